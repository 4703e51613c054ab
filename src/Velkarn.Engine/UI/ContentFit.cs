namespace Velkarn.Engine.UI;

/// <summary>Whether a <see cref="ContentSizeFitter"/> sizes an axis.</summary>
public enum ContentFit
{
    /// <summary>The axis keeps the size the rectangle was given.</summary>
    Unconstrained,

    /// <summary>The axis takes the preferred size of the content (layout group or text).</summary>
    PreferredSize,
}

namespace Velkarn.Engine.UI;

/// <summary>How a button shows its state on its target graphic.</summary>
public enum SelectionTransition
{
    None,

    /// <summary>The target graphic is tinted with the colour of the state (normal, highlighted, pressed, disabled).</summary>
    ColorTint,
}

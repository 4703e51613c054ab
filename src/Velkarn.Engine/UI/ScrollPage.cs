using System.Numerics;

namespace Velkarn.Engine.UI;

/// <summary>One page of a paged strip; reports where it stands.</summary>
public sealed class ScrollPage : UiComponent
{
    /// <summary>The page's anchored position (x, y, 0).</summary>
    public Vector3 Position => new(RectTransform.AnchoredPosition, 0);
}

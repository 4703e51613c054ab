using System.Numerics;
using Velkarn.Engine.Rendering;

namespace Velkarn.Engine.UI;

/// <summary>
/// Sizes its rectangle to its content each frame: the preferred size of the layout group on the same
/// object, else of its graphic (a text's extent, an image's native size). Used for strips that grow
/// with their columns and labels that hug their text.
/// </summary>
public sealed class ContentSizeFitter : UiComponent
{
    public ContentFit HorizontalFit { get; set; } = ContentFit.PreferredSize;
    public ContentFit VerticalFit { get; set; } = ContentFit.Unconstrained;

    private protected override void Register(RectTransform rt) => rt.SizeFitter ??= this;

    private protected override void Unregister(RectTransform rt)
    {
        if (rt.SizeFitter == this) rt.SizeFitter = null;
    }

    internal void Fit(RectTransform rt, in RectF parentRect)
    {
        if (HorizontalFit == ContentFit.Unconstrained && VerticalFit == ContentFit.Unconstrained) return;
        Vector2 preferred;
        if (rt.LayoutGroup is { IsActiveAndEnabled: true } group) preferred = group.PreferredSize;
        else if (rt.Graphic is { IsActiveAndEnabled: true } graphic) preferred = graphic.PreferredSize;
        else return;
        Vector2 span = rt.AnchorSpan;
        if (HorizontalFit == ContentFit.PreferredSize) rt.SetSizeDeltaAxis(RectAxis.Horizontal, preferred.X - parentRect.Width * span.X);
        if (VerticalFit == ContentFit.PreferredSize) rt.SetSizeDeltaAxis(RectAxis.Vertical, preferred.Y - parentRect.Height * span.Y);
    }
}

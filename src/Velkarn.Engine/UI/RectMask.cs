namespace Velkarn.Engine.UI;

/// <summary>
/// Clips the drawing of its object's children to its rectangle (a scissor in window pixels), and hides
/// the clipped parts from pointers: the content area of a scrolling strip.
/// </summary>
public sealed class RectMask : UiComponent
{
    private protected override void Register(RectTransform rt) => rt.Mask ??= this;

    private protected override void Unregister(RectTransform rt)
    {
        if (rt.Mask == this) rt.Mask = null;
    }
}

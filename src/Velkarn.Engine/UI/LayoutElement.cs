namespace Velkarn.Engine.UI;

/// <summary>Overrides what a layout group reads from an element: its preferred size, or that it takes no part.</summary>
public sealed class LayoutElement : UiComponent
{
    /// <summary>Left out of the parent's layout group entirely (placed by its own anchors).</summary>
    public bool IgnoreLayout { get; set; }

    /// <summary>Preferred width in canvas units; negative means "not set".</summary>
    public float PreferredWidth { get; set; } = -1;

    /// <summary>Preferred height in canvas units; negative means "not set".</summary>
    public float PreferredHeight { get; set; } = -1;

    /// <summary>Share of the spare space this element takes when the group expands its children; 0 takes none.</summary>
    public float FlexibleWidth { get; set; } = -1;

    public float FlexibleHeight { get; set; } = -1;

    private protected override void Register(RectTransform rt) => rt.LayoutElement ??= this;

    private protected override void Unregister(RectTransform rt)
    {
        if (rt.LayoutElement == this) rt.LayoutElement = null;
    }
}

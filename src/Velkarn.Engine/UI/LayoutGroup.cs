using System.Numerics;
using Velkarn.Engine.Rendering;

namespace Velkarn.Engine.UI;

/// <summary>
/// Places the active children of its object in a row (<see cref="HorizontalLayoutGroup"/>) or a column
/// (<see cref="VerticalLayoutGroup"/>) inside its rectangle, once per frame before they are laid out.
/// Children are pinned to the top-left corner; their sizes are their own unless the group controls them.
/// </summary>
public abstract class LayoutGroup : UiComponent
{
    public Padding Padding { get; set; }

    /// <summary>Gap between neighbouring children, canvas units.</summary>
    public float Spacing { get; set; }

    /// <summary>Where the children sit when they do not fill the group.</summary>
    public UiAlignment ChildAlignment { get; set; } = UiAlignment.TopLeft;

    /// <summary>The group sets its children's widths (to their preferred widths, or more when expanding).</summary>
    public bool ControlChildWidth { get; set; }

    public bool ControlChildHeight { get; set; }

    /// <summary>Spare width is shared out to the children (only when the group controls their widths).</summary>
    public bool ChildForceExpandWidth { get; set; }

    public bool ChildForceExpandHeight { get; set; }

    /// <summary>Last child first.</summary>
    public bool ReverseArrangement { get; set; }

    private protected abstract bool IsVertical { get; }

    private protected override void Register(RectTransform rt) => rt.LayoutGroup ??= this;

    private protected override void Unregister(RectTransform rt)
    {
        if (rt.LayoutGroup == this) rt.LayoutGroup = null;
    }

    /// <summary>The size the children need: padding, their sizes along the row and the gaps; the largest across.</summary>
    public Vector2 PreferredSize
    {
        get
        {
            RectTransform rt = RectTransform;
            RectF rect = rt.LayoutRect.Width > 0 || rt.LayoutRect.Height > 0 ? rt.LayoutRect : rt.Rect;
            float main = 0, cross = 0;
            int count = 0;
            bool vertical = IsVertical;
            for (int i = 0; i < rt.ChildCount; i++)
            {
                if (rt.GetChild(i) is not RectTransform child || !Participates(child)) continue;
                main += ChildSize(child, rect, vertical, MainControlled);
                cross = MathF.Max(cross, ChildSize(child, rect, !vertical, CrossControlled));
                count++;
            }
            if (count > 1) main += Spacing * (count - 1);
            return vertical
                ? new Vector2(cross + Padding.Horizontal, main + Padding.Vertical)
                : new Vector2(main + Padding.Horizontal, cross + Padding.Vertical);
        }
    }

    private bool MainControlled => IsVertical ? ControlChildHeight : ControlChildWidth;
    private bool CrossControlled => IsVertical ? ControlChildWidth : ControlChildHeight;
    private bool MainExpand => IsVertical ? ChildForceExpandHeight : ChildForceExpandWidth;
    private bool CrossExpand => IsVertical ? ChildForceExpandWidth : ChildForceExpandHeight;

    internal void Arrange(RectTransform rt)
    {
        RectF r = rt.LayoutRect;
        bool vertical = IsVertical;
        float innerMain = vertical ? r.Height - Padding.Vertical : r.Width - Padding.Horizontal;
        float innerCross = vertical ? r.Width - Padding.Horizontal : r.Height - Padding.Vertical;
        bool controlMain = MainControlled, controlCross = CrossControlled;

        float total = 0, flexSum = 0;
        int count = 0;
        for (int i = 0; i < rt.ChildCount; i++)
        {
            if (rt.GetChild(i) is not RectTransform child || !Participates(child)) continue;
            total += ChildSize(child, r, vertical, controlMain);
            flexSum += Flexible(child, vertical);
            count++;
        }
        if (count == 0) return;
        total += Spacing * (count - 1);

        float spare = innerMain - total;
        bool share = spare > 0 && controlMain && flexSum > 0;
        (float alignX, float alignY) = AlignmentFractions(ChildAlignment);
        float alignMain = vertical ? alignY : alignX, alignCross = vertical ? alignX : alignY;
        float cursor = share || spare <= 0 ? 0 : spare * alignMain;

        for (int k = 0; k < rt.ChildCount; k++)
        {
            int i = ReverseArrangement ? rt.ChildCount - 1 - k : k;
            if (rt.GetChild(i) is not RectTransform child || !Participates(child)) continue;
            float main = ChildSize(child, r, vertical, controlMain);
            if (share) main += spare * Flexible(child, vertical) / flexSum;
            float cross = controlCross && CrossExpand ? innerCross : ChildSize(child, r, !vertical, controlCross);
            float crossOffset = (innerCross - cross) * alignCross;

            // Offsets of the child's top-left corner from the group's top-left corner (right and down).
            float left = vertical ? Padding.Left + crossOffset : Padding.Left + cursor;
            float down = vertical ? Padding.Top + cursor : Padding.Top + crossOffset;
            float w = vertical ? cross : main, h = vertical ? main : cross;
            Vector2 pivot = child.Pivot;
            var anchored = new Vector2(left + w * pivot.X, -(down + h * (1 - pivot.Y)));
            Vector2 size = child.SizeDelta;
            if (vertical ? controlCross : controlMain) size.X = w;
            if (vertical ? controlMain : controlCross) size.Y = h;
            child.SetPlacement(new Vector2(0, 1), anchored, size);
            cursor += main + Spacing;
        }
    }

    private float Flexible(RectTransform child, bool vertical)
    {
        float f = child.LayoutElement is { IsActiveAndEnabled: true } le ? (vertical ? le.FlexibleHeight : le.FlexibleWidth) : -1;
        if (f >= 0) return f;
        return MainExpand ? 1 : 0;
    }

    private static bool Participates(RectTransform child) =>
        child.GameObject.ActiveInHierarchy && child.LayoutElement is not { IsActiveAndEnabled: true, IgnoreLayout: true };

    /// <summary>A child's size along one axis: its preferred size when the group controls it, else its own.</summary>
    private static float ChildSize(RectTransform child, in RectF parent, bool vertical, bool controlled)
    {
        if (controlled)
        {
            if (child.LayoutElement is { IsActiveAndEnabled: true } le)
            {
                float p = vertical ? le.PreferredHeight : le.PreferredWidth;
                if (p >= 0) return p;
            }
            if (child.Graphic is { IsActiveAndEnabled: true } g)
            {
                Vector2 pref = g.PreferredSize;
                float p = vertical ? pref.Y : pref.X;
                if (p > 0) return p;
            }
            if (child.LayoutGroup is { IsActiveAndEnabled: true } nested)
            {
                Vector2 pref = nested.PreferredSize;
                return vertical ? pref.Y : pref.X;
            }
        }
        RectF own = child.RectIn(parent);
        return vertical ? own.Height : own.Width;
    }

    /// <summary>Horizontal fraction from the left and vertical fraction from the top.</summary>
    internal static (float X, float Y) AlignmentFractions(UiAlignment a) => a switch
    {
        UiAlignment.TopLeft => (0f, 0f),
        UiAlignment.Top => (0.5f, 0f),
        UiAlignment.TopRight => (1f, 0f),
        UiAlignment.Left => (0f, 0.5f),
        UiAlignment.Center => (0.5f, 0.5f),
        UiAlignment.Right => (1f, 0.5f),
        UiAlignment.BottomLeft => (0f, 1f),
        UiAlignment.Bottom => (0.5f, 1f),
        _ => (1f, 1f),
    };
}

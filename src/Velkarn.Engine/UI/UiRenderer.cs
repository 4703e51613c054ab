/*
 * Draws one canvas by recursing from its root rectangle, handing opacity down as a parameter and
 * clips through the world's single UiDrawContext. Begin resets that shared state, so one draw must
 * end before another starts in the same world.
 */
using Velkarn.Engine.Rendering;

namespace Velkarn.Engine.UI;

/// <summary>Walks a laid-out canvas tree and draws it: parents before children, siblings in order.</summary>
internal static class UiRenderer
{
    public static void Draw(Canvas canvas, IGraphics graphics)
    {
        UiContext ui = canvas.World.Ui;
        UiDrawContext ctx = ui.Draw;
        ctx.Begin(graphics, ui);
        DrawNode(ctx, canvas.RectTransform, 1f);
        ctx.End();
    }

    private static void DrawNode(UiDrawContext ctx, RectTransform rt, float alpha)
    {
        CanvasGroup? group = rt.Group;
        if (group is { IsActiveAndEnabled: true })
        {
            // Inherited 0.5 and a group at 0.5 give 0.25, or 0.5 when parent groups are ignored.
            alpha = group.IgnoreParentGroups ? group.Alpha : alpha * group.Alpha;
            if (alpha <= 0.001f) return;
        }

        Graphic? graphic = rt.Graphic;
        if (graphic is { IsActiveAndEnabled: true }) graphic.DrawGraphic(ctx, rt, alpha);

        bool clip = rt.Mask is { IsActiveAndEnabled: true };
        // Pushed after the node's own graphic, so the mask cuts only its children; a rotated mask
        // clips to its bounding box.
        if (clip) ctx.PushClip(UiGeometry.Bounds(rt.ScreenMatrix, rt.LayoutRect));
        for (int i = 0; i < rt.ChildCount; i++)
        {
            // Skips a child whose canvas is not nested, along with its subtree.
            if (rt.GetChild(i) is RectTransform child && child.GameObject.ActiveInHierarchy && child.Canvas is not { IsNested: false })
                DrawNode(ctx, child, alpha);
        }
        if (clip) ctx.PopClip();
    }
}

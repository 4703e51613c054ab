/*
 * Checks how anchors, pivots, offsets, scale and rotation turn into rectangles, and how canvas
 * units relate to window pixels. Tests build transforms on a fixture canvas with a 1920 x 1080
 * reference size and compare results worked out by hand. Two directions of y meet here: anchored
 * and local positions grow upward, while screen rectangles grow downward from the top-left. Screen
 * results are read after a frame, but local positions and sizes are also read straight after a
 * write.
 */
using System.Numerics;
using Velkarn.Engine.Rendering;
using Velkarn.Engine.UI;
using static Velkarn.Engine.Tests.UI.UiFixture;

namespace Velkarn.Engine.Tests.UI;

public class RectTransformLayoutTests
{
    // The same layout at the reference size and at 1280×720 (scale 2/3): canvas units stay, pixels scale.
    //
    //   +------------------------------------------ 1920 x 1080 canvas units --+
    //   |                                                 [ badge 200x100 ]    |  top-right, 20 in
    //   |   +--- panel: stretched, 10 left / 30 right / 20 bottom / 40 top ---+|
    //   |   |            [ child: pivot 0,0 at +100,+50 from centre ]          ||
    public static TheoryData<int, int, float> Windows => new() { { 1920, 1080, 1f }, { 1280, 720, 2f / 3f } };

    [Theory]
    [MemberData(nameof(Windows))]
    public void Anchors_and_pivots_place_rectangles_the_same_at_every_window_size(int width, int height, float scale)
    {
        var ui = new UiFixture(width, height);
        RectTransform badge = UiFactory.CreateRect(ui.Root, "Badge");
        badge.AnchorMin = badge.AnchorMax = new Vector2(1, 1);
        badge.Pivot = new Vector2(1, 1);
        badge.SizeDelta = new Vector2(200, 100);
        // With anchor and pivot both in the top-right corner, this is the gap to the canvas edges.
        // The left edge ends up at 1920 - 20 - 200 = 1700 units.
        badge.AnchoredPosition = new Vector2(-20, -20);

        RectTransform panel = UiFactory.CreateRect(ui.Root, "Panel");
        panel.StretchToFill();
        panel.OffsetMin = new Vector2(10, 20);
        // The upper offset is measured from the parent's top-right corner, so negative values pull
        // inward. The size becomes 1920 - 10 - 30 = 1880 by 1080 - 20 - 40 = 1020.
        panel.OffsetMax = new Vector2(-30, -40);

        RectTransform child = UiFactory.CreateRect(panel, "Child");
        child.Pivot = Vector2.Zero;
        child.SizeDelta = new Vector2(300, 150);
        child.AnchoredPosition = new Vector2(100, 50);
        ui.Frame();

        Assert.Equal(new Vector2(1920, 1080), ui.Canvas.Size);
        Near(scale, ui.Canvas.ScaleFactor, 1e-4f, "scale");
        Near(new RectF(1700 * scale, 20 * scale, 200 * scale, 100 * scale), badge.ScreenRect, 0.05f);

        Assert.Equal(1880, panel.Width, 3);
        Assert.Equal(1020, panel.Height, 3);
        Near(new RectF(10 * scale, 40 * scale, 1880 * scale, 1020 * scale), panel.ScreenRect, 0.05f);

        // Panel centre in canvas units from the top-left: (10 + 940, 40 + 510); the child's bottom-left corner
        // is its pivot, 100 right and 50 up from there.
        float left = (950 + 100) * scale, bottom = (550 - 50) * scale;
        Near(new RectF(left, bottom - 150 * scale, 300 * scale, 150 * scale), child.ScreenRect, 0.05f);
        // The local rectangle is relative to the pivot and unaffected by the canvas scale. With
        // the pivot in the bottom-left corner it starts at zero.
        Near(new RectF(0, 0, 300, 150), child.Rect);
    }

    /// <summary>
    /// A match of 0 uses the width ratio and 1 the height ratio. Halfway gives sqrt(0.66667 *
    /// 0.94815) = 0.79505, not the plain average of about 0.807.
    /// </summary>
    [Theory]
    [InlineData(0f, 1280f / 1920f)]
    [InlineData(1f, 1024f / 1080f)]
    [InlineData(0.5f, 0.795046f)] // the geometric mean of the two
    public void The_scaler_matches_width_height_or_a_blend_on_a_window_of_another_shape(float match, float expected)
    {
        var ui = new UiFixture(1280, 1024);
        ui.Canvas.GetComponent<CanvasScaler>()!.MatchWidthOrHeight = match;
        ui.Frame();
        Near(expected, ui.Canvas.ScaleFactor, 1e-4f);
        // The canvas grows or shrinks to fill the window: matching the width gives 1920 units
        // across, matching the height gives 1280 / 0.94815 = 1350.
        Near(1280 / expected, ui.Canvas.Size.X, 0.05f);
    }

    [Fact]
    public void World_positions_on_a_screen_canvas_are_window_pixels_from_the_bottom_left()
    {
        var ui = new UiFixture(1280, 720);
        RectTransform rt = ui.Rect("Box", 300, 150, 120, 60);
        ui.Frame();

        Span<Vector3> corners = stackalloc Vector3[4];
        rt.GetWorldCorners(corners);
        // Top-left corner is (300, 150) reference units from the top-left: (200, 100) pixels at 2/3.
        Near(new Vector2(200, 720 - 100), new Vector2(corners[1].X, corners[1].Y), 0.05f);
        Near(new Vector2(280, 720 - 140), new Vector2(corners[3].X, corners[3].Y), 0.05f);
        // The screen position of the same pivot counts down from the top, so no flip is needed
        // here.
        Near(new Vector2(200, 100), rt.ScreenPosition, 0.05f);
    }

    [Fact]
    public void Writing_the_local_position_moves_the_anchored_position_and_a_resized_parent_keeps_it()
    {
        var ui = new UiFixture();
        RectTransform parent = ui.Rect("Parent", 0, 0, 400, 200);
        RectTransform rt = UiFactory.CreateRect(parent, "Child");
        rt.AnchorMin = rt.AnchorMax = new Vector2(1, 0);
        rt.AnchoredPosition = new Vector2(-10, 10);
        // The parent's pivot is its top-left corner: the bottom-right anchor lies at (400, -200) from it.
        Assert.Equal(new Vector3(390, -190, 0), rt.LocalPosition);

        rt.LocalPosition = new Vector3(300, -150, 5);
        // The anchored position is the local one minus the anchor point: 300 - 400 = -100 and -150
        // + 200 = 50. No frame is needed for it to change.
        Assert.Equal(new Vector2(-100, 50), rt.AnchoredPosition);

        parent.SizeDelta = new Vector2(600, 300);
        ui.Frame();
        Assert.Equal(new Vector2(-100, 50), rt.AnchoredPosition);
        // The anchored position is what survives a resize. The anchor moves to (600, -300), so the
        // local position becomes (500, -250), and the depth of 5 is kept.
        Assert.Equal(new Vector3(500, -250, 5), rt.LocalPosition);
    }

    [Fact]
    public void Offsets_size_and_stretch_helpers_agree()
    {
        var ui = new UiFixture();
        RectTransform parent = ui.Rect("Parent", 0, 0, 1000, 500);
        RectTransform rt = UiFactory.CreateRect(parent, "Child");
        // The anchors are 0.6 of the parent apart, which is 600 of its 1000 units, and the full
        // 500 in height. Offsets are then taken off: 15 + 5 across and 25 + 35 in height.
        rt.SetAnchors(new Vector2(0.2f, 0), new Vector2(0.8f, 1));
        rt.Pivot = new Vector2(0, 1);
        rt.OffsetMin = new Vector2(15, 25);
        rt.OffsetMax = new Vector2(-5, -35);
        Assert.Equal(new Vector2(15, 25), rt.OffsetMin);
        Assert.Equal(new Vector2(-5, -35), rt.OffsetMax);
        Assert.Equal(600 - 20, rt.Width, 3);
        Assert.Equal(500 - 60, rt.Height, 3);

        // Only the size along the given axis is set. The anchors must stay, so the rectangle still
        // follows its parent.
        rt.SetSizeWithCurrentAnchors(RectAxis.Horizontal, 250);
        Assert.Equal(250, rt.Width, 3);
        Assert.Equal(new Vector2(0.2f, 0), rt.AnchorMin);

        rt.StretchToFill();
        Assert.Equal(new Vector2(1000, 500), rt.Size);
    }

    [Fact]
    public void Scale_and_rotation_turn_the_drawn_rectangle_around_its_pivot()
    {
        var ui = new UiFixture();
        RectTransform rt = ui.Rect("Box", 100, 100, 200, 100);
        rt.Pivot = new Vector2(0.5f, 0.5f);
        // Moving the pivot to the middle would shift the box, so the position is set to its
        // centre, (200, 150) from the top-left. Doubled around that point it covers x 0 to 400 and
        // y 50 to 250.
        rt.AnchoredPosition = new Vector2(200, -150);
        rt.LocalScale = new Vector3(2, 2, 1);
        ui.Frame();
        Near(new RectF(0, 50, 400, 200), rt.ScreenRect);

        rt.LocalScale = Vector3.One;
        rt.LocalEulerAngles = new Vector3(0, 0, 90);
        ui.Frame();
        Span<Vector2> c = stackalloc Vector2[4];
        rt.GetScreenCorners(c);
        // A quarter turn counter-clockwise (y up) stands the box on end around its centre (200, 150).
        Near(new RectF(150, 50, 100, 200), rt.ScreenRect, 0.05f);
        // Index 0 is the box's own bottom-left corner, 100 left and 50 below the centre. After the
        // quarter turn it lies 50 right and 100 below, at (250, 250).
        Near(new Vector2(250, 250), c[0], 0.05f);
    }

    [Fact]
    public void Screen_points_convert_to_local_points_and_back()
    {
        var ui = new UiFixture(1280, 720);
        RectTransform rt = ui.Rect("Box", 300, 150, 120, 60);
        ui.Frame();
        // The pixel (200, 100) is the box's top-left corner, which is also its pivot, so the local
        // point is zero.
        Assert.True(rt.ScreenPointToLocal(new Vector2(200, 100), out Vector2 local));
        Near(new Vector2(0, 0), local, 0.05f);
        Assert.True(rt.ContainsScreenPoint(new Vector2(210, 110)));
        // One pixel left of the edge at x = 200.
        Assert.False(rt.ContainsScreenPoint(new Vector2(199, 110)));
    }
}

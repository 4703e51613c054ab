/*
 * Builds small interface trees in a UiFixture, runs a frame and inspects the draw calls that
 * RecordingGraphics captured. Images are told apart by a number hidden in their colour: Tag writes
 * it and DrawnTags reads it back in draw order. A frame's record replaces the one before it, so a
 * test can change the tree, call Frame again and compare afresh.
 */
using System.Numerics;
using Velkarn.Engine.Core;
using Velkarn.Engine.Rendering;
using Velkarn.Engine.Tests.Fakes;
using Velkarn.Engine.UI;
using static Velkarn.Engine.Tests.UI.UiFixture;
using Kind = Velkarn.Engine.Tests.Fakes.RecordingGraphics.Kind;

namespace Velkarn.Engine.Tests.UI;

public class CanvasDrawTests
{
    /// <summary>
    /// Packs a small number into the first colour component, so Tag(3) is stored as 0.03.
    /// </summary>
    private static Color Tag(int i) => new(i / 100f, 0, 0);

    /// <summary>
    /// Rounding matters because 0.03f times 100 may land just under 3, which a bare cast would cut
    /// to 2. Rotated images are recorded as Kind.Texture and so do not show up here.
    /// </summary>
    private static List<int> DrawnTags(UiFixture ui) =>
        ui.Graphics.Of(Kind.Rect).Select(c => (int)MathF.Round(c.Color.R * 100)).ToList();

    [Fact]
    public void Parents_draw_before_children_siblings_in_order_and_inactive_subtrees_not_at_all()
    {
        var ui = new UiFixture();
        Image a = ui.Image("A", 0, 0, 100, 100, color: Tag(1));
        ui.Image("A1", 0, 0, 50, 50, a.Transform, Tag(2));
        Image b = ui.Image("B", 0, 0, 100, 100, color: Tag(3));
        ui.Image("B1", 0, 0, 50, 50, b.Transform, Tag(4));
        // Disables the component while its object stays active; tag 5 must still be missing.
        ui.Image("C", 0, 0, 100, 100, color: Tag(5)).Enabled = false;
        ui.Frame();
        Assert.Equal([1, 2, 3, 4], DrawnTags(ui));

        // Deactivating B takes its child B1 along, so tags 3 and 4 both go. A keeps its child
        // behind it when it moves to the end of the siblings.
        b.GameObject.SetActive(false);
        a.Transform.SetAsLastSibling();
        ui.Frame();
        Assert.Equal([1, 2], DrawnTags(ui));

        ui.Canvas.Enabled = false;
        ui.Frame();
        Assert.Empty(ui.Graphics.Calls);
    }

    [Fact]
    public void Canvas_group_alpha_multiplies_down_the_tree_and_zero_hides_it()
    {
        var ui = new UiFixture();
        RectTransform outer = ui.Rect("Outer", 0, 0, 100, 100);
        outer.GameObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        RectTransform inner = ui.Rect("Inner", 0, 0, 100, 100, outer);
        CanvasGroup innerGroup = inner.GameObject.AddComponent<CanvasGroup>();
        innerGroup.Alpha = 0.5f;
        ui.Image("Leaf", 0, 0, 10, 10, inner, new Color(1, 1, 1, 0.8f));
        ui.Frame();
        // 0.5 from Outer times 0.5 from Inner times the image's own 0.8 gives 0.2.
        Assert.Equal(0.2f, Assert.Single(ui.Graphics.Of(Kind.Rect)).Color.A, 4);

        // With Outer left out, 0.5 times 0.8 gives 0.4.
        innerGroup.IgnoreParentGroups = true;
        ui.Frame();
        Assert.Equal(0.4f, Assert.Single(ui.Graphics.Of(Kind.Rect)).Color.A, 4);

        // Zero alpha must drop the call altogether, not record a fully transparent rectangle.
        innerGroup.Alpha = 0;
        ui.Frame();
        Assert.Empty(ui.Graphics.Of(Kind.Rect));
    }

    [Fact]
    public void Canvases_draw_by_sort_order_and_world_space_canvases_before_screen_ones()
    {
        var ui = new UiFixture();
        ui.Image("Base", 0, 0, 10, 10, color: Tag(1));
        Canvas top = UiFactory.CreateScreenCanvas(ui.World, "Top", sortingOrder: 3);
        ui.Image("OnTop", 0, 0, 10, 10, top.Transform, Tag(2));
        Canvas under = UiFactory.CreateScreenCanvas(ui.World, "Under", sortingOrder: -3);
        ui.Image("OnUnder", 0, 0, 10, 10, under.Transform, Tag(3));

        // The world canvas is projected through a camera, so one is placed ten units back with the
        // fighter at the origin in view.
        GameObject cam = ui.World.CreateObject("Camera");
        cam.AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0, 0, -10);
        GameObject fighter = ui.World.CreateObject("Fighter");
        Canvas overhead = UiFactory.CreateWorldCanvas(fighter.Transform, "Overhead", new Vector2(100, 20), 1f);
        // An order of 50 would put this canvas last if it were sorted together with the screen
        // canvases; being drawn first shows that the kind of canvas counts before the order.
        overhead.SortingOrder = 50;
        Image bar = overhead.GameObject.AddComponent<Image>();
        bar.Color = Tag(4);
        ui.Frame();
        Assert.Equal([4, 3, 1, 2], DrawnTags(ui));
    }

    [Fact]
    public void A_mask_clips_its_children_to_its_rectangle_and_skips_those_wholly_outside()
    {
        var ui = new UiFixture(1280, 720);
        RectTransform viewport = ui.Rect("Viewport", 300, 150, 600, 300);
        viewport.GameObject.AddComponent<RectMask>();
        ui.Image("Inside", 0, 0, 100, 100, viewport, Tag(1));
        // Spans 550 to 650 in a viewport 600 wide, so it is partly visible and must be drawn.
        ui.Image("Half", 550, 0, 100, 100, viewport, Tag(2));
        ui.Image("Outside", 700, 0, 100, 100, viewport, Tag(3));
        RectTransform inner = ui.Rect("Inner", 400, 0, 300, 300, viewport);
        inner.GameObject.AddComponent<RectMask>();
        // Starts at 400 + 210 = 610 in the viewport's units: inside Inner's own 300 width but past
        // the outer edge at 600. It is skipped only if nested masks are intersected.
        ui.Image("InInnerButPastOuter", 210, 0, 50, 50, inner, Tag(4));
        ui.Image("After", 0, 0, 10, 10, color: Tag(5));
        ui.Frame();

        var calls = ui.Graphics.Calls;
        Assert.Equal(Kind.PushClip, calls[0].Kind);
        // This window shows canvas units at two thirds size, so (300, 150, 600, 300) becomes (200,
        // 100, 400, 200) in pixels.
        Near(new RectF(200, 100, 400, 200), calls[0].Rect, 0.05f);
        Assert.Equal([1, 2, 5], DrawnTags(ui));
        // Inner pushes a clip although its one child is skipped, and each push needs its pop or
        // the clip would leak into later siblings.
        Assert.Equal(2, calls.Count(c => c.Kind == Kind.PushClip));
        Assert.Equal(2, calls.Count(c => c.Kind == Kind.PopClip));
        int lastPop = calls.FindLastIndex(c => c.Kind == Kind.PopClip);
        int after = calls.FindIndex(c => c.Kind == Kind.Rect && (int)MathF.Round(c.Color.R * 100) == 5);
        Assert.True(after > lastPop, "what follows the strip is drawn unclipped");
    }

    [Fact]
    public void A_world_space_canvas_follows_its_object_faces_the_camera_and_shrinks_with_distance()
    {
        var ui = new UiFixture(1280, 720);
        GameObject camGo = ui.World.CreateObject("Camera");
        Camera cam = camGo.AddComponent<Camera>();
        camGo.Transform.Position = new Vector3(0, 10, -8);
        camGo.Transform.LookAt(Vector3.Zero);
        GameObject fighter = ui.World.CreateObject("Fighter");
        Canvas overhead = UiFactory.CreateWorldCanvas(fighter.Transform, "Overhead", new Vector2(150, 30), 2f);
        overhead.GameObject.AddComponent<Image>();
        ui.Frame();

        RectF near = Assert.Single(ui.Graphics.Of(Kind.Rect)).Rect;
        // The canvas hangs 2 units above the fighter's origin, hence y = 2 in the projected point.
        Vector2 expected = cam.WorldToScreenPoint(new Vector3(0, 2, 0))!.Value;
        Near(expected, near.Center, 0.05f);
        // 150 canvas units at 0.01 world units each: 1.5 world units wide at that depth.
        float unit = Vector2.Distance(expected, cam.WorldToScreenPoint(new Vector3(0, 2, 0) + camGo.Transform.Right)!.Value);
        Near(1.5f * unit, near.Width, 0.05f);

        fighter.Transform.Position = new Vector3(3, 0, 12);
        ui.Frame();
        RectF far = Assert.Single(ui.Graphics.Of(Kind.Rect)).Rect;
        Near(cam.WorldToScreenPoint(new Vector3(3, 2, 12))!.Value, far.Center, 0.05f);
        // Depth along the view direction grows from 144/√164 to 240/√164, so the width should fall
        // to about 0.6 of what it was; 0.8 leaves a margin.
        Assert.True(far.Width < near.Width * 0.8f, $"farther away it is smaller ({far.Width} vs {near.Width})");

        // This puts the canvas behind the camera, where it has no screen point and nothing may be
        // drawn.
        fighter.Transform.Position = new Vector3(0, 0, -20);
        ui.Frame();
        Assert.Empty(ui.Graphics.Of(Kind.Rect));
    }

    [Fact]
    public void A_canvas_or_graphic_on_an_object_without_a_rectangle_is_refused_with_a_clear_message()
    {
        var ui = new UiFixture();
        GameObject plain = ui.World.CreateObject("Plain");
        // The message has to name the object and point to CreateUIObject, which makes objects that
        // do have a rectangle.
        var e = Assert.Throws<InvalidOperationException>(() => plain.AddComponent<Canvas>());
        Assert.Contains("'Plain'", e.Message);
        Assert.Contains("CreateUIObject", e.Message);
        Assert.Throws<InvalidOperationException>(() => ui.World.CreateObject("Other").AddComponent<Image>());
    }

    [Fact]
    public void Rotated_plain_images_turn_a_white_sprite_around_their_pivot()
    {
        var ui = new UiFixture();
        Image image = ui.Image("Needle", 100, 100, 200, 20);
        image.RectTransform.Pivot = new Vector2(0, 0.5f);
        image.Transform.LocalEulerAngles = new Vector3(0, 0, 30);
        ui.Frame();
        // A rotated image cannot go out as a plain rectangle call, so it is expected as a texture
        // call.
        RecordingGraphics.Call call = Assert.Single(ui.Graphics.Of(Kind.Texture));
        Near(-30f, call.A, 0.01f);
        // The recorded width is that of the unturned rectangle. The bounding box of the turned one
        // would be about 183 wide.
        Near(200, call.Rect.Width, 0.01f);
    }
}

/*
 * Drives the interface's pointer handling with simulated mouse and touch input and checks who
 * receives which event, and in what order. Target builds an image with a PointerRecorder that
 * appends entries such as "click B -1" (event, object name, pointer id) to a list shared by the
 * objects of a test. The UiFixture helpers feed the input and run frames, after which a test
 * compares the list, the recorder's Drags or a button's click count. Input positions count y down
 * from the top of the window, while drag data counts it up from the bottom.
 */
using System.Numerics;
using Velkarn.Engine.Core;
using Velkarn.Engine.UI;

namespace Velkarn.Engine.Tests.UI;

public class EventSystemTests
{
    /// <summary>
    /// The caller passes one log to several targets so that the order of events across objects can
    /// be checked, not just the events of each object.
    /// </summary>
    private static PointerRecorder Target(UiFixture ui, string name, float x, float y, float w, float h, List<string> log, Transform? parent = null)
    {
        Image image = ui.Image(name, x, y, w, h, parent);
        PointerRecorder r = image.GameObject.AddComponent<PointerRecorder>();
        r.Log = log;
        return r;
    }

    /// <summary>
    /// Enter, down and up entries are dropped. Joining what is left means that a click delivered to
    /// two objects yields two entries and fails the comparison.
    /// </summary>
    private static string Clicked(List<string> log) => string.Join(",", log.Where(l => l.StartsWith("click", StringComparison.Ordinal)));

    /// <summary>
    /// Apart from TopmostWins, each value names one way of taking B out of the hit test, so that
    /// the click falls through to A.
    /// </summary>
    public enum Overlap
    {
        TopmostWins,
        NotARaycastTarget,
        BlockingGroupOff,
        Inactive,
        DisabledGraphic,
    }

    //   A: (0,0)-(200,200), B drawn after it: (100,100)-(300,300); the click lands where both overlap.
    [Theory]
    [InlineData(Overlap.TopmostWins, "click B -1")]
    [InlineData(Overlap.NotARaycastTarget, "click A -1")]
    [InlineData(Overlap.BlockingGroupOff, "click A -1")]
    [InlineData(Overlap.Inactive, "click A -1")]
    [InlineData(Overlap.DisabledGraphic, "click A -1")]
    public void The_topmost_raycast_target_under_the_pointer_takes_the_click(Overlap overlap, string expected)
    {
        var ui = new UiFixture();
        var log = new List<string>();
        Target(ui, "A", 0, 0, 200, 200, log);
        PointerRecorder b = Target(ui, "B", 100, 100, 200, 200, log);
        Image bImage = b.GameObject.GetComponent<Image>()!;
        // TopmostWins has no case here: the scene is left as built, with B on top.
        switch (overlap)
        {
            case Overlap.NotARaycastTarget: bImage.RaycastTarget = false; break;
            case Overlap.BlockingGroupOff: b.GameObject.AddComponent<CanvasGroup>().BlocksRaycasts = false; break;
            case Overlap.Inactive: b.GameObject.SetActive(false); break;
            case Overlap.DisabledGraphic: bImage.Enabled = false; break;
        }
        ui.Click(150, 150);
        Assert.Equal(expected, Clicked(log));
    }

    [Fact]
    public void A_group_that_does_not_block_lets_the_pointer_through_its_whole_subtree()
    {
        var ui = new UiFixture();
        var log = new List<string>();
        Target(ui, "Under", 0, 0, 400, 400, log);
        RectTransform overlay = ui.Rect("Overlay", 0, 0, 400, 400);
        // The group sits on the parent while Inner remains a raycast target itself, so the setting
        // has to be inherited for the click to reach Under.
        overlay.GameObject.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        Target(ui, "Inner", 50, 50, 100, 100, log, overlay);
        ui.Click(80, 80);
        Assert.Equal("click Under -1", Clicked(log));
    }

    [Fact]
    public void A_canvas_of_higher_sort_order_is_hit_first_and_equal_orders_go_to_the_later_canvas()
    {
        var ui = new UiFixture();
        var log = new List<string>();
        Canvas high = UiFactory.CreateScreenCanvas(ui.World, "High", sortingOrder: 5);
        Target(ui, "OnHigh", 0, 0, 200, 200, log, high.Transform);
        Canvas later = UiFactory.CreateScreenCanvas(ui.World, "Later");
        Target(ui, "OnLater", 0, 0, 200, 200, log, later.Transform);
        // Created last, but on the fixture's own canvas, which is older than Later. If creation
        // order of the images decided, this one would win the last click.
        Target(ui, "OnFirst", 0, 0, 300, 300, log);

        ui.Click(100, 100);
        Assert.Equal("click OnHigh -1", Clicked(log));
        log.Clear();
        // Outside both 200-unit squares but inside the 300-unit one: a higher canvas blocks just
        // where it has a target.
        ui.Click(250, 250);
        Assert.Equal("click OnFirst -1", Clicked(log));
        log.Clear();
        // With High gone, two canvases of equal order overlap at (100, 100), which tests the tie.
        high.Enabled = false;
        ui.Click(100, 100);
        Assert.Equal("click OnLater -1", Clicked(log));
    }

    [Fact]
    public void Clipped_parts_of_a_masked_strip_are_not_hit()
    {
        var ui = new UiFixture();
        var log = new List<string>();
        Target(ui, "Behind", 0, 0, 800, 300, log);
        RectTransform viewport = ui.Rect("Viewport", 0, 0, 300, 300);
        viewport.GameObject.AddComponent<RectMask>();
        // Tile spans x 200 to 400 but the mask ends at 300, so a click at 250 hits it and one at
        // 350 goes to what lies behind.
        Target(ui, "Tile", 200, 0, 200, 200, log, viewport);
        ui.Click(250, 50);
        Assert.Equal("click Tile -1", Clicked(log));
        log.Clear();
        ui.Click(350, 50);
        Assert.Equal("click Behind -1", Clicked(log));
    }

    [Fact]
    public void Events_bubble_to_the_nearest_handler_and_a_click_needs_down_and_up_on_the_same_object()
    {
        var ui = new UiFixture();
        var log = new List<string>();
        PointerRecorder parent = Target(ui, "Parent", 0, 0, 400, 200, log);
        // The icon is topmost at (40, 40) but has no handler, so its events have to climb to
        // Parent.
        ui.Image("Icon", 20, 20, 50, 50, parent.Transform);
        PointerRecorder other = Target(ui, "Other", 500, 0, 200, 200, log);

        ui.MouseTo(40, 40);
        ui.Frame();
        ui.MouseDown(40, 40);
        // Four pixels: under the drag threshold, so still a click.
        ui.MouseUp(43, 43);
        Assert.Equal(["enter Parent -1", "down Parent -1", "up Parent -1", "click Parent -1"], log);

        // The pointer still rests on Parent, which is why the next list begins with a press and
        // has no new enter entry.
        log.Clear();
        ui.MouseDown(40, 40);
        ui.MouseUp(600, 100);
        // The press stays with Parent (which also drags) while the pointer moves onto Other; released there, no one clicks.
        Assert.Equal(["down Parent -1", "exit Parent -1", "enter Other -1", "begin Parent -1", "drag Parent -1", "up Parent -1", "end Parent -1"], log);
        Assert.DoesNotContain(log, l => l.StartsWith("click", StringComparison.Ordinal));
        Assert.NotNull(other);
    }

    [Fact]
    public void Buttons_click_only_while_interactable_and_allowed_by_their_groups()
    {
        var ui = new UiFixture();
        RectTransform window = ui.Rect("Window", 0, 0, 600, 600);
        CanvasGroup group = window.GameObject.AddComponent<CanvasGroup>();
        Button button = UiFactory.CreateButton(window, "Play", "PLAY");
        button.RectTransform.Place(new Vector2(0, 1), Vector2.Zero, new Vector2(300, 100));
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        ui.Click(100, 50);
        Assert.Equal(1, clicks);
        // The group and the button's own flag can each block a click, so they are switched off one
        // at a time. The count is checked after both blocked clicks and must still be 1.
        group.Interactable = false;
        ui.Click(100, 50);
        Assert.False(button.IsInteractable());
        group.Interactable = true;
        button.Interactable = false;
        ui.Click(100, 50);
        Assert.Equal(1, clicks);
        button.Interactable = true;
        ui.Click(100, 50);
        Assert.Equal(2, clicks);
    }

    [Fact]
    public void A_drag_starts_past_the_threshold_and_reports_press_position_position_and_delta_upward()
    {
        var ui = new UiFixture(1280, 720);
        var log = new List<string>();
        PointerRecorder stick = Target(ui, "Stick", 0, 0, 600, 600, log);
        ui.MouseDown(100, 300);
        // Three pixels from the press is below the threshold, so no drag may begin yet.
        ui.MouseTo(103, 300);
        ui.Frame();
        Assert.DoesNotContain(log, l => l.StartsWith("begin", StringComparison.Ordinal));

        ui.MouseTo(110, 290);
        ui.Frame();
        ui.MouseTo(120, 280);
        ui.Frame();
        ui.MouseUp(120, 280);

        // Begin and the first drag come from the same movement. The release is still over Stick,
        // which took both press and drag, so it also clicks, and end follows the click.
        Assert.Equal(["enter Stick -1", "down Stick -1", "begin Stick -1", "drag Stick -1", "drag Stick -1", "up Stick -1", "click Stick -1", "end Stick -1"], log);
        // Window y 300 is 420 up from the bottom of a 720 px window.
        Assert.Equal(("begin", -1, new Vector2(110, 430), new Vector2(100, 420), new Vector2(7, 10)), stick.Drags[0]);
        Assert.Equal(("drag", -1, new Vector2(120, 440), new Vector2(100, 420), new Vector2(10, 10)), stick.Drags[2]);
    }

    [Fact]
    public void A_strip_dragged_from_a_button_takes_the_press_and_the_button_does_not_click()
    {
        var ui = new UiFixture();
        var log = new List<string>();
        PointerRecorder strip = Target(ui, "Strip", 0, 0, 800, 200, log);
        Button button = UiFactory.CreateButton(strip.Transform, "Tile", "TAKE");
        // Anchored at the top left with y counted up, so -10 moves the button 10 units down into
        // the strip.
        button.RectTransform.Place(new Vector2(0, 1), new Vector2(10, -10), new Vector2(200, 100));
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        ui.MouseDown(50, 50);
        Assert.True(button.IsPressed);
        // Thirty pixels pass the threshold. The button does not take drags, so the strip above it
        // in the tree does, and the button's press is cancelled at that moment.
        ui.MouseTo(80, 50);
        ui.Frame();
        Assert.False(button.IsPressed);
        ui.MouseUp(80, 50);
        Assert.Equal(0, clicks);
        // There is no down, up or click entry because the button received the press. The strip
        // still gets enter, since the pointer is over its child.
        Assert.Equal(["enter Strip -1", "begin Strip -1", "drag Strip -1", "end Strip -1"], log);
    }

    [Fact]
    public void Two_fingers_drag_two_sticks_at_once_each_with_its_own_id()
    {
        var ui = new UiFixture(1280, 720);
        var log = new List<string>();
        PointerRecorder left = Target(ui, "Left", 0, 580, 500, 500, log);
        PointerRecorder right = Target(ui, "Right", 1420, 580, 500, 500, log);
        // Left stick covers window x 0..333, y 387..720; right x 947..1280.

        ui.Touches(UiFixture.Finger(3, 100, 600), UiFixture.Finger(7, 1100, 600));
        ui.Touches(UiFixture.Finger(3, 140, 600), UiFixture.Finger(7, 1100, 560));
        ui.Touches(UiFixture.Finger(3, 150, 610), UiFixture.Finger(7, 1100, 540));
        // Finger 3 is gone while finger 7 moves on, so the left drag must end without disturbing
        // the right one.
        ui.Touches(UiFixture.Finger(7, 1090, 540));
        ui.Touches();

        Assert.Equal(["begin", "drag", "drag", "end"], left.Drags.Select(d => d.Event));
        Assert.All(left.Drags, d => Assert.Equal(3, d.Pointer));
        Assert.All(right.Drags, d => Assert.Equal(7, d.Pointer));
        // Window y 600 is 720 - 600 = 120 from the bottom; likewise 610 becomes 110 in the
        // position below.
        Assert.Equal(new Vector2(100, 120), left.Drags[0].Press);
        Assert.Equal(new Vector2(150, 110), left.Drags[2].Position);
        // The right finger moved up the screen, which is +y for the interface.
        Assert.Equal(new Vector2(0, 40), right.Drags[0].Delta);
        Assert.Equal(["begin", "drag", "drag", "drag", "end"], right.Drags.Select(d => d.Event));
        // IndexOf gives -1 for a missing entry, so the check below also needs leftEnd to be at
        // least 0; rightEnd being larger then covers the other one.
        int leftEnd = log.IndexOf("end Left 3"), rightEnd = log.IndexOf("end Right 7");
        Assert.True(leftEnd >= 0 && rightEnd > leftEnd, "each stick's drag ends when its own finger lifts");
        Assert.Contains("click Left 3", log);
    }

    [Fact]
    public void On_a_phone_the_mouse_is_finger_zero_and_not_also_the_mouse()
    {
        var ui = new UiFixture(mobile: true);
        var log = new List<string>();
        Target(ui, "Button", 0, 0, 300, 300, log);
        ui.Click(100, 100);
        // One series under id 0 and none under -1 shows the press is not handled twice. A lifted
        // finger is nowhere, so exit follows the click, unlike with a mouse, which stays over the
        // object.
        Assert.Equal(["enter Button 0", "down Button 0", "up Button 0", "click Button 0", "exit Button 0"], log);
    }

    [Fact]
    public void Is_pointer_over_ui_looks_at_raycast_targets_for_the_mouse_and_for_touching_fingers()
    {
        var ui = new UiFixture();
        Image panel = ui.Image("Panel", 0, 0, 300, 300);
        ui.Image("Decoration", 400, 0, 300, 300).RaycastTarget = false;
        ui.Frame();
        EventSystem events = EventSystem.For(ui.World);

        ui.MouseTo(100, 100);
        // Asked straight after the move with no Frame between, so the answer must follow the
        // pointer's current position and not the last dispatched event.
        Assert.True(events.IsPointerOverUI());
        ui.MouseTo(500, 100);
        Assert.False(events.IsPointerOverUI());

        ui.Touches(UiFixture.Finger(2, 50, 50));
        Assert.True(events.IsPointerOverUI(2));
        // Finger 5 is not touching, and an unknown id must give false rather than fall back on the
        // mouse or another finger.
        Assert.False(events.IsPointerOverUI(5));
        ui.Touches();
        ui.Frame();
        Assert.False(events.IsPointerOverUI(2));
        // Raycast takes any point, so it finds the panel although no pointer is there.
        Assert.Same(panel.GameObject, events.Raycast(new Vector2(10, 10)));
    }

    [Fact]
    public void One_event_system_is_made_on_demand_and_survives_scene_loads()
    {
        var ui = new UiFixture();
        EventSystem first = EventSystem.For(ui.World);
        UiFactory.CreateScreenCanvas(ui.World, "Second");
        Assert.Single(ui.World.FindObjectsOfType<EventSystem>());

        // The new scene makes a canvas as well, which would call for another event system if the
        // first had been lost in the load.
        ui.World.Scenes.Register("Next", ctx => UiFactory.CreateScreenCanvas(ctx.World, "Next Canvas"));
        ui.World.Scenes.LoadScene("Next");
        ui.Frame();
        Assert.Same(first, EventSystem.For(ui.World));
        // For could return a destroyed object that was still cached, so being the same reference
        // is not enough.
        Assert.True(first.IsLive);
    }

    [Fact]
    public void A_failing_handler_is_reported_and_the_others_still_run()
    {
        var memory = new MemoryLog();
        // Without rethrow: false the handler's exception would surface in the test instead of
        // being written to the memory log.
        var ui = new UiFixture(rethrow: false, log: memory);
        var log = new List<string>();
        Image image = ui.Image("Both", 0, 0, 200, 200);
        // Added ahead of the recorder, so a dispatch that stopped at the exception while going
        // through the components in order would lose the click entry.
        image.GameObject.AddComponent<Thrower>();
        image.GameObject.AddComponent<PointerRecorder>().Log = log;
        ui.Click(50, 50);
        Assert.Contains("click Both -1", log);
        Assert.Contains(memory.Lines, l => l.StartsWith("ERROR", StringComparison.Ordinal) && l.Contains("boom", StringComparison.Ordinal));
    }

    /// <summary>
    /// Handles clicks alone, so enter, down and up pass normally and the one failure comes at the
    /// click.
    /// </summary>
    private sealed class Thrower : UiComponent, IPointerClickHandler
    {
        public void OnPointerClick(PointerEventData eventData) => throw new InvalidOperationException("boom");
    }
}

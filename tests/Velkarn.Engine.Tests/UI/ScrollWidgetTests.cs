/*
 * Tests the pager, the scroll view and the column. The first two share a helper that builds a
 * viewport with wide content and attaches the widget; the test then sets its properties, sends
 * mouse or wheel input and runs frames until the motion has settled. Progress is read from the
 * content's anchored x, which goes negative as the content moves left.
 */
using System.Numerics;
using Velkarn.Engine.UI;

namespace Velkarn.Engine.Tests.UI;

/// <summary>
/// The scroll widgets driven by a real mouse on a 1920×1080 window (one window pixel is one canvas unit):
/// a 1000-wide viewport at the left, its content inside it.
/// </summary>
public sealed class ScrollWidgetTests
{
    private readonly UiFixture _ui = new();

    /// <summary>
    /// Content is 4000 wide and starts flush with the viewport's left edge. The widget has already
    /// had one frame when it is returned, and the caller still has to assign its content.
    /// </summary>
    private (T Widget, RectTransform Content) Strip<T>() where T : UiComponent, new()
    {
        Image viewport = _ui.Image("Viewport", 0, 0, 1000, 400);
        RectTransform content = UiFactory.CreateRect(viewport.Transform, "Content");
        content.Place(new Vector2(0, 0.5f), Vector2.Zero, new Vector2(4000, 400));
        T widget = viewport.GameObject.AddComponent<T>();
        _ui.Frame();
        return (widget, content);
    }

    /// <summary>Presses at (from, 200), moves in steps of 20 to (to, 200), releases there.</summary>
    private void Drag(float from, float to)
    {
        _ui.MouseDown(from, 200);
        float step = MathF.Sign(to - from) * 20;
        // Stops once less than 20 is left, and the exact end point is sent afterwards. From 800 to
        // 500 the moves are 780, 760 and so on to 520, then 500. With equal ends the step is zero,
        // but the loop does not run.
        for (float x = from + step; MathF.Abs(to - x) >= 20; x += step) _ui.MouseDown(x, 200);
        _ui.MouseDown(to, 200);
        _ui.MouseUp(to, 200);
    }

    /// <summary>
    /// Up to one page the content moves as far as the drag. Beyond it only the square root of the
    /// excess counts, with the sign kept: 1400 gives 1000 + sqrt(400) = 1020.
    /// </summary>
    [Theory]
    [InlineData(600, 600)]
    [InlineData(1000, 1000)]  // exactly one page: one page
    [InlineData(1100, 1010)]  // one page and 100: one page and the square root of 100
    [InlineData(-1100, -1010)]
    [InlineData(1400, 1020)]
    public void Past_a_page_width_the_pager_resists_with_the_square_root_of_the_overshoot(float drag, float moved) =>
        Assert.Equal(moved, PageSwiper.Displacement(drag, 1000), 3);

    [Fact]
    public void A_swipe_turns_one_page_and_a_swipe_on_the_last_page_springs_back_without_an_event()
    {
        (PageSwiper pager, RectTransform content) = Strip<PageSwiper>();
        pager.Content = content;
        pager.Offset = 1000;
        pager.TotalPages = 2;
        pager.Easing = 0.2f;
        int changes = 0;
        pager.OnChangedPage += () => changes++;

        Drag(800, 500); // 300 to the left: 30 % of a page
        // Gives the easing time to finish, since the page position is compared at rest.
        _ui.Frames(20);
        Assert.Equal((1, 1), (pager.CurrentPage, changes));
        UiFixture.Near(-1000, content.AnchoredPosition.X);

        // Page 1 is the last of two, so this drag of 400 has nowhere to go. It is longer than the
        // one that turned a page, which shows that the bound and not the length stops it.
        Drag(800, 400);
        Assert.True(content.AnchoredPosition.X < -1000, "the content follows the finger before it springs back");
        _ui.Frames(20);
        Assert.Equal((1, 1), (pager.CurrentPage, changes));
        UiFixture.Near(-1000, content.AnchoredPosition.X);

        Drag(400, 500); // 10 %: too short
        _ui.Frames(20);
        Assert.Equal(1, pager.CurrentPage);

        _ui.Input.PendingWheel = 1; // away from the user: the previous page
        _ui.MouseTo(500, 200);
        _ui.Frames(20);
        // The short drag raised no event, so the count goes from 1 to 2 through the wheel alone.
        Assert.Equal((0, 2), (pager.CurrentPage, changes));
        UiFixture.Near(0, content.AnchoredPosition.X);
    }

    [Fact]
    public void A_drag_moves_the_content_with_the_pointer_and_a_fling_glides_on_but_is_held_at_the_bound()
    {
        (ScrollView scroll, RectTransform content) = Strip<ScrollView>();
        scroll.Content = content;
        // X is the lowest and Y the highest position the content may take.
        scroll.Bounds = new Vector2(-600, 0);
        int ends = 0;
        scroll.OnDragEnd += () => ends++;

        _ui.MouseDown(900, 200);
        _ui.MouseDown(880, 200);
        _ui.MouseDown(800, 200);
        // The full 100 from the press counts, so no distance is lost when the drag begins.
        UiFixture.Near(-100, content.AnchoredPosition.X);
        _ui.MouseDown(700, 200);
        _ui.MouseUp(700, 200);
        Assert.Equal(1, ends);
        float released = content.AnchoredPosition.X;
        // Speed has the sign of the movement: negative is to the left.
        Assert.True(scroll.Speed < 0);
        _ui.Frames(3);
        Assert.True(content.AnchoredPosition.X < released, "the content glides on after the release");
        // The bound is checked in every frame, because an overshoot that later springs back would
        // not show in the final position.
        for (int i = 0; i < 100; i++)
        {
            _ui.Frame();
            Assert.True(content.AnchoredPosition.X >= -600, $"frame {i}: past the bound at {content.AnchoredPosition.X}");
        }

        // An exact comparison: the content rests on the bound itself and not just near it.
        Assert.Equal(-600, content.AnchoredPosition.X);
    }

    [Fact]
    public void The_wheel_moves_the_content_a_step_and_magnet_eases_it_to_a_place()
    {
        (ScrollView scroll, RectTransform content) = Strip<ScrollView>();
        scroll.Content = content;
        scroll.Bounds = new Vector2(-3000, 0);
        scroll.WheelStep = 250;
        _ui.MouseTo(500, 200);
        _ui.Input.PendingWheel = -2;
        _ui.Frame();
        // Two notches of 250 each, applied in a single frame without easing.
        Assert.Equal(-500, content.AnchoredPosition.X);

        scroll.Magnet(-1200);
        _ui.Frames(10);
        Assert.True(content.AnchoredPosition.X < -500 && content.AnchoredPosition.X != -1200, "half-way through the ease");
        _ui.Frames(30);
        UiFixture.Near(-1200, content.AnchoredPosition.X);
        // With two arguments the first is a distance from the present position, not a place: -1200
        // + 100 = -1100.
        scroll.Magnet(100, 0);
        _ui.Frames(40);
        UiFixture.Near(-1100, content.AnchoredPosition.X);
    }

    [Fact]
    public void A_column_puts_its_first_item_up_and_the_others_down()
    {
        RectTransform column = _ui.Rect("Column", 0, 0, 200, 400);
        Column slots = column.GameObject.AddComponent<Column>();
        slots.UpperPos = new Vector3(0, 100, 5);
        slots.BottomPos = new Vector3(0, -100, 5);
        RectTransform[] items = [_ui.Rect("A", 0, 0, 10, 10), _ui.Rect("B", 0, 0, 10, 10), _ui.Rect("C", 0, 0, 10, 10)];
        foreach (RectTransform item in items) slots.AddItem(item);
        Assert.All(items, i => Assert.Same(column, i.Parent));
        // Later items share the bottom position and are not stacked. The depth of 5 in the slot
        // positions is dropped, so z stays 0.
        Assert.Equal([new Vector3(0, 100, 0), new Vector3(0, -100, 0), new Vector3(0, -100, 0)], items.Select(i => i.LocalPosition));
    }
}

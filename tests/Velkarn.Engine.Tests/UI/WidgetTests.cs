/*
 * Drives the ready-made widgets the way a player would and checks their visible state and events.
 * Each interface test builds its widget with UiFactory on a UiFixture canvas, moves or clicks the
 * scripted mouse, and runs frames so that input and tints are processed before the asserts. The
 * UiEvent test needs no world and calls the event directly.
 */
using System.Numerics;
using Velkarn.Engine.Core;
using Velkarn.Engine.Rendering;
using Velkarn.Engine.UI;

namespace Velkarn.Engine.Tests.UI;

public class WidgetTests
{
    /// <summary>
    /// With a zero fade the tint reaches its target without intermediate colours, so exact
    /// comparison works. The button covers (0, 0) to (300, 100): (100, 50) is over it and (900,
    /// 900) is well outside, which is what returns it to normal after the release.
    /// </summary>
    [Fact]
    public void A_button_tints_its_graphic_for_hover_press_and_disabled_and_returns_to_normal()
    {
        var ui = new UiFixture();
        Button button = UiFactory.CreateButton(ui.Root, "Play", "PLAY");
        button.RectTransform.Place(new Vector2(0, 1), Vector2.Zero, new Vector2(300, 100));
        button.Colors = ButtonColors.Default with { FadeDuration = 0 };
        Graphic target = button.TargetGraphic!;
        ButtonColors c = button.Colors;

        ui.MouseTo(100, 50);
        ui.Frames(2);
        Assert.Equal(c.Highlighted, target.TintColor);
        ui.MouseDown(100, 50);
        ui.Frame();
        Assert.Equal(c.Pressed, target.TintColor);
        Assert.Equal(new Vector3(0.96f, 0.96f, 1), button.Transform.LocalScale);
        ui.MouseUp(100, 50);
        ui.MouseTo(900, 900);
        ui.Frames(2);
        Assert.Equal(c.Normal, target.TintColor);
        Assert.Equal(Vector3.One, button.Transform.LocalScale);
        button.Interactable = false;
        ui.Frame();
        Assert.Equal(c.Disabled, target.TintColor);
        // The caller's colour is untouched: the tint is a separate layer.
        Assert.Equal(Color.White, target.Color);
    }

    /// <summary>
    /// With TimeScale at 0, a fade on game time would never move. One 0.02 s frame covers a fifth
    /// of the 0.1 s fade, so the tint must be neither end colour; ten more frames pass its end.
    /// </summary>
    [Fact]
    public void Tints_fade_in_real_time_even_while_the_game_is_stopped()
    {
        var ui = new UiFixture();
        Button button = UiFactory.CreateButton(ui.Root, "Play", "PLAY");
        button.RectTransform.Place(new Vector2(0, 1), Vector2.Zero, new Vector2(300, 100));
        button.Colors = ButtonColors.Default with { FadeDuration = 0.1f };
        ui.World.Time.TimeScale = 0;
        button.Interactable = false;
        ui.Frame();
        Color halfway = button.TargetGraphic!.TintColor;
        Assert.NotEqual(Color.White, halfway);
        Assert.NotEqual(button.Colors.Disabled, halfway);
        ui.Frames(10);
        Assert.Equal(button.Colors.Disabled, button.TargetGraphic.TintColor);
    }

    /// <summary>
    /// The two clicks report true and then false. SetIsOnWithoutNotify turns the toggle on again
    /// and shows the mark, yet adds no third entry to the list.
    /// </summary>
    [Fact]
    public void A_toggle_flips_on_click_shows_its_mark_and_can_be_set_quietly()
    {
        var ui = new UiFixture();
        Toggle toggle = UiFactory.CreateToggle(ui.Root, "Sound", "Sound", isOn: false, new Vector2(300, 60));
        toggle.RectTransform.Place(new Vector2(0, 1), Vector2.Zero, new Vector2(300, 60));
        var seen = new List<bool>();
        toggle.OnValueChanged.AddListener(seen.Add);

        ui.Click(100, 30);
        Assert.True(toggle.IsOn);
        Assert.True(toggle.Graphic!.Enabled);
        ui.Click(100, 30);
        toggle.SetIsOnWithoutNotify(true);
        Assert.Equal([true, false], seen);
        Assert.True(toggle.Graphic.Enabled);
    }

    /// <summary>
    /// During the first raise, First removes itself and adds Second. Second must not run in that
    /// same raise, and First must be gone from the next, so two raises give one call each.
    /// </summary>
    [Fact]
    public void Listeners_added_or_removed_while_an_event_is_raised_count_from_the_next_raise()
    {
        var e = new UiEvent();
        var calls = new List<string>();
        void Second() => calls.Add("second");
        void First()
        {
            calls.Add("first");
            e.RemoveListener(First);
            e.AddListener(Second);
        }
        e.AddListener(First);
        e.Invoke();
        e.Invoke();
        Assert.Equal(["first", "second"], calls);
    }

    [Fact]
    public void A_modal_closes_from_its_button_and_a_window_template_fills_the_canvas()
    {
        var ui = new UiFixture(1280, 720);
        ModalPanel modal = UiFactory.CreateModal(ui.Root, "Shop", "SHOP", new Vector2(800, 500));
        int closed = 0;
        modal.OnClosed.AddListener(() => closed++);
        // The frame lays out the modal, so that the close button's ScreenRect is current when
        // read. That rectangle is in window pixels, as mouse positions are, so its centre can be
        // clicked directly although the canvas is scaled by 2/3.
        ui.Frame();
        RectF close = modal.CloseButton!.RectTransform.ScreenRect;
        ui.Click(close.Center.X, close.Center.Y);
        Assert.Equal(1, closed);
        Assert.False(modal.GameObject.ActiveSelf);

        // The template's root must cover the 1280×720 window, carry the component added by the
        // callback, and have an Image in the theme's dim colour because dimBackground is set.
        Template window = UiFactory.FullScreenWindowTemplate("Result", root => root.AddComponent<FillBar>(), dimBackground: true);
        GameObject copy = ui.World.Instantiate(window, parent: ui.Root);
        ui.Frame();
        UiFixture.Near(new RectF(0, 0, 1280, 720), ((RectTransform)copy.Transform).ScreenRect, 0.05f);
        Assert.NotNull(copy.GetComponent<FillBar>());
        Assert.Equal(UiTheme.Default.Dim, copy.GetComponent<Image>()!.Color);
    }

    [Fact]
    public void A_fill_bar_sets_its_fill_and_label_together()
    {
        var ui = new UiFixture();
        FillBar bar = UiFactory.CreateFillBar(ui.Root, "Loading", new Vector2(600, 40), UiTheme.Default.Accent, "0%", 0);
        bar.Set(0.05f, "5%");
        Assert.Equal(0.05f, bar.Fill!.FillAmount);
        Assert.Equal("5%", bar.Label!.Value);
        // A value above the range is held at its upper end: 3 reads back as 1.
        bar.Value = 3;
        Assert.Equal(1f, bar.Value);
    }
}

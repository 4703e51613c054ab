/*
 * Drives the focus navigator with simulated pad, keyboard and mouse input and checks which button
 * ends up focused. Buttons are laid out on a fixture's canvas, a frame is run, and from then on
 * one tap followed by one frame makes one navigation step. The expected targets follow from the
 * positions given to the buttons.
 */
using System.Numerics;
using Velkarn.Engine.Input;
using Velkarn.Engine.UI;

namespace Velkarn.Engine.Tests.UI;

public class FocusNavigatorTests
{
    private static Button Button(UiFixture ui, string name, float x, float y)
    {
        Button b = UiFactory.CreateButton(ui.Root, name, name, UiSpriteNames.ButtonBlue, new Vector2(200, 100), 30);
        // The anchor is the top-left corner and y grows upward there, so y is negated to let tests
        // give distances down from the top.
        b.RectTransform.Place(new Vector2(0, 1), new Vector2(x, -y), new Vector2(200, 100));
        return b;
    }

    private static void Tap(UiFixture ui, GamepadButton b)
    {
        // The frame has to follow the tap, because callers read the focus as soon as this returns.
        ui.Input.TapGamepad(b);
        ui.Frame();
    }

    [Fact]
    public void The_pad_walks_the_focus_between_buttons_and_A_clicks_the_focused_one()
    {
        var ui = new UiFixture();
        ui.Input.IsGamepadAvailable = true;
        Button topLeft = Button(ui, "TopLeft", 100, 100);
        Button topRight = Button(ui, "TopRight", 600, 100);
        Button below = Button(ui, "Below", 100, 500);
        int clicks = 0;
        topRight.OnClick.AddListener(() => clicks++);
        ui.Frame();
        FocusNavigator focus = FocusNavigator.For(ui.World);

        Tap(ui, GamepadButton.DpadRight);
        Assert.Equal(topLeft, focus.Focused);
        Assert.True(focus.IsShown, "the first press shows the focus without moving it");
        Tap(ui, GamepadButton.DpadRight);
        Assert.Equal(topRight, focus.Focused);
        Tap(ui, GamepadButton.South);
        Assert.Equal(1, clicks);
        Tap(ui, GamepadButton.DpadDown);
        Assert.Equal(below, focus.Focused);

        ui.MouseTo(900, 900);
        ui.Frame();
        Assert.False(focus.IsShown, "moving the mouse hides the outline");
    }

    [Fact]
    public void Buttons_under_a_window_or_switched_off_are_skipped()
    {
        var ui = new UiFixture();
        Button a = Button(ui, "A", 100, 100);
        Button covered = Button(ui, "Covered", 100, 400);
        Button off = Button(ui, "Off", 100, 700);
        off.Interactable = false;
        // The window spans x 0 to 800 and y 300 to 550, so it hides Covered (y 400 to 500) but
        // neither A nor Off.
        Image window = ui.Image("Window", 0, 300, 800, 250);
        window.RaycastTarget = true;
        Button onWindow = Button(ui, "OnWindow", 500, 350);
        // Keeping the world position leaves the button at (500, 350) while it becomes part of the
        // window.
        onWindow.Transform.SetParent(window.Transform, worldPositionStays: true);
        ui.Frame();
        FocusNavigator focus = FocusNavigator.For(ui.World);
        focus.Focus(a);

        ui.Input.TapKey(Key.Down);
        ui.Frame();
        Assert.Equal(onWindow, focus.Focused);
        ui.Input.TapKey(Key.Down);
        ui.Frame();
        // Further down there is only Off, which is not interactable, so the focus stays where it
        // was.
        Assert.Equal(onWindow, focus.Focused);
        _ = covered;
    }
}

/*
 * Checks that input shorter than a frame isn't lost, first on a bare ButtonLatch and then through
 * the UI, the keyboard, touches and last-device tracking. The latch is fed Press and Release as
 * they happen, and EndFrame closes the frame with the level the device shows at that moment; the
 * queries then answer for the frame just closed. The later tests script a device, run one frame
 * and read the result from the world's Input or from a click counter, so the order is always
 * script, tick, assert.
 */
using System.Numerics;
using Velkarn.Engine.Core;
using Velkarn.Engine.Input;
using Velkarn.Engine.Tests.UI;
using Velkarn.Engine.UI;

namespace Velkarn.Engine.Tests.Input;

public class ButtonLatchTests
{
    /// <summary>
    /// Names the calls made between two EndFrame calls; with Nothing, only the level passed to
    /// EndFrame can reveal a change.
    /// </summary>
    public enum Between
    {
        Nothing,
        PressAndRelease,
        PressOnly,
        ReleaseAndPressWhileHeld,
    }

    // What happened between two frames, and the state read at the second: (pressed, released, down).
    [Theory]
    [InlineData(Between.Nothing, false, false, false, false, false)]
    [InlineData(Between.PressAndRelease, false, false, true, true, false)]
    [InlineData(Between.PressOnly, false, true, true, false, true)]
    [InlineData(Between.Nothing, false, true, true, false, true)]    // a backend without events: a state change alone
    [InlineData(Between.Nothing, true, false, false, true, false)]
    [InlineData(Between.Nothing, true, true, false, false, true)]
    [InlineData(Between.ReleaseAndPressWhileHeld, true, true, true, true, true)]
    public void A_frame_reports_every_press_and_release_since_the_last(Between events, bool downBefore, bool downNow, bool pressed, bool released, bool down)
    {
        var latch = new ButtonLatch(1);
        // This first EndFrame sets the starting level, so a later difference between downBefore
        // and downNow counts as an edge even without an event.
        latch.EndFrame(0, downBefore);
        switch (events)
        {
            case Between.PressAndRelease: latch.Press(0); latch.Release(0); break;
            case Between.PressOnly: latch.Press(0); break;
            // The level is true at both ends here, so comparing levels would show no change; both
            // edges can come only from the two calls.
            case Between.ReleaseAndPressWhileHeld: latch.Release(0); latch.Press(0); break;
        }
        latch.EndFrame(0, downNow);
        Assert.Equal((pressed, released, down), (latch.WasPressed(0), latch.WasReleased(0), latch.IsDown(0)));

        // The frame after: nothing new happened, so nothing is reported again.
        latch.EndFrame(0, downNow);
        Assert.False(latch.WasPressed(0) || latch.WasReleased(0));
    }

    [Fact]
    public void A_click_shorter_than_a_frame_still_clicks_a_button()
    {
        var ui = new UiFixture();
        Button button = UiFactory.CreateButton(ui.Root, "Ok", "OK", UiSpriteNames.ButtonGreen, new Vector2(200, 100), 30);
        button.RectTransform.Place(new Vector2(0, 1), new Vector2(100, -100), new Vector2(200, 100));
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        ui.Frame();

        ui.MouseTo(200, 150);
        ui.Input.ClickMouse(MouseButton.Left);
        ui.Frame();
        Assert.Equal(1, clicks);
        // Two further frames show that the latched click is used up once and not delivered again.
        ui.Frames(2);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_quick_tap_of_a_key_reads_as_pressed_and_released_in_one_frame()
    {
        var device = new ScriptedInputDevice();
        var world = new EngineWorld(new EngineOptions { InputDevice = device, RethrowExceptions = true });
        device.TapKey(Key.Escape);
        world.TickAndRender(0.02f);
        Assert.True(world.Input.GetKeyDown(Key.Escape));
        Assert.True(world.Input.GetKeyUp(Key.Escape));
        // GetKey gives the level at the end of the frame, so it is false although both edges are
        // reported.
        Assert.False(world.Input.GetKey(Key.Escape));
    }

    [Fact]
    public void A_quick_click_on_a_phone_touches_for_one_frame_and_ends_in_the_next()
    {
        var device = new ScriptedInputDevice { MousePosition = new Vector2(40, 50) };
        var world = new EngineWorld(new EngineOptions { InputDevice = device, IsMobilePlatform = true, RethrowExceptions = true });
        device.ClickMouse(MouseButton.Left);
        world.TickAndRender(0.02f);
        // Press and release fall into the same frame, yet the touch may only begin here; its end
        // is held back one frame, so code watching phases sees both.
        Assert.Equal(TouchPhase.Began, Assert.Single(world.Input.Touches).Phase);
        world.TickAndRender(0.02f);
        Assert.Equal(TouchPhase.Ended, Assert.Single(world.Input.Touches).Phase);
    }

    [Fact]
    public void The_last_device_follows_the_player_between_keyboard_and_pad()
    {
        var device = new ScriptedInputDevice { IsGamepadAvailable = true };
        var world = new EngineWorld(new EngineOptions { InputDevice = device, RethrowExceptions = true });
        var seen = new List<InputDeviceKind>();
        world.Input.OnLastDeviceChanged += seen.Add;
        // An idle frame first: it must raise no event, since the final list holds exactly the two
        // later changes.
        world.TickAndRender(0.02f);
        device.LeftStick = new Vector2(0, 0.9f);
        world.TickAndRender(0.02f);
        Assert.Equal(InputDeviceKind.Gamepad, world.Input.LastDevice);
        // The stick is centred before the key tap, so the keyboard is the only device active in
        // that frame.
        device.LeftStick = Vector2.Zero;
        device.TapKey(Key.W);
        world.TickAndRender(0.02f);
        Assert.Equal(InputDeviceKind.KeyboardMouse, world.Input.LastDevice);
        Assert.Equal([InputDeviceKind.Gamepad, InputDeviceKind.KeyboardMouse], seen);
    }
}

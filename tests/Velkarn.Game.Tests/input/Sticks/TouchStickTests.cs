/*
 * Plays mouse gestures on a real TouchStick and checks the direction, the knob and the release
 * event that result. The constructor builds a canvas with the stick on it; each test then scripts
 * the mouse through Drag, Release or the input device, and Frames ticks the world so the stick can
 * react. _released totals the release events since construction.
 */
using System.Numerics;
using Velkarn.Engine.Core;
using Velkarn.Engine.Input;
using Velkarn.Engine.UI;
using Velkarn.Input.Sticks;
using Velkarn.Presentation.Art;

namespace Velkarn.Game.Tests.Input.Sticks;

/// <summary>
/// The real on-screen stick driven through the interface's event system by the mouse, as
/// <c>--mobile</c> plays: a base 200 canvas units wide (radius R) in the middle of the screen, a knob
/// that travels 0.6 R, a dead zone of 0.15 R and taps shorter than 0.2 s; frames of 0.02 s.
/// </summary>
public sealed class TouchStickTests : IDisposable
{
    private const float FRAME = 0.02f;

    private readonly ScriptedInputDevice _input = new();
    private readonly MemoryLog _log = new();
    private readonly EngineWorld _world;
    private readonly TouchStick _stick;
    private int _released;

    public TouchStickTests()
    {
        _world = new EngineWorld(new EngineOptions { UiArt = GameArt.Book, RethrowExceptions = true, InputDevice = _input, IsMobilePlatform = true, Log = _log });
        var canvas = UiFactory.CreateScreenCanvas(_world, "Canvas");
        var controls = _world.CreateUIObject("Controls", canvas.Transform);
        var background = UiFactory.CreateImage(controls.Transform, "FireJoystick", null, new Vector2(200, 200));
        background.RectTransform.Place(new Vector2(0.5f), Vector2.Zero, new Vector2(200, 200));
        var knob = UiFactory.CreateImage(background.Transform, "Handle", null, new Vector2(90, 90));
        _stick = background.GameObject.AddComponent<TouchStick>();
        _stick.Background = background.RectTransform;
        _stick.Handle = knob.RectTransform;
        _stick.OnReleased += () => _released++;
        Frames(1);
    }

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Read afresh in screen pixels, the unit of the mouse position, so gestures stay right
    /// whatever the canvas scale.
    /// </summary>
    private Vector2 Center => _stick.Background.ScreenRect.Center;

    /// <summary>The base's radius in screen pixels.</summary>
    private float R => _stick.Background.ScreenRect.Width / 2f;

    private void Frames(int count)
    {
        for (var i = 0; i < count; i++) _world.Tick(FRAME);
    }

    /// <summary>Presses at the middle of the stick and drags to an offset of <paramref name="radii"/> radii, in steps.</summary>
    private void Drag(Vector2 radii)
    {
        _input.MousePosition = Center;
        _input.HoldMouse(MouseButton.Left);
        Frames(1);
        // Moves a quarter of the way per frame. With the press this makes 5 frames or 0.1 s, still
        // within a tap's time, so tests of a long press must add frames.
        for (var i = 1; i <= 4; i++)
        {
            _input.MousePosition = Center + radii * R * (i / 4f);
            Frames(1);
        }
    }

    private void Release()
    {
        _input.ReleaseMouse(MouseButton.Left);
        Frames(1);
    }

    /// <summary>
    /// The result is the drag in radii, capped at 1, not the knob's travel: 2 R reads 1 though the
    /// knob stops at 0.6 R. Normalizing raises 0.5 to 1, but 0.1 stays zero because it lies inside
    /// the 0.15 dead zone.
    /// </summary>
    [Theory]
    [InlineData(0.5f, false, 0.5f)]
    [InlineData(0.5f, true, 1f)]
    [InlineData(2f, false, 1f)]
    [InlineData(0.1f, false, 0f)]
    [InlineData(0.1f, true, 0f)]
    public void A_drag_reports_its_deflection_up_to_the_rim_and_nothing_inside_the_dead_zone(float radii, bool normalize, float expected)
    {
        _stick.NormalizeDirection = normalize;

        Drag(new Vector2(radii, 0));

        Assert.Equal(expected, _stick.Direction.Length(), 2);
        if (expected > 0) Assert.True(_stick.Direction.X > 0, "the direction points where the finger went");
    }

    [Fact]
    public void A_drag_beyond_the_base_stops_the_knob_at_its_limit()
    {
        Drag(new Vector2(0, 3f));

        // Half the 200-unit base is 100 canvas units, which turns the limit from radii into units:
        // 0.6 gives 60.
        Assert.Equal(_stick.HandleLimit * 100f, _stick.Handle.AnchoredPosition.Length(), 1);
    }

    [Fact]
    public void Letting_go_after_aiming_releases_once_with_the_direction_set_then_reads_zero()
    {
        Vector2 seen = default;
        // Reading Direction inside the event shows that the release is raised before the stick
        // resets to zero.
        _stick.OnReleased += () => seen = _stick.Direction;
        Drag(new Vector2(0.8f, 0));
        Frames(30);

        Release();

        Assert.Equal(1, _released);
        Assert.Equal(0.8f, seen.Length(), 2);
        Assert.Equal(Vector2.Zero, _stick.Direction);
        Assert.Equal(Vector2.Zero, _stick.Handle.AnchoredPosition);
    }

    [Fact]
    public void A_long_press_brought_back_inside_the_dead_zone_cancels_the_shot()
    {
        Drag(new Vector2(0.8f, 0));
        // 0.1 s of dragging plus 0.4 s here is past the 0.2 s tap limit, so letting go at 0.05 R
        // cannot count as a tap.
        Frames(20);
        _input.MousePosition = Center + new Vector2(0.05f * R, 0);
        Frames(1);

        Release();

        Assert.Equal(0, _released);
    }

    [Fact]
    public void A_quick_tap_releases_with_no_direction()
    {
        // Nullable, so that a release with zero direction differs from no release at all.
        Vector2? seen = null;
        _stick.OnReleased += () => seen = _stick.Direction;
        _input.MousePosition = Center;
        _input.HoldMouse(MouseButton.Left);
        Frames(2);

        Release();

        Assert.Equal(1, _released);
        Assert.Equal(Vector2.Zero, seen);
    }

    [Fact]
    public void Switching_off_during_a_drag_zeroes_it_logs_the_switch_and_releases_nothing()
    {
        Drag(new Vector2(0.8f, 0));

        // The button is still down here: the later mouse move must not revive the direction, nor
        // letting go raise the event.
        _stick.SetEnabled(false);
        _input.MousePosition = Center + new Vector2(R, 0);
        Frames(1);

        Assert.Equal(Vector2.Zero, _stick.Direction);
        Assert.Contains("Enable Joystick False, Canvas", _log.Lines);
        Release();
        Assert.Equal(0, _released);

        _stick.SetEnabled(true);
        Assert.Contains("Enable Joystick True, Canvas", _log.Lines);
        Drag(new Vector2(0.8f, 0));
        Release();
        Assert.Equal(1, _released);
    }

    [Fact]
    public void A_hidden_stick_reads_zero()
    {
        Drag(new Vector2(0.8f, 0));

        // No tick follows, so the direction has to read zero at once.
        _stick.GameObject.SetActive(false);

        Assert.Equal(Vector2.Zero, _stick.Direction);
    }
}

using System.Numerics;
using Raylib_cs;
using Velkarn.Engine.Input;
using EngineMouseButton = Velkarn.Engine.Input.MouseButton;
using GamepadButton = Velkarn.Engine.Input.GamepadButton;
using Rl = Raylib_cs.Raylib;
using RlMouseButton = Raylib_cs.MouseButton;

namespace Velkarn.Engine.Raylib;

/// <summary>
/// Keyboard, mouse, touch screen and the first gamepad of the open raylib window. <see cref="Poll"/> takes a
/// snapshot, so every question asked during a frame gets the same answer, even after raylib has already
/// gathered the next frame's events (it does that when the frame is presented). Presses are latched: a key
/// or button that goes down and up between two frames still reads as pressed and released in the next.
/// </summary>
public sealed class RaylibInputDevice : IInputDevice, IDisposable
{
    private const int MaxTouches = 10;
    private const int Gamepad = 0;
    private const int MouseButtons = 3;

    /// <summary>Trigger travel past which a trigger reads as a pressed button.</summary>
    private const float TriggerPressed = 0.5f;

    private static readonly Key[] Keys = Enum.GetValues<Key>();
    private static readonly GamepadButton[] PadButtons = Enum.GetValues<GamepadButton>();

    private readonly TouchPoint[] _touches = new TouchPoint[MaxTouches];
    private readonly ButtonLatch _keyLatch;
    private readonly ButtonLatch _mouseLatch = new(MouseButtons);
    private readonly bool[] _eventDown = new bool[MouseButtons];
    private readonly ButtonLatch _padLatch;
    private readonly X11ButtonEvents? _buttonEvents;
    private readonly Action<int, bool> _onButtonEvent;
    private int _touchCount;

    /// <summary>Only the window makes one: raylib's input functions need the open window.</summary>
    internal RaylibInputDevice()
    {
        int size = 0;
        foreach (Key k in Keys) size = Math.Max(size, (int)k + 1);
        _keyLatch = new ButtonLatch(size);
        int pads = 0;
        foreach (GamepadButton b in PadButtons) pads = Math.Max(pads, (int)b + 1);
        _padLatch = new ButtonLatch(pads);
        _onButtonEvent = OnButtonEvent;
        _buttonEvents = X11ButtonEvents.TryOpen();
    }

    /// <summary>Whether mouse clicks shorter than a frame are caught (the platform reports each press as it happens).</summary>
    public bool LatchesQuickClicks => _buttonEvents != null;

    /// <summary>Stick deflection (0–1) below which a stick reads as centred.</summary>
    public float DeadZone { get; set; } = 0.2f;

    public Vector2 MousePosition { get; private set; }
    public float MouseWheel { get; private set; }
    public int TouchCount => _touchCount;
    public bool IsGamepadAvailable { get; private set; }
    public Vector2 LeftStick { get; private set; }
    public Vector2 RightStick { get; private set; }
    public float LeftTrigger { get; private set; }
    public float RightTrigger { get; private set; }
    public bool CloseRequested { get; private set; }

    public void Poll()
    {
        // raylib's "pressed" compares key states between frames, so a tap shorter than a frame (a quick
        // press, a synthetic one) would be missed; its key queue keeps every press, so read both.
        for (int k = Rl.GetKeyPressed(); k != 0; k = Rl.GetKeyPressed())
        {
            Key key = KeyMap.FromRaylib((KeyboardKey)k);
            if (key != Key.None) _keyLatch.Press((int)key);
        }
        foreach (Key key in Keys)
        {
            KeyboardKey code = KeyMap.ToRaylib(key);
            if (code == KeyboardKey.Null)
            {
                _keyLatch.EndFrame((int)key, false);
                continue;
            }
            if (Rl.IsKeyPressed(code)) _keyLatch.Press((int)key);
            _keyLatch.EndFrame((int)key, Rl.IsKeyDown(code));
        }

        // Clicks: the X server's own events when we have them, raylib's once-a-frame comparison otherwise.
        // Never both: the X server's events can arrive a frame before raylib sees the same press, and
        // counting it from each source would make one click press twice — the second time on whatever
        // the first click opened under the pointer.
        if (_buttonEvents != null)
        {
            _buttonEvents.Drain(_onButtonEvent);
            for (int b = 0; b < MouseButtons; b++) _mouseLatch.EndFrame(b, _eventDown[b]);
        }
        else
        {
            for (int b = 0; b < MouseButtons; b++)
            {
                RlMouseButton rb = ToRaylib((EngineMouseButton)b);
                if (Rl.IsMouseButtonPressed(rb)) _mouseLatch.Press(b);
                if (Rl.IsMouseButtonReleased(rb)) _mouseLatch.Release(b);
                _mouseLatch.EndFrame(b, Rl.IsMouseButtonDown(rb));
            }
        }
        MousePosition = Rl.GetMousePosition();
        MouseWheel = Rl.GetMouseWheelMove();

        // On a desktop raylib reports no touch points but mirrors the mouse in touch slot 0; only real
        // points count here (the engine emulates a finger from the mouse itself when asked to).
        _touchCount = Math.Clamp(Rl.GetTouchPointCount(), 0, MaxTouches);
        for (int i = 0; i < _touchCount; i++) _touches[i] = new TouchPoint(Rl.GetTouchPointId(i), Rl.GetTouchPosition(i));

        IsGamepadAvailable = Rl.IsGamepadAvailable(Gamepad);
        if (IsGamepadAvailable)
        {
            // raylib's stick Y grows downward; the engine's grows upward.
            LeftStick = ApplyDeadZone(new Vector2(Rl.GetGamepadAxisMovement(Gamepad, GamepadAxis.LeftX), -Rl.GetGamepadAxisMovement(Gamepad, GamepadAxis.LeftY)), DeadZone);
            RightStick = ApplyDeadZone(new Vector2(Rl.GetGamepadAxisMovement(Gamepad, GamepadAxis.RightX), -Rl.GetGamepadAxisMovement(Gamepad, GamepadAxis.RightY)), DeadZone);
            // Triggers rest at -1 and reach 1 when pulled all the way.
            LeftTrigger = Math.Clamp((Rl.GetGamepadAxisMovement(Gamepad, GamepadAxis.LeftTrigger) + 1f) * 0.5f, 0f, 1f);
            RightTrigger = Math.Clamp((Rl.GetGamepadAxisMovement(Gamepad, GamepadAxis.RightTrigger) + 1f) * 0.5f, 0f, 1f);
            foreach (GamepadButton b in PadButtons)
            {
                bool down = b switch
                {
                    GamepadButton.LeftTrigger => LeftTrigger > TriggerPressed || Rl.IsGamepadButtonDown(Gamepad, Raylib_cs.GamepadButton.LeftTrigger2),
                    GamepadButton.RightTrigger => RightTrigger > TriggerPressed || Rl.IsGamepadButtonDown(Gamepad, Raylib_cs.GamepadButton.RightTrigger2),
                    _ => Rl.IsGamepadButtonDown(Gamepad, ToRaylib(b)),
                };
                _padLatch.EndFrame((int)b, down);
            }
        }
        else
        {
            LeftStick = Vector2.Zero;
            RightStick = Vector2.Zero;
            LeftTrigger = RightTrigger = 0;
            foreach (GamepadButton b in PadButtons) _padLatch.EndFrame((int)b, false);
        }
        CloseRequested = Rl.WindowShouldClose();
    }

    /// <summary>
    /// Radial dead zone, rescaled so the stick still reaches 1 at full tilt and leaves the zone smoothly;
    /// the result never exceeds length 1.
    /// </summary>
    public static Vector2 ApplyDeadZone(Vector2 raw, float deadZone)
    {
        float len = raw.Length();
        if (len <= deadZone || len < 1e-6f) return Vector2.Zero;
        float scaled = MathF.Min((len - deadZone) / (1 - deadZone), 1f);
        return raw / len * scaled;
    }

    public bool IsKeyDown(Key key) => _keyLatch.IsDown((int)key);
    public bool WasKeyPressed(Key key) => _keyLatch.WasPressed((int)key);
    public bool WasKeyReleased(Key key) => _keyLatch.WasReleased((int)key);

    public bool IsMouseDown(EngineMouseButton button) => _mouseLatch.IsDown((int)button);
    public bool WasMousePressed(EngineMouseButton button) => _mouseLatch.WasPressed((int)button);
    public bool WasMouseReleased(EngineMouseButton button) => _mouseLatch.WasReleased((int)button);

    public bool IsGamepadButtonDown(GamepadButton button) => _padLatch.IsDown((int)button);
    public bool WasGamepadButtonPressed(GamepadButton button) => _padLatch.WasPressed((int)button);
    public bool WasGamepadButtonReleased(GamepadButton button) => _padLatch.WasReleased((int)button);

    /// <summary>
    /// One press or release from the X server. It counts only while the window has the focus and the
    /// pointer is over it, so clicks into other windows never reach the game.
    /// </summary>
    private void OnButtonEvent(int x11Button, bool down)
    {
        int b = x11Button switch { 1 => (int)EngineMouseButton.Left, 2 => (int)EngineMouseButton.Middle, 3 => (int)EngineMouseButton.Right, _ => -1 };
        if (b < 0) return;
        if (!down)
        {
            // A release always counts, so a button let go outside the window is not held for ever.
            _eventDown[b] = false;
            _mouseLatch.Release(b);
            return;
        }
        if (!Rl.IsWindowFocused()) return;
        Vector2 p = Rl.GetMousePosition();
        if (p.X < 0 || p.Y < 0 || p.X >= Rl.GetScreenWidth() || p.Y >= Rl.GetScreenHeight()) return;
        _eventDown[b] = true;
        _mouseLatch.Press(b);
    }

    private static Raylib_cs.GamepadButton ToRaylib(GamepadButton b) => b switch
    {
        GamepadButton.South => Raylib_cs.GamepadButton.RightFaceDown,
        GamepadButton.East => Raylib_cs.GamepadButton.RightFaceRight,
        GamepadButton.West => Raylib_cs.GamepadButton.RightFaceLeft,
        GamepadButton.North => Raylib_cs.GamepadButton.RightFaceUp,
        GamepadButton.LeftShoulder => Raylib_cs.GamepadButton.LeftTrigger1,
        GamepadButton.RightShoulder => Raylib_cs.GamepadButton.RightTrigger1,
        GamepadButton.LeftTrigger => Raylib_cs.GamepadButton.LeftTrigger2,
        GamepadButton.RightTrigger => Raylib_cs.GamepadButton.RightTrigger2,
        GamepadButton.Select => Raylib_cs.GamepadButton.MiddleLeft,
        GamepadButton.Start => Raylib_cs.GamepadButton.MiddleRight,
        GamepadButton.LeftStick => Raylib_cs.GamepadButton.LeftThumb,
        GamepadButton.RightStick => Raylib_cs.GamepadButton.RightThumb,
        GamepadButton.DpadUp => Raylib_cs.GamepadButton.LeftFaceUp,
        GamepadButton.DpadDown => Raylib_cs.GamepadButton.LeftFaceDown,
        GamepadButton.DpadLeft => Raylib_cs.GamepadButton.LeftFaceLeft,
        GamepadButton.DpadRight => Raylib_cs.GamepadButton.LeftFaceRight,
        _ => Raylib_cs.GamepadButton.Unknown,
    };

    public void Dispose() => _buttonEvents?.Dispose();

    private static RlMouseButton ToRaylib(EngineMouseButton b) => b switch
    {
        EngineMouseButton.Right => RlMouseButton.Right,
        EngineMouseButton.Middle => RlMouseButton.Middle,
        _ => RlMouseButton.Left,
    };

    public TouchPoint GetTouch(int index) =>
        (uint)index < (uint)_touchCount ? _touches[index] : throw new ArgumentOutOfRangeException(nameof(index), index, $"{_touchCount} touches are down.");
}

namespace Velkarn.Engine.Input;

/// <summary>
/// Per-frame button state that never loses a quick press. A backend reports the presses and releases
/// it sees as they happen (<see cref="Press"/>, <see cref="Release"/>) and, once a frame, the state it
/// reads now (<see cref="EndFrame"/>). A press and a release that both land between two frames then
/// read as pressed and released in the next frame, although the button was up at both reads; a state
/// change seen only by comparing reads counts as well, for backends that report no events.
/// </summary>
public sealed class ButtonLatch
{
    private readonly bool[] _down, _pressed, _released, _pendingPress, _pendingRelease;

    public ButtonLatch(int count)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        _down = new bool[count];
        _pressed = new bool[count];
        _released = new bool[count];
        _pendingPress = new bool[count];
        _pendingRelease = new bool[count];
    }

    public int Count => _down.Length;

    /// <summary>The button went down at some moment since the last frame.</summary>
    public void Press(int button)
    {
        if ((uint)button < (uint)_down.Length) _pendingPress[button] = true;
    }

    /// <summary>The button came up at some moment since the last frame.</summary>
    public void Release(int button)
    {
        if ((uint)button < (uint)_down.Length) _pendingRelease[button] = true;
    }

    /// <summary>Folds the events since the last frame with the state read now; the answers then hold for the frame.</summary>
    public void EndFrame(int button, bool downNow)
    {
        if ((uint)button >= (uint)_down.Length) return;
        bool wasDown = _down[button];
        _pressed[button] = _pendingPress[button] || (downNow && !wasDown);
        // A button held across the frame and tapped again in it shows a release too; a button that went
        // down and stays down shows none.
        _released[button] = (!downNow && (wasDown || _pendingPress[button] || _pendingRelease[button])) || (downNow && wasDown && _pendingRelease[button]);
        _down[button] = downNow;
        _pendingPress[button] = false;
        _pendingRelease[button] = false;
    }

    /// <summary>Every button up and nothing pending (the window lost focus).</summary>
    public void Clear()
    {
        Array.Clear(_down);
        Array.Clear(_pressed);
        Array.Clear(_released);
        Array.Clear(_pendingPress);
        Array.Clear(_pendingRelease);
    }

    public bool IsDown(int button) => (uint)button < (uint)_down.Length && _down[button];
    public bool WasPressed(int button) => (uint)button < (uint)_down.Length && _pressed[button];
    public bool WasReleased(int button) => (uint)button < (uint)_down.Length && _released[button];
}

using System.Numerics;
using Velkarn.Engine.Core;
using Velkarn.Engine.Input;

namespace Velkarn.Engine.UI;

/// <summary>
/// One pointer (the mouse, id −1, or a finger, its finger id) as the event system sees it this frame.
/// Positions are in the interface's orientation: window pixels from the bottom-left corner, y up — the same
/// way up as anchored positions, so a drag's offset can move a knob directly. <see cref="WindowPosition"/>
/// is the same point in window pixels from the top left (y down), like the input devices report.
/// The object is reused between events: read it during the call, do not keep it.
/// </summary>
public sealed class PointerEventData
{
    internal PointerEventData(int pointerId) => PointerId = pointerId;

    /// <summary>−1 for the mouse, the finger id for a touch.</summary>
    public int PointerId { get; internal set; }

    public bool IsTouch => PointerId >= 0;

    public Vector2 Position { get; internal set; }

    public Vector2 WindowPosition { get; internal set; }

    /// <summary>Where the pointer went down (interface orientation, y up).</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>Movement since the previous frame (y up).</summary>
    public Vector2 Delta { get; internal set; }

    public MouseButton Button { get; internal set; } = MouseButton.Left;

    /// <summary>Wheel notches this frame: Y for the usual wheel (positive = away from the user).</summary>
    public Vector2 ScrollDelta { get; internal set; }

    /// <summary>The object under the pointer now (the hit graphic's), if any.</summary>
    public GameObject? PointerEnter { get; internal set; }

    /// <summary>The object that took the press (down handler, else click handler), if any.</summary>
    public GameObject? PointerPress { get; internal set; }

    /// <summary>The graphic's object the press landed on, whether or not it handles it.</summary>
    public GameObject? RawPointerPress { get; internal set; }

    /// <summary>The object that receives the drag events of this press.</summary>
    public GameObject? PointerDrag { get; internal set; }

    public bool Dragging { get; internal set; }

    /// <summary>Down now.</summary>
    public bool IsPressed { get; internal set; }

    /// <summary>A release now would click (cleared when a drag takes the press over).</summary>
    public bool EligibleForClick { get; internal set; }

    internal int SeenFrame;

    internal void ResetPress()
    {
        IsPressed = false;
        Dragging = false;
        EligibleForClick = false;
        PointerPress = null;
        RawPointerPress = null;
        PointerDrag = null;
    }

    public override string ToString() => $"pointer {PointerId} at {Position}";
}

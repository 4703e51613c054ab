using System.Numerics;
using Velkarn.Engine.Core;
using Velkarn.Engine.Input;

namespace Velkarn.Engine.UI;

/// <summary>
/// Turns the mouse and every touch into pointer events on interface objects, once per frame (in its Update).
/// Each pointer is separate: the mouse has id −1 (left button), a finger its finger id; on a phone platform
/// the mouse arrives as finger 0 and is not also handled as the mouse.
/// <para>A pointer hits the topmost raycast-target graphic under it: canvases of higher draw order first,
/// then later-drawn elements first; a <see cref="CanvasGroup"/> with <see cref="CanvasGroup.BlocksRaycasts"/>
/// off hides its subtree, a <see cref="RectMask"/> hides what it clips. Events go to the nearest object at or
/// above the hit that handles them. Press: down (or the click handler). Release: up, then click when released
/// over the object that took the press, then end of drag. A drag starts once the pointer has moved
/// <see cref="DragThreshold"/> pixels from where it went down; if another object than the pressed one takes
/// the drag, the press is cancelled (up, no click) — a strip scrolled from a button does not click it.
/// The mouse wheel goes to the nearest <see cref="IScrollHandler"/> at or above the object under the mouse.</para>
/// <para>One per world, made by the first canvas when none exists (surviving scene loads).</para>
/// </summary>
public sealed class EventSystem : Component
{
    /// <summary>Pointer id of the mouse.</summary>
    public const int MOUSE_POINTER_ID = -1;

    private static readonly Action<IPointerEnterHandler, PointerEventData> SendEnter = static (h, e) => h.OnPointerEnter(e);
    private static readonly Action<IPointerExitHandler, PointerEventData> SendExit = static (h, e) => h.OnPointerExit(e);
    private static readonly Action<IPointerDownHandler, PointerEventData> SendDown = static (h, e) => h.OnPointerDown(e);
    private static readonly Action<IPointerUpHandler, PointerEventData> SendUp = static (h, e) => h.OnPointerUp(e);
    private static readonly Action<IPointerClickHandler, PointerEventData> SendClick = static (h, e) => h.OnPointerClick(e);
    private static readonly Action<IBeginDragHandler, PointerEventData> SendBeginDrag = static (h, e) => h.OnBeginDrag(e);
    private static readonly Action<IDragHandler, PointerEventData> SendDrag = static (h, e) => h.OnDrag(e);
    private static readonly Action<IEndDragHandler, PointerEventData> SendEndDrag = static (h, e) => h.OnEndDrag(e);
    private static readonly Action<IScrollHandler, PointerEventData> SendScroll = static (h, e) => h.OnScroll(e);

    private readonly PointerEventData _mouse = new(MOUSE_POINTER_ID);
    private readonly List<PointerEventData> _touches = new();
    private readonly Stack<PointerEventData> _spare = new();
    private bool _mouseSeen;
    private int _frame;

    /// <summary>Movement in window pixels from the press point before a drag begins.</summary>
    public float DragThreshold { get; set; } = 6f;

    /// <summary>The world's event system, made when there is none.</summary>
    public static EventSystem For(EngineWorld world) => world.Ui.EnsureEventSystem();

    protected internal override void Awake()
    {
        UiContext ui = World.Ui;
        if (ui.EventSystem is { IsLive: true } other && other != this)
        {
            World.Log.Warning($"A second event system on '{Name}' is ignored; '{other.Name}' handles the pointers.");
            Enabled = false;
            return;
        }
        ui.EventSystem = this;
    }

    protected internal override void OnDestroy()
    {
        if (World.Ui.EventSystem == this) World.Ui.EventSystem = null;
    }

    /// <summary>The pointer's state this frame, or null when it is not down or known (a finger not touching).</summary>
    public PointerEventData? GetPointer(int pointerId)
    {
        if (pointerId == MOUSE_POINTER_ID) return _mouseSeen ? _mouse : null;
        foreach (PointerEventData p in _touches)
            if (p.PointerId == pointerId) return p;
        return null;
    }

    /// <summary>
    /// Whether the pointer is over a raycast-target graphic now: the mouse by its position, a finger only
    /// while it touches. Looks afresh, so it can be asked before or after the event system ran this frame.
    /// </summary>
    public bool IsPointerOverUI(int pointerId = MOUSE_POINTER_ID)
    {
        InputState input = World.Input;
        if (pointerId == MOUSE_POINTER_ID) return Raycast(input.MousePosition) != null;
        for (int i = 0; i < input.TouchCount; i++)
        {
            Touch t = input.GetTouch(i);
            if (t.FingerId == pointerId) return t.Phase != TouchPhase.Ended && Raycast(t.Position) != null;
        }
        return false;
    }

    /// <summary>The object of the topmost raycast-target graphic at a window pixel (y down), or null.</summary>
    public GameObject? Raycast(Vector2 windowPosition)
    {
        List<Canvas> canvases = World.Ui.Canvases;
        for (int i = 0; i < canvases.Count; i++)
        {
            Canvas c = canvases[i];
            if (!c.IsActiveAndEnabled || !c.ReceivesPointerEvents || !c.IsVisible) continue;
            GameObject? hit = RaycastNode(c.RectTransform, windowPosition);
            if (hit != null) return hit;
        }
        return null;
    }

    private static GameObject? RaycastNode(RectTransform rt, Vector2 point)
    {
        if (!rt.GameObject.ActiveInHierarchy) return null;
        if (rt.Group is { IsActiveAndEnabled: true, BlocksRaycasts: false }) return null;
        bool inside = ContainsLaidOut(rt, point);
        if (rt.Mask is { IsActiveAndEnabled: true } && !inside) return null;
        for (int i = rt.ChildCount - 1; i >= 0; i--)
        {
            if (rt.GetChild(i) is not RectTransform child || child.Canvas is { IsNested: false }) continue;
            GameObject? hit = RaycastNode(child, point);
            if (hit != null) return hit;
        }
        if (inside && rt.Graphic is { IsActiveAndEnabled: true, RaycastTarget: true }) return rt.GameObject;
        return null;
    }

    private static bool ContainsLaidOut(RectTransform rt, Vector2 point)
    {
        if (!Matrix3x2.Invert(rt.ScreenMatrix, out Matrix3x2 inv)) return false;
        return UiGeometry.Contains(rt.LayoutRect, Vector2.Transform(point, inv));
    }

    protected internal override void Update() => Process();

    /// <summary>Lays out the canvases and handles every pointer once.</summary>
    internal void Process()
    {
        _frame++;
        List<Canvas> canvases = World.Ui.Canvases;
        for (int i = 0; i < canvases.Count; i++)
            if (canvases[i].IsActiveAndEnabled) canvases[i].UpdateLayout();

        InputState input = World.Input;
        float height = World.Graphics.Height;
        for (int i = 0; i < input.TouchCount; i++) ProcessTouch(input.GetTouch(i), height);
        for (int i = _touches.Count - 1; i >= 0; i--)
        {
            PointerEventData p = _touches[i];
            if (p.SeenFrame == _frame) continue;
            // The finger vanished without an ended phase: release it where it was last seen.
            Release(p, null);
            SetHover(p, null);
            _touches.RemoveAt(i);
            _spare.Push(p);
        }
        if (!input.EmulateTouchFromMouse) ProcessMouse(input, height);
    }

    private void ProcessMouse(InputState input, float height)
    {
        PointerEventData p = _mouse;
        Vector2 window = input.MousePosition;
        var pos = new Vector2(window.X, height - window.Y);
        p.Delta = _mouseSeen ? pos - p.Position : Vector2.Zero;
        p.Position = pos;
        p.WindowPosition = window;
        _mouseSeen = true;
        GameObject? hit = Raycast(window);
        SetHover(p, hit);
        float wheel = input.MouseWheel;
        p.ScrollDelta = new Vector2(0, wheel);
        // The wheel goes to the nearest object under the pointer that takes it.
        if (wheel != 0 && hit != null) ExecuteHierarchy(hit, p, SendScroll);
        if (input.GetMouseButtonDown(MouseButton.Left) && !p.IsPressed) Press(p, hit);
        if (!p.IsPressed) return;
        Drag(p);
        if (!input.GetMouseButton(MouseButton.Left)) Release(p, hit);
    }

    private void ProcessTouch(in Touch touch, float height)
    {
        PointerEventData? p = null;
        foreach (PointerEventData t in _touches)
            if (t.PointerId == touch.FingerId) { p = t; break; }
        if (p == null)
        {
            if (touch.Phase == TouchPhase.Ended) return;
            p = _spare.Count > 0 ? _spare.Pop() : new PointerEventData(touch.FingerId);
            p.PointerId = touch.FingerId;
            p.PointerEnter = null;
            p.ResetPress();
            p.Position = new Vector2(touch.Position.X, height - touch.Position.Y);
            _touches.Add(p);
        }
        p.SeenFrame = _frame;
        var pos = new Vector2(touch.Position.X, height - touch.Position.Y);
        p.Delta = pos - p.Position;
        p.Position = pos;
        p.WindowPosition = touch.Position;
        GameObject? hit = Raycast(touch.Position);
        SetHover(p, hit);
        if (!p.IsPressed && touch.Phase != TouchPhase.Ended) Press(p, hit);
        Drag(p);
        if (touch.Phase == TouchPhase.Ended)
        {
            Release(p, hit);
            SetHover(p, null);
            _touches.Remove(p);
            _spare.Push(p);
        }
    }

    private void Press(PointerEventData p, GameObject? hit)
    {
        p.ResetPress();
        p.IsPressed = true;
        p.EligibleForClick = true;
        p.PressPosition = p.Position;
        p.RawPointerPress = hit;
        if (hit == null) return;
        GameObject? pressed = ExecuteHierarchy(hit, p, SendDown) ?? FindHandler<IPointerClickHandler>(hit);
        p.PointerPress = pressed;
        p.PointerDrag = FindDragHandler(hit);
    }

    private void Drag(PointerEventData p)
    {
        if (!p.IsPressed || p.PointerDrag == null) return;
        if (!p.PointerDrag.IsLive)
        {
            p.PointerDrag = null;
            p.Dragging = false;
            return;
        }
        if (!p.Dragging)
        {
            float t = DragThreshold;
            if (Vector2.DistanceSquared(p.Position, p.PressPosition) < t * t) return;
            Execute(p.PointerDrag, p, SendBeginDrag);
            p.Dragging = true;
            if (p.PointerPress != null && p.PointerPress != p.PointerDrag)
            {
                Execute(p.PointerPress, p, SendUp);
                p.EligibleForClick = false;
                p.PointerPress = null;
                p.RawPointerPress = null;
            }
            if (p.PointerDrag != null) Execute(p.PointerDrag, p, SendDrag);
            return;
        }
        if (p.Delta != Vector2.Zero) Execute(p.PointerDrag, p, SendDrag);
    }

    private void Release(PointerEventData p, GameObject? hit)
    {
        if (!p.IsPressed) return;
        GameObject? pressed = p.PointerPress;
        if (pressed != null) Execute(pressed, p, SendUp);
        if (pressed != null && p.EligibleForClick && hit != null && FindHandler<IPointerClickHandler>(hit) == pressed)
            Execute(pressed, p, SendClick);
        if (p.Dragging && p.PointerDrag != null) Execute(p.PointerDrag, p, SendEndDrag);
        p.ResetPress();
    }

    /// <summary>Exit events up the old chain and enter events up the new one, below their common ancestor.</summary>
    private void SetHover(PointerEventData p, GameObject? hit)
    {
        GameObject? old = p.PointerEnter;
        if (old == hit) return;
        GameObject? common = CommonAncestor(old, hit);
        for (Transform? t = old?.Transform; t != null && t.GameObject != common; t = t.Parent) Execute(t.GameObject, p, SendExit);
        p.PointerEnter = hit;
        for (Transform? t = hit?.Transform; t != null && t.GameObject != common; t = t.Parent) Execute(t.GameObject, p, SendEnter);
    }

    private static GameObject? CommonAncestor(GameObject? a, GameObject? b)
    {
        if (a == null || b == null) return null;
        for (Transform? x = a.Transform; x != null; x = x.Parent)
            for (Transform? y = b.Transform; y != null; y = y.Parent)
                if (x == y) return x.GameObject;
        return null;
    }

    private static GameObject? FindHandler<T>(GameObject start) where T : class
    {
        for (Transform? t = start.Transform; t != null; t = t.Parent)
            if (HasHandler<T>(t.GameObject)) return t.GameObject;
        return null;
    }

    private static GameObject? FindDragHandler(GameObject start)
    {
        for (Transform? t = start.Transform; t != null; t = t.Parent)
        {
            GameObject go = t.GameObject;
            if (HasHandler<IDragHandler>(go) || HasHandler<IBeginDragHandler>(go) || HasHandler<IEndDragHandler>(go)) return go;
        }
        return null;
    }

    private static bool HasHandler<T>(GameObject go) where T : class
    {
        if (!go.IsLive || !go.ActiveInHierarchy) return false;
        List<Component> comps = go.ComponentList;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is T && comps[i].IsActiveAndEnabled) return true;
        return false;
    }

    private GameObject? ExecuteHierarchy<T>(GameObject start, PointerEventData p, Action<T, PointerEventData> call) where T : class
    {
        for (Transform? t = start.Transform; t != null; t = t.Parent)
            if (Execute(t.GameObject, p, call)) return t.GameObject;
        return null;
    }

    /// <summary>Calls every active handler of T on the object; a failing handler is reported and the others still run.</summary>
    private bool Execute<T>(GameObject go, PointerEventData p, Action<T, PointerEventData> call) where T : class
    {
        if (!go.IsLive || !go.ActiveInHierarchy) return false;
        List<Component> comps = go.ComponentList;
        bool any = false;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not T handler || !comps[i].IsActiveAndEnabled) continue;
            any = true;
            try
            {
                call(handler, p);
            }
            catch (Exception e) when (!World.RethrowExceptions)
            {
                World.ReportException(e, comps[i]);
            }
        }
        return any;
    }
}

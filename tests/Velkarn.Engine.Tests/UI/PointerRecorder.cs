/*
 * Records the pointer events that reach a UI object, so tests can compare what was delivered and
 * in which order. Handlers pass through one helper that appends a line of text, and the drag
 * handlers also keep the positions they were given.
 */
using System.Numerics;
using Velkarn.Engine.UI;

namespace Velkarn.Engine.Tests.UI;

/// <summary>Writes every pointer event it gets into a shared log as "event name pointer".</summary>
internal sealed class PointerRecorder : UiComponent, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler,
    IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    /// <summary>
    /// Can be replaced, so that several recorders write to one list and the order of events between
    /// objects becomes visible.
    /// </summary>
    public List<string> Log { get; set; } = new();

    /// <summary>Positions seen by drag events, in order.</summary>
    public List<(string Event, int Pointer, Vector2 Position, Vector2 Press, Vector2 Delta)> Drags { get; } = new();

    private void Add(string what, PointerEventData e) => Log.Add($"{what} {Name} {e.PointerId}");

    public void OnPointerEnter(PointerEventData e) => Add("enter", e);
    public void OnPointerExit(PointerEventData e) => Add("exit", e);
    public void OnPointerDown(PointerEventData e) => Add("down", e);
    public void OnPointerUp(PointerEventData e) => Add("up", e);
    public void OnPointerClick(PointerEventData e) => Add("click", e);

    public void OnBeginDrag(PointerEventData e)
    {
        Add("begin", e);
        // The vectors are values copied into the tuple, so changing the event object afterwards
        // does not alter this entry.
        Drags.Add(("begin", e.PointerId, e.Position, e.PressPosition, e.Delta));
    }

    public void OnDrag(PointerEventData e)
    {
        Add("drag", e);
        Drags.Add(("drag", e.PointerId, e.Position, e.PressPosition, e.Delta));
    }

    public void OnEndDrag(PointerEventData e)
    {
        Add("end", e);
        Drags.Add(("end", e.PointerId, e.Position, e.PressPosition, e.Delta));
    }
}

namespace Velkarn.Engine.UI;

/// <summary>Implemented by components that want <see cref="OnBeginDrag"/> from the event system.</summary>
public interface IBeginDragHandler
{
    /// <summary>The pointer pressed on this object moved past the drag threshold.</summary>
    void OnBeginDrag(PointerEventData eventData);
}

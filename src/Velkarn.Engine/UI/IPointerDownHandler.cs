namespace Velkarn.Engine.UI;

/// <summary>Implemented by components that want <see cref="OnPointerDown"/> from the event system.</summary>
public interface IPointerDownHandler
{
    /// <summary>A button or finger went down over this object (the nearest handler above the hit graphic).</summary>
    void OnPointerDown(PointerEventData eventData);
}

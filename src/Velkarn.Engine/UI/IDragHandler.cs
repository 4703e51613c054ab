namespace Velkarn.Engine.UI;

/// <summary>Implemented by components that want <see cref="OnDrag"/> from the event system.</summary>
public interface IDragHandler
{
    /// <summary>The dragging pointer moved (also once in the frame the drag began).</summary>
    void OnDrag(PointerEventData eventData);
}

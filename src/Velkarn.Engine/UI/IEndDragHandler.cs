namespace Velkarn.Engine.UI;

/// <summary>Implemented by components that want <see cref="OnEndDrag"/> from the event system.</summary>
public interface IEndDragHandler
{
    /// <summary>The dragging pointer was released.</summary>
    void OnEndDrag(PointerEventData eventData);
}

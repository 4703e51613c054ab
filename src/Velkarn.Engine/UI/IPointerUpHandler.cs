namespace Velkarn.Engine.UI;

/// <summary>Implemented by components that want <see cref="OnPointerUp"/> from the event system.</summary>
public interface IPointerUpHandler
{
    /// <summary>The pointer that went down on this object was released (anywhere), or its press was taken over by a drag.</summary>
    void OnPointerUp(PointerEventData eventData);
}

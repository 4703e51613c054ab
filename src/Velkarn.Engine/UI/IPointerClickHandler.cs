namespace Velkarn.Engine.UI;

/// <summary>Implemented by components that want <see cref="OnPointerClick"/> from the event system.</summary>
public interface IPointerClickHandler
{
    /// <summary>Down and up on this same object, without a drag taking the press over.</summary>
    void OnPointerClick(PointerEventData eventData);
}

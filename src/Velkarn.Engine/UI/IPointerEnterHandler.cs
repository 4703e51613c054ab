namespace Velkarn.Engine.UI;

/// <summary>Implemented by components that want <see cref="OnPointerEnter"/> from the event system.</summary>
public interface IPointerEnterHandler
{
    /// <summary>The pointer came over this object (or one of its children).</summary>
    void OnPointerEnter(PointerEventData eventData);
}

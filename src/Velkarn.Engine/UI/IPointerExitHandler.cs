namespace Velkarn.Engine.UI;

/// <summary>Implemented by components that want <see cref="OnPointerExit"/> from the event system.</summary>
public interface IPointerExitHandler
{
    /// <summary>The pointer left this object and its children (a touch leaves when it lifts).</summary>
    void OnPointerExit(PointerEventData eventData);
}

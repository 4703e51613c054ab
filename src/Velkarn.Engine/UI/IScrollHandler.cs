namespace Velkarn.Engine.UI;

/// <summary>Implemented by components that want the mouse wheel while the pointer is over them.</summary>
public interface IScrollHandler
{
    /// <summary>The wheel turned this frame; <see cref="PointerEventData.ScrollDelta"/> holds the notches (positive = away from the user).</summary>
    void OnScroll(PointerEventData eventData);
}

namespace Velkarn.Engine.UI;

/// <summary>A pressable widget that raises <see cref="OnClick"/> on a click while it is interactable.</summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    /// <summary>Raised on a click (down and up on the button) while the button is interactable.</summary>
    public UiEvent OnClick { get; } = new();

    public void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.Button != Input.MouseButton.Left) return;
        InvokeClick();
    }

    /// <summary>Acts as if clicked: raises <see cref="OnClick"/> when active and interactable.</summary>
    public void InvokeClick()
    {
        if (!IsActiveAndEnabled || !IsInteractable()) return;
        OnClick.Invoke();
    }
}

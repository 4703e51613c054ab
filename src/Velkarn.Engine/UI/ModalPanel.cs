namespace Velkarn.Engine.UI;

/// <summary>
/// A window over a dimmed screen: a framed panel with a title, a close button and a content area. The close
/// button raises <see cref="OnClosed"/> and then hides the window (its root object).
/// </summary>
public sealed class ModalPanel : UiComponent
{
    /// <summary>The framed panel in the middle of the window.</summary>
    public Image? Panel { get; set; }

    public Text? Title { get; set; }

    private Button? _closeButton;

    public Button? CloseButton
    {
        get => _closeButton;
        set
        {
            if (_closeButton == value) return;
            if (IsActiveAndEnabled) _closeButton?.OnClick.RemoveListener(Close);
            _closeButton = value;
            if (IsActiveAndEnabled) _closeButton?.OnClick.AddListener(Close);
        }
    }

    /// <summary>Where callers put the window's content (inside the frame, below the title).</summary>
    public RectTransform? Content { get; set; }

    /// <summary>Hide the window when closed (default); off leaves it to the listeners.</summary>
    public bool HideOnClose { get; set; } = true;

    public UiEvent OnClosed { get; } = new();

    public void Open() => GameObject.SetActive(true);

    public void Close()
    {
        OnClosed.Invoke();
        if (HideOnClose) GameObject.SetActive(false);
    }

    protected internal override void OnEnable() => _closeButton?.OnClick.AddListener(Close);

    protected internal override void OnDisable() => _closeButton?.OnClick.RemoveListener(Close);
}

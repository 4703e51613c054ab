using Velkarn.Engine.Core;
using Velkarn.Engine.UI;

namespace Velkarn.UI.Menu.Hub;

/// <summary>
/// A hub button that opens a window and carries a badge: the badge hides as the window opens and is
/// worked out again when it closes.
/// </summary>
public abstract class BadgedOpenButton : Component
{
    private Button? _button;
    private IMenuWindow? _heard;

    /// <summary>The badge object on the button.</summary>
    protected abstract GameObject? Badge { get; }

    /// <summary>What the button opens.</summary>
    protected abstract IMenuWindow? Target { get; }

    /// <summary>Whether the badge should show now.</summary>
    protected abstract bool BadgeShows { get; }

    /// <summary>Whether the button belongs on the hub at all; one that does not hides at start.</summary>
    protected virtual bool IsAvailable => true;

    protected override void Awake()
    {
        _button = GetComponent<Button>();
        _button?.OnClick.AddListener(Open);
    }

    protected override void Start()
    {
        if (!IsAvailable)
        {
            GameObject.SetActive(false);
            return;
        }

        _heard = Target;
        if (_heard != null) _heard.Closed += Refresh;
        Refresh();
    }

    protected override void OnDestroy()
    {
        _button?.OnClick.RemoveListener(Open);
        if (_heard != null) _heard.Closed -= Refresh;
    }

    public void Refresh() => Badge?.SetActive(BadgeShows);

    private void Open()
    {
        Badge?.SetActive(false);
        Target?.Open();
    }
}

using Velkarn.Engine.Core;
using Velkarn.Engine.UI;
using Velkarn.Profile.Characters;

using Velkarn.UI.Menu.Characters;

namespace Velkarn.UI.Menu.Hub;

/// <summary>The hub's fighters button; its badge shows while a fighter can be unlocked.</summary>
public sealed class CharactersButtonNotification : Component
{
    private IUserCharactersProvider? _characters;
    private Button? _button;

    public GameObject? Notification { get; set; }
    public CharacterShopView? CharacterShopView { get; set; }

    public void Construct(IUserCharactersProvider characters) => _characters = characters;

    protected override void Awake()
    {
        _button = GetComponent<Button>();
        _button?.OnClick.AddListener(Open);
    }

    protected override void Start()
    {
        if (CharacterShopView != null) CharacterShopView.Closed += Refresh;
        Refresh();
    }

    protected override void OnDestroy()
    {
        _button?.OnClick.RemoveListener(Open);
        if (CharacterShopView != null) CharacterShopView.Closed -= Refresh;
    }

    public void Refresh() => Notification?.SetActive(_characters?.IsTherePossibleToUnlockCharacters() ?? false);

    private void Open()
    {
        Notification?.SetActive(false);
        CharacterShopView?.Open();
    }
}

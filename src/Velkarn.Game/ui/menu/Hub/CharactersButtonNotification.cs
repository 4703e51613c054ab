/*
 * Supplies the badge, target window and badge condition that the base class uses to open the
 * fighter shop and to work the badge out again at start and after the shop closes.
 */
using Velkarn.Engine.Core;
using Velkarn.Profile.Characters;
using Velkarn.UI.Menu.Characters;

namespace Velkarn.UI.Menu.Hub;

/// <summary>The hub's fighters button; its badge shows while a fighter can be unlocked.</summary>
public sealed class CharactersButtonNotification : BadgedOpenButton
{
    private IUserCharactersProvider? _characters;

    public GameObject? Notification { get; set; }
    public CharacterShopView? CharacterShopView { get; set; }

    public void Construct(IUserCharactersProvider characters) => _characters = characters;

    protected override GameObject? Badge => Notification;
    protected override IMenuWindow? Target => CharacterShopView;
    /// <summary>
    /// Without a provider the badge stays hidden.
    /// </summary>
    protected override bool BadgeShows => _characters?.IsTherePossibleToUnlockCharacters() ?? false;
}

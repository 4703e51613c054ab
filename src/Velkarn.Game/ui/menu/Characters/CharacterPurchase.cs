namespace Velkarn.UI.Menu.Characters;

/// <summary>What a press of the buy-or-upgrade button did.</summary>
public enum CharacterPurchase
{
    None = 0,
    Upgraded = 1,
    SkinUnlocked = 2,
    CharacterUnlocked = 3,
}

using System.Globalization;
using Velkarn.Core.Fighters.Configs;
using Velkarn.Profile;
using Velkarn.Profile.Characters;
using Velkarn.Profile.Configs;

namespace Velkarn.UI.Menu.Characters;

/// <summary>
/// The fighter screen's state and rules, apart from its widgets: the list order, the fighter and skin
/// on the card, what the buy-or-upgrade button offers, and the purchases it makes. Every unlock,
/// upgrade and skin change goes through here and the roster.
/// </summary>
public sealed class CharacterShopModel
{
    /// <summary>Health and damage grow by this fraction of the level-1 value per level.</summary>
    public const float GROWTH_PER_LEVEL = 0.05f;

    /// <summary>At most this many not-yet-revealed fighters are shown in the list.</summary>
    public const int SHOWN_HIDDEN_CHARACTERS = 2;

    private const string UPGRADE_COLOR = "<color=#72FF41>";

    private readonly ICharactersProvider _characters;
    private readonly IUserCharactersProvider _roster;
    private readonly PlayerWallet _wallet;
    private readonly ICharactersSorter _sorter;

    public CharacterShopModel(ICharactersProvider characters, IUserCharactersProvider roster, PlayerWallet wallet, ICharactersSorter sorter)
    {
        _characters = characters ?? throw new ArgumentNullException(nameof(characters));
        _roster = roster ?? throw new ArgumentNullException(nameof(roster));
        _wallet = wallet ?? throw new ArgumentNullException(nameof(wallet));
        _sorter = sorter ?? throw new ArgumentNullException(nameof(sorter));
        Order = _sorter.Sort(_characters.CharacterMetaConfigs, _roster);
        SelectedCharacter = _roster.CurrentCharacter;
        SelectedSkin = _roster.CurrentSkin;
        SelectedSkinId = _roster.CurrentSkinId;
    }

    /// <summary>The fighters in list order; re-sorted when one is bought.</summary>
    public CharacterMetaConfig[] Order { get; private set; }

    public CharacterMetaConfig SelectedCharacter { get; private set; }

    public CharacterSkin SelectedSkin { get; private set; }

    public int SelectedSkinId { get; private set; }

    public CharacterUpgradesConfig Upgrades => _characters.UpgradesConfig;

    /// <summary>The level shown on the card: the roster's, at least 1 for a fighter not yet unlocked.</summary>
    public int Level => Math.Max(_roster.GetLevel(SelectedCharacter), 1);

    public bool IsMaxLevel => Level >= Upgrades.MaxLevel;

    public bool IsSkinUnlocked(int id) => _roster.IsSkinUnlocked(SelectedCharacter, id);

    public bool IsSelectedSkinUnlocked => _roster.IsSkinUnlocked(SelectedCharacter, SelectedSkinId);

    /// <summary>Whether the card previews the next level's growth.</summary>
    public bool ShowsUpgradePreview => !IsMaxLevel && IsSelectedSkinUnlocked;

    private float Growth => 1 + GROWTH_PER_LEVEL * (Level - 1);

    /// <summary>The screen opened: the card shows the chosen fighter and skin, and fighters within the player's trophies are revealed.</summary>
    public void Activate()
    {
        SelectedCharacter = _roster.CurrentCharacter;
        SelectedSkin = _roster.CurrentSkin;
        SelectedSkinId = _roster.CurrentSkinId;
        _roster.TryUnhideHiddenCharacters();
    }

    /// <summary>The screen closes: a selection whose fighter and skin are both owned becomes the chosen one.</summary>
    public void Commit()
    {
        if (!_roster.IsUnlocked(SelectedCharacter) || !IsSelectedSkinUnlocked) return;
        // Choosing the current fighter again changes nothing in the roster, so an owned skin of it is worn here.
        if (SelectedCharacter == _roster.CurrentCharacter) _roster.SetSkin(SelectedCharacter, SelectedSkin, SelectedSkinId, forceUpdate: false);
        else _roster.SetCharacterAndSkin(SelectedCharacter, SelectedSkin);
    }

    /// <summary>Every fighter button's look, in list order.</summary>
    public IReadOnlyList<CharacterEntry> Entries()
    {
        var entries = new List<CharacterEntry>(Order.Length);
        int hiddenBefore = 0;
        foreach (CharacterMetaConfig character in Order)
        {
            bool hidden = _roster.IsHidden(character);
            bool removed = hidden && hiddenBefore >= SHOWN_HIDDEN_CHARACTERS;
            if (hidden) hiddenBefore++;
            entries.Add(new CharacterEntry(character, _roster.IsUnlocked(character), hidden, removed, _roster.GetLevel(character), character == SelectedCharacter));
        }

        return entries;
    }

    /// <summary>
    /// A tap on a fighter button: a revealed, locked free fighter is unlocked at once; any shown, revealed
    /// fighter goes on the card with its first skin. True when the tap unlocked the fighter.
    /// </summary>
    public bool Select(CharacterMetaConfig character)
    {
        ArgumentNullException.ThrowIfNull(character);
        if (_roster.IsHidden(character)) return false;
        bool unlocked = false;
        if (character.IsFree && !_roster.IsUnlocked(character))
        {
            _roster.UnlockCharacter(character);
            unlocked = true;
        }

        SelectedCharacter = character;
        SelectedSkin = character.Skins[0];
        SelectedSkinId = 0;
        if (unlocked) Order = _sorter.Sort(_characters.CharacterMetaConfigs, _roster);
        return unlocked;
    }

    /// <summary>A tap on skin slot <paramref name="id"/>: that skin goes on the card, owned or not.</summary>
    public void SelectSkin(int id)
    {
        if (id < 0 || id >= SelectedCharacter.Skins.Length) return;
        SelectedSkin = SelectedCharacter.Skins[id];
        SelectedSkinId = id;
    }

    /// <summary>The buy-or-upgrade button for the card as it stands.</summary>
    public CharacterUpgradeButtonState Button()
    {
        bool skinUnlocked = IsSelectedSkinUnlocked;
        if (IsMaxLevel) return new CharacterUpgradeButtonState(false, false, CharacterUpgradeButtonState.MAXED, false);
        if (!skinUnlocked)
        {
            CurrencyAmount[] price = UnlockPrice();
            return new CharacterUpgradeButtonState(false, true, CurrencyAmount.GetString(price, _wallet, reverseOrder: false), CurrencyAmount.IsEnough(price, _wallet));
        }

        CurrencyAmount[] upgrade = UpgradePrice(Level + 1);
        return new CharacterUpgradeButtonState(true, false, CurrencyAmount.GetString(upgrade, _wallet, reverseOrder: false), CurrencyAmount.IsEnough(upgrade, _wallet));
    }

    /// <summary>A press of the buy-or-upgrade button: upgrade, buy the skin or buy the fighter, paid all or nothing.</summary>
    public CharacterPurchase TryUpgradeCharacter()
    {
        bool fighterUnlocked = _roster.IsUnlocked(SelectedCharacter);
        if (fighterUnlocked && IsSelectedSkinUnlocked)
        {
            int level = _roster.GetLevel(SelectedCharacter);
            if (level >= Upgrades.MaxLevel) return CharacterPurchase.None;
            float gold = Upgrades.GetGoldCost(level + 1);
            float energy = Upgrades.GetEnergyCost(level + 1);
            if (_wallet.Currencies[Currencies.Gold] < gold || _wallet.Currencies[Currencies.Energy] < energy) return CharacterPurchase.None;
            _wallet.TrySpend(Currencies.Gold, gold, PlayerWallet.Sources.UpgradeCharacter);
            _wallet.TrySpend(Currencies.Energy, energy, PlayerWallet.Sources.UpgradeCharacter);
            _roster.SetCharacterAndSkin(SelectedCharacter, SelectedSkin);
            _roster.UpgradeCharacter(SelectedCharacter);
            return CharacterPurchase.Upgraded;
        }

        if (IsMaxLevel) return CharacterPurchase.None;
        if (fighterUnlocked)
        {
            if (!CurrencyAmount.TrySpend(SelectedSkin.UnlockCosts, _wallet, PlayerWallet.Sources.BuySkin)) return CharacterPurchase.None;
            _roster.SetCharacterAndSkin(SelectedCharacter, SelectedSkin);
            _roster.UnlockSkin(SelectedCharacter, SelectedSkinId);
            return CharacterPurchase.SkinUnlocked;
        }

        if (_roster.IsHidden(SelectedCharacter)) return CharacterPurchase.None;
        if (!CurrencyAmount.TrySpend(SelectedCharacter.UnlockCosts, _wallet, PlayerWallet.Sources.BuyCharacter)) return CharacterPurchase.None;
        _roster.SetCharacterAndSkin(SelectedCharacter, SelectedSkin);
        _roster.UnlockCharacter(SelectedCharacter);
        SelectedSkin = SelectedCharacter.Skins[0];
        SelectedSkinId = 0;
        Order = _sorter.Sort(_characters.CharacterMetaConfigs, _roster);
        return CharacterPurchase.CharacterUnlocked;
    }

    /// <summary>The card's health line, with the next level's gain when it previews one.</summary>
    public string HealthText()
    {
        float health = SelectedCharacter.CharacterStats.MaxHealth;
        string text = Plain(health * Growth);
        if (ShowsUpgradePreview) text += UPGRADE_COLOR + " +" + Plain(health * GROWTH_PER_LEVEL);
        return text;
    }

    /// <summary>The card's damage line: shots × damage per shot, with the next level's gain when it previews one.</summary>
    public string DamageText()
    {
        float damage = SelectedCharacter.ProjectileConfig.Damage;
        string text = string.Format(CultureInfo.InvariantCulture, "{0} x {1:0}", SelectedCharacter.WeaponConfig.ProjectileCount, damage * Growth);
        if (ShowsUpgradePreview) text += string.Format(CultureInfo.InvariantCulture, " {0} +{1:0}", UPGRADE_COLOR, damage * GROWTH_PER_LEVEL);
        return text;
    }

    private CurrencyAmount[] UnlockPrice() =>
        _roster.IsUnlocked(SelectedCharacter) ? SelectedSkin.UnlockCosts : SelectedCharacter.UnlockCosts;

    private CurrencyAmount[] UpgradePrice(int level) =>
    [
        new CurrencyAmount(Currencies.Gold, Upgrades.GetGoldCost(level)),
        new CurrencyAmount(Currencies.Energy, Upgrades.GetEnergyCost(level)),
    ];

    private static string Plain(float value) => MathF.Round(value).ToString(CultureInfo.InvariantCulture);
}

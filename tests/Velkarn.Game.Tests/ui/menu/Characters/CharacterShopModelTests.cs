/*
 * Tests the fighters screen's model without any view, over real storage, wallet, roster and
 * provider objects. The constructor sets up the roster drawn in the class comment. A test gives
 * currencies, opens a model, selects a fighter or skin, and then checks what the button offers and
 * what a purchase changes in roster and wallet. The model shares the roster and wallet with the
 * test, so changes made on either side show on the other.
 */
using Velkarn.Core.Fighters.Configs;
using Velkarn.Engine.Core;
using Velkarn.Game.Tests.Fakes;
using Velkarn.Game.Tests.Profile.Characters;
using Velkarn.Profile;
using Velkarn.Profile.Characters;
using Velkarn.Profile.Configs;
using Velkarn.Profile.SaveLoad;
using Velkarn.UI.Menu.Characters;
using Sources = Velkarn.Profile.PlayerWallet.Sources;

namespace Velkarn.Game.Tests.UI.Menu.Characters;

/// <summary>
/// The fighters screen's rules over a real roster on a fresh data folder:
/// <code>
///   ember  default,            0 trophies, skins: Ember, Gilded Ember (300 Gems)
///   frost  free,             100 trophies
///   viper  500 Gold,         300 trophies
///   moth   free,             600 trophies
///   quill  800 Gold,         600 trophies
///   rook   free,             900 trophies
/// </code>
/// Upgrades: level 3 at most; level 2 costs 100 Gold and 10 Energy, level 3 costs 200 Gold and 20 Energy.
/// </summary>
public sealed class CharacterShopModelTests : IDisposable
{
    /// <summary>
    /// Real files are written here, one folder per test instance, and removed in Dispose, so no
    /// progress leaks between tests.
    /// </summary>
    private readonly TempDataFolder _folder = new();
    private readonly PlayerWallet _wallet = new();
    private readonly CharacterMetaConfig _ember;
    private readonly CharacterMetaConfig _frost;
    private readonly CharacterMetaConfig _viper;
    private readonly CharacterMetaConfig _moth;
    private readonly CharacterMetaConfig _quill;
    private readonly CharacterMetaConfig _rook;
    private readonly CharactersProvider _provider;
    private readonly UserCharactersProvider _roster;

    public CharacterShopModelTests()
    {
        _ember = new CharacterMetaConfig
        {
            Guid = new Velkarn.Profile.Configs.Guid("ember"),
            Skins =
            [
                new CharacterSkin { Name = "Ember", TemplateReference = "ember" },
                new CharacterSkin { Name = "Gilded Ember", TemplateReference = "ember", UnlockCosts = [new CurrencyAmount(Currencies.Gems, 300)] },
            ],
            TrophiesUnlockCost = new CurrencyAmount(Currencies.Trophies, 0),
        };
        // Quill and Moth share 600 trophies, which makes the tie that the sorting has to settle by
        // content order.
        _frost = RosterFixture.Fighter("frost", 100, [], "Frost");
        _viper = RosterFixture.Fighter("viper", 300, [new CurrencyAmount(Currencies.Gold, 500)], "Viper");
        _moth = RosterFixture.Fighter("moth", 600, [], "Moth");
        _quill = RosterFixture.Fighter("quill", 600, [new CurrencyAmount(Currencies.Gold, 800)], "Quill");
        _rook = RosterFixture.Fighter("rook", 900, [], "Rook");
        // Content order deliberately differs from trophy order.
        _provider = new CharactersProvider(
            [_rook, _viper, _ember, _quill, _frost, _moth],
            new CharacterUpgradesConfig { MaxLevel = 3, GoldCosts = [100, 200], EnergyCosts = [10, 20] });
        var storage = new FileSaveLoad(_folder.Folder, log: new MemoryLog());
        // The wallet is tied to the storage before the roster receives both.
        _wallet.Initialize(storage);
        _roster = new UserCharactersProvider(storage, _ember, _provider, _wallet, new MemoryLog());
    }

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Stands for opening the screen: each call makes a fresh model, whose selection starts from
    /// what the roster holds as current at that moment.
    /// </summary>
    private CharacterShopModel Open()
    {
        var model = new CharacterShopModel(_provider, _roster, _wallet, new CharacterSorterByUnlockAndPrice());
        model.Activate();
        return model;
    }

    private void Give(Currencies currency, float value) => _wallet.Add(currency, value, Sources.DebugMenu);

    [Fact]
    public void The_list_shows_unlocked_fighters_in_content_order_then_locked_ones_by_trophies_ties_in_content_order()
    {
        // Covers the highest threshold, 900, so Moth and Rook can be unlocked.
        Give(Currencies.Trophies, 1000);
        _roster.UnlockCharacter(_moth);
        _roster.UnlockCharacter(_rook);

        CharacterMetaConfig[] order = new CharacterSorterByUnlockAndPrice().Sort(_provider.CharacterMetaConfigs, _roster);

        // Unlocked fighters keep their content order, Rook, Ember, Moth, although Ember needs the
        // fewest trophies. The locked ones follow by threshold: 100, 300, 600.
        Assert.Equal(["rook", "ember", "moth", "frost", "viper", "quill"], order.Select(c => c.Guid.Value));
    }

    [Fact]
    public void Of_four_hidden_fighters_the_first_two_in_list_order_show_as_hidden_and_the_rest_are_not_shown()
    {
        // 150 trophies reveal Frost (100) but not Viper (300), Quill and Moth (600) or Rook (900).
        Give(Currencies.Trophies, 150);
        IReadOnlyList<CharacterEntry> entries = Open().Entries();

        // Quill comes before Moth at equal trophies because the content lists it first, and that
        // decides which of the two is still shown.
        Assert.Equal(["ember", "frost", "viper", "quill", "moth", "rook"], entries.Select(e => e.Character.Guid.Value));
        Assert.Equal([false, false, true, true, true, true], entries.Select(e => e.Hidden));
        // Entries that are not shown stay in the list, flagged both Hidden and Removed, so code
        // that reads the list must check Removed.
        Assert.Equal([false, false, false, false, true, true], entries.Select(e => e.Removed));
    }

    [Fact]
    public void A_hidden_fighter_cannot_be_selected_and_a_free_revealed_one_is_unlocked_by_a_tap_for_nothing()
    {
        // Exactly Frost's threshold: reaching the number is enough to reveal it.
        Give(Currencies.Trophies, 100);
        Give(Currencies.Gold, 50);
        CharacterShopModel model = Open();

        // A refused selection returns false and leaves the earlier one, the default fighter, in
        // place.
        Assert.False(model.Select(_viper));
        Assert.Same(_ember, model.SelectedCharacter);

        // Selecting is also the unlock here: with no price to confirm, Frost is unlocked and made
        // current without a button press, and the 50 Gold stay.
        Assert.True(model.Select(_frost));
        Assert.True(_roster.IsUnlocked(_frost));
        Assert.Same(_frost, _roster.CurrentCharacter);
        Assert.Equal(50, _wallet.Currencies[Currencies.Gold]);
        Assert.Equal(["ember", "frost"], model.Order.Take(2).Select(c => c.Guid.Value));
    }

    [Fact]
    public void A_fighter_at_the_top_level_shows_MAXED_disabled_even_with_a_locked_skin_selected_and_cannot_buy_it()
    {
        // Far more than the skin's 300 Gems, so a refusal cannot come from a lack of money.
        Give(Currencies.Gems, 1000);
        // The roster itself raises the level without charging, as the wallet holds no Gold or
        // Energy; taking payment is left to the shop model. Two calls go from level 1 to the top
        // level 3.
        _roster.UpgradeCharacter(_ember);
        _roster.UpgradeCharacter(_ember);
        CharacterShopModel model = Open();

        model.SelectSkin(1);
        CharacterUpgradeButtonState button = model.Button();

        Assert.Equal("MAXED", button.Cost);
        Assert.False(button.Enabled);
        Assert.False(button.ShowUpgradeText || button.ShowUnlockText);
        Assert.Equal(CharacterPurchase.None, model.TryUpgradeCharacter());
        Assert.False(_roster.IsSkinUnlocked(_ember, 1));
        Assert.Equal(1000, _wallet.Currencies[Currencies.Gems]);
    }

    /// <summary>
    /// The exact price, then one Energy short, then one Gold short: each balance on its own has to
    /// block the upgrade.
    /// </summary>
    [Theory]
    [InlineData(100, 10, true)]
    [InlineData(100, 9, false)]
    [InlineData(99, 10, false)]
    public void An_upgrade_is_offered_only_when_both_balances_cover_it_and_a_short_one_spends_nothing(float gold, float energy, bool affordable)
    {
        Give(Currencies.Gold, gold);
        Give(Currencies.Energy, energy);
        CharacterShopModel model = Open();

        CharacterUpgradeButtonState button = model.Button();
        Assert.True(button.ShowUpgradeText);
        Assert.Equal(affordable, button.Enabled);
        // The warning colour appears in the cost text exactly when some balance falls short, so
        // the text and the enabled state must agree.
        Assert.Equal(affordable, button.Cost.IndexOf(CurrencyAmount.NOT_ENOUGH_COLOR, StringComparison.Ordinal) < 0);

        CharacterPurchase done = model.TryUpgradeCharacter();

        Assert.Equal(affordable ? CharacterPurchase.Upgraded : CharacterPurchase.None, done);
        Assert.Equal(affordable ? 2 : 1, _roster.GetLevel(_ember));
        // When only Energy is short the Gold must stay as well: both balances are checked before
        // either is spent.
        Assert.Equal(affordable ? 0 : gold, _wallet.Currencies[Currencies.Gold]);
        Assert.Equal(affordable ? 0 : energy, _wallet.Currencies[Currencies.Energy]);
    }

    [Fact]
    public void A_locked_fighter_it_cannot_pay_for_is_shown_disabled_in_the_warning_colour_and_bought_once_paid()
    {
        Give(Currencies.Trophies, 300);
        // One Gold below Viper's price, while the 300 trophies just reveal it.
        Give(Currencies.Gold, 499);
        CharacterShopModel model = Open();
        // Unlike a free fighter, one with a price is only selected here; it stays locked until the
        // button is pressed.
        model.Select(_viper);

        CharacterUpgradeButtonState poor = model.Button();
        Assert.True(poor.ShowUnlockText);
        Assert.False(poor.Enabled);
        Assert.StartsWith(CurrencyAmount.NOT_ENOUGH_COLOR, poor.Cost, StringComparison.Ordinal);
        Assert.Equal(CharacterPurchase.None, model.TryUpgradeCharacter());
        Assert.False(_roster.IsUnlocked(_viper));

        // The same open model is used on: the button is worked out from the wallet at each call,
        // so no reopening is needed.
        Give(Currencies.Gold, 1);
        Assert.True(model.Button().Enabled);
        Assert.Equal(CharacterPurchase.CharacterUnlocked, model.TryUpgradeCharacter());
        Assert.True(_roster.IsUnlocked(_viper));
        Assert.Same(_viper, _roster.CurrentCharacter);
        Assert.Equal(0, _wallet.Currencies[Currencies.Gold]);
        // Viper, now unlocked, moves ahead of Ember because the content lists it first, and the
        // open model's order has already been updated.
        Assert.Equal(["viper", "ember"], model.Order.Take(2).Select(c => c.Guid.Value));
    }

    [Fact]
    public void Closing_with_a_locked_skin_selected_keeps_the_worn_skin_and_a_bought_skin_is_worn()
    {
        CharacterShopModel model = Open();
        model.SelectSkin(1);
        Assert.True(model.Button().ShowUnlockText);
        Assert.False(model.Button().Enabled);
        // Commit is what closing the screen does with the selection. A locked skin is dropped
        // there, so the roster keeps skin 0.
        model.Commit();
        Assert.Equal(0, _roster.CurrentSkinId);

        Give(Currencies.Gems, 300);
        model = Open();
        model.SelectSkin(1);
        Assert.Equal(CharacterPurchase.SkinUnlocked, model.TryUpgradeCharacter());
        // Buying wears the skin at once, before any Commit.
        Assert.Equal(1, _roster.CurrentSkinId);
        Assert.Equal(0, _wallet.Currencies[Currencies.Gems]);

        // An owned skin of the chosen fighter is worn when the screen closes on it.
        model = Open();
        model.SelectSkin(0);
        model.Commit();
        Assert.Equal(0, _roster.CurrentSkinId);
    }

    [Fact]
    public void The_card_grows_health_and_damage_five_percent_a_level_and_previews_the_next_step()
    {
        // Its own fighter with round stats, as the shared roster sets none; the free upgrades
        // below keep the cost out of these texts.
        CharacterMetaConfig strong = new()
        {
            Guid = new Velkarn.Profile.Configs.Guid("ember"),
            Skins = [new CharacterSkin { Name = "Ember" }],
            CharacterStats = new CharacterStatsConfig { MaxHealth = 1000 },
            WeaponConfig = new WeaponConfig { ProjectileCount = 3 },
            ProjectileConfig = new ProjectileConfig { Damage = 200 },
        };
        var provider = new CharactersProvider([strong], new CharacterUpgradesConfig { MaxLevel = 3, GoldCosts = [0, 0], EnergyCosts = [0, 0] });
        var storage = new FileSaveLoad(_folder.Folder, log: new MemoryLog());
        var roster = new UserCharactersProvider(storage, strong, provider, _wallet, new MemoryLog());
        roster.UpgradeCharacter(strong);
        var model = new CharacterShopModel(provider, roster, _wallet, new CharacterSorterByUnlockAndPrice());

        // Level 2 adds 5% of the base, 1000 to 1050 and 200 to 210 for each of 3 projectiles, and
        // the coloured part is the gain at the next level.
        Assert.Equal("1050<color=#72FF41> +50", model.HealthText());
        Assert.Equal("3 x 210 <color=#72FF41> +10", model.DamageText());
        roster.UpgradeCharacter(strong);
        // The growth is added to the base, not compounded: 1000 + 2 × 50 = 1100, where compounding
        // would give 1102.5. With no next level, the preview goes away.
        Assert.Equal("1100", model.HealthText());
        Assert.Equal("MAXED", model.Button().Cost);
    }
}

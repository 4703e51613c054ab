/*
 * Checks how a list of currency amounts becomes a label, is compared with a wallet, is spent, is
 * loaded from JSON and is validated. The wallet saves through a file store in a temporary folder,
 * wrapped so that writes can be counted. Tests that need money call Holding, which subscribes
 * _changes only after the funding, so the list holds just the events raised by the call under
 * test. The write counter does include the funding, so tests that compare it take a reading after
 * Holding.
 */
using Velkarn.Engine.Content;
using Velkarn.Game.Tests.Fakes;
using Velkarn.Profile;
using Velkarn.Profile.SaveLoad;
using Sources = Velkarn.Profile.PlayerWallet.Sources;

namespace Velkarn.Game.Tests.Profile;

public sealed class CurrencyAmountTests : IDisposable
{
    private readonly TempDataFolder _folder = new();
    private readonly CountingSaveLoad _storage;
    private readonly PlayerWallet _wallet = new();
    private readonly List<Currencies> _changes = [];

    public CurrencyAmountTests()
    {
        _storage = new CountingSaveLoad(new FileSaveLoad(_folder.Folder));
        _wallet.Initialize(_storage);
    }

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Call this at most once per test: a second call would subscribe _changes again, record the
    /// new funding and then list each later event twice.
    /// </summary>
    private void Holding(params (Currencies Currency, float Value)[] balances)
    {
        foreach (var (currency, value) in balances) _wallet.Add(currency, value, Sources.DebugMenu);
        _wallet.OnChanged += _changes.Add;
    }

    private static CurrencyAmount[] Price(params (Currencies Currency, float Value)[] parts) =>
        parts.Select(p => new CurrencyAmount(p.Currency, p.Value)).ToArray();

    [Fact]
    public void A_label_marks_the_parts_the_wallet_cannot_pay()
    {
        Holding((Currencies.Gold, 50), (Currencies.Energy, 10));

        // Gold is short (50 held, 100 asked), so its part opens with the red tag. Energy is
        // covered (10 held, 5 asked) and gets none. The white tag before the plus ends the red, so
        // a short part doesn't colour the next one.
        var label = CurrencyAmount.GetString(Price((Currencies.Gold, 100), (Currencies.Energy, 5)), _wallet, reverseOrder: false);

        Assert.Equal("<color=#DD7070>100 <sprite name=Gold><color=#FFFFFF> + 5 <sprite name=Energy>", label);
    }

    [Theory]
    [InlineData(false, "1.5K <sprite name=Gem><color=#FFFFFF> + 3 <sprite name=Trophy><color=#FFFFFF> + 999 <sprite name=Token>")]
    [InlineData(true, "<sprite name=Gem> 1.5K<color=#FFFFFF> + <sprite name=Trophy> 3<color=#FFFFFF> + <sprite name=Token> 999")]
    public void A_label_without_a_wallet_has_no_colour_tags(bool reverseOrder, string expected)
    {
        // 1500 is shortened to 1.5K, while 999.9 stays below the K form and loses its fraction
        // instead of rounding up to 1000. The white tag belongs to the separator and appears even
        // with no wallet; only the red tag depends on one.
        var price = Price((Currencies.Gems, 1500), (Currencies.Trophies, 3), (Currencies.Tokens, 999.9f));

        Assert.Equal(expected, CurrencyAmount.GetString(price, null, reverseOrder));
    }

    [Fact]
    public void A_single_amount_and_an_empty_price_have_labels_too()
    {
        // A balance equal to the price counts as enough: 100 against 100 has no red tag, 101
        // against 100 has it.
        Holding((Currencies.Gold, 100));

        Assert.Equal("<sprite name=Gold> 100", CurrencyAmount.GetString(new CurrencyAmount(Currencies.Gold, 100), _wallet, reverseOrder: true));
        Assert.Equal("<color=#DD7070>101 <sprite name=Gold>", CurrencyAmount.GetString(new CurrencyAmount(Currencies.Gold, 101), _wallet, reverseOrder: false));
        Assert.Equal(string.Empty, CurrencyAmount.GetString([], _wallet, reverseOrder: false));
    }

    [Theory]
    [InlineData(Currencies.Gold, "Gold")]
    [InlineData(Currencies.Gems, "Gem")]
    [InlineData(Currencies.Energy, "Energy")]
    [InlineData(Currencies.Trophies, "Trophy")]
    [InlineData(Currencies.Tokens, "Token")]
    public void Every_currency_has_its_icon_name(Currencies currency, string sprite)
    {
        Assert.Equal(sprite, CurrencyAmount.GetCurrencySpriteName(currency));
    }

    [Fact]
    public void A_value_outside_the_currencies_has_no_icon()
    {
        // The currencies are numbered 0 to 4, so 5 is the first value past the end.
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => CurrencyAmount.GetCurrencySpriteName((Currencies)5));
        Assert.Equal("currency", error.ParamName);
    }

    [Fact]
    public void A_price_with_one_short_part_changes_nothing()
    {
        Holding((Currencies.Gold, 500), (Currencies.Gems, 9));
        var writes = _storage.Writes;

        // Gold comes first and is covered, Gems are one short. Spending while checking would take
        // the 100 Gold before the shortage was found, so the whole price has to be checked before
        // any part is taken.
        Assert.False(CurrencyAmount.TrySpend(Price((Currencies.Gold, 100), (Currencies.Gems, 10)), _wallet, Sources.BuySkin));

        Assert.Equal(500f, _wallet.Currencies[Currencies.Gold]);
        Assert.Equal(9f, _wallet.Currencies[Currencies.Gems]);
        Assert.Empty(_changes);
        Assert.Equal(writes, _storage.Writes);
    }

    [Fact]
    public void A_covered_price_is_spent_part_by_part()
    {
        Holding((Currencies.Gold, 500), (Currencies.Gems, 10));
        var writes = _storage.Writes;

        Assert.True(CurrencyAmount.TrySpend(Price((Currencies.Gold, 100), (Currencies.Gems, 10)), _wallet, Sources.BuySkin));

        Assert.Equal(400f, _wallet.Currencies[Currencies.Gold]);
        Assert.Equal(0f, _wallet.Currencies[Currencies.Gems]);
        Assert.Equal([Currencies.Gold, Currencies.Gems], _changes);
        // Each part is a wallet spending of its own, with its own save and event, hence two writes
        // for two parts.
        Assert.Equal(writes + 2, _storage.Writes);
    }

    [Fact]
    public void A_price_naming_a_currency_twice_is_enough_only_for_the_sum()
    {
        Holding((Currencies.Gold, 100));
        // Each part alone fits the balance of 100, but together they ask for 120. Comparing part
        // by part would accept this price and then fail on the second spending.
        var price = Price((Currencies.Gold, 60), (Currencies.Gold, 60));

        Assert.False(CurrencyAmount.IsEnough(price, _wallet));
        Assert.False(CurrencyAmount.TrySpend(price, _wallet, Sources.BuySkin));
        Assert.Equal(100f, _wallet.Currencies[Currencies.Gold]);
    }

    [Fact]
    public void An_empty_price_is_always_enough()
    {
        Assert.True(CurrencyAmount.IsEnough([], _wallet));
        Assert.True(CurrencyAmount.TrySpend([], _wallet, Sources.BuyCharacter));
        // Zero is the total since construction, so neither initializing the wallet nor spending an
        // empty price writes a record.
        Assert.Equal(0, _storage.Writes);
    }

    [Fact]
    public void Prices_load_from_content_with_currency_names()
    {
        using var folder = new TempDataFolder();
        Directory.CreateDirectory(folder["content"]);
        File.WriteAllText(Path.Combine(folder["content"], "price.json"), "[{\"currency\":\"Gold\",\"value\":100},{\"currency\":\"Gems\",\"value\":2.5}]");

        var price = new ContentLibrary(folder["content"]).LoadJson<CurrencyAmount[]>("price.json");

        // The currencies are matched by name, not by number. The comparison relies on
        // CurrencyAmount being equal by value, since the two arrays hold separately built
        // elements.
        Assert.Equal(Price((Currencies.Gold, 100), (Currencies.Gems, 2.5f)), price);
    }

    [Fact]
    public void A_price_check_names_each_bad_part()
    {
        var validator = new ContentValidator();
        var context = validator.For("content/fighters/ember.json").Entry("unlockCosts");

        // One price with three different mistakes shows that checking goes on after a bad part and
        // reports in index order. The second Gold at index 3 is reported against its first use at
        // index 0, although its value of 5 is valid by itself.
        var valid = CurrencyAmount.ValidatePrice(context, Price((Currencies.Gold, 10), (Currencies.Gems, -1), ((Currencies)7, 1), (Currencies.Gold, 5)));

        Assert.False(valid);
        Assert.Equal(
            [
                "content/fighters/ember.json: entry 'unlockCosts[1].value': must be >= 0 (was -1)",
                "content/fighters/ember.json: entry 'unlockCosts[2].currency': '7' is not a known Currencies",
                "content/fighters/ember.json: entry 'unlockCosts[3].currency': Gold is already priced at index 0; give each currency once",
            ],
            validator.Errors.Select(e => e.ToString()));
    }
}

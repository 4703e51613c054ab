/*
 * Checks wallet balances through adding, spending, saving, reloading and recovery from bad
 * records. NewWallet builds wallets over one shared file store, so a second call in a test acts as
 * the next start and reads what the first wallet saved. The wallets it builds also report to the
 * same _changes list. Tests look past the wallet's memory at the saved record, the write count and
 * the log, because a change has to be on disk before listeners hear of it.
 */
using System.Text.Json;
using Velkarn.Engine.Core;
using Velkarn.Game.Tests.Fakes;
using Velkarn.Profile;
using Velkarn.Profile.SaveLoad;
using Sources = Velkarn.Profile.PlayerWallet.Sources;

namespace Velkarn.Game.Tests.Profile;

public sealed class PlayerWalletTests : IDisposable
{
    private readonly TempDataFolder _folder = new();
    private readonly MemoryLog _log = new();
    private readonly List<Currencies> _changes = [];
    private readonly CountingSaveLoad _storage;

    public PlayerWalletTests() => _storage = new CountingSaveLoad(new FileSaveLoad(_folder.Folder, log: _log));

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Subscribes after Initialize, so _changes covers only what happens once the balances are
    /// loaded.
    /// </summary>
    private PlayerWallet NewWallet()
    {
        var wallet = new PlayerWallet();
        wallet.Initialize(_storage);
        wallet.OnChanged += _changes.Add;
        return wallet;
    }

    private float[] SavedValues()
    {
        using var json = JsonDocument.Parse(RecordFile.ReadJson(_folder, "CurrencyState"));
        // ToArray must run before the method returns: the JsonDocument is disposed then, and a
        // lazy sequence over its elements would fail when read.
        return json.RootElement.GetProperty("Values").EnumerateArray().Select(v => v.GetSingle()).ToArray();
    }

    [Fact]
    public void A_first_start_has_nothing_and_writes_nothing_until_the_first_change()
    {
        var wallet = NewWallet();

        Assert.All(Enum.GetValues<Currencies>(), c => Assert.Equal(0f, wallet.Currencies[c]));
        Assert.Equal(5, wallet.Currencies.Count);
        Assert.Empty(_folder.FileNames());

        wallet.Add(Currencies.Gold, 10, Sources.DebugMenu);
        Assert.Equal(["CurrencyState.json"], _folder.FileNames());
    }

    [Theory]
    [InlineData(100f, 100f, true, 0f)]
    [InlineData(99.5f, 100f, false, 99.5f)]
    [InlineData(250f, 100f, true, 150f)]
    [InlineData(0f, 0f, true, 0f)]
    public void Spending_succeeds_only_when_the_balance_covers_it(float balance, float spend, bool expected, float left)
    {
        var wallet = NewWallet();
        if (balance > 0) wallet.Add(Currencies.Gold, balance, Sources.DebugMenu);
        // Drops the event of the funding above, so the last assertion sees only what the spending
        // raised.
        _changes.Clear();

        Assert.Equal(expected, wallet.TrySpend(Currencies.Gold, spend, Sources.BuyCharacter));

        Assert.Equal(left, wallet.Currencies[Currencies.Gold]);
        Assert.Equal(expected ? [Currencies.Gold] : [], _changes);
    }

    [Fact]
    public void A_refused_spending_writes_nothing()
    {
        var wallet = NewWallet();
        wallet.Add(Currencies.Gems, 5, Sources.DebugMenu);
        var writes = _storage.Writes;

        Assert.False(wallet.TrySpend(Currencies.Gems, 6, Sources.BuySkin));

        Assert.Equal(writes, _storage.Writes);
    }

    [Theory]
    [InlineData(20f, -50f, 0f)]
    [InlineData(20f, -5f, 15f)]
    [InlineData(20f, 1e9f, 1e9f + 20f)]
    public void Adding_never_takes_a_balance_below_zero(float balance, float add, float expected)
    {
        var wallet = NewWallet();
        wallet.Add(Currencies.Gems, balance, Sources.DebugMenu);

        wallet.Add(Currencies.Gems, add, Sources.MenuRewarded);

        Assert.Equal(expected, wallet.Currencies[Currencies.Gems]);
        // One event comes from the funding and one from the tested call, even when the balance was
        // cut off at zero.
        Assert.Equal([Currencies.Gems, Currencies.Gems], _changes);
    }

    /// <summary>
    /// A shortage returns false, but these values throw. Subtracting -1 would raise the balance,
    /// and comparisons with NaN are false, so a plain "balance is less than value" test would let
    /// it through.
    /// </summary>
    [Theory]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void Spending_a_negative_or_unreal_amount_is_a_programming_error(float value)
    {
        var wallet = NewWallet();

        var error = Assert.Throws<ArgumentOutOfRangeException>(() => wallet.TrySpend(Currencies.Gold, value, Sources.BuySkin));

        Assert.Equal("value", error.ParamName);
        Assert.Empty(_changes);
    }

    [Fact]
    public void Adding_an_unreal_amount_or_to_no_currency_is_a_programming_error()
    {
        var wallet = NewWallet();

        Assert.Equal("value", Assert.Throws<ArgumentOutOfRangeException>(() => wallet.Add(Currencies.Gold, float.NaN, Sources.DebugMenu)).ParamName);
        // 9 would fit into the sixteen saved slots but names no currency, so the slot count is no
        // valid range check.
        Assert.Equal("currency", Assert.Throws<ArgumentOutOfRangeException>(() => wallet.Add((Currencies)9, 1, Sources.DebugMenu)).ParamName);
        Assert.Empty(_folder.FileNames());
    }

    [Fact]
    public void The_saved_record_has_sixteen_values_with_each_currency_at_its_number()
    {
        var wallet = NewWallet();
        wallet.Add(Currencies.Gold, 1, Sources.DebugMenu);
        wallet.Add(Currencies.Gems, 2, Sources.DebugMenu);
        wallet.Add(Currencies.Energy, 3.5f, Sources.DebugMenu);
        wallet.Add(Currencies.Trophies, 4, Sources.DebugMenu);
        wallet.Add(Currencies.Tokens, 5, Sources.DebugMenu);

        // A currency's number is its index in the record, and the eleven slots after Tokens stay
        // zero. Renumbering the enum would therefore give saved balances to other currencies.
        Assert.Equal([1f, 2f, 3.5f, 4f, 5f, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0], SavedValues());
        Assert.EndsWith(",\"IsSaved\":true}", RecordFile.ReadJson(_folder, "CurrencyState"), StringComparison.Ordinal);
    }

    [Fact]
    public void Balances_come_back_on_the_next_start()
    {
        var wallet = NewWallet();
        wallet.Add(Currencies.Trophies, 312, Sources.MatchFinish);
        wallet.Add(Currencies.Tokens, 7.25f, Sources.MatchFinish);

        // The first wallet is neither saved nor disposed by hand, so the balances can only come
        // from the saves made by Add.
        var next = NewWallet();

        Assert.Equal(312f, next.Currencies[Currencies.Trophies]);
        Assert.Equal(7.25f, next.Currencies[Currencies.Tokens]);
    }

    [Fact]
    public void Listeners_hear_of_a_change_after_it_is_saved()
    {
        var wallet = NewWallet();
        var seenOnDisk = new List<float>();
        // Reads the disk from inside the event. If the event came before the save, the second
        // reading would still show 30 instead of 20.
        wallet.OnChanged += _ => seenOnDisk.Add(SavedValues()[(int)Currencies.Gold]);

        wallet.Add(Currencies.Gold, 30, Sources.DailyRewards);
        wallet.TrySpend(Currencies.Gold, 10, Sources.BuySkin);

        Assert.Equal([30f, 20f], seenOnDisk);
    }

    [Fact]
    public void A_listener_that_changes_the_wallet_again_causes_a_nested_save_and_event()
    {
        var wallet = NewWallet();
        wallet.OnChanged += c =>
        {
            // The condition ends the recursion: the nested Add raises an event for Tokens, which
            // this listener ignores. The recorder from NewWallet was subscribed earlier, so it
            // notes Trophies before the nested change happens.
            if (c == Currencies.Trophies) wallet.Add(Currencies.Tokens, 1, Sources.TrophyRoad);
        };

        wallet.Add(Currencies.Trophies, 8, Sources.MatchFinish);

        Assert.Equal([Currencies.Trophies, Currencies.Tokens], _changes);
        Assert.Equal(1f, SavedValues()[(int)Currencies.Tokens]);
    }

    [Fact]
    public void Disposing_saves_the_balances()
    {
        var wallet = NewWallet();

        wallet.Dispose();

        // Nothing was changed, so this one write comes from Dispose itself, which saves even an
        // untouched wallet as sixteen zeros.
        Assert.Equal(1, _storage.Writes);
        Assert.Equal(new float[16], SavedValues());
    }

    [Fact]
    public void A_hand_edited_plain_record_with_few_or_negative_values_reads_what_makes_sense()
    {
        // Gold takes 120, the -40 for Gems is raised to 0, and Tokens, at index 4, lies past the
        // end of the short array and also reads as 0.
        _folder.Write("CurrencyState.json", "{\"Values\":[120,-40],\"IsSaved\":true}");

        var wallet = NewWallet();

        Assert.Equal(120f, wallet.Currencies[Currencies.Gold]);
        Assert.Equal(0f, wallet.Currencies[Currencies.Gems]);
        Assert.Equal(0f, wallet.Currencies[Currencies.Tokens]);
    }

    [Theory]
    [MemberData(nameof(RecordFile.DamageKinds), MemberType = typeof(RecordFile))]
    public void A_damaged_record_starts_with_nothing_and_keeps_the_damaged_file(string kind)
    {
        var valid = "{\"Values\":[500,20,0,0,0,0,0,0,0,0,0,0,0,0,0,0],\"IsSaved\":true}";
        // The last argument is well-formed JSON whose Values has the wrong type, so damage can
        // also mean a record that parses but doesn't fit.
        var damaged = RecordFile.Damaged(kind, valid, "{\"Values\":\"lots\",\"IsSaved\":true}");
        _folder.Write("CurrencyState.json", damaged);

        var wallet = NewWallet();
        // The valid text holds 500 Gold, so a balance of exactly 1 after this shows that nothing
        // of it was used. This save also creates the new CurrencyState.json beside the file set
        // aside.
        wallet.Add(Currencies.Gold, 1, Sources.DebugMenu);

        Assert.Equal(1f, wallet.Currencies[Currencies.Gold]);
        Assert.Equal(0f, wallet.Currencies[Currencies.Gems]);
        Assert.Equal(["CurrencyState.json", "CurrencyState.json.unreadable-1"], _folder.FileNames());
        Assert.Equal(damaged, _folder.Read("CurrencyState.json.unreadable-1"));
        Assert.Single(_log.Lines);
    }

    [Fact]
    public void An_empty_record_starts_with_nothing()
    {
        _folder.Write("CurrencyState.json", string.Empty);

        var wallet = NewWallet();

        Assert.All(wallet.Currencies.Values, v => Assert.Equal(0f, v));
        // An empty file counts as no record, so no unreadable copy is made and the file stays in
        // place.
        Assert.Equal(["CurrencyState.json"], _folder.FileNames());
    }

    [Fact]
    public void Using_the_wallet_before_it_is_initialized_is_a_programming_error()
    {
        var wallet = new PlayerWallet();

        Assert.Throws<InvalidOperationException>(() => wallet.Add(Currencies.Gold, 1, Sources.DebugMenu));
        Assert.Throws<InvalidOperationException>(wallet.Save);
        // Unlike Add and Save, Dispose must not throw on a wallet that was never initialized.
        wallet.Dispose();
    }
}

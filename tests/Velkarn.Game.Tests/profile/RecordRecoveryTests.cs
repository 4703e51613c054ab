/*
 * Checks how the wallet, the fighter roster and the sound settings recover when a saved record is
 * damaged, unfamiliar or out of range. Most tests plant a record in the fixture's data folder,
 * start an owner on it, and then look at the values it holds, the files left behind or the log.
 * Several make one more change afterwards, because a change triggers the next save, and that save
 * is what could destroy the old record or fail on a bad value. A second owner started on the same
 * storage plays the part of a later start of the game.
 */
using System.Text.Json;
using Velkarn.Audio;
using Velkarn.Game.Tests.Fakes;
using Velkarn.Game.Tests.Profile.Characters;
using Velkarn.Profile;
using Velkarn.Profile.SaveLoad;
using Sources = Velkarn.Profile.PlayerWallet.Sources;

namespace Velkarn.Game.Tests.Profile;

/// <summary>
/// Records that parse but hold nothing the owner knows, damaged records with a last good copy
/// beside them, and saved values that would break the next save.
/// </summary>
public sealed class RecordRecoveryTests
{
    /// <summary>
    /// The first text is only the assertion message that names the failing case; the second is the
    /// record. Two of the four still carry 500 gold under a name the wallet doesn't know, so a
    /// loader that guessed would show up in the balance.
    /// </summary>
    public static TheoryData<string, string> StrangeWallets => new()
    {
        { "misspelled field", "{\"Valuse\":[500,0,0,0,0],\"IsSaved\":true}" },
        { "a later version's record", "{\"Balances\":{\"Gold\":500},\"Version\":3}" },
        { "only the saved marker", "{\"IsSaved\":true}" },
        { "empty object", "{}" },
    };

    [Theory]
    [MemberData(nameof(StrangeWallets))]
    public void A_record_with_none_of_its_fields_is_kept_aside_not_overwritten_with_defaults(string why, string json)
    {
        using var fixture = new RosterFixture();
        RecordFile.WriteScrambled(fixture.Folder, "CurrencyState", json);
        var wallet = new PlayerWallet();
        wallet.Initialize(fixture.Storage, fixture.Log);

        // Adding gold makes the wallet save, so a record still in place would be replaced here by
        // the defaults plus 5.
        wallet.Add(Currencies.Gold, 5, Sources.DebugMenu);

        Assert.True(wallet.Currencies[Currencies.Gold] == 5f, why);
        // Scrambling twice gives the text back, so this second pass turns the kept file into the
        // JSON it was made from.
        Assert.Equal(json, RecordFile.Scramble(File.ReadAllText(fixture.Folder["CurrencyState.json.unreadable-1"])));
        Assert.Contains(fixture.Log.Lines, l => l.Contains("CurrencyState.json.unreadable-1", StringComparison.Ordinal));
    }

    [Fact]
    public void A_damaged_wallet_goes_back_to_its_last_good_copy()
    {
        using var fixture = new RosterFixture();
        var wallet = new PlayerWallet();
        wallet.Initialize(fixture.Storage, fixture.Log);
        // Each add saves, and each save leaves the version before it as the .bak copy. The copy
        // therefore holds 500 gold and no gems; the 7 gems exist only in the file that is damaged
        // next.
        wallet.Add(Currencies.Gold, 500, Sources.DebugMenu);
        wallet.Add(Currencies.Gems, 7, Sources.DebugMenu);
        fixture.Folder.Write("CurrencyState.json", "\u0000\u0000\u0000");

        var reloaded = new PlayerWallet();
        reloaded.Initialize(fixture.Storage, fixture.Log);

        Assert.Equal(500f, reloaded.Currencies[Currencies.Gold]);
        Assert.Equal(0f, reloaded.Currencies[Currencies.Gems]);
        Assert.Contains(fixture.Log.Lines, l => l.Contains("went back to its last good copy CurrencyState.json.bak", StringComparison.Ordinal));
    }

    [Fact]
    public void A_damaged_roster_and_sound_record_go_back_to_their_last_good_copies()
    {
        using var fixture = new RosterFixture();
        fixture.Wallet.Add(Currencies.Trophies, 1000, Sources.DebugMenu);
        var roster = fixture.Start();
        // The unlock and the upgrade are saved separately, so the copy beside the record is the
        // roster after the unlock: frost is current and still at level 1.
        roster.UnlockCharacter(fixture.Frost);
        roster.UpgradeCharacter(fixture.Frost);
        var sounds = new FileSaveLoad(fixture.Folder.Folder, log: fixture.Log);
        sounds.SetFileName(SoundSettings.SAVE_FILENAME);
        sounds.SerializeData(new SoundSettings { MusicEnabled = false });
        // This write pushes the first one into the .bak copy. Only this one has sound off, so
        // finding sound on after the reload shows that the copy was used.
        sounds.SerializeData(new SoundSettings { MusicEnabled = false, SoundEnabled = false });
        // The roster text breaks off in the middle, while the sound text is valid JSON whose only
        // name is misspelled. Both have to count as damaged.
        fixture.Folder.Write("CharactersData.json", "{\"Data\":[{\"Id\":\"ember\",\"Le");
        fixture.Folder.Write("SoundSettings.json", "{\"MusicEnable\":true}");

        var reloaded = fixture.Start();
        sounds.SetFileName(SoundSettings.SAVE_FILENAME);
        var settings = sounds.DeserializeData<SoundSettings>();

        Assert.Equal(1, reloaded.GetLevel(fixture.Frost));
        Assert.Same(fixture.Frost, reloaded.CurrentCharacter);
        Assert.NotNull(settings);
        Assert.False(settings.MusicEnabled);
        Assert.True(settings.SoundEnabled);
    }

    [Theory]
    [InlineData(3.4e38f, PlayerWallet.MAX_BALANCE)]
    [InlineData(2e9f, PlayerWallet.MAX_BALANCE)]
    [InlineData(123.5f, 123.5f)]
    public void A_saved_balance_beyond_the_largest_loads_as_the_largest_and_later_saves_still_work(float saved, float expected)
    {
        using var fixture = new RosterFixture();
        RecordFile.WriteScrambled(fixture.Folder, "CurrencyState", JsonSerializer.Serialize(new { Values = new[] { saved, 0f, 0f, 0f, 0f }, IsSaved = true }));
        var wallet = new PlayerWallet();

        wallet.Initialize(fixture.Storage, fixture.Log);
        // A change to gems saves all the balances again, so the gold must survive a write as well
        // as a load.
        wallet.Add(Currencies.Gems, 1, Sources.DebugMenu);

        Assert.Equal(expected, wallet.Currencies[Currencies.Gold]);
        // A line about the gold balance must appear exactly when the value was cut: 2e9 needs one,
        // while 123.5 loads unchanged and must not cause one.
        Assert.Equal(saved != expected, fixture.Log.Lines.Any(l => l.Contains("Gold balance", StringComparison.Ordinal)));
        var reloaded = new PlayerWallet();
        reloaded.Initialize(fixture.Storage);
        Assert.Equal(expected, reloaded.Currencies[Currencies.Gold]);
    }

    [Fact]
    public void An_add_that_would_pass_the_largest_balance_is_refused_and_changes_nothing()
    {
        using var fixture = new RosterFixture();
        var wallet = new PlayerWallet();
        wallet.Initialize(fixture.Storage);
        wallet.Add(Currencies.Gold, PlayerWallet.MAX_BALANCE - 10, Sources.DebugMenu);
        // Taken after the setup add, so a write made by the refused add would show as a
        // difference.
        var writes = fixture.Storage.Writes;

        var error = Assert.Throws<ArgumentOutOfRangeException>(() => wallet.Add(Currencies.Gold, float.MaxValue, Sources.DebugMenu));

        Assert.Equal("value", error.ParamName);
        Assert.Contains("would pass the largest balance", error.Message);
        Assert.Equal(PlayerWallet.MAX_BALANCE - 10, wallet.Currencies[Currencies.Gold]);
        Assert.Equal(writes, fixture.Storage.Writes);
        // The limit itself is allowed: the 10 still free bring the balance exactly to it.
        wallet.Add(Currencies.Gold, 10, Sources.DebugMenu);
        Assert.Equal(PlayerWallet.MAX_BALANCE, wallet.Currencies[Currencies.Gold]);
    }

    /// <summary>
    /// The results 3 and 0 are the ends of frost's range: 999 comes down to 3, -4 comes up to 0,
    /// and 2 lies between them and stays.
    /// </summary>
    [Theory]
    [InlineData(999, 3)]
    [InlineData(-4, 0)]
    [InlineData(2, 2)]
    public void A_saved_fighter_level_is_kept_within_the_configured_levels(int saved, int expected)
    {
        using var fixture = new RosterFixture();
        // Only the second literal is interpolated, so each doubled brace there becomes one brace
        // in the JSON.
        var json = "{\"Data\":[{\"Id\":\"ember\",\"Level\":1,\"IsRevealed\":true,\"IsSkinUnlocked\":[true]}," +
            $"{{\"Id\":\"frost\",\"Level\":{saved},\"IsRevealed\":true,\"IsSkinUnlocked\":[true]}}],\"CurrentCharacterId\":\"ember\",\"CurrentSkinIndex\":0,\"IsSaved\":true}}";
        RecordFile.WriteScrambled(fixture.Folder, "CharactersData", json);

        var roster = fixture.Start();

        Assert.Equal(expected, roster.GetLevel(fixture.Frost));
    }
}

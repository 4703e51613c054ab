/*
 * Covers the player's roster: which fighters and skins are unlocked, their levels, the current
 * choice, and how all this is saved and restored. Start() opens a provider over the fixture's data
 * folder and records its events; the tests act on it and then check the provider, the event list,
 * the number of writes or the saved JSON. Opening a second provider on the same fixture plays the
 * part of the next game start. Prepared records must be written before the provider is opened,
 * because it reads them while being constructed.
 */
using System.Text.Json;
using Velkarn.Game.Tests.Fakes;
using Velkarn.Profile;
using Velkarn.Profile.Characters;
using Velkarn.Profile.Configs;
using Sources = Velkarn.Profile.PlayerWallet.Sources;

namespace Velkarn.Game.Tests.Profile.Characters;

public sealed class UserCharactersProviderTests : IDisposable
{
    private readonly RosterFixture _fixture = new();
    private readonly List<string> _events = [];

    public void Dispose() => _fixture.Dispose();

    private UserCharactersProvider Start()
    {
        // The listeners join after construction, so whatever the provider raises while loading is
        // not in _events.
        var roster = _fixture.Start();
        roster.OnCharacterChanged += () => _events.Add("character");
        roster.OnSkinChanged += () => _events.Add("skin");
        return roster;
    }

    /// <summary>
    /// Reads the file again on each call, so the assertions see what was really written and not the
    /// provider's memory.
    /// </summary>
    private JsonElement SavedRecord() => JsonDocument.Parse(RecordFile.ReadJson(_fixture.Folder, "CharactersData")).RootElement;

    private void WriteRecord(string json) => RecordFile.WriteScrambled(_fixture.Folder, "CharactersData", json);

    /// <summary>
    /// Level 0 means locked. The flags are written just as given, so a test can store fewer than
    /// the ten the game writes.
    /// </summary>
    private static string Entry(string id, int level, bool revealed, params bool[] skins) =>
        $"{{\"Id\":\"{id}\",\"Name\":\"{id}\",\"Level\":{level},\"IsRevealed\":{(revealed ? "true" : "false")},\"IsSkinUnlocked\":[{string.Join(",", skins.Select(s => s ? "true" : "false"))}]}}";

    /// <summary>
    /// Entries are joined as raw JSON, which lets a test pass \"null\" for an empty slot or a
    /// hand-written broken entry.
    /// </summary>
    private static string Record(string currentId, int skinIndex, params string[] entries) =>
        $"{{\"Data\":[{string.Join(",", entries)}],\"CurrentCharacterId\":\"{currentId}\",\"CurrentSkinIndex\":{skinIndex},\"IsSaved\":true}}";

    /// <summary>
    /// Frost costs nothing either, yet it starts locked and hidden: being free does not unlock a
    /// fighter, being the default does.
    /// </summary>
    [Fact]
    public void A_first_start_unlocks_and_chooses_only_the_default_fighter()
    {
        var roster = Start();

        Assert.Same(_fixture.Ember, roster.CurrentCharacter);
        Assert.Same(_fixture.Ember.Skins[0], roster.CurrentSkin);
        Assert.Equal(0, roster.CurrentSkinId);
        Assert.Equal(1, roster.GetLevel(_fixture.Ember));
        Assert.False(roster.IsHidden(_fixture.Ember));
        Assert.True(roster.IsSkinUnlocked(_fixture.Ember, 0));
        Assert.False(roster.IsSkinUnlocked(_fixture.Ember, 1));
        Assert.All([_fixture.Frost, _fixture.Viper], c =>
        {
            Assert.False(roster.IsUnlocked(c));
            Assert.True(roster.IsHidden(c));
        });
    }

    [Fact]
    public void A_first_start_writes_the_record_with_32_slots_and_the_fighters_first()
    {
        Start();

        var record = SavedRecord();
        Assert.Equal(["Data", "CurrentCharacterId", "CurrentSkinIndex", "IsSaved"], record.EnumerateObject().Select(p => p.Name));
        var slots = record.GetProperty("Data").EnumerateArray().ToArray();
        Assert.Equal(32, slots.Length);
        Assert.Equal(["ember", "frost", "viper"], slots[..3].Select(s => s.GetProperty("Id").GetString()));
        Assert.All(slots[3..], s => Assert.Equal(JsonValueKind.Null, s.ValueKind));
        // Comparing the raw text pins property names, their order and the ten skin flags, so a
        // change to the saved layout shows up here.
        Assert.Equal(
            "{\"Id\":\"ember\",\"Name\":\"Ember\",\"Level\":1,\"IsRevealed\":true,\"IsSkinUnlocked\":[true,false,false,false,false,false,false,false,false,false]}",
            slots[0].GetRawText());
        Assert.Equal("ember", record.GetProperty("CurrentCharacterId").GetString());
        Assert.Equal(0, record.GetProperty("CurrentSkinIndex").GetInt32());
        Assert.True(record.GetProperty("IsSaved").GetBoolean());
        Assert.Equal(["Set Character", "Saving Current Character ember"], _fixture.Log.Lines);
    }

    [Fact]
    public void Progress_comes_back_on_the_next_start()
    {
        var roster = Start();
        // Unlocking also makes frost current, which is why the skin unlocked two lines below is
        // worn at once and comes back as the current skin.
        roster.UnlockCharacter(_fixture.Frost);
        roster.UpgradeCharacter(_fixture.Frost);
        roster.UnlockSkin(_fixture.Frost, 1);

        var next = _fixture.Start();

        Assert.Same(_fixture.Frost, next.CurrentCharacter);
        Assert.Same(_fixture.Frost.Skins[1], next.CurrentSkin);
        Assert.Equal(1, next.CurrentSkinId);
        Assert.Equal(2, next.GetLevel(_fixture.Frost));
        Assert.True(next.IsSkinUnlocked(_fixture.Frost, 1));
        Assert.Equal(1, next.GetLevel(_fixture.Ember));
    }

    [Fact]
    public void A_saved_fighter_the_content_no_longer_has_is_dropped_at_the_next_save()
    {
        // Ghost and the empty slot stand between ember and frost, so entries have to be matched by
        // id and not by position. Viper has no entry and must be added.
        WriteRecord(Record("ember", 0, Entry("ember", 2, true, true), Entry("ghost", 5, true, true), "null", Entry("frost", 1, true, true, true)));

        var roster = Start();

        Assert.Equal(2, roster.GetLevel(_fixture.Ember));
        Assert.Equal(1, roster.GetLevel(_fixture.Frost));
        Assert.True(roster.IsSkinUnlocked(_fixture.Frost, 1));
        var ids = SavedRecord().GetProperty("Data").EnumerateArray()
            .Where(s => s.ValueKind != JsonValueKind.Null)
            .Select(s => s.GetProperty("Id").GetString());
        Assert.Equal(["ember", "frost", "viper"], ids);
    }

    [Theory]
    [InlineData("ghost", 0, "a fighter the content no longer has")]
    [InlineData("frost", 2, "a skin index past the fighter's skins")]
    [InlineData("frost", -1, "a negative skin index")]
    [InlineData("viper", 0, "a fighter that is locked")]
    public void A_saved_choice_that_cannot_be_made_falls_back_to_the_default_fighter_and_skin_0(string currentId, int skinIndex, string why)
    {
        // Each case breaks one condition: ghost is unknown, frost has only skins 0 and 1, and
        // viper is at level 0. Ember is saved at level 3 to show that falling back resets the
        // choice but not the progress.
        WriteRecord(Record(currentId, skinIndex, Entry("ember", 3, true, true, true), Entry("frost", 1, true, true, true), Entry("viper", 0, true, false)));

        var roster = Start();

        Assert.True(ReferenceEquals(_fixture.Ember, roster.CurrentCharacter), why);
        Assert.Same(_fixture.Ember.Skins[0], roster.CurrentSkin);
        Assert.Equal(0, roster.CurrentSkinId);
        Assert.Equal(3, roster.GetLevel(_fixture.Ember));
        // The corrected choice is written back during the start, with no action by the player.
        Assert.Equal("ember", SavedRecord().GetProperty("CurrentCharacterId").GetString());
    }

    [Fact]
    public void The_default_fighter_stays_unlocked_whatever_the_record_says()
    {
        // The record has ember locked, hidden and without skins. Those are corrected, while the
        // valid choice of frost is kept.
        WriteRecord(Record("frost", 0, Entry("ember", 0, false, false), Entry("frost", 1, true, true)));

        var roster = Start();

        Assert.Same(_fixture.Frost, roster.CurrentCharacter);
        Assert.Equal(1, roster.GetLevel(_fixture.Ember));
        Assert.False(roster.IsHidden(_fixture.Ember));
        Assert.True(roster.IsSkinUnlocked(_fixture.Ember, 0));
    }

    [Fact]
    public void A_saved_fighter_with_missing_or_short_skin_flags_is_repaired()
    {
        // Ember's flags are null, and frost has two where the record keeps ten. The choice of
        // frost's skin 1 must survive the repair.
        WriteRecord(Record("frost", 1,
            "{\"Id\":\"ember\",\"Name\":\"Ember\",\"Level\":1,\"IsRevealed\":true,\"IsSkinUnlocked\":null}",
            Entry("frost", 1, true, true, true)));

        var roster = Start();

        Assert.Same(_fixture.Frost.Skins[1], roster.CurrentSkin);
        Assert.True(roster.IsSkinUnlocked(_fixture.Ember, 0), "the default fighter's first skin is always unlocked");
        Assert.False(roster.IsSkinUnlocked(_fixture.Ember, 2));
        var flags = SavedRecord().GetProperty("Data")[1].GetProperty("IsSkinUnlocked");
        Assert.Equal(10, flags.GetArrayLength());
    }

    [Theory]
    [MemberData(nameof(RecordFile.DamageKinds), MemberType = typeof(RecordFile))]
    public void A_damaged_record_starts_fresh_and_keeps_the_damaged_file(string kind)
    {
        // The undamaged record has ember at level 4 and frost chosen, so the fresh values asserted
        // below prove that nothing was taken over from the damaged file.
        var valid = Record("frost", 1, Entry("ember", 4, true, true), Entry("frost", 2, true, true, true));
        var damaged = RecordFile.Damaged(kind, valid, "{\"Data\":5,\"CurrentCharacterId\":[]}");
        _fixture.Folder.Write("CharactersData.json", damaged);

        var roster = Start();

        Assert.Same(_fixture.Ember, roster.CurrentCharacter);
        Assert.Equal(1, roster.GetLevel(_fixture.Ember));
        Assert.False(roster.IsUnlocked(_fixture.Frost));
        Assert.Equal(["CharactersData.json", "CharactersData.json.unreadable-1"], _fixture.Folder.FileNames());
        // The set-aside copy must hold the damaged text unchanged, while a new record takes the
        // old file name.
        Assert.Equal(damaged, _fixture.Folder.Read("CharactersData.json.unreadable-1"));
        Assert.Equal("ember", SavedRecord().GetProperty("CurrentCharacterId").GetString());
    }

    [Fact]
    public void An_empty_record_starts_fresh()
    {
        _fixture.Folder.Write("CharactersData.json", string.Empty);

        var roster = Start();

        Assert.Same(_fixture.Ember, roster.CurrentCharacter);
        // Unlike a damaged record, an empty one leaves no set-aside copy behind.
        Assert.Equal(["CharactersData.json"], _fixture.Folder.FileNames());
        Assert.Equal(32, SavedRecord().GetProperty("Data").GetArrayLength());
    }

    /// <summary>
    /// Frost's threshold of 100 is inclusive, and 99.9 is not rounded up to it. All three amounts
    /// stay below viper's 300.
    /// </summary>
    [Theory]
    [InlineData(99.9f, false)]
    [InlineData(100f, true)]
    [InlineData(250f, true)]
    public void Fighters_are_revealed_once_the_trophies_reach_their_threshold(float trophies, bool frostRevealed)
    {
        var roster = Start();
        _fixture.Wallet.Add(Currencies.Trophies, trophies, Sources.MatchFinish);
        // Counted after the wallet changes, because the wallet shares this storage and its own
        // saves must not blur the comparison.
        var writes = _fixture.Storage.Writes;

        roster.TryUnhideHiddenCharacters();

        Assert.Equal(!frostRevealed, roster.IsHidden(_fixture.Frost));
        Assert.True(roster.IsHidden(_fixture.Viper));
        Assert.Equal(writes, _fixture.Storage.Writes);
    }

    [Fact]
    public void A_reveal_reaches_the_record_with_the_next_save()
    {
        var roster = Start();
        _fixture.Wallet.Add(Currencies.Trophies, 100, Sources.MatchFinish);
        roster.TryUnhideHiddenCharacters();
        // The reveal is still only in memory here. Upgrading ember then writes the whole roster,
        // so frost's slot is brought up to date by a save that another fighter caused.
        Assert.False(SavedRecord().GetProperty("Data")[1].GetProperty("IsRevealed").GetBoolean());

        roster.UpgradeCharacter(_fixture.Ember);

        Assert.True(SavedRecord().GetProperty("Data")[1].GetProperty("IsRevealed").GetBoolean());
    }

    /// <summary>
    /// Frost needs 100 trophies and no currency. It counts as soon as they are reached, without a
    /// call to TryUnhideHiddenCharacters first.
    /// </summary>
    [Theory]
    [InlineData(0f, false)]
    [InlineData(100f, true)]
    public void A_free_fighter_within_the_trophies_can_be_unlocked(float trophies, bool expected)
    {
        var roster = Start();
        _fixture.Wallet.Add(Currencies.Trophies, trophies, Sources.MatchFinish);

        Assert.Equal(expected, roster.IsTherePossibleToUnlockCharacters());
    }

    [Fact]
    public void Neither_an_unlocked_nor_a_paid_fighter_counts_as_ready_to_unlock()
    {
        var roster = Start();
        // A thousand trophies pass both thresholds, so trophies cannot be the reason for the
        // answer: ember and frost are already unlocked, and viper costs 500 Gold.
        _fixture.Wallet.Add(Currencies.Trophies, 1000, Sources.MatchFinish);
        roster.UnlockCharacter(_fixture.Frost);

        Assert.False(roster.IsTherePossibleToUnlockCharacters());
    }

    [Fact]
    public void Unlocking_a_fighter_chooses_it_with_its_first_skin_and_saves_twice()
    {
        var roster = Start();
        _events.Clear();
        var writes = _fixture.Storage.Writes;

        roster.UnlockCharacter(_fixture.Viper);

        Assert.Equal(1, roster.GetLevel(_fixture.Viper));
        Assert.True(roster.IsSkinUnlocked(_fixture.Viper, 0));
        Assert.Same(_fixture.Viper, roster.CurrentCharacter);
        Assert.Same(_fixture.Viper.Skins[0], roster.CurrentSkin);
        // Listeners hear of the fighter before its skin. The two saves checked below are part of
        // the pinned behaviour, so merging them means changing this test.
        Assert.Equal(["character", "skin"], _events);
        Assert.Equal(writes + 2, _fixture.Storage.Writes);
    }

    [Fact]
    public void Unlocking_an_unlocked_fighter_again_keeps_its_level()
    {
        var roster = Start();
        // Two upgrades take ember from 1 to 3. An unlock that simply set the level to 1 would
        // throw them away.
        roster.UpgradeCharacter(_fixture.Ember);
        roster.UpgradeCharacter(_fixture.Ember);

        roster.UnlockCharacter(_fixture.Ember);

        Assert.Equal(3, roster.GetLevel(_fixture.Ember));
    }

    [Fact]
    public void Upgrading_a_locked_fighter_changes_nothing_and_saves_nothing()
    {
        var roster = Start();
        var writes = _fixture.Storage.Writes;

        // A locked fighter is at level 0; raising it to 1 would unlock it by the back door.
        roster.UpgradeCharacter(_fixture.Frost);

        Assert.Equal(0, roster.GetLevel(_fixture.Frost));
        Assert.Equal(writes, _fixture.Storage.Writes);
    }

    [Fact]
    public void Upgrading_an_unlocked_fighter_raises_its_level_and_saves()
    {
        var roster = Start();
        var writes = _fixture.Storage.Writes;

        roster.UpgradeCharacter(_fixture.Ember);

        Assert.Equal(2, roster.GetLevel(_fixture.Ember));
        // An upgrade costs exactly one write, where unlocking a fighter takes two.
        Assert.Equal(writes + 1, _fixture.Storage.Writes);
        Assert.Equal(2, SavedRecord().GetProperty("Data")[0].GetProperty("Level").GetInt32());
    }

    [Fact]
    public void Choosing_the_current_fighter_with_another_skin_changes_nothing()
    {
        var roster = Start();
        roster.UnlockSkin(_fixture.Ember, 1);
        // Each unlock puts the new skin on, so ember wears skin 2 when the call below asks for
        // skin 1. As the fighter stays the same, the whole request is ignored; changing only the
        // skin is the job of SetSkin.
        roster.UnlockSkin(_fixture.Ember, 2);
        _events.Clear();

        roster.SetCharacterAndSkin(_fixture.Ember, _fixture.Ember.Skins[1]);

        Assert.Empty(_events);
        Assert.Same(_fixture.Ember.Skins[2], roster.CurrentSkin);
    }

    [Fact]
    public void Choosing_another_unlocked_fighter_changes_fighter_and_skin()
    {
        var roster = Start();
        // Makes frost current first; with ember still current, the choice below would be ignored.
        roster.UnlockCharacter(_fixture.Frost);
        _events.Clear();

        roster.SetCharacterAndSkin(_fixture.Ember, _fixture.Ember.Skins[2]);

        // The skin is stored even though it is locked; the screens decide what to show.
        Assert.Same(_fixture.Ember, roster.CurrentCharacter);
        Assert.Same(_fixture.Ember.Skins[2], roster.CurrentSkin);
        Assert.Equal(2, roster.CurrentSkinId);
        Assert.Equal(["character", "skin"], _events);
    }

    [Fact]
    public void A_locked_fighter_cannot_be_chosen()
    {
        var roster = Start();
        _events.Clear();

        // A locked fighter is a normal case and is passed over quietly, unlike a wrong skin, which
        // throws.
        roster.SetCharacterAndSkin(_fixture.Viper, _fixture.Viper.Skins[0]);

        Assert.Same(_fixture.Ember, roster.CurrentCharacter);
        Assert.Empty(_events);
    }

    [Fact]
    public void Unlocking_a_skin_of_the_current_fighter_makes_it_current_even_if_it_already_is()
    {
        var roster = Start();
        roster.UnlockSkin(_fixture.Ember, 1);
        Assert.Same(_fixture.Ember.Skins[1], roster.CurrentSkin);
        Assert.Equal(1, roster.CurrentSkinId);
        _events.Clear();

        // The skin is already unlocked and worn, yet the call must still raise the skin event, and
        // only that one.
        roster.UnlockSkin(_fixture.Ember, 1);

        Assert.Equal(["skin"], _events);
        Assert.Equal(1, SavedRecord().GetProperty("CurrentSkinIndex").GetInt32());
    }

    [Fact]
    public void Unlocking_a_skin_of_another_fighter_keeps_the_purchase_without_changing_the_choice()
    {
        var roster = Start();
        roster.UnlockCharacter(_fixture.Frost);
        // Unlocking frost made it current, so ember is chosen again to make frost the other
        // fighter.
        roster.SetCharacterAndSkin(_fixture.Ember, _fixture.Ember.Skins[0]);
        _events.Clear();

        roster.UnlockSkin(_fixture.Frost, 1);

        Assert.Empty(_events);
        Assert.Same(_fixture.Ember.Skins[0], roster.CurrentSkin);
        // Asking a newly opened provider proves that the purchase was saved even though no event
        // was raised.
        Assert.True(_fixture.Start().IsSkinUnlocked(_fixture.Frost, 1));
    }

    /// <summary>
    /// Without forcing, a locked skin and the skin already worn are both ignored. Forcing raises
    /// the event again for the worn skin, and the current index is 0 in all three cases.
    /// </summary>
    [Theory]
    [InlineData(1, false, false, "a locked skin")]
    [InlineData(0, false, false, "the current skin without forcing")]
    [InlineData(0, true, true, "the current skin, forced")]
    public void Setting_a_skin_changes_only_an_unlocked_or_forced_choice(int skin, bool forceUpdate, bool expectEvent, string why)
    {
        var roster = Start();
        _events.Clear();

        roster.SetSkin(_fixture.Ember, _fixture.Ember.Skins[skin], skin, forceUpdate);

        Assert.True(expectEvent == (_events.Count == 1), why);
        Assert.Equal(0, roster.CurrentSkinId);
    }

    [Fact]
    public void Setting_an_unlocked_skin_makes_it_current_and_saves()
    {
        var roster = Start();
        roster.UnlockSkin(_fixture.Ember, 2);
        // Unlocking wore skin 2 and saved it; going back to 0 must be saved by the choice itself.
        roster.SetSkin(_fixture.Ember, _fixture.Ember.Skins[0], 0, forceUpdate: false);
        Assert.Equal(0, SavedRecord().GetProperty("CurrentSkinIndex").GetInt32());
        _events.Clear();

        // Skin 2 is unlocked but not worn at this point, so the change goes through without
        // forcing and is saved at once.
        roster.SetSkin(_fixture.Ember, _fixture.Ember.Skins[2], 2, forceUpdate: false);

        Assert.Equal(["skin"], _events);
        Assert.Same(_fixture.Ember, roster.CurrentCharacter);
        Assert.Equal(2, SavedRecord().GetProperty("CurrentSkinIndex").GetInt32());
    }

    [Fact]
    public void Wrong_skins_are_programming_errors_that_change_nothing()
    {
        var roster = Start();
        roster.UnlockCharacter(_fixture.Frost);
        _events.Clear();

        // In turn: a skin of another fighter, a skin that does not match its index, an index far
        // past the two skins, one just past them, and a negative one. Assert.Throws wants the
        // exact type, so the mismatch has to be a plain ArgumentException and not the out-of-range
        // kind.
        Assert.Equal("skin", Assert.Throws<ArgumentOutOfRangeException>(() => roster.SetCharacterAndSkin(_fixture.Ember, _fixture.Frost.Skins[0])).ParamName);
        Assert.Equal("skin", Assert.Throws<ArgumentException>(() => roster.SetSkin(_fixture.Frost, _fixture.Frost.Skins[0], 1, true)).ParamName);
        Assert.Equal("id", Assert.Throws<ArgumentOutOfRangeException>(() => roster.SetSkin(_fixture.Frost, _fixture.Frost.Skins[0], 5, true)).ParamName);
        Assert.Equal("skinId", Assert.Throws<ArgumentOutOfRangeException>(() => roster.UnlockSkin(_fixture.Frost, 2)).ParamName);
        Assert.Equal("skinId", Assert.Throws<ArgumentOutOfRangeException>(() => roster.IsSkinUnlocked(_fixture.Frost, -1)).ParamName);

        // Unlocking frost left it current with skin 0. The failed calls must leave that as it was,
        // so the arguments have to be checked before any state changes.
        Assert.Same(_fixture.Frost, roster.CurrentCharacter);
        Assert.Same(_fixture.Frost.Skins[0], roster.CurrentSkin);
        Assert.Empty(_events);
    }

    [Fact]
    public void A_fighter_from_outside_the_roster_is_a_programming_error()
    {
        var roster = Start();
        var stranger = RosterFixture.Fighter("stranger", 0, [], "Stranger");

        // An unknown fighter must not pass for a locked one by returning level 0.
        Assert.Equal("config", Assert.Throws<ArgumentException>(() => roster.GetLevel(stranger)).ParamName);
    }

    [Fact]
    public void A_default_fighter_outside_the_roster_is_refused()
    {
        var stranger = RosterFixture.Fighter("stranger", 0, [], "Stranger");

        // Without this refusal the provider would have no roster entry to fall back to when a
        // saved choice cannot be used.
        var error = Assert.Throws<ArgumentException>(() => new UserCharactersProvider(_fixture.Storage, stranger, _fixture.Provider, _fixture.Wallet));

        Assert.Equal("defaultCharacter", error.ParamName);
    }

    [Fact]
    public void A_roster_larger_than_the_saved_slots_is_refused()
    {
        // One more than the 32 slots of the saved record. CharactersProvider accepts the list, so
        // the refusal has to come from UserCharactersProvider, which does the saving.
        var fighters = Enumerable.Range(0, 33).Select(i => RosterFixture.Fighter("f" + i, 0, [], "F" + i)).ToArray();
        var provider = new CharactersProvider(fighters, new CharacterUpgradesConfig());

        var error = Assert.Throws<ArgumentException>(() => new UserCharactersProvider(_fixture.Storage, fighters[0], provider, _fixture.Wallet));

        Assert.Equal("charactersProvider", error.ParamName);
    }

    [Fact]
    public void A_default_fighter_given_as_an_equal_copy_is_found_by_its_identity()
    {
        var copy = RosterFixture.Fighter("ember", 0, [], "Ember copy");

        var roster = new UserCharactersProvider(_fixture.Storage, copy, _fixture.Provider, _fixture.Wallet);

        // The copy only serves to look up the identity; the current fighter must be the roster's
        // own object, so that comparing by reference works elsewhere.
        Assert.Same(_fixture.Ember, roster.CurrentCharacter);
    }

    // Rosters at the edges of what the saved record can hold: a slot per fighter, a flag per skin.
    public static TheoryData<string, CharacterMetaConfig[], bool> RosterLimits()
    {
        // Varies the number of fighters with one skin each, while Skinned varies the skins of a
        // single fighter, so each row tests one limit alone.
        CharacterMetaConfig[] Many(int count) =>
            Enumerable.Range(0, count).Select(i => RosterFixture.Fighter($"f{i}", 0, [], $"F{i}")).ToArray();
        CharacterMetaConfig Skinned(int skins) =>
            RosterFixture.Fighter("f0", 0, [], Enumerable.Range(0, skins).Select(i => $"Skin {i}").ToArray());
        return new()
        {
            { "a fighter per saved slot", Many(CharactersData.SLOTS_COUNT), true },
            { "one fighter more than the slots", Many(CharactersData.SLOTS_COUNT + 1), false },
            { "a skin per saved flag", [Skinned(CharacterMetaConfig.MAX_SKINS)], true },
            { "one skin more than the flags", [Skinned(CharacterMetaConfig.MAX_SKINS + 1)], false },
            { "no skin at all", [Skinned(0)], false },
            { "an identity given twice", [RosterFixture.Fighter("f0", 0, [], "A"), RosterFixture.Fighter("f0", 0, [], "B")], false },
        };
    }

    [Theory]
    [MemberData(nameof(RosterLimits))]
    public void A_roster_is_taken_up_to_what_the_saved_record_holds_and_refused_beyond(string why, CharacterMetaConfig[] fighters, bool accepted)
    {
        // With a cap of 1 there is no level to buy, so the config needs no price lists.
        var configs = new CharactersProvider(fighters, new CharacterUpgradesConfig { MaxLevel = 1 });
        // Every call opens a new provider on the same storage, so the second one below reads what
        // the first one saved.
        UserCharactersProvider Open() => new(_fixture.Storage, fighters[0], configs, _fixture.Wallet, _fixture.Log);

        if (!accepted)
        {
            // The parameter name tells a refused roster from a refused default fighter, which
            // would be reported as defaultCharacter.
            Assert.True(Assert.Throws<ArgumentException>(Open).ParamName == "charactersProvider", why);
            return;
        }

        // The last fighter and the last skin are as real as the first: unlocked, worn, saved, read back.
        var roster = Open();
        // In the row with a single fighter this is also the default, which is already unlocked;
        // unlocking it again does no harm to the steps below.
        var last = fighters[^1];
        roster.UnlockCharacter(last);
        roster.SetCharacter(last, last.Skins[0]);
        int lastSkin = last.Skins.Length - 1;
        // Skin 0 came with the fighter, so only a higher index has to be unlocked.
        if (lastSkin > 0) roster.UnlockSkin(last, lastSkin);
        // Forced, because the last skin may be the one already worn, and an unforced call would
        // then do nothing.
        roster.SetSkin(last, last.Skins[lastSkin], lastSkin, forceUpdate: true);

        // Reading back through a second provider shows that the last slot and the last flag really
        // reach the file.
        var again = Open();
        Assert.True(ReferenceEquals(last, again.CurrentCharacter), why);
        Assert.True(again.CurrentSkinId == lastSkin, why);
        Assert.True(again.IsSkinUnlocked(last, lastSkin), why);
    }
}

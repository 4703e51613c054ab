/*
 * Checks the static profile settings: their defaults, the keys they are stored under, their
 * survival across starts and the handling of an invalid tutorial phase. GlobalUserData keeps one
 * static store, so the constructor gives it a new in-memory store before each test. Read and Write
 * turn a key's text into the matching property, which lets the theories run over key names.
 */
using Velkarn.Engine.Core;
using Velkarn.Engine.Storage;
using Velkarn.Game.Tests.Fakes;
using Velkarn.Profile;
using Velkarn.Tutorial;

namespace Velkarn.Game.Tests.Profile;

/// <summary>
/// xUnit doesn't run classes of the same collection in parallel, so another class in it can't swap
/// the static store in the middle of a test.
/// </summary>
[Collection(GameStaticsCollection.Name)]
public sealed class GlobalUserDataTests
{
    private readonly InMemoryKeyValueStore _store = new();

    public GlobalUserDataTests() => GlobalUserData.Initialize(_store);

    /// <summary>
    /// An unknown key throws, so a mistyped theory row fails instead of being compared with some
    /// default.
    /// </summary>
    private static int Read(string key) => key switch
    {
        "TutorialPhase" => (int)GlobalUserData.TutorialPhase,
        "SessionCount" => GlobalUserData.SessionCount,
        "GameMode" => GlobalUserData.GameMode,
        "GameTheme" => GlobalUserData.GameTheme,
        "MatchNumber" => GlobalUserData.MatchNumber,
        _ => throw new ArgumentOutOfRangeException(nameof(key), key, null),
    };

    private static void Write(string key, int value)
    {
        switch (key)
        {
            case "TutorialPhase": GlobalUserData.TutorialPhase = (TutorialPhase)value; break;
            case "SessionCount": GlobalUserData.SessionCount = value; break;
            case "GameMode": GlobalUserData.GameMode = value; break;
            case "GameTheme": GlobalUserData.GameTheme = value; break;
            case "MatchNumber": GlobalUserData.MatchNumber = value; break;
            default: throw new ArgumentOutOfRangeException(nameof(key), key, null);
        }
    }

    [Theory]
    [InlineData("TutorialPhase", 0)]
    [InlineData("SessionCount", 0)]
    [InlineData("GameMode", 2)]
    [InlineData("GameTheme", 1)]
    [InlineData("MatchNumber", -1)]
    public void A_fresh_install_reads_every_key_as_its_default(string key, int expected)
    {
        Assert.Equal(expected, Read(key));
        Assert.False(_store.HasKey(key), "reading a default must not write it");
    }

    [Theory]
    [InlineData("TutorialPhase", 2)]
    [InlineData("SessionCount", 17)]
    [InlineData("GameMode", 0)]
    [InlineData("GameTheme", 0)]
    [InlineData("MatchNumber", 3)]
    public void A_value_is_kept_in_the_store_under_its_key(string key, int value)
    {
        Write(key, value);

        // The fallback int.MinValue differs from each tested value, so a missing key can't pass as
        // a stored one. The rows that store 0 for GameMode and GameTheme, whose defaults are 2 and
        // 1, show that a stored zero isn't taken for an absent value.
        Assert.Equal(value, _store.GetInt(key, int.MinValue));
        Assert.Equal(value, Read(key));
    }

    [Fact]
    public void The_key_of_a_played_counter_is_the_skin_name_and_played()
    {
        Assert.Equal("Ember_played", GlobalUserData.PlayedKey("Ember"));
    }

    [Fact]
    public void Keys_written_by_their_owners_have_the_names_they_are_known_by()
    {
        // The names are written out as text because values already saved under a key would no
        // longer be found if its constant changed.
        Assert.Equal(
            ["AnalyticsFirstLaunch", "ScheduledFirstLaunchNotifications", "GDPR", "app_review"],
            [
                GlobalUserData.ANALYTICS_FIRST_LAUNCH_KEY,
                GlobalUserData.SCHEDULED_FIRST_LAUNCH_NOTIFICATIONS_KEY,
                GlobalUserData.GDPR_KEY,
                GlobalUserData.APP_REVIEW_KEY,
            ]);
        Assert.Same(_store, GlobalUserData.Store);
    }

    [Fact]
    public void Keys_persist_in_the_file_store_across_starts()
    {
        using var folder = new TempDataFolder();
        GlobalUserData.Initialize(new FileKeyValueStore(folder.Folder));
        GlobalUserData.SessionCount++;
        GlobalUserData.TutorialPhase = TutorialPhase.Fight;

        // The second store has only the folder in common with the first, so both values must have
        // reached the disk without an explicit save.
        GlobalUserData.Initialize(new FileKeyValueStore(folder.Folder));

        Assert.Equal(1, GlobalUserData.SessionCount);
        Assert.Equal(TutorialPhase.Fight, GlobalUserData.TutorialPhase);
    }

    [Theory]
    [InlineData(7, TutorialPhase.Done, true)]
    [InlineData(-1, TutorialPhase.Control, true)]
    [InlineData(int.MinValue, TutorialPhase.Control, true)]
    [InlineData(1, TutorialPhase.Fight, false)]
    public void A_stored_tutorial_phase_that_is_no_phase_is_replaced_by_a_safe_one_with_a_log_line(int stored, TutorialPhase expected, bool logged)
    {
        _store.SetInt(GlobalUserData.TUTORIAL_PHASE_KEY, stored);
        var log = new MemoryLog();

        // The getter already returns a valid phase while the bad number is still stored: 7 reads
        // as Done, -1 as Control. RepairTutorialPhase then writes that phase back and logs it. A
        // valid 1 stays as it is, without a log line.
        Assert.Equal(expected, GlobalUserData.TutorialPhase);
        GlobalUserData.RepairTutorialPhase(log);

        Assert.Equal((int)expected, _store.GetInt(GlobalUserData.TUTORIAL_PHASE_KEY));
        Assert.Equal(logged, log.Lines.Count == 1);
    }
}

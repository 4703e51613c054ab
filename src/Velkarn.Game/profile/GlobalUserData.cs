using Velkarn.Engine.Core;
using Velkarn.Engine.Storage;
using Velkarn.Tutorial;

namespace Velkarn.Profile;

/// <summary>
/// The single numbers of the player's progress, kept under fixed keys in the persistent key-value
/// store (which writes each change by itself). Static so that states and services can read them
/// without a dependency; the store underneath is given once at boot with <see cref="Initialize"/>
/// (tests give an in-memory one).
/// </summary>
public static class GlobalUserData
{
    public const string TUTORIAL_PHASE_KEY = "TutorialPhase";
    public const string SESSION_COUNT_KEY = "SessionCount";
    public const string GAME_MODE_KEY = "GameMode";
    public const string GAME_THEME_KEY = "GameTheme";
    public const string MATCH_NUMBER_KEY = "MatchNumber";

    /// <summary>Suffix of the played-match counter of a fighter skin: skin name + "_played" (default 0).</summary>
    public const string PLAYED_SUFFIX = "_played";

    /// <summary>Set to 1 by analytics on the first start; absent before.</summary>
    public const string ANALYTICS_FIRST_LAUNCH_KEY = "AnalyticsFirstLaunch";

    /// <summary>Set to 1 once the first-start notifications are scheduled; absent before.</summary>
    public const string SCHEDULED_FIRST_LAUNCH_NOTIFICATIONS_KEY = "ScheduledFirstLaunchNotifications";

    /// <summary>The consent answer, 1 agreed, 0 declined; absent until answered.</summary>
    public const string GDPR_KEY = "GDPR";

    /// <summary>Counter of the store review prompt (default 0).</summary>
    public const string APP_REVIEW_KEY = "app_review";

    public const int DEFAULT_SESSION_COUNT = 0;
    public const int DEFAULT_GAME_MODE = 2;
    public const int DEFAULT_GAME_THEME = 1;
    public const int DEFAULT_MATCH_NUMBER = -1;
    public const int DEFAULT_PLAYED_COUNT = 0;
    public const int DEFAULT_APP_REVIEW = 0;

    private static IKeyValueStore? _store;

    /// <summary>The store behind the keys; owners of the other keys in the table read and write it directly.</summary>
    /// <exception cref="InvalidOperationException"><see cref="Initialize"/> has not been called.</exception>
    public static IKeyValueStore Store =>
        _store ?? throw new InvalidOperationException("GlobalUserData is used before boot gave it a key-value store (GlobalUserData.Initialize).");

    /// <summary>
    /// Tutorial progress (default <see cref="TutorialPhase.Control"/>). A stored number that is no
    /// phase reads as the nearest one (see <see cref="RepairTutorialPhase"/>).
    /// </summary>
    public static TutorialPhase TutorialPhase
    {
        get => SafePhase(Store.GetInt(TUTORIAL_PHASE_KEY, (int)TutorialPhase.Control));
        set => Store.SetInt(TUTORIAL_PHASE_KEY, (int)value);
    }

    /// <summary>Number of application starts (default 0).</summary>
    public static int SessionCount
    {
        get => Store.GetInt(SESSION_COUNT_KEY, DEFAULT_SESSION_COUNT);
        set => Store.SetInt(SESSION_COUNT_KEY, value);
    }

    /// <summary>The last chosen game mode as its number (default 2).</summary>
    public static int GameMode
    {
        get => Store.GetInt(GAME_MODE_KEY, DEFAULT_GAME_MODE);
        set => Store.SetInt(GAME_MODE_KEY, value);
    }

    /// <summary>The last chosen arena theme as its number (default 1).</summary>
    public static int GameTheme
    {
        get => Store.GetInt(GAME_THEME_KEY, DEFAULT_GAME_THEME);
        set => Store.SetInt(GAME_THEME_KEY, value);
    }

    /// <summary>
    /// The number of the match being played, or between matches of the next one: 1 from the moment the
    /// first match (the tutorial's) starts loading until it finishes, then one more for every finished
    /// match. Abandoned matches do not count. Default -1: no match yet. The bot traits of the first match
    /// and the tutorial arrow read it.
    /// </summary>
    public static int MatchNumber
    {
        get => Store.GetInt(MATCH_NUMBER_KEY, DEFAULT_MATCH_NUMBER);
        set => Store.SetInt(MATCH_NUMBER_KEY, value);
    }

    /// <summary>The first match is about to load: from now on it is match 1 (kept when matches were counted already).</summary>
    public static void BeginFirstMatch()
    {
        if (MatchNumber < 1) MatchNumber = 1;
    }

    /// <summary>A match was played to its end: the next one has the next number.</summary>
    public static void CountFinishedMatch() => MatchNumber = Math.Max(MatchNumber, 1) + 1;

    /// <summary>Gives the keys their store; boot calls it once before anything reads a key. Calling it again switches stores.</summary>
    public static void Initialize(IKeyValueStore store) => _store = store ?? throw new ArgumentNullException(nameof(store));

    /// <summary>
    /// Boot calls this once after <see cref="Initialize"/>: a stored tutorial phase that is no known
    /// phase (a record of a later version, a hand edit) is replaced by a safe one and logged. Above
    /// the last phase means the lesson is behind the player (<see cref="TutorialPhase.Done"/>); below
    /// the first, the lesson starts again (<see cref="TutorialPhase.Control"/>).
    /// </summary>
    public static void RepairTutorialPhase(ILog log)
    {
        ArgumentNullException.ThrowIfNull(log);
        if (!Store.HasKey(TUTORIAL_PHASE_KEY)) return;
        var stored = Store.GetInt(TUTORIAL_PHASE_KEY, (int)TutorialPhase.Control);
        var safe = SafePhase(stored);
        if ((int)safe == stored) return;
        log.Warning($"{TUTORIAL_PHASE_KEY} {stored} is not a tutorial phase; using {safe}.");
        Store.SetInt(TUTORIAL_PHASE_KEY, (int)safe);
    }

    private static TutorialPhase SafePhase(int value)
    {
        if (Enum.IsDefined((TutorialPhase)value)) return (TutorialPhase)value;
        return value > (int)TutorialPhase.Done ? TutorialPhase.Done : TutorialPhase.Control;
    }

    /// <summary>The key of the played-match counter of the skin named <paramref name="skinName"/>.</summary>
    public static string PlayedKey(string skinName)
    {
        ArgumentNullException.ThrowIfNull(skinName);
        return skinName + PLAYED_SUFFIX;
    }
}

/*
 * Builds the one object that holds a match's configs, bot data and arena maps, with Load as its
 * entry point. Load reads the game modes with their reward tables, then the bot files, then the
 * locations with their maps, and last checks the playable pairs against what was read. The private
 * readers turn a ContentException into a report on a shared validator and return null or an empty
 * list, so the later steps still run. Only when the validator holds no problem is an instance
 * made.
 */
using Velkarn.Core.Arena;
using Velkarn.Core.Arena.Api;
using Velkarn.Core.Arena.Maps;
using Velkarn.Core.Bots;
using Velkarn.Core.Fighters;
using Velkarn.Engine.Content;
using Velkarn.Scripts.Core.GameModes.Api;

namespace Velkarn.Scripts.Core.GameModes.Implementation;

/// <summary>
/// The match's designer data, loaded and checked at start: game mode configs with their reward
/// tables (content/gamemodes), bot traits and levels (content/gamemodes/bots), and the arenas
/// (content/arenas). Every problem of every file is reported together, each naming its file, entry
/// or line, so one start shows all that is wrong.
/// </summary>
public sealed class MatchContent
{
    /// <summary>
    /// The JSON files the library lists for this folder are read as GameModeConfig, so a file of
    /// another shape does not belong directly in it.
    /// </summary>
    public const string GAME_MODES_FOLDER = "gamemodes";
    public const string REWARDS_FOLDER = GAME_MODES_FOLDER + "/rewards";
    public const string BOT_TRAITS_FILE = GAME_MODES_FOLDER + "/bots/traits.json";
    public const string TUTORIAL_BOT_TRAITS_FILE = GAME_MODES_FOLDER + "/bots/tutorial_traits.json";
    public const string BOTS_LEVEL_FILE = GAME_MODES_FOLDER + "/bots/levels.json";

    /// <summary>Every mode and theme the menu and the tutorial can choose; each needs a config and an arena.</summary>
    public static readonly (GameModeType Mode, GameModeTheme Theme)[] Playable =
    [
        (GameModeType.Teams, GameModeTheme.Light),
        (GameModeType.Teams, GameModeTheme.Dark),
        (GameModeType.Deathmatch, GameModeTheme.Light),
        (GameModeType.Deathmatch, GameModeTheme.Dark),
        (GameModeType.Tutorial, GameModeTheme.Dark),
    ];

    /// <summary>
    /// Called only at the end of Load, after the collected problems were tested; the arrays are
    /// kept as given, not copied.
    /// </summary>
    private MatchContent(GameModeConfig[] gameModes, LocationConfig[] locations, IReadOnlyDictionary<string, ArenaMap> maps,
        BotTraitsConfig botTraits, BotTraitsConfig tutorialBotTraits, BotsLevelConfig botsLevel)
    {
        GameModeConfigs = gameModes;
        LocationConfigs = locations;
        Maps = maps;
        BotTraitsConfig = botTraits;
        TutorialBotTraitsConfig = tutorialBotTraits;
        BotsLevelConfig = botsLevel;
    }

    /// <summary>The game mode configs in file-name order (the first of a mode and theme is the one used).</summary>
    public GameModeConfig[] GameModeConfigs { get; }

    /// <summary>
    /// Keeps the order of the locations file. A null entry is reported by Load, so a finished
    /// instance holds none.
    /// </summary>
    public LocationConfig[] LocationConfigs { get; }

    /// <summary>The parsed arena maps by their reference.</summary>
    public IReadOnlyDictionary<string, ArenaMap> Maps { get; }

    public BotTraitsConfig BotTraitsConfig { get; }
    public BotTraitsConfig TutorialBotTraitsConfig { get; }
    public BotsLevelConfig BotsLevelConfig { get; }

    /// <summary>Loads and checks everything.</summary>
    /// <exception cref="ContentException">Something is missing or wrong; the exception lists every problem.</exception>
    public static MatchContent Load(ContentLibrary library)
    {
        ArgumentNullException.ThrowIfNull(library);
        var validator = new ContentValidator();
        // Reward tables already read, by file path. Both table types share it, hence the object
        // values, and a failed read is stored as null so that a broken file named by several modes
        // is reported once.
        var tables = new Dictionary<string, object?>(StringComparer.Ordinal);

        var modes = new List<GameModeConfig>();
        foreach (string file in ListOrReport(library, GAME_MODES_FOLDER, validator))
        {
            GameModeConfig? config = Read<GameModeConfig>(library, file, validator);
            // An unreadable config is left out of the list, so its mode and theme can also be
            // reported below as having no config.
            if (config == null) continue;
            ValidationContext context = validator.For(library.DisplayPath(file));
            config.Validate(context);
            if (config.Mode != GameModeType.Tutorial)
            {
                // Modes naming the same table share one instance. The default object stands in for
                // a table that gave null, so the length checks below can read Rewards.
                config.TrophiesConfig = Table<TrophiesConfig>(library, tables, config.TrophiesTable, validator, (t, c) => t.Validate(c)) ?? new TrophiesConfig();
                config.TokensConfig = Table<TokensConfig>(library, tables, config.TokensTable, validator, (t, c) => t.Validate(c)) ?? new TokensConfig();
            }

            if (config.Mode == GameModeType.Deathmatch)
            {
                // One reward per place the player can finish in.
                CheckPlaces(context, "trophiesTable", config.TrophiesConfig.Rewards.Length, config.CharactersCount);
                CheckPlaces(context, "tokensTable", config.TokensConfig.Rewards.Length, config.CharactersCount);
            }

            // Added even when its validation reported errors, so the checks across files can still
            // use it.
            modes.Add(config);
        }

        BotTraitsConfig traits = ReadChecked<BotTraitsConfig>(library, BOT_TRAITS_FILE, validator, (t, c) => t.Validate(c)) ?? new BotTraitsConfig();
        BotTraitsConfig tutorialTraits = ReadChecked<BotTraitsConfig>(library, TUTORIAL_BOT_TRAITS_FILE, validator, (t, c) => t.Validate(c)) ?? new BotTraitsConfig();
        BotsLevelConfig levels = ReadChecked<BotsLevelConfig>(library, BOTS_LEVEL_FILE, validator, (t, c) => t.Validate(c)) ?? new BotsLevelConfig();

        // With no readable locations the loop below does nothing, and each playable pair is then
        // reported as lacking an arena.
        LocationConfig[] locations = Read<LocationConfig[]>(library, ArenaLibrary.LOCATIONS_FILE, validator) ?? [];
        ValidationContext locationsContext = validator.For(library.DisplayPath(ArenaLibrary.LOCATIONS_FILE));
        var maps = new Dictionary<string, ArenaMap>(StringComparer.Ordinal);
        for (int i = 0; i < locations.Length; i++)
        {
            ValidationContext entry = locationsContext.Index(i);
            LocationConfig location = locations[i];
            // JSON can hold null inside an array whatever the element type says, so this is tested
            // before the entry is used.
            if (location == null)
            {
                entry.Error("is missing");
                continue;
            }

            location.Validate(entry);
            // An empty reference names nothing to read, and a map already in the dictionary is not
            // parsed again.
            if (location.LocationAssetReference.Length == 0 || maps.ContainsKey(location.LocationAssetReference)) continue;
            ArenaMap? map = ArenaLibrary.TryReadMap(library, location.LocationAssetReference, validator);
            if (map == null) continue;
            // Stored before the mode and theme are compared, so a mismatched map still gets its
            // spawn points checked below.
            maps.Add(location.LocationAssetReference, map);
            if (map.Mode != location.GameModeType || map.Theme != location.Theme)
            {
                entry.Error($"names {map.File}, which is a {map.Mode}/{map.Theme} arena, for {location.GameModeType}/{location.Theme}");
            }
        }

        foreach ((GameModeType mode, GameModeTheme theme) in Playable)
        {
            // Find returns the first match, and the list keeps the library's file order.
            GameModeConfig? config = modes.Find(m => m.Mode == mode && m.Theme == theme);
            if (config == null) validator.For(library.DisplayPath(GAME_MODES_FOLDER)).Error($"there is no game mode config for {mode}/{theme}");
            // Null entries were reported above but remain in the array, hence the null test.
            LocationConfig? location = Array.Find(locations, l => l != null && l.GameModeType == mode && l.Theme == theme);
            if (location == null)
            {
                locationsContext.Error($"there is no arena for {mode}/{theme}");
                continue;
            }

            // A missing config or unreadable map was reported already, so the pair is passed over
            // here.
            if (config != null && maps.TryGetValue(location.LocationAssetReference, out ArenaMap? map)) CheckSpawnPoints(validator, map, config);
        }

        // Must stay after the last check: a problem reported later would not stop the instance
        // from being made.
        validator.ThrowIfAny();
        return new MatchContent(modes.ToArray(), locations, maps, traits, tutorialTraits, levels);
    }

    /// <summary>An arena must hold a spawn point for every fighter its mode places at the start.</summary>
    public static void CheckSpawnPoints(ContentValidator validator, ArenaMap map, GameModeConfig config)
    {
        ArgumentNullException.ThrowIfNull(validator);
        ArgumentNullException.ThrowIfNull(map);
        ArgumentNullException.ThrowIfNull(config);
        ValidationContext context = validator.For(map.File);
        // Modes without a case, such as Tutorial, get no spawn point check.
        switch (config.Mode)
        {
            case GameModeType.Teams:
                // Integer division: 6 characters need 3 points per side, 5 need 2, and 0 or 1
                // still need 1.
                int perSide = Math.Max(config.CharactersCount / 2, 1);
                foreach (Teams side in (ReadOnlySpan<Teams>)[Teams.Ally, Teams.Enemy])
                {
                    int count = map.Count(WaypointTypes.Spawn, m => m.Team == side);
                    if (count < perSide) context.Error($"has {count} Spawn points of side {side}; {config} places {perSide} fighters per side");
                }

                break;
            case GameModeType.Deathmatch:
                // Counts Spawn points of any team, unlike the team case: 8 characters with 7
                // points is an error.
                int all = map.Count(WaypointTypes.Spawn);
                if (all < config.CharactersCount) context.Error($"has {all} Spawn points; {config} places {config.CharactersCount} fighters");
                break;
        }
    }

    private static void CheckPlaces(ValidationContext context, string entry, int length, int places)
    {
        // Surplus rewards are accepted: for 6 places, 5 rewards are reported and 7 pass.
        context.Check(length >= places, entry, $"needs a reward for each of the {places} places (has {length})");
    }

    private static IReadOnlyList<string> ListOrReport(ContentLibrary library, string folder, ContentValidator validator)
    {
        try
        {
            return library.List(folder, "*.json");
        }
        catch (ContentException e)
        {
            // Only ContentException is collected; another exception type leaves Load at once.
            validator.Report(e);
            return [];
        }
    }

    private static T? Read<T>(ContentLibrary library, string file, ContentValidator validator) where T : class
    {
        try
        {
            return library.LoadJson<T>(file);
        }
        catch (ContentException e)
        {
            validator.Report(e);
            return null;
        }
    }

    private static T? ReadChecked<T>(ContentLibrary library, string file, ContentValidator validator, Action<T, ValidationContext> validate) where T : class
    {
        T? value = Read<T>(library, file, validator);
        // Validation only reports; the value is returned even when it has errors, and Load's final
        // test rejects it.
        if (value != null) validate(value, validator.For(library.DisplayPath(file)));
        return value;
    }

    private static T? Table<T>(ContentLibrary library, Dictionary<string, object?> tables, string name, ContentValidator validator,
        Action<T, ValidationContext> validate) where T : class
    {
        if (name.Length == 0) return null;
        // The name carries neither folder nor extension: "duel" gives
        // "gamemodes/rewards/duel.json".
        string file = REWARDS_FOLDER + "/" + name + ".json";
        // A stored null counts as found, so a failed file is not read again.
        if (!tables.TryGetValue(file, out object? table))
        {
            table = ReadChecked(library, file, validator, validate);
            tables.Add(file, table);
        }

        return table as T;
    }
}

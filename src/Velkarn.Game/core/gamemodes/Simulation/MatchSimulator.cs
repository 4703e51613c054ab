using System.Diagnostics;
using Velkarn.Core.Arena;
using Velkarn.Core.Arena.Api;
using Velkarn.Core.Arena.Maps;
using Velkarn.Engine.Content;
using Velkarn.Engine.Core;
using Velkarn.Engine.Injection;
using Velkarn.Engine.Storage;
using Velkarn.Engine.UI;
using Velkarn.Infrastructure;
using Velkarn.Infrastructure.Boot;
using Velkarn.Infrastructure.Installers;
using Velkarn.Presentation.Art;
using Velkarn.Presentation.Fighters;
using Velkarn.Profile.Configs;
using Velkarn.Profile;
using Velkarn.Scripts.Core.GameModes.Api;
using Velkarn.Scripts.Core.GameModes.Implementation;
using Velkarn.Scripts.Core.GameModes.Replays;
using Velkarn.Input.Api;

namespace Velkarn.Scripts.Core.GameModes.Simulation;

/// <summary>
/// Plays whole matches without a window: a seeded world per match, the game's real services with
/// the player's fighter on autopilot, stepped as fast as the machine allows with the frame time of a
/// 50 frames-per-second game. The same seed plays the same match.
/// </summary>
public sealed class MatchSimulator
{
    /// <summary>Seconds of one simulated frame (one physics step).</summary>
    public const float FRAME = 0.02f;

    /// <summary>Health a crate's pick-up adds and heals.</summary>
    public const float CRATE_BONUS_HEALTH = 500f;

    /// <summary>A match that has not ended after this much play is given up (and reported unfinished).</summary>
    public const float MAX_SECONDS = 600f;

    /// <summary>Bots at exactly the player's level.</summary>
    private static readonly BotsLevelConfig EvenLevels = new() { MinLevelDifference = 0, Probabilities = [1f] };

    private readonly GameContent _content;
    private readonly FighterTemplates _fighterTemplates;
    private readonly ArenaLibrary _arenas;
    private readonly Lazy<string> _contentVersion;
    private readonly UiArtBook _art;

    public MatchSimulator(ContentLibrary library)
    {
        ArgumentNullException.ThrowIfNull(library);
        _contentVersion = new Lazy<string>(() => ReplayContentVersion.Of(library));
        CacheFolder? cache = CacheFolder.TryResolve();
        _content = GameContent.Load(library, NullLog.Instance, cache);
        // A match's interface still lays out its sprites headless: the atlas is read from where the game keeps
        // it (painting it would cost every process half a second of work on every core).
        _art = GameArt.Book.CachedIn(cache);
        // The simulation's own copy of the configs: a headless match has no screens to open.
        foreach (GameModeConfig config in _content.Match.GameModeConfigs)
        {
            config.GUITemplate = null;
            config.GameModeReadyScreenTemplate = null;
            config.MatchResultScreenTemplate = null;
        }

        var sounds = new FighterSoundLibrary();
        _fighterTemplates = SimulationInstaller.HeadlessFighters(_content.Fighters, sounds);
        // Broken crates drop their health pick-up as in the game; the break effect is only for the eye.
        _arenas = new ArenaLibrary(library, new ArenaBuilder { CrateBonusTemplate = EnergyBonusTemplates.Create(CRATE_BONUS_HEALTH, sounds) });
    }

    /// <summary>Called after every simulated frame with the match's world (tests look inside with it).</summary>
    internal Action<EngineWorld>? AfterEachFrame { get; set; }

    /// <summary>The time of frame n (from 0) of a match that is not a replay: <see cref="FRAME"/> when null (checks play a display's cadence with it).</summary>
    internal Func<int, float>? FrameTime { get; set; }

    /// <summary>Called when play stops, before the arena is cleared (tests read the fighters' final state with it).</summary>
    internal Action<IGameFieldCharactersProvider>? AtMatchEnd { get; set; }

    /// <summary>The theme a seed plays on: the seeds alternate between day and dusk.</summary>
    public static GameModeTheme ThemeOf(int seed) => (seed & 1) == 0 ? GameModeTheme.Light : GameModeTheme.Dark;

    /// <summary>The fighters of the roster in its order, by id (e.g. "ember").</summary>
    public IReadOnlyList<string> FighterIds => Array.ConvertAll(_content.Characters, c => c.Guid.Value);

    /// <summary>The arenas of a mode, by map name, in the order of the locations list.</summary>
    public IReadOnlyList<string> ArenaNames(GameModeType mode)
    {
        var names = new List<string>();
        foreach (LocationConfig location in _content.Match.LocationConfigs)
        {
            if (location.GameModeType != mode) continue;
            if (_content.Match.Maps.TryGetValue(location.LocationAssetReference, out ArenaMap? map) && !names.Contains(map.Name)) names.Add(map.Name);
        }

        return names;
    }

    /// <summary>How many fighters a match of <paramref name="mode"/> has.</summary>
    public int FightersPerMatch(GameModeType mode)
    {
        GameModeConfig? config = Array.Find(_content.Match.GameModeConfigs, c => c.Mode == mode);
        return config == null ? 0 : mode == GameModeType.Teams ? config.CharactersCount / 2 * 2 : config.CharactersCount;
    }

    /// <summary>Seconds of play of the warm-up match (see <see cref="WarmUp"/>).</summary>
    public const float WARM_UP_SECONDS = 20f;

    /// <summary>
    /// Plays the first seconds of a throwaway match of <paramref name="mode"/>, so the code of a match is
    /// compiled before the matches that count: the first match of a process otherwise runs several
    /// times slower than the next ones. Each match has a world of its own, so this changes no result.
    /// </summary>
    public void WarmUp(GameModeType mode) => Run(new MatchSetup(mode, Seed: 1), WARM_UP_SECONDS);

    /// <summary>Plays one match of <paramref name="mode"/> with <paramref name="seed"/>, for at most <paramref name="maxSeconds"/> of play.</summary>
    public MatchResult Run(GameModeType mode, int seed, float maxSeconds = MAX_SECONDS) => Run(new MatchSetup(mode, seed), maxSeconds);

    /// <summary>Plays the match <paramref name="setup"/> describes, for at most <paramref name="maxSeconds"/> of play.</summary>
    /// <exception cref="ArgumentException">The setup names a fighter or an arena that does not exist (for its mode).</exception>
    public MatchResult Run(MatchSetup setup, float maxSeconds = MAX_SECONDS) => Run(setup, maxSeconds, playerInput: null);

    /// <summary>
    /// Plays the match <paramref name="setup"/> describes with <paramref name="playerInput"/> at the player's
    /// controls (the autopilot when null): a <see cref="ReplayRecorder"/> to record one, a <see cref="ReplayInput"/> to replay one.
    /// </summary>
    public MatchResult Run(MatchSetup setup, float maxSeconds, IUserInputService? playerInput)
    {
        ArgumentNullException.ThrowIfNull(setup);
        // Only a recorded run needs the content's version (hashing the content costs a cold start some time).
        MatchStartRecord start = StartOf(setup, withContentVersion: playerInput is ReplayRecorder);
        return Play(start, maxSeconds, playerInput, frames: null, setup.Newcomer ? AutopilotSettings.Beginner : AutopilotSettings.LikeTheBots, world: null);
    }

    /// <summary>
    /// The start a simulated match of <paramref name="setup"/> begins with: a new player (the fighter at
    /// level 1 in its first skin, no trophies; the first match's bots for the newcomer).
    /// </summary>
    /// <exception cref="ArgumentException">The setup names a fighter or an arena that does not exist (for its mode).</exception>
    public MatchStartRecord StartOf(MatchSetup setup, bool withContentVersion = true)
    {
        ArgumentNullException.ThrowIfNull(setup);
        CharacterMetaConfig fighter = FindFighter(setup.Fighter);
        GameModeTheme theme = setup.Arena != null ? FindArena(setup.Mode, setup.Arena).Theme : ThemeOf(setup.Seed);
        return new MatchStartRecord(withContentVersion ? ContentVersion : "", setup.Seed, setup.Mode, theme, fighter.Guid.Value, 1, 0, 0, setup.Newcomer ? 1 : 0)
        {
            EvenBotLevels = setup.EvenLevels || setup.Newcomer,
        };
    }

    /// <summary>
    /// Plays a recorded match again: begun from <paramref name="source"/>'s start, the player's recorded
    /// controls at the wheel, ticked through its recorded frames (then, if it has not ended, at the
    /// simulator's frame up to <paramref name="maxSeconds"/>). In <paramref name="world"/> when given
    /// (it is left open, and may have played anything before), else in a fresh one.
    /// </summary>
    /// <exception cref="ArgumentException">The start names a fighter, skin or theme this game does not have.</exception>
    public MatchResult Replay(ReplayFrameSource source, float maxSeconds = MAX_SECONDS, EngineWorld? world = null)
    {
        ArgumentNullException.ThrowIfNull(source);
        MatchStartRecord start = source.Replay.Header.Start;
        CharacterMetaConfig fighter = FindFighter(start.Fighter);
        if (start.Skin >= fighter.Skins.Length) throw new ArgumentException($"Fighter '{start.Fighter}' has no skin {start.Skin}.", nameof(source));
        if (!ArenaNames(start.Mode).Any(n => _content.Match.Maps.Values.Any(m => m.Name == n && m.Theme == start.Theme)))
            throw new ArgumentException($"There is no {start.Mode} arena of theme {start.Theme}.", nameof(source));
        return Play(start, maxSeconds, source.Input, source, AutopilotSettings.LikeTheBots, world);
    }

    /// <summary>The content version of this simulator's content (what a replay must have been recorded on).</summary>
    public string ContentVersion => _contentVersion.Value;

    private MatchResult Play(MatchStartRecord start, float maxSeconds, IUserInputService? playerInput, ReplayFrameSource? frames, AutopilotSettings autopilot,
        EngineWorld? world)
    {
        GameModeType mode = start.Mode;
        int seed = start.Seed;
        GameModeTheme theme = start.Theme;
        CharacterMetaConfig fighter = FindFighter(start.Fighter);
#pragma warning disable RS0030 // The summary reports how long the run took in real seconds; no rule reads it.
        var clock = Stopwatch.StartNew();
#pragma warning restore RS0030
        var store = new InMemoryKeyValueStore();
        GlobalUserData.Initialize(store);
        GlobalUserData.MatchNumber = start.MatchNumber;
        BotsLevelConfig? levels = start.EvenBotLevels ? EvenLevels : null;

        EngineWorld? own = world == null ? new EngineWorld(new EngineOptions { Seed = seed, Log = NullLog.Instance, UiArt = _art }) : null;
        world ??= own!;
        // A world handed in may still hold the routine runner of the context that played in it before
        // (it survives scene loads): this match's context brings its own.
        if (own == null && RoutineRunner.Instance is { } runner && runner.World == world && GameObject.IsAlive(runner)) world.DestroyImmediate(runner.GameObject);
        try
        {
            using var context = new ProjectContext(world,
                new SimulationInstaller(world, _content, _fighterTemplates, _arenas, levels, autopilot) { PlayerInput = playerInput },
                new CharactersInstaller(_content.Characters, _content.UpgradesConfig),
                new UserInstaller(fighter, _content.Progression.BattlePass, _content.Progression.KrakelBox, _content.Progression.DailyRewards),
                new ConfigsInstaller(_content));

            // The player's trophies as the match began: a team match's reward depends on them.
            if (start.Trophies > 0) context.Resolve<PlayerWallet>().Add(Currencies.Trophies, start.Trophies, PlayerWallet.Sources.MatchFinish);
            IGameModeService modes = context.Resolve<IGameModeService>();
            ILocationCreator location = context.Resolve<ILocationCreator>();
            modes.Set(mode, theme);
            MatchData? result = null;
            double? endedAt = null;
            double startedAt = 0;
            modes.OnMatchFinished += data =>
            {
                result = data;
                endedAt ??= world.Time.ScaledTime;
            };
            var recorder = playerInput as ReplayRecorder;
            modes.OnMatchStarted += () => recorder?.BeginMatch(world);

            context.Resolve<MatchStarts>().Begin(start, world, isReplay: frames != null);
            startedAt = world.Time.ScaledTime;
            location.SpawnLocation();
            var stats = new PlayerStatsRecorder(context.Resolve<IGameFieldCharactersProvider>());
            modes.Run();
            IGameMode game = modes.CurrentGameMode;
            bool forfeited = false;
            int frame = 0;
            while (result == null && world.Time.ScaledTime - startedAt < maxSeconds)
            {
                float dt = FrameTime?.Invoke(frame) ?? FRAME;
                frame++;
                if (frames != null && !frames.TryNext(out dt))
                {
                    dt = FRAME;
                    // The player left after the last recorded frame: the match ends there.
                    if (frames.Forfeits && !forfeited && game is MatchOpening opening)
                    {
                        forfeited = true;
                        opening.Forfeit();
                        if (result != null) break;
                    }
                }

                world.Tick(dt);
                AfterEachFrame?.Invoke(world);
                // A team match's fight ends at the end test; the slow-motion close that follows is not fighting.
                if (endedAt == null && game is TeamMode { IsRunning: false }) endedAt = world.Time.ScaledTime;
            }

            recorder?.EndMatch();
            stats.Stop();
            AtMatchEnd?.Invoke(context.Resolve<IGameFieldCharactersProvider>());
            double simulated = world.Time.ScaledTime - startedAt;
            GameModeConfig config = modes.CurrentGameModeConfig;
            bool timedOut = result == null
                || (mode == GameModeType.Teams && game is MatchOpening { RemainingTime: < 0 });
            string arena = ArenaNameOf(mode, theme);
            location.ClearLocation();
            world.Tick(FRAME);
            // An unfinished match reports the record as it stood when play was given up.
            MatchData data = result ?? (game as MatchOpening)?.MatchData ?? new MatchData();
            double fight = Math.Min((endedAt - startedAt) ?? simulated, mode == GameModeType.Teams && config.Duration > 0 ? config.Duration : double.MaxValue);
            return new MatchResult(mode.ToString(), theme.ToString(), seed, result != null,
                data.PlayerScore, data.EnemyScore, data.IsVictory, data.PlayerPlacement, data.PlayerKillsCount, data.PlayerDeathsCount,
                data.TrophiesRewarded, data.TokensRewardedTotal, Math.Round(simulated, 2), Math.Round(RealSeconds(clock), 3))
            {
                Arena = arena,
                Fighter = fighter.Guid.Value,
                Newcomer = autopilot == AutopilotSettings.Beginner,
                TimedOut = timedOut,
                MatchSeconds = Math.Round(fight, 2),
                DamageDealt = Math.Round(stats.DamageDealt, 1),
                DamageTaken = Math.Round(stats.DamageTaken, 1),
                Shots = stats.Shots,
                Projectiles = stats.Projectiles,
                Hits = stats.Hits,
                Ultimates = stats.Ultimates,
            };
        }
        finally
        {
            // A world that lives on is left as a scene load leaves it: the arena, its pieces and the match's
            // services gone for good (destroys wait for the end of a frame), so the next match finds none of them.
            if (own == null)
            {
                foreach (GameObject root in world.Scenes.ActiveScene.RootObjects.ToArray()) world.Destroy(root);
                world.Tick(0f);
            }
            own?.Dispose();
        }
    }

    private CharacterMetaConfig FindFighter(string? id)
    {
        if (string.IsNullOrEmpty(id)) return _content.DefaultCharacter;
        foreach (CharacterMetaConfig c in _content.Characters)
        {
            if (string.Equals(c.Guid.Value, id, StringComparison.OrdinalIgnoreCase)) return c;
        }

        throw new ArgumentException($"There is no fighter '{id}' (the roster has {string.Join(", ", FighterIds)}).", nameof(id));
    }

    private ArenaMap FindArena(GameModeType mode, string name)
    {
        foreach (ArenaMap map in _content.Match.Maps.Values)
        {
            if (map.Mode == mode && string.Equals(map.Name, name, StringComparison.OrdinalIgnoreCase)) return map;
        }

        throw new ArgumentException($"There is no {mode} arena '{name}' (there are {string.Join(", ", ArenaNames(mode))}).", nameof(name));
    }

    private string ArenaNameOf(GameModeType mode, GameModeTheme theme)
    {
        foreach (LocationConfig location in _content.Match.LocationConfigs)
        {
            if (location.GameModeType == mode && location.Theme == theme
                && _content.Match.Maps.TryGetValue(location.LocationAssetReference, out ArenaMap? map)) return map.Name;
        }

        return $"{mode}{theme}";
    }

#pragma warning disable RS0030 // See the start of Run.
    private static double RealSeconds(Stopwatch clock) => clock.Elapsed.TotalSeconds;
#pragma warning restore RS0030
}

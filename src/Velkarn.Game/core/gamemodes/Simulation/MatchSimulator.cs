using System.Diagnostics;
using Velkarn.Core.Arena;
using Velkarn.Core.Arena.Api;
using Velkarn.Core.Arena.Maps;
using Velkarn.Core.Fighters;
using Velkarn.Engine.Content;
using Velkarn.Engine.Core;
using Velkarn.Engine.Injection;
using Velkarn.Engine.Storage;
using Velkarn.Infrastructure.Boot;
using Velkarn.Infrastructure.Installers;
using Velkarn.Presentation.Art;
using Velkarn.Presentation.Fighters;
using Velkarn.Profile;
using Velkarn.Scripts.Core.GameModes.Api;
using Velkarn.Scripts.Core.GameModes.Implementation;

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

    private readonly GameContent _content;
    private readonly FighterTemplates _fighterTemplates;
    private readonly ArenaLibrary _arenas;

    public MatchSimulator(ContentLibrary library)
    {
        ArgumentNullException.ThrowIfNull(library);
        _content = GameContent.Load(library, NullLog.Instance);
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

    /// <summary>The theme a seed plays on: the seeds alternate between day and dusk.</summary>
    public static GameModeTheme ThemeOf(int seed) => (seed & 1) == 0 ? GameModeTheme.Light : GameModeTheme.Dark;

    /// <summary>Plays one match of <paramref name="mode"/> with <paramref name="seed"/>, for at most <paramref name="maxSeconds"/> of play.</summary>
    public MatchResult Run(GameModeType mode, int seed, float maxSeconds = MAX_SECONDS)
    {
        GameModeTheme theme = ThemeOf(seed);
        var clock = Stopwatch.StartNew();
        GlobalUserData.Initialize(new InMemoryKeyValueStore());
        using var world = new EngineWorld(new EngineOptions { Seed = seed, Log = NullLog.Instance, UiArt = GameArt.Book });
        // Nobody watches: the pieces of defeated figures need not bounce off floor and walls. They take
        // part in no rule (shots and fighters never meet them), so the match plays out the same.
        world.Physics.SetLayerCollision(FighterLayers.DEBRIS, ArenaLayers.GROUND, false);
        world.Physics.SetLayerCollision(FighterLayers.DEBRIS, ArenaLayers.WALLS, false);
        using var context = new ProjectContext(world,
            new SimulationInstaller(world, _content, _fighterTemplates, _arenas),
            new CharactersInstaller(_content.Characters, _content.UpgradesConfig),
            new UserInstaller(_content.DefaultCharacter),
            new ConfigsInstaller(_content));

        IGameModeService modes = context.Resolve<IGameModeService>();
        ILocationCreator location = context.Resolve<ILocationCreator>();
        modes.Set(mode, theme);
        MatchData? result = null;
        modes.OnMatchFinished += data => result = data;

        location.SpawnLocation();
        modes.Run();
        while (result == null && world.Time.ScaledTime < maxSeconds) world.Tick(FRAME);

        double simulated = world.Time.ScaledTime;
        location.ClearLocation();
        world.Tick(FRAME);
        // An unfinished match reports the record as it stood when play was given up.
        MatchData data = result ?? (modes.CurrentGameMode as MatchOpening)?.MatchData ?? new MatchData();
        return new MatchResult(mode.ToString(), theme.ToString(), seed, result != null,
            data.PlayerScore, data.EnemyScore, data.IsVictory, data.PlayerPlacement, data.PlayerKillsCount, data.PlayerDeathsCount,
            data.TrophiesRewarded, data.TokensRewardedTotal, Math.Round(simulated, 2), Math.Round(clock.Elapsed.TotalSeconds, 3));
    }

    /// <summary>
    /// The <c>--simulate</c> command: <paramref name="matches"/> matches with seeds counting up from
    /// <paramref name="seed"/> (or from a seed drawn now when none is given), one JSON line each on
    /// <paramref name="output"/>. Returns the exit code: 0 when every match finished, 1 otherwise.
    /// </summary>
    public static int RunCommand(string mode, int? seed, int matches, TextWriter output, TextWriter errors, string? contentRoot = null)
    {
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(errors);
        GameModeType type = mode.ToLowerInvariant() switch
        {
            "teams" => GameModeType.Teams,
            "deathmatch" => GameModeType.Deathmatch,
            _ => throw new ArgumentException($"'{mode}' is not a mode to simulate (teams or deathmatch).", nameof(mode)),
        };
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(matches);

        MatchSimulator simulator;
        try
        {
            simulator = new MatchSimulator(contentRoot != null ? new ContentLibrary(contentRoot) : ContentLibrary.OpenDefault());
        }
        catch (ContentException e)
        {
            foreach (ContentError error in e.Errors) errors.WriteLine($"velkarn: {error}");
            return 1;
        }

        // Without a seed every run differs, and the printed seed lets one repeat it.
        int first = seed ?? Environment.TickCount & int.MaxValue;
        bool allFinished = true;
        for (int i = 0; i < matches; i++)
        {
            MatchResult result = simulator.Run(type, unchecked(first + i));
            allFinished &= result.Finished;
            output.WriteLine(result.ToJson());
            output.Flush();
        }

        return allFinished ? 0 : 1;
    }
}

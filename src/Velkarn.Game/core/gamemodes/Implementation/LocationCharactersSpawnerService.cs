using Velkarn.Core.Arena;
using Velkarn.Core.Arena.Api;
using Velkarn.Core.Fighters;
using Velkarn.Engine.Core;
using Velkarn.Engine.Routines;
using Velkarn.Engine.Time;
using Velkarn.Infrastructure;
using Velkarn.Profile.Characters;
using Velkarn.Profile.Configs;
using Velkarn.Scripts.Core.GameModes.Api;
using Velkarn.Scripts.Core.GameModes.Replays;

namespace Velkarn.Scripts.Core.GameModes.Implementation;

/// <summary>
/// Decides who fights where: the player's own fighter and bots of random kinds at levels drawn
/// around the player's, on the arena's spawn points; brings the dead back after the respawn time
/// when the mode allows it.
/// </summary>
public sealed class LocationCharactersSpawnerService : ILocationCharactersSpawnerService
{
    private readonly GameFieldCharacterFactory _factory;
    private readonly IPathingProvider _pathingProvider;
    private readonly IUserCharactersProvider _userCharactersProvider;
    private readonly BotsLevelConfig _botsLevelConfig;
    private readonly RoutineRunner _routineRunner;
    private readonly IGameModeService _gameModeService;
    private readonly ICharactersProvider _charactersProvider;
    private readonly MatchStarts _starts;
    // Fighters waiting to come back, in the order they fell, and the one routine that brings them back.
    private readonly List<PendingRespawn> _pendingRespawns = new();
    private readonly List<Waypoint> _respawnPoints = new();
    private readonly List<Waypoint> _respawnTails = new();
    // Kept across matches and started again at each match's first defeat, where a new routine would start.
    private readonly RoutineLoop _respawner;
    private bool _matchFinished;

    public LocationCharactersSpawnerService(GameFieldCharacterFactory factory, IPathingProvider pathingProvider,
        IUserCharactersProvider userCharactersProvider, BotsLevelConfig botsLevelConfig, RoutineRunner routineRunner,
        IGameModeService gameModeService, ICharactersProvider charactersProvider, MatchStarts starts)
    {
        _charactersProvider = charactersProvider ?? throw new ArgumentNullException(nameof(charactersProvider));
        _starts = starts ?? throw new ArgumentNullException(nameof(starts));
        _factory = factory ?? throw new ArgumentNullException(nameof(factory));
        _pathingProvider = pathingProvider ?? throw new ArgumentNullException(nameof(pathingProvider));
        _userCharactersProvider = userCharactersProvider ?? throw new ArgumentNullException(nameof(userCharactersProvider));
        _botsLevelConfig = botsLevelConfig ?? throw new ArgumentNullException(nameof(botsLevelConfig));
        _routineRunner = routineRunner ?? throw new ArgumentNullException(nameof(routineRunner));
        _gameModeService = gameModeService ?? throw new ArgumentNullException(nameof(gameModeService));
        _gameModeService.OnMatchFinished += HandleMatchFinished;
        _respawner = new RoutineLoop(RespawnDue, waitFirst: true);
    }

    private GameRandom Random => _routineRunner.World.Random;

    public void Spawn()
    {
        _matchFinished = false;
        GameModeConfig config = _gameModeService.CurrentGameModeConfig;
        // Room up front for every fighter falling at once and for every point of the arena: a defeat and a
        // respawn in the fight grow no list.
        _pendingRespawns.EnsureCapacity(Math.Max(config.CharactersCount, 1));
        int waypoints = _pathingProvider.Waypoints.Count;
        _respawnPoints.EnsureCapacity(waypoints);
        _respawnTails.EnsureCapacity(waypoints);
        switch (config.Mode)
        {
            case GameModeType.Teams:
                SpawnTeams(config);
                break;
            case GameModeType.Deathmatch:
                SpawnDeathmatch(config);
                break;
            case GameModeType.Tutorial:
                SpawnTutorial();
                break;
            default:
                throw new InvalidOperationException($"No spawn rule for mode {config.Mode}.");
        }
    }

    public void Clear()
    {
        // A respawn still waiting must never reach a fighter of a cleared arena.
        _respawner.Stop();
        _pendingRespawns.Clear();
        _factory.Dispose();
    }

    private void SpawnTeams(GameModeConfig config)
    {
        List<Waypoint> spawns = SpawnPoints(null);
        List<Waypoint> allies = spawns.FindAll(w => w.Team == Teams.Ally);
        List<Waypoint> enemies = spawns.FindAll(w => w.Team == Teams.Enemy);
        int n = config.CharactersCount / 2;
        int playerLevel = PlayerLevel();
        Require(allies, Math.Max(n, 1), Teams.Ally);
        Require(enemies, n, Teams.Enemy);

        SpawnPlayer(allies[0], playerLevel);
        for (int i = 0; i < n; i++)
        {
            if (i > 0) SpawnBot(allies[i], Teams.Ally, playerLevel);
            SpawnBot(enemies[i], Teams.Enemy, playerLevel);
        }
    }

    private void SpawnDeathmatch(GameModeConfig config)
    {
        List<Waypoint> spawns = SpawnPoints(null);
        int count = Math.Max(config.CharactersCount, 1);
        if (spawns.Count < count)
        {
            throw new InvalidOperationException($"The arena has {spawns.Count} spawn points; a free-for-all of {count} needs one per fighter.");
        }

        int playerLevel = PlayerLevel();
        SpawnPlayer(spawns[0], playerLevel);
        for (int i = 1; i < count; i++) SpawnBot(spawns[i], Teams.Solo, playerLevel);
    }

    private void SpawnTutorial()
    {
        List<Waypoint> spawns = SpawnPoints(Teams.Player);
        Require(spawns, 1, Teams.Player);
        SpawnPlayer(spawns[0], 1);
    }

    private void SpawnPlayer(Waypoint point, int level)
    {
        (CharacterMetaConfig character, int skin) = PlayerFighter();
        Character player = _factory.Create(character, skin, point.Position, Teams.Player, level);
        player.OnDied += HandleDeath;
    }

    // A match begun through the match start takes the player's fighter, level and skin from its record
    // (a replay must not read the player's roster of today); the lesson's match reads the roster.
    private MatchStartRecord? Start => _starts.Current is { } start && start.Mode == _gameModeService.CurrentGameModeConfig.Mode ? start : null;

    private int PlayerLevel() => Start?.FighterLevel ?? _userCharactersProvider.GetLevel(_userCharactersProvider.CurrentCharacter);

    private (CharacterMetaConfig Fighter, int Skin) PlayerFighter()
    {
        if (Start is not { } start) return (_userCharactersProvider.CurrentCharacter, _userCharactersProvider.CurrentSkinId);
        CharacterMetaConfig? fighter = Array.Find(_charactersProvider.CharacterMetaConfigs, c => string.Equals(c.Guid.Value, start.Fighter, StringComparison.Ordinal))
            ?? throw new InvalidOperationException($"There is no fighter '{start.Fighter}'.");
        if (start.Skin < 0 || start.Skin >= fighter.Skins.Length) throw new InvalidOperationException($"Fighter '{start.Fighter}' has no skin {start.Skin}.");
        return (fighter, start.Skin);
    }

    private void SpawnBot(Waypoint point, Teams team, int playerLevel)
    {
        int drawn = BotLevels.Draw(playerLevel, _botsLevelConfig, Random.Value);
        // Drawn either way, so even levels take the same numbers from the rule stream as a spread.
        int level = Start is { EvenBotLevels: true } ? playerLevel : drawn;
        Character bot = _factory.CreateRandomCharacter(point.Position, team, level);
        bot.OnDied += HandleDeath;
    }

    /// <summary>The spawn points (of one side, or all) in coin-flip order.</summary>
    private List<Waypoint> SpawnPoints(Teams? side)
    {
        var points = new List<Waypoint>();
        foreach (Waypoint w in _pathingProvider.Waypoints)
        {
            if (w.Type == WaypointTypes.Spawn && (side == null || w.Team == side)) points.Add(w);
        }

        CoinFlipOrder.Apply(points, Random);
        return points;
    }

    private static void Require(List<Waypoint> points, int count, Teams side)
    {
        if (points.Count < count)
        {
            throw new InvalidOperationException($"The arena has {points.Count} spawn points of side {side}; this match needs {count}.");
        }
    }

    private void HandleDeath(DeathData data)
    {
        Character victim = data.Victim;
        victim.GameObject.SetActive(false);
        GameModeConfig config = _gameModeService.CurrentGameModeConfig;
        if (!config.RespawnEnabled) return;
        GameTime time = _routineRunner.World.Time;
        _pendingRespawns.Add(new PendingRespawn(victim, time.ScaledTime + config.RespawnTime, time.FrameCount));
        if (!_respawner.IsRunning) _respawner.Start(_routineRunner.World, _routineRunner);
    }

    // Frame times and waits are floats summed in a double: as a routine's wait, a microsecond of slack
    // brings a fighter back on the frame that reaches its time.
    private const double WAIT_TOLERANCE = 1e-6;

    /// <summary>
    /// Brings back, each frame, every fallen fighter whose respawn time has come, in the order they
    /// fell; one routine for the whole match, so a defeat makes no new routine, wait or closure.
    /// </summary>
    private bool RespawnDue()
    {
        GameTime time = _routineRunner.World.Time;
        while (_pendingRespawns.Count > 0)
        {
            PendingRespawn next = _pendingRespawns[0];
            // At least one frame after the fall, as any wait is.
            if (next.Frame == time.FrameCount || time.ScaledTime + WAIT_TOLERANCE < next.Due) break;
            _pendingRespawns.RemoveAt(0);
            // Nobody comes back into a finished match: the fighters were stopped and the result is on screen.
            if (_matchFinished || !GameObject.IsAlive(next.Victim)) continue;
            Character victim = next.Victim;
            victim.GameObject.SetActive(true);
            victim.Transform.Position = RespawnPoint(victim.Team).Position;
            victim.Respawn();
        }

        return true;
    }

    private readonly record struct PendingRespawn(Character Victim, double Due, int Frame);

    /// <summary>The first spawn point, in coin-flip order, of the side's allies (any point for a solo fighter).</summary>
    private Waypoint RespawnPoint(Teams side)
    {
        List<Waypoint> points = _respawnPoints;
        points.Clear();
        // By index: walking the list through its interface would box an enumerator at every respawn.
        IReadOnlyList<Waypoint> all = _pathingProvider.Waypoints;
        for (int i = 0; i < all.Count; i++)
        {
            Waypoint w = all[i];
            if (w.Type == WaypointTypes.Spawn && (side == Teams.Solo || TeamExtensions.IsAlly(w.Team, side))) points.Add(w);
        }

        if (points.Count == 0) throw new InvalidOperationException($"The arena has no spawn point for side {side}.");
        CoinFlipOrder.Apply(points, Random, _respawnTails);
        return points[0];
    }

    private void HandleMatchFinished(MatchData data) => _matchFinished = true;
}

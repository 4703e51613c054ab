/*
 * Assembles a match in a test world, from arena and fighters to bots and game mode, with fakes for
 * services such as input, sound and interface. The constructor builds the services in dependency
 * order, and StartMatch then selects the mode, loads the arena, spawns the fighters and runs the
 * mode. Step moves all of it forward, because the game mode service is ticked by the world. The
 * static methods give mode configs for the constructor and a quick way to bring a fighter down.
 * Constructing a fixture also replaces the store behind the static GlobalUserData, so that state
 * is shared between fixtures.
 */
using Velkarn.Core.Arena;
using Velkarn.Core.Arena.Implementation;
using Velkarn.Core.Arena.Maps;
using Velkarn.Core.Bots;
using Velkarn.Core.Fighters;
using Velkarn.Engine.Content;
using Velkarn.Engine.Core;
using Velkarn.Engine.Storage;
using Velkarn.Infrastructure;
using Velkarn.Presentation.Art;
using Velkarn.Profile;
using Velkarn.Profile.Configs;
using Velkarn.Profile.SaveLoad;
using Velkarn.Scripts.Core.GameModes.Api;
using Velkarn.Scripts.Core.GameModes.Implementation;
using Velkarn.Scripts.Core.GameModes.Replays;

namespace Velkarn.Game.Tests.Fakes;

/// <summary>
/// A headless match without the window: a seeded world stepped by hand, an arena read from a map
/// text, and the real factory, spawner and game mode service over test fighters and fakes.
/// </summary>
internal sealed class MatchFixture : IDisposable
{
    public const float FRAME = 0.02f;

    /// <summary>A 9×9 yard: three spawn points per team side, one per solo, a player point, and attack and fall-back points for every side.</summary>
    public const string YARD = """
        name: Yard
        mode: Teams
        theme: Light
        marker a: Spawn Ally
        marker e: Spawn Enemy
        marker s: Spawn Solo
        marker p: Spawn Player
        marker o: Offensive Ally
        marker O: Offensive Enemy
        marker d: Defensive Ally
        marker D: Defensive Enemy
        marker x: Offensive Solo
        marker y: Defensive Solo
        map:
        ..e.e.e..
        ....D....
        .s.....s.
        ....O....
        ..x.C.y..
        ....o....
        .s..p..s.
        ....d....
        ..a.a.a..
        """;

    /// <summary>
    /// Kept apart from the wallet's store, so wallet data and GlobalUserData don't mix.
    /// </summary>
    private readonly InMemoryKeyValueStore _store = new();

    public MatchFixture(GameModeConfig[] configs, int seed = 1, int playerLevel = 1, BotsLevelConfig? levels = null, BotTraits? traits = null)
    {
        // Done before the services are created, so that static data read from here on comes from
        // this new store, not from one an earlier test used.
        GlobalUserData.Initialize(_store);
        World = new EngineWorld(new EngineOptions { UiArt = GameArt.Book, RethrowExceptions = true, Seed = seed });
        Runner = World.CreateObject("Runner").AddComponent<RoutineRunner>();
        Creator = new TestCreator(World);
        Templates = new TestFighterTemplates();
        PlayerRecord = TestFighterRecords.Make("hero");
        BotRecords = [TestFighterRecords.Make("brute"), TestFighterRecords.Make("scout")];
        Catalogue = new TestCatalogue([PlayerRecord, .. BotRecords]);
        Roster = new TestRoster(PlayerRecord, playerLevel);
        Pathing = new PathingProvider();
        Props = new PropsProvider();
        PlayerInput = new FakeInput();
        Traits = new BotTraitsConfig { Traits = traits ?? new BotTraits(0.5f, 0.5f, 0.7f) };
        // By default there is one probability, of 1, so only one outcome can be drawn.
        Levels = levels ?? new BotsLevelConfig { MinLevelDifference = 0, Probabilities = [1f] };
        // World.Random comes from the seeded world, so the factory's random picks can be repeated
        // with the same seed.
        Factory = new GameFieldCharacterFactory(Catalogue, Creator, Pathing, Traits, PlayerInput, Templates, World.Random);
        Ui = new TestUserInterface(World);
        Sound = new FakeSoundManager();
        Wallet = new PlayerWallet();
        Wallet.Initialize(new KeyValueSaveLoad(new InMemoryKeyValueStore()));
        Modes = new GameModeService(configs, Factory, Creator, Ui, Wallet, Runner, Sound);
        // Without this, World.Tick wouldn't reach the mode service, and Step would move the
        // fighters but not the mode.
        World.AddTickable(Modes);
        // Comes last because it needs the factory, roster, levels and mode service made above;
        // Starts is set by a property initialiser and already exists.
        Spawner = new LocationCharactersSpawnerService(Factory, Pathing, Roster, Levels, Runner, Modes, Catalogue, Starts);
    }

    public EngineWorld World { get; }

    /// <summary>The match start door; empty unless a test begins a match through it.</summary>
    public MatchStarts Starts { get; } = new();
    public RoutineRunner Runner { get; }
    public TestCreator Creator { get; }
    public TestFighterTemplates Templates { get; }
    public CharacterMetaConfig PlayerRecord { get; }
    public CharacterMetaConfig[] BotRecords { get; }
    public TestCatalogue Catalogue { get; }
    public TestRoster Roster { get; }
    public PathingProvider Pathing { get; }
    public PropsProvider Props { get; }
    public FakeInput PlayerInput { get; }
    public BotTraitsConfig Traits { get; }
    public BotsLevelConfig Levels { get; }
    public GameFieldCharacterFactory Factory { get; }
    public TestUserInterface Ui { get; }
    public FakeSoundManager Sound { get; }
    public PlayerWallet Wallet { get; }
    public GameModeService Modes { get; }
    public LocationCharactersSpawnerService Spawner { get; }
    public Location? Arena { get; private set; }

    /// <summary>
    /// The defaults suit YARD, which has three spawn points on each side for the six fighters.
    /// </summary>
    public static GameModeConfig Teams(int count = 6, int duration = 120, int maxPoints = 10, int respawn = 3, bool respawnEnabled = true,
        GameModeTheme theme = GameModeTheme.Light) => new()
    {
        Mode = GameModeType.Teams,
        Theme = theme,
        CharactersCount = count,
        Duration = duration,
        MaxPoints = maxPoints,
        RespawnTime = respawn,
        RespawnEnabled = respawnEnabled,
        TrophiesConfig = new TrophiesConfig { DefaultReward = 1, Ranges = [new(100, -1, 8), new(300, -3, 6)] },
        TokensConfig = new TokensConfig { WinReward = 20, LoseReward = 5, Rewards = [] },
    };

    /// <summary>
    /// The six trophy and six token rewards match the default of six fighters; they stay six when
    /// count is changed.
    /// </summary>
    public static GameModeConfig Deathmatch(int count = 6) => new()
    {
        Mode = GameModeType.Deathmatch,
        Theme = GameModeTheme.Light,
        CharactersCount = count,
        Duration = 90,
        RespawnEnabled = false,
        TrophiesConfig = new TrophiesConfig { Rewards = [10, 7, 4, 1, -2, -4] },
        TokensConfig = new TokensConfig { Rewards = [20, 15, 12, 9, 6, 4] },
    };

    /// <summary>
    /// Dark goes with StartMatch, which asks for Dark in the tutorial and Light in every other
    /// mode.
    /// </summary>
    public static GameModeConfig Tutorial() => new() { Mode = GameModeType.Tutorial, Theme = GameModeTheme.Dark, CharactersCount = 1 };

    /// <summary>Builds the arena of <paramref name="mapText"/> and indexes its waypoints and props, as arena creation does.</summary>
    public Location LoadArena(string mapText = YARD)
    {
        var validator = new ContentValidator();
        ArenaMap? map = ArenaMapParser.Parse(mapText, "test.txt", validator);
        // A text that gives no map fails the test here with the validator's messages, so the map
        // is known to be non-null below.
        Assert.True(map != null, string.Join("\n", validator.Errors));
        Template<Location> template = new ArenaBuilder().Build(map!);
        Arena = Creator.Create(template, System.Numerics.Vector3.Zero, null);
        // Pathing and Props search under the arena's transform, so the arena has to be created
        // first. The factory and spawner hold this same Pathing and see the new waypoints.
        Pathing.FindWaypoints(Arena.Transform);
        Props.FindProps(Arena.Transform);
        return Arena;
    }

    public void Set(GameModeType mode, GameModeTheme theme = GameModeTheme.Light) => Modes.Set(mode, theme);

    /// <summary>Arena, fighters, then the mode: what loading a match and entering it do.</summary>
    public void StartMatch(GameModeType mode, string mapText = YARD)
    {
        Set(mode, mode == GameModeType.Tutorial ? GameModeTheme.Dark : GameModeTheme.Light);
        LoadArena(mapText);
        // Spawning comes after the arena because it relies on the waypoints, and before Run so
        // that the fighters exist when the mode starts.
        Spawner.Spawn();
        Modes.Run();
    }

    public void Step(float seconds)
    {
        // Rounded to whole frames: 1 second is 50 ticks, and less than half a frame gives none.
        int frames = (int)MathF.Round(seconds / FRAME);
        for (int i = 0; i < frames; i++) World.Tick(FRAME);
    }

    /// <summary>Brings <paramref name="victim"/> down with one hit from <paramref name="killer"/>.</summary>
    public static void Kill(Character victim, Character killer) => victim.Health.DealDamage(victim.Health.Value + 1f, killer);

    public void Dispose() => World.Dispose();
}

using Velkarn.Engine.Content;
using Velkarn.Engine.Core;
using Velkarn.Engine.Injection;
using Velkarn.Engine.Storage;
using Velkarn.Infrastructure.Installers;
using Velkarn.Profile;
using Velkarn.Profile.SaveLoad;
using Velkarn.Scripts.Core.GameModes.Implementation;
using Velkarn.Services.Consent;
using Velkarn.Utilities;

namespace Velkarn.Infrastructure.Boot;

/// <summary>
/// Puts the game into a world: the player's stores, the content, the project-wide container with its
/// installers, and the build's scenes; then loads the boot scene, whose boot component starts the
/// state machine.
/// </summary>
public sealed class VelkarnGame : IDisposable
{
    private readonly IDisposable _folderLock;

    private VelkarnGame(EngineWorld world, ProjectContext context, GameContent content, IDisposable folderLock)
    {
        World = world;
        Context = context;
        Content = content;
        _folderLock = folderLock;
    }

    public EngineWorld World { get; }
    public ProjectContext Context { get; }
    public GameContent Content { get; }

    public sealed record Options
    {
        /// <summary>Folder for the player's records; null: the platform's data folder.</summary>
        public string? DataDirectory { get; init; }

        /// <summary>Content folder; null: the one shipped next to the game.</summary>
        public string? ContentRoot { get; init; }

        /// <summary>No player at the screen (headless runs): the consent question is not waited for.</summary>
        public bool Unattended { get; init; }

        /// <summary>Where rebuildable things (synthesized sounds) are kept between runs; null: made every start.</summary>
        public CacheFolder? Cache { get; init; }

        /// <summary>
        /// The content, already loading (the executable starts it before the window opens); null loads it here.
        /// A failure of that load is met here, as if the content were loaded here.
        /// </summary>
        public Task<GameContent>? PreparedContent { get; init; }

        /// <summary>A match to watch instead of opening the menu (<c>--watch</c>, <c>--replay FILE</c>); null for the menu.</summary>
        public UI.Match.Viewer.ViewerRequest? Watch { get; init; }

        /// <summary>Key-value store to use instead of the data folder's (tests).</summary>
        public IKeyValueStore? Store { get; init; }
    }

    /// <exception cref="StorageException">The data folder cannot be used: another game holds it, or the disk refuses it.</exception>
    /// <exception cref="Engine.Content.ContentException">The content is bad.</exception>
    public static VelkarnGame Start(EngineWorld world, Options options)
    {
        DataFolder dataFolder = DataFolder.Resolve(options.DataDirectory);
        // Before any file is read: a second game on the same folder would overwrite this one's progress.
        IDisposable folderLock = dataFolder.Lock();
        try
        {
            return Start(world, options, dataFolder, folderLock);
        }
        catch
        {
            folderLock.Dispose();
            throw;
        }
    }

    private static VelkarnGame Start(EngineWorld world, Options options, DataFolder dataFolder, IDisposable folderLock)
    {
        int leftovers = dataFolder.RemoveLeftoverTemporaryFiles();
        if (leftovers > 0) world.Log.Info($"removed {leftovers} temporary file(s) left by an interrupted save");
        IKeyValueStore store = options.Store ?? new FileKeyValueStore(dataFolder, log: world.Log);
        GlobalUserData.Initialize(store);
        GlobalUserData.RepairTutorialPhase(world.Log);
        Stopwatch.UnscaledClock = () => world.Time.UnscaledTime;

        GameContent content = options.PreparedContent?.GetAwaiter().GetResult() ?? LoadContent(options.ContentRoot, world.Log, options.Cache);
        ContentLibrary library = content.Library;
        // Names are looks: drawn from the cosmetic stream, so the plates of the window take nothing from the rules.
        AINicknames.Use(library, world.CosmeticRandom);
        UI.Match.SkinPortraits.Use(world, skin => content.Fighters.TemplateOf(skin).Figure);
        // Painted while the rest starts: the roster's first looks for the menu, then every other skin for a
        // match's line-up and feed.
        UI.Match.SkinPortraits.PaintAhead(world, PortraitOrder(content.Characters));

        var context = new ProjectContext(world, Installers(world, content, dataFolder, store));
        context.RegisterSceneInstallers(StateMachine.Constants.MenuSceneName, new MenuInstaller());
        var game = new VelkarnGame(world, context, content, folderLock);
        if (options.Unattended) context.Resolve<ConsentGate>().PassWithoutAnswer = true;
        if (options.Watch != null) context.Resolve<UI.Match.Viewer.ViewerLaunch>().Pending = options.Watch;
        // Scenes load as fast as they can: the start shows the menu at once; the match and the menu after
        // a match fill their bars over a second of their own (LoadingFill).
        world.Scenes.AsyncLoadFrames = 1;
        GameScenes.Register(world, context, content);
        world.Scenes.LoadScene(0);
        return game;
    }

    /// <summary>Reads and checks the content of <paramref name="contentRoot"/> (null: the shipped content) and makes its sounds.</summary>
    /// <exception cref="Engine.Content.ContentException">The content is bad.</exception>
    public static GameContent LoadContent(string? contentRoot, ILog log, CacheFolder? cache) =>
        GameContent.Load(contentRoot != null ? new ContentLibrary(contentRoot) : ContentLibrary.OpenDefault(), log, cache);

    /// <summary>Each fighter's first skin in roster order, then the others.</summary>
    internal static IEnumerable<Core.Fighters.Configs.CharacterSkin> PortraitOrder(IReadOnlyList<Profile.Configs.CharacterMetaConfig> characters)
    {
        foreach (Profile.Configs.CharacterMetaConfig c in characters)
            if (c.Skins.Length > 0) yield return c.Skins[0];
        foreach (Profile.Configs.CharacterMetaConfig c in characters)
            for (int i = 1; i < c.Skins.Length; i++) yield return c.Skins[i];
    }

    private static IInstaller[] Installers(EngineWorld world, GameContent content, DataFolder dataFolder, IKeyValueStore store) =>
    [
        new EngineInstaller(world, store, dataFolder),
        new GameInstaller(content),
        new InputInstaller(),
        new ReplayInstaller(content, dataFolder),
        new InfrastructureInstaller(content.RoutineRunnerTemplate, content.LoadingScreenTemplate, dataFolder, new SaveSettings(content.Settings.SaveScrambleKey)),
        new PlatformInstaller(content.Settings.Ads, dataFolder),
        new StateMachineInstaller(),
        new AnalyticInstaller(content.Settings.Analytics, dataFolder),
        new CharactersInstaller(content.Characters, content.UpgradesConfig),
        new UserInstaller(content.DefaultCharacter, content.Progression.BattlePass, content.Progression.KrakelBox, content.Progression.DailyRewards),
        new UserInterfaceInstaller(content.CanvasTemplate, content.EliminationFeedTemplate),
        new LocationInstaller(content),
        new MetaInstaller(),
        new ConfigsInstaller(content),
    ];

    private bool _disposed;

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        try
        {
            Context.Dispose();
        }
        finally
        {
            _folderLock.Dispose();
        }
    }
}

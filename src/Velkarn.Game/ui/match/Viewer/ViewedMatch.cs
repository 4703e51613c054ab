using Velkarn.Core.Arena.Api;
using Velkarn.Core.Arena.Maps;
using Velkarn.Core.Fighters;
using Velkarn.Core.Projectiles;
using Velkarn.Engine.Core;
using Velkarn.Engine.Injection;
using Velkarn.Engine.Rendering;
using Velkarn.Infrastructure.Boot;
using Velkarn.Infrastructure.Installers;
using Velkarn.Infrastructure.UserInterface;
using Velkarn.Presentation.Texts;
using Velkarn.Profile;
using Velkarn.Profile.Configs;
using Velkarn.Scripts.Core.GameModes.Api;
using Velkarn.Scripts.Core.GameModes.Implementation;
using Velkarn.Scripts.Core.GameModes.Replays;
using Velkarn.Scripts.Core.GameModes.Simulation;

namespace Velkarn.UI.Match.Viewer;

/// <summary>
/// One run of a watched match in a world of its own: the match's own services as a simulated match has
/// them (a store in memory, the autopilot or a replay at the player's controls), with the fighters' overhead
/// plates, the HUD, the effects and a camera, and no input device or sound of its own. It is stepped one frame
/// at a time by the viewer and drawn into the viewer's frame; the world that shows it lends it its painted art.
/// Nothing of the player's is written: the mode and theme the match sets are put back at once. The bots' names
/// are drawn from a source this sets: whoever shows watched matches gives the game's own back when done.
/// </summary>
public sealed class ViewedMatch : IDisposable
{
    private static readonly BotsLevelConfig EvenLevels = new() { MinLevelDifference = 0, Probabilities = [1f] };

    private readonly ViewerSource _source;
    private readonly ProjectContext _context;
    private readonly IGameModeService _modes;
    private readonly ILocationCreator _location;
    private double _playedSeconds;
    private bool _fightStarted;
    private bool _forfeited;
    private bool _disposed;

    /// <param name="host">The world the match is shown in: its graphics are drawn into, its painted art is shared (null in tests: headless).</param>
    /// <exception cref="ArgumentException">The setup names a fighter or an arena the content does not have.</exception>
    public ViewedMatch(ViewerSource source, GameContent content, ViewerAssets assets, EngineWorld? host, ILog? log = null)
    {
        _source = source ?? throw new ArgumentNullException(nameof(source));
        ArgumentNullException.ThrowIfNull(content);
        ArgumentNullException.ThrowIfNull(assets);
        // The match's mode service writes its mode and theme as the player's choice (the menu reads them back)
        // when it is made and when it is set: a watched match puts the player's choice back.
        (int Mode, int Theme) playersChoice = (GlobalUserData.GameMode, GlobalUserData.GameTheme);
        MatchStartRecord start = source.Start ?? BotStart(content, source.Setup);
        CharacterMetaConfig fighter = FighterOf(content, start.Fighter);
        World = new EngineWorld(new EngineOptions
        {
            Seed = start.Seed,
            Graphics = host?.Graphics,
            Log = log ?? host?.Log ?? NullLog.Instance,
            UiArt = Presentation.Art.GameArt.Book,
            ArtSource = host,
        });
        try
        {
            BotsLevelConfig? levels = start.EvenBotLevels ? EvenLevels : null;
            AutopilotSettings autopilot = source.Setup.Newcomer ? AutopilotSettings.Beginner : AutopilotSettings.LikeTheBots;
            _context = new ProjectContext(World,
                new SimulationInstaller(World, content, assets.Fighters, assets.Arenas, levels, autopilot) { PlayerInput = source.CreatePlayerInput() },
                new ShownMatchInstaller(content),
                new CharactersInstaller(content.Characters, content.UpgradesConfig),
                new UserInstaller(fighter, content.Progression.BattlePass, content.Progression.KrakelBox, content.Progression.DailyRewards),
                new ConfigsInstaller(content));
            SkinPortraits.Use(World, skin => content.Fighters.TemplateOf(skin).Figure);
            // Names are looks: every run draws the same ones from this world's cosmetic stream, as the game does.
            AINicknames.Use(content.Library, World.CosmeticRandom);
            Camera = AddCamera(World);
            _modes = _context.Resolve<IGameModeService>();
            _location = _context.Resolve<ILocationCreator>();
            Characters = _context.Resolve<IGameFieldCharactersProvider>();
            // The player's trophies as the match began: a team match's reward depends on them.
            if (start.Trophies > 0) _context.Resolve<PlayerWallet>().Add(Currencies.Trophies, start.Trophies, PlayerWallet.Sources.MatchFinish);
            try
            {
                _modes.Set(start.Mode, start.Theme);
            }
            finally
            {
                (GlobalUserData.GameMode, GlobalUserData.GameTheme) = playersChoice;
            }
            _modes.OnMatchFinished += data => Result ??= data;
            _modes.OnMatchStarted += () => _fightStarted = true;
            _context.Resolve<MatchStarts>().Begin(start, World, isReplay: source.IsReplay);
            _location.SpawnLocation();
            _modes.Run();
            // A recording begins with the fight: the countdown before it is played here, where nobody sees it
            // (time stands still in it, so it changes nothing but the clock of the interface).
            if (source.IsReplay)
            {
                for (int i = 0; i < MAX_COUNTDOWN_FRAMES && !_fightStarted; i++) World.Tick(MatchSimulator.FRAME);
            }
        }
        catch
        {
            _context?.Dispose();
            World.Dispose();
            throw;
        }
    }

    /// <summary>The longest countdown a replay's run plays before its fight (a minute of frames).</summary>
    private const int MAX_COUNTDOWN_FRAMES = 3000;

    public EngineWorld World { get; }

    /// <summary>The camera the match is drawn with; the viewer places it (follow or free).</summary>
    public Camera Camera { get; }

    public IGameFieldCharactersProvider Characters { get; }

    public IGameModeService Modes => _modes;

    /// <summary>Frames played since the start.</summary>
    public int Frame { get; private set; }

    /// <summary>Real seconds played since the start (the sum of the frames' times).</summary>
    public double PlayedSeconds => _playedSeconds;

    /// <summary>The match's record once it has ended.</summary>
    public MatchData? Result { get; private set; }

    /// <summary>
    /// True when there is nothing more to play: a recorded match has played all its frames, a bot match has
    /// ended (or reached the simulator's limit of play).
    /// </summary>
    public bool IsOver => _source.FrameCount is int count ? Frame >= count : Result != null || World.Time.ScaledTime >= MatchSimulator.MAX_SECONDS;

    /// <summary>Plays the next frame; false (and nothing played) when the match is over.</summary>
    public bool Step()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (IsOver) return false;
        float seconds = _source.FrameSeconds(Frame);
        World.Tick(seconds);
        _playedSeconds += seconds;
        Frame++;
        // The player left the recorded match after its last frame: it ends there, as it did.
        if (_source.Forfeits && !_forfeited && Frame == _source.FrameCount && _modes.CurrentGameMode is MatchOpening opening)
        {
            _forfeited = true;
            opening.Forfeit();
        }
        return true;
    }

    /// <summary>Draws the match into the frame its host began.</summary>
    public void Draw() => World.RenderContents();

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        try
        {
            _location.ClearLocation();
            _context.Dispose();
        }
        finally
        {
            World.Dispose();
        }
    }

    private static Camera AddCamera(EngineWorld world)
    {
        GameObject go = world.CreateObject("Main Camera");
        GameScenes.SetUpFightCamera(go);
        // The viewer places the camera itself: the follow camera would snap back to the player at every respawn.
        if (go.GetComponent<CharacterCamera>() is { } follow) follow.Enabled = false;
        GameObject sun = world.CreateObject("Sun");
        GameScenes.SetUpSun(sun);
        return go.GetComponent<Camera>()!;
    }

    /// <summary>A bot match begins as a simulated one: a new player's fighter at level 1 in its first skin, no trophies.</summary>
    private static MatchStartRecord BotStart(GameContent content, MatchSetup setup)
    {
        GameModeTheme theme = setup.Arena != null ? ArenaOf(content, setup.Mode, setup.Arena).Theme : MatchSimulator.ThemeOf(setup.Seed);
        return new MatchStartRecord("", setup.Seed, setup.Mode, theme, FighterOf(content, setup.Fighter).Guid.Value, 1, 0, 0, setup.Newcomer ? 1 : 0)
        {
            EvenBotLevels = setup.EvenLevels || setup.Newcomer,
        };
    }

    private static CharacterMetaConfig FighterOf(GameContent content, string? id)
    {
        if (string.IsNullOrEmpty(id)) return content.DefaultCharacter;
        foreach (CharacterMetaConfig c in content.Characters)
        {
            if (string.Equals(c.Guid.Value, id, StringComparison.OrdinalIgnoreCase)) return c;
        }

        throw new ArgumentException($"There is no fighter '{id}'.", nameof(id));
    }

    private static ArenaMap ArenaOf(GameContent content, GameModeType mode, string name)
    {
        foreach (ArenaMap map in content.Match.Maps.Values)
        {
            if (map.Mode == mode && string.Equals(map.Name, name, StringComparison.OrdinalIgnoreCase)) return map;
        }

        throw new ArgumentException($"There is no {mode} arena '{name}'.", nameof(name));
    }

    /// <summary>What a shown match has beyond a simulated one: the HUD's canvas and the trails (the fighters come with their plates).</summary>
    private sealed class ShownMatchInstaller(GameContent content) : IInstaller
    {
        public void InstallBindings(Bindings bindings)
        {
            bindings.Single<UserInterfaceService>().UnderSelfAndInterfaces().ConstructedWith(content.CanvasTemplate, content.EliminationFeedTemplate);
            bindings.Single<Trails>().CopiedFrom(Trails.CreateTemplate().Recipe).Eager();
            bindings.Single<TextTable>().HandOut(content.Progression.Texts);
        }
    }
}

/*
 * Builds one mode object at a time from a mode and theme choice, forwards the frame tick to it and
 * relays its events to listeners that subscribe here instead of to the mode. `Set` comes first,
 * then the spawner reads the chosen config to place fighters, and `Run` starts the mode. When the
 * mode reports its end, control returns through `HandleFinished`, which settles the wallet and
 * tells the listeners. The constructor already calls `Set`, so a mode and its config exist from
 * the start.
 */
using Velkarn.Audio;
using Velkarn.Engine.Core;
using Velkarn.Infrastructure;
using Velkarn.Infrastructure.Creation;
using Velkarn.Infrastructure.UserInterface;
using Velkarn.Profile;
using Velkarn.Scripts.Core.GameModes.Api;

namespace Velkarn.Scripts.Core.GameModes.Implementation;

/// <summary>
/// Holds the mode of the next or current match and speaks for it: the menu sets it, the match state
/// runs it, and when it ends the service stops every fighter and pays the match's trophies and
/// tokens before passing the end on. Ticked every frame.
/// </summary>
public sealed class GameModeService : IGameModeService, IFrameTickable
{
    private readonly GameModeConfig[] _configs;
    private readonly IGameFieldCharactersProvider _charactersProvider;
    private readonly IUserInterfaceService _userInterfaceService;
    private readonly PlayerWallet _wallet;
    private readonly RoutineRunner _routineRunner;
    private readonly ISoundManager _soundManager;
    private IGameMode? _mode;
    private GameModeConfig? _config;

    public GameModeService(GameModeConfig[] configs, IGameFieldCharactersProvider charactersProvider, IGameObjectCreatorService gameObjectCreatorService,
        IUserInterfaceService userInterfaceService, PlayerWallet wallet, RoutineRunner routineRunner, ISoundManager soundManager)
    {
        _configs = configs ?? throw new ArgumentNullException(nameof(configs));
        _charactersProvider = charactersProvider ?? throw new ArgumentNullException(nameof(charactersProvider));
        ArgumentNullException.ThrowIfNull(gameObjectCreatorService);
        _userInterfaceService = userInterfaceService ?? throw new ArgumentNullException(nameof(userInterfaceService));
        _wallet = wallet ?? throw new ArgumentNullException(nameof(wallet));
        _routineRunner = routineRunner ?? throw new ArgumentNullException(nameof(routineRunner));
        _soundManager = soundManager ?? throw new ArgumentNullException(nameof(soundManager));
        // The null-forgiving getters below rely on this call. It throws when the configs hold no
        // light team entry, so that entry is required even if another mode is played.
        Set(GameModeType.Teams, GameModeTheme.Light);
    }

    public IGameMode CurrentGameMode => _mode!;

    public float RemainingTime => _mode?.RemainingTime ?? 0f;

    /// <summary>
    /// The spawner reads this at spawning and again at each death, so a `Set` during a fight
    /// changes the respawn rule at once.
    /// </summary>
    public GameModeConfig CurrentGameModeConfig => _config!;

    public event Action? OnGameModeChanged;
    public event Action? OnMatchStarted;
    public event Action<MatchData>? OnMatchFinished;
    public event Action<MatchData>? OnMatchDataChanged;

    public void Set(GameModeType mode, GameModeTheme theme)
    {
        if (_mode != null)
        {
            // Unhooked before the replacement is built, so a late end of the old mode can't stop
            // fighters or pay a second time.
            _mode.OnFinished -= HandleFinished;
            _mode.OnMatchStarted -= HandleMatchStarted;
            _mode.OnMatchDataChanged -= HandleMatchDataChanged;
            // The lesson's mode counts kills until it is replaced.
            if (_mode is IDisposable disposable) disposable.Dispose();
        }

        foreach (GameModeConfig config in _configs)
        {
            // Both values must match and the first hit wins; a duplicate further down the array is
            // ignored.
            if (config.Mode == mode && config.Theme == theme)
            {
                _config = config;
                break;
            }
        }

        GlobalUserData.GameMode = (int)mode;
        GlobalUserData.GameTheme = (int)theme;

        GameModeConfig current = _config ?? throw new InvalidOperationException($"There is no game mode config for {mode}/{theme}.");
        _mode = mode switch
        {
            GameModeType.Teams => new TeamMode(_charactersProvider, current, _userInterfaceService, _wallet, _routineRunner, _soundManager),
            GameModeType.Deathmatch => new DeathmatchMode(_userInterfaceService, _charactersProvider, current),
            GameModeType.Tutorial => new TutorialMode(_charactersProvider),
            _ => throw new ArgumentOutOfRangeException(nameof(mode), mode, "Unknown game mode."),
        };
        _mode.OnFinished += HandleFinished;
        _mode.OnMatchStarted += HandleMatchStarted;
        _mode.OnMatchDataChanged += HandleMatchDataChanged;
        // Raised last, so listeners already see the new mode and config.
        OnGameModeChanged?.Invoke();
    }

    public void Run()
    {
        _userInterfaceService.CreateEliminationView();
        CurrentGameMode.Run();
    }

    public void Tick() => _mode?.Update();

    private void HandleFinished(MatchData data)
    {
        // Throws when no player fighter exists, and then nothing is paid: the fighters must still
        // be spawned when a mode ends.
        _charactersProvider.StopAll();
        // The amount can be negative, since free-for-all places may cost trophies.
        _wallet.Add(Currencies.Trophies, data.TrophiesRewarded, PlayerWallet.Sources.MatchFinish);
        // Pays the total, not the by-match figure: in a free-for-all, a place worth 10 with 3
        // kills gives 13 by match and 16 here.
        _wallet.Add(Currencies.Tokens, data.TokensRewardedTotal, PlayerWallet.Sources.MatchFinish);
        // Comes after both payments, so listeners find the wallet already updated.
        OnMatchFinished?.Invoke(data);
    }

    private void HandleMatchStarted() => OnMatchStarted?.Invoke();

    private void HandleMatchDataChanged(MatchData data) => OnMatchDataChanged?.Invoke(data);
}

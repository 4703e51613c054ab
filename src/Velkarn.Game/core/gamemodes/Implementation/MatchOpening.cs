using Velkarn.Core.Fighters;
using Velkarn.Infrastructure.UserInterface;
using Velkarn.Scripts.Core.GameModes.Api;
using Velkarn.UI.Match;
using Velkarn.UI.Match.Hud;

namespace Velkarn.Scripts.Core.GameModes.Implementation;

/// <summary>
/// The opening and the result screen shared by the free-for-all and team modes: a fresh record,
/// the ready countdown with the player held still, then the HUD and the start of the fight.
/// A config without a ready screen (headless runs) starts the fight at once.
/// </summary>
public abstract class MatchOpening : IGameMode
{
    private readonly IUserInterfaceService _userInterfaceService;
    private readonly IGameFieldCharactersProvider _charactersProvider;
    private readonly GameModeConfig _config;
    private GameModeReadyScreen? _readyScreen;
    private GameModeGUI? _gui;
    private MatchData _matchData = new();

    protected MatchOpening(IUserInterfaceService userInterfaceService, IGameFieldCharactersProvider charactersProvider, GameModeConfig config)
    {
        _userInterfaceService = userInterfaceService ?? throw new ArgumentNullException(nameof(userInterfaceService));
        _charactersProvider = charactersProvider ?? throw new ArgumentNullException(nameof(charactersProvider));
        _config = config ?? throw new ArgumentNullException(nameof(config));
    }

    public float RemainingTime { get; protected set; }

    /// <summary>This match's record, shared by reference with the HUD and the result screen.</summary>
    public MatchData MatchData => _matchData;

    /// <summary>The HUD of this match, once the countdown has ended.</summary>
    public GameModeGUI? Gui => _gui;

    protected GameModeConfig Config => _config;

    protected IGameFieldCharactersProvider CharactersProvider => _charactersProvider;

    /// <summary>Between <see cref="Run"/> and the announced end: the match can still be paused or left.</summary>
    public bool IsInPlay { get; private set; }

    /// <summary>Whether the player may pause now (and leave from the pause).</summary>
    public virtual bool CanPause => IsInPlay;

    /// <summary>After the countdown and before the end.</summary>
    public bool IsFighting { get; private set; }

    /// <summary>
    /// The player leaves the match: it ends at once as the defeat the player would have had by losing it,
    /// and the end is announced as usual (rewards, result screen). Ignored once the match is over.
    /// </summary>
    public void Forfeit()
    {
        if (!IsInPlay) return;
        EngineTimeRestore();
        OnForfeit();
    }

    /// <summary>Ends the match as the player's defeat and raises the end.</summary>
    protected abstract void OnForfeit();

    /// <summary>The game runs at normal speed again after a countdown or a pause that the leaving cut short.</summary>
    private void EngineTimeRestore()
    {
        if (_readyScreen != null)
        {
            _readyScreen.OnReadyTimeEnd -= HandleReadyTimeEnd;
            if (_readyScreen.GameObject.IsLive) _readyScreen.GameObject.SetActive(false);
            _readyScreen = null;
        }
        _charactersProvider.Player.World.Time.TimeScale = 1f;
    }

    public event Action? OnMatchStarted;
    public event Action<MatchData>? OnMatchDataChanged;
    public event Action<MatchData>? OnFinished;

    public void Run()
    {
        _matchData = new MatchData();
        _gui = null;
        if (_config.GameModeReadyScreenTemplate != null)
        {
            _readyScreen = _userInterfaceService.SpawnToCanvasFullscreenWindow(_config.GameModeReadyScreenTemplate);
            _readyScreen.OnReadyTimeEnd += HandleReadyTimeEnd;
        }

        _charactersProvider.Player.SetActive(false);
        _charactersProvider.OnCharacterDied += HandleCharacterDied;
        RemainingTime = _config.Duration;
        IsInPlay = true;
        IsFighting = false;
        OnRun();
        if (_readyScreen == null) HandleReadyTimeEnd();
    }

    public virtual void Update()
    {
    }

    public MatchResultScreen? CreateResultScreen()
    {
        if (_config.MatchResultScreenTemplate == null) return null;
        MatchResultScreen screen = _userInterfaceService.SpawnToCanvasFullscreenWindow(_config.MatchResultScreenTemplate);
        screen.Open(_matchData);
        return screen;
    }

    /// <summary>Arms the mode's own state, after the shared opening.</summary>
    protected abstract void OnRun();

    /// <summary>One elimination while the match counts them.</summary>
    protected abstract void HandleDeath(Character? killer, Character victim);

    protected void RaiseMatchDataChanged() => OnMatchDataChanged?.Invoke(_matchData);

    /// <summary>Stops counting eliminations and announces the complete record.</summary>
    protected void RaiseFinished()
    {
        IsInPlay = false;
        IsFighting = false;
        _charactersProvider.OnCharacterDied -= HandleCharacterDied;
        OnFinished?.Invoke(_matchData);
    }

    private void HandleCharacterDied(DeathData data) => HandleDeath(data.Killer, data.Victim);

    private void HandleReadyTimeEnd()
    {
        if (_config.GUITemplate != null) _gui = _userInterfaceService.SpawnToCanvasFullscreenWindow(_config.GUITemplate);
        _charactersProvider.Player.SetActive(true);
        if (_readyScreen != null) _readyScreen.OnReadyTimeEnd -= HandleReadyTimeEnd;
        _readyScreen = null;
        IsFighting = true;
        OnMatchStarted?.Invoke();
        OnMatchDataChanged?.Invoke(_matchData);
    }
}

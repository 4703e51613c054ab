/*
 * Plays the game mode service without running a match: a test assigns the config and remaining
 * time, and calls methods that raise the matching events to whoever is subscribed.
 */
using Velkarn.Scripts.Core.GameModes.Api;
using Velkarn.UI.Match;

namespace Velkarn.Game.Tests.Fakes;

/// <summary>A current config and a clock set by hand; match records are raised by hand.</summary>
internal sealed class FakeGameModeService(GameModeConfig config) : IGameModeService
{
    public IGameMode CurrentGameMode { get; set; } = new IdleMode();
    public float RemainingTime { get; set; }
    public GameModeConfig CurrentGameModeConfig { get; set; } = config;

    public event Action? OnGameModeChanged;
    public event Action? OnMatchStarted;
    public event Action<MatchData>? OnMatchFinished;
    public event Action<MatchData>? OnMatchDataChanged;

    /// <summary>
    /// Both arguments are ignored. A test that needs another config must assign
    /// CurrentGameModeConfig before calling this, so that listeners see it.
    /// </summary>
    public void Set(GameModeType mode, GameModeTheme theme) => OnGameModeChanged?.Invoke();
    public void Run() => OnMatchStarted?.Invoke();
    public void Finish(MatchData data) => OnMatchFinished?.Invoke(data);
    public void Changed(MatchData data) => OnMatchDataChanged?.Invoke(data);

    private sealed class IdleMode : IGameMode
    {
        public float RemainingTime => 0;
        /// <summary>
        /// Empty accessors accept handlers and drop them, as this mode has nothing to raise.
        /// </summary>
        public event Action? OnMatchStarted { add { } remove { } }
        public event Action<MatchData>? OnMatchDataChanged { add { } remove { } }
        public event Action<MatchData>? OnFinished { add { } remove { } }
        public void Run() { }
        public void Update() { }
        public MatchResultScreen? CreateResultScreen() => null;
    }
}

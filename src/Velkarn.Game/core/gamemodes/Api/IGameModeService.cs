/*
 * Lets callers pick a match by mode and theme, run it, and follow it through events that carry the
 * same MatchData as IGameMode's own.
 */
namespace Velkarn.Scripts.Core.GameModes.Api;

public interface IGameModeService
{
    IGameMode CurrentGameMode { get; }
    float RemainingTime { get; }
    GameModeConfig CurrentGameModeConfig { get; }
    void Set(GameModeType mode, GameModeTheme theme);
    void Run();
    event Action? OnGameModeChanged;
    event Action? OnMatchStarted;
    event Action<MatchData>? OnMatchFinished;
    event Action<MatchData>? OnMatchDataChanged;
}

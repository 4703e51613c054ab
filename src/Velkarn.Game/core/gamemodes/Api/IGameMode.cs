using Velkarn.UI.Match;

namespace Velkarn.Scripts.Core.GameModes.Api;

public interface IGameMode
{
    /// <summary>Seconds left in the match.</summary>
    float RemainingTime { get; }

    event Action? OnMatchStarted;
    event Action<MatchData>? OnMatchDataChanged;
    event Action<MatchData>? OnFinished;

    void Run();
    void Update();

    /// <summary>Creates and opens the result screen; the tutorial mode has none.</summary>
    MatchResultScreen? CreateResultScreen();
}

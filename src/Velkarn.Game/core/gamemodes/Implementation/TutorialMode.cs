using Velkarn.Core.Fighters;
using Velkarn.Scripts.Core.GameModes.Api;
using Velkarn.UI.Match;

namespace Velkarn.Scripts.Core.GameModes.Implementation;

/// <summary>
/// The stand-in mode of the control lesson: it only counts what the player's side takes down. It
/// never ends by itself and has no result screen; the lesson's script decides when it is over.
/// </summary>
public sealed class TutorialMode : IGameMode, IDisposable
{
    private readonly IGameFieldCharactersProvider _gameFieldCharactersProvider;

    public TutorialMode(IGameFieldCharactersProvider gameFieldCharactersProvider) =>
        _gameFieldCharactersProvider = gameFieldCharactersProvider ?? throw new ArgumentNullException(nameof(gameFieldCharactersProvider));

    public int PlayerScore { get; set; }

    public float RemainingTime => 0f;

    // Declared by the mode contract; the lesson raises none of them.
    public event Action? OnMatchStarted { add { } remove { } }
    public event Action<MatchData>? OnMatchDataChanged { add { } remove { } }
    public event Action<MatchData>? OnFinished { add { } remove { } }
    public event Action<MatchResultScreen>? OnResultScreenCreated { add { } remove { } }

    public void Run() => _gameFieldCharactersProvider.OnCharacterDied += HandleDeath;

    public void Update()
    {
    }

    public MatchResultScreen? CreateResultScreen() => null;

    public void Dispose() => _gameFieldCharactersProvider.OnCharacterDied -= HandleDeath;

    public int GetTrophiesRewarded() => 0;

    public int GetTokensRewarded() => 0;

    public void HandleDeath(DeathData deathData)
    {
        if (deathData.Killer != null && deathData.Killer.Team == Teams.Player) PlayerScore++;
    }
}

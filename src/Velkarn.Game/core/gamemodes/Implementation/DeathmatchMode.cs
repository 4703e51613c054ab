using Velkarn.Core.Fighters;
using Velkarn.Infrastructure.UserInterface;
using Velkarn.Scripts.Core.GameModes.Api;

namespace Velkarn.Scripts.Core.GameModes.Implementation;

/// <summary>
/// Free-for-all without respawns: the match ends when the player is eliminated (placed by how many
/// were still in play) or stands alone (first place). Rewards go by place, plus the player's kills.
/// </summary>
public sealed class DeathmatchMode : MatchOpening
{
    private int _playersRemaining;

    public DeathmatchMode(IUserInterfaceService userInterfaceService, IGameFieldCharactersProvider gameFieldCharactersProvider, GameModeConfig gameModeConfig)
        : base(userInterfaceService, gameFieldCharactersProvider, gameModeConfig)
    {
    }

    /// <summary>Fighters still in play, the player included.</summary>
    public int PlayersRemaining => _playersRemaining;

    /// <summary>After every counted elimination, with the fighters left in play.</summary>
    public event Action<int>? OnPlayersCountChanged;

    protected override void OnRun() => _playersRemaining = Config.CharactersCount;

    protected override void HandleDeath(Character? killer, Character victim)
    {
        int before = _playersRemaining;
        _playersRemaining = before - 1;
        if (victim.Team != Teams.Player)
        {
            if (killer != null && killer.Team == Teams.Player) MatchData.PlayerKillsCount++;
            if (_playersRemaining == 1)
            {
                MatchData.PlayerPlacement = 1;
                Finish();
            }
        }
        else
        {
            MatchData.PlayerPlacement = before;
            Finish();
        }

        OnPlayersCountChanged?.Invoke(_playersRemaining);
    }

    /// <summary>Leaving counts as being eliminated now: last of the fighters still in play.</summary>
    protected override void OnForfeit()
    {
        MatchData.PlayerPlacement = _playersRemaining;
        Finish(playerOut: true);
    }

    private void Finish(bool playerOut = false)
    {
        MatchData data = MatchData;
        // Both scores stay 0 in a free-for-all, so this is never a "victory": the place tells the outcome.
        data.IsVictory = data.EnemyScore < data.PlayerScore;
        int place = playerOut ? _playersRemaining - 1 : PlaceIndex();
        data.TokensRewardedByMatch = Config.TokensConfig.Rewards[place] + data.PlayerKillsCount;
        data.TokensRewardedTotal = data.TokensRewardedByMatch + data.PlayerKillsCount;
        data.TrophiesRewarded = Config.TrophiesConfig.Rewards[place];
        RaiseFinished();
    }

    /// <summary>The reward index: the fighters in play less one when the player is still standing (= place − 1).</summary>
    private int PlaceIndex()
    {
        Character player = CharactersProvider.Player;
        bool playerAlive = player.Team == Teams.Player && player.Health is { Value: > 0 };
        return playerAlive ? _playersRemaining - 1 : _playersRemaining;
    }
}

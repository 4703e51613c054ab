namespace Velkarn.Scripts.Core.GameModes.Api;

/// <summary>Progress and result of one match, owned by its mode and shared by reference.</summary>
public sealed class MatchData
{
    public int EnemyScore;
    public bool IsVictory;
    public int PlayerDeathsCount;
    public int PlayerKillsCount;
    public int PlayerPlacement;
    public int PlayerScore;
    public int TokensRewardedByMatch;
    public int TokensRewardedTotal;
    public int TrophiesRewarded;
}

namespace Velkarn.Progression.BattlePass;

/// <summary>The saved record "BattlePassRewardState": one entry per level, in level order.</summary>
public sealed class BattlePassesData
{
    public BattlePassData[] Data = [];

    /// <summary>Kept in the record's layout; the pass never sets it.</summary>
    public bool IsSaved;
}

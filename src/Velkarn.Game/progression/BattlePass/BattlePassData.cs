namespace Velkarn.Progression.BattlePass;

/// <summary>The claims of one pass level in the saved record.</summary>
public sealed class BattlePassData
{
    public int Id;
    public bool IsGoldTaken;
    public bool IsNormalTaken;
}

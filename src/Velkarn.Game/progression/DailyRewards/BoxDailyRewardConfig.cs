namespace Velkarn.Progression.DailyRewards;

/// <summary>A gift of one loot box.</summary>
public sealed class BoxDailyRewardConfig : DailyRewardConfig
{
    public override string GetAmountString() => "x1";
}

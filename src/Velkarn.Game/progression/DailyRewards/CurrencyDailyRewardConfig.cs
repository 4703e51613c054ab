/*
 * Holds the amount that DailyRewardsManager adds to the wallet on a claim, and formats that same
 * amount as the gift's label.
 */
using Velkarn.Profile;

namespace Velkarn.Progression.DailyRewards;

/// <summary>A gift of a currency amount.</summary>
public sealed class CurrencyDailyRewardConfig : DailyRewardConfig
{
    public CurrencyAmount Reward { get; init; }

    public override string GetAmountString() => CurrencyAmount.GetString(Reward, null, reverseOrder: true);
}

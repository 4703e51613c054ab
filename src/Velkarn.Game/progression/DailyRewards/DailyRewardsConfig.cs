using Velkarn.Engine.Content;

namespace Velkarn.Progression.DailyRewards;

/// <summary>The cycling sequence of daily gifts: entry i is the gift of day i + 1.</summary>
public sealed class DailyRewardsConfig
{
    /// <summary>When false the menu button that opens the gifts hides itself.</summary>
    public bool EnableDailyRewards { get; init; } = true;

    public DailyRewardConfig[] RewardConfigs { get; init; } = [];

    public void Validate(ValidationContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        if (!context.MinCount("rewardConfigs", RewardConfigs, 1)) return;
        for (int i = 0; i < RewardConfigs.Length; i++)
        {
            ValidationContext gift = context.Entry("rewardConfigs").Index(i);
            if (RewardConfigs[i] is null)
            {
                gift.Error("is missing");
                continue;
            }

            gift.NotEmpty("icon", RewardConfigs[i].Icon);
            if (RewardConfigs[i] is CurrencyDailyRewardConfig currency)
            {
                gift.Defined("reward.currency", currency.Reward.Currency);
                gift.Finite("reward.value", currency.Reward.Value);
                gift.Positive("reward.value", currency.Reward.Value);
            }
        }
    }
}

/*
 * Holds the battle pass's level table and checks, level by level, the values that BattlePassRules
 * scans and pays out.
 */
using Velkarn.Engine.Content;

namespace Velkarn.Progression.BattlePass;

/// <summary>The pass's levels in ascending token order; a level's id is its index, shown to the player as id + 1.</summary>
public sealed class BattlePassConfig
{
    public BattlePassReward[] Rewards { get; init; } = [];

    public void Validate(ValidationContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        // With no levels, GetMostRelevantColumnId would return -1.
        if (!context.MinCount("rewards", Rewards, 1)) return;
        for (int i = 0; i < Rewards.Length; i++)
        {
            ValidationContext level = context.Entry("rewards").Index(i);
            BattlePassReward reward = Rewards[i];
            level.Finite("tokensRequirement", reward.TokensRequirement);
            level.NotNegative("tokensRequirement", reward.TokensRequirement);
            // An undefined currency would make the wallet throw only after TryClaim had marked the
            // reward taken.
            level.Defined("normalCurrency", reward.NormalCurrency);
            level.Defined("goldCurrency", reward.GoldCurrency);
            level.Positive("normalCount", reward.NormalCount);
            level.Positive("goldCount", reward.GoldCount);
            // Equal requirements pass. With 100 then 50, a count of 60 would unlock level 1 while
            // GetReachedLevel still stopped at 0.
            if (i > 0)
            {
                level.Check(reward.TokensRequirement >= Rewards[i - 1].TokensRequirement, "tokensRequirement",
                    $"must not be below the previous level's {Rewards[i - 1].TokensRequirement} (was {reward.TokensRequirement})");
            }
        }
    }
}

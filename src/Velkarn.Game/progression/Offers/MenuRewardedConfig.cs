using Velkarn.Engine.Content;

namespace Velkarn.Progression.Offers;

/// <summary>The menu's rewarded offer: the amounts it can offer and their relative chances.</summary>
public sealed class MenuRewardedConfig
{
    public RewardedSlot[] Rewards { get; init; } = [];

    /// <summary>
    /// The weighted roll for a draw <paramref name="r"/> in [0, total weight]: the first slot whose
    /// running sum of weights is above it; the first slot when none is (all weights 0, or r at the total).
    /// </summary>
    public Reward Pick(float r)
    {
        float sum = 0;
        foreach (RewardedSlot slot in Rewards)
        {
            sum += slot.Weight;
            if (sum > r) return slot.Reward;
        }

        return Rewards[0].Reward;
    }

    public float TotalWeight => Rewards.Sum(s => s.Weight);

    public void Validate(ValidationContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        if (!context.MinCount("rewards", Rewards, 1)) return;
        for (int i = 0; i < Rewards.Length; i++)
        {
            ValidationContext slot = context.Entry("rewards").Index(i);
            slot.Defined("reward.currency", Rewards[i].Reward.Currency);
            slot.Positive("reward.count", Rewards[i].Reward.Count);
            slot.Finite("weight", Rewards[i].Weight);
            slot.NotNegative("weight", Rewards[i].Weight);
        }
    }

    /// <summary>One amount on offer and its relative chance.</summary>
    public sealed class RewardedSlot
    {
        public Reward Reward { get; init; }

        public float Weight { get; init; } = 1;
    }
}

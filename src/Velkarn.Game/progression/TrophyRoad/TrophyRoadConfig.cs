using Velkarn.Engine.Content;
using Velkarn.Profile;

namespace Velkarn.Progression.TrophyRoad;

/// <summary>
/// The trophy road: a ladder of one-time rewards and a ladder of named ranks, both in ascending
/// trophy order, and the look of every currency the menu pays out.
/// </summary>
public sealed class TrophyRoadConfig
{
    /// <summary>The rank ladder; element 0 is the starting rank.</summary>
    public Rank[] Ranks { get; init; } = [];

    /// <summary>The road; at most <see cref="TrophyRewardState.SLOTS_COUNT"/> entries.</summary>
    public Reward[] Rewards { get; init; } = [];

    /// <summary>The look of each currency; the first entry of a currency is the one used.</summary>
    public RewardType[] RewardTypes { get; init; } = [];

    /// <summary>The first look given for the currency.</summary>
    /// <exception cref="InvalidOperationException">No look is configured for it (the content check rejects such a file).</exception>
    public RewardType GetRewardType(Currencies currency)
    {
        foreach (RewardType type in RewardTypes)
        {
            if (type.Currency == currency) return type;
        }

        throw new InvalidOperationException($"The trophy road configuration has no reward type for {currency}.");
    }

    /// <summary>
    /// The last rank before the first one out of reach; the first rank when even it is out of reach.
    /// </summary>
    public Rank GetCurrentRank(float trophies)
    {
        Rank result = Ranks[0];
        foreach (Rank rank in Ranks)
        {
            if (rank.TrophyRequirement > trophies) break;
            result = rank;
        }

        return result;
    }

    /// <summary>
    /// The menu's small bar: the fraction from the road reward just reached to the next one. A count
    /// below the first reward, at or past the last one, or a road of fewer than two rewards gives a full bar.
    /// </summary>
    public float GetProgressFromCurrentRewardToNext(float currencyAmount)
    {
        for (int i = 0; i < Rewards.Length - 1; i++)
        {
            int from = Rewards[i].TrophyRequirement;
            int to = Rewards[i + 1].TrophyRequirement;
            if (from <= currencyAmount && currencyAmount < to) return (currencyAmount - from) / (to - from);
        }

        return 1f;
    }

    /// <summary>Progress from the last reached reward (or 0 trophies) to the next one; 0 once every reward is reached.</summary>
    public float GetNextRewardProgress(float trophies)
    {
        float previous = 0;
        foreach (Reward reward in Rewards)
        {
            if (reward.TrophyRequirement > trophies)
            {
                if (reward.TrophyRequirement == previous) return 0;
                return Math.Clamp((trophies - previous) / (reward.TrophyRequirement - previous), 0f, 1f);
            }

            previous = reward.TrophyRequirement;
        }

        return 0;
    }

    /// <summary>
    /// How far the road's bar is filled: one step of 1 / (n + 1) per reached reward, and the part of
    /// a step toward the next one.
    /// </summary>
    public float GetFillAmount(float trophies)
    {
        float step = 1f / (Rewards.Length + 1);
        float fill = 0;
        foreach (Reward reward in Rewards)
        {
            if (trophies >= reward.TrophyRequirement)
            {
                fill += step;
                continue;
            }

            fill += step * Math.Clamp(GetNextRewardProgress(trophies), 0f, 1f);
            break;
        }

        return fill;
    }

    /// <summary>Reports an empty rank ladder, ladders out of order, a road too long for its record and currencies without a look.</summary>
    public void Validate(ValidationContext context, IEnumerable<Currencies>? paidElsewhere = null)
    {
        ArgumentNullException.ThrowIfNull(context);
        if (context.MinCount("ranks", Ranks, 1))
        {
            for (int i = 0; i < Ranks.Length; i++)
            {
                ValidationContext rank = context.Entry("ranks").Index(i);
                rank.NotEmpty("rankName", Ranks[i].RankName);
                rank.NotEmpty("icon", Ranks[i].Icon);
                if (i > 0)
                {
                    rank.Check(Ranks[i].TrophyRequirement > Ranks[i - 1].TrophyRequirement, "trophyRequirement",
                        $"must be above the previous rank's {Ranks[i - 1].TrophyRequirement} (was {Ranks[i].TrophyRequirement})");
                }
            }
        }

        if (context.NotNull("rewards", Rewards))
        {
            context.Check(Rewards.Length <= TrophyRewardState.SLOTS_COUNT, "rewards",
                $"holds {Rewards.Length} rewards; the saved record keeps {TrophyRewardState.SLOTS_COUNT}");
            for (int i = 0; i < Rewards.Length; i++)
            {
                ValidationContext reward = context.Entry("rewards").Index(i);
                reward.Defined("currency", Rewards[i].Currency);
                reward.Finite("count", Rewards[i].Count);
                reward.NotNegative("trophyRequirement", Rewards[i].TrophyRequirement);
                if (i > 0)
                {
                    reward.Check(Rewards[i].TrophyRequirement >= Rewards[i - 1].TrophyRequirement, "trophyRequirement",
                        $"must not be below the previous reward's {Rewards[i - 1].TrophyRequirement} (was {Rewards[i].TrophyRequirement})");
                }
            }
        }

        if (!context.NotNull("rewardTypes", RewardTypes)) return;
        for (int i = 0; i < RewardTypes.Length; i++)
        {
            ValidationContext type = context.Entry("rewardTypes").Index(i);
            type.Defined("currency", RewardTypes[i].Currency);
            type.NotEmpty("currencySprite", RewardTypes[i].CurrencySprite);
        }

        var used = new HashSet<Currencies>(Rewards.Select(r => r.Currency));
        if (paidElsewhere != null) used.UnionWith(paidElsewhere);
        foreach (Currencies currency in used.Order())
        {
            context.Check(RewardTypes.Any(t => t.Currency == currency), "rewardTypes", $"has no look for {currency}, which a reward pays");
        }
    }
}

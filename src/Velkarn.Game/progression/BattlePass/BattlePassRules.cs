using Velkarn.Engine.Core;
using Velkarn.Profile;
using Velkarn.Services.Analytics;

namespace Velkarn.Progression.BattlePass;

/// <summary>The pass's rules over a token count: unlock, level reached, most relevant level, badge.</summary>
public static class BattlePassRules
{
    /// <summary>Tokens are never spent by the pass: a level stays unlocked once the count reaches it.</summary>
    public static bool IsUnlocked(BattlePassConfig config, int id, float tokens) => tokens >= config.Rewards[id].TokensRequirement;

    /// <summary>
    /// The number of levels reached (the index of the first level out of reach), with the progress
    /// from the previous requirement (0 before the first) to that level's. When every level is reached
    /// the level is the number of levels and there is no next requirement.
    /// </summary>
    public static (int Level, float Previous, float? Next) GetReachedLevel(BattlePassConfig config, float tokens)
    {
        float previous = 0;
        for (int i = 0; i < config.Rewards.Length; i++)
        {
            float requirement = config.Rewards[i].TokensRequirement;
            if (requirement > tokens) return (i, previous, requirement);
            previous = requirement;
        }

        return (config.Rewards.Length, previous, null);
    }

    /// <summary>
    /// The level the screen centres on: the level before the first from index 1 on whose requirement
    /// is at or above the count, else the last level. Level 0 is never tested itself.
    /// </summary>
    public static int GetMostRelevantColumnId(BattlePassConfig config, float tokens, ILog? log = null)
    {
        log?.Info($"Tokens {tokens}");
        for (int j = 1; j < config.Rewards.Length; j++)
        {
            if (config.Rewards[j].TokensRequirement >= tokens) return j - 1;
        }

        return config.Rewards.Length - 1;
    }

    /// <summary>Some unlocked level has neither of its rewards taken.</summary>
    public static bool HasAvailableRewards(IBattlePassService service, float tokens)
    {
        for (int id = 0; id < service.Config.Rewards.Length; id++)
        {
            if (IsUnlocked(service.Config, id, tokens) && !service.IsNormalTaken(id) && !service.IsGoldTaken(id)) return true;
        }

        return false;
    }

    /// <summary>
    /// Claims the normal or the gold reward of a level after its rewarded advert succeeded: nothing
    /// when it is taken or the level is locked (null); otherwise sends "ads" with "pass_reward_ads",
    /// marks it taken (the record is written), pays it and returns what was paid.
    /// </summary>
    public static Reward? TryClaim(IBattlePassService service, PlayerWallet wallet, int id, bool gold)
    {
        ArgumentNullException.ThrowIfNull(service);
        ArgumentNullException.ThrowIfNull(wallet);
        bool taken = gold ? service.IsGoldTaken(id) : service.IsNormalTaken(id);
        if (taken || !IsUnlocked(service.Config, id, wallet.Currencies[Currencies.Tokens])) return null;
        AnalyticsAdapter.SendEvent("ads", new Dictionary<string, object> { ["name"] = "pass_reward_ads" });
        BattlePassReward level = service.Config.Rewards[id];
        Reward reward;
        if (gold)
        {
            service.TakeGold(id);
            reward = new Reward(level.GoldCurrency, level.GoldCount);
        }
        else
        {
            service.TakeNormal(id);
            reward = new Reward(level.NormalCurrency, level.NormalCount);
        }

        wallet.Add(reward.Currency, reward.Count, PlayerWallet.Sources.BattlePass);
        return reward;
    }
}

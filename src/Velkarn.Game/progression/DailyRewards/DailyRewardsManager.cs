using Velkarn.Profile;
using Velkarn.Profile.SaveLoad;
using Velkarn.Progression.KrakelBox;

namespace Velkarn.Progression.DailyRewards;

/// <summary>
/// The daily gifts: one per local calendar day, always the next of the sequence, which wraps after
/// the last gift. Missed days cost nothing. The record "daily_rewards" is written after every claim.
/// </summary>
public sealed class DailyRewardsManager
{
    public const string SAVE_FILE_NAME = "daily_rewards";

    private readonly string _saveKey = SAVE_FILE_NAME;
    private readonly ISaveLoad _saveLoad;
    private readonly DailyRewardsConfig _config;
    private readonly PlayerWallet _wallet;
    private readonly KrakelBoxManager _krakelBoxManager;
    private readonly DailyRewardsData _data;

    public DailyRewardsManager(ISaveLoad saveLoad, DailyRewardsConfig config, PlayerWallet wallet, KrakelBoxManager krakelBoxManager)
    {
        _saveLoad = saveLoad ?? throw new ArgumentNullException(nameof(saveLoad));
        _config = config ?? throw new ArgumentNullException(nameof(config));
        _wallet = wallet ?? throw new ArgumentNullException(nameof(wallet));
        _krakelBoxManager = krakelBoxManager ?? throw new ArgumentNullException(nameof(krakelBoxManager));
        _saveLoad.SetFileName(_saveKey);
        _data = (_saveLoad.HasWrittenFile() ? _saveLoad.DeserializeData<DailyRewardsData>() : null) ?? DailyRewardsData.New();
        // A hand-edited or damaged index would point past the sequence: start it again.
        if (_data.RewardsCollected < 0 || _data.RewardsCollected >= config.RewardConfigs.Length) _data.RewardsCollected = 0;
    }

    public bool IsEnabled => _config.EnableDailyRewards;

    public IReadOnlyList<DailyRewardConfig> Rewards => _config.RewardConfigs;

    /// <summary>The index of the next gift to claim.</summary>
    public int RewardsCollected => _data.RewardsCollected;

    /// <summary>Time until the next local midnight after the last claim; negative once the date has changed.</summary>
    public TimeSpan TimeTillNewReward => _data.LastTimeCollectedRewardTimestamp.Date.AddDays(1) - TimeProvider.Now;

    public bool CanGetReward => TimeTillNewReward < TimeSpan.Zero;

    /// <summary>Claims gift <paramref name="rewardIdToClaim"/> when it is the next one and a new day has come.</summary>
    /// <exception cref="InvalidOperationException">The gift is of a kind that cannot be paid.</exception>
    public bool TryGivePlayerReward(int rewardIdToClaim)
    {
        if (!CanGetReward || rewardIdToClaim != _data.RewardsCollected) return false;
        GiveReward(_config.RewardConfigs[rewardIdToClaim]);
        _data.LastTimeCollectedRewardTimestamp = TimeProvider.Now;
        _data.RewardsCollected++;
        if (_data.RewardsCollected >= _config.RewardConfigs.Length) _data.RewardsCollected = 0;
        _saveLoad.SetFileName(_saveKey);
        _saveLoad.SerializeData(_data);
        return true;
    }

    private void GiveReward(DailyRewardConfig? reward)
    {
        switch (reward)
        {
            case BoxDailyRewardConfig:
                _krakelBoxManager.GiveKrakelBox();
                break;
            case CurrencyDailyRewardConfig currency:
                _wallet.Add(currency.Reward.Currency, currency.Reward.Value, PlayerWallet.Sources.DailyRewards);
                break;
            default:
                throw new InvalidOperationException("Trying to give reward of unknown type");
        }
    }

    /// <summary>The saved record: the next gift's index and when the last one was claimed (local time).</summary>
    public sealed class DailyRewardsData
    {
        public int RewardsCollected;
        public DateTime LastTimeCollectedRewardTimestamp;

        /// <summary>A fresh start: the first gift, claimable at once.</summary>
        public static DailyRewardsData New() => new() { LastTimeCollectedRewardTimestamp = TimeProvider.Now.AddHours(-24) };
    }
}

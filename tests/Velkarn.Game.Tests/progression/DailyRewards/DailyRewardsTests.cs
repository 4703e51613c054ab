using Velkarn.Game.Tests.Fakes;
using Velkarn.Profile;
using Velkarn.Progression.DailyRewards;
using Velkarn.Progression.KrakelBox;
using Velkarn.Scripts.Core.GameModes.Api;
using Velkarn.Utilities;
using TimeProvider = Velkarn.Utilities.TimeProvider;

namespace Velkarn.Game.Tests.Progression.DailyRewards;

[Collection(GameStaticsCollection.Name)]
public sealed class DailyRewardsTests : IDisposable
{
    private readonly ProgressionFixture _fx = new();
    private readonly ManualClock _clock = new(new DateTime(2026, 12, 24, 10, 0, 0));
    private readonly KrakelBoxManager _boxes;

    public DailyRewardsTests()
    {
        TimeProvider.Clock = _clock;
        _boxes = new KrakelBoxManager(new KrakelBoxConfig { MatchesToEarnBox = [3], PossibleRewards = [new(Currencies.Gold, 1)] },
            _fx.Storage, new FakeGameModeService(new GameModeConfig()));
    }

    public void Dispose()
    {
        _boxes.Dispose();
        TimeProvider.Clock = SystemClock.Instance;
        _fx.Dispose();
    }

    private static readonly DailyRewardsConfig Config = new()
    {
        RewardConfigs =
        [
            new CurrencyDailyRewardConfig { Icon = "Gold", Reward = new CurrencyAmount(Currencies.Gold, 100) },
            new BoxDailyRewardConfig { Icon = "Chest" },
            new CurrencyDailyRewardConfig { Icon = "Gem", Reward = new CurrencyAmount(Currencies.Gems, 10) },
        ],
    };

    private DailyRewardsManager NewManager() => new(_fx.Storage, Config, _fx.Wallet, _boxes);

    [Fact]
    public void A_fresh_install_claims_the_first_gift_at_once_and_only_once_that_day()
    {
        DailyRewardsManager daily = NewManager();
        Assert.True(daily.CanGetReward);
        Assert.Equal(0, _fx.Storage.Writes);
        Assert.False(daily.TryGivePlayerReward(1)); // not the next gift
        Assert.True(daily.TryGivePlayerReward(0));
        Assert.Equal(100, _fx[Currencies.Gold]);
        Assert.False(daily.TryGivePlayerReward(1));
        Assert.Equal(TimeSpan.FromHours(14), daily.TimeTillNewReward);
    }

    [Fact]
    public void A_claim_at_23_59_and_one_at_midnight_both_succeed()
    {
        _clock.Now = new DateTime(2026, 12, 24, 23, 59, 0);
        DailyRewardsManager daily = NewManager();
        Assert.True(daily.TryGivePlayerReward(0));
        _clock.Now = new DateTime(2026, 12, 24, 23, 59, 59);
        Assert.False(daily.CanGetReward);
        _clock.Now = new DateTime(2026, 12, 25, 0, 0, 0);
        Assert.False(daily.CanGetReward); // at midnight exactly the time left is zero, not below
        _clock.Now = _clock.Now.AddTicks(1);
        Assert.True(daily.TryGivePlayerReward(1));
        Assert.True(_boxes.HasKrakelBoxToOpen);
    }

    [Fact]
    public void After_a_week_away_only_the_next_gift_is_claimable_and_the_sequence_wraps()
    {
        DailyRewardsManager daily = NewManager();
        daily.TryGivePlayerReward(0);
        _clock.Now = _clock.Now.AddDays(7);
        Assert.True(daily.TryGivePlayerReward(1));
        Assert.False(daily.TryGivePlayerReward(2));
        _clock.Now = _clock.Now.AddDays(1);
        Assert.True(daily.TryGivePlayerReward(2));
        Assert.Equal(0, daily.RewardsCollected);
        Assert.Equal(0, NewManager().RewardsCollected); // saved
        _clock.Now = _clock.Now.AddDays(1);
        Assert.True(NewManager().TryGivePlayerReward(0));
    }

    [Fact]
    public void A_clock_set_back_before_the_last_claim_waits_until_the_date_passes_the_claim()
    {
        DailyRewardsManager daily = NewManager();
        daily.TryGivePlayerReward(0);
        _clock.Now = _clock.Now.AddDays(-3);
        Assert.True(daily.TimeTillNewReward > TimeSpan.Zero);
        Assert.False(daily.TryGivePlayerReward(1));
    }

    [Fact]
    public void A_damaged_record_or_an_index_past_the_sequence_starts_it_again()
    {
        _fx.Folder.Write(DailyRewardsManager.SAVE_FILE_NAME, "{\"RewardsCollected\":9,\"LastTimeCollectedRewardTimestamp\":\"2026-12-01T10:00:00\"}");
        Assert.Equal(0, NewManager().RewardsCollected);
        _fx.Folder.Write(DailyRewardsManager.SAVE_FILE_NAME, "garbage");
        Assert.True(NewManager().TryGivePlayerReward(0));
    }

    [Fact]
    public void A_gift_of_an_unknown_kind_fails_before_the_day_or_the_index_moves()
    {
        var config = new DailyRewardsConfig { RewardConfigs = [new OddGift()] };
        var daily = new DailyRewardsManager(_fx.Storage, config, _fx.Wallet, _boxes);
        var e = Assert.Throws<InvalidOperationException>(() => daily.TryGivePlayerReward(0));
        Assert.Equal("Trying to give reward of unknown type", e.Message);
        Assert.True(daily.CanGetReward);
        Assert.Equal(0, daily.RewardsCollected);
    }

    private sealed class OddGift : DailyRewardConfig
    {
        public override string GetAmountString() => "?";
    }
}

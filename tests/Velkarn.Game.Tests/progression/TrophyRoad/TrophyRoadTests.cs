using Velkarn.Engine.Rendering;
using Velkarn.Profile;
using Velkarn.Progression;
using Velkarn.Progression.TrophyRoad;

namespace Velkarn.Game.Tests.Progression.TrophyRoad;

public sealed class TrophyRoadTests : IDisposable
{
    private readonly ProgressionFixture _fx = new();

    public void Dispose() => _fx.Dispose();

    private static readonly Rank[] Ranks =
    [
        new() { RankName = "first", TrophyRequirement = 10, Icon = "A" },
        new() { RankName = "second", TrophyRequirement = 100, Icon = "B" },
        new() { RankName = "third", TrophyRequirement = 300, Icon = "C" },
    ];

    private static TrophyRoadConfig Road(params int[] requirements) => new()
    {
        Ranks = Ranks,
        Rewards = requirements.Select(r => new Reward(Currencies.Gold, 50, r)).ToArray(),
        RewardTypes = [new RewardType { Currency = Currencies.Gold, CurrencySprite = "Gold", CurrencyColor = Color.White }],
    };

    private TrophyRoadProgress NewProgress(TrophyRoadConfig config) => new(_fx.Storage, config, _fx.Wallet);

    [Theory]
    [InlineData(0, "first")] // even the first rank out of reach gives the first rank
    [InlineData(99, "first")]
    [InlineData(100, "second")]
    [InlineData(299.5f, "second")]
    [InlineData(300, "third")]
    [InlineData(5000, "third")]
    public void The_rank_is_the_last_one_before_the_first_out_of_reach(float trophies, string rank) =>
        Assert.Equal(rank, Road(10).GetCurrentRank(trophies).RankName);

    [Theory]
    [InlineData(0, 1f)] // below the first reward: full bar
    [InlineData(10, 0f)]
    [InlineData(20, 0.5f)]
    [InlineData(30, 0f)]
    [InlineData(45, 0.5f)]
    [InlineData(60, 1f)] // at the last reward
    [InlineData(900, 1f)]
    public void The_menu_bar_runs_between_neighbouring_rewards(float trophies, float fraction) =>
        Assert.Equal(fraction, Road(10, 30, 60).GetProgressFromCurrentRewardToNext(trophies), 4);

    [Fact]
    public void A_road_of_one_reward_always_shows_a_full_menu_bar() => Assert.Equal(1f, Road(10).GetProgressFromCurrentRewardToNext(5));

    [Theory]
    [InlineData(5, 0.5f)] // count over the first requirement
    [InlineData(10, 0f)]
    [InlineData(20, 0.5f)]
    [InlineData(60, 0f)] // every reward reached
    public void Road_progress_runs_from_the_last_reached_reward_to_the_next(float trophies, float progress) =>
        Assert.Equal(progress, Road(10, 30, 60).GetNextRewardProgress(trophies), 4);

    [Fact]
    public void Each_reached_reward_fills_one_step_of_the_road()
    {
        TrophyRoadConfig road = Road(10, 20, 30, 40, 50, 60, 70, 80, 90, 100);
        Assert.Equal(10f / 11, road.GetFillAmount(100), 4);
        Assert.Equal(10f / 11, road.GetFillAmount(1000), 4);
        Assert.Equal(2.5f / 11, road.GetFillAmount(25), 4);
        Assert.Equal(0.5f / 11, road.GetFillAmount(5), 4);
    }

    [Fact]
    public void A_reward_is_claimed_once_paid_once_and_kept_after_a_restart()
    {
        _fx.Set(Currencies.Trophies, 30);
        TrophyRoadProgress road = NewProgress(Road(10, 30, 60));
        int events = 0;
        road.OnRewardTaken += _ => events++;

        Assert.True(road.Take(0));
        int writes = _fx.Storage.Writes;
        Assert.False(road.Take(0));
        Assert.Equal(writes, _fx.Storage.Writes);
        Assert.False(road.Take(2)); // locked
        Assert.Equal(1, events);
        Assert.Equal(50, _fx[Currencies.Gold]);

        TrophyRoadProgress again = NewProgress(Road(10, 30, 60));
        Assert.True(again.IsTaken(0));
        Assert.False(again.IsTaken(1));
        Assert.True(again.GetSave().IsSaved);
    }

    [Fact]
    public void At_exactly_the_requirement_a_reward_can_be_claimed_but_does_not_light_the_badge()
    {
        _fx.Set(Currencies.Trophies, 30);
        TrophyRoadProgress road = NewProgress(Road(30));
        Assert.False(road.IsLocked(0));
        Assert.True(road.CanTake(0));
        Assert.False(road.HasAvailableRewards());
        _fx.Set(Currencies.Trophies, 31);
        Assert.True(road.HasAvailableRewards());
    }

    [Fact]
    public void Claims_stay_when_trophies_fall_and_the_badge_counts_only_unclaimed_rewards()
    {
        _fx.Set(Currencies.Trophies, 70);
        TrophyRoadProgress road = NewProgress(Road(10, 30, 60));
        road.Take(0);
        road.Take(1);
        Assert.True(road.HasAvailableRewards()); // the third is still open
        road.Take(2);
        Assert.False(road.HasAvailableRewards());

        _fx.Set(Currencies.Trophies, 20);
        Assert.True(road.IsTaken(1) && road.IsTaken(2));
        Assert.True(road.IsLocked(2));
        Assert.False(road.HasAvailableRewards());
    }

    [Fact]
    public void A_rank_marker_without_a_payout_is_never_claimable_and_never_lights_the_badge()
    {
        _fx.Set(Currencies.Trophies, 100);
        var config = new TrophyRoadConfig { Ranks = Ranks, Rewards = [new Reward(Currencies.Gold, 0, 10)], RewardTypes = [] };
        TrophyRoadProgress road = NewProgress(config);
        Assert.False(road.CanTake(0));
        Assert.False(road.Take(0));
        Assert.False(road.HasAvailableRewards());
    }

    [Theory]
    [InlineData("not a record at all")]
    [InlineData("{\"IsTaken\":[true],\"IsSaved\":true}")]
    [InlineData("{\"IsSaved\":true}")]
    public void A_damaged_or_short_record_reads_as_unclaimed_rewards(string plainJson)
    {
        _fx.Folder.Write(TrophyRoadProgress.SAVE_FILE_NAME, plainJson);
        _fx.Set(Currencies.Trophies, 100);
        TrophyRoadProgress road = NewProgress(Road(10, 30, 60));
        Assert.Equal(TrophyRewardState.SLOTS_COUNT, road.GetSave().IsTaken.Length);
        Assert.True(road.Take(2));
    }
}

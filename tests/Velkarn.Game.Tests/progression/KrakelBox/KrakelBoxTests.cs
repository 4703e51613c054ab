using Velkarn.Engine.Core;
using Velkarn.Game.Tests.Fakes;
using Velkarn.Profile;
using Velkarn.Progression.KrakelBox;
using Velkarn.Scripts.Core.GameModes.Api;
using Velkarn.Utilities;
using TimeProvider = Velkarn.Utilities.TimeProvider;

namespace Velkarn.Game.Tests.Progression.KrakelBox;

[Collection(GameStaticsCollection.Name)]
public sealed class KrakelBoxTests : IDisposable
{
    private readonly ProgressionFixture _fx = new();
    private readonly ManualClock _clock = new(new DateTime(2026, 12, 24, 18, 0, 0));
    private readonly FakeGameModeService _modes = new(new GameModeConfig());

    public KrakelBoxTests() => TimeProvider.Clock = _clock;

    public void Dispose()
    {
        TimeProvider.Clock = SystemClock.Instance;
        _fx.Dispose();
    }

    private static readonly KrakelBoxConfig Config = new()
    {
        MatchesRefreshTimeHours = 8,
        MatchesToEarnBox = [2, 4],
        PossibleRewards = [new CurrencyAmount(Currencies.Gold, 50), new CurrencyAmount(Currencies.Gems, 5)],
    };

    private KrakelBoxManager NewManager() => new(Config, _fx.Storage, _modes);

    private void PlayMatches(int count)
    {
        for (int i = 0; i < count; i++) _modes.Finish(new MatchData());
    }

    [Fact]
    public void The_meter_earns_a_box_at_each_step_and_starts_the_recharge_at_the_last()
    {
        using KrakelBoxManager boxes = NewManager();
        Assert.Equal(new KrakelBoxMeter(false, boxes.GetMeter().Remaining, 0f, 0), boxes.GetMeter()); // a new record: progress from 0
        PlayMatches(1);
        Assert.False(boxes.SaveData.MatchesKrakelBoxPending);
        PlayMatches(1);
        Assert.True(boxes.SaveData.MatchesKrakelBoxPending);
        Assert.Equal(0.5f, boxes.GetMeter().Fill);

        int received = 0;
        boxes.KrakelBoxReceived += () => received++;
        Assert.True(boxes.HandOutPendingBox());
        Assert.True(boxes.HasKrakelBoxToOpen);
        Assert.False(boxes.HandOutPendingBox());

        PlayMatches(2);
        KrakelBoxMeter meter = boxes.GetMeter();
        Assert.True(meter.IsRecharging);
        Assert.Equal(0f, meter.Fill);
        Assert.Equal("UPDATE IN <color=#77FF00> 8h 00m", meter.CountdownText);
        // A box is already waiting: the pending one stays pending until it is opened.
        Assert.False(boxes.HandOutPendingBox());
        boxes.OnKrakelBoxOpened();
        Assert.True(boxes.HandOutPendingBox());
        Assert.Equal(2, received);
    }

    [Fact]
    public void Matches_during_the_recharge_earn_nothing_and_a_new_cycle_starts_when_it_is_over()
    {
        using KrakelBoxManager boxes = NewManager();
        PlayMatches(4);
        boxes.HandOutPendingBox();
        boxes.OnKrakelBoxOpened();
        _clock.Now = _clock.Now.AddHours(3);
        PlayMatches(3);
        Assert.Equal(7, boxes.SaveData.MatchesPlayed);
        Assert.False(boxes.SaveData.MatchesKrakelBoxPending);
        Assert.Equal("UPDATE IN <color=#77FF00> 5h 00m", boxes.GetMeter().CountdownText);

        _clock.Now = _clock.Now.AddHours(5);
        Assert.True(boxes.GetMeter().IsRecharging); // the recharge ends once no time at all is left
        _clock.Now = _clock.Now.AddMinutes(1);
        KrakelBoxMeter fresh = boxes.GetMeter();
        Assert.False(fresh.IsRecharging);
        Assert.Equal(0, fresh.MatchesPlayed);
        PlayMatches(2);
        Assert.True(boxes.SaveData.MatchesKrakelBoxPending);

        using KrakelBoxManager restarted = NewManager();
        Assert.Equal(2, restarted.SaveData.MatchesPlayed);
        Assert.True(restarted.SaveData.MatchesKrakelBoxPending);
    }

    [Theory]
    [InlineData(25 * 60, "1h 00m")] // whole days are dropped
    [InlineData(61, "1h 01m")]
    [InlineData(59, "0h 59m")]
    public void The_countdown_shows_hours_of_the_day_and_two_digit_minutes(int minutes, string text) =>
        Assert.EndsWith(text, new KrakelBoxMeter(true, TimeSpan.FromMinutes(minutes), 0, 0).CountdownText);

    [Fact]
    public void The_free_shop_box_is_taken_once_per_calendar_day()
    {
        using KrakelBoxManager boxes = NewManager();
        _clock.Now = new DateTime(2026, 12, 24, 23, 59, 0);
        Assert.False(boxes.TookDailyRewardToday);
        Assert.True(boxes.TakeFreeShopBox());
        Assert.False(boxes.TakeFreeShopBox());
        Assert.Equal(TimeSpan.FromMinutes(1), boxes.TimeUntilFreeBox);
        _clock.Now = new DateTime(2026, 12, 25, 0, 0, 0);
        Assert.False(boxes.TookDailyRewardToday);
        Assert.True(boxes.TakeFreeShopBox());
    }

    [Fact]
    public void The_roll_draws_every_entry_with_the_same_chance()
    {
        using KrakelBoxManager boxes = NewManager();
        var random = new GameRandom(3);
        int gold = Enumerable.Range(0, 2000).Count(_ => boxes.RollReward(random).Currency == Currencies.Gold);
        Assert.InRange(gold, 900, 1100);
    }
}

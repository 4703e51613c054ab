/*
 * Checks the countdown timer in its one-shot and periodic forms. A tick subtracts its length from
 * the remaining time, and the callback runs when nothing is left; here it counts into _fired. A
 * one-shot timer then stays expired until Reset, while a periodic one adds its interval and goes
 * on.
 */
using Timer = Velkarn.Utilities.Timer;

namespace Velkarn.Game.Tests.Infrastructure.Utilities;

public sealed class TimerTests
{
    private int _fired;

    [Fact]
    public void One_shot_timer_fires_on_the_tick_that_runs_it_out_and_then_ignores_ticks()
    {
        var timer = new Timer(1f, isPeriodic: false, () => _fired++);

        timer.Tick(0.4f);
        timer.Tick(0.4f);
        Assert.Equal(0, _fired);

        timer.Tick(0.4f);
        Assert.Equal(1, _fired);

        // Three ticks of 0.4 leave 1 - 1.2 = -0.2. An expired timer freezes there, so the elapsed
        // time stays 1.2 despite the later ticks.
        var remaining = timer.RemainingTime;
        timer.Tick(0.4f);
        timer.Tick(5f);
        Assert.Equal(1, _fired);
        Assert.Equal(remaining, timer.RemainingTime);
        Assert.True(timer.IsExpired);
        Assert.Equal(1.2f, timer.ElapsedTime, 0.0001f);
    }

    [Fact]
    public void Periodic_timer_fires_once_per_tick_and_carries_the_overshoot()
    {
        var timer = new Timer(1f, isPeriodic: true, () => _fired++);

        // 1 - 2.5 is -1.5; one firing adds one interval and leaves -0.5. A long tick does not fire
        // several times to catch up.
        timer.Tick(2.5f);
        Assert.Equal(1, _fired);
        Assert.Equal(-0.5f, timer.RemainingTime, 0.0001f);

        // Still overdue, so the next tick fires whatever its length.
        timer.Tick(0f);
        Assert.Equal(2, _fired);
        Assert.Equal(0.5f, timer.RemainingTime, 0.0001f);
    }

    // Ticks of 0.3 s against a 1 s periodic timer:
    //   t:     0.3  0.6  0.9  1.2* 1.5  1.8  2.1*  (* fires)
    [Theory]
    [InlineData(1f, true, new[] { 0.3f, 0.3f, 0.3f, 0.3f, 0.3f, 0.3f, 0.3f }, 2, 0.9f)]
    [InlineData(1f, false, new[] { 0.3f, 0.3f, 0.3f, 0.3f, 0.3f, 0.3f, 0.3f }, 1, -0.2f)]
    [InlineData(1f, true, new[] { 1f, 1f, 1f }, 3, 1f)]
    [InlineData(0.5f, true, new[] { 0.1f, 0.7f, 0.1f }, 1, 0.1f)]
    [InlineData(2f, false, new[] { 1.9f }, 0, 0.1f)]
    public void Fires_and_remaining_time_after_a_run_of_ticks(float interval, bool periodic, float[] ticks, int expectedFires, float expectedRemaining)
    {
        var timer = new Timer(interval, periodic, () => _fired++);

        // With interval 0.5 and ticks 0.1, 0.7, 0.1 the remaining time goes 0.4, then -0.3, which
        // fires and becomes 0.2, then 0.1. Reaching exactly zero counts as run out, so three ticks
        // of 1 fire a 1 s timer three times.
        foreach (var tick in ticks) timer.Tick(tick);

        Assert.Equal(expectedFires, _fired);
        Assert.Equal(expectedRemaining, timer.RemainingTime, 0.0001f);
    }

    [Fact]
    public void Reset_rearms_a_one_shot_timer_with_the_full_interval()
    {
        var timer = new Timer(1f, isPeriodic: false, () => _fired++);
        timer.Tick(1.5f);

        timer.Reset();

        // The overshoot of 0.5 from the first run is dropped, unlike in a periodic timer, which
        // carries it over.
        Assert.Equal(1f, timer.RemainingTime);
        Assert.False(timer.IsExpired);
        timer.Tick(1f);
        Assert.Equal(2, _fired);
    }

    [Fact]
    public void Invoke_fires_at_once_without_counting_time()
    {
        var oneShot = new Timer(1f, isPeriodic: false, () => _fired++);
        oneShot.Tick(0.25f);

        // Invoking a one-shot timer uses it up: 0.75 stays on the clock, yet the full tick that
        // follows fires nothing.
        oneShot.Invoke();

        Assert.Equal(1, _fired);
        Assert.Equal(0.75f, oneShot.RemainingTime);
        oneShot.Tick(1f);
        Assert.Equal(1, _fired);

        // A null callback is allowed; the timer still keeps its time.
        var periodic = new Timer(1f, isPeriodic: true, null);
        periodic.Tick(0.25f);
        periodic.Invoke();
        // Invoke adds a whole interval to the 0.75 that was left, so the next regular firing moves
        // back by 1 s.
        Assert.Equal(1.75f, periodic.RemainingTime);
    }

    [Fact]
    public void A_callback_that_resets_its_one_shot_timer_keeps_it_running()
    {
        // Declared first so the lambda can capture it; the callback runs no earlier than the first
        // tick, when the variable is already set.
        Timer? timer = null;
        timer = new Timer(1f, isPeriodic: false, () =>
        {
            _fired++;
            timer!.Reset();
        });

        timer.Tick(1f);
        // Fires again only if the reset made inside the callback outlasts the first tick. Marking
        // the timer expired after the callback would undo it.
        timer.Tick(1f);

        Assert.Equal(2, _fired);
    }

    [Theory]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void An_interval_that_is_no_length_of_time_is_refused(float interval)
    {
        // NaN makes ordinary comparisons false, so a plain check for negative values would let it
        // through.
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => new Timer(interval, isPeriodic: true, null));
        Assert.Equal("interval", error.ParamName);
    }
}

/*
 * Checks how a stopwatch turns its start and stop readings into whole seconds. Two tests drive it
 * by hand through the _now field, which the clock lambda reads anew on each call; the last one
 * uses the unscaled time of a real engine world.
 */
using Velkarn.Engine.Core;
using Velkarn.Presentation.Art;
using Velkarn.Utilities;

namespace Velkarn.Game.Tests.Infrastructure.Utilities;

public sealed class StopwatchTests
{
    private double _now;

    [Theory]
    [InlineData(3.9, 6.1, 2)]
    [InlineData(0.0, 0.999, 0)]
    [InlineData(10.0, 13.0, 3)]
    [InlineData(5.0, 3.5, -1)]
    public void Elapsed_time_is_whole_seconds_truncated_toward_zero(double start, double stop, int expected)
    {
        var stopwatch = new Stopwatch(() => _now);

        _now = start;
        stopwatch.Start();
        _now = stop;
        stopwatch.Stop();

        // The difference is truncated, not the two readings: 6.1 - 3.9 is 2.2 and gives 2, where 6
        // - 3 would give 3. Backwards, 3.5 - 5.0 is -1.5 and gives -1, not -2.
        Assert.Equal(expected, stopwatch.ElapsedTimeSeconds);
    }

    [Fact]
    public void Starting_again_keeps_the_previous_stop()
    {
        var stopwatch = new Stopwatch(() => _now);
        stopwatch.Start();
        _now = 10;
        stopwatch.Stop();

        // The stop at 10 is still stored when the new start at 12 comes in, hence 10 - 12 = -2
        // below.
        _now = 12;
        stopwatch.Start();

        // While running the value compares the previous stop with the new start.
        Assert.Equal(-2, stopwatch.ElapsedTimeSeconds);
    }

    [Fact]
    public void A_paused_game_does_not_slow_a_stopwatch()
    {
        using var world = new EngineWorld(new EngineOptions { UiArt = GameArt.Book, RethrowExceptions = true });
        var stopwatch = new Stopwatch(() => world.Time.UnscaledTime);
        world.Time.TimeScale = 0f;

        stopwatch.Start();
        // Five ticks of 0.5 s add 2.5 s of unscaled time, truncated to 2, while the scale of zero
        // holds scaled time at 0.
        for (var i = 0; i < 5; i++) world.Tick(0.5f);
        stopwatch.Stop();

        Assert.Equal(0, world.Time.ScaledTime);
        Assert.Equal(2, stopwatch.ElapsedTimeSeconds);
    }
}

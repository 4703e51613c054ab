/*
 * Checks the replaceable static clocks behind TimeProvider and Stopwatch: what they read, what the
 * default is and that null is refused. The clocks are process-wide, so the fields keep the values
 * found before a test and Dispose puts them back, also when a test fails.
 */
using Velkarn.Game.Tests.Fakes;
using Velkarn.Utilities;
using TimeProvider = Velkarn.Utilities.TimeProvider;

namespace Velkarn.Game.Tests.Infrastructure.Utilities;

/// <summary>The static clocks: the wall clock of TimeProvider and the unscaled clock of stopwatches.</summary>
[Collection(GameStaticsCollection.Name)]
public sealed class SharedClockTests : IDisposable
{
    /// <summary>
    /// Field initializers run before the test body, so this is the clock as it was before the test
    /// replaced it.
    /// </summary>
    private readonly IClock _originalClock = TimeProvider.Clock;
    private readonly Func<double> _originalUnscaledClock = Stopwatch.UnscaledClock;

    public void Dispose()
    {
        TimeProvider.Clock = _originalClock;
        Stopwatch.UnscaledClock = _originalUnscaledClock;
    }

    [Fact]
    public void Now_and_today_come_from_the_clock_put_in()
    {
        // Half a minute before midnight, so a Today that rounded instead of dropping the time
        // would land on 10 March.
        TimeProvider.Clock = new ManualClock(new DateTime(2025, 3, 9, 23, 59, 30, DateTimeKind.Local));

        Assert.Equal(new DateTime(2025, 3, 9, 23, 59, 30), TimeProvider.Now);
        Assert.Equal(new DateTime(2025, 3, 9, 0, 0, 0), TimeProvider.Today);
        // Comparing DateTime values ignores their Kind, so the asserts above would not notice a
        // lost Local.
        Assert.Equal(DateTimeKind.Local, TimeProvider.Today.Kind);
    }

    [Fact]
    public void The_device_clock_is_the_default_and_reads_local_time()
    {
        Assert.Same(SystemClock.Instance, _originalClock);
        Assert.Equal(DateTimeKind.Local, SystemClock.Instance.Now.Kind);
    }

    [Fact]
    public void A_stopwatch_without_its_own_clock_reads_the_shared_clock_when_it_starts_and_stops()
    {
        // Made before the clock is set, like the analytics stopwatches that exist before boot.
        var stopwatch = new Stopwatch();
        var now = 100.0;
        Stopwatch.UnscaledClock = () => now;

        stopwatch.Start();
        now = 107.5;
        stopwatch.Stop();

        // 107.5 - 100 is 7.5, cut to 7 whole seconds.
        Assert.Equal(7, stopwatch.ElapsedTimeSeconds);
    }

    [Fact]
    public void Clocks_cannot_be_taken_away()
    {
        // The null is refused on assignment, so it cannot surface later in some unrelated reader
        // of the clock.
        Assert.Throws<ArgumentNullException>(() => TimeProvider.Clock = null!);
        Assert.Throws<ArgumentNullException>(() => Stopwatch.UnscaledClock = null!);
        Assert.Throws<ArgumentNullException>(() => new Stopwatch(null!));
    }
}

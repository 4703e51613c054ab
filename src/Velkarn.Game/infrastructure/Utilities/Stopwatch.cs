namespace Velkarn.Utilities;

/// <summary>
/// Measures whole seconds of unscaled real time between <see cref="Start"/> and <see cref="Stop"/>,
/// for analytics durations. Unscaled time keeps running while the game's time scale is 0, so a
/// paused game does not shorten a measurement.
/// </summary>
/// <remarks>
/// <para>A stopwatch made with <c>new Stopwatch()</c> reads <see cref="UnscaledClock"/> at every
/// <see cref="Start"/> and <see cref="Stop"/>, not when it is created, so the static stopwatches that
/// exist before the engine is up still measure engine time once boot has set the clock.</para>
/// <para>.NET has a <c>System.Diagnostics.Stopwatch</c> too, which only a file with a using of
/// System.Diagnostics sees; such a file writes <c>Utilities.Stopwatch</c>.</para>
/// </remarks>
public sealed class Stopwatch
{
    // Before boot points the clock at the engine, real time since this type was first used
    // stands in, so nothing measured that early reads zeros.
#pragma warning disable RS0030 // The fallback clock before boot hands over the world's unscaled time.
    private static readonly long ProcessStart = System.Diagnostics.Stopwatch.GetTimestamp();
#pragma warning restore RS0030
    private static Func<double> _unscaledClock = SecondsSinceProcessStart;

    private readonly Func<double>? _clock;
    private double _startTime;
    private double _endTime;

    /// <summary>A stopwatch on the shared <see cref="UnscaledClock"/>.</summary>
    public Stopwatch()
    {
    }

    /// <summary>A stopwatch on its own clock (seconds of unscaled time), e.g. <c>() =&gt; world.Time.UnscaledTime</c>.</summary>
    public Stopwatch(Func<double> unscaledClock)
    {
        _clock = unscaledClock ?? throw new ArgumentNullException(nameof(unscaledClock));
    }

    /// <summary>
    /// Seconds of unscaled real time, read by every stopwatch made without a clock of its own.
    /// Boot sets it to the world's <c>Time.UnscaledTime</c>.
    /// </summary>
    public static Func<double> UnscaledClock
    {
        get => _unscaledClock;
        set => _unscaledClock = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>
    /// Whole seconds from the last <see cref="Start"/> to the last <see cref="Stop"/>, truncated
    /// toward zero. Only meaningful after <see cref="Stop"/>: while running it still compares the
    /// previous stop with the current start, and starting again does not clear the previous stop.
    /// </summary>
    public int ElapsedTimeSeconds => (int)(_endTime - _startTime);

    /// <summary>Marks the start at the current unscaled time.</summary>
    public void Start() => _startTime = ReadClock();

    /// <summary>Marks the end at the current unscaled time.</summary>
    public void Stop() => _endTime = ReadClock();

    private double ReadClock() => (_clock ?? _unscaledClock)();

#pragma warning disable RS0030 // See ProcessStart.
    private static double SecondsSinceProcessStart() =>
        System.Diagnostics.Stopwatch.GetElapsedTime(ProcessStart).TotalSeconds;
#pragma warning restore RS0030
}

namespace Velkarn.Engine.Time;

/// <summary>
/// The world's clock. Scaled time follows <see cref="TimeScale"/>; unscaled time always runs.
/// Inside a fixed step <see cref="DeltaTime"/> reads the fixed step, as scripts expect.
/// All values are seconds.
/// </summary>
public sealed class GameTime
{
    private float _timeScale = 1f;

    /// <summary>Length of one physics step: 0.02 s.</summary>
    public float FixedDeltaTime { get; set; } = 0.02f;

    /// <summary>Longest scaled frame the loop accepts; longer frames are cut so physics never spirals.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    /// <summary>
    /// The player has paused the game. Whoever pauses also sets <see cref="TimeScale"/> to 0; countdowns that
    /// run on real time because scaled time is stopped anyway (a ready countdown) hold while this is set.
    /// </summary>
    public bool IsPaused { get; set; }

    /// <summary>Multiplier of scaled time; 0 stops fixed steps and scaled time.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set
        {
            if (value < 0 || float.IsNaN(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "Time scale must be 0 or more.");
            _timeScale = value;
        }
    }

    /// <summary>Scaled seconds of the current frame (the fixed step inside a fixed step).</summary>
    public float DeltaTime => InFixedStep ? FixedDeltaTime : FrameDeltaTime;

    /// <summary>Scaled seconds of the current frame, also inside a fixed step.</summary>
    public float FrameDeltaTime { get; private set; }

    /// <summary>Real seconds of the current frame, unaffected by the time scale.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled seconds since start (at the current fixed step inside a fixed step).</summary>
    public double TimeAsDouble => InFixedStep ? FixedTime : ScaledTime;
    public float Time => (float)TimeAsDouble;

    /// <summary>Scaled seconds since start at the beginning of this frame.</summary>
    public double ScaledTime { get; private set; }

    /// <summary>Scaled time of the last fixed step.</summary>
    public double FixedTime { get; private set; }

    /// <summary>Real seconds since start.</summary>
    public double UnscaledTime { get; private set; }

    /// <summary>Real seconds since the world started; same as <see cref="UnscaledTime"/>.</summary>
    public double RealtimeSinceStartup => UnscaledTime;

    /// <summary>Frames completed since start.</summary>
    public int FrameCount { get; private set; }

    /// <summary>Fixed steps run since start.</summary>
    public long FixedStepCount { get; private set; }

    /// <summary>Frame rate the window loop aims for; 0 or less means as fast as possible.</summary>
    public int TargetFrameRate { get; set; } = 60;

    public bool InFixedStep { get; internal set; }

    private double _fixedAccumulator;

    /// <summary>
    /// A frame time as the loop uses it: whole microseconds (from 0 to about 35 minutes), so a frame written
    /// down as an integer and read back gives the very same float, and a recorded run can be stepped again exactly.
    /// </summary>
    public static int ToMicroseconds(float seconds) => !(seconds > 0) ? 0 : (int)Math.Min(Math.Round(seconds * 1_000_000.0), int.MaxValue);

    /// <summary>The frame time of <paramref name="microseconds"/> whole microseconds (see <see cref="ToMicroseconds"/>).</summary>
    public static float FromMicroseconds(int microseconds) => microseconds <= 0 ? 0f : (float)(microseconds / 1_000_000.0);

    /// <summary>
    /// Drops the part of a fixed step that earlier frames left over, so the next fixed step falls a whole
    /// step of scaled time from now. A match begins with it: its steps then fall on the same frames
    /// whatever ran before it.
    /// </summary>
    public void ResetFixedPhase() => _fixedAccumulator = 0;

    /// <summary>
    /// Advances the clock by one frame of <paramref name="realSeconds"/> (0 or more: the world turns a
    /// negative or not-a-number reading into 0 before anything reads it); returns the number of fixed steps due.
    /// </summary>
    internal int BeginFrame(float realSeconds, int maxSteps)
    {
        UnscaledDeltaTime = realSeconds;
        UnscaledTime += realSeconds;
        float scaled = MathF.Min(realSeconds, MaximumDeltaTime) * _timeScale;
        FrameDeltaTime = scaled;
        ScaledTime += scaled;

        if (_timeScale <= 0) return 0;
        _fixedAccumulator += scaled;
        int steps = 0;
        // A little tolerance keeps 0.02 s frames at exactly one step despite float error.
        while (_fixedAccumulator >= FixedDeltaTime - 1e-7 && steps < maxSteps)
        {
            _fixedAccumulator -= FixedDeltaTime;
            steps++;
        }
        if (steps == maxSteps && _fixedAccumulator > FixedDeltaTime) _fixedAccumulator = 0; // drop the debt
        return steps;
    }

    internal void BeginFixedStep()
    {
        InFixedStep = true;
        FixedTime += FixedDeltaTime;
        FixedStepCount++;
    }

    internal void EndFixedStep() => InFixedStep = false;

    internal void EndFrame() => FrameCount++;
}

namespace Velkarn.Utilities;

/// <summary>
/// A countdown that its owner advances by hand, usually from a per-frame update with the frame's
/// duration (regeneration, timed area effects). A one-shot timer fires once and then waits for
/// <see cref="Reset"/>; a periodic one fires every <see cref="Interval"/> seconds, carrying any
/// overshoot into the next period.
/// </summary>
/// <remarks>
/// .NET has a <c>System.Threading.Timer</c> too; inside the game the plain name means this class
/// (see UtilitiesAliases.cs).
/// </remarks>
public sealed class Timer
{
    private readonly Action? _callback;
    private readonly bool _isPeriodic;
    private bool _isWorking;

    /// <param name="interval">Seconds until the timer fires; 0 or more.</param>
    /// <param name="isPeriodic">Whether the timer starts over by itself after firing.</param>
    /// <param name="callback">Called each time the timer fires; may be null.</param>
    /// <exception cref="ArgumentOutOfRangeException">The interval is negative, infinite or NaN.</exception>
    public Timer(float interval, bool isPeriodic, Action? callback)
    {
        if (!float.IsFinite(interval) || interval < 0)
        {
            throw new ArgumentOutOfRangeException(nameof(interval), interval, "The interval must be a finite number of seconds, 0 or more.");
        }

        Interval = interval;
        _isPeriodic = isPeriodic;
        _callback = callback;
        _isWorking = true;
        RemainingTime = interval;
    }

    /// <summary>Length of one countdown in seconds.</summary>
    public float Interval { get; }

    /// <summary>Seconds left until the timer fires; 0 or less once it has fired.</summary>
    public float RemainingTime { get; set; }

    /// <summary>Seconds counted down so far: <see cref="Interval"/> - <see cref="RemainingTime"/>.</summary>
    public float ElapsedTime => Interval - RemainingTime;

    /// <summary>Whether the countdown has run out.</summary>
    public bool IsExpired => RemainingTime <= 0;

    /// <summary>
    /// Counts <paramref name="deltaTime"/> seconds down and fires when the time runs out. One tick
    /// fires at most once, however far it overshoots; a stopped one-shot timer ignores ticks.
    /// </summary>
    public void Tick(float deltaTime)
    {
        if (!_isWorking) return;

        RemainingTime -= deltaTime;
        if (RemainingTime > 0) return;

        Fire();
    }

    /// <summary>Starts the countdown over from the full interval, also after a one-shot timer fired.</summary>
    public void Reset()
    {
        _isWorking = true;
        RemainingTime = Interval;
    }

    /// <summary>Fires now, as if the time had run out, without counting any time down.</summary>
    public void Invoke() => Fire();

    private void Fire()
    {
        // The timer's own state is settled before the callback runs, so a callback that calls
        // Reset (a one-shot cooldown re-armed from its own handler) is not undone afterwards.
        _isWorking = _isPeriodic;
        if (_isPeriodic) RemainingTime += Interval;
        _callback?.Invoke();
    }
}

namespace Velkarn.Engine.Tweening;

/// <summary>
/// One running animation and the handle that controls it. Tweens are made by the world's
/// <see cref="TweenRunner"/> or by the shortcuts in <see cref="TweenExtensions"/>; every setter returns the
/// tween so that a set-up reads as one chain:
/// <code>transform.TweenScale(1f, 0.3f).SetEase(Ease.OutBack).SetDelay(0.1f).OnComplete(Done);</code>
/// A tween advances from the runner's next tick, reads its start value once its delay is over, and ends
/// for good when it completes or is killed (<see cref="IsActive"/> turns false). Configure it before the
/// first tick; ease, callbacks and pausing may change at any time.
/// </summary>
public abstract class Tween
{
    // Float error summed over many frames must not cost an extra frame: within this many seconds of a
    // point in time a tween counts as there (50 frames of 0.02 s add up to slightly less than 1 s).
    internal const double TimeTolerance = 1e-5;

    private readonly TweenRunner _runner;
    private float _duration;
    private float _delay;
    private int _loops = 1;
    private LoopType _loopType;
    private Ease _ease;
    private bool _unscaled;
    private bool _paused;
    private bool _started;
    private State _state;
    private double _position;
    private Action? _onComplete;
    private Action? _onUpdate;
    private Action? _onKill;

    private protected Tween(TweenRunner runner, float duration, Ease ease)
    {
        if (!(duration >= 0f) || float.IsInfinity(duration))
            throw new ArgumentOutOfRangeException(nameof(duration), duration, "A tween's duration must be 0 or more seconds.");
        _runner = runner;
        _duration = duration;
        _ease = ease;
    }

    private enum State { Active, Completed, Killed }

    /// <summary>Seconds of one cycle (for a sequence: the length of its timeline).</summary>
    public float Duration => _duration;

    /// <summary>Seconds waited before the tween begins.</summary>
    public float Delay => _delay;

    /// <summary>Number of cycles; -1 runs for ever.</summary>
    public int Loops => _loops;

    public LoopType LoopType => _loopType;

    public Ease Ease => _ease;

    /// <summary>Driven by real time: keeps running while the time scale is 0.</summary>
    public bool IsUnscaled => _unscaled;

    /// <summary>What the tween animates, for <see cref="TweenRunner.Kill(object, bool)"/> and friends; null when untargeted.</summary>
    public object? Target { get; private set; }

    /// <summary>Not yet completed or killed.</summary>
    public bool IsActive => _state == State.Active;

    /// <summary>Active and not paused.</summary>
    public bool IsPlaying => _state == State.Active && !_paused;

    /// <summary>Reached its end (naturally, or by <see cref="Complete"/>).</summary>
    public bool IsComplete => _state == State.Completed;

    /// <summary>Seconds played since the delay ended, over all cycles.</summary>
    public float Elapsed
    {
        get
        {
            double played = _position - _delay;
            if (played <= 0) return 0f;
            if (_loops >= 0) played = Math.Min(played, (double)_duration * _loops);
            return (float)played;
        }
    }

    /// <summary>The sequence that drives this tween, or null when the runner drives it.</summary>
    public TweenSequence? Sequence { get; internal set; }

    internal TweenRunner Runner => _runner;

    /// <summary>Time has been spent on the tween (its delay or its run): its timing can no longer change.</summary>
    internal bool HasBegun => _started || _position > 0;

    internal bool HasStarted => _started;

    /// <summary>Seconds the tween covers inside a sequence: delay plus every cycle.</summary>
    internal float Span => _delay + _duration * Math.Max(_loops, 1);

    // Set-up ----------------------------------------------------------------------------------------

    /// <summary>Sets the easing curve (default: out-quad for value tweens, linear for punches, shakes, jumps and sequences).</summary>
    public Tween SetEase(Ease ease)
    {
        _ease = ease;
        return this;
    }

    /// <summary>Waits <paramref name="seconds"/> before beginning; the start value is read when the wait is over.</summary>
    public Tween SetDelay(float seconds)
    {
        if (!(seconds >= 0f) || float.IsInfinity(seconds))
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "A delay must be 0 or more seconds.");
        EnsureTimingOpen();
        _delay = seconds;
        return this;
    }

    /// <summary>Plays <paramref name="count"/> cycles (-1: endless; 0 and 1: once).</summary>
    public Tween SetLoops(int count, LoopType type = LoopType.Restart)
    {
        if (count < -1) throw new ArgumentOutOfRangeException(nameof(count), count, "Loops are -1 (endless) or a count.");
        if (count == -1 && Sequence != null)
            throw new InvalidOperationException("A tween inside a sequence cannot loop for ever: nothing after it could play.");
        EnsureTimingOpen();
        _loops = count == 0 ? 1 : count;
        _loopType = type;
        return this;
    }

    /// <summary>Runs on real time (true) instead of scaled time. Ignored for tweens inside a sequence (the sequence decides).</summary>
    public Tween SetUnscaled(bool unscaled = true)
    {
        _unscaled = unscaled;
        return this;
    }

    /// <summary>Names what the tween animates. A destroyed engine object as target ends the tween quietly.</summary>
    public Tween SetTarget(object? target)
    {
        Target = target;
        return this;
    }

    /// <summary>Adds a callback for the moment the tween reaches its end (once; inside a looping sequence, once per cycle).</summary>
    public Tween OnComplete(Action callback)
    {
        _onComplete += callback;
        return this;
    }

    /// <summary>Adds a callback run after every change of the value.</summary>
    public Tween OnUpdate(Action callback)
    {
        _onUpdate += callback;
        return this;
    }

    /// <summary>Adds a callback for the moment the tween ends for any reason: completed, killed or dropped.</summary>
    public Tween OnKill(Action callback)
    {
        _onKill += callback;
        return this;
    }

    // Control ---------------------------------------------------------------------------------------

    /// <summary>Stops advancing until <see cref="Play"/>.</summary>
    public Tween Pause()
    {
        _paused = true;
        return this;
    }

    public Tween Play()
    {
        _paused = false;
        return this;
    }

    /// <summary>
    /// Plays the tween again from its beginning, ended or not: its delay, then a fresh start value read
    /// from the getter, its cycles and callbacks as set. For effects played again and again (a hit
    /// flash) without making a new tween and new delegates each time. A tween inside a sequence is
    /// played by its sequence.
    /// </summary>
    /// <exception cref="InvalidOperationException">The tween is part of a sequence.</exception>
    public Tween Restart()
    {
        if (Sequence != null) throw new InvalidOperationException("A tween inside a sequence is played by its sequence.");
        _state = State.Active;
        _started = false;
        _paused = false;
        _position = 0;
        _runner.Readd(this);
        return this;
    }

    /// <summary>
    /// Ends the tween where it stands (the value stays as it is), or with <paramref name="complete"/> first
    /// jumps to the end as <see cref="Complete"/> does. Nothing happens to a tween that has already ended.
    /// </summary>
    public void Kill(bool complete = false)
    {
        if (complete) Complete();
        else Finish(completed: false);
    }

    /// <summary>
    /// Jumps to the end value (of the last cycle; an endless tween ends its first cycle) and raises
    /// OnComplete once. A tween still in its delay reads its start value first.
    /// </summary>
    public void Complete()
    {
        if (_state != State.Active) return;
        if (!_started)
        {
            _started = true;
            Begin();
        }
        _position = _delay + (double)_duration * Math.Max(_loops, 1);
        RenderEnd();
        Finish(completed: true);
    }

    // Driving ---------------------------------------------------------------------------------------

    internal bool IsPaused => _paused;

    /// <summary>Moves the tween on by <paramref name="seconds"/> (the runner's path).</summary>
    internal void Advance(float seconds)
    {
        if (_started && !(seconds > 0f)) return; // stopped time changes nothing
        if (Evaluate(_position + seconds)) Finish(completed: true);
    }

    /// <summary>
    /// Shows the tween as it is <paramref name="position"/> seconds after it began, delay included (the
    /// sequence's path, which may also go backwards). True when the position is at or past the end.
    /// </summary>
    internal bool Evaluate(double position)
    {
        _position = position;
        if (position < _delay - TimeTolerance)
        {
            // Only a sequence playing backwards gets here after the start: show the start again.
            if (_started) Render(0, 0, atEnd: false);
            return false;
        }
        if (!_started)
        {
            _started = true;
            Begin();
        }
        double played = Math.Max(position - _delay, 0);
        if (_duration <= 0f || (_loops >= 0 && played >= (double)_duration * _loops - TimeTolerance))
        {
            RenderEnd();
            return true;
        }
        long cycle = (long)(played / _duration);
        double cycleTime = played - cycle * (double)_duration;
        Render(cycle, cycleTime < 0 ? 0 : cycleTime, atEnd: false);
        if (_state == State.Active) _runner.Invoke(_onUpdate);
        return false;
    }

    private void RenderEnd()
    {
        Render(Math.Max(_loops, 1) - 1, _duration, atEnd: true);
        if (_state == State.Active) _runner.Invoke(_onUpdate);
    }

    /// <summary>Ends the tween: OnComplete (when completed), then OnKill.</summary>
    internal void Finish(bool completed)
    {
        if (_state != State.Active) return;
        _state = completed ? State.Completed : State.Killed;
        Ended(completed);
        if (completed) _runner.Invoke(_onComplete);
        _runner.Invoke(_onKill);
    }

    /// <summary>Ends a tween whose sequence ended: only OnKill (its OnComplete was raised when its part finished).</summary>
    internal void Retire(bool completed)
    {
        if (_state != State.Active) return;
        _state = completed ? State.Completed : State.Killed;
        Ended(completed);
        _runner.Invoke(_onKill);
    }

    /// <summary>Raises OnComplete while the tween lives on (its part of a sequence cycle is done).</summary>
    internal void RaiseCycleComplete() => _runner.Invoke(_onComplete);

    /// <summary>Progress through the current cycle after easing, with yoyo cycles running backwards.</summary>
    private protected float EasedProgress(long cycle, double cycleTime, bool atEnd)
    {
        float p = atEnd || _duration <= 0f ? 1f : (float)(cycleTime / _duration);
        if (_loopType == LoopType.Yoyo && (cycle & 1) == 1) p = 1f - p;
        return Easing.Evaluate(_ease, p);
    }

    private protected void SetDuration(float seconds) => _duration = seconds;

    private protected void EnsureTimingOpen()
    {
        if (HasBegun) throw new InvalidOperationException("The timing of a tween cannot change once it has begun.");
        if (Sequence != null) throw new InvalidOperationException("Set a tween's timing before adding it to a sequence.");
    }

    /// <summary>Reads the start values (once, when the delay is over).</summary>
    private protected abstract void Begin();

    /// <summary>Shows the value at <paramref name="cycleTime"/> seconds into cycle <paramref name="cycle"/>.</summary>
    private protected abstract void Render(long cycle, double cycleTime, bool atEnd);

    /// <summary>Called once as the tween ends, before its callbacks.</summary>
    private protected virtual void Ended(bool completed) { }
}

namespace Velkarn.Engine.Tweening;

/// <summary>
/// A timeline of tweens, intervals and callbacks played as one tween. <see cref="Append"/> places a tween
/// after everything so far, <see cref="Join"/> beside the last appended one, <see cref="Insert"/> at a
/// given time. The tweens added are driven by the sequence, not by the runner: their own pausing and
/// time setting are ignored, but their ease, delay, loops and callbacks hold. Each tween still reads its
/// start value when its turn comes, so "move to A, then to B" starts the second move at A.
/// Build the sequence before its first tick; it can loop (a restart puts every tween back to its start),
/// be delayed, completed and killed like any tween.
/// </summary>
public sealed class TweenSequence : Tween
{
    private readonly List<Part> _parts = new();
    private float _lastAppendStart;
    private long _cycle = -1;
    private double _time;

    internal TweenSequence(TweenRunner runner) : base(runner, 0f, Ease.Linear) { }

    /// <summary>Number of tweens and callbacks on the timeline.</summary>
    public int Count => _parts.Count;

    /// <summary>Adds <paramref name="tween"/> after the end of everything added so far.</summary>
    public TweenSequence Append(Tween tween)
    {
        float start = Duration;
        Add(new Part(Claim(tween), null, start));
        _lastAppendStart = start;
        return this;
    }

    /// <summary>Adds <paramref name="tween"/> at the same time as the last appended one (or the last interval).</summary>
    public TweenSequence Join(Tween tween)
    {
        Add(new Part(Claim(tween), null, _lastAppendStart));
        return this;
    }

    /// <summary>Adds <paramref name="tween"/> at <paramref name="time"/> seconds into the timeline.</summary>
    public TweenSequence Insert(float time, Tween tween)
    {
        CheckTime(time);
        Add(new Part(Claim(tween), null, time));
        return this;
    }

    /// <summary>Adds a pause of <paramref name="seconds"/> after everything so far.</summary>
    public TweenSequence AppendInterval(float seconds)
    {
        CheckTime(seconds);
        CheckOpen();
        _lastAppendStart = Duration;
        SetDuration(Duration + seconds);
        return this;
    }

    /// <summary>Adds a callback at the end of everything so far.</summary>
    public TweenSequence AppendCallback(Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        CheckOpen();
        Add(new Part(null, callback, Duration));
        return this;
    }

    /// <summary>Adds a callback at <paramref name="time"/> seconds into the timeline.</summary>
    public TweenSequence InsertCallback(float time, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        CheckTime(time);
        CheckOpen();
        Add(new Part(null, callback, time));
        return this;
    }

    // The setters again, returning the sequence so a chain can go on adding to it.

    public new TweenSequence SetEase(Ease ease) => (TweenSequence)base.SetEase(ease);
    public new TweenSequence SetDelay(float seconds) => (TweenSequence)base.SetDelay(seconds);
    public new TweenSequence SetLoops(int count, LoopType type = LoopType.Restart) => (TweenSequence)base.SetLoops(count, type);
    public new TweenSequence SetUnscaled(bool unscaled = true) => (TweenSequence)base.SetUnscaled(unscaled);
    public new TweenSequence SetTarget(object? target) => (TweenSequence)base.SetTarget(target);
    public new TweenSequence OnComplete(Action callback) => (TweenSequence)base.OnComplete(callback);
    public new TweenSequence OnUpdate(Action callback) => (TweenSequence)base.OnUpdate(callback);
    public new TweenSequence OnKill(Action callback) => (TweenSequence)base.OnKill(callback);

    // Building --------------------------------------------------------------------------------------

    private Tween Claim(Tween tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        CheckOpen();
        if (tween.Runner != Runner) throw new ArgumentException("The tween belongs to another world.", nameof(tween));
        for (Tween? t = this; t != null; t = t.Sequence)
            if (t == tween) throw new ArgumentException("A sequence cannot contain itself.", nameof(tween));
        if (tween.Sequence != null) throw new ArgumentException("The tween is already part of a sequence.", nameof(tween));
        if (!tween.IsActive || tween.HasBegun) throw new ArgumentException("Only a tween that has not begun can join a sequence.", nameof(tween));
        if (tween.Loops < 0) throw new ArgumentException("An endless tween cannot be part of a sequence: nothing after it could play.", nameof(tween));
        tween.Sequence = this;
        return tween;
    }

    private void Add(Part part)
    {
        // Kept in order of start time (adding order among equals): driving them in this order is
        // driving them in time order, so the later of two tweens on one value wins, as it should.
        int i = _parts.Count;
        while (i > 0 && _parts[i - 1].Start > part.Start) i--;
        _parts.Insert(i, part);
        float end = part.Start + (part.Tween?.Span ?? 0f);
        if (end > Duration) SetDuration(end);
    }

    private void CheckOpen()
    {
        if (HasBegun) throw new InvalidOperationException("A sequence cannot change once it has begun.");
        if (!IsActive) throw new InvalidOperationException("The sequence has already ended.");
    }

    private static void CheckTime(float seconds)
    {
        if (!(seconds >= 0f) || float.IsInfinity(seconds))
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "Times in a sequence are 0 or more seconds.");
    }

    // Playing ---------------------------------------------------------------------------------------

    private protected override void Begin() { }

    private protected override void Render(long cycle, double cycleTime, bool atEnd)
    {
        if (cycle != _cycle)
        {
            if (_cycle >= 0)
            {
                // Close the cycle that was playing (its remaining callbacks fire, its tweens reach their
                // ends), then, unless the next cycle plays it backwards, put everything back to its start.
                bool wasBackwards = LoopType == LoopType.Yoyo && (_cycle & 1) == 1;
                DriveTo(wasBackwards ? 0 : Duration);
                if (LoopType != LoopType.Yoyo) Rewind();
            }
            _cycle = cycle;
        }
        DriveTo(EasedProgress(cycle, cycleTime, atEnd) * (double)Duration);
    }

    private void DriveTo(double time)
    {
        if (time >= _time) Forward(time);
        else Backward(time);
        _time = time;
    }

    private void Forward(double time)
    {
        for (int i = 0; i < _parts.Count; i++)
        {
            if (!IsActive) return; // a callback ended the sequence
            Part part = _parts[i];
            if (time < part.Start - TimeTolerance) break;
            if (part.Done) continue;
            if (part.Callback != null)
            {
                part.Done = true;
                Runner.Invoke(part.Callback);
                continue;
            }
            Tween tween = part.Tween!;
            if (!tween.IsActive) continue;
            if (TweenRunner.IsGone(tween.Target))
            {
                tween.Finish(completed: false);
                continue;
            }
            double local = Math.Clamp(time - part.Start, 0, tween.Span);
            if (tween.Evaluate(local))
            {
                part.Done = true;
                tween.RaiseCycleComplete();
            }
        }
    }

    private void Backward(double time)
    {
        for (int i = _parts.Count - 1; i >= 0; i--)
        {
            if (!IsActive) return;
            Part part = _parts[i];
            if (part.Callback != null)
            {
                // Passed backwards: it fires again on the next forward pass.
                if (time < part.Start) part.Done = false;
                continue;
            }
            Tween tween = part.Tween!;
            if (time >= part.Start + tween.Span || !tween.IsActive || !tween.HasStarted) continue;
            if (TweenRunner.IsGone(tween.Target))
            {
                tween.Finish(completed: false);
                continue;
            }
            part.Done = false;
            tween.Evaluate(Math.Max(time - part.Start, 0));
        }
    }

    /// <summary>Back to the start of the timeline: every tween that has run shows its start value again.</summary>
    private void Rewind()
    {
        for (int i = _parts.Count - 1; i >= 0; i--)
        {
            Part part = _parts[i];
            part.Done = false;
            Tween? tween = part.Tween;
            if (tween != null && tween.IsActive && tween.HasStarted && !TweenRunner.IsGone(tween.Target)) tween.Evaluate(0);
        }
        _time = 0;
    }

    private protected override void Ended(bool completed)
    {
        for (int i = 0; i < _parts.Count; i++) _parts[i].Tween?.Retire(completed);
    }

    private sealed class Part(Tween? tween, Action? callback, float start)
    {
        public Tween? Tween { get; } = tween;
        public Action? Callback { get; } = callback;
        public float Start { get; } = start;
        public bool Done { get; set; }
    }
}

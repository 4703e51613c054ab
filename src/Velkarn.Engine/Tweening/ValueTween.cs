namespace Velkarn.Engine.Tweening;

/// <summary>Moves a value read and written through delegates from its start (read when the tween begins) to an end value.</summary>
internal sealed class ValueTween<T, TMath> : Tween
    where T : struct
    where TMath : struct, ITweenMath<T>
{
    private readonly Func<T> _get;
    private readonly Action<T> _set;
    private readonly T _end;
    private T _start;

    public ValueTween(TweenRunner runner, Func<T> get, Action<T> set, T end, float duration)
        : base(runner, duration, Ease.OutQuad)
    {
        _get = get ?? throw new ArgumentNullException(nameof(get));
        _set = set ?? throw new ArgumentNullException(nameof(set));
        _end = end;
    }

    private protected override void Begin() => _start = _get();

    private protected override void Render(long cycle, double cycleTime, bool atEnd)
    {
        float e = EasedProgress(cycle, cycleTime, atEnd);
        T from = _start;
        T to = _end;
        if (LoopType == LoopType.Incremental && cycle > 0)
        {
            from = TMath.Offset(_start, _start, _end, cycle);
            to = TMath.Offset(_end, _start, _end, cycle);
        }
        // The ends are written as they are, not recomputed: a finished tween sits exactly on its value.
        _set(e == 1f ? to : e == 0f ? from : TMath.Lerp(from, to, e));
    }
}

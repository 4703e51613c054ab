using System.Numerics;

namespace Velkarn.Engine.Tweening;

/// <summary>
/// Moves a position to an end point in a straight line while it hops: each of the jumps is a parabola
/// rising <c>power</c> units above the line at its middle and touching the line at its ends. Linear by
/// default: even progress along the line under parabolic hops is how a thrown thing moves.
/// </summary>
internal sealed class JumpTween : Tween
{
    private readonly Func<Vector3> _get;
    private readonly Action<Vector3> _set;
    private readonly Vector3 _end;
    private readonly float _power;
    private readonly int _jumps;
    private Vector3 _start;

    public JumpTween(TweenRunner runner, Func<Vector3> get, Action<Vector3> set, Vector3 end, float power, int jumps, float duration)
        : base(runner, duration, Ease.Linear)
    {
        _get = get ?? throw new ArgumentNullException(nameof(get));
        _set = set ?? throw new ArgumentNullException(nameof(set));
        _end = end;
        _power = power;
        _jumps = Math.Max(jumps, 1);
    }

    private protected override void Begin() => _start = _get();

    private protected override void Render(long cycle, double cycleTime, bool atEnd)
    {
        float p = EasedProgress(cycle, cycleTime, atEnd);
        if (p >= 1f)
        {
            _set(_end);
            return;
        }
        if (p <= 0f)
        {
            _set(_start);
            return;
        }
        Vector3 position = _start + (_end - _start) * p;
        float hop = p * _jumps;
        hop -= MathF.Floor(hop);
        position.Y += _power * 4f * hop * (1f - hop);
        _set(position);
    }
}

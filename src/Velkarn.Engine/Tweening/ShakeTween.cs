using System.Numerics;
using Velkarn.Engine.Core;

namespace Velkarn.Engine.Tweening;

/// <summary>
/// Jolts a vector between random offsets around its start and brings it back to the start at the end.
/// The offsets are drawn from the world's random source when the shake begins: <c>vibrato</c> of them,
/// evenly spaced in time, each direction turned away from the reverse of the previous one by up to
/// <c>randomness</c> degrees (0: a straight back-and-forth, 180: any direction). Offsets are scaled by the
/// strength per axis and, when fading out, shrink linearly towards zero.
/// </summary>
internal sealed class ShakeTween : Tween
{
    private readonly Func<Vector3> _get;
    private readonly Action<Vector3> _set;
    private readonly Vector3 _strength;
    private readonly float _randomness;
    private readonly bool _fadeOut;
    // Offsets at evenly spaced times: zero first and last, the random jolts in between.
    private readonly Vector3[] _points;
    private Vector3 _start;

    public ShakeTween(TweenRunner runner, Func<Vector3> get, Action<Vector3> set, float duration, Vector3 strength,
        int vibrato, float randomness, bool fadeOut)
        : base(runner, duration, Ease.Linear)
    {
        _get = get ?? throw new ArgumentNullException(nameof(get));
        _set = set ?? throw new ArgumentNullException(nameof(set));
        _strength = strength;
        _randomness = float.IsNaN(randomness) ? 90f : Math.Clamp(randomness, 0f, 180f);
        _fadeOut = fadeOut;
        // A few thousand jolts are already more than any frame rate can show.
        _points = new Vector3[Math.Clamp(vibrato, 1, 10_000) + 2];
    }

    private protected override void Begin()
    {
        _start = _get();
        GameRandom random = Runner.World.CosmeticRandom;
        int jolts = _points.Length - 2;
        Vector3 direction = random.OnUnitSphere;
        for (int i = 1; i <= jolts; i++)
        {
            float amplitude = _fadeOut ? 1f - (float)(i - 1) / jolts : 1f;
            _points[i] = direction * _strength * amplitude;
            direction = Turn(-direction, _randomness, random);
        }
    }

    private protected override void Render(long cycle, double cycleTime, bool atEnd)
    {
        float p = EasedProgress(cycle, cycleTime, atEnd);
        if (p <= 0f || p >= 1f)
        {
            _set(_start);
            return;
        }
        float x = p * (_points.Length - 1);
        int i = (int)x;
        _set(_start + Vector3.Lerp(_points[i], _points[i + 1], x - i));
    }

    /// <summary>A unit direction within <paramref name="maxDegrees"/> of <paramref name="direction"/>.</summary>
    private static Vector3 Turn(Vector3 direction, float maxDegrees, GameRandom random)
    {
        if (maxDegrees <= 0f) return direction;
        Vector3 axis;
        do axis = Vector3.Cross(direction, random.OnUnitSphere); while (axis.LengthSquared() < 1e-4f);
        float angle = random.Range(0f, maxDegrees) * MathUtil.Deg2Rad;
        return Vector3.Normalize(Vector3.Transform(direction, Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), angle)));
    }
}

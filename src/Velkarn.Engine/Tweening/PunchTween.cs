using System.Numerics;

namespace Velkarn.Engine.Tweening;

/// <summary>
/// Kicks a vector away from its start and lets it swing back and settle exactly where it began.
/// The swing is a row of half-waves: <c>2 × vibrato</c> of them, the first reaching the full strength,
/// each later one a little smaller (a straight-line decay to zero at the end), every backward half-wave
/// scaled by the elasticity. So vibrato 1, elasticity 1 goes out to 1, back to −0.5 and home.
/// </summary>
internal sealed class PunchTween : Tween
{
    private readonly Func<Vector3> _get;
    private readonly Action<Vector3> _set;
    private readonly Vector3 _strength;
    private readonly int _halfWaves;
    private readonly float _elasticity;
    private Vector3 _start;

    public PunchTween(TweenRunner runner, Func<Vector3> get, Action<Vector3> set, Vector3 strength, float duration,
        int vibrato, float elasticity)
        : base(runner, duration, Ease.Linear)
    {
        _get = get ?? throw new ArgumentNullException(nameof(get));
        _set = set ?? throw new ArgumentNullException(nameof(set));
        _strength = strength;
        _halfWaves = 2 * Math.Clamp(vibrato, 1, 10_000);
        _elasticity = float.IsNaN(elasticity) ? 1f : Math.Clamp(elasticity, 0f, 1f);
    }

    private protected override void Begin() => _start = _get();

    private protected override void Render(long cycle, double cycleTime, bool atEnd)
    {
        float p = EasedProgress(cycle, cycleTime, atEnd);
        _set(p <= 0f || p >= 1f ? _start : _start + _strength * Curve(p));
    }

    /// <summary>Offset in units of the strength at progress <paramref name="p"/> in (0, 1).</summary>
    internal float Curve(float p)
    {
        float x = p * _halfWaves;
        int wave = (int)x;
        if (wave >= _halfWaves) return 0f;
        float amplitude = 1f - (float)wave / _halfWaves;
        if ((wave & 1) == 1) amplitude *= -_elasticity;
        return amplitude * MathF.Sin(MathF.PI * (x - wave));
    }
}

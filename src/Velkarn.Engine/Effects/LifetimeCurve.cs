namespace Velkarn.Engine.Effects;

/// <summary>A multiplier that goes in a straight line from <see cref="Start"/> at birth to <see cref="End"/> at death.</summary>
public readonly record struct LifetimeCurve(float Start, float End)
{
    public static readonly LifetimeCurve One = new(1f, 1f);

    /// <summary>The value at <paramref name="t"/> of the lifetime (0 birth, 1 death).</summary>
    public float Evaluate(float t) => Start + (End - Start) * (t < 0 ? 0 : t > 1 ? 1 : t);
}

using Velkarn.Engine.Core;

namespace Velkarn.Engine.Effects;

/// <summary>A value drawn uniformly between <see cref="Min"/> and <see cref="Max"/>; a single number converts to a constant.</summary>
public readonly record struct FloatRange(float Min, float Max)
{
    public static implicit operator FloatRange(float constant) => new(constant, constant);

    public bool IsConstant => Min == Max;

    /// <summary>A draw from <paramref name="random"/>; a constant range draws nothing.</summary>
    public float Sample(GameRandom random) => Min == Max ? Min : random.Range(Min, Max);
}

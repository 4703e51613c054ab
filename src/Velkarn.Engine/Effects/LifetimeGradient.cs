using Velkarn.Engine.Rendering;

namespace Velkarn.Engine.Effects;

/// <summary>A colour multiplier (alpha included) that blends from <see cref="Start"/> at birth to <see cref="End"/> at death.</summary>
public readonly record struct LifetimeGradient(Color Start, Color End)
{
    public static readonly LifetimeGradient White = new(Color.White, Color.White);

    /// <summary>Fades alpha from 1 to 0 over the lifetime.</summary>
    public static readonly LifetimeGradient FadeOut = new(Color.White, Color.White.WithAlpha(0f));

    public Color Evaluate(float t) => Color.Lerp(Start, End, t);
}

using Velkarn.Engine.Rendering;

namespace Velkarn.Engine.UI.Art;

/// <summary>A pixel being painted, premultiplied, so layers can be laid over each other in order.</summary>
public struct Paint
{
    public float R;
    public float G;
    public float B;
    public float A;

    /// <summary>Lays a colour over the pixel, covering <paramref name="coverage"/> of it (0..1, from the shape's edge).</summary>
    public void Over(Color c, float coverage)
    {
        float a = c.A * coverage;
        if (a <= 0) return;
        if (a > 1) a = 1;
        float k = 1 - a;
        R = R * k + c.R * a;
        G = G * k + c.G * a;
        B = B * k + c.B * a;
        A = A * k + a;
    }

    /// <summary>Like <see cref="Over"/> but only where the pixel is already painted (details clipped to a body).</summary>
    public void Atop(Color c, float coverage)
    {
        float a = c.A * coverage;
        if (a <= 0 || A <= 0) return;
        if (a > 1) a = 1;
        R += (c.R * A - R) * a;
        G += (c.G * A - G) * a;
        B += (c.B * A - B) * a;
    }

    public readonly Color ToStraight() => A <= 1e-5f ? new Color(0, 0, 0, 0) : new Color(R / A, G / A, B / A, A);
}

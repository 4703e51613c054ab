using System.Numerics;

namespace Velkarn.Engine.Rendering;

/// <summary>One directional light plus hemisphere ambient.</summary>
/// <param name="Direction">Direction the light travels (normalised), e.g. down and forward.</param>
public readonly record struct LightState(Vector3 Direction, Color LightColor, Color AmbientColor)
{
    public static readonly LightState Default = new(Vector3.Normalize(new Vector3(-0.4f, -1f, -0.6f)), new Color(0.75f, 0.72f, 0.66f), new Color(0.42f, 0.45f, 0.52f));
}

using System.Numerics;
using System.Text.Json.Serialization;
using Velkarn.Core.Fighters.Configs;
using Velkarn.Engine.Content;
using Velkarn.Engine.Rendering;

namespace Velkarn.Core.Fighters.Content;

/// <summary>How a projectile and its effects look: a small bright mesh, a trail, and the colour of its bursts.</summary>
public sealed class ProjectileLookConfig
{
    public ProjectileShape Shape { get; init; } = ProjectileShape.Sphere;

    /// <summary>Size of the mesh, world units: across, up, along the flight.</summary>
    [JsonConverter(typeof(Vector3JsonConverter))]
    public Vector3 Size { get; init; } = new(0.25f, 0.25f, 0.4f);

    [JsonConverter(typeof(ColorJsonConverter))]
    public Color Color { get; init; } = Color.White;

    /// <summary>Colour of the hit and end bursts.</summary>
    [JsonConverter(typeof(ColorJsonConverter))]
    public Color BurstColor { get; init; } = Color.White;

    /// <summary>Seconds the trail behind it lasts; 0 draws none.</summary>
    public float TrailTime { get; init; } = 0.15f;

    /// <summary>Radius of the collider, world units.</summary>
    public float Radius { get; init; } = 0.18f;

    public void Validate(ValidationContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        context.Defined("shape", Shape);
        context.Check(Size.X > 0 && Size.Y > 0 && Size.Z > 0 && float.IsFinite(Size.X + Size.Y + Size.Z), "size", "must hold three finite sizes above 0");
        context.Check(Color.A > 0, "color", "is fully transparent");
        ConfigChecks.FiniteInRange(context, "trailTime", TrailTime, 0f, 2f);
        ConfigChecks.FiniteInRange(context, "radius", Radius, 0.05f, 1.5f);
    }
}

namespace Velkarn.Core.Fighters.Content;

/// <summary>The mesh a projectile is drawn with.</summary>
public enum ProjectileShape
{
    /// <summary>A ball, stretched along the flight by its size.</summary>
    Sphere = 0,

    /// <summary>A rod along the flight.</summary>
    Capsule = 1,

    /// <summary>A brick, tumbling-free.</summary>
    Box = 2,
}

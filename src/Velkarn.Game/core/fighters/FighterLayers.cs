using Velkarn.Engine.Physics;

namespace Velkarn.Core.Fighters;

/// <summary>
/// The physics layers of the match. Fighters, walls, crates and the ground stay on the default layer
/// (automatic aim searches only that one); projectiles, pick-ups and loose debris get their own so
/// that they do not stop each other.
/// </summary>
public static class FighterLayers
{
    /// <summary>Fighters, walls, the ground, crates: what shots hit and aim looks for.</summary>
    public const int DEFAULT = LayerMask.DefaultLayer;

    /// <summary>Flying projectiles: they pass through one another.</summary>
    public const int PROJECTILES = 8;

    /// <summary>Pick-ups dropped by crates: taken by fighters, not shot away.</summary>
    public const int PICKUPS = 9;

    /// <summary>Parts of a defeated figure: they tumble on the ground and walls only.</summary>
    public const int DEBRIS = 10;

    /// <summary>Sets which of these layers touch; cheap to call again (every weapon does as it starts).</summary>
    public static void Configure(PhysicsWorld physics)
    {
        ArgumentNullException.ThrowIfNull(physics);
        Separate(physics, PROJECTILES, PROJECTILES);
        Separate(physics, PROJECTILES, PICKUPS);
        Separate(physics, PROJECTILES, DEBRIS);
        Separate(physics, PICKUPS, PICKUPS);
        Separate(physics, PICKUPS, DEBRIS);
        Separate(physics, DEBRIS, DEBRIS);
    }

    // Changing a layer pair wakes every body, so a pair already apart is left alone.
    private static void Separate(PhysicsWorld physics, int a, int b)
    {
        if (physics.GetLayerCollision(a, b)) physics.SetLayerCollision(a, b, false);
    }
}

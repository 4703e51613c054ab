using Velkarn.Core.Projectiles;
using Velkarn.Engine.Core;
using Velkarn.Engine.Effects;

namespace Velkarn.Presentation.Fighters;

/// <summary>Clears the arena of loose effects at the end of a match.</summary>
public static class ParticlesCleaner
{
    /// <summary>
    /// Destroys the object of every active particle system and every active projectile in the loaded
    /// scenes, and the damage zones and summons still about. Pooled copies destroyed this way drop
    /// out of their pool lists on later use.
    /// </summary>
    public static void Clean(EngineWorld world)
    {
        ArgumentNullException.ThrowIfNull(world);
        foreach (var particles in world.FindObjectsOfType<ParticleSystem>())
        {
            if (particles.IsActiveAndEnabled) world.Destroy(particles.GameObject);
        }

        foreach (var projectile in world.FindObjectsOfType<Projectile>())
        {
            if (projectile.IsActiveAndEnabled) world.Destroy(projectile.GameObject);
        }

        foreach (var zone in world.FindObjectsOfType<RocketDeathZone>()) world.Destroy(zone.GameObject);
        foreach (var summon in world.FindObjectsOfType<Summon>()) world.Destroy(summon.GameObject);
    }
}

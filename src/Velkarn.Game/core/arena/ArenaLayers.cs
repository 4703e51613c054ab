using Velkarn.Core.Fighters;
using Velkarn.Engine.Physics;

namespace Velkarn.Core.Arena;

/// <summary>
/// The arena's own physics layers. Fighters walk on the navigation grid, which keeps them off walls
/// and crates and out of water, and they pass through one another, so nothing solid needs to touch a
/// fighter but shots: the ground and the walls sit on their own layers, where only shots, pick-ups and
/// debris meet them, and the default layer (fighters and crates, what aim searches look at) does not
/// collide with itself. Volumes (grass patches, <see cref="Trigger"/>s)
/// notice fighters and nothing else; put trigger volumes on <see cref="VOLUMES"/>.
/// </summary>
public static class ArenaLayers
{
    public const int GROUND = 11;
    public const int WALLS = 12;
    public const int VOLUMES = 13;

    /// <summary>Sets which layers touch; cheap to call again (a pair already apart is left alone, since changing one wakes every body).</summary>
    public static void Configure(PhysicsWorld physics)
    {
        ArgumentNullException.ThrowIfNull(physics);
        // Fighters pass through fighters and stay off crates by navigation: testing those pairs every step
        // would only cost time.
        Separate(physics, FighterLayers.DEFAULT, FighterLayers.DEFAULT);
        Separate(physics, GROUND, FighterLayers.DEFAULT);
        Separate(physics, GROUND, GROUND);
        Separate(physics, GROUND, WALLS);
        Separate(physics, GROUND, VOLUMES);
        Separate(physics, WALLS, FighterLayers.DEFAULT);
        Separate(physics, WALLS, WALLS);
        Separate(physics, WALLS, VOLUMES);
        Separate(physics, VOLUMES, VOLUMES);
        Separate(physics, VOLUMES, FighterLayers.PROJECTILES);
        Separate(physics, VOLUMES, FighterLayers.PICKUPS);
        Separate(physics, VOLUMES, FighterLayers.DEBRIS);
    }

    private static void Separate(PhysicsWorld physics, int a, int b)
    {
        if (physics.GetLayerCollision(a, b)) physics.SetLayerCollision(a, b, false);
    }
}

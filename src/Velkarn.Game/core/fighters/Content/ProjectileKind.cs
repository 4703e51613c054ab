namespace Velkarn.Core.Fighters.Content;

/// <summary>What a projectile template does besides flying: the component its template carries.</summary>
public enum ProjectileKind
{
    /// <summary>Flies, hits, ends.</summary>
    Plain = 0,

    /// <summary>A short wide cut; flies like a plain projectile.</summary>
    Slash = 1,

    /// <summary>Bursts into a ring of shards where it ends.</summary>
    Grenade = 2,

    /// <summary>Leaves a lingering damage zone where it ends.</summary>
    Rocket = 3,

    /// <summary>Flies its own falling arc, probes the ground and leaves a damage zone.</summary>
    Bulb = 4,

    /// <summary>A whirl that hurts what stands near it as it sweeps along.</summary>
    Tornado = 5,

    /// <summary>Places a summon where it ends.</summary>
    Summon = 6,
}

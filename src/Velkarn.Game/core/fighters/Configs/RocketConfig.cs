using Velkarn.Engine.Content;

namespace Velkarn.Core.Fighters.Configs;

/// <summary>The lingering damage zone left by rockets and bulbs.</summary>
public sealed class RocketConfig
{
    /// <summary>Dealt once to everything in the zone when it appears.</summary>
    public float InitialDamage { get; init; }

    /// <summary>Dealt at every damage tick.</summary>
    public float PeriodicDamage { get; init; }

    /// <summary>Seconds between damage ticks.</summary>
    public float DamageInterval { get; init; }

    /// <summary>Seconds until the zone removes itself.</summary>
    public float Lifetime { get; init; }

    /// <summary>Radius of the zone in world units, and the factor its visual scale is multiplied by.</summary>
    public float Area { get; init; }

    public void Validate(ValidationContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        ConfigChecks.FiniteNotNegative(context, "initialDamage", InitialDamage);
        ConfigChecks.FiniteNotNegative(context, "periodicDamage", PeriodicDamage);
        ConfigChecks.FinitePositive(context, "damageInterval", DamageInterval);
        ConfigChecks.FinitePositive(context, "lifetime", Lifetime);
        ConfigChecks.FinitePositive(context, "area", Area);
    }
}

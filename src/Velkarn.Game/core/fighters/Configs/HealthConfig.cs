using Velkarn.Engine.Content;

namespace Velkarn.Core.Fighters.Configs;

/// <summary>Regeneration of a health pool (fighters, crates, summons).</summary>
public sealed class HealthConfig
{
    /// <summary>Quiet seconds after the last damage (and after creation) before regeneration starts.</summary>
    public float RegenCooldownAfterDamage { get; init; }

    /// <summary>Seconds between regeneration ticks; above 0.</summary>
    public float RegenInterval { get; init; }

    /// <summary>Fraction of the maximum health restored per tick, 0 to 1 (0.1 restores a tenth).</summary>
    public float RegenPercentage { get; init; }

    public void Validate(ValidationContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        ConfigChecks.FiniteNotNegative(context, "regenCooldownAfterDamage", RegenCooldownAfterDamage);
        ConfigChecks.FinitePositive(context, "regenInterval", RegenInterval);
        ConfigChecks.FiniteInRange(context, "regenPercentage", RegenPercentage, 0f, 1f);
    }
}

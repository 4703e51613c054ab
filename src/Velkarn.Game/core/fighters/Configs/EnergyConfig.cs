using Velkarn.Engine.Content;

namespace Velkarn.Core.Fighters.Configs;

/// <summary>The attack energy of a fighter: how fast it refills and when refilling starts.</summary>
public sealed class EnergyConfig
{
    /// <summary>Continuous refill rate in energy per second.</summary>
    public float RegenAmount { get; init; }

    /// <summary>Quiet seconds after the last spending (and after creation) before refilling starts.</summary>
    public float RegenCooldownAfterFire { get; init; }

    public void Validate(ValidationContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        ConfigChecks.FiniteNotNegative(context, "regenAmount", RegenAmount);
        ConfigChecks.FiniteNotNegative(context, "regenCooldownAfterFire", RegenCooldownAfterFire);
    }
}

using Velkarn.Engine.Content;

namespace Velkarn.Core.Fighters.Configs;

/// <summary>Base stats of a fighter kind, part of its roster entry.</summary>
public sealed class CharacterStatsConfig
{
    /// <summary>Maximum health at level 1.</summary>
    public float MaxHealth { get; init; }

    /// <summary>Running speed at full stick deflection, world units per second; also scales the running animation.</summary>
    public float MovementSpeed { get; init; }

    public void Validate(ValidationContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        ConfigChecks.FinitePositive(context, "maxHealth", MaxHealth);
        ConfigChecks.FinitePositive(context, "movementSpeed", MovementSpeed);
    }
}

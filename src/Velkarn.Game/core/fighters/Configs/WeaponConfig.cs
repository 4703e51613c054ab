using System.Numerics;
using System.Text.Json.Serialization;
using Velkarn.Engine.Content;

namespace Velkarn.Core.Fighters.Configs;

/// <summary>One weapon: how many projectiles a shot emits, their spread, the cooldown and the ultimate.</summary>
public sealed class WeaponConfig
{
    /// <summary>Projectiles emitted by one basic shot; at least 1.</summary>
    public int ProjectileCount { get; init; } = 1;

    /// <summary>Spread of basic shots in degrees: each projectile turns by a random angle in ±half of it about the vertical axis.</summary>
    public float DeviationAngle { get; init; }

    /// <summary>Seconds after any shot before the next basic shot is accepted.</summary>
    public float Cooldown { get; init; }

    /// <summary>Damage (unscaled by level) that basic projectiles must deal before the ultimate can fire; above 0.</summary>
    public float DamageRequiredForUltimate { get; init; }

    /// <summary>Projectiles emitted by one ultimate shot; at least 1.</summary>
    public int UltimateProjectileCount { get; init; } = 1;

    /// <summary>Spread of ultimate shots in whole degrees.</summary>
    public int UltimateDeviationAngle { get; init; }

    /// <summary>Start offset of ultimate projectiles in world units: even ones use minus it, odd ones plus it.</summary>
    [JsonConverter(typeof(Vector3JsonConverter))]
    public Vector3 UltimateOffset { get; init; }

    /// <summary>Name of the sound clip of a basic shot; none when null.</summary>
    public string? ShootSound { get; init; }

    /// <summary>Name of the sound clip of an ultimate shot; none when null.</summary>
    public string? UltimateShootSound { get; init; }

    /// <summary>Name of the projectile template copied for each basic projectile.</summary>
    public string ProjectileTemplate { get; init; } = string.Empty;

    /// <summary>Name of the projectile template copied for each ultimate projectile.</summary>
    public string UltimateProjectileTemplate { get; init; } = string.Empty;

    /// <summary>How the weapon aims and its projectiles start.</summary>
    public ProjectileTypes ProjectileType { get; init; }

    /// <summary>Reports values the weapon cannot work with.</summary>
    public void Validate(ValidationContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        context.Check(ProjectileCount >= 1, "projectileCount", $"must be at least 1 (was {ProjectileCount})");
        ConfigChecks.FiniteNotNegative(context, "deviationAngle", DeviationAngle);
        ConfigChecks.FiniteNotNegative(context, "cooldown", Cooldown);
        ConfigChecks.FinitePositive(context, "damageRequiredForUltimate", DamageRequiredForUltimate);
        context.Check(UltimateProjectileCount >= 1, "ultimateProjectileCount", $"must be at least 1 (was {UltimateProjectileCount})");
        context.NotNegative("ultimateDeviationAngle", UltimateDeviationAngle);
        context.Check(
            float.IsFinite(UltimateOffset.X) && float.IsFinite(UltimateOffset.Y) && float.IsFinite(UltimateOffset.Z),
            "ultimateOffset",
            "must hold finite numbers");
        context.NotEmpty("projectileTemplate", ProjectileTemplate);
        context.NotEmpty("ultimateProjectileTemplate", UltimateProjectileTemplate);
        context.Defined("projectileType", ProjectileType);
    }
}

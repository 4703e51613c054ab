using System.Text.Json.Serialization;
using Velkarn.Core.Fighters.Configs;
using Velkarn.Engine.Content;
using Velkarn.Engine.Rendering;

namespace Velkarn.Core.Fighters.Content;

/// <summary>The creature a summoning projectile places, as content describes it.</summary>
public sealed class SummonConfig
{
    public string Name { get; init; } = string.Empty;

    public float MaxHealth { get; init; } = 1000f;

    /// <summary>Walking speed, world units per second.</summary>
    public float Speed { get; init; } = 2.5f;

    /// <summary>How near a target must be to be shot at, world units; also the reach of its line of sight.</summary>
    public float AttackRange { get; init; } = 5f;

    public HealthConfig HealthConfig { get; init; } = new() { RegenInterval = 1f };

    /// <summary>Seconds between its shots.</summary>
    public float Cooldown { get; init; } = 1f;

    /// <summary>The projectile template it shoots (its weapon's ultimate one).</summary>
    public string ProjectileTemplate { get; init; } = string.Empty;

    /// <summary>Spread of its shots in whole degrees.</summary>
    public int DeviationAngle { get; init; }

    /// <summary>Height of the creature, world units.</summary>
    public float Height { get; init; } = 0.8f;

    [JsonConverter(typeof(ColorJsonConverter))]
    public Color Color { get; init; } = new(0.6f, 0.8f, 0.4f);

    [JsonConverter(typeof(ColorJsonConverter))]
    public Color AccentColor { get; init; } = Color.White;

    public void Validate(ValidationContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        context.NotEmpty("name", Name);
        ConfigChecks.FinitePositive(context, "maxHealth", MaxHealth);
        ConfigChecks.FiniteInRange(context, "speed", Speed, 0.1f, 20f);
        ConfigChecks.FiniteInRange(context, "attackRange", AttackRange, 0.5f, 30f);
        if (context.NotNull("healthConfig", HealthConfig)) HealthConfig.Validate(context.Entry("healthConfig"));
        ConfigChecks.FiniteInRange(context, "cooldown", Cooldown, 0.05f, 30f);
        context.NotEmpty("projectileTemplate", ProjectileTemplate);
        context.InRange("deviationAngle", DeviationAngle, 0, 360);
        ConfigChecks.FiniteInRange(context, "height", Height, 0.3f, 2.5f);
        context.Check(Color.A > 0, "color", "is fully transparent");
    }

    /// <summary>The weapon record the summon fires with: its projectile as the ultimate one, spread and cooldown.</summary>
    public WeaponConfig ToWeaponConfig() => new()
    {
        ProjectileCount = 1,
        Cooldown = Cooldown,
        DamageRequiredForUltimate = 1f,
        UltimateProjectileCount = 1,
        UltimateDeviationAngle = DeviationAngle,
        ProjectileTemplate = ProjectileTemplate,
        UltimateProjectileTemplate = ProjectileTemplate,
        ProjectileType = ProjectileTypes.Linear,
    };

    public override string ToString() => Name;
}

using Velkarn.Core.Fighters.Configs;
using Velkarn.Engine.Content;

namespace Velkarn.Core.Fighters.Content;

/// <summary>
/// A projectile template as content describes it: the record it flies with, how its hits count,
/// and its look. Weapon records name it by <see cref="Name"/>.
/// </summary>
public sealed class ProjectileTemplateConfig
{
    public const float MAX_GRAVITY_SCALE = 10f;

    /// <summary>Most shards one grenade may burst into.</summary>
    public const int MAX_SHARDS = 36;

    /// <summary>The name weapon records use in <c>projectileTemplate</c> and <c>ultimateProjectileTemplate</c>.</summary>
    public string Name { get; init; } = string.Empty;

    /// <summary>Marks the templates of ultimate attacks: their hits count as ultimate hits and never charge the ultimate.</summary>
    public bool IsUltimate { get; init; }

    /// <summary>Whether a hit ends the projectile; off, it passes through fighters, hitting each once per flight.</summary>
    public bool KillOnCollision { get; init; } = true;

    /// <summary>How strongly gravity pulls a thrown projectile, as a multiple of the world's; a stronger pull makes a quicker, equally high arc.</summary>
    public float GravityScale { get; init; } = 1f;

    public ProjectileConfig Config { get; init; } = new();

    /// <summary>What the projectile does besides flying.</summary>
    public ProjectileKind Kind { get; init; } = ProjectileKind.Plain;

    /// <summary>A grenade's shard count (<see cref="ProjectileKind.Grenade"/> only).</summary>
    public GrenadeConfig? Grenade { get; init; }

    /// <summary>The projectile template of a grenade's shards (<see cref="ProjectileKind.Grenade"/> only).</summary>
    public string? ShardTemplate { get; init; }

    /// <summary>The zone a rocket or a bulb leaves (<see cref="ProjectileKind.Rocket"/> and <see cref="ProjectileKind.Bulb"/> only).</summary>
    public DeathZoneConfig? DeathZone { get; init; }

    /// <summary>How quickly a bulb's fall grows per unit of speed; 1.2 brings a thrown bulb down at the aimed point.</summary>
    public float Gravity { get; init; } = 1.2f;

    /// <summary>Radius of a tornado's damage passes, world units.</summary>
    public float Area { get; init; } = 1f;

    /// <summary>Seconds between a tornado's damage passes.</summary>
    public float DamageInterval { get; init; } = 0.25f;

    /// <summary>The creature a summoning projectile places (<see cref="ProjectileKind.Summon"/> only).</summary>
    public SummonConfig? Summon { get; init; }

    public ProjectileLookConfig Look { get; init; } = new();

    public void Validate(ValidationContext context, ProjectileTypes firedAs = ProjectileTypes.Linear)
    {
        ArgumentNullException.ThrowIfNull(context);
        context.NotEmpty("name", Name);
        ConfigChecks.FiniteInRange(context, "gravityScale", GravityScale, 0f, MAX_GRAVITY_SCALE);
        if (context.NotNull("config", Config)) Config.Validate(context.Entry("config"), firedAs);
        if (context.NotNull("look", Look)) Look.Validate(context.Entry("look"));
        if (!context.Defined("kind", Kind)) return;
        switch (Kind)
        {
            case ProjectileKind.Grenade:
                if (context.NotNull("grenade", Grenade))
                {
                    Grenade!.Validate(context.Entry("grenade"));
                    context.InRange("grenade.count", Grenade.Count, 1, MAX_SHARDS);
                }

                context.NotEmpty("shardTemplate", ShardTemplate);
                break;
            case ProjectileKind.Rocket:
            case ProjectileKind.Bulb:
                if (context.NotNull("deathZone", DeathZone)) DeathZone!.Validate(context.Entry("deathZone"));
                if (Kind == ProjectileKind.Bulb) ConfigChecks.FiniteInRange(context, "gravity", Gravity, 0.05f, 20f);
                break;
            case ProjectileKind.Tornado:
                ConfigChecks.FiniteInRange(context, "area", Area, 0.1f, 10f);
                ConfigChecks.FiniteInRange(context, "damageInterval", DamageInterval, 0.02f, 10f);
                break;
            case ProjectileKind.Summon:
                if (context.NotNull("summon", Summon)) Summon!.Validate(context.Entry("summon"));
                break;
        }
    }

    public override string ToString() => Name;
}

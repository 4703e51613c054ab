using System.Numerics;
using Velkarn.Core.Arena;
using Velkarn.Core.Fighters;
using Velkarn.Core.Fighters.Content;
using Velkarn.Core.Projectiles;
using Velkarn.Engine.Core;
using Velkarn.Engine.Effects;
using Velkarn.Engine.Physics;
using Velkarn.Engine.Rendering;

namespace Velkarn.Presentation.Fighters;

/// <summary>
/// Builds the projectile templates content describes, once per name: a small bright mesh with a
/// trail, a script-moved body on the projectile layer, the flight and hit components, and its three
/// pooled bursts (end, hit on a target, hit on an obstacle).
/// </summary>
public sealed class ProjectileAssets
{
    /// <summary>Layers a bulb's ground probe looks for: the floor and the walls.</summary>
    public static readonly int BulbProbeMask = LayerMask.GetMask(ArenaLayers.GROUND, ArenaLayers.WALLS);

    private readonly Func<string, ProjectileTemplateConfig> _configs;
    private readonly Func<string, WeaponEffectConfig>? _effects;
    private readonly FighterSoundLibrary? _sounds;
    private readonly Dictionary<string, ProjectileAsset> _built = new(StringComparer.Ordinal);
    private readonly Dictionary<string, WeaponEffect> _builtEffects = new(StringComparer.Ordinal);

    /// <param name="sounds">Where explosions and zones take their sounds from; silent without.</param>
    public ProjectileAssets(FighterContent content, FighterSoundLibrary? sounds = null)
    {
        ArgumentNullException.ThrowIfNull(content);
        _configs = content.ProjectileOf;
        _effects = content.EffectOf;
        _sounds = sounds;
    }

    /// <summary>Templates from the records <paramref name="configs"/> and <paramref name="effects"/> find by name (tools and tests).</summary>
    public ProjectileAssets(Func<string, ProjectileTemplateConfig> configs, Func<string, WeaponEffectConfig>? effects = null,
        FighterSoundLibrary? sounds = null)
    {
        _configs = configs ?? throw new ArgumentNullException(nameof(configs));
        _effects = effects;
        _sounds = sounds;
    }

    /// <summary>The projectile template named <paramref name="name"/>.</summary>
    public ProjectileAsset Get(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (_built.TryGetValue(name, out var asset)) return asset;
        asset = Build(_configs(name));
        _built.Add(name, asset);
        return asset;
    }

    /// <summary>The template of <paramref name="config"/>, with what it names built as well (shards, summons, effects).</summary>
    public ProjectileAsset Build(ProjectileTemplateConfig config)
    {
        ArgumentNullException.ThrowIfNull(config);
        var look = config.IsUltimate ? UltimateLook(config.Look) : config.Look;
        var burst = look.BurstColor;
        var explosive = config.Kind is ProjectileKind.Grenade or ProjectileKind.Rocket or ProjectileKind.Bulb;
        var death = explosive
            ? SpecialEffects.Explosion(config.Name + ".End", burst, pooled: true, _sounds?.Get("explosion"))
            : EffectTemplates.Burst(config.Name + ".End", burst, 10, 2.5f, 0.22f, 0.3f, pooled: true);
        var hitEnemy = config.IsUltimate
            ? EffectTemplates.Burst(config.Name + ".Hit", Color.Lerp(burst, Color.White, 0.45f), 28, 7f, 0.42f, 0.5f, pooled: true)
            : EffectTemplates.Burst(config.Name + ".Hit", Color.Lerp(burst, Color.White, 0.35f), 16, 5f, 0.3f, 0.35f, pooled: true);
        var hitObstacle = EffectTemplates.Burst(config.Name + ".Spark", Color.Lerp(burst, new Color(0.8f, 0.75f, 0.65f), 0.5f), 8, 3f, 0.18f, 0.3f,
            pooled: true, gravity: 0.5f);

        var weaponEffect = config.Config.WeaponEffect is { } effectName ? EffectOf(effectName) : null;
        var shard = config.Kind == ProjectileKind.Grenade && config.ShardTemplate is { } shardName ? Get(shardName).Template : null;
        var zone = config.Kind is ProjectileKind.Rocket or ProjectileKind.Bulb && config.DeathZone is { } zoneConfig
            ? SpecialEffects.DeathZone(config.Name + ".Zone", zoneConfig, _sounds?.Get("zone"))
            : null;
        var summon = config.Kind == ProjectileKind.Summon && config.Summon is { } summonConfig
            ? SummonTemplates.Build(summonConfig, Get(summonConfig.ProjectileTemplate))
            : null;

        var template = new Template<Projectile>(config.Name, go =>
        {
            go.Layer = FighterLayers.PROJECTILES;
            var body = go.AddComponent<Rigidbody>();
            body.IsKinematic = true;
            body.UseGravity = false;
            // The ultimate's larger look leaves its reach as the record says.
            go.AddComponent<SphereCollider>().Radius = config.Look.Radius;

            AddModel(go, config.Kind, look);
            SpecialEffects.AddFlight(go, config.Kind, look);

            if (look.TrailTime > 0)
            {
                var requester = go.AddComponent<TrailRequester>();
                requester.Settings = new Trails.TrailCustomizationSettings(look.Color.WithAlpha(0.8f), look.TrailTime,
                    MathF.Min(look.Size.X, look.Size.Y) * 0.9f);
            }

            var projectile = AddKind(go, config, shard, zone, summon);
            projectile.Config = config.Config;
            projectile.IsUltimate = config.IsUltimate;
            projectile.DeathVFX = death;
            projectile.GravityScale = config.GravityScale;
            projectile.WeaponEffect = weaponEffect;

            // A whirl hurts by its passes, not by touch.
            if (config.Kind == ProjectileKind.Tornado) return;
            var behaviour = go.AddComponent<ProjectileBehaviour>();
            behaviour.IsUltimate = config.IsUltimate;
            behaviour.HitEnemyVFX = hitEnemy;
            behaviour.HitObstacleVFX = hitObstacle;
            behaviour.KillOnCollision = config.KillOnCollision;
        });

        return new ProjectileAsset(template, config.Config, config.IsUltimate, death, hitEnemy, hitObstacle);
    }

    private WeaponEffect EffectOf(string name)
    {
        if (_builtEffects.TryGetValue(name, out var effect)) return effect;
        if (_effects is null) throw new KeyNotFoundException($"No on-hit effect is named '{name}' (no effects are known).");
        var config = _effects(name);
        effect = new DamageOverTimeWeaponEffect(config.Times, config.IntervalSeconds, config.Damage)
        {
            TickVFX = EffectTemplates.Burst(config.Name + ".Tick", config.Color, 10, 1.6f, 0.26f, 0.45f, pooled: true,
                ParticleShape.Sphere, gravity: -0.4f, radius: 0.3f),
        };
        _builtEffects.Add(name, effect);
        return effect;
    }

    private static Projectile AddKind(GameObject go, ProjectileTemplateConfig config, Template<Projectile>? shard, Template<RocketDeathZone>? zone,
        Template<Summon>? summon)
    {
        switch (config.Kind)
        {
            case ProjectileKind.Slash:
                return go.AddComponent<Slash>();
            case ProjectileKind.Grenade:
                var grenade = go.AddComponent<Grenade>();
                grenade.ShardCount = config.Grenade?.Count ?? 0;
                grenade.ShardTemplate = shard;
                return grenade;
            case ProjectileKind.Rocket:
                var rocket = go.AddComponent<Rocket>();
                rocket.DeathZone = zone;
                return rocket;
            case ProjectileKind.Bulb:
                var bulb = go.AddComponent<Bulb>();
                bulb.DeathZone = zone;
                bulb.Gravity = config.Gravity;
                bulb.LayerMask = BulbProbeMask;
                return bulb;
            case ProjectileKind.Tornado:
                var tornado = go.AddComponent<Tornado>();
                tornado.Area = config.Area;
                tornado.DamageInterval = config.DamageInterval;
                return tornado;
            case ProjectileKind.Summon:
                var spawner = go.AddComponent<SummonSpawnerProjectile>();
                spawner.SummonTemplate = summon;
                return spawner;
            default:
                return go.AddComponent<Projectile>();
        }
    }

    /// <summary>
    /// An ultimate reads as one at a glance: larger, brighter, with a longer trail and a brighter burst than
    /// the basic shot it is often drawn from.
    /// </summary>
    public static ProjectileLookConfig UltimateLook(ProjectileLookConfig look) => new()
    {
        Shape = look.Shape,
        Size = look.Size * 1.45f,
        Color = Color.Lerp(look.Color, Color.White, 0.25f),
        BurstColor = Color.Lerp(look.BurstColor, Color.White, 0.2f),
        TrailTime = MathF.Min(look.TrailTime * 1.6f + 0.05f, 2f),
        Radius = look.Radius,
    };

    private static void AddModel(GameObject go, ProjectileKind kind, ProjectileLookConfig look)
    {
        if (kind == ProjectileKind.Tornado)
        {
            SpecialEffects.AddFunnel(go, look);
            return;
        }

        AddMesh(go, look.Shape, look.Size, look.Color);
        if (look.Shape != ProjectileShape.Box)
        {
            // A brighter, larger shell around a round core makes a small shot readable from far
            // above; around a brick it would read as a ghostly crate, so bricks go without.
            var glow = go.World.CreateObject("Glow", go.Transform);
            AddMesh(glow, look.Shape, look.Size * 1.6f, Color.Lerp(look.Color, Color.White, 0.3f).WithAlpha(0.35f));
        }

        if (kind == ProjectileKind.Rocket) SpecialEffects.AddFins(go, look);
    }

    internal static void AddMesh(GameObject go, ProjectileShape shape, Vector3 size, Color color)
    {
        var mesh = go.AddComponent<MeshRenderer>();
        mesh.Color = color;
        switch (shape)
        {
            case ProjectileShape.Capsule:
                // The unit capsule stands along y with height 2: lay it along the flight.
                mesh.Mesh = PrimitiveMesh.Capsule;
                mesh.Size = new Vector3(size.X, size.Z / 2f, size.Y);
                mesh.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
                break;
            case ProjectileShape.Box:
                mesh.Mesh = PrimitiveMesh.Box;
                mesh.Size = size;
                break;
            default:
                mesh.Mesh = PrimitiveMesh.Sphere;
                mesh.Size = size;
                break;
        }
    }
}

using System.Numerics;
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
    private readonly Func<string, ProjectileTemplateConfig> _configs;
    private readonly Dictionary<string, ProjectileAsset> _built = new(StringComparer.Ordinal);

    public ProjectileAssets(FighterContent content)
    {
        ArgumentNullException.ThrowIfNull(content);
        _configs = content.ProjectileOf;
    }

    /// <summary>Templates from the records <paramref name="configs"/> finds by name (tools and tests).</summary>
    public ProjectileAssets(Func<string, ProjectileTemplateConfig> configs)
    {
        _configs = configs ?? throw new ArgumentNullException(nameof(configs));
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

    public static ProjectileAsset Build(ProjectileTemplateConfig config)
    {
        ArgumentNullException.ThrowIfNull(config);
        var look = config.Look;
        var burst = look.BurstColor;
        var death = EffectTemplates.Burst(config.Name + ".End", burst, 10, 2.5f, 0.22f, 0.3f, pooled: true);
        var hitEnemy = EffectTemplates.Burst(config.Name + ".Hit", Color.Lerp(burst, Color.White, 0.35f), 16, 5f, 0.3f, 0.35f, pooled: true);
        var hitObstacle = EffectTemplates.Burst(config.Name + ".Spark", Color.Lerp(burst, new Color(0.8f, 0.75f, 0.65f), 0.5f), 8, 3f, 0.18f, 0.3f,
            pooled: true, gravity: 0.5f);

        var template = new Template<Projectile>(config.Name, go =>
        {
            go.Layer = FighterLayers.PROJECTILES;
            var body = go.AddComponent<Rigidbody>();
            body.IsKinematic = true;
            body.UseGravity = false;
            go.AddComponent<SphereCollider>().Radius = look.Radius;

            AddMesh(go, look.Shape, look.Size, look.Color);
            if (look.Shape != ProjectileShape.Box)
            {
                // A brighter, larger shell around a round core makes a small shot readable from far
                // above; around a brick it would read as a ghostly crate, so bricks go without.
                var glow = go.World.CreateObject("Glow", go.Transform);
                AddMesh(glow, look.Shape, look.Size * 1.6f, Color.Lerp(look.Color, Color.White, 0.3f).WithAlpha(0.35f));
            }

            if (look.TrailTime > 0)
            {
                var trail = go.AddComponent<TrailRenderer>();
                trail.Time = look.TrailTime;
                trail.StartWidth = MathF.Min(look.Size.X, look.Size.Y) * 0.9f;
                trail.EndWidth = 0f;
                trail.StartColor = look.Color.WithAlpha(0.8f);
                trail.EndColor = look.Color.WithAlpha(0f);
                trail.MinVertexDistance = 0.08f;
                go.AddComponent<TrailRendererController>();
            }

            var projectile = go.AddComponent<Projectile>();
            projectile.Config = config.Config;
            projectile.IsUltimate = config.IsUltimate;
            projectile.DeathVFX = death;
            projectile.GravityScale = config.GravityScale;

            var behaviour = go.AddComponent<ProjectileBehaviour>();
            behaviour.IsUltimate = config.IsUltimate;
            behaviour.HitEnemyVFX = hitEnemy;
            behaviour.HitObstacleVFX = hitObstacle;
            behaviour.KillOnCollision = config.KillOnCollision;
        });

        return new ProjectileAsset(template, config.Config, config.IsUltimate, death, hitEnemy, hitObstacle);
    }

    private static void AddMesh(GameObject go, ProjectileShape shape, Vector3 size, Color color)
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

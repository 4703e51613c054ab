/*
 * Builds the template for a summon from its config and projectile. The checks and the weapon
 * conversion run once, when Build is called; the callback runs for each object built and puts
 * collider, body, agent and Summon on the root. The visible parts hang under a separate child, so
 * SummonLook can bob, tilt and punch them without moving the collider. Their sizes and places are
 * fractions of the configured height.
 */
using System.Numerics;
using Velkarn.Core.Fighters;
using Velkarn.Core.Fighters.Content;
using Velkarn.Core.Projectiles;
using Velkarn.Engine.Core;
using Velkarn.Engine.Navigation;
using Velkarn.Engine.Physics;
using Velkarn.Engine.Rendering;
using Velkarn.UI.Match.Overhead;

namespace Velkarn.Presentation.Fighters;

/// <summary>
/// Builds the creatures summoning projectiles place: a round critter with big eyes, stubby legs and a
/// little horn that spits its shots, on a script-moved body and a navigation agent, with a health bar
/// over it.
/// </summary>
public static class SummonTemplates
{
    public const string MODEL_NAME = "Model";

    public static Template<Summon> Build(SummonConfig config, ProjectileAsset projectile)
    {
        ArgumentNullException.ThrowIfNull(config);
        ArgumentNullException.ThrowIfNull(projectile);
        // One weapon config is shared by all summons built from this template, so changing it on
        // one would change it for the others.
        var weapon = config.ToWeaponConfig();
        var h = config.Height;
        return new Template<Summon>(config.Name, go =>
        {
            go.Layer = FighterLayers.DEFAULT;
            var capsule = go.AddComponent<CapsuleCollider>();
            capsule.Radius = h * 0.42f;
            capsule.Height = h;
            capsule.Center = new Vector3(0, h / 2f + 0.05f, 0);
            var body = go.AddComponent<Rigidbody>();
            // Kinematic and without gravity, the body isn't pushed by forces, so physics doesn't
            // work against the agent.
            body.IsKinematic = true;
            body.UseGravity = false;
            var agent = go.AddComponent<NavMeshAgent>();
            // The agent won't turn the object, so its heading has to come from other code.
            agent.UpdateRotation = false;

            var shootPoint = go.World.CreateObject("ShootPoint", go.Transform);
            // Attached to the root rather than the model, so the waddle and the punch don't shift
            // where shots start.
            shootPoint.Transform.LocalPosition = new Vector3(0, h * 0.55f, h * 0.45f);

            var model = go.World.CreateObject(MODEL_NAME, go.Transform);
            BuildModel(model, config);

            var summon = go.AddComponent<Summon>();
            summon.MaxHealth = config.MaxHealth;
            summon.Speed = config.Speed;
            // Stored squared to be compared with a squared distance, without a root: a range of 3
            // becomes 9.
            summon.AttackSqrDistance = config.AttackRange * config.AttackRange;
            summon.HealthConfig = config.HealthConfig;
            summon.WeaponConfig = weapon;
            summon.Projectile = projectile;
            summon.ShootPoint = shootPoint.Transform;
            summon.NavMeshAgent = agent;
            // Added after Summon because SummonLook looks that component up in its Awake.
            go.AddComponent<SummonLook>().Model = model.Transform;

            FighterOverheadUi.AddHealthOnly(go, h + 0.45f);
        });
    }

    private static void BuildModel(GameObject model, SummonConfig config)
    {
        var h = config.Height;
        var color = config.Color.WithAlpha(1f);
        var accent = config.AccentColor.WithAlpha(1f);
        var dark = Color.Lerp(color, new Color(0.1f, 0.1f, 0.12f), 0.55f);
        Mesh(model, "Body", PrimitiveMesh.Sphere, new Vector3(h * 0.8f, h * 0.72f, h * 0.8f), color, new Vector3(0, h * 0.48f, 0));
        Mesh(model, "Belly", PrimitiveMesh.Sphere, new Vector3(h * 0.55f, h * 0.45f, h * 0.3f), Color.Lerp(color, Color.White, 0.45f),
            new Vector3(0, h * 0.4f, h * 0.26f));
        // Runs for -1 and then 1, mirroring each part across X. At a height of 1 the eyeball
        // reaches z = 0.4 and the pupil 0.44, so the pupil shows in front.
        for (var side = -1; side <= 1; side += 2)
        {
            Mesh(model, side < 0 ? "EyeLeft" : "EyeRight", PrimitiveMesh.Sphere, new Vector3(h * 0.2f), Color.White,
                new Vector3(side * h * 0.17f, h * 0.66f, h * 0.3f));
            Mesh(model, side < 0 ? "PupilLeft" : "PupilRight", PrimitiveMesh.Sphere, new Vector3(h * 0.1f), new Color(0.08f, 0.08f, 0.1f),
                new Vector3(side * h * 0.17f, h * 0.66f, h * 0.39f));
            Mesh(model, side < 0 ? "FootLeft" : "FootRight", PrimitiveMesh.Box, new Vector3(h * 0.2f, h * 0.1f, h * 0.28f), dark,
                new Vector3(side * h * 0.2f, h * 0.05f, h * 0.05f));
            Mesh(model, side < 0 ? "EarLeft" : "EarRight", PrimitiveMesh.Cone, new Vector3(h * 0.16f, h * 0.2f, h * 0.16f), dark,
                new Vector3(side * h * 0.25f, h * 0.86f, -h * 0.05f));
        }

        // A quarter turn about X lays the cylinder along Z, making its Y size the horn's length.
        Mesh(model, "Horn", PrimitiveMesh.Cylinder, new Vector3(h * 0.14f, h * 0.12f, h * 0.14f), accent, new Vector3(0, h * 0.5f, h * 0.4f),
            Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f));
    }

    /// <summary>
    /// The position goes on the new child's transform, but the rotation on its renderer; without
    /// one the renderer keeps its default.
    /// </summary>
    private static void Mesh(GameObject parent, string name, PrimitiveMesh mesh, Vector3 size, Color color, Vector3 at, Quaternion? rotation = null)
    {
        var go = parent.World.CreateObject(name, parent.Transform);
        go.Transform.LocalPosition = at;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Size = size;
        renderer.Color = color;
        if (rotation is { } r) renderer.LocalRotation = r;
    }
}

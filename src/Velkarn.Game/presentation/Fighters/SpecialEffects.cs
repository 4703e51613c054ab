/*
 * Dresses special attacks with particles and simple meshes. Explosion and DeathZone return
 * templates whose callbacks fill an object when it is built, while AddFlight, AddFunnel and
 * AddFins decorate an object the caller already has, by hanging children under its transform. The
 * class keeps no state, so colours and sizes come from the arguments and the constants here.
 * Movement after the build belongs to components: ZoneLook animates a zone's mark, rim and flames,
 * and ProjectileSpin turns the funnel.
 */
using System.Numerics;
using Velkarn.Core.Fighters.Content;
using Velkarn.Core.Projectiles;
using Velkarn.Engine.Audio;
using Velkarn.Engine.Core;
using Velkarn.Engine.Effects;
using Velkarn.Engine.Rendering;

namespace Velkarn.Presentation.Fighters;

/// <summary>
/// The looks of the special attacks: explosions where grenades, rockets and bulbs end, the damage
/// zone they leave, the whirl's funnel, a rocket's fins, and the particles each kind trails in flight.
/// </summary>
public static class SpecialEffects
{
    /// <summary>A fireball with sparks, and its boom.</summary>
    public static Template Explosion(string name, Color color, bool pooled, AudioClip? sound = null) =>
        new(name, go =>
        {
            EffectTemplates.AddBurst(go, Color.Lerp(color, Color.White, 0.25f), 26, 5.5f, 0.55f, 0.5f, pooled, ParticleShape.Sphere, gravity: -0.3f, radius: 0.25f, slowest: 0.4f);
            var sparks = go.World.CreateObject("Sparks", go.Transform);
            // The negative gravity above lets the fireball drift upwards, while 1.4 here pulls the
            // sparks down. With no stop action the sparks do nothing further to their object when
            // they end, so they don't act on their own beside the burst on the root.
            EffectTemplates.AddBurst(sparks, Color.Lerp(color, new Color(1f, 0.95f, 0.6f), 0.6f), 18, 9f, 0.16f, 0.45f, pooled, ParticleShape.Hemisphere, gravity: 1.4f, radius: 0.1f, slowest: 0.4f)
                .StopAction = ParticleStopAction.None;
            ImpactSound.AddTo(go, sound);
        });

    /// <summary>
    /// A damage zone: a glowing disc on the ground with a rim, rising flames, its own sound. The disc
    /// has a radius of 1 at scale 1, so multiplying the zone's scale by the zone's area gives it its size.
    /// </summary>
    public static Template<RocketDeathZone> DeathZone(string name, DeathZoneConfig config, AudioClip? sound = null) =>
        new(name, go =>
        {
            var zone = go.AddComponent<RocketDeathZone>();
            zone.Config = config.Config;
            zone.IsUltimate = config.IsUltimate;
            zone.OverrideHeight = config.OverrideHeight;
            zone.DesiredHeight = config.DesiredHeight;

            // The configured alpha is dropped, so each layer below sets its own strength.
            var color = config.Color.WithAlpha(1f);
            var rimGo = go.World.CreateObject("Rim", go.Transform);
            var rim = rimGo.AddComponent<MeshRenderer>();
            rim.Mesh = PrimitiveMesh.Cylinder;
            // Size is the full width, so 2 gives the radius of 1 that the zone's scale relies on.
            rim.Size = new Vector3(2f, 0.02f, 2f);
            rim.Offset = new Vector3(0, 0.01f, 0);
            rim.Color = Color.Lerp(color, Color.White, 0.2f).WithAlpha(0.55f);
            var markGo = go.World.CreateObject("Mark", go.Transform);
            var mark = markGo.AddComponent<MeshRenderer>();
            mark.Mesh = PrimitiveMesh.Cylinder;
            // At 1.8 across, the mark leaves a 0.1 wide ring of the rim showing around it, and its
            // greater height and offset put its top above the rim's.
            mark.Size = new Vector3(1.8f, 0.03f, 1.8f);
            mark.Offset = new Vector3(0, 0.02f, 0);
            mark.Color = Color.Lerp(color, new Color(0.2f, 0.05f, 0f), 0.3f).WithAlpha(0.45f);

            var flamesGo = go.World.CreateObject("Flames", go.Transform);
            var flames = flamesGo.AddComponent<ParticleSystem>();
            flames.Looping = true;
            flames.Duration = 1f;
            // Emission grows with the area: 2 gives 52 particles a second. At the longest life of
            // 0.8 s, the cap of 96 can't be reached until the area is about 4.6; beyond that it
            // may hold the flames back.
            flames.RateOverTime = 26f * config.Config.Area;
            flames.MaxParticles = 96;
            flames.StartLifetime = new FloatRange(0.4f, 0.8f);
            flames.StartSpeed = new FloatRange(0.6f, 1.6f);
            flames.StartSize = new FloatRange(0.2f, 0.42f);
            flames.StartColor = Color.Lerp(color, new Color(1f, 0.9f, 0.5f), 0.3f);
            flames.ColorOverLifetime = LifetimeGradient.FadeOut;
            flames.SizeOverLifetime = new LifetimeCurve(1f, 0.3f);
            flames.GravityModifier = -0.25f;
            flames.Shape = ParticleShape.Cone;
            flames.ShapeAngle = 10f;
            flames.ShapeRadius = config.Config.Area * 0.85f;
            flames.SimulationSpace = ParticleSimulationSpace.World;

            // ZoneLook takes its base colours from Mark and Rim in its Awake and falls back to
            // white when they are null. Both must therefore be assigned, with their colours set,
            // before Awake runs.
            var look = go.AddComponent<ZoneLook>();
            look.Mark = mark;
            look.Rim = rim;
            look.Flames = flames;
            ImpactSound.AddTo(go, sound);
        });

    /// <summary>Particles a projectile of <paramref name="kind"/> trails while it flies; plain shots and cuts trail none.</summary>
    public static void AddFlight(GameObject go, ProjectileKind kind, ProjectileLookConfig look)
    {
        ArgumentNullException.ThrowIfNull(go);
        ArgumentNullException.ThrowIfNull(look);
        // Each row gives the upper limits for one kind; the ranges below derive the lower limits
        // from them. Bulbs and summons take their tint from the look, the others have fixed
        // colours.
        var (rate, color, size, lifetime, speed, gravity) = kind switch
        {
            ProjectileKind.Rocket => (60f, new Color(0.75f, 0.72f, 0.7f, 0.8f), 0.26f, 0.45f, 0.4f, -0.1f),
            ProjectileKind.Grenade => (26f, new Color(1f, 0.85f, 0.4f), 0.12f, 0.25f, 1.2f, 0.3f),
            ProjectileKind.Bulb => (30f, Color.Lerp(look.Color, Color.White, 0.2f), 0.16f, 0.5f, 0.3f, 0.6f),
            ProjectileKind.Tornado => (50f, new Color(0.86f, 0.82f, 0.7f, 0.75f), 0.24f, 0.5f, 1.8f, -0.1f),
            ProjectileKind.Summon => (30f, Color.Lerp(look.Color, Color.White, 0.5f), 0.14f, 0.4f, 0.6f, -0.2f),
            _ => (0f, Color.White, 0f, 0f, 0f, 0f),
        };
        // The fallback row has a rate of 0, so kinds without a trail leave before a child object
        // is made.
        if (rate <= 0) return;
        var flight = go.World.CreateObject("Flight", go.Transform);
        var particles = flight.AddComponent<ParticleSystem>();
        particles.Looping = true;
        particles.Duration = 1f;
        particles.RateOverTime = rate;
        // Even the busiest row stays below this cap: a rocket has about 60 × 0.45 = 27 particles
        // alive at once. Check it again when raising a rate or lifetime.
        particles.MaxParticles = 64;
        // A rocket's 0.45 s becomes a range of 0.27 to 0.45 s, so the particles don't all vanish
        // at the same age.
        particles.StartLifetime = new FloatRange(lifetime * 0.6f, lifetime);
        particles.StartSpeed = new FloatRange(speed * 0.5f, speed);
        particles.StartSize = new FloatRange(size * 0.6f, size);
        particles.StartColor = color;
        particles.ColorOverLifetime = LifetimeGradient.FadeOut;
        // Rocket smoke swells as it fades, from 0.6 to 1.6 times its size; the other trails shrink
        // to a fifth.
        particles.SizeOverLifetime = kind == ProjectileKind.Rocket ? new LifetimeCurve(0.6f, 1.6f) : new LifetimeCurve(1f, 0.2f);
        particles.GravityModifier = gravity;
        particles.Shape = kind == ProjectileKind.Tornado ? ParticleShape.Cone : ParticleShape.Sphere;
        particles.ShapeAngle = 80f;
        particles.ShapeRadius = kind == ProjectileKind.Tornado ? 0.6f : 0.08f;
        // Emitted particles stay where they were released, which is what leaves a trail; in local
        // space they would travel along with the projectile.
        particles.SimulationSpace = ParticleSimulationSpace.World;
        // Smoke is seen against the ground, not added to it as light.
        if (kind is ProjectileKind.Rocket or ProjectileKind.Tornado) particles.BlendQueue = RenderQueue.Transparent;
    }

    /// <summary>The whirl: stacked translucent rings widening upwards, turning fast.</summary>
    public static void AddFunnel(GameObject go, ProjectileLookConfig look)
    {
        ArgumentNullException.ThrowIfNull(go);
        ArgumentNullException.ThrowIfNull(look);
        // The spin needs an object of its own: ProjectileSpin overwrites the local rotation every
        // update, which on the projectile itself would wipe out its heading.
        var funnel = go.World.CreateObject("Funnel", go.Transform);
        funnel.AddComponent<ProjectileSpin>().Speed = 900f;
        var width = look.Size.X;
        var height = look.Size.Y;
        const int RINGS = 5;
        for (var i = 0; i < RINGS; i++)
        {
            // Runs from 0 at the lowest ring to 1 at the highest. RINGS must stay above 1, or this
            // divides zero by zero and gives NaN.
            var t = i / (float)(RINGS - 1);
            var ring = go.World.CreateObject("Ring" + i, funnel.Transform);
            var mesh = ring.AddComponent<MeshRenderer>();
            mesh.Mesh = PrimitiveMesh.Cylinder;
            // The width grows from 30% at the bottom to the full width at the top; the middle
            // ring, with t = 0.5, gets 65%.
            var w = width * (0.3f + 0.7f * t);
            // Ring centres lie a quarter of the height apart and each ring is 0.16 of it tall,
            // which leaves gaps. The flattened depth and the sideways offsets make the turning
            // visible, since a round, centred ring would look still.
            mesh.Size = new Vector3(w, height / RINGS * 0.8f, w * 0.85f);
            // The funnel stands on the ground, below the flight height of the projectile.
            mesh.Offset = new Vector3(0.06f * MathF.Sin(i * 1.7f), -0.45f + t * height, 0.06f * MathF.Cos(i * 1.7f));
            mesh.Color = Color.Lerp(look.Color, Color.White, 0.35f * t).WithAlpha(0.5f - 0.2f * t);
        }
    }

    /// <summary>A rocket's tail fins and warhead.</summary>
    public static void AddFins(GameObject go, ProjectileLookConfig look)
    {
        ArgumentNullException.ThrowIfNull(go);
        ArgumentNullException.ThrowIfNull(look);
        var dark = Color.Lerp(look.Color, new Color(0.15f, 0.15f, 0.18f), 0.6f);
        // Two thin plates cross at right angles, the first flat and the second upright. Each
        // reaches out on both sides of the body, so together they look like four fins.
        for (var i = 0; i < 2; i++)
        {
            var fin = go.World.CreateObject("Fin" + i, go.Transform);
            var mesh = fin.AddComponent<MeshRenderer>();
            mesh.Mesh = PrimitiveMesh.Box;
            mesh.Size = i == 0 ? new Vector3(look.Size.X * 2.2f, 0.03f, look.Size.Z * 0.25f) : new Vector3(0.03f, look.Size.Y * 2.2f, look.Size.Z * 0.25f);
            // The rocket points along +Z, so the fins sit towards the negative end and the warhead
            // below towards the positive one.
            mesh.Offset = new Vector3(0, 0, -look.Size.Z * 0.4f);
            mesh.Color = dark;
        }

        var tip = go.World.CreateObject("Tip", go.Transform);
        var tipMesh = tip.AddComponent<MeshRenderer>();
        tipMesh.Mesh = PrimitiveMesh.Sphere;
        tipMesh.Size = new Vector3(look.Size.X * 0.9f);
        tipMesh.Offset = new Vector3(0, 0, look.Size.Z * 0.45f);
        tipMesh.Color = new Color(1f, 0.35f, 0.2f);
    }
}

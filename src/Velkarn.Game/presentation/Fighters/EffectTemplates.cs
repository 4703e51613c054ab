using Velkarn.Engine.Core;
using Velkarn.Engine.Effects;
using Velkarn.Engine.Rendering;

namespace Velkarn.Presentation.Fighters;

/// <summary>
/// The short bright bursts of the match: hits, projectile ends, spawns, defeats, pick-ups. Pooled
/// effects switch themselves off when they are done (back to the pool); one-off copies destroy
/// themselves. The bursts of a fight are all pooled, so a fight makes no new objects for them.
/// </summary>
public static class EffectTemplates
{
    /// <summary>A burst of <paramref name="count"/> sparks flying out from a point.</summary>
    public static Template Burst(string name, Color color, int count, float speed, float size, float lifetime,
        bool pooled, ParticleShape shape = ParticleShape.Sphere, float gravity = 0f, float radius = 0.1f) =>
        new(name, go => AddBurst(go, color, count, speed, size, lifetime, pooled, shape, gravity, radius));

    /// <summary>Adds a one-shot burst of <paramref name="count"/> sparks to <paramref name="go"/>.</summary>
    internal static ParticleSystem AddBurst(GameObject go, Color color, int count, float speed, float size, float lifetime,
        bool pooled, ParticleShape shape = ParticleShape.Sphere, float gravity = 0f, float radius = 0.1f, float slowest = 0.5f)
    {
        var particles = go.AddComponent<ParticleSystem>();
        particles.Duration = 0.1f;
        particles.Looping = false;
        particles.PlayOnAwake = true;
        particles.RateOverTime = 0f;
        particles.Bursts.Add(new ParticleBurst(0f, count));
        particles.MaxParticles = count;
        particles.StartLifetime = new FloatRange(lifetime * 0.6f, lifetime);
        particles.StartSpeed = new FloatRange(speed * slowest, speed);
        particles.StartSize = new FloatRange(size * 0.6f, size);
        particles.StartColor = color;
        particles.ColorOverLifetime = LifetimeGradient.FadeOut;
        particles.SizeOverLifetime = new LifetimeCurve(1f, 0.2f);
        particles.GravityModifier = gravity;
        particles.Shape = shape;
        particles.ShapeRadius = radius;
        particles.ShapeAngle = 35f;
        particles.SimulationSpace = ParticleSimulationSpace.World;
        particles.StopAction = pooled ? ParticleStopAction.Disable : ParticleStopAction.Destroy;
        return particles;
    }

    /// <summary>The column of light a fighter arrives in.</summary>
    public static Template Spawn(string name, Color color) =>
        Burst(name, color, 26, 4.5f, 0.28f, 0.6f, pooled: true, ParticleShape.Cone, gravity: -0.2f, radius: 0.5f);

    /// <summary>The puff left where a defeated fighter was.</summary>
    public static Template Defeat(string name, Color color) =>
        Burst(name, color, 30, 5f, 0.35f, 0.7f, pooled: true, ParticleShape.Hemisphere, gravity: 0.6f, radius: 0.3f);
}

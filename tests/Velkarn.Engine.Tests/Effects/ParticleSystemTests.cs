/*
 * Checks particle emission, ageing, looping, stop actions, simulation space, shapes and drawing.
 * Spawn builds a configured system from a template, and the tests then advance the world by whole
 * frames of 0.02 s and count or inspect the particles. Expected counts follow from the frame
 * number, so changing the frame length would shift the checks. A particle does not age in the
 * frame it is born in: after n frames, one born in the first is (n - 1) × 0.02 s old.
 */
using System.Numerics;
using Velkarn.Engine.Core;
using Velkarn.Engine.Effects;
using Velkarn.Engine.Rendering;
using Velkarn.Engine.Tests.Fakes;
using Velkarn.Engine.Tweening;

namespace Velkarn.Engine.Tests.Effects;

public class ParticleSystemTests
{
    /// <summary>
    /// The settings are applied inside the template's callback, so they are in place before
    /// Instantiate returns and before any frame runs.
    /// </summary>
    private static ParticleSystem Spawn(EngineWorld world, Action<ParticleSystem> setup, string name = "Fx")
    {
        GameObject go = world.Instantiate(new Template(name, root => setup(root.AddComponent<ParticleSystem>())));
        return go.GetComponent<ParticleSystem>()!;
    }

    [Fact]
    public void Particles_and_shakes_draw_from_the_cosmetic_stream_and_leave_the_rule_stream_alone()
    {
        // Builds a world from the same seed on both calls, runs ten frames and takes the next
        // value of both streams. A stream that the effects drew from has moved on and gives a
        // different value; an untouched one gives the same.
        static (float Rule, float Cosmetic) NextDraws(bool withEffects)
        {
            EngineWorld world = TestWorld.Create(seed: 5);
            if (withEffects)
            {
                // Forty particles and one shake together are enough to move the cosmetic stream if
                // they use it.
                Spawn(world, p => { p.RateOverTime = 0; p.Bursts.Add(new ParticleBurst(0f, 40)); });
                world.CreateObject("Shaken").Transform.ShakePosition(0.2f, 1f, 20, 90f);
            }
            world.Frames(10);
            return (world.Random.Value, world.CosmeticRandom.Value);
        }

        (float rule, float cosmetic) = NextDraws(withEffects: false);
        (float ruleAfterEffects, float cosmeticAfterEffects) = NextDraws(withEffects: true);
        Assert.Equal(rule, ruleAfterEffects);
        Assert.NotEqual(cosmetic, cosmeticAfterEffects);
        // Equal seeds must still give two separate sequences; otherwise the comparison above could
        // not tell the streams apart.
        Assert.NotEqual(TestWorld.Create(seed: 5).Random.Value, TestWorld.Create(seed: 5).CosmeticRandom.Value);
    }

    [Fact]
    public void Bursts_emit_their_counts_at_their_times()
    {
        EngineWorld world = TestWorld.Create();
        ParticleSystem ps = Spawn(world, p =>
        {
            p.RateOverTime = 0;
            // Five seconds outlasts the 77 frames (1.54 s) of the test, so the count only reflects
            // emission, never deaths.
            p.StartLifetime = 5f;
            p.Bursts.Add(new ParticleBurst(0f, 12));
            p.Bursts.Add(new ParticleBurst(0.5f, 5));
        });

        world.Frames(1);
        Assert.Equal(12, ps.ParticleCount);
        // Frame 24 is still short of the second burst at 0.5 s.
        world.Frames(23);
        Assert.Equal(12, ps.ParticleCount);
        // Frame 27 is past 0.5 s, so 12 + 5 = 17. The frames around the due time are left out,
        // which keeps rounding of the summed time from deciding the test.
        world.Frames(3);
        Assert.Equal(17, ps.ParticleCount);
        // Another second adds nothing: a burst fires once in a play that does not loop.
        world.Frames(50);
        Assert.Equal(17, ps.ParticleCount);
        Assert.False(ps.IsEmitting, "a play that does not loop emits for one duration");
    }

    [Fact]
    public void Emission_at_a_rate_spreads_the_particles_over_the_duration()
    {
        EngineWorld world = TestWorld.Create();
        ParticleSystem ps = Spawn(world, p =>
        {
            // At 0.02 s a frame this is one particle per frame.
            p.RateOverTime = 50;
            p.StartLifetime = 10f;
            p.Duration = 1f;
        });

        world.Frames(25);
        Assert.Equal(25, ps.ParticleCount); // 50 a second for half a second
        // 65 frames would give 65 particles, but emission ends with the duration of 1 s, so 50 is
        // the limit.
        world.Frames(40);
        Assert.Equal(50, ps.ParticleCount);
    }

    [Fact]
    public void Particles_die_at_the_end_of_their_lifetime()
    {
        EngineWorld world = TestWorld.Create();
        ParticleSystem ps = Spawn(world, p =>
        {
            p.RateOverTime = 0;
            p.Duration = 0.1f;
            p.StartLifetime = 0.3f;
            p.Bursts.Add(new ParticleBurst(0f, 10));
        });

        world.Frames(15); // born in the first frame, 0.28 s old now
        Assert.Equal(10, ps.ParticleCount);
        Assert.True(ps.IsAlive);
        // Age is now 0.32 s, past the lifetime of 0.3 s. With emission over too, the play ends by
        // itself.
        world.Frames(2);
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsPlaying);
        Assert.False(ps.IsAlive);
    }

    [Fact]
    public void A_finished_effect_deactivates_its_object_and_plays_again_when_reactivated()
    {
        EngineWorld world = TestWorld.Create();
        ParticleSystem ps = Spawn(world, p =>
        {
            p.Duration = 0.2f;
            p.RateOverTime = 0;
            p.StartLifetime = 0.3f;
            p.Bursts.Add(new ParticleBurst(0f, 5));
            p.StopAction = ParticleStopAction.Disable;
        });
        int stops = 0;
        ps.Stopped += _ => stops++;

        // 12 frames are 0.24 s: past the duration of 0.2 s, while the particles are only 0.22 s
        // old and live to 0.3 s.
        world.Frames(12);
        Assert.True(ps.IsPlaying, "emission is over but particles still live");
        Assert.False(ps.IsEmitting);
        Assert.True(ps.GameObject.ActiveSelf);

        // At frame 20 the particles would be 0.38 s old, so all are gone and the stop action has
        // switched the object off.
        world.Frames(8);
        Assert.False(ps.GameObject.ActiveSelf);
        Assert.False(ps.IsPlaying);
        Assert.Equal(0, ps.ParticleCount);
        Assert.Equal(1, stops);

        // Staying inactive must not raise Stopped again.
        world.Frames(5);
        Assert.Equal(1, stops);

        // Taken from a pool again: a fresh play with a fresh burst, and it hands itself back once more.
        ps.GameObject.SetActive(true);
        // Activation alone restarts the play, with no call from the test and before a frame has
        // run.
        Assert.True(ps.IsPlaying);
        world.Frames(1);
        Assert.Equal(5, ps.ParticleCount);
        world.Frames(20);
        Assert.False(ps.GameObject.ActiveSelf);
        Assert.Equal(2, stops);
    }

    [Fact]
    public void A_looping_effect_repeats_its_bursts_until_stopped_then_plays_out()
    {
        EngineWorld world = TestWorld.Create();
        ParticleSystem ps = Spawn(world, p =>
        {
            p.Looping = true;
            p.Duration = 0.1f;
            p.RateOverTime = 0;
            p.StartLifetime = 1f;
            p.Bursts.Add(new ParticleBurst(0f, 2));
            p.StopAction = ParticleStopAction.Destroy;
        });

        world.Frames(25); // cycles began at 0, 0.1, 0.2, 0.3 and 0.4; the one due at 0.5 starts with the next frame
        // Five cycles of two particles; with a lifetime of 1 s none has died yet.
        Assert.Equal(10, ps.ParticleCount);

        ps.Stop();
        // After a plain Stop, IsPlaying and IsEmitting are false at once while IsAlive stays true
        // for as long as particles remain. This differs from a play that runs out, where IsPlaying
        // holds until the last particle dies.
        Assert.False(ps.IsPlaying);
        Assert.False(ps.IsEmitting);
        Assert.True(ps.IsAlive);
        int count = ps.ParticleCount;
        // At frame 35 the oldest particles are about 0.7 s old, so an unchanged count shows both
        // that no new cycle began and that nothing was cut short.
        world.Frames(10);
        Assert.Equal(count, ps.ParticleCount);
        Assert.True(ps.GameObject.IsLive);

        // By frame 80 (1.6 s) even the burst from 0.4 s is past its one second.
        world.Frames(45);
        Assert.False(ps.GameObject.IsLive, "the last particle died and the stop action destroyed the object");
    }

    [Fact]
    public void Stop_with_clear_ends_at_once()
    {
        EngineWorld world = TestWorld.Create();
        ParticleSystem ps = Spawn(world, p =>
        {
            p.Looping = true;
            p.StartLifetime = 3f;
            p.StopAction = ParticleStopAction.Disable;
        });
        world.Frames(10);
        Assert.True(ps.ParticleCount > 0);

        // Clearing leaves no particles to wait for, so the stop action runs within this call; no
        // frame is advanced before the checks.
        ps.Stop(clear: true);

        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.GameObject.ActiveSelf);
    }

    [Fact]
    public void No_more_than_the_maximum_of_particles_live_at_once()
    {
        EngineWorld world = TestWorld.Create();
        ParticleSystem ps = Spawn(world, p =>
        {
            p.MaxParticles = 8;
            p.RateOverTime = 100;
            p.StartLifetime = 5f;
            // The burst alone exceeds the cap of 8, and the rate asks for more in later frames. No
            // particle dies within 0.6 s, so no slot becomes free.
            p.Bursts.Add(new ParticleBurst(0f, 20));
        });
        world.Frames(30);
        Assert.Equal(8, ps.ParticleCount);
    }

    [Fact]
    public void Gravity_pulls_particles_down_at_its_share_of_g()
    {
        EngineWorld world = TestWorld.Create();
        ParticleSystem ps = Spawn(world, p =>
        {
            p.RateOverTime = 0;
            // Without a start speed, the velocity measured below comes from gravity alone.
            p.StartSpeed = 0f;
            p.StartLifetime = 5f;
            p.GravityModifier = 0.5f;
            p.Shape = ParticleShape.Point;
            p.Bursts.Add(new ParticleBurst(0f, 1));
        });
        world.Frames(51); // one second of ageing after the birth frame

        Particle particle = ps.GetParticle(0);
        Assert.Equal(-9.81f * 0.5f, particle.Velocity.Y, 2);
        // Half of g for one second covers about 0.5 × 4.905 = 2.45 units. The bound of 2 leaves
        // room for the error of stepwise integration.
        Assert.True(particle.Position.Y < -2f);
    }

    [Theory]
    [InlineData(ParticleSimulationSpace.World, 0f)]
    [InlineData(ParticleSimulationSpace.Local, 5f)]
    public void World_space_particles_stay_behind_a_moving_system_local_ones_move_with_it(ParticleSimulationSpace space, float expectedX)
    {
        EngineWorld world = TestWorld.Create();
        ParticleSystem ps = Spawn(world, p =>
        {
            p.RateOverTime = 0;
            p.StartSpeed = 0f;
            p.StartLifetime = 5f;
            p.Shape = ParticleShape.Point;
            p.SimulationSpace = space;
            p.Bursts.Add(new ParticleBurst(0f, 1));
        });
        world.Frames(1);
        // The particle already exists when the system moves. In world space it stays at X 0; in
        // local space it is carried along, and GetParticle reports 5.
        ps.Transform.Position = new Vector3(5, 0, 0);
        world.Frames(1);

        Assert.Equal(expectedX, ps.GetParticle(0).Position.X, 4);
    }

    [Theory]
    [InlineData(ParticleShape.Sphere)]
    [InlineData(ParticleShape.Hemisphere)]
    [InlineData(ParticleShape.Cone)]
    [InlineData(ParticleShape.Point)]
    public void Shapes_place_and_aim_particles_within_their_bounds(ParticleShape shape)
    {
        EngineWorld world = TestWorld.Create();
        ParticleSystem ps = Spawn(world, p =>
        {
            p.RateOverTime = 0;
            p.StartSpeed = 1f;
            p.StartLifetime = 5f;
            p.Shape = shape;
            p.ShapeRadius = 0.5f;
            p.ShapeAngle = 30f;
            p.ShapeAxis = Vector3.UnitZ;
            p.SimulationSpace = ParticleSimulationSpace.World;
            p.MaxParticles = 200;
            p.Bursts.Add(new ParticleBurst(0f, 200));
        });
        // Moved before the first frame, so the burst at time 0 is born around (10, 0, 0) and not
        // around the origin.
        ps.Transform.Position = new Vector3(10, 0, 0);
        world.Frames(1);

        for (int i = 0; i < ps.ParticleCount; i++)
        {
            Particle p = ps.GetParticle(i);
            Vector3 offset = p.Position - new Vector3(10, 0, 0);
            Vector3 dir = Vector3.Normalize(p.Velocity);
            // Speed is 1, so a single step of movement would add up to 0.02. The bound holds
            // because particles stay at their birth place in their first frame.
            Assert.True(offset.Length() <= 0.5001f, $"{shape}: born {offset.Length()} from the centre");
            // A shape may choose the direction but must leave the start speed as it is.
            Assert.Equal(1f, p.Velocity.Length(), 3);
            if (shape == ParticleShape.Hemisphere) Assert.True(dir.Z >= -1e-4f, $"{shape}: flies against its axis");
            // ShapeAngle is measured from the axis to the side of the cone, so 30 allows a full
            // opening of 60 degrees.
            if (shape == ParticleShape.Cone) Assert.True(MathUtil.Angle(dir, Vector3.UnitZ) <= 30.01f, $"{shape}: {MathUtil.Angle(dir, Vector3.UnitZ)}° off its axis");
            if (shape == ParticleShape.Point) Assert.Equal(0f, offset.Length(), 4);
        }
    }

    [Fact]
    public void Particles_are_drawn_as_billboards_that_shrink_and_fade_with_age()
    {
        // Resolves to the recorder in this namespace, which takes precedence over the one imported
        // from Fakes. The world is built by hand here because it has to be given these graphics.
        var graphics = new RecordingGraphics();
        var world = new EngineWorld(new EngineOptions { RethrowExceptions = true, Seed = 1, Graphics = graphics });
        world.CreateObject("Camera").AddComponent<Camera>();
        ParticleSystem ps = Spawn(world, p =>
        {
            p.RateOverTime = 0;
            p.StartSpeed = 0f;
            p.StartLifetime = 1f;
            p.StartSize = 0.4f;
            p.StartColor = new Color(1f, 0.5f, 0f);
            p.SizeOverLifetime = new LifetimeCurve(1f, 0f);
            p.ColorOverLifetime = LifetimeGradient.FadeOut;
            p.Bursts.Add(new ParticleBurst(0f, 3));
        });
        // 25 frames of ageing after the birth frame.
        world.Frames(26); // half a second old

        world.Render();

        Assert.Equal(3, graphics.Billboards.Count);
        Assert.All(graphics.Billboards, b =>
        {
            // Halfway from 1 to 0 the size curve gives 0.5, so 0.4 becomes 0.2. The fade halves
            // alpha in the same way but must leave the colour channels alone, hence G stays 0.5.
            Assert.Equal(0.2f, b.Size, 2);
            Assert.Equal(0.5f, b.Color.A, 2);
            Assert.Equal(0.5f, b.Color.G, 3);
        });
    }
}

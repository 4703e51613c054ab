/*
 * Checks contacts of bodies moved by script: they must be reported even when a body crosses an
 * obstacle within one step, and the solver must not move the scripted body. Tests place obstacles
 * and a projectile, advance the world by steps of 0.02 s, then compare the contact logs. The
 * projectile either flies by its mover or has speed 0 and is set to a new position by the test,
 * which makes one long jump. The last tests cover how callbacks are handed to the components of
 * both objects.
 */
using System.Numerics;
using Velkarn.Engine.Core;
using Velkarn.Engine.Physics;

namespace Velkarn.Engine.Tests.Physics;

public class ScriptedContactTests
{
    /// <summary>
    /// The shot is 0.2 wide, so a step can skip the wall when it is longer than 0.2 plus the wall's
    /// thickness. At 30 that is 0.6 against 0.4, at 60 it is 1.2 against 0.4.
    /// </summary>
    [Theory]
    [InlineData(10f, 1f)]
    [InlineData(30f, 1f)]
    [InlineData(20f, 0.25f)] // 0.4 per step leaves a 0.2 gap, thinner than the wall: no sweep needed
    [InlineData(30f, 0.2f)] // 0.6 per step over a wall 0.2 thick: only the sweep sees it
    [InlineData(60f, 0.2f)]
    public void Fast_projectile_reports_the_wall_once_and_is_never_pushed(float speed, float thickness)
    {
        EngineWorld w = TestWorld.Create();
        GameObject wall = w.Box("Wall", new Vector3(0, 1, 0), new Vector3(thickness, 2, 4));
        GameObject shot = w.Projectile(new Vector3(-5, 1, 0), speed);
        var mover = shot.GetComponent<StraightMover>()!;

        // Even at 10 units/s, 40 steps cover 8 units, from x = -5 to 3, so the shot also leaves
        // the wall and the exit can be counted.
        for (int i = 0; i < 40; i++)
        {
            w.Tick(0.02f);
            Assert.Equal(mover.Scripted[^1], shot.Transform.Position); // the solver never moved it
        }

        Assert.Equal(1, shot.Log().Count("CollisionEnter", "Wall"));
        Assert.Equal(1, wall.Log().Count("CollisionEnter", "Projectile"));
        Assert.Equal(1, shot.Log().Count("CollisionExit", "Wall"));
        // Two non-trigger colliders must report a collision, although neither of them is dynamic.
        Assert.Equal(0, shot.Log().Count("TriggerEnter"));
    }

    [Fact]
    public void A_jump_across_the_arena_meets_every_solid_along_its_path_and_nothing_beside_it()
    {
        EngineWorld w = TestWorld.Create();
        foreach (float x in new[] { -8f, -1f, 7f }) w.Box($"Post {x}", new Vector3(x, 1, 0), new Vector3(0.2f, 2, 0.2f));
        w.Box("Beside", new Vector3(2, 1, 0.25f), new Vector3(0.2f, 2, 0.2f)); // 0.05 clear of the shot's side
        w.Box("Grazed", new Vector3(5, 1, -0.17f), new Vector3(0.2f, 2, 0.2f)); // 0.03 into the shot's side
        GameObject stayer = w.Fighter("Stayer", new Vector3(4, 0.9f, 0));
        GameObject goer = w.Fighter("Goer", new Vector3(-4, 0.9f, 0));
        // Speed 0 lets the mover run without changing anything, so the position set below is the
        // whole movement.
        GameObject shot = w.Projectile(new Vector3(-10, 1, 0), 0f);
        // One step at the starting places comes first, so that the jump is a move from a known
        // position and not a first appearance.
        w.Frames(1);

        // In one step the shot jumps 20 units while one fighter on its path stays and another steps off it.
        stayer.Transform.Position = new Vector3(4.05f, 0.9f, 0);
        // Leaves the path in the same step as the jump, so it must not be met although it stood
        // there when the step began.
        goer.Transform.Position = new Vector3(-4, 0.9f, 3);
        shot.Transform.Position = new Vector3(10, 1, 0);
        w.Frames(1);

        // Sorted by text, since the order in which one step reports its contacts is not part of
        // the test.
        string[] met = shot.Log().Events.Where(e => e.StartsWith("CollisionEnter:")).Order().ToArray();
        Assert.Equal(new[] { "CollisionEnter:Grazed", "CollisionEnter:Post -1", "CollisionEnter:Post -8", "CollisionEnter:Post 7", "CollisionEnter:Stayer" }, met);
    }

    /// <summary>
    /// What happens to the obstacle in the same step as the jump. Names starting with Wall use a
    /// static box, the last one a kinematic fighter.
    /// </summary>
    public enum Change
    {
        WallMovedOntoThePath,
        WallMovedOffThePath,
        WallSwitchedOff,
        WallSwitchedOffAndOnAgain,
        WallGrownOntoThePath,
        FighterSteppedOntoThePath,
    }

    [Theory]
    [InlineData(Change.WallMovedOntoThePath, true)]
    [InlineData(Change.WallMovedOffThePath, false)]
    [InlineData(Change.WallSwitchedOff, false)]
    [InlineData(Change.WallSwitchedOffAndOnAgain, true)]
    [InlineData(Change.WallGrownOntoThePath, true)]
    [InlineData(Change.FighterSteppedOntoThePath, true)]
    public void A_jump_meets_what_stands_on_its_path_in_that_very_step(Change change, bool met)
    {
        EngineWorld w = TestWorld.Create();
        // These three cases start with the wall at z = 0. The others start clear of the path, at z
        // = 6, or at 0.5 for the wall that grows, whose near face at 0.4 is beyond the shot's 0.1
        // radius.
        bool wallOnPath = change is Change.WallMovedOffThePath or Change.WallSwitchedOff or Change.WallSwitchedOffAndOnAgain;
        GameObject obstacle = change == Change.FighterSteppedOntoThePath
            ? w.Fighter("Obstacle", new Vector3(0, 0.9f, 6))
            : w.Box("Obstacle", new Vector3(0, 1, change == Change.WallGrownOntoThePath ? 0.5f : wallOnPath ? 0 : 6), new Vector3(0.2f, 2, 0.2f));
        GameObject shot = w.Projectile(new Vector3(-10, 1, 0), 0f);
        w.Frames(1);
        if (change == Change.WallSwitchedOffAndOnAgain)
        {
            obstacle.SetActive(false);
            // A full step without the wall lets physics run with it gone, so switching it on later
            // is a real return.
            w.Frames(1);
        }

        // In the step the shot jumps 20 units, the obstacle changes where it stands.
        switch (change)
        {
            case Change.WallMovedOntoThePath:
            case Change.FighterSteppedOntoThePath:
                // Only Z changes, which keeps the fighter's height of 0.9 and the wall's of 1.
                obstacle.Transform.Position = obstacle.Transform.Position with { Z = 0 };
                break;
            case Change.WallMovedOffThePath:
                obstacle.Transform.Position = obstacle.Transform.Position with { Z = 6 };
                break;
            case Change.WallSwitchedOff:
                obstacle.SetActive(false);
                break;
            case Change.WallSwitchedOffAndOnAgain:
                obstacle.SetActive(true);
                break;
            case Change.WallGrownOntoThePath:
                obstacle.Transform.LocalScale = new Vector3(1, 1, 6); // 1.2 deep: from -0.1 to 1.1 across the path
                break;
        }
        // Set after the obstacle's change and before the frame, so a single step has to deal with
        // both.
        shot.Transform.Position = new Vector3(10, 1, 0);
        w.Frames(1);

        // The exact count also catches a hit reported twice, once by the sweep and once by
        // overlap.
        Assert.Equal(met ? 1 : 0, shot.Log().Count("CollisionEnter", "Obstacle"));
    }

    [Fact]
    public void Contact_normal_points_from_the_other_side_towards_the_receiver()
    {
        EngineWorld w = TestWorld.Create();
        GameObject wall = w.Box("Wall", new Vector3(0, 1, 0), new Vector3(1, 2, 4));
        GameObject shot = w.Projectile(new Vector3(-2, 1, 0), 10f);
        shot.Log().Events.Clear();
        while (shot.Log().Count("CollisionEnter") == 0) w.Tick(0.02f);

        // The shot comes from -x, so its normal points back along -x and the wall's along +x. The
        // loop ends at the first contact, before later callbacks can overwrite these values.
        Assert.True(shot.Log().LastNormal.X < -0.9f, $"projectile normal {shot.Log().LastNormal}");
        Assert.True(wall.Log().LastNormal.X > 0.9f, $"wall normal {wall.Log().LastNormal}");
        Assert.InRange(shot.Log().LastPoint.X, -0.7f, -0.3f); // at the wall's face, x = -0.5
    }

    [Fact]
    public void Projectile_and_fighter_both_scripted_get_the_contact_and_neither_is_pushed()
    {
        EngineWorld w = TestWorld.Create();
        GameObject fighter = w.Fighter("Fighter", new Vector3(0, 0.9f, 0));
        // Moves 0.25 per step, so 40 steps take it from x = -3 to 7, well past the fighter.
        GameObject shot = w.Projectile(new Vector3(-3, 1, 0), 12.5f);
        var mover = shot.GetComponent<StraightMover>()!;

        for (int i = 0; i < 40; i++)
        {
            w.Tick(0.02f);
            Assert.Equal(mover.Scripted[^1], shot.Transform.Position);
            // Compared without tolerance: even a tiny push by the solver would fail here.
            Assert.Equal(new Vector3(0, 0.9f, 0), fighter.Transform.Position);
        }

        // It passes through (projectiles that should stop do so themselves), reported as a collision.
        Assert.Equal(1, shot.Log().Count("CollisionEnter", "Fighter"));
        Assert.Equal(1, fighter.Log().Count("CollisionEnter", "Projectile"));
        Assert.Equal(1, fighter.Log().Count("CollisionExit", "Projectile"));
    }

    [Fact]
    public void Projectile_switched_off_on_its_first_hit_gets_no_further_callbacks_and_the_wall_sees_it_leave()
    {
        EngineWorld w = TestWorld.Create();
        GameObject wall = w.Box("Wall", new Vector3(0, 1, 0), new Vector3(1, 2, 4));
        GameObject shot = w.Projectile(new Vector3(-3, 1, 0), 30f, stopOnHit: true);
        // Without the stop, 20 frames at 0.6 each would carry the shot 12 units, through the wall
        // and out.
        w.Frames(20);

        Assert.False(shot.ActiveSelf);
        // The shot itself hears nothing after the hit, not even an exit, while the wall must still
        // get one so that its contact does not stay open.
        Assert.Equal(new[] { "CollisionEnter:Wall" }, shot.Log().Events);
        Assert.Equal(new[] { "CollisionEnter:Projectile", "CollisionExit:Projectile" }, wall.Log().Events);
    }

    [Fact]
    public void Scripted_body_pushes_a_dynamic_crate_and_the_crate_does_not_push_back()
    {
        EngineWorld w = TestWorld.Create();
        w.Ground();
        // Built here because the fixture's boxes have no body. It carries no ContactLog, so
        // contacts are read from the fighter's side.
        GameObject crate = w.Instantiate(new Template("Crate", go =>
        {
            go.AddComponent<BoxCollider>().Size = new Vector3(0.8f, 0.8f, 0.8f);
            go.AddComponent<Rigidbody>().Mass = 5f;
        }), new Vector3(1.5f, 0.4f, 0), keepName: true);
        // Its feet are 0.05 above the ground, so only the crate is in its way.
        GameObject fighter = w.Fighter("Fighter", new Vector3(0, 0.95f, 0));
        // Lets the crate come to rest before the push starts.
        w.Frames(10);

        for (int i = 0; i < 50; i++)
        {
            fighter.Transform.Position += new Vector3(0.06f, 0, 0); // 3 units/s
            w.Tick(0.02f);
        }

        // Exactly 50 steps of 0.06, so the crate took nothing from the fighter's movement.
        Assert.Equal(3f, fighter.Transform.Position.X, 3);
        // Pushed along ahead of the fighter (the solver resolves the overlap over a few steps, so it lags a little).
        Assert.True(crate.Transform.Position.X > fighter.Transform.Position.X + 0.4f, $"crate at {crate.Transform.Position}");
        // At least one, as the contact may break and form again during the push.
        Assert.True(fighter.Log().Count("CollisionEnter", "Crate") >= 1);
    }

    [Fact]
    public void Callbacks_reach_every_enabled_component_of_both_objects()
    {
        EngineWorld w = TestWorld.Create();
        GameObject wall = w.Box("Wall", new Vector3(0, 1, 0), new Vector3(1, 2, 4));
        // Box already gave the wall one log, so with these two it has three, of which one is
        // disabled.
        var second = wall.AddComponent<ContactLog>();
        var disabled = wall.AddComponent<ContactLog>();
        disabled.Enabled = false;
        GameObject shot = w.Projectile(new Vector3(-2, 1, 0), 10f);
        w.Frames(30);

        Assert.Equal(1, wall.Log().Count("CollisionEnter"));
        Assert.Equal(1, second.Count("CollisionEnter"));
        Assert.Empty(disabled.Events);
        Assert.Equal(1, shot.Log().Count("CollisionEnter"));
    }

    [Fact]
    public void Failing_callback_is_logged_and_the_others_still_run()
    {
        var log = new MemoryLog();
        EngineWorld w = TestWorld.Create(log: log);
        // With rethrowing off the exception goes to the log and the frame carries on; otherwise it
        // would end the test.
        w.RethrowExceptions = false;
        GameObject wall = w.Box("Wall", new Vector3(0, 1, 0), new Vector3(1, 2, 4));
        wall.AddComponent<Throws>();
        // Added after the throwing component, so it records the contact only if the failure does
        // not stop the remaining callbacks.
        var after = wall.AddComponent<ContactLog>();
        w.Projectile(new Vector3(-2, 1, 0), 10f);
        w.Frames(30);

        Assert.Equal(1, after.Count("CollisionEnter"));
        Assert.Contains(log.Lines, e => e.Contains("contact went wrong", StringComparison.Ordinal));
    }

    private sealed class Throws : Component
    {
        protected internal override void OnCollisionEnter(Collision collision) => throw new InvalidOperationException("contact went wrong");
    }
}

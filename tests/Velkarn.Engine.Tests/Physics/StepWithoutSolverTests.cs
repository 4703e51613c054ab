/*
 * Runs whole worlds made by `TestWorld` and compares what bodies report and where they end with
 * fixed expectations. The cases about when the library steps read `w.Physics.LibrarySteps` just
 * before an action and check the difference afterwards, since settling beforehand also costs
 * library steps. Contacts are read from each object's own log, so both sides of a pair can be
 * checked against each other. Worlds therefore have to settle first, then take a baseline, then
 * act.
 */
using System.Numerics;
using Velkarn.Engine.Core;
using Velkarn.Engine.Physics;

namespace Velkarn.Engine.Tests.Physics;

/// <summary>
/// Steps in which only script-moved bodies move are found without the library's step; these cases
/// pin what must come out the same as with it, and where the library's step must still run.
/// </summary>
public class StepWithoutSolverTests
{
    [Fact]
    public void A_resting_crate_met_by_a_scripted_fighter_is_pushed_by_the_solver()
    {
        EngineWorld w = TestWorld.Create();
        w.Ground();
        GameObject crate = w.Ball("Crate", new Vector3(2, 0.5f, 0));
        // Four seconds of ticks, so that the crate is asleep and the push below also has to wake
        // it.
        for (int i = 0; i < 200; i++) w.Tick(0.02f);
        var body = crate.GetComponent<Rigidbody>()!;
        Assert.True(body.IsSleeping, "the crate should have settled and slept");
        Vector3 rest = crate.Transform.Position;

        GameObject fighter = w.Fighter("Fighter", new Vector3(0, 0.9f, 0));
        for (int i = 0; i < 40; i++)
        {
            // Forty moves of 0.05 bring the fighter from x = 0 to x = 2, where the crate was set
            // down, so the crate cannot keep its place.
            fighter.Transform.Position += new Vector3(0.05f, 0, 0);
            w.Tick(0.02f);
        }

        Assert.True(crate.Transform.Position.X > rest.X + 0.5f, $"the crate stayed at {crate.Transform.Position}");
        // The push lasts many steps but is one unbroken touch, hence one enter.
        Assert.Equal(1, crate.Log().Count("CollisionEnter", "Fighter"));
    }

    [Fact]
    public void Two_scripted_bodies_passing_each_other_meet_once_with_the_same_normal_from_both_sides()
    {
        EngineWorld w = TestWorld.Create();
        GameObject fighter = w.Fighter("Fighter", new Vector3(0, 0.9f, 0));
        GameObject shot = w.Projectile(new Vector3(-2, 1, 0), 5f);
        // Sixty ticks are 1.2 s: at 5 units a second the shot goes from x = -2 past the fighter at
        // 0 to x = 4, so the exit falls inside the run.
        for (int i = 0; i < 60; i++) w.Tick(0.02f);

        Assert.Equal(1, fighter.Log().Count("CollisionEnter", "Projectile"));
        Assert.Equal(1, shot.Log().Count("CollisionEnter", "Fighter"));
        Assert.Equal(1, shot.Log().Count("CollisionExit", "Fighter"));
        Assert.Equal(fighter.Log().Count("CollisionStay"), shot.Log().Count("CollisionStay"));
        // Compared exactly, without a tolerance: one side's normal must be the other's negated,
        // not a separately rounded one.
        Assert.Equal(-fighter.Log().LastNormal, shot.Log().LastNormal);
    }

    [Fact]
    public void Joined_bodies_asleep_leave_the_step_out_and_still_hold_together_once_woken()
    {
        EngineWorld w = TestWorld.Create();
        w.Ground();
        var ragdoll = w.Instantiate<Ragdoll>(new Template("Figure", root => Ragdoll.Build(root)), new Vector3(0, 0.05f, 0));
        GameObject zone = w.Box("Zone", new Vector3(6, 1, 6), new Vector3(1, 2, 1), trigger: true);
        GameObject shot = w.Projectile(new Vector3(3, 1, 6), 0f);
        w.Frames(400);
        Assert.All(ragdoll.Parts, p => Assert.True(p.IsSleeping, $"{p.Name} still awake"));

        // In 40 frames of 0.02 s the shot covers 8 units, from x = 3 to 11, through the zone
        // between 5.5 and 6.5 and well away from the sleeping figure.
        shot.GetComponent<StraightMover>()!.Velocity = new Vector3(10, 0, 0);
        int librarySteps = w.Physics.LibrarySteps;
        w.Frames(40);
        Assert.Equal(0, w.Physics.LibrarySteps - librarySteps);
        Assert.Equal(1, zone.Log().Count("TriggerEnter", "Projectile"));
        Assert.Equal(1, zone.Log().Count("TriggerExit", "Projectile"));

        ragdoll.Fling(new Vector3(5, 1, 0), new Vector3(0, 0, 3000));
        w.Frames(100);
        // The baseline still dates from before the shot's flight, which added nothing, so these
        // are steps of the last 100 frames.
        Assert.True(w.Physics.LibrarySteps - librarySteps > 90);
        foreach (Rigidbody part in ragdoll.Parts)
        {
            var joint = part.GetComponent<BallJoint>();
            if (joint == null) continue;
            // Both anchors are taken to world space, where a joint that holds keeps them at one
            // point; 0.1 allows for solver slack.
            Vector3 here = part.Transform.TransformPoint(joint.Anchor);
            Vector3 there = joint.ConnectedBody!.Transform.TransformPoint(joint.ConnectedAnchor);
            Assert.True(Vector3.Distance(here, there) < 0.1f, $"{part.Name} came apart from {joint.ConnectedBody.Name}");
        }
    }

    [Fact]
    public void A_shot_switched_off_costs_one_library_step_and_meets_things_again_once_back_on()
    {
        EngineWorld w = TestWorld.Create();
        w.Ground();
        GameObject zone = w.Box("Zone", new Vector3(6, 1, 6), new Vector3(1, 2, 1), trigger: true);
        GameObject shot = w.Projectile(new Vector3(3, 1, 0), 0f);
        GameObject other = w.Projectile(new Vector3(-3, 1, 0), 0f);
        w.Frames(100);

        // The step that carries out its leaving is the library's; its emptied island is put to sleep
        // in the next one without the library, as the library would have.
        int librarySteps = w.Physics.LibrarySteps;
        shot.SetActive(false);
        w.Frames(20);
        Assert.Equal(1, w.Physics.LibrarySteps - librarySteps);

        // Two at once are left to the library, which puts them to sleep in an order of its own.
        shot.SetActive(true);
        w.Frames(20);
        // Taken anew because switching the shot back on may itself have cost library steps.
        librarySteps = w.Physics.LibrarySteps;
        shot.SetActive(false);
        other.SetActive(false);
        w.Frames(20);
        Assert.Equal(2, w.Physics.LibrarySteps - librarySteps);

        // Moved while off, to the near side of the zone. It stood at z = 0 until now, so the
        // single enter and exit below belong to this crossing.
        shot.Transform.Position = new Vector3(3, 1, 6);
        shot.SetActive(true);
        shot.GetComponent<StraightMover>()!.Velocity = new Vector3(10, 0, 0);
        w.Frames(40);
        Assert.Equal(1, zone.Log().Count("TriggerEnter", "Projectile"));
        Assert.Equal(1, zone.Log().Count("TriggerExit", "Projectile"));
    }
}

/*
 * Checks which contact callbacks reach components when bodies overlap trigger zones, how often and
 * in what order. Most cases set a fighter or ball beside or above a zone, move it by script or let
 * it fall, and then read the event logs of both objects. Small nested components cover what the
 * logs cannot: counting a single callback, or switching an object off from inside one. Positions
 * and step sizes are chosen so that the step of each enter and exit can be worked out by hand.
 */
using System.Numerics;
using Velkarn.Engine.Core;
using Velkarn.Engine.Physics;

namespace Velkarn.Engine.Tests.Physics;

public class TriggerTests
{
    /// <summary>A 2×1×2 zone at the origin and a fighter 3 units to its left.</summary>
    private static (EngineWorld w, GameObject zone, GameObject fighter) Scene()
    {
        EngineWorld w = TestWorld.Create();
        GameObject zone = w.Box("Zone", new Vector3(0, 0.5f, 0), new Vector3(2, 1, 2), trigger: true);
        GameObject fighter = w.Fighter("Fighter", new Vector3(-3, 0.9f, 0));
        // One frame with the two apart: the fighter's right edge is at -3 + 0.4 = -2.6, short of
        // the zone's face at -1, so tests start with no overlap logged.
        w.Frames(1);
        return (w, zone, fighter);
    }

    /// <summary>
    /// The flag makes the wall a trigger or solid, to match the family of callback the named
    /// component answers.
    /// </summary>
    [Theory]
    [InlineData(nameof(AnswersCollisionEnter), false)]
    [InlineData(nameof(AnswersCollisionStay), false)]
    [InlineData(nameof(AnswersCollisionExit), false)]
    [InlineData(nameof(AnswersTriggerEnter), true)]
    [InlineData(nameof(AnswersTriggerStay), true)]
    [InlineData(nameof(AnswersTriggerExit), true)]
    [InlineData(nameof(InheritsTriggerStay), true)]
    public void A_component_answering_a_single_callback_gets_it(string hook, bool trigger)
    {
        // Objects whose components answer no contact callback are passed over when contacts are delivered.
        EngineWorld w = TestWorld.Create();
        w.Box("Wall", new Vector3(0, 0.5f, 0), new Vector3(2, 1, 2), trigger: trigger);
        GameObject walker = w.Instantiate(new Template("Walker", go =>
        {
            var c = go.AddComponent<CapsuleCollider>();
            c.Radius = 0.4f;
            c.Height = 1.8f;
            // Kinematic, so a solid wall does not stop the walker and it also comes out the far
            // side, which the exit callbacks need.
            go.AddComponent<Rigidbody>().IsKinematic = true;
            // The declared type is needed, as the arms share no type among themselves. The last
            // arm takes every name not listed, so a new hook without its own arm would be tested
            // with the wrong component.
            HookCounter added = hook switch
            {
                nameof(AnswersCollisionEnter) => go.AddComponent<AnswersCollisionEnter>(),
                nameof(AnswersCollisionStay) => go.AddComponent<AnswersCollisionStay>(),
                nameof(AnswersCollisionExit) => go.AddComponent<AnswersCollisionExit>(),
                nameof(AnswersTriggerEnter) => go.AddComponent<AnswersTriggerEnter>(),
                nameof(AnswersTriggerStay) => go.AddComponent<AnswersTriggerStay>(),
                nameof(InheritsTriggerStay) => go.AddComponent<InheritsTriggerStay>(),
                _ => go.AddComponent<AnswersTriggerExit>(),
            };
        }), new Vector3(-3, 0.9f, 0));
        // Sixty moves of 0.1 lead from x = -3 to 3, through the whole wall from -1 to 1, so enter,
        // stay and exit all come up in one run.
        for (int step = 0; step < 60; step++)
        {
            walker.Transform.Position += new Vector3(0.1f, 0, 0);
            w.Tick(0.02f);
        }
        // Looked up by the abstract base, which finds whichever counter was added. Only "at least
        // once" is asked, since a stay comes on many steps.
        Assert.True(walker.GetComponent<HookCounter>()!.Calls > 0, $"{hook} was never called");
    }

    private abstract class HookCounter : Component
    {
        public int Calls;
    }

    private sealed class AnswersCollisionEnter : HookCounter
    {
        protected internal override void OnCollisionEnter(Collision collision) => Calls++;
    }

    private sealed class AnswersCollisionStay : HookCounter
    {
        protected internal override void OnCollisionStay(Collision collision) => Calls++;
    }

    private sealed class AnswersCollisionExit : HookCounter
    {
        protected internal override void OnCollisionExit(Collision collision) => Calls++;
    }

    private sealed class AnswersTriggerEnter : HookCounter
    {
        protected internal override void OnTriggerEnter(Collider other) => Calls++;
    }

    /// <summary>
    /// Left unsealed for the component below that only inherits its callback.
    /// </summary>
    private class AnswersTriggerStay : HookCounter
    {
        protected internal override void OnTriggerStay(Collider other) => Calls++;
    }

    /// <summary>
    /// Declares no callback of its own: the engine must notice an inherited override too, or this
    /// object would be passed over when contacts are delivered.
    /// </summary>
    private sealed class InheritsTriggerStay : AnswersTriggerStay;

    private sealed class AnswersTriggerExit : HookCounter
    {
        protected internal override void OnTriggerExit(Collider other) => Calls++;
    }

    [Fact]
    public void Walking_through_a_zone_gives_one_enter_and_one_exit_on_both_sides()
    {
        (EngineWorld w, GameObject zone, GameObject fighter) = Scene();
        // -1 means not seen yet, so that only the first step showing each event is kept.
        int enteredAt = -1, leftAt = -1;
        for (int step = 0; step < 60; step++)
        {
            fighter.Transform.Position += new Vector3(0.1f, 0, 0);
            w.Tick(0.02f);
            // Steps count from 0, so after step k the centre is at -3 + 0.1 (k + 1). Step 15 gives
            // -1.4 and step 43 gives 1.4, both just at the edge of touching, where float rounding
            // decides; hence the ranges of two steps below.
            if (enteredAt < 0 && zone.Log().Count("TriggerEnter") > 0) enteredAt = step;
            if (leftAt < 0 && zone.Log().Count("TriggerExit") > 0) leftAt = step;
        }

        foreach (GameObject side in new[] { zone, fighter })
        {
            string other = side == zone ? "Fighter" : "Zone";
            Assert.Equal(1, side.Log().Count("TriggerEnter", other));
            Assert.Equal(1, side.Log().Count("TriggerExit", other));
            // A trigger pair must not show up as a collision as well.
            Assert.Equal(0, side.Log().Count("CollisionEnter"));
        }
        // Capsule radius 0.4 meets the zone's face at x = -1 when its centre passes -1.4: the 16th move (x = -1.4 + ε)…
        Assert.InRange(enteredAt, 15, 16);
        // …and leaves once its centre is past 1.4.
        Assert.InRange(leftAt, 43, 44);
        // Every step in between is a stay, and the fighter was never pushed.
        Assert.Equal(leftAt - enteredAt - 1, zone.Log().Count("TriggerStay"));
        // Compared to three decimals, because sixty additions of 0.1 f do not sum to exactly 6.
        Assert.Equal(-3 + 6f, fighter.Transform.Position.X, 3);
    }

    /// <summary>
    /// The wording matters: an ending whose last word is "zone" marks the fighter as the survivor,
    /// any other marks the zone.
    /// </summary>
    public static TheoryData<string> Endings => new() { "deactivate fighter", "destroy fighter", "deactivate zone", "disable collider" };

    [Theory]
    [MemberData(nameof(Endings))]
    public void Switching_either_side_off_ends_the_overlap_once(string ending)
    {
        (EngineWorld w, GameObject zone, GameObject fighter) = Scene();
        // Fetched while both objects are alive, so the same pair can still be asked about after
        // one of them is destroyed.
        Collider zoneCollider = zone.GetComponent<Collider>()!, fighterCollider = fighter.GetComponent<Collider>()!;
        fighter.Transform.Position = new Vector3(0, 0.9f, 0);
        w.Frames(3);
        Assert.Equal(1, zone.Log().Count("TriggerEnter"));

        switch (ending)
        {
            case "deactivate fighter": fighter.SetActive(false); break;
            case "destroy fighter": w.Destroy(fighter); break;
            case "deactivate zone": zone.SetActive(false); break;
            // Here the fighter stays active and loses only its collider, which must end the
            // overlap just the same.
            default: fighter.GetComponent<CapsuleCollider>()!.Enabled = false; break;
        }
        // Several frames rather than one, so that a repeated exit or a late stay would be caught.
        w.Frames(5);

        GameObject survivor = ending.EndsWith("zone", StringComparison.Ordinal) ? fighter : zone;
        Assert.Equal(1, survivor.Log().Count("TriggerExit"));
        Assert.Equal(1, survivor.Log().Count("TriggerEnter"));
        // The exit must be the last event: no stay or new enter may follow it.
        Assert.Equal("TriggerExit:" + (survivor == zone ? "Fighter" : "Zone"), survivor.Log().Events[^1]);
        Assert.False(w.Physics.AreTouching(zoneCollider, fighterCollider));
    }

    [Fact]
    public void Coming_back_inside_is_a_fresh_enter()
    {
        (EngineWorld w, GameObject zone, GameObject fighter) = Scene();
        fighter.Transform.Position = new Vector3(0, 0.9f, 0);
        w.Frames(2);
        fighter.SetActive(false);
        w.Frames(2);
        fighter.SetActive(true);
        w.Frames(2);
        // Each pair of frames inside gives an enter and then a stay, and the two frames switched
        // off give just the exit. The full list also shows that no stay slips in between exit and
        // enter.
        Assert.Equal(new[] { "TriggerEnter:Fighter", "TriggerStay:Fighter", "TriggerExit:Fighter", "TriggerEnter:Fighter", "TriggerStay:Fighter" },
            zone.Log().Events);
    }

    [Fact]
    public void Deactivating_inside_a_callback_still_balances_the_pairs()
    {
        // A one-shot trigger switches itself off on its first enter (as a tutorial trigger does).
        (EngineWorld w, GameObject zone, GameObject fighter) = Scene();
        zone.AddComponent<SwitchOffOnEnter>();
        fighter.Transform.Position = new Vector3(0, 0.9f, 0);
        w.Frames(4);
        // The zone goes off while its enter is being delivered, yet the fighter must still be told
        // of both enter and exit, in that order and with no stay between.
        Assert.Equal(new[] { "TriggerEnter:Zone", "TriggerExit:Zone" }, fighter.Log().Events);
        Assert.False(zone.ActiveSelf);
    }

    [Fact]
    public void Overlapping_zones_are_separate_pairs_and_a_dynamic_ball_falls_through_a_trigger()
    {
        EngineWorld w = TestWorld.Create();
        w.Ground();
        GameObject a = w.Box("A", new Vector3(0, 2, 0), new Vector3(2, 1, 2), trigger: true);
        // A covers x from -1 to 1 and B from -0.5 to 1.5 at the same height; the ball, 0.3 around
        // x = 0.2, falls through both at once.
        GameObject b = w.Box("B", new Vector3(0.5f, 2, 0), new Vector3(2, 1, 2), trigger: true);
        GameObject ball = w.Ball("Ball", new Vector3(0.2f, 4, 0), radius: 0.3f);
        w.Frames(150);
        // Sharing a moment must not merge the zones: the ball gets one enter for each.
        Assert.Equal(new[] { 1, 1 }, new[] { ball.Log().Count("TriggerEnter", "A"), ball.Log().Count("TriggerEnter", "B") });
        Assert.Equal(new[] { 1, 1 }, new[] { ball.Log().Count("TriggerExit", "A"), ball.Log().Count("TriggerExit", "B") });
        Assert.Equal(1, a.Log().Count("TriggerEnter", "Ball"));
        Assert.Equal(1, b.Log().Count("TriggerExit", "Ball"));
        Assert.InRange(ball.Transform.Position.Y, 0.25f, 0.32f); // fell through both onto the ground
    }

    /// <summary>
    /// One shot leaves the zone in the step another one enters it. The leaver was made first, so in
    /// collider order its exit goes out before the newcomer's enter, whether the step is the library's
    /// (a dynamic ball awake elsewhere) or found without it.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_steps_callbacks_go_out_in_collider_order_exits_among_them(bool ballAwake)
    {
        EngineWorld w = TestWorld.Create();
        w.Ground();
        GameObject zone = w.Box("Zone", new Vector3(0, 1, 0), new Vector3(1, 1, 1), trigger: true);
        GameObject leaver = w.Ball("Leaver", new Vector3(0.35f, 1, 0), radius: 0.1f, kinematic: true);
        // Both cross a face on the third step of 0.1. The leaver's left edge goes 0.25, 0.35,
        // 0.45, 0.55, past 0.5; the comer's right edge goes -0.75, -0.65, -0.55, -0.45, past -0.5.
        GameObject comer = w.Ball("Comer", new Vector3(-0.85f, 1, 0), radius: 0.1f, kinematic: true);
        // New static bodies keep the library stepping for a second; the ball is still falling after it.
        if (ballAwake) w.Ball("Ball", new Vector3(8, 30, 8));
        w.Frames(60);
        // Drops the leaver's enter and stays from the settling time, as it started inside the
        // zone.
        zone.Log().Events.Clear();
        foreach (GameObject shot in new[] { leaver, comer }) shot.AddComponent<StraightMover>().Velocity = new Vector3(5, 0, 0);
        int librarySteps = w.Physics.LibrarySteps;

        // 0.1 units a step: the leaver is out of the zone's face at x = 0.5 on the third, the comer in.
        w.Frames(3);

        // Sending all enters of a step before its exits, or the reverse by rule, is not what is
        // pinned here: the order follows the colliders.
        Assert.Equal(new[] { "TriggerStay:Leaver", "TriggerStay:Leaver", "TriggerExit:Leaver", "TriggerEnter:Comer" }, zone.Log().Events);
        // Shows that each row took the path it is meant for: all three steps by the library with
        // the ball awake, none without.
        Assert.Equal(ballAwake ? 3 : 0, w.Physics.LibrarySteps - librarySteps);
    }

    /// <summary>
    /// Ends its own overlap from within the delivery of that overlap's enter.
    /// </summary>
    private sealed class SwitchOffOnEnter : Component
    {
        protected internal override void OnTriggerEnter(Collider other) => GameObject.SetActive(false);
    }
}

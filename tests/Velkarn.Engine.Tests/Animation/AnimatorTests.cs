/*
 * Plays one small controller in an engine world and checks states, timing, layers and parameters
 * by counting frames. `FighterController` builds the graph and `Setup` puts it on an animator in a
 * new world, so tests do not affect each other. Parameters are set first, and the transitions they
 * allow are taken in the next `Frames` call, at 0.02 s a frame. A state reached through a
 * transition starts at time zero in that frame, so its own time counts from the frame after.
 */
using Velkarn.Engine.Animation;
using Velkarn.Engine.Core;

namespace Velkarn.Engine.Tests.Animation;

public class AnimatorTests
{
    private static readonly int FireId = Animator.StringToHash("Fire");

    /// <summary>
    /// A fighter-like controller:
    /// <code>
    ///   Idle (1 s, loop) ──IsRunning──▶ RunForward (0.5 s, loop, × RunSpeed) ──!IsRunning──▶ Idle
    ///   any ──Fire (trigger)──▶ Shoot (0.4 s) ──exit time 1──▶ Idle
    ///   Idle ──Random &gt; 0.7, exit time 1──▶ Stretch (2 s) ──exit time 1──▶ Idle
    ///   layer "Upper" (weight 0): Rest ──Mood == 2──▶ Wave (blend 0.2 s)
    /// </code>
    /// </summary>
    private static AnimatorController FighterController()
    {
        var c = new AnimatorController("Fighter");
        // `Fire` has to be added first: a test below compares `Parameters[0]` with its id.
        c.AddParameter("Fire", AnimatorControllerParameterType.Trigger);
        c.AddParameter("IsRunning", AnimatorControllerParameterType.Bool);
        // `RunSpeed` multiplies the speed of the run state, so with a default of 0 the clip would
        // stand still. A reset also goes back to this value.
        c.AddParameter("RunSpeed", AnimatorControllerParameterType.Float).DefaultFloat = 1f;
        c.AddParameter("Random", AnimatorControllerParameterType.Float);
        c.AddParameter("Mood", AnimatorControllerParameterType.Int);

        AnimatorControllerLayer baseLayer = c.AddLayer("Base");
        // A layer starts in the state that was added to it first: Idle here, Rest on the upper
        // layer.
        AnimatorState idle = baseLayer.AddState("Idle", 1f, loop: true);
        AnimatorState run = baseLayer.AddState("RunForward", 0.5f, loop: true);
        run.SpeedParameter = "RunSpeed";
        AnimatorState shoot = baseLayer.AddState("Shoot", 0.4f);
        AnimatorState stretch = baseLayer.AddState("Stretch", 2f);
        idle.AddTransition(run).AddCondition(AnimatorConditionMode.If, "IsRunning");
        run.AddTransition(idle).AddCondition(AnimatorConditionMode.IfNot, "IsRunning");
        baseLayer.AddAnyStateTransition(shoot).AddCondition(AnimatorConditionMode.If, "Fire");
        shoot.AddTransition(idle, exitTime: 1f);
        // Both parts must hold: a high `Random` changes nothing until Idle has played a full pass.
        idle.AddTransition(stretch, exitTime: 1f).AddCondition(AnimatorConditionMode.Greater, "Random", 0.7f);
        stretch.AddTransition(idle, exitTime: 1f);

        AnimatorControllerLayer upper = c.AddLayer("Upper", defaultWeight: 0f);
        AnimatorState rest = upper.AddState("Rest", 1f, loop: true);
        AnimatorState wave = upper.AddState("Wave", 1f, loop: true);
        rest.AddTransition(wave, duration: 0.2f).AddCondition(AnimatorConditionMode.Equals, "Mood", 2);
        return c;
    }

    private static (EngineWorld World, Animator Animator) Setup()
    {
        EngineWorld world = TestWorld.Create();
        var animator = world.CreateObject("Figure").AddComponent<Animator>();
        animator.Controller = FighterController();
        return (world, animator);
    }

    private static string State(Animator a, int layer = 0) => a.GetCurrentAnimatorStateInfo(layer).Name;

    [Fact]
    public void A_trigger_fires_its_transition_once_and_is_consumed()
    {
        (EngineWorld world, Animator animator) = Setup();
        animator.SetTrigger(FireId);
        Assert.True(animator.GetBool("Fire"));

        world.Frames(1);
        Assert.Equal("Shoot", State(animator));
        Assert.False(animator.GetBool(FireId), "the transition that used the trigger resets it");

        world.Frames(21); // 0.4 s and a frame: the shot plays out and hands back to Idle
        Assert.Equal("Idle", State(animator));
        // A trigger that was left set would have started Shoot again within these frames.
        world.Frames(10);
        Assert.Equal("Idle", State(animator));
    }

    [Fact]
    public void A_trigger_waits_until_a_transition_can_use_it()
    {
        (EngineWorld world, Animator animator) = Setup();
        animator.SetTrigger("Fire");
        world.Frames(1);
        animator.SetTrigger("Fire"); // while already shooting: the any-state transition may not restart Shoot
        world.Frames(5);
        Assert.True(animator.GetBool("Fire"));

        world.Frames(20); // back in Idle after 0.4 s, then the pending trigger shoots again
        Assert.Equal("Shoot", State(animator));
        // 25 frames have passed since the first shot began: 20 play it out, and the rest cover the
        // way through Idle and the start of the second shot. One frame is 0.02 / 0.4 = 0.05 of the
        // clip, so the range allows one to six frames.
        Assert.InRange(animator.GetCurrentAnimatorStateInfo(0).NormalizedTime, 0.05f, 0.3f);
        Assert.False(animator.GetBool("Fire"));
    }

    [Fact]
    public void State_names_and_normalized_time_follow_the_clip_length_and_speed()
    {
        (EngineWorld world, Animator animator) = Setup();
        world.Frames(25);
        AnimatorStateInfo idle = animator.GetCurrentAnimatorStateInfo(0);
        Assert.True(idle.IsName("Idle"));
        Assert.True(idle.IsName("Base.Idle"));
        Assert.False(idle.IsName("RunForward"));
        Assert.Equal(Animator.StringToHash("Idle"), idle.NameHash);
        // 25 frames of 0.02 s are 0.5 s, half of the 1 s clip.
        Assert.Equal(0.5f, idle.NormalizedTime, 3);
        Assert.Equal(1f, idle.Length);

        animator.SetBool("IsRunning", true);
        animator.SetFloat("RunSpeed", 2f);
        // This frame only makes the switch; the run clip's time comes from the 20 frames after it.
        world.Frames(1);
        Assert.Equal("RunForward", State(animator));
        world.Frames(20); // 0.4 s at double speed of a 0.5 s clip = 1.6 passes
        AnimatorStateInfo run = animator.GetCurrentAnimatorStateInfo(0);
        Assert.Equal(1.6f, run.NormalizedTime, 3);
        // Normalized time goes on counting passes, while progress is the part within the current
        // one: 1.6 gives 0.6.
        Assert.Equal(0.6f, run.Progress, 3);
        Assert.Equal(0.5f, run.Length);
        Assert.Equal(2f, run.Speed);

        animator.Speed = 0.5f;
        world.Frames(10);
        // The animator's speed multiplies the state's: 0.2 s × 2 × 0.5 is 0.2 s of a 0.5 s clip,
        // which adds 0.4 to 1.6.
        Assert.Equal(2.0f, animator.GetCurrentAnimatorStateInfo(0).NormalizedTime, 3);
    }

    [Fact]
    public void A_clip_that_does_not_loop_holds_at_its_end_and_an_exit_time_waits_for_it()
    {
        (EngineWorld world, Animator animator) = Setup();
        animator.SetFloat("Random", 0.9f);
        world.Frames(49);
        Assert.Equal("Idle", State(animator)); // 0.98 of a pass: the exit time is not reached yet
        // One frame brings the sum to about 1.0, where float rounding could go either way; the
        // second is clearly past it.
        world.Frames(2);
        Assert.Equal("Stretch", State(animator));

        // Leaving Stretch depends on its exit time alone, so taking `Random` back does not cut it
        // short.
        animator.SetFloat("Random", 0f);
        world.Frames(90);
        AnimatorStateInfo stretch = animator.GetCurrentAnimatorStateInfo(0);
        Assert.Equal("Stretch", stretch.Name);
        // 90 frames are 1.8 s of the 2 s clip, about 0.9; the range leaves room for one frame,
        // which is 0.01.
        Assert.InRange(stretch.Progress, 0.89f, 0.92f);
        world.Frames(12);
        Assert.Equal("Idle", State(animator));
    }

    [Theory]
    [InlineData(0.71f, "Stretch")]
    [InlineData(0.7f, "Idle")]
    [InlineData(0.2f, "Idle")]
    public void A_float_condition_compares_strictly(float random, string expected)
    {
        (EngineWorld world, Animator animator) = Setup();
        animator.SetFloat("Random", random);
        // 51 frames are 1.02 s, just past the exit time of Idle, so the comparison alone decides:
        // 0.7 is not greater than 0.7.
        world.Frames(51);
        Assert.Equal(expected, State(animator));
    }

    [Fact]
    public void A_bool_condition_switches_states_both_ways()
    {
        (EngineWorld world, Animator animator) = Setup();
        animator.SetBool("IsRunning", true);
        world.Frames(1);
        Assert.Equal("RunForward", State(animator));
        animator.SetBool("IsRunning", false);
        world.Frames(1);
        Assert.Equal("Idle", State(animator));
        // Coming back starts Idle from zero instead of resuming where it was left.
        Assert.Equal(0f, animator.GetCurrentAnimatorStateInfo(0).NormalizedTime);
    }

    [Fact]
    public void Layers_have_their_own_states_weights_and_blends()
    {
        (EngineWorld world, Animator animator) = Setup();
        Assert.Equal(2, animator.LayerCount);
        Assert.Equal(1, animator.GetLayerIndex("Upper"));
        Assert.Equal(1f, animator.GetLayerWeight(0));
        Assert.Equal(0f, animator.GetLayerWeight(1));

        animator.SetLayerWeight(1, 1f);
        Assert.Equal(1f, animator.GetLayerWeight(1));
        animator.SetLayerWeight(1, 3f);
        // Weights are capped at 1, so 3 is stored as 1.
        Assert.Equal(1f, animator.GetLayerWeight(1));

        animator.SetInteger("Mood", 2);
        world.Frames(1);
        Assert.True(animator.IsInTransition(1));
        Assert.Equal("Rest", State(animator, 1)); // the state being left stays current until the blend is done
        Assert.Equal("Wave", animator.GetNextAnimatorStateInfo(1).Name);
        world.Frames(5);
        // The first frame started the blend, and five more are 0.1 s of its 0.2 s. The six that
        // follow make 0.22 s, past its end.
        Assert.Equal(0.5f, animator.GetTransitionProgress(1), 3);
        world.Frames(6);
        Assert.False(animator.IsInTransition(1));
        Assert.Equal("Wave", State(animator, 1));
        Assert.Equal("Idle", State(animator, 0));
    }

    [Theory]
    [InlineData(AnimatorUpdateMode.Normal, 0f)]
    [InlineData(AnimatorUpdateMode.UnscaledTime, 0.4f)]
    public void Under_a_time_scale_of_zero_only_an_unscaled_animator_plays(AnimatorUpdateMode mode, float expected)
    {
        (EngineWorld world, Animator animator) = Setup();
        animator.UpdateMode = mode;
        world.Time.TimeScale = 0f;
        world.Frames(20);
        // For the unscaled animator, 20 frames are 0.4 s of the 1 s Idle clip; scaled time does
        // not move.
        Assert.Equal(expected, animator.GetCurrentAnimatorStateInfo(0).NormalizedTime, 3);
    }

    [Theory]
    [InlineData(false, "Idle", 0f)]
    [InlineData(true, "RunForward", 2f)]
    public void Reactivation_starts_over_unless_the_state_is_kept(bool keep, string state, float runSpeed)
    {
        (EngineWorld world, Animator animator) = Setup();
        animator.KeepStateOnDisable = keep;
        animator.SetBool("IsRunning", true);
        animator.SetFloat("RunSpeed", 2f);
        animator.SetLayerWeight(1, 1f);
        world.Frames(3);

        // No frame runs between this and the checks, so the reset has to happen in the activation
        // change itself and not in a later update.
        animator.GameObject.SetActive(false);
        animator.GameObject.SetActive(true);

        Assert.Equal(state, State(animator));
        Assert.Equal(keep, animator.GetBool("IsRunning"));
        // A reset goes back to the controller's defaults, not to zero: 1 for `RunSpeed`, and 0 for
        // the weight of the upper layer.
        Assert.Equal(keep ? runSpeed : 1f, animator.GetFloat("RunSpeed"));
        Assert.Equal(keep ? 1f : 0f, animator.GetLayerWeight(1));
    }

    [Fact]
    public void Play_jumps_to_a_state_and_announces_it()
    {
        (_, Animator animator) = Setup();
        var entered = new List<string>();
        animator.StateEntered += (layer, info) => entered.Add($"{layer}:{info.Name}");

        animator.Play("Stretch", 0, 0.25f);
        // No layer is given, so the name is looked up across the layers and Wave is found on layer
        // 1.
        animator.Play("Wave");

        Assert.Equal("Stretch", State(animator));
        Assert.Equal(0.25f, animator.GetCurrentAnimatorStateInfo(0).NormalizedTime);
        Assert.Equal("Wave", State(animator, 1));
        // The events arrive during `Play` itself and in call order; no frame has run.
        Assert.Equal(["0:Stretch", "1:Wave"], entered);
        ArgumentException e = Assert.Throws<ArgumentException>(() => animator.Play("Dance"));
        Assert.Contains("Dance", e.Message);
    }

    [Fact]
    public void Unknown_parameters_and_values_of_the_wrong_kind_are_ignored()
    {
        (_, Animator animator) = Setup();
        // None of these calls throws, and none converts its value to the parameter's type:
        // `SetInteger` with 4 leaves the Float `Random` at its default of 0.
        animator.SetFloat("Nope", 3f);
        animator.SetBool("RunSpeed", true);
        animator.SetTrigger("IsRunning");
        animator.SetInteger("Random", 4);

        Assert.False(animator.HasParameter("Nope"));
        Assert.Equal(0f, animator.GetFloat("Nope"));
        Assert.Equal(1f, animator.GetFloat("RunSpeed"));
        Assert.False(animator.GetBool("IsRunning"));
        Assert.Equal(0f, animator.GetFloat("Random"));
    }

    [Fact]
    public void Ids_are_stable_across_runs_and_match_the_names()
    {
        // Fixed values: ids may be stored in static fields and compared between runs, unlike string hash codes.
        Assert.Equal(-1708089795, Animator.StringToHash("Fire"));
        Assert.Equal(-788255400, Animator.StringToHash("IsRunning"));
        Assert.Equal(FighterController().Parameters[0].NameHash, FireId);
    }

    [Fact]
    public void An_animator_without_a_controller_reports_an_empty_state()
    {
        EngineWorld world = TestWorld.Create();
        var animator = world.CreateObject("Bare").AddComponent<Animator>();
        animator.SetTrigger("Fire");
        world.Frames(2);

        AnimatorStateInfo info = animator.GetCurrentAnimatorStateInfo(0);
        // The query returns an info value even without a controller, so callers have to expect a
        // null state in it.
        Assert.Null(info.State);
        Assert.False(info.IsName(""));
        Assert.Equal(0, animator.LayerCount);
    }
}

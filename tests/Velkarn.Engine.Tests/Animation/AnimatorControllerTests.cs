/*
 * Checks what a controller refuses while it is built, when an animator first takes it, and from
 * then on. Names and state lengths are checked at once by the `Add` calls, while conditions and
 * speed parameters are checked when `Animator.Controller` is assigned. That assignment also
 * freezes the controller, which can then serve several animators, each with its own state and
 * parameter values.
 */
using Velkarn.Engine.Animation;

namespace Velkarn.Engine.Tests.Animation;

public class AnimatorControllerTests
{
    /// <summary>
    /// Builds states A and B with one conditional transition between them. The only declared
    /// parameter is `P`, so another name in `parameter` makes a condition that refers to nothing;
    /// building it does not throw.
    /// </summary>
    private static AnimatorController WithTransition(AnimatorControllerParameterType type, AnimatorConditionMode mode, string parameter = "P")
    {
        var c = new AnimatorController("Hero");
        c.AddParameter("P", type);
        AnimatorControllerLayer layer = c.AddLayer("Base");
        AnimatorState a = layer.AddState("A", 1f);
        AnimatorState b = layer.AddState("B", 1f);
        a.AddTransition(b).AddCondition(mode, parameter);
        return c;
    }

    /// <summary>
    /// The first row pairs a fitting mode with a name that was not declared. The others name `P`
    /// but use a mode that its type cannot answer, such as `Greater` on a Bool.
    /// </summary>
    public static TheoryData<AnimatorControllerParameterType, AnimatorConditionMode, string, string> BadConditions => new()
    {
        { AnimatorControllerParameterType.Bool, AnimatorConditionMode.If, "Q", "no parameter 'Q'" },
        { AnimatorControllerParameterType.Float, AnimatorConditionMode.If, "P", "If does not apply to Float parameter 'P'" },
        { AnimatorControllerParameterType.Trigger, AnimatorConditionMode.IfNot, "P", "IfNot does not apply to Trigger parameter 'P'" },
        { AnimatorControllerParameterType.Float, AnimatorConditionMode.Equals, "P", "Equals does not apply to Float parameter 'P'" },
        { AnimatorControllerParameterType.Bool, AnimatorConditionMode.Greater, "P", "Greater does not apply to Bool parameter 'P'" },
    };

    [Theory]
    [MemberData(nameof(BadConditions))]
    public void A_condition_that_cannot_be_evaluated_is_refused_when_the_controller_is_first_used(
        AnimatorControllerParameterType type, AnimatorConditionMode mode, string parameter, string message)
    {
        AnimatorController c = WithTransition(type, mode, parameter);
        var animator = TestWorld.Create().CreateObject("Figure").AddComponent<Animator>();

        // The assignment itself throws, before a frame has run, and the message must lead to the
        // bad condition by controller, transition and cause.
        InvalidOperationException e = Assert.Throws<InvalidOperationException>(() => animator.Controller = c);
        Assert.Contains("'Hero'", e.Message);
        Assert.Contains("Base.A -> Base.B", e.Message);
        Assert.Contains(message, e.Message);
    }

    [Fact]
    public void A_speed_parameter_must_be_a_float_of_the_controller()
    {
        var c = new AnimatorController("Hero");
        c.AddParameter("Fast", AnimatorControllerParameterType.Bool);
        c.AddLayer("Base").AddState("Run", 0.5f, loop: true).SpeedParameter = "Fast";
        var animator = TestWorld.Create().CreateObject("Figure").AddComponent<Animator>();

        InvalidOperationException e = Assert.Throws<InvalidOperationException>(() => animator.Controller = c);
        Assert.Contains("Base.Run", e.Message);
        Assert.Contains("'Fast'", e.Message);
    }

    [Fact]
    public void A_controller_in_use_cannot_change_and_is_shared_safely()
    {
        AnimatorController c = WithTransition(AnimatorControllerParameterType.Bool, AnimatorConditionMode.If);
        var world = TestWorld.Create();
        var first = world.CreateObject("One").AddComponent<Animator>();
        var second = world.CreateObject("Two").AddComponent<Animator>();
        first.Controller = c;
        second.Controller = c;

        Assert.True(c.IsFrozen);
        Assert.Throws<InvalidOperationException>(() => c.AddParameter("Late", AnimatorControllerParameterType.Float));
        Assert.Throws<InvalidOperationException>(() => c.Layers[0].AddState("Late", 1f));

        // `P` is set on the first animator alone. The second stays in A after the same frame, so
        // values and current states belong to the animator and not to the shared controller.
        first.SetBool("P", true);
        world.Frames(1);
        Assert.Equal("B", first.GetCurrentAnimatorStateInfo(0).Name);
        Assert.Equal("A", second.GetCurrentAnimatorStateInfo(0).Name);
    }

    [Fact]
    public void Names_must_be_unique_where_they_are_looked_up()
    {
        var c = new AnimatorController("Hero");
        c.AddParameter("Speed", AnimatorControllerParameterType.Float);
        AnimatorControllerLayer layer = c.AddLayer("Base");
        layer.AddState("Idle", 1f);

        // Another type or length does not make a name new: `Speed` as Int clashes with `Speed` as
        // Float.
        Assert.Throws<ArgumentException>(() => c.AddParameter("Speed", AnimatorControllerParameterType.Int));
        Assert.Throws<ArgumentException>(() => c.AddLayer("Base"));
        Assert.Throws<ArgumentException>(() => layer.AddState("Idle", 2f));
        Assert.Throws<ArgumentOutOfRangeException>(() => layer.AddState("Broken", -1f));
    }
}

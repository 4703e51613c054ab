using Velkarn.Engine.Animation;

namespace Velkarn.Presentation.Fighters;

/// <summary>
/// The state machine every fighter figure plays. Layer 0 runs or idles, layer 1 plays the firing
/// recoil on the "Fire" trigger, layer 2 (off in a match) holds the showcase poses that the
/// "Random" float picks between. The figure reads the states and poses its parts.
/// </summary>
public static class FighterAnimatorController
{
    public const string IDLE = "Idle";
    public const string RUN_FORWARD = "RunForward";
    public const string READY = "Ready";
    public const string FIRE = "Fire";
    public const string SHOWCASE_POSE = "Pose";
    public const string SHOWCASE_WAVE = "Wave";
    public const string SHOWCASE_SPIN = "Spin";

    /// <summary>Length of one running loop (two steps) at speed 1, seconds.</summary>
    public const float RUN_CLIP_LENGTH = 0.56f;

    /// <summary>Length of the firing recoil, seconds.</summary>
    public const float FIRE_CLIP_LENGTH = 0.22f;

    /// <summary>Index of the showcase layer (<c>MenuCharacter.LayerIndex</c>).</summary>
    public const int SHOWCASE_LAYER = 2;

    private static AnimatorController? _shared;

    /// <summary>The controller; one frozen definition shared by every fighter.</summary>
    public static AnimatorController Shared => _shared ??= Build();

    private static AnimatorController Build()
    {
        var c = new AnimatorController("Fighter");
        c.AddParameter("Fire", AnimatorControllerParameterType.Trigger);
        c.AddParameter("IsRunning", AnimatorControllerParameterType.Bool);
        c.AddParameter("RunSpeed", AnimatorControllerParameterType.Float).DefaultFloat = 1f;
        c.AddParameter("Random", AnimatorControllerParameterType.Float);

        var body = c.AddLayer("Base");
        var idle = body.AddState(IDLE, 1.6f, loop: true);
        var run = body.AddState(RUN_FORWARD, RUN_CLIP_LENGTH, loop: true);
        run.SpeedParameter = "RunSpeed";
        idle.AddTransition(run, 0.08f).AddCondition(AnimatorConditionMode.If, "IsRunning");
        run.AddTransition(idle, 0.12f).AddCondition(AnimatorConditionMode.IfNot, "IsRunning");

        var arms = c.AddLayer("Upper");
        var ready = arms.AddState(READY, 1f, loop: true);
        var fire = arms.AddState(FIRE, FIRE_CLIP_LENGTH);
        arms.AddAnyStateTransition(fire).AddCondition(AnimatorConditionMode.If, "Fire").CanTransitionToSelf = true;
        fire.AddTransition(ready, 0.05f, exitTime: 1f);

        var show = c.AddLayer("Showcase", defaultWeight: 0f);
        var pose = show.AddState(SHOWCASE_POSE, 2.5f, loop: true);
        var wave = show.AddState(SHOWCASE_WAVE, 1.4f);
        var spin = show.AddState(SHOWCASE_SPIN, 1.2f);
        pose.AddTransition(wave, 0.15f, exitTime: 1f).AddCondition(AnimatorConditionMode.Greater, "Random", 0.55f);
        pose.AddTransition(spin, 0.15f, exitTime: 1f).AddCondition(AnimatorConditionMode.Less, "Random", 0.25f);
        wave.AddTransition(pose, 0.2f, exitTime: 1f);
        spin.AddTransition(pose, 0.2f, exitTime: 1f);
        return c;
    }
}

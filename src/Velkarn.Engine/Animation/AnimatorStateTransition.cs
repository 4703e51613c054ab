namespace Velkarn.Engine.Animation;

/// <summary>
/// A move from one state (or from any state) to <see cref="Destination"/>: it fires when every condition holds and,
/// with an exit time, once the source has played that far. Triggers it tests are reset when it fires.
/// </summary>
public sealed class AnimatorStateTransition
{
    private readonly List<AnimatorCondition> _conditions = new();

    internal AnimatorStateTransition(AnimatorState? source, AnimatorState destination, float duration, float? exitTime)
    {
        if (!(duration >= 0)) throw new ArgumentOutOfRangeException(nameof(duration), duration, "A transition lasts 0 or more seconds.");
        Source = source;
        Destination = destination;
        Duration = duration;
        HasExitTime = exitTime.HasValue;
        ExitTime = exitTime ?? 0f;
    }

    /// <summary>The state it leaves; null for a transition from any state.</summary>
    public AnimatorState? Source { get; }

    public AnimatorState Destination { get; }

    /// <summary>Blend time in seconds (of the animator's clock); 0 switches at once.</summary>
    public float Duration { get; set; }

    public bool HasExitTime { get; set; }

    /// <summary>Normalized time of the source state (1 = one pass of its clip) from which the transition may fire.</summary>
    public float ExitTime { get; set; }

    /// <summary>Normalized time at which the destination starts.</summary>
    public float Offset { get; set; }

    /// <summary>For transitions from any state: whether it may restart the state it leads to.</summary>
    public bool CanTransitionToSelf { get; set; }

    public IReadOnlyList<AnimatorCondition> Conditions => _conditions;

    /// <summary>Parameter index of each condition, resolved when the controller is first used.</summary>
    internal int[] ParameterIndices = [];

    /// <summary>Adds a condition; returns this transition so conditions can be chained.</summary>
    public AnimatorStateTransition AddCondition(AnimatorConditionMode mode, string parameter, float threshold = 0f)
    {
        Destination.Layer.Controller.ThrowIfFrozen();
        _conditions.Add(new AnimatorCondition(mode, parameter, threshold));
        return this;
    }

    public override string ToString() => $"{Source?.ToString() ?? "Any State"} -> {Destination}";
}

namespace Velkarn.Engine.Animation;

/// <summary>What a layer is playing: a state and how far into it the animator is.</summary>
public readonly struct AnimatorStateInfo
{
    internal AnimatorStateInfo(AnimatorState? state, float normalizedTime, float speed)
    {
        State = state;
        NormalizedTime = normalizedTime;
        Speed = speed;
    }

    /// <summary>The state's definition; null when the layer has no state.</summary>
    public AnimatorState? State { get; }

    public string Name => State?.Name ?? "";
    public int NameHash => State?.NameHash ?? 0;

    /// <summary>Hash of "Layer.State".</summary>
    public int FullPathHash => State?.FullPathHash ?? 0;

    /// <summary>Time in the state in clip passes: 0.5 is halfway through the first pass, 2.25 a quarter into the third.</summary>
    public float NormalizedTime { get; }

    /// <summary>Length of the state's clip in seconds, at speed 1.</summary>
    public float Length => State?.Length ?? 0f;

    public bool Loop => State?.Loop ?? false;

    /// <summary>Effective playback speed: the state's speed times its speed parameter times the animator's speed.</summary>
    public float Speed { get; }

    /// <summary>
    /// Where the pose is within the clip, 0 to 1: the fraction of the current pass for a looping state, the played
    /// fraction (held at 1 at the end) for one that does not loop.
    /// </summary>
    public float Progress
    {
        get
        {
            float t = NormalizedTime;
            if (t <= 0) return 0f;
            if (!Loop) return t >= 1f ? 1f : t;
            return t - MathF.Floor(t);
        }
    }

    /// <summary>Whether this is the state named <paramref name="name"/> (or "Layer.State").</summary>
    public bool IsName(string name)
    {
        if (State == null) return false;
        int hash = Animator.StringToHash(name);
        return hash == State.NameHash || hash == State.FullPathHash;
    }

    public override string ToString() => $"{Name} @ {NormalizedTime:0.###}";
}

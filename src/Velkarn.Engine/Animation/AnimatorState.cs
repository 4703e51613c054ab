namespace Velkarn.Engine.Animation;

/// <summary>A state of a controller layer: one clip of a given length, looping or not, and its outgoing transitions.</summary>
public sealed class AnimatorState
{
    private readonly List<AnimatorStateTransition> _transitions = new();
    private float _length;

    internal AnimatorState(AnimatorControllerLayer layer, string name, float length, bool loop)
    {
        Layer = layer;
        Name = name;
        NameHash = Animator.StringToHash(name);
        FullPathHash = Animator.StringToHash(layer.Name + "." + name);
        Length = length;
        Loop = loop;
    }

    public AnimatorControllerLayer Layer { get; }
    public string Name { get; }

    /// <summary>Hash of the state's name.</summary>
    public int NameHash { get; }

    /// <summary>Hash of "Layer.State".</summary>
    public int FullPathHash { get; }

    /// <summary>Length of the state's clip in seconds, at speed 1.</summary>
    public float Length
    {
        get => _length;
        set
        {
            if (!(value >= 0) || float.IsInfinity(value)) throw new ArgumentOutOfRangeException(nameof(value), value, $"State '{Name}': a clip length is 0 or more seconds.");
            _length = value;
        }
    }

    /// <summary>Whether the clip repeats; a clip that does not holds its last pose.</summary>
    public bool Loop { get; set; }

    /// <summary>Playback speed of the state.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Name of a float parameter that multiplies <see cref="Speed"/>, or null.</summary>
    public string? SpeedParameter { get; set; }

    public IReadOnlyList<AnimatorStateTransition> Transitions => _transitions;

    internal int SpeedParameterIndex = -1;

    /// <summary>
    /// Adds a transition to <paramref name="destination"/> that blends over <paramref name="duration"/> seconds.
    /// With an <paramref name="exitTime"/> (normalized: 1 = one pass of the clip) it fires only once the state has
    /// played that far, and then without conditions if it has none.
    /// </summary>
    public AnimatorStateTransition AddTransition(AnimatorState destination, float duration = 0f, float? exitTime = null)
    {
        Layer.Controller.ThrowIfFrozen();
        var t = new AnimatorStateTransition(this, destination, duration, exitTime);
        _transitions.Add(t);
        return t;
    }

    public override string ToString() => Layer.Name + "." + Name;
}

namespace Velkarn.Engine.Animation;

/// <summary>A layer of a controller: its own state machine, played with a weight.</summary>
public sealed class AnimatorControllerLayer
{
    private readonly List<AnimatorState> _states = new();
    private readonly List<AnimatorStateTransition> _anyState = new();

    internal AnimatorControllerLayer(AnimatorController controller, string name, float defaultWeight)
    {
        Controller = controller;
        Name = name;
        DefaultWeight = defaultWeight;
    }

    public AnimatorController Controller { get; }
    public string Name { get; }

    /// <summary>Weight the layer starts with; changed at run time with <see cref="Animator.SetLayerWeight"/>.</summary>
    public float DefaultWeight { get; set; }

    public IReadOnlyList<AnimatorState> States => _states;

    /// <summary>Transitions tested from whatever state is playing, before the state's own.</summary>
    public IReadOnlyList<AnimatorStateTransition> AnyStateTransitions => _anyState;

    /// <summary>The state the layer starts in: the first one added unless set.</summary>
    public AnimatorState? DefaultState { get; set; }

    /// <summary>Adds a state with a clip of <paramref name="length"/> seconds.</summary>
    public AnimatorState AddState(string name, float length, bool loop = false)
    {
        Controller.ThrowIfFrozen();
        if (FindState(name) != null) throw new ArgumentException($"Layer '{Name}' already has a state '{name}'.", nameof(name));
        var state = new AnimatorState(this, name, length, loop);
        _states.Add(state);
        DefaultState ??= state;
        return state;
    }

    /// <summary>Adds a transition from any state to <paramref name="destination"/>.</summary>
    public AnimatorStateTransition AddAnyStateTransition(AnimatorState destination, float duration = 0f)
    {
        Controller.ThrowIfFrozen();
        var t = new AnimatorStateTransition(null, destination, duration, null);
        _anyState.Add(t);
        return t;
    }

    /// <summary>The state named <paramref name="name"/> (or "Layer.Name"), or null.</summary>
    public AnimatorState? FindState(string name)
    {
        int hash = Animator.StringToHash(name);
        return FindState(hash);
    }

    /// <summary>The state whose name hash or full path hash is <paramref name="hash"/>, or null.</summary>
    public AnimatorState? FindState(int hash)
    {
        foreach (AnimatorState s in _states)
            if (s.NameHash == hash || s.FullPathHash == hash) return s;
        return null;
    }

    public override string ToString() => Name;
}

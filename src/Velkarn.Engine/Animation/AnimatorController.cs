/*
 * Holds the shared, read-only-after-setup description that animators play, and turns its name
 * references into array indices. Parameters and layers are added first; assigning the controller
 * to an Animator then calls Freeze, which checks each layer's default state, transitions and speed
 * parameters and stores the resolved indices on the states and transitions. From then on
 * AddParameter and AddLayer throw, because the animators' value arrays and the stored indices
 * depend on the layout. Current values and playback positions live in each Animator, so one
 * controller can serve several.
 */
namespace Velkarn.Engine.Animation;

/// <summary>
/// The definition an <see cref="Animator"/> plays: parameters, layers, states and transitions. Build it once
/// (for example in a character template's recipe) and share it between animators. It is checked and frozen when
/// the first animator takes it; changing its structure after that throws.
/// </summary>
public sealed class AnimatorController
{
    private readonly List<AnimatorControllerParameter> _parameters = new();
    private readonly List<AnimatorControllerLayer> _layers = new();
    /// <summary>
    /// Maps a parameter's name hash to its position in _parameters. Parameters are only appended,
    /// so a position stays valid, and Animator uses the same number to index its value arrays.
    /// </summary>
    private readonly Dictionary<int, int> _parameterIndex = new();

    public AnimatorController(string name = "Controller") => Name = name;

    public string Name { get; }
    public IReadOnlyList<AnimatorControllerParameter> Parameters => _parameters;
    public IReadOnlyList<AnimatorControllerLayer> Layers => _layers;

    /// <summary>True once an animator uses the controller.</summary>
    public bool IsFrozen { get; private set; }

    /// <summary>Declares a parameter; set its starting value on the returned object.</summary>
    public AnimatorControllerParameter AddParameter(string name, AnimatorControllerParameterType type)
    {
        // Animator.Rebind sizes its value arrays from the parameter count, so a parameter added
        // later would have an index past their end.
        ThrowIfFrozen();
        var p = new AnimatorControllerParameter(name, type);
        foreach (AnimatorControllerParameter other in _parameters)
        {
            // Ids are 32-bit hashes, so two different names can collide. Lookups by id could not
            // tell them apart, hence a collision is refused just like a repeated name, with its
            // own message.
            if (other.NameHash != p.NameHash) continue;
            throw new ArgumentException(other.Name == name
                ? $"Controller '{Name}' already has a parameter '{name}'."
                : $"Controller '{Name}': parameters '{other.Name}' and '{name}' have the same id; rename one.", nameof(name));
        }
        _parameters.Add(p);
        _parameterIndex[p.NameHash] = _parameters.Count - 1;
        return p;
    }

    /// <summary>Adds a layer; the first layer is the base one.</summary>
    public AnimatorControllerLayer AddLayer(string name, float defaultWeight = 1f)
    {
        ThrowIfFrozen();
        // Animator.GetLayerIndex returns the first layer with a matching name, so a second one of
        // that name could not be found.
        foreach (AnimatorControllerLayer l in _layers)
            if (l.Name == name) throw new ArgumentException($"Controller '{Name}' already has a layer '{name}'.", nameof(name));
        var layer = new AnimatorControllerLayer(this, name, defaultWeight);
        _layers.Add(layer);
        return layer;
    }

    /// <summary>Index of the parameter with id <paramref name="hash"/>, or -1.</summary>
    public int IndexOfParameter(int hash) => _parameterIndex.TryGetValue(hash, out int i) ? i : -1;

    internal void ThrowIfFrozen()
    {
        if (IsFrozen) throw new InvalidOperationException($"Controller '{Name}' is in use by an animator and can no longer change.");
    }

    /// <summary>Checks every reference once and resolves parameter names to indices; then the controller is frozen.</summary>
    internal void Freeze()
    {
        // The second and later animators sharing the controller stop here, since the indices are
        // already resolved.
        if (IsFrozen) return;
        foreach (AnimatorControllerLayer layer in _layers)
        {
            // A null default state is accepted: Animator.Advance skips a layer that has no current
            // state.
            if (layer.DefaultState != null && layer.DefaultState.Layer != layer)
                throw new InvalidOperationException($"Controller '{Name}', layer '{layer.Name}': the default state '{layer.DefaultState}' belongs to another layer.");
            foreach (AnimatorStateTransition t in layer.AnyStateTransitions) Resolve(layer, t);
            foreach (AnimatorState state in layer.States)
            {
                // -1 means no speed parameter; Animator.EffectiveSpeed then uses a factor of 1.
                state.SpeedParameterIndex = -1;
                if (state.SpeedParameter != null)
                {
                    int i = IndexOfParameter(Animator.StringToHash(state.SpeedParameter));
                    if (i < 0 || _parameters[i].Type != AnimatorControllerParameterType.Float)
                        throw new InvalidOperationException($"Controller '{Name}', state '{state}': speed parameter '{state.SpeedParameter}' is not a float parameter of the controller.");
                    state.SpeedParameterIndex = i;
                }
                foreach (AnimatorStateTransition t in state.Transitions) Resolve(layer, t);
            }
        }
        // Set last, so a failed check leaves the controller unfrozen and the next Freeze checks
        // everything again.
        IsFrozen = true;
    }

    /// <summary>
    /// Fills ParameterIndices in step with Conditions, as Animator.ConditionsHold reads both at the
    /// same position. With parameters Speed (0) and Jump (1), conditions on Jump then Speed give
    /// [1, 0].
    /// </summary>
    private void Resolve(AnimatorControllerLayer layer, AnimatorStateTransition t)
    {
        if (t.Destination.Layer != layer)
            throw new InvalidOperationException($"Controller '{Name}', transition '{t}': the destination is on layer '{t.Destination.Layer.Name}', not '{layer.Name}'.");
        var indices = new int[t.Conditions.Count];
        for (int c = 0; c < indices.Length; c++)
        {
            AnimatorCondition cond = t.Conditions[c];
            int i = IndexOfParameter(Animator.StringToHash(cond.Parameter));
            if (i < 0) throw new InvalidOperationException($"Controller '{Name}', transition '{t}': no parameter '{cond.Parameter}'.");
            AnimatorControllerParameterType type = _parameters[i].Type;
            // Each mode must match the array ConditionsHold reads: Equals and NotEqual look only
            // at the ints, If and IfNot only at the bools, which also hold triggers.
            bool fits = cond.Mode switch
            {
                AnimatorConditionMode.If => type is AnimatorControllerParameterType.Bool or AnimatorControllerParameterType.Trigger,
                AnimatorConditionMode.IfNot => type is AnimatorControllerParameterType.Bool,
                AnimatorConditionMode.Greater or AnimatorConditionMode.Less => type is AnimatorControllerParameterType.Float or AnimatorControllerParameterType.Int,
                AnimatorConditionMode.Equals or AnimatorConditionMode.NotEqual => type is AnimatorControllerParameterType.Int,
                _ => false,
            };
            if (!fits) throw new InvalidOperationException($"Controller '{Name}', transition '{t}': condition {cond.Mode} does not apply to {type} parameter '{cond.Parameter}'.");
            indices[c] = i;
        }
        t.ParameterIndices = indices;
    }
}

using Velkarn.Engine.Core;

namespace Velkarn.Engine.Animation;

/// <summary>
/// Plays an <see cref="AnimatorController"/>: keeps its parameter values, and for each layer the state being played,
/// how far into it it is, and the transition under way. It advances once per frame, after every component's
/// Update (so parameters set in Update act in the same frame), on scaled or real time (<see cref="UpdateMode"/>).
/// Nothing is posed here: figure drivers read <see cref="GetCurrentAnimatorStateInfo"/> and move their parts.
/// <para>When its object is deactivated and activated again the animator starts over from the controller's
/// defaults (states, parameters, weights), unless <see cref="KeepStateOnDisable"/> is set.</para>
/// </summary>
public sealed class Animator : Component, IFrameTickable
{
    private AnimatorController? _controller;
    private float[] _floats = [];
    private int[] _ints = [];
    private bool[] _bools = [];
    private LayerRuntime[] _layers = [];
    private bool _wasDisabled;
    private bool _ticking;

    /// <summary>
    /// Id of a parameter or state name: the 32-bit FNV-1a hash of its UTF-16 code units. The same name gives the
    /// same id in every run; cache ids in static fields and use the id overloads in per-frame code.
    /// </summary>
    public static int StringToHash(string name)
    {
        unchecked
        {
            uint h = 2166136261;
            foreach (char c in name)
            {
                h = (h ^ (byte)c) * 16777619;
                h = (h ^ (byte)(c >> 8)) * 16777619;
            }
            return (int)h;
        }
    }

    /// <summary>The definition played; setting it (re)starts every layer in its default state.</summary>
    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            _controller = value;
            value?.Freeze();
            Rebind();
        }
    }

    /// <summary>Multiplier of every layer's playback speed.</summary>
    public float Speed { get; set; } = 1f;

    public AnimatorUpdateMode UpdateMode { get; set; } = AnimatorUpdateMode.Normal;

    /// <summary>Keeps states and parameters across a deactivation instead of starting over.</summary>
    public bool KeepStateOnDisable { get; set; }

    /// <summary>Raised when a layer enters a state (a transition completes, or <see cref="Play(string, int, float)"/>): layer index and the new state.</summary>
    public event Action<int, AnimatorStateInfo>? StateEntered;

    public int LayerCount => _layers.Length;
    public int ParameterCount => _controller?.Parameters.Count ?? 0;

    /// <summary>Puts every parameter, layer weight and layer state back to the controller's defaults.</summary>
    public void Rebind()
    {
        AnimatorController? c = _controller;
        if (c == null)
        {
            _floats = [];
            _ints = [];
            _bools = [];
            _layers = [];
            return;
        }
        int n = c.Parameters.Count;
        if (_floats.Length != n)
        {
            _floats = new float[n];
            _ints = new int[n];
            _bools = new bool[n];
        }
        for (int i = 0; i < n; i++)
        {
            AnimatorControllerParameter p = c.Parameters[i];
            _floats[i] = p.DefaultFloat;
            _ints[i] = p.DefaultInt;
            _bools[i] = p.Type == AnimatorControllerParameterType.Bool && p.DefaultBool;
        }
        if (_layers.Length != c.Layers.Count)
        {
            _layers = new LayerRuntime[c.Layers.Count];
            for (int i = 0; i < _layers.Length; i++) _layers[i] = new LayerRuntime();
        }
        for (int i = 0; i < _layers.Length; i++)
        {
            AnimatorControllerLayer def = c.Layers[i];
            LayerRuntime l = _layers[i];
            l.Definition = def;
            l.Weight = def.DefaultWeight;
            l.Current = def.DefaultState;
            l.Time = 0;
            l.Next = null;
        }
    }

    // Parameters ------------------------------------------------------------------------------------
    // Unknown names and values of the wrong kind are ignored, so a figure without some parameter still plays.

    public bool HasParameter(string name) => HasParameter(StringToHash(name));
    public bool HasParameter(int id) => (_controller?.IndexOfParameter(id) ?? -1) >= 0;

    public void SetTrigger(string name) => SetTrigger(StringToHash(name));
    public void SetTrigger(int id) => SetFlag(id, AnimatorControllerParameterType.Trigger, true);
    public void ResetTrigger(string name) => ResetTrigger(StringToHash(name));
    public void ResetTrigger(int id) => SetFlag(id, AnimatorControllerParameterType.Trigger, false);

    public void SetBool(string name, bool value) => SetBool(StringToHash(name), value);
    public void SetBool(int id, bool value) => SetFlag(id, AnimatorControllerParameterType.Bool, value);

    /// <summary>A bool's value, or whether a trigger is set.</summary>
    public bool GetBool(string name) => GetBool(StringToHash(name));
    public bool GetBool(int id)
    {
        int i = Index(id);
        return i >= 0 && _bools[i];
    }

    public void SetFloat(string name, float value) => SetFloat(StringToHash(name), value);
    public void SetFloat(int id, float value)
    {
        int i = Index(id, AnimatorControllerParameterType.Float);
        if (i >= 0) _floats[i] = value;
    }

    public float GetFloat(string name) => GetFloat(StringToHash(name));
    public float GetFloat(int id)
    {
        int i = Index(id, AnimatorControllerParameterType.Float);
        return i >= 0 ? _floats[i] : 0f;
    }

    public void SetInteger(string name, int value) => SetInteger(StringToHash(name), value);
    public void SetInteger(int id, int value)
    {
        int i = Index(id, AnimatorControllerParameterType.Int);
        if (i >= 0) _ints[i] = value;
    }

    public int GetInteger(string name) => GetInteger(StringToHash(name));
    public int GetInteger(int id)
    {
        int i = Index(id, AnimatorControllerParameterType.Int);
        return i >= 0 ? _ints[i] : 0;
    }

    // Layers and states -----------------------------------------------------------------------------

    /// <summary>The state layer <paramref name="layer"/> plays (the one being left while a transition runs).</summary>
    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layer)
    {
        if (_controller == null) return default;
        LayerRuntime l = Layer(layer);
        return l.Current == null ? default : new AnimatorStateInfo(l.Current, l.Time, EffectiveSpeed(l.Current));
    }

    /// <summary>The state a running transition leads to; empty when none runs.</summary>
    public AnimatorStateInfo GetNextAnimatorStateInfo(int layer)
    {
        if (_controller == null) return default;
        LayerRuntime l = Layer(layer);
        return l.Next == null ? default : new AnimatorStateInfo(l.Next, l.NextTime, EffectiveSpeed(l.Next));
    }

    public bool IsInTransition(int layer) => _controller != null && Layer(layer).Next != null;

    /// <summary>How far a running transition is, 0 to 1 (the blend weight of the next state); 0 when none runs.</summary>
    public float GetTransitionProgress(int layer)
    {
        if (_controller == null) return 0f;
        LayerRuntime l = Layer(layer);
        if (l.Next == null) return 0f;
        return l.Duration <= 0 ? 1f : MathF.Min(1f, l.Elapsed / l.Duration);
    }

    public float GetLayerWeight(int layer) => _controller == null ? 0f : Layer(layer).Weight;

    public void SetLayerWeight(int layer, float weight)
    {
        if (_controller == null) return;
        Layer(layer).Weight = Math.Clamp(weight, 0f, 1f);
    }

    /// <summary>Index of the layer named <paramref name="name"/>, or -1.</summary>
    public int GetLayerIndex(string name)
    {
        for (int i = 0; i < _layers.Length; i++)
            if (_layers[i].Definition!.Name == name) return i;
        return -1;
    }

    public string GetLayerName(int layer) => Layer(layer).Definition!.Name;

    /// <summary>
    /// Switches a layer to a state at once (no blend), at <paramref name="normalizedTime"/>. With layer -1 the first
    /// layer that has the state is used. Throws when no such state exists.
    /// </summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = 0f) => Play(StringToHash(stateName), layer, normalizedTime, stateName);

    public void Play(int stateNameHash, int layer = -1, float normalizedTime = 0f) => Play(stateNameHash, layer, normalizedTime, null);

    /// <summary>Starts a blend of <paramref name="duration"/> seconds to a state, as a transition would.</summary>
    public void CrossFade(string stateName, float duration, int layer = -1, float normalizedTime = 0f)
    {
        (int index, AnimatorState state) = FindState(StringToHash(stateName), layer, stateName);
        LayerRuntime l = _layers[index];
        if (duration <= 0) { Enter(index, state, normalizedTime); return; }
        l.Next = state;
        l.NextTime = normalizedTime;
        l.Elapsed = 0;
        l.Duration = duration;
    }

    /// <summary>
    /// Advances every layer by <paramref name="seconds"/> of the animator's clock and fires at most one transition per
    /// layer. The loop calls it every frame; call it directly to pose a figure outside the loop.
    /// </summary>
    public void Advance(float seconds)
    {
        if (_controller == null || seconds < 0 || float.IsNaN(seconds)) return;
        for (int i = 0; i < _layers.Length; i++)
        {
            LayerRuntime l = _layers[i];
            if (l.Current == null) continue;
            l.Time += seconds * EffectiveSpeed(l.Current) / ClipSeconds(l.Current);
            if (l.Next != null)
            {
                // A running blend is not interrupted; it completes, then the new state's transitions are tested.
                l.NextTime += seconds * EffectiveSpeed(l.Next) / ClipSeconds(l.Next);
                l.Elapsed += seconds;
                if (l.Elapsed >= l.Duration) Enter(i, l.Next, l.NextTime);
                continue;
            }
            TryTransition(i, l);
        }
    }

    void IFrameTickable.Tick() => Advance(UpdateMode == AnimatorUpdateMode.UnscaledTime ? Time.UnscaledDeltaTime : Time.FrameDeltaTime);

    protected internal override void OnEnable()
    {
        if (_wasDisabled && !KeepStateOnDisable) Rebind();
        if (!_ticking)
        {
            World.AddTickable(this);
            _ticking = true;
        }
    }

    protected internal override void OnDisable()
    {
        _wasDisabled = true;
        if (_ticking)
        {
            World.RemoveTickable(this);
            _ticking = false;
        }
    }

    // Internals -------------------------------------------------------------------------------------

    private void TryTransition(int index, LayerRuntime l)
    {
        AnimatorControllerLayer def = l.Definition!;
        IReadOnlyList<AnimatorStateTransition> any = def.AnyStateTransitions;
        for (int t = 0; t < any.Count; t++)
        {
            AnimatorStateTransition tr = any[t];
            if (tr.Destination == l.Current && !tr.CanTransitionToSelf) continue;
            if (ConditionsHold(tr)) { Begin(index, l, tr); return; }
        }
        IReadOnlyList<AnimatorStateTransition> own = l.Current!.Transitions;
        for (int t = 0; t < own.Count; t++)
        {
            AnimatorStateTransition tr = own[t];
            if (tr.HasExitTime ? l.Time < tr.ExitTime : tr.Conditions.Count == 0) continue;
            if (ConditionsHold(tr)) { Begin(index, l, tr); return; }
        }
    }

    private bool ConditionsHold(AnimatorStateTransition tr)
    {
        IReadOnlyList<AnimatorCondition> conds = tr.Conditions;
        int[] idx = tr.ParameterIndices;
        for (int c = 0; c < conds.Count; c++)
        {
            AnimatorCondition cond = conds[c];
            int i = idx[c];
            AnimatorControllerParameterType type = _controller!.Parameters[i].Type;
            bool holds = cond.Mode switch
            {
                AnimatorConditionMode.If => _bools[i],
                AnimatorConditionMode.IfNot => !_bools[i],
                AnimatorConditionMode.Greater => type == AnimatorControllerParameterType.Int ? _ints[i] > cond.Threshold : _floats[i] > cond.Threshold,
                AnimatorConditionMode.Less => type == AnimatorControllerParameterType.Int ? _ints[i] < cond.Threshold : _floats[i] < cond.Threshold,
                AnimatorConditionMode.Equals => _ints[i] == (int)cond.Threshold,
                AnimatorConditionMode.NotEqual => _ints[i] != (int)cond.Threshold,
                _ => false,
            };
            if (!holds) return false;
        }
        return true;
    }

    private void Begin(int index, LayerRuntime l, AnimatorStateTransition tr)
    {
        // The transition that uses a trigger consumes it.
        int[] idx = tr.ParameterIndices;
        for (int c = 0; c < idx.Length; c++)
            if (_controller!.Parameters[idx[c]].Type == AnimatorControllerParameterType.Trigger) _bools[idx[c]] = false;

        if (tr.Duration <= 0)
        {
            Enter(index, tr.Destination, tr.Offset);
            return;
        }
        l.Next = tr.Destination;
        l.NextTime = tr.Offset;
        l.Elapsed = 0;
        l.Duration = tr.Duration;
    }

    private void Enter(int index, AnimatorState state, float normalizedTime)
    {
        LayerRuntime l = _layers[index];
        l.Current = state;
        l.Time = normalizedTime;
        l.Next = null;
        l.Elapsed = 0;
        StateEntered?.Invoke(index, new AnimatorStateInfo(state, normalizedTime, EffectiveSpeed(state)));
    }

    private void Play(int hash, int layer, float normalizedTime, string? name)
    {
        (int index, AnimatorState state) = FindState(hash, layer, name);
        Enter(index, state, normalizedTime);
    }

    private (int Index, AnimatorState State) FindState(int hash, int layer, string? name)
    {
        if (_controller == null) throw new InvalidOperationException($"{this}: no controller to play.");
        if (layer >= 0)
        {
            AnimatorState? s = Layer(layer).Definition!.FindState(hash);
            return s != null ? (layer, s) : throw new ArgumentException($"{this}: layer {layer} has no state '{name ?? hash.ToString()}'.");
        }
        for (int i = 0; i < _layers.Length; i++)
        {
            AnimatorState? s = _layers[i].Definition!.FindState(hash);
            if (s != null) return (i, s);
        }
        throw new ArgumentException($"{this}: controller '{_controller.Name}' has no state '{name ?? hash.ToString()}'.");
    }

    private LayerRuntime Layer(int layer)
    {
        if ((uint)layer >= (uint)_layers.Length)
            throw new ArgumentOutOfRangeException(nameof(layer), layer, $"{this}: the controller has {_layers.Length} layer(s).");
        return _layers[layer];
    }

    private float EffectiveSpeed(AnimatorState s) =>
        s.Speed * (s.SpeedParameterIndex >= 0 ? _floats[s.SpeedParameterIndex] : 1f) * Speed;

    /// <summary>A clip of no length counts as a very short one, so it still reaches its end at once.</summary>
    private static float ClipSeconds(AnimatorState s) => MathF.Max(s.Length, 1e-4f);

    private int Index(int id)
    {
        return _controller?.IndexOfParameter(id) ?? -1;
    }

    private int Index(int id, AnimatorControllerParameterType type)
    {
        int i = Index(id);
        return i >= 0 && _controller!.Parameters[i].Type == type ? i : -1;
    }

    private void SetFlag(int id, AnimatorControllerParameterType type, bool value)
    {
        int i = Index(id, type);
        if (i >= 0) _bools[i] = value;
    }

    private sealed class LayerRuntime
    {
        public AnimatorControllerLayer? Definition;
        public AnimatorState? Current;
        public float Time;
        public AnimatorState? Next;
        public float NextTime;
        public float Elapsed;
        public float Duration;
        public float Weight;
    }
}

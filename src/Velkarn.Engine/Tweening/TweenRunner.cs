using System.Numerics;
using Velkarn.Engine.Core;
using Velkarn.Engine.Rendering;

namespace Velkarn.Engine.Tweening;

/// <summary>
/// Makes and advances the tweens of a world (<see cref="EngineWorld.Tweens"/>), once per frame after the
/// routines. Scaled tweens move with the frame's scaled time and stand still while the time scale is 0;
/// unscaled ones move with real time. A tween whose target is a destroyed object, transform or component
/// ends quietly (only OnKill runs) instead of writing to it.
/// <para>Other layers build their own tweens on <see cref="To(Func{Vector2}, Action{Vector2}, Vector2, float)"/>
/// and friends: pass a getter and a setter, then <see cref="Tween.SetTarget"/> the object they touch.</para>
/// </summary>
public sealed class TweenRunner
{
    private readonly EngineWorld _world;
    private readonly List<Tween> _tweens = new();

    internal TweenRunner(EngineWorld world) => _world = world;

    internal EngineWorld World => _world;

    /// <summary>Tweens that have not ended and are driven by the runner (a sequence counts once).</summary>
    public int ActiveCount
    {
        get
        {
            int n = 0;
            foreach (Tween t in _tweens)
                if (IsDriven(t)) n++;
            return n;
        }
    }

    // Making tweens ---------------------------------------------------------------------------------

    /// <summary>Moves a float from its value when the tween begins to <paramref name="end"/>.</summary>
    public Tween To(Func<float> get, Action<float> set, float end, float duration) =>
        Add(new ValueTween<float, FloatMath>(this, get, set, end, duration));

    public Tween To(Func<Vector2> get, Action<Vector2> set, Vector2 end, float duration) =>
        Add(new ValueTween<Vector2, Vector2Math>(this, get, set, end, duration));

    public Tween To(Func<Vector3> get, Action<Vector3> set, Vector3 end, float duration) =>
        Add(new ValueTween<Vector3, Vector3Math>(this, get, set, end, duration));

    /// <summary>Turns a rotation along the shorter arc (spherical interpolation).</summary>
    public Tween To(Func<Quaternion> get, Action<Quaternion> set, Quaternion end, float duration) =>
        Add(new ValueTween<Quaternion, QuaternionMath>(this, get, set, end, duration));

    /// <summary>Blends a colour, all four channels.</summary>
    public Tween To(Func<Color> get, Action<Color> set, Color end, float duration) =>
        Add(new ValueTween<Color, ColorMath>(this, get, set, end, duration));

    /// <summary>Blends a colour, all four channels (same as the colour overload of To).</summary>
    public Tween Color(Func<Color> get, Action<Color> set, Color end, float duration) => To(get, set, end, duration);

    /// <summary>Fades a colour's alpha to <paramref name="end"/>, leaving red, green and blue as they are at each step.</summary>
    public Tween Alpha(Func<Color> get, Action<Color> set, float end, float duration)
    {
        ArgumentNullException.ThrowIfNull(get);
        ArgumentNullException.ThrowIfNull(set);
        return To(() => get().A, a => set(get() with { A = a }), end, duration);
    }

    /// <summary>
    /// Kicks a vector by <paramref name="strength"/> and lets it swing back to exactly its start:
    /// <paramref name="vibrato"/> oscillations over the duration, each smaller than the one before;
    /// <paramref name="elasticity"/> 0 swings only forward, 1 swings back as far as forward.
    /// </summary>
    public Tween Punch(Func<Vector3> get, Action<Vector3> set, Vector3 strength, float duration, int vibrato = 10, float elasticity = 1f) =>
        Add(new PunchTween(this, get, set, strength, duration, vibrato, elasticity));

    /// <summary>
    /// Jolts a vector between <paramref name="vibrato"/> random offsets (scaled by <paramref name="strength"/>
    /// per axis, directions from the world's random source) and ends on its start value. Each new direction
    /// turns at most <paramref name="randomness"/> degrees away from the reverse of the last one.
    /// With <paramref name="fadeOut"/> the jolts shrink to nothing.
    /// <para>Several shakes at once on one value each return it to the value they began with. For an offset
    /// that rests at zero (a camera's shake offset) read the start as <c>() =&gt; Vector3.Zero</c> so that
    /// overlapping shakes always leave it at zero.</para>
    /// </summary>
    public Tween Shake(Func<Vector3> get, Action<Vector3> set, float duration, Vector3 strength, int vibrato = 10,
        float randomness = 90f, bool fadeOut = true) =>
        Add(new ShakeTween(this, get, set, duration, strength, vibrato, randomness, fadeOut));

    /// <summary>Moves a position to <paramref name="end"/> in <paramref name="jumps"/> hops of height <paramref name="power"/>.</summary>
    public Tween Jump(Func<Vector3> get, Action<Vector3> set, Vector3 end, float power, int jumps, float duration) =>
        Add(new JumpTween(this, get, set, end, power, jumps, duration));

    /// <summary>A new, empty sequence, played by the runner from its next tick.</summary>
    public TweenSequence Sequence() => Add(new TweenSequence(this));

    private T Add<T>(T tween) where T : Tween
    {
        _tweens.Add(tween);
        return tween;
    }

    /// <summary>A restarted tween is driven again: back on the list unless it is still there (ended this frame, not yet dropped).</summary>
    internal void Readd(Tween tween)
    {
        // By reference: the list's own search would make the default comparer of tweens at its first use.
        for (int i = 0; i < _tweens.Count; i++)
            if (ReferenceEquals(_tweens[i], tween)) return;
        _tweens.Add(tween);
    }

    // Control by target -----------------------------------------------------------------------------

    /// <summary>
    /// Ends every tween whose target is <paramref name="target"/> (the same object), leaving the values where
    /// they are, or first jumping to the end with <paramref name="complete"/>. Returns how many ended.
    /// Tweens inside a sequence go with their sequence: give the sequence the target to reach them.
    /// </summary>
    public int Kill(object target, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        int n = 0;
        // Callbacks may start or end other tweens: go over the tweens that exist now, by index.
        int count = _tweens.Count;
        for (int i = 0; i < count && i < _tweens.Count; i++)
        {
            Tween t = _tweens[i];
            if (!IsDriven(t) || !ReferenceEquals(t.Target, target)) continue;
            t.Kill(complete);
            n++;
        }
        return n;
    }

    /// <summary>Jumps every tween on <paramref name="target"/> to its end and raises its OnComplete. Returns how many.</summary>
    public int Complete(object target) => Kill(target, complete: true);

    /// <summary>Ends every tween (OnKill runs, OnComplete only with <paramref name="complete"/>). Returns how many.</summary>
    public int KillAll(bool complete = false)
    {
        int n = 0;
        int count = _tweens.Count;
        for (int i = 0; i < count && i < _tweens.Count; i++)
        {
            Tween t = _tweens[i];
            if (!IsDriven(t)) continue;
            t.Kill(complete);
            n++;
        }
        return n;
    }

    /// <summary>Whether a tween on <paramref name="target"/> is still active.</summary>
    public bool IsTweening(object target)
    {
        ArgumentNullException.ThrowIfNull(target);
        foreach (Tween t in _tweens)
            if (IsDriven(t) && ReferenceEquals(t.Target, target)) return true;
        return false;
    }

    // The frame -------------------------------------------------------------------------------------

    internal void Tick(float deltaTime, float unscaledDeltaTime)
    {
        if (_tweens.Count == 0) return;
        try
        {
            // Tweens started during this pass (by callbacks) wait for the next frame; tweens ended during
            // it are skipped by their state and removed below.
            int count = _tweens.Count;
            for (int i = 0; i < count; i++)
            {
                Tween t = _tweens[i];
                if (!IsDriven(t)) continue;
                if (IsGone(t.Target))
                {
                    t.Finish(completed: false);
                    continue;
                }
                if (t.IsPaused) continue;
                try
                {
                    t.Advance(t.IsUnscaled ? unscaledDeltaTime : deltaTime);
                }
                catch (Exception e) when (!_world.RethrowExceptions)
                {
                    // A throwing getter or setter would throw every frame: report it once and drop the tween.
                    _world.Log.Error($"Tween on {t.Target?.ToString() ?? "no target"}: {e}");
                    t.Finish(completed: false);
                }
            }
        }
        finally
        {
            RemoveEnded();
        }
    }

    private void RemoveEnded()
    {
        int kept = 0;
        for (int i = 0; i < _tweens.Count; i++)
        {
            Tween t = _tweens[i];
            if (IsDriven(t)) _tweens[kept++] = t;
        }
        _tweens.RemoveRange(kept, _tweens.Count - kept);
    }

    /// <summary>Runs a tween callback; a failure is logged (or rethrown in tests) and the tween goes on.</summary>
    internal void Invoke(Action? callback)
    {
        if (callback == null) return;
        try
        {
            callback();
        }
        catch (Exception e) when (!_world.RethrowExceptions)
        {
            _world.Log.Error($"Tween callback: {e}");
        }
    }

    private static bool IsDriven(Tween t) => t.IsActive && t.Sequence == null;

    /// <summary>True for an engine object that has been destroyed; other targets never count as gone.</summary>
    internal static bool IsGone(object? target) => target switch
    {
        null => false,
        GameObject go => !go.IsLive,
        Component c => !c.IsLive,
        Transform t => t.GameObject is not { IsLive: true },
        _ => false,
    };
}

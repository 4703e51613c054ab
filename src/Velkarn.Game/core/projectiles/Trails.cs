using Velkarn.Engine.Core;
using Velkarn.Engine.Effects;
using Velkarn.Engine.Rendering;

namespace Velkarn.Core.Projectiles;

/// <summary>
/// The application's projectile trails. A projectile borrows a trail when it is taken into use; the
/// trail follows it every frame, and once the projectile is gone (back in its pool) the trail stays
/// where the projectile ended and fades out over its trail time before it is free again. A reused
/// projectile so never drags the streak of its last flight, and a finished flight's trail does not
/// vanish at once. Trails are never destroyed: the set grows to the most trails flying or fading at
/// once and lives as long as the application, across scene loads.
/// <para>The service walks its requests and trails once a frame, after the frame's routines, so a
/// fight frame allocates nothing here once the set has grown.</para>
/// </summary>
public sealed class Trails : Component
{
    // As the routine clock: a fade that ends on a frame's time ends on that frame.
    private const double FADE_TOLERANCE = 1e-6;

    private readonly List<TrailData> _free = new();
    private readonly List<TrailData> _all = new();
    private readonly List<Request> _pending = new();
    private int _requesters;

    /// <summary>How a borrowed trail looks: the colour of its head (the tail fades to transparent), its length in seconds and its width.</summary>
    public readonly record struct TrailCustomizationSettings(Color Color, float Time = 0.15f, float Width = 0.2f);

    /// <summary>One trail renderer of the set.</summary>
    public sealed class TrailData
    {
        internal TrailData(TrailRenderer renderer)
        {
            Renderer = renderer;
            TrailTransform = renderer.Transform;
        }

        public TrailRenderer Renderer { get; }

        /// <summary>What the trail follows; empty while the trail is free or fading.</summary>
        public Transform? Target { get; internal set; }

        public Transform TrailTransform { get; }

        /// <summary>Whether the trail is in the free set.</summary>
        public bool IsFree { get; internal set; }

        /// <summary>Following <see cref="Target"/> (the target it was borrowed for, while it stays the same).</summary>
        internal Transform? Followed;

        internal bool Fading;
        internal double FadeEnd;
    }

    private readonly record struct Request(Transform Target, TrailCustomizationSettings Settings);

    /// <summary>Free trails, ready to be borrowed.</summary>
    public int FreeCount => _free.Count;

    /// <summary>Every trail made so far.</summary>
    public IReadOnlyList<TrailData> All => _all;

    /// <summary>A template of the service's object: one per application.</summary>
    public static Template<Trails> CreateTemplate() => new("Trails", go => go.AddComponent<Trails>());

    /// <summary>
    /// Borrows a trail for <paramref name="targetTransform"/> at the end of the frame, so that a pooled
    /// projectile has been placed and launched by then. Runs on the service, not on the projectile: a
    /// projectile ended within that frame still gets its trail, set up where it ended.
    /// </summary>
    public void RequestTrail(Transform targetTransform, TrailCustomizationSettings settings)
    {
        ArgumentNullException.ThrowIfNull(targetTransform);
        // A pooled shot is switched on, off and on again while its launcher places it: one trail.
        if (IndexOfRequest(targetTransform) < 0) _pending.Add(new Request(targetTransform, settings));
    }

    /// <summary>
    /// The shot <paramref name="targetTransform"/> has ended: its trail stops following it and fades
    /// where it is, even if the shot is taken again in the same frame.
    /// </summary>
    /// <remarks>
    /// A shot switched off before its trail has begun gets none: the pool switches every copy it makes
    /// on and off at once, and those copies never flew.
    /// </remarks>
    public void EndTrail(Transform targetTransform)
    {
        ArgumentNullException.ThrowIfNull(targetTransform);
        int pending = IndexOfRequest(targetTransform);
        if (pending >= 0) _pending.RemoveAt(pending);
        foreach (var data in _all)
        {
            if (ReferenceEquals(data.Target, targetTransform)) data.Target = null;
        }
    }

    /// <summary>
    /// A projectile copy that asks for trails is made (<paramref name="joined"/>) or destroyed: the set
    /// keeps a trail for every such copy, made now, before the fight that borrows them.
    /// </summary>
    public void CountRequester(bool joined)
    {
        _requesters = Math.Max(0, _requesters + (joined ? 1 : -1));
        while (_all.Count < _requesters) ReleaseTrail(MakeTrail(Transform.Position));
        // Every copy may ask in one frame (a volley's first use): the requests fit without growing.
        if (_pending.Capacity < _requesters) _pending.EnsureCapacity(_requesters);
    }

    /// <summary>Starts a trail that follows <paramref name="targetTransform"/> until its object is switched off or destroyed.</summary>
    public TrailData BorrowTrail(Transform targetTransform, TrailCustomizationSettings settings)
    {
        ArgumentNullException.ThrowIfNull(targetTransform);
        TrailData data;
        if (_free.Count > 0)
        {
            data = _free[^1];
            _free.RemoveAt(_free.Count - 1);
        }
        else
        {
            data = MakeTrail(targetTransform.Position);
        }

        data.Target = targetTransform;
        var trail = data.Renderer;
        data.TrailTransform.Position = targetTransform.Position;
        data.TrailTransform.GameObject.SetActive(true);
        trail.Emitting = true;
        trail.Clear();
        trail.Time = settings.Time;
        trail.StartWidth = settings.Width;
        trail.EndWidth = 0f;
        trail.StartColor = settings.Color;
        trail.EndColor = settings.Color.WithAlpha(0f);
        data.IsFree = false;
        data.Followed = targetTransform;
        data.Fading = false;
        Follow(data);
        return data;
    }

    private TrailData MakeTrail(System.Numerics.Vector3 at)
    {
        var go = World.CreateObject("Trail", Transform);
        go.Transform.Position = at;
        var renderer = go.AddComponent<TrailRenderer>();
        renderer.MinVertexDistance = 0.08f;
        var data = new TrailData(renderer);
        _all.Add(data);
        return data;
    }

    /// <summary>Gives a trail back to the free set.</summary>
    public void ReleaseTrail(TrailData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        data.Target = null;
        data.Followed = null;
        data.Fading = false;
        if (GameObject.IsAlive(data.TrailTransform.GameObject)) data.TrailTransform.GameObject.SetActive(false);
        data.Renderer.Emitting = false;
        if (data.IsFree) return;
        data.IsFree = true;
        _free.Add(data);
    }

    protected override void Awake() => World.DontDestroyOnLoad(GameObject);

    protected override void LateUpdate()
    {
        // Trails borrowed now take their first point in Follow; those already out move or fade.
        int trails = _all.Count;
        for (int i = 0; i < trails; i++)
        {
            var data = _all[i];
            if (data.IsFree) continue;
            if (data.Fading)
            {
                if (Time.ScaledTime + FADE_TOLERANCE >= data.FadeEnd) ReleaseTrail(data);
            }
            else Follow(data);
        }

        for (int i = 0; i < _pending.Count; i++)
        {
            var request = _pending[i];
            // A request withdrawn while this loop borrows (the shot switched off) is gone from the list.
            _pending.RemoveAt(i--);
            if (GameObject.IsAlive(request.Target.GameObject)) BorrowTrail(request.Target, request.Settings);
        }
    }

    /// <summary>Keeps the trail on its shot; once the shot is gone, switched off or taken by another trail, the trail fades where it is.</summary>
    private void Follow(TrailData data)
    {
        var target = data.Followed;
        if (GameObject.IsAlive(data.TrailTransform.GameObject) && target is not null && ReferenceEquals(data.Target, target)
            && GameObject.IsAlive(target.GameObject) && target.GameObject.ActiveInHierarchy)
        {
            data.TrailTransform.Position = target.Position;
            return;
        }

        data.Target = null;
        data.Followed = null;
        if (!GameObject.IsAlive(data.Renderer.GameObject))
        {
            ReleaseTrail(data);
            return;
        }

        data.Renderer.Emitting = false;
        data.Fading = true;
        data.FadeEnd = Time.ScaledTime + data.Renderer.Time;
    }

    private int IndexOfRequest(Transform target)
    {
        for (int i = 0; i < _pending.Count; i++)
            if (ReferenceEquals(_pending[i].Target, target)) return i;
        return -1;
    }
}

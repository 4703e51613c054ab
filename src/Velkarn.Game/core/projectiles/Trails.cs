using System.Collections;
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
/// </summary>
public sealed class Trails : Component
{
    private readonly HashSet<TrailData> _trailPool = new(ReferenceEqualityComparer.Instance);
    private readonly List<TrailData> _all = new();
    private readonly HashSet<Transform> _pending = new(ReferenceEqualityComparer.Instance);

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
    }

    /// <summary>Free trails, ready to be borrowed.</summary>
    public int FreeCount => _trailPool.Count;

    /// <summary>Every trail made so far.</summary>
    public IReadOnlyList<TrailData> All => _all;

    /// <summary>A template of the service's object: one per application.</summary>
    public static Template<Trails> CreateTemplate() => new("Trails", go => go.AddComponent<Trails>());

    /// <summary>
    /// Borrows a trail for <paramref name="targetTransform"/> after one frame, so that a pooled
    /// projectile has been placed and launched by then. Runs on the service, not on the projectile: a
    /// projectile ended within that frame still gets its trail, set up where it ended.
    /// </summary>
    public void RequestTrail(Transform targetTransform, TrailCustomizationSettings settings)
    {
        ArgumentNullException.ThrowIfNull(targetTransform);
        // A pooled shot is switched on, off and on again while its launcher places it: one trail.
        if (_pending.Add(targetTransform)) StartRoutine(BorrowNextFrame(targetTransform, settings));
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
        _pending.Remove(targetTransform);
        foreach (var data in _all)
        {
            if (ReferenceEquals(data.Target, targetTransform)) data.Target = null;
        }
    }

    /// <summary>Starts a trail that follows <paramref name="targetTransform"/> until its object is switched off or destroyed.</summary>
    public TrailData BorrowTrail(Transform targetTransform, TrailCustomizationSettings settings)
    {
        ArgumentNullException.ThrowIfNull(targetTransform);
        TrailData data;
        if (_trailPool.Count > 0)
        {
            data = _trailPool.First();
        }
        else
        {
            var go = World.CreateObject("Trail", Transform);
            go.Transform.Position = targetTransform.Position;
            var renderer = go.AddComponent<TrailRenderer>();
            renderer.MinVertexDistance = 0.08f;
            data = new TrailData(renderer);
            _all.Add(data);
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
        _trailPool.Remove(data);
        data.IsFree = false;
        StartRoutine(Follow(data));
        return data;
    }

    /// <summary>Gives a trail back to the free set.</summary>
    public void ReleaseTrail(TrailData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        data.Target = null;
        if (GameObject.IsAlive(data.TrailTransform.GameObject)) data.TrailTransform.GameObject.SetActive(false);
        data.Renderer.Emitting = false;
        data.IsFree = true;
        _trailPool.Add(data);
    }

    protected override void Awake() => World.DontDestroyOnLoad(GameObject);

    private IEnumerator BorrowNextFrame(Transform target, TrailCustomizationSettings settings)
    {
        yield return null;
        // Withdrawn meanwhile (the shot was switched off), or asked again after that: the newer request borrows.
        if (!_pending.Remove(target)) yield break;
        if (GameObject.IsAlive(target.GameObject)) BorrowTrail(target, settings);
    }

    private IEnumerator Follow(TrailData data)
    {
        var target = data.Target;
        while (GameObject.IsAlive(data.TrailTransform.GameObject) && target is not null && ReferenceEquals(data.Target, target)
               && GameObject.IsAlive(target.GameObject) && target.GameObject.ActiveInHierarchy)
        {
            data.TrailTransform.Position = target.Position;
            yield return null;
        }

        data.Target = null;
        if (GameObject.IsAlive(data.Renderer.GameObject))
        {
            // Fades where the projectile ended.
            data.Renderer.Emitting = false;
            yield return new Engine.Routines.WaitForSeconds(data.Renderer.Time);
        }

        ReleaseTrail(data);
    }
}

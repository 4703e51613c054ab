/*
 * Answers ray and sphere queries in two stages: the tree proposes shapes, then a filter on layer
 * and trigger state, plus an exact test for spheres, decides which count. Ray calls go through
 * BeginRay, which stores the mask, trigger flag and ray that the filter delegates read back during
 * the cast. Sphere calls go through CollectSphere, which leaves its hits in a shared list that the
 * caller copies out and clears. Since fields and lists are shared, one query must finish before
 * another starts on the same instance.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.DataStructures;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Velkarn.Engine.Core;

namespace Velkarn.Engine.Physics;

/// <summary>
/// Rays and sphere overlaps against the colliders in the tree. The filters are cached delegates reading
/// this object's fields and the buffers are reused, so queries allocate nothing (except
/// <see cref="OverlapSphere"/>'s result array).
/// </summary>
internal sealed class PhysicsQueries
{
    /// <summary>
    /// The casts hold because sorting happens after Accepts has dropped proxies that are not
    /// collider shapes.
    /// </summary>
    private static readonly Comparison<IDynamicTreeProxy> CandidateOrder = static (x, y) =>
        ((IColliderShape)x).Owner.Id.CompareTo(((IColliderShape)y).Owner.Id);

    private readonly DynamicTree _tree;
    private readonly List<IDynamicTreeProxy> _candidates = new(64);
    private readonly List<RaycastHit> _rayHits = new(16);
    private readonly DynamicTree.RayCastFilterPre _rayPre;
    private readonly DynamicTree.RayCastFilterPost _rayPost;
    private readonly DynamicTree.RayCastFilterPost _rayCollect;
    private int _queryMask;
    private bool _queryTriggers;
    private JVector _rayOrigin;
    private JVector _rayDirection;

    public PhysicsQueries(DynamicTree tree)
    {
        _tree = tree;
        // Converting the methods to delegates once here spares an allocation on each cast.
        _rayPre = Accepts;
        _rayPost = RayKeeps;
        _rayCollect = RayCollects;
    }

    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, out RaycastHit hit, bool hitTriggers)
    {
        hit = default;
        // The negated comparison also turns away a NaN distance, which a plain "<= 0" test would
        // let through.
        if (!BeginRay(origin, direction, layerMask, hitTriggers) || !(maxDistance > 0)) return false;
        // An unlimited ray takes the overload without a length, so infinity never enters the
        // tree's arithmetic as a bound.
        bool found = float.IsPositiveInfinity(maxDistance)
            ? _tree.RayCast(_rayOrigin, _rayDirection, _rayPre, _rayPost, out IDynamicTreeProxy? proxy, out JVector normal, out float lambda)
            : _tree.RayCast(_rayOrigin, _rayDirection, maxDistance, _rayPre, _rayPost, out proxy, out normal, out lambda);
        if (!found || proxy is not IColliderShape shape) return false;
        hit = new RaycastHit(shape.Owner, (_rayOrigin + lambda * _rayDirection).ToNumerics(), normal.ToNumerics(), lambda);
        return true;
    }

    public int RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, RaycastHit[] results, bool hitTriggers)
    {
        _rayHits.Clear();
        if (results.Length == 0 || !BeginRay(origin, direction, layerMask, hitTriggers) || !(maxDistance > 0)) return 0;
        if (float.IsPositiveInfinity(maxDistance))
            _tree.RayCast(_rayOrigin, _rayDirection, _rayPre, _rayCollect, out _, out _, out _);
        else
            _tree.RayCast(_rayOrigin, _rayDirection, maxDistance, _rayPre, _rayCollect, out _, out _, out _);
        // Insertion sort: short lists, no comparer allocation.
        for (int i = 1; i < _rayHits.Count; i++)
        {
            RaycastHit h = _rayHits[i];
            int j = i - 1;
            // The strict comparison leaves hits at equal distance in the order they were found.
            // Distances 5, 2, 4 become 2, 5, 4 and then 2, 4, 5.
            while (j >= 0 && _rayHits[j].Distance > h.Distance)
            {
                _rayHits[j + 1] = _rayHits[j];
                j--;
            }
            _rayHits[j + 1] = h;
        }
        // Sorting comes before this cut, so a short array gets the nearest hits: five hits and
        // room for three return the closest three.
        int n = Math.Min(results.Length, _rayHits.Count);
        for (int i = 0; i < n; i++) results[i] = _rayHits[i];
        _rayHits.Clear();
        return n;
    }

    private bool BeginRay(Vector3 origin, Vector3 direction, int layerMask, bool hitTriggers)
    {
        float len = direction.Length();
        // Rejects zero and NaN directions before the division below; a NaN in any origin component
        // makes the sum NaN, so one test covers all three.
        if (!(len > MathUtil.Epsilon) || float.IsNaN(origin.X + origin.Y + origin.Z)) return false;
        _rayOrigin = origin.ToJ();
        _rayDirection = (direction / len).ToJ(); // unit direction: the hit parameter is the distance
        _queryMask = layerMask;
        _queryTriggers = hitTriggers;
        return true;
    }

    /// <summary>
    /// Layer 3 tests bit 8, so masks 8 and 9 accept it and 4 does not.
    /// </summary>
    private bool Accepts(IDynamicTreeProxy proxy) =>
        proxy is IColliderShape s && (_queryMask & (1 << s.Layer)) != 0 && (_queryTriggers || !s.Owner.IsTrigger);

    // A shape that contains the origin reports distance 0 and no normal: rays start outside what they hit.
    private static bool RayKeeps(DynamicTree.RayCastResult r) => r.Lambda > 0 || r.Normal.LengthSquared() > 0;

    private bool RayCollects(DynamicTree.RayCastResult r)
    {
        if (RayKeeps(r) && r.Entity is IColliderShape s)
            _rayHits.Add(new RaycastHit(s.Owner, (_rayOrigin + r.Lambda * _rayDirection).ToNumerics(), r.Normal.ToNumerics(), r.Lambda));
        // Refusing every hit keeps the cast from settling on the nearest one, so the list gathers
        // them all.
        return false;
    }

    public Collider[] OverlapSphere(Vector3 center, float radius, int layerMask, bool hitTriggers)
    {
        int n = CollectSphere(center, radius, layerMask, hitTriggers);
        var result = new Collider[n];
        for (int i = 0; i < n; i++) result[i] = ((IColliderShape)_candidates[i]).Owner;
        _candidates.Clear();
        return result;
    }

    public int OverlapSphereNonAlloc(Vector3 center, float radius, Collider[] results, int layerMask, bool hitTriggers)
    {
        // When the array is too short, the colliders with the lowest ids are kept, as the
        // candidates are already sorted.
        int n = Math.Min(CollectSphere(center, radius, layerMask, hitTriggers), results.Length);
        for (int i = 0; i < n; i++) results[i] = ((IColliderShape)_candidates[i]).Owner;
        _candidates.Clear();
        return n;
    }

    public bool CheckSphere(Vector3 center, float radius, int layerMask, bool hitTriggers)
    {
        int n = CollectSphere(center, radius, layerMask, hitTriggers);
        _candidates.Clear();
        return n > 0;
    }

    /// <summary>Leaves the exact hits at the front of <see cref="_candidates"/> and returns their count.</summary>
    private int CollectSphere(Vector3 center, float radius, int layerMask, bool hitTriggers)
    {
        _candidates.Clear();
        // A negative or NaN radius finds nothing, and the list is already empty for the caller.
        if (!(radius >= 0)) return 0;
        JVector c = center.ToJ();
        var sink = new ProxySink(_candidates);
        var box = new JBoundingBox(c - new JVector(radius), c + new JVector(radius));
        _tree.Query(ref sink, in box);
        // Radius 0 asks about a point; the floor gives the exact test a sphere with some extent.
        var sphere = SupportPrimitives.CreateSphere(MathF.Max(radius, 1e-5f));
        JQuaternion identity = JQuaternion.Identity;
        _queryMask = layerMask;
        _queryTriggers = hitTriggers;
        int kept = 0;
        for (int i = 0; i < _candidates.Count; i++)
        {
            IDynamicTreeProxy p = _candidates[i];
            if (!Accepts(p)) continue;
            var shape = (RigidBodyShape)p;
            RigidBody? body = shape.RigidBody;
            if (body == null) continue;
            JQuaternion orientation = body.Orientation;
            JVector position = body.Position;
            // The box query only says the boxes meet: confirm with the exact shapes.
            if (!NarrowPhase.Overlap(in sphere, in shape, in identity, in orientation, in c, in position)) continue;
            // Packs hits forward in place; kept never passes i, so no unread candidate is
            // overwritten. If the second of three fails, the third moves to index 1 and the
            // leftover tail is cut below.
            _candidates[kept++] = p;
        }
        _candidates.RemoveRange(kept, _candidates.Count - kept);
        // The tree's layout, and so the order it reports in, is not the same from run to run: callers get
        // the colliders in the order they were made, so a seeded game repeats itself.
        _candidates.Sort(CandidateOrder);
        return kept;
    }

    private readonly struct ProxySink(List<IDynamicTreeProxy> list) : ISink<IDynamicTreeProxy>
    {
        /// <summary>
        /// Adds through the list reference, so even a copy of this struct fills the same
        /// candidates.
        /// </summary>
        public void Add(in IDynamicTreeProxy item) => list.Add(item);
    }
}

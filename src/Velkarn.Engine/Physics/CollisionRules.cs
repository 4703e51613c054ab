using System.Runtime.CompilerServices;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;

namespace Velkarn.Engine.Physics;

/// <summary>
/// Which colliders may touch: the layer matrix, the pairs told to ignore each other, and the rule that a
/// body's own shapes and joined bodies never meet. The broad phase, the sweeps and the contact tracker
/// all ask <see cref="MayTouch"/>.
/// </summary>
internal sealed class CollisionRules
{
    private readonly int[] _collidesWith = new int[32];
    private readonly HashSet<ColliderPair> _ignoredPairs = new();

    public CollisionRules() => Array.Fill(_collidesWith, -1);

    /// <summary>Sets whether layers <paramref name="a"/> and <paramref name="b"/> touch; both are validated.</summary>
    public void SetLayerCollision(int a, int b, bool collide)
    {
        int ma = LayerMask.Of(a), mb = LayerMask.Of(b);
        if (collide)
        {
            _collidesWith[a] |= mb;
            _collidesWith[b] |= ma;
        }
        else
        {
            _collidesWith[a] &= ~mb;
            _collidesWith[b] &= ~ma;
        }
    }

    /// <summary>The mask of layers that <paramref name="layer"/> touches.</summary>
    public int GetCollisionMask(int layer)
    {
        LayerMask.Of(layer); // validates
        return _collidesWith[layer];
    }

    /// <summary>Both colliders must have their ids.</summary>
    public void SetIgnored(Collider a, Collider b, bool ignore)
    {
        ColliderPair pair = ColliderPair.Of(a, b);
        if (ignore) _ignoredPairs.Add(pair);
        else _ignoredPairs.Remove(pair);
    }

    /// <summary>A collider left for good: its ignore entries go with it.</summary>
    public void Forget(Collider c)
    {
        if (_ignoredPairs.Count > 0) _ignoredPairs.RemoveWhere(p => p.Involves(c));
    }

    /// <summary>
    /// The tree's rule for keeping two overlapping boxes as a candidate pair at all: the layer matrix, and
    /// never two shapes of one body. Pairs it turns down cost nothing per step (shots that pass through
    /// one another would otherwise fill the pair table as they fly side by side). It must only change
    /// together with a rebuild of the pairs it admitted; the finer rules stay in <see cref="MayTouch"/>.
    /// </summary>
    public bool MayPair(IDynamicTreeProxy a, IDynamicTreeProxy b)
    {
        int la = IColliderShape.LayerOf(a), lb = IColliderShape.LayerOf(b);
        if (la < 0 || lb < 0) return World.DefaultDynamicTreeFilter(a, b);
        if ((_collidesWith[la] & (1 << lb)) == 0) return false;
        // Both are our shapes, so both are the library's body shapes: the library's own rule, without its casts.
        return !ReferenceEquals(Unsafe.As<RigidBodyShape>(a).RigidBody, Unsafe.As<RigidBodyShape>(b).RigidBody);
    }

    /// <summary>The broad-phase rule: layers, one body's own shapes, joined bodies, ignored pairs.</summary>
    public bool MayTouch(Collider a, Collider b)
    {
        if ((_collidesWith[a.GameObject.Layer] & (1 << b.GameObject.Layer)) == 0) return false;
        Rigidbody? ra = a.Body, rb = b.Body;
        if (ra != null && rb != null)
        {
            if (ra == rb) return false;
            if (ra.NoCollisionWith.Count > 0 && ra.NoCollisionWith.Contains(rb)) return false;
        }
        return _ignoredPairs.Count == 0 || !_ignoredPairs.Contains(ColliderPair.Of(a, b));
    }
}

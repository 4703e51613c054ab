using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Velkarn.Engine.Core;

namespace Velkarn.Engine.Physics;

/// <summary>
/// A solid or trigger volume on an object. With a <see cref="Rigidbody"/> on the same object or an
/// ancestor, the collider is part of that body (colliders on children make a compound body); without
/// one it is static, like a wall. Shapes follow the object's scale at the time they are built.
/// </summary>
public abstract class Collider : Component
{
    private bool _isTrigger;
    private Vector3 _center;

    /// <summary>Stable id within the world; orders contact pairs.</summary>
    internal int Id;

    /// <summary>The shape now in the physics world, or null while out of it.</summary>
    internal RigidBodyShape? Shape;

    /// <summary>The collider's own static body, while it is not part of a <see cref="Rigidbody"/>.</summary>
    internal RigidBody? StaticBody;

    /// <summary>The body it is part of, or null when static.</summary>
    internal Rigidbody? Body;

    /// <summary>Part of the simulation: contacts and queries see it.</summary>
    internal bool InWorld;

    /// <summary>Index in the world's list of static colliders, or -1.</summary>
    internal int StaticIndex = -1;

    /// <summary>Its entry in the sweeps' tree of static shapes, made the first time it is static at a step.</summary>
    internal StaticSweepEntry? SweepEntry;

    /// <summary>Placed or moved as a static collider since the last step: its entry is brought up to date at the next.</summary>
    internal bool SweepListPending;

    /// <summary>Transform state the static pose or the shape was last built from.</summary>
    internal TransformStamp Stamp;
    internal Vector3 BuiltScale;

    /// <summary>
    /// The last two shapes made and the placements they were made for: a collider switched off and on
    /// again (a pooled copy) gets its shape back instead of a new one when nothing about it changed. Two,
    /// because a collider switched on before its body sits on a static body of its own first, then on the body.
    /// </summary>
    internal ShapeSpare SpareShape, OlderSpareShape;

    /// <summary>The smallest extent of the built shape: moving farther than this in one step leaves a gap that may skip contacts.</summary>
    internal float SweepThreshold;

    /// <summary>
    /// A trigger reports overlaps (<see cref="Component.OnTriggerEnter"/> and so on) and never pushes or
    /// stops anything.
    /// </summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value) return;
            _isTrigger = value;
            if (InWorld) World.Physics.RefreshContacts(this);
        }
    }

    /// <summary>Offset of the shape's centre in the object's local space.</summary>
    public Vector3 Center
    {
        get => _center;
        set
        {
            if (_center == value) return;
            _center = value;
            ShapeChanged();
        }
    }

    /// <summary>The body this collider belongs to, or null for a static collider.</summary>
    public Rigidbody? AttachedRigidbody => Body;

    /// <summary>World-space box around the shape (from the physics world while the collider is in it).</summary>
    public Bounds Bounds
    {
        get
        {
            if (Shape is { RigidBody: not null })
            {
                JBoundingBox box = Shape.WorldBoundingBox;
                return new Bounds(box.Min.ToNumerics(), box.Max.ToNumerics());
            }
            Vector3 scale = Transform.LossyScale;
            RigidBodyShape primitive = CreatePrimitive(Abs(scale));
            JQuaternion rot = Transform.Rotation.ToJ();
            JVector pos = Transform.TransformPoint(_center).ToJ();
            primitive.CalculateBoundingBox(in rot, in pos, out JBoundingBox b);
            return new Bounds(b.Min.ToNumerics(), b.Max.ToNumerics());
        }
    }

    /// <summary>
    /// The primitive shape, centred on its origin, with sizes already multiplied by the (absolute) scale;
    /// with an <paramref name="owner"/> it is the kind that knows its collider.
    /// </summary>
    internal abstract RigidBodyShape CreatePrimitive(Vector3 scale, Collider? owner = null);

    /// <summary>
    /// Sets a primitive this collider made (not in the world) to its sizes at <paramref name="scale"/>;
    /// false for a shape it cannot resize (one placed off its body's origin).
    /// </summary>
    internal abstract bool Resize(RigidBodyShape shape, Vector3 scale);

    /// <summary>Half the smallest extent of the primitive at the given scale.</summary>
    internal abstract float MinHalfExtent(Vector3 scale);

    /// <summary>Size properties call this so the physics world rebuilds the shape.</summary>
    protected void ShapeChanged()
    {
        SpareShape = default;
        OlderSpareShape = default;
        if (InWorld) World.Physics.RebuildShape(this);
    }

    private Action<GameObject>? _layerChanged;

    protected internal override void OnEnable()
    {
        World.Physics.AddCollider(this);
        // Contacts already made outlive a layer change, and resting bodies are not tested again until
        // they wake: a new layer drops the collider's contacts and wakes what it touches.
        _layerChanged ??= _ => World.Physics.RefreshContacts(this);
        GameObject.LayerChanged += _layerChanged;
    }

    protected internal override void OnDisable()
    {
        GameObject.LayerChanged -= _layerChanged;
        World.Physics.RemoveCollider(this);
    }
    protected internal override void OnDestroy() => World.Physics.ForgetCollider(this);

    internal static Vector3 Abs(Vector3 v) => new(MathF.Abs(v.X), MathF.Abs(v.Y), MathF.Abs(v.Z));

    /// <summary>Keeps sizes positive: the physics library rejects empty shapes.</summary>
    internal static float Positive(float v) => MathF.Max(v, 1e-4f);
}

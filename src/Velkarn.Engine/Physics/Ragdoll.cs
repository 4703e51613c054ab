using System.Numerics;
using Velkarn.Engine.Core;

namespace Velkarn.Engine.Physics;

/// <summary>
/// A set of jointed bodies under one object: a thrown-away figure after a defeat. It switches all its
/// parts between held (kinematic, no gravity, asleep) and loose, and throws them. <see cref="Build"/>
/// makes a plain seven-part figure (pelvis, chest, head, arms, legs) joined with <see cref="BallJoint"/>s.
/// </summary>
public sealed class Ragdoll : Component
{
    private readonly List<Rigidbody> _parts = new(8);

    /// <summary>Every body under this object, inactive ones included, in hierarchy order.</summary>
    public IReadOnlyList<Rigidbody> Parts => FindParts();

    // The parts as the list itself: walked by index, a loop over the read-only view would box its enumerator.
    private List<Rigidbody> FindParts()
    {
        _parts.Clear();
        GameObject.GetComponentsInChildren(_parts, includeInactive: true);
        return _parts;
    }

    /// <summary>Held (true): parts keep still where they are. Loose (false): they fall and tumble.</summary>
    public void SetKinematic(bool kinematic)
    {
        foreach (Rigidbody part in FindParts())
        {
            part.IsKinematic = kinematic;
            part.UseGravity = !kinematic;
            if (kinematic) part.Sleep();
            else part.WakeUp();
        }
    }

    /// <summary>Gives every part the same velocity and spin (spin clamped by each part's limit).</summary>
    public void Fling(Vector3 velocity, Vector3 angularVelocity)
    {
        foreach (Rigidbody part in FindParts())
        {
            part.Velocity = velocity;
            part.AngularVelocity = angularVelocity;
        }
    }

    /// <summary>Whether every active part has come to rest.</summary>
    public bool IsResting
    {
        get
        {
            foreach (Rigidbody part in FindParts())
                if (part.IsActiveAndEnabled && !part.IsSleeping && part.Velocity.LengthSquared() > 0.01f) return false;
            return true;
        }
    }

    /// <summary>
    /// Builds a figure of <paramref name="height"/> standing with its feet at <paramref name="root"/>'s
    /// origin: seven parts as direct children, each with a body, a collider and (but the pelvis) a joint
    /// to its neighbour. Works inside a template recipe; the joints are made at the first physics step.
    /// </summary>
    public static Ragdoll Build(GameObject root, float height = 1.6f, float mass = 60f, int layer = 0)
    {
        if (!(height > 0)) throw new ArgumentOutOfRangeException(nameof(height), height, "Height must be positive.");
        if (!(mass > 0)) throw new ArgumentOutOfRangeException(nameof(mass), mass, "Mass must be positive.");
        float h = height;
        Rigidbody pelvis = Part(root, "Pelvis", new Vector3(0, 0.56f * h, 0), mass * 0.15f, layer,
            go => go.AddComponent<BoxCollider>().Size = new Vector3(0.22f, 0.12f, 0.14f) * h);
        Rigidbody chest = Part(root, "Chest", new Vector3(0, 0.74f * h, 0), mass * 0.30f, layer,
            go => go.AddComponent<BoxCollider>().Size = new Vector3(0.26f, 0.22f, 0.15f) * h);
        Rigidbody head = Part(root, "Head", new Vector3(0, 0.93f * h, 0), mass * 0.08f, layer,
            go => go.AddComponent<SphereCollider>().Radius = 0.07f * h);
        Join(chest, pelvis, new Vector3(0, 0.62f * h, 0), swing: 30, twist: 20);
        Join(head, chest, new Vector3(0, 0.86f * h, 0), swing: 40, twist: 45);
        for (int side = -1; side <= 1; side += 2)
        {
            string suffix = side < 0 ? ".L" : ".R";
            Rigidbody arm = Part(root, "Arm" + suffix, new Vector3(side * 0.17f * h, 0.66f * h, 0), mass * 0.05f, layer, go =>
            {
                var c = go.AddComponent<CapsuleCollider>();
                c.Radius = 0.045f * h;
                c.Height = 0.4f * h;
            });
            Join(arm, chest, new Vector3(side * 0.17f * h, 0.84f * h, 0), swing: 80, twist: 45);
            Rigidbody leg = Part(root, "Leg" + suffix, new Vector3(side * 0.07f * h, 0.25f * h, 0), mass * 0.185f, layer, go =>
            {
                var c = go.AddComponent<CapsuleCollider>();
                c.Radius = 0.06f * h;
                c.Height = 0.5f * h;
            });
            Join(leg, pelvis, new Vector3(side * 0.07f * h, 0.5f * h, 0), swing: 60, twist: 20);
        }
        return root.GetComponent<Ragdoll>() ?? root.AddComponent<Ragdoll>();
    }

    private static Rigidbody Part(GameObject root, string name, Vector3 localPosition, float mass, int layer, Action<GameObject> addCollider)
    {
        GameObject go = root.World.CreateObject(name, root.Transform);
        go.Layer = layer;
        go.Transform.LocalPosition = localPosition;
        addCollider(go);
        var body = go.AddComponent<Rigidbody>();
        body.Mass = mass;
        body.AngularDrag = 0.5f;
        return body;
    }

    private static void Join(Rigidbody part, Rigidbody to, Vector3 rootPivot, float swing, float twist)
    {
        var joint = part.GameObject.AddComponent<BallJoint>();
        joint.ConnectedBody = to;
        // The pivot is given in the root's frame; the part sits directly under the root.
        joint.Anchor = rootPivot - part.Transform.LocalPosition;
        // Limits are measured around the line from the pivot to the part's centre (down a leg, up the neck).
        Vector3 along = MathUtil.NormalizedOrZero(part.Transform.LocalPosition - rootPivot);
        joint.Axis = along == Vector3.Zero ? Vector3.UnitY : along;
        joint.SwingLimit = swing;
        joint.TwistLimit = twist;
    }
}

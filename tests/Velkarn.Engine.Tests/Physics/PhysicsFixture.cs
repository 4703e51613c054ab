/*
 * Builds the objects the physics tests share and records the contacts they receive. The builders
 * configure a template and instantiate it at a position, and the boxes, balls and capsules carry a
 * ContactLog that the tests later read through Log. A projectile is a kinematic ball with a
 * StraightMover, which advances it in FixedUpdate and keeps the positions it set, so a test can
 * tell whether anything else moved it.
 */
using System.Numerics;
using Velkarn.Engine.Core;
using Velkarn.Engine.Physics;

namespace Velkarn.Engine.Tests.Physics;

/// <summary>Small scene builders: objects are copied from templates so their colliders start where they are placed.</summary>
internal static class PhysicsFixture
{
    /// <summary>
    /// Layer, size and trigger flag are set inside the template, before the copy is placed. No
    /// Rigidbody is added, so a box is static.
    /// </summary>
    public static GameObject Box(this EngineWorld w, string name, Vector3 position, Vector3 size, int layer = 0, bool trigger = false) =>
        w.Instantiate(new Template(name, go =>
        {
            go.Layer = layer;
            var c = go.AddComponent<BoxCollider>();
            c.Size = size;
            c.IsTrigger = trigger;
            go.AddComponent<ContactLog>();
        }), position, keepName: true);

    /// <summary>
    /// Centred half a unit down and 1 high, so the top face is y = 0 and heights in the tests can
    /// be read as height above ground. It reaches 20 units from the origin along x and z.
    /// </summary>
    public static GameObject Ground(this EngineWorld w, int layer = 0) => w.Box("Ground", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40), layer);

    /// <summary>A sphere with a body: dynamic by default, or moved by script.</summary>
    public static GameObject Ball(this EngineWorld w, string name, Vector3 position, float radius = 0.5f, bool kinematic = false,
        bool trigger = false, int layer = 0) =>
        w.Instantiate(new Template(name, go =>
        {
            go.Layer = layer;
            var c = go.AddComponent<SphereCollider>();
            c.Radius = radius;
            c.IsTrigger = trigger;
            go.AddComponent<Rigidbody>().IsKinematic = kinematic;
            go.AddComponent<ContactLog>();
        }), position, keepName: true);

    /// <summary>A fighter-like capsule moved by script (its feet at the given position's height minus 0.9).</summary>
    public static GameObject Fighter(this EngineWorld w, string name, Vector3 position, int layer = 0) =>
        w.Instantiate(new Template(name, go =>
        {
            go.Layer = layer;
            var c = go.AddComponent<CapsuleCollider>();
            c.Radius = 0.4f;
            // Half of 1.8 is the 0.9 between centre and feet, so a fighter at y = 0.9 stands
            // exactly on the ground.
            c.Height = 1.8f;
            go.AddComponent<Rigidbody>().IsKinematic = true;
            go.AddComponent<ContactLog>();
        }), position, keepName: true);

    /// <summary>A script-moved projectile flying along +x at <paramref name="speed"/>, moved in FixedUpdate as the game does.</summary>
    public static GameObject Projectile(this EngineWorld w, Vector3 position, float speed, float radius = 0.1f, bool stopOnHit = false)
    {
        // Kinematic, so the mover alone decides the path. The mover joins after placement, and the
        // object stays at the given position until the first fixed step.
        GameObject go = w.Ball("Projectile", position, radius, kinematic: true);
        var mover = go.AddComponent<StraightMover>();
        mover.Velocity = new Vector3(speed, 0, 0);
        mover.DeactivateOnHit = stopOnHit;
        return go;
    }

    /// <summary>
    /// Use it only on objects that carry a ContactLog; the null check is suppressed, so on others
    /// the failure comes when the result is used.
    /// </summary>
    public static ContactLog Log(this GameObject go) => go.GetComponent<ContactLog>()!;
}

/// <summary>Records every contact callback as "Kind:OtherName".</summary>
internal sealed class ContactLog : Component
{
    public List<string> Events { get; } = new();
    public Vector3 LastNormal { get; private set; }
    public Vector3 LastPoint { get; private set; }

    /// <summary>
    /// With no name given, the kind plus its colon is matched as a prefix; with a name the whole
    /// entry must match, so "Post -1" is not counted for "Post".
    /// </summary>
    public int Count(string kind, string? other = null) =>
        Events.Count(e => other == null ? e.StartsWith(kind + ":", StringComparison.Ordinal) : e == kind + ":" + other);

    private void Collision(string kind, Collision c)
    {
        Events.Add(kind + ":" + c.GameObject.Name);
        // Enter, stay and exit all overwrite the normal and point, so read them right after the
        // step of interest.
        LastNormal = c.Normal;
        LastPoint = c.Point;
    }

    protected internal override void OnCollisionEnter(Collision collision) => Collision("CollisionEnter", collision);
    protected internal override void OnCollisionStay(Collision collision) => Collision("CollisionStay", collision);
    protected internal override void OnCollisionExit(Collision collision) => Collision("CollisionExit", collision);
    protected internal override void OnTriggerEnter(Collider other) => Events.Add("TriggerEnter:" + other.GameObject.Name);
    protected internal override void OnTriggerStay(Collider other) => Events.Add("TriggerStay:" + other.GameObject.Name);
    protected internal override void OnTriggerExit(Collider other) => Events.Add("TriggerExit:" + other.GameObject.Name);
}

/// <summary>Moves its object by a fixed velocity every fixed step, like a straight projectile.</summary>
internal sealed class StraightMover : Component
{
    public Vector3 Velocity { get; set; }
    public bool DeactivateOnHit { get; set; }
    /// <summary>
    /// Gets one entry per fixed step. It is empty before the first one, so reading the last entry
    /// needs a step to have run.
    /// </summary>
    public List<Vector3> Scripted { get; } = new();

    protected internal override void FixedUpdate()
    {
        // Velocity is in units per second: 30 with a step of 0.02 s moves 0.6.
        Transform.Position += Velocity * Time.FixedDeltaTime;
        Scripted.Add(Transform.Position);
    }

    protected internal override void OnCollisionEnter(Collision collision)
    {
        // Switches the object off from inside the contact callback, while the step's contacts are
        // being reported.
        if (DeactivateOnHit) GameObject.SetActive(false);
    }
}

using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Velkarn.Engine.Physics;

/// <summary>
/// Whether two shapes touch, with the contact the library's narrow phase would report. A sphere against
/// a sphere, a box or a capsule (the shots of a fight against walls and fighters) is answered in closed
/// form; everything else, and every pair whose surfaces lie within <see cref="Margin"/> of each other, goes
/// to the library's general test, so a touch starts and ends on exactly the steps it does there.
/// </summary>
internal static class TouchTest
{
    /// <summary>
    /// Pairs whose gap or depth is smaller than this are left to the general test: its answer near the
    /// surface is the one that counts, and its tolerance is far below this.
    /// </summary>
    private const float Margin = 1e-3f;

    /// <summary>
    /// Tests <paramref name="a"/> against <paramref name="b"/> (the library's order: smaller shape id
    /// first). True when they touch; the normal points from a to b, the points lie on each surface.
    /// </summary>
    public static bool Touching(RigidBodyShape a, RigidBodyShape b, out JVector pointA, out JVector pointB, out JVector normal)
    {
        ref RigidBodyData da = ref a.RigidBody.Data;
        ref RigidBodyData db = ref b.RigidBody.Data;
        Verdict quick;
        if (a is SphereShape sa) quick = SphereAgainst(sa, da.Position, b, ref db, out pointA, out pointB, out normal);
        else if (b is SphereShape sb)
        {
            quick = SphereAgainst(sb, db.Position, a, ref da, out pointB, out pointA, out normal);
            normal = -normal;
        }
        else return General(a, b, ref da, ref db, out pointA, out pointB, out normal);
        if (quick != Verdict.Unsure) return quick == Verdict.Touching;
        return General(a, b, ref da, ref db, out pointA, out pointB, out normal);
    }

    /// <summary>The library's own test, exactly as its narrow phase runs it.</summary>
    public static bool General(RigidBodyShape a, RigidBodyShape b, ref RigidBodyData da, ref RigidBodyData db,
        out JVector pointA, out JVector pointB, out JVector normal)
    {
        return NarrowPhase.MprEpa(in a, in b, in da.Orientation, in db.Orientation, in da.Position, in db.Position,
                   out pointA, out pointB, out normal, out float penetration)
               && penetration >= 0;
    }

    private enum Verdict : byte
    {
        Unsure,
        Apart,
        Touching,
    }

    /// <summary>A sphere at <paramref name="centre"/> against a centred primitive; the normal points from the sphere to the other shape.</summary>
    private static Verdict SphereAgainst(SphereShape sphere, JVector centre, RigidBodyShape other, ref RigidBodyData od,
        out JVector pointS, out JVector pointO, out JVector normal)
    {
        float r = sphere.Radius;
        switch (other)
        {
            case SphereShape s:
                return Round(centre, r, od.Position, s.Radius, out pointS, out pointO, out normal);
            case CapsuleShape c:
            {
                // The capsule is a sphere swept along its local Y axis: meet the nearest point of that segment.
                JVector axis = JVector.Transform(JVector.UnitY, od.Orientation);
                float half = c.Length * 0.5f;
                float along = Math.Clamp(JVector.Dot(centre - od.Position, axis), -half, half);
                return Round(centre, r, od.Position + axis * along, c.Radius, out pointS, out pointO, out normal);
            }
            case BoxShape b:
                return SphereBox(centre, r, b.Size * 0.5f, ref od, out pointS, out pointO, out normal);
            default:
                pointS = pointO = normal = JVector.Zero;
                return Verdict.Unsure;
        }
    }

    /// <summary>Two spheres (or a sphere and the nearest sphere of a capsule).</summary>
    private static Verdict Round(JVector c1, float r1, JVector c2, float r2, out JVector p1, out JVector p2, out JVector normal)
    {
        JVector d = c2 - c1;
        float dist = d.Length();
        float gap = dist - r1 - r2;
        p1 = p2 = normal = JVector.Zero;
        if (gap > Margin) return Verdict.Apart;
        if (gap > -Margin || dist < Margin) return Verdict.Unsure; // near the surface, or centres too close for a direction
        normal = d * (1f / dist);
        p1 = c1 + normal * r1;
        p2 = c2 - normal * r2;
        return Verdict.Touching;
    }

    /// <summary>A sphere against a box of half extents <paramref name="half"/> posed by <paramref name="bd"/>.</summary>
    private static Verdict SphereBox(JVector centre, float r, JVector half, ref RigidBodyData bd,
        out JVector pointS, out JVector pointB, out JVector normal)
    {
        pointS = pointB = normal = JVector.Zero;
        JVector local = JVector.ConjugatedTransform(centre - bd.Position, bd.Orientation);
        JVector nearest = new(Math.Clamp(local.X, -half.X, half.X), Math.Clamp(local.Y, -half.Y, half.Y), Math.Clamp(local.Z, -half.Z, half.Z));
        JVector outside = local - nearest;
        float dist = outside.Length();
        if (dist - r > Margin) return Verdict.Apart;
        if (dist > 0)
        {
            // The centre is outside the box: the contact is along the way to its nearest point.
            if (dist - r > -Margin || dist < Margin) return Verdict.Unsure;
            normal = JVector.Transform(outside * (-1f / dist), bd.Orientation);
            pointB = bd.Position + JVector.Transform(nearest, bd.Orientation);
            pointS = centre + normal * r;
            return Verdict.Touching;
        }

        // The centre is inside: the sphere leaves through the nearest face. With two faces about as near,
        // the general test picks between them.
        float dx = half.X - Math.Abs(local.X), dy = half.Y - Math.Abs(local.Y), dz = half.Z - Math.Abs(local.Z);
        int axis = dx <= dy ? (dx <= dz ? 0 : 2) : (dy <= dz ? 1 : 2);
        float depth = axis == 0 ? dx : axis == 1 ? dy : dz;
        float next = axis == 0 ? Math.Min(dy, dz) : axis == 1 ? Math.Min(dx, dz) : Math.Min(dx, dy);
        if (next - depth < Margin) return Verdict.Unsure;
        float sign = (axis == 0 ? local.X : axis == 1 ? local.Y : local.Z) >= 0 ? 1f : -1f;
        JVector face = axis == 0 ? new JVector(sign, 0, 0) : axis == 1 ? new JVector(0, sign, 0) : new JVector(0, 0, sign);
        JVector outward = JVector.Transform(face, bd.Orientation);
        normal = -outward;
        pointB = centre + outward * depth;
        pointS = centre + normal * r;
        return Verdict.Touching;
    }
}

using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Velkarn.Engine.Physics;

/// <summary>
/// Whether two shapes touch, with the contact the library's narrow phase would report. A sphere against
/// a sphere, a box or a capsule (the shots of a fight against walls and fighters) is answered in closed
/// form; everything else, and every pair whose surfaces lie within <see cref="Margin"/> of each other, goes
/// to the library's general test, so a touch starts and ends on exactly the steps it does there. A moving
/// sphere against those shapes is answered the same way (<see cref="SphereSweep"/>).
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
        if (a is SphereShape sa) quick = SphereAgainst(sa.Radius, da.Position, b, ref db, out pointA, out pointB, out normal);
        else if (b is SphereShape sb)
        {
            quick = SphereAgainst(sb.Radius, db.Position, a, ref da, out pointB, out pointA, out normal);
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

    public enum Verdict : byte
    {
        Unsure,
        Apart,
        Touching,
    }

    /// <summary>A sphere of radius <paramref name="r"/> at <paramref name="centre"/> against a centred primitive; the normal points from the sphere to the other shape.</summary>
    private static Verdict SphereAgainst(float r, JVector centre, RigidBodyShape other, ref RigidBodyData od,
        out JVector pointS, out JVector pointO, out JVector normal)
    {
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

    // A moving sphere --------------------------------------------------------------------------------------

    /// <summary>The searches along a move narrow it to this fraction of a unit, far inside <see cref="Margin"/>.</summary>
    private const float Resolution = 1e4f;

    /// <summary>A golden-section round narrows by 0.618: 1.44 rounds halve.</summary>
    private const float GoldenRoundsPerBit = 1.4404f;

    /// <summary>Moves longer than this are left to the library: single floats would no longer resolve the margin.</summary>
    private const float LongestMove = 10_000f;

    private static readonly float GoldenStep = (3f - MathF.Sqrt(5f)) / 2f;

    /// <summary>
    /// Whether a sphere of radius <paramref name="r"/> whose centre moves from <paramref name="from"/> by
    /// <paramref name="move"/> meets <paramref name="other"/> (a centred sphere, capsule or box, where its body
    /// stands now) on the way, the ends included. When it does, the contact is where it first touches:
    /// the point on the other shape and the normal from the sphere towards it. Unsure for other shapes and
    /// for paths that pass within <see cref="Margin"/> of the surface: the library's sweep answers those.
    /// </summary>
    public static Verdict SphereSweep(float r, JVector from, JVector move, RigidBodyShape other, out JVector point, out JVector normal)
    {
        point = normal = JVector.Zero;
        RigidBody? body = other.RigidBody;
        if (body == null || move.LengthSquared() > LongestMove * LongestMove) return Verdict.Unsure;
        ref RigidBodyData od = ref body.Data;
        var core = new Core(other, ref od, from, move);
        if (core.Kind == CoreKind.None) return Verdict.Unsure;

        float start = core.Gap(0) - r;
        if (start < -Margin)
        {
            // Touching where it sets out: the contact is the one a touch test there gives.
            Verdict v = SphereAgainst(r, from, other, ref od, out _, out point, out normal);
            return v == Verdict.Touching ? v : Verdict.Unsure;
        }
        if (start <= Margin) return Verdict.Unsure;

        // The distance from a point moving along a line to a convex shape is convex in time: its least value
        // is found in closed form for a point or a segment and by a golden-section search for a box, and
        // before it the distance only falls, so bisection finds the first touch.
        float bits = MathF.Log2(MathF.Max(move.Length() * Resolution, 2f));
        float after = core.Kind == CoreKind.Box ? core.GoldenLeast((int)MathF.Ceiling(bits * GoldenRoundsPerBit)) : core.Least();
        float least = core.Gap(after) - r;
        if (least > Margin) return Verdict.Apart;
        if (least >= -Margin) return Verdict.Unsure;

        float before = 0;
        for (int i = (int)MathF.Ceiling(bits); i > 0; i--)
        {
            float mid = (before + after) * 0.5f;
            if (core.Gap(mid) - r > 0) before = mid;
            else after = mid;
        }
        JVector centre = from + move * after;
        JVector nearest = core.Nearest(centre, out float coreRadius);
        JVector towards = nearest - centre;
        float length = towards.Length();
        if (length < Margin) return Verdict.Unsure;
        normal = towards * (1f / length);
        point = nearest - normal * coreRadius;
        return Verdict.Touching;
    }

    private enum CoreKind : byte
    {
        None,
        Point,
        Segment,
        Box,
    }

    /// <summary>
    /// A centred primitive as a point, a segment or a box with a rounding radius around it, and the line a
    /// sphere's centre moves along (in the box's own frame for a box).
    /// </summary>
    private readonly struct Core
    {
        public readonly CoreKind Kind;
        private readonly JVector _position; // the point, the segment's middle or the box's centre
        private readonly JVector _axis; // the segment's unit direction
        private readonly JQuaternion _orientation;
        private readonly JVector _half; // the box's half extents; X holds the segment's half length
        private readonly float _radius;
        private readonly JVector _from, _move; // in world space, or in the box's frame

        public Core(RigidBodyShape shape, ref RigidBodyData d, JVector from, JVector move)
        {
            _position = d.Position;
            _orientation = d.Orientation;
            _from = from;
            _move = move;
            switch (shape)
            {
                case SphereShape s:
                    Kind = CoreKind.Point;
                    _radius = s.Radius;
                    break;
                case CapsuleShape c:
                    Kind = CoreKind.Segment;
                    _radius = c.Radius;
                    _axis = JVector.Transform(JVector.UnitY, d.Orientation);
                    _half = new JVector(c.Length * 0.5f, 0, 0);
                    break;
                case BoxShape b:
                    Kind = CoreKind.Box;
                    _half = b.Size * 0.5f;
                    _from = JVector.ConjugatedTransform(from - d.Position, d.Orientation);
                    _move = JVector.ConjugatedTransform(move, d.Orientation);
                    break;
                default:
                    Kind = CoreKind.None;
                    break;
            }
        }

        /// <summary>How far the moving centre is, at <paramref name="t"/> of the move, from the shape's surface (negative inside).</summary>
        public float Gap(float t)
        {
            JVector p = _from + _move * t;
            switch (Kind)
            {
                case CoreKind.Point:
                    return (p - _position).Length() - _radius;
                case CoreKind.Segment:
                {
                    float along = Math.Clamp(JVector.Dot(p - _position, _axis), -_half.X, _half.X);
                    return (p - (_position + _axis * along)).Length() - _radius;
                }
                default:
                {
                    JVector nearest = new(Math.Clamp(p.X, -_half.X, _half.X), Math.Clamp(p.Y, -_half.Y, _half.Y), Math.Clamp(p.Z, -_half.Z, _half.Z));
                    return (p - nearest).Length();
                }
            }
        }

        /// <summary>Where along the move (0 to 1) the centre comes nearest a point or a segment core.</summary>
        public float Least()
        {
            float a = _move.LengthSquared();
            if (a < 1e-12f) return 0;
            JVector start = _from - _position;
            if (Kind == CoreKind.Point) return Math.Clamp(-JVector.Dot(start, _move) / a, 0, 1);

            // The nearest points of the centre's path and the segment (both clamped to their ends).
            JVector along = _axis * (2 * _half.X);
            JVector offset = start + _axis * _half.X; // from the segment's first end
            float e = along.LengthSquared(), f = JVector.Dot(along, offset), c = JVector.Dot(_move, offset);
            if (e < 1e-12f) return Math.Clamp(-c / a, 0, 1);
            float b = JVector.Dot(_move, along), denominator = a * e - b * b;
            float t = denominator > 1e-12f * a * e ? Math.Clamp((b * f - c * e) / denominator, 0, 1) : 0;
            float u = (b * t + f) / e;
            if (u < 0) t = Math.Clamp(-c / a, 0, 1);
            else if (u > 1) t = Math.Clamp((b - c) / a, 0, 1);
            return t;
        }

        /// <summary>Where along the move the centre comes nearest, by a golden-section search of <paramref name="rounds"/> rounds.</summary>
        public float GoldenLeast(int rounds)
        {
            float lo = 0, hi = 1;
            float x1 = lo + (hi - lo) * GoldenStep, x2 = hi - (hi - lo) * GoldenStep;
            float g1 = Gap(x1), g2 = Gap(x2);
            for (int i = 0; i < rounds; i++)
            {
                if (g1 <= g2)
                {
                    hi = x2;
                    x2 = x1;
                    g2 = g1;
                    x1 = lo + (hi - lo) * GoldenStep;
                    g1 = Gap(x1);
                }
                else
                {
                    lo = x1;
                    x1 = x2;
                    g1 = g2;
                    x2 = hi - (hi - lo) * GoldenStep;
                    g2 = Gap(x2);
                }
            }
            float best = g1 <= g2 ? x1 : x2;
            return Gap(1) < Gap(best) ? 1 : best; // the search only comes near the end of the move
        }

        /// <summary>The point of the shape's core nearest a world point, and the rounding around the core there.</summary>
        public JVector Nearest(JVector world, out float radius)
        {
            radius = _radius;
            switch (Kind)
            {
                case CoreKind.Point:
                    return _position;
                case CoreKind.Segment:
                    return _position + _axis * Math.Clamp(JVector.Dot(world - _position, _axis), -_half.X, _half.X);
                default:
                {
                    JVector p = JVector.ConjugatedTransform(world - _position, _orientation);
                    JVector nearest = new(Math.Clamp(p.X, -_half.X, _half.X), Math.Clamp(p.Y, -_half.Y, _half.Y), Math.Clamp(p.Z, -_half.Z, _half.Z));
                    return _position + JVector.Transform(nearest, _orientation);
                }
            }
        }
    }
}

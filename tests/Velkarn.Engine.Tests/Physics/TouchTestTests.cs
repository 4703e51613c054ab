using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Velkarn.Engine.Physics;

namespace Velkarn.Engine.Tests.Physics;

/// <summary>
/// The closed-form tests for a sphere against a sphere, a box or a capsule must give the answer of the
/// library's general test: the same touching or not for every pose, and about the same contact. The same
/// holds for a sphere swept along a move against the library's sweep.
/// </summary>
public class TouchTestTests
{
    public static TheoryData<string> Shapes => new() { "sphere", "box", "capsule", "offset box" };

    private static RigidBodyShape Make(string kind) => kind switch
    {
        "sphere" => new SphereShape(0.5f),
        "box" => new BoxShape(1f, 2f, 0.6f),
        "capsule" => new CapsuleShape(0.4f, 1f),
        _ => new TransformedShape(new BoxShape(1f, 2f, 1f), new JVector(0.3f, 0, 0)),
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void A_sphere_against_a_shape_agrees_with_the_general_test_in_every_pose(string kind)
    {
        var world = new World();
        var random = new Random(kind.Length * 7919);
        int touching = 0, apart = 0;
        for (int i = 0; i < 4000; i++)
        {
            RigidBody other = world.CreateRigidBody();
            other.Position = new JVector(0, 0, 0);
            other.Orientation = RandomTurn(random);
            other.AddShape(Make(kind));
            RigidBody ball = world.CreateRigidBody();
            // Centres from well inside to just beyond reach, so shallow, deep and missed poses all come up.
            ball.Position = new JVector(Spread(random, 1.1f), Spread(random, 1.4f), Spread(random, 1.1f));
            var sphere = new SphereShape(0.1f + (float)random.NextDouble() * 0.3f);
            ball.AddShape(sphere);
            RigidBodyShape shape = other.Shapes[0];

            foreach ((RigidBodyShape a, RigidBodyShape b) in new (RigidBodyShape, RigidBodyShape)[] { (sphere, shape), (shape, sphere) })
            {
                bool quick = TouchTest.Touching(a, b, out JVector qa, out JVector qb, out JVector qn);
                bool general = TouchTest.General(a, b, ref a.RigidBody.Data, ref b.RigidBody.Data, out JVector ga, out JVector gb, out JVector gn);
                Assert.True(quick == general, $"{kind} pose {i}: ball at {ball.Position}, quick {quick}, general {general}");
                if (!general)
                {
                    apart++;
                    continue;
                }
                touching++;
                // Deep inside a round shape the general test's direction is only roughly the way out.
                if ((qa - qb).Length() > sphere.Radius) continue;
                Assert.True(JVector.Dot(qn, gn) > 0.95f, $"{kind} pose {i}: normal {qn} against {gn}; ball {ball.Position} r {sphere.Radius} pen {Pen(a, b)}");
                JVector mid = (qa + qb) * 0.5f - (ga + gb) * 0.5f;
                Assert.True(mid.Length() < 0.05f, $"{kind} pose {i}: contact {(qa + qb) * 0.5f} against {(ga + gb) * 0.5f}");
            }
            world.Remove(ball);
            world.Remove(other);
        }
        Assert.True(touching > 1000 && apart > 1000, $"{touching} touching, {apart} apart: the poses should cover both");
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void A_moving_sphere_meets_a_shape_on_the_same_moves_as_the_library_sweep(string kind)
    {
        var world = new World();
        var random = new Random(kind.Length * 104729);
        int met = 0, missed = 0, decided = 0;
        for (int i = 0; i < 4000; i++)
        {
            RigidBody other = world.CreateRigidBody();
            other.Orientation = RandomTurn(random);
            other.AddShape(Make(kind));
            RigidBodyShape shape = other.Shapes[0];
            float r = 0.05f + (float)random.NextDouble() * 0.3f;
            // Starts inside, beside and far off; moves from a graze to a jump across, some stopping short.
            var from = new JVector(Spread(random, 3f), Spread(random, 3f), Spread(random, 3f));
            JVector aim = new JVector(Spread(random, 1.2f), Spread(random, 1.5f), Spread(random, 1.2f)) - from;
            JVector move = aim * (0.3f + (float)random.NextDouble() * 1.7f);

            SupportPrimitives.Sphere ball = SupportPrimitives.CreateSphere(r);
            bool library = shape.Sweep(in ball, JQuaternion.Identity, in from, in move, out _, out JVector libraryPoint, out JVector libraryNormal, out float lambda)
                           && lambda <= 1f;
            TouchTest.Verdict verdict = TouchTest.SphereSweep(r, from, move, shape, out JVector point, out JVector normal);
            world.Remove(other);
            if (library) met++;
            else missed++;
            if (verdict == TouchTest.Verdict.Unsure) continue;
            decided++;
            Assert.True(library == (verdict == TouchTest.Verdict.Touching), $"{kind} move {i}: from {from} by {move} r {r}: library {library}, here {verdict}");
            if (!library || lambda == 0) continue;
            // Where it first touches: the same point on the shape, the normal pointing into it.
            Assert.True((point - libraryPoint).Length() < 0.02f, $"{kind} move {i}: point {point} against {libraryPoint}");
            Assert.True(JVector.Dot(normal, libraryNormal) > 0.99f, $"{kind} move {i}: normal {normal} against {libraryNormal}");
        }
        Assert.True(met > 800 && missed > 800, $"{met} met, {missed} missed: the moves should cover both");
        if (kind == "offset box") Assert.Equal(0, decided); // not a centred primitive: always the library's
        else Assert.True(decided > 3900, $"only {decided} of 4000 moves answered without the library");
    }

    private static float Pen(RigidBodyShape a, RigidBodyShape b)
    {
        Jitter2.Collision.NarrowPhase.MprEpa(in a, in b, in a.RigidBody.Data.Orientation, in b.RigidBody.Data.Orientation, in a.RigidBody.Data.Position, in b.RigidBody.Data.Position, out _, out _, out _, out float p);
        return p;
    }

    private static float Spread(Random random, float reach) => ((float)random.NextDouble() * 2 - 1) * reach;

    private static JQuaternion RandomTurn(Random random)
    {
        var q = new JQuaternion(Spread(random, 1), Spread(random, 1), Spread(random, 1), Spread(random, 1));
        return JQuaternion.Normalize(q);
    }
}

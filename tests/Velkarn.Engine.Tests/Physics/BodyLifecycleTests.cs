using System.Numerics;
using Velkarn.Engine.Core;
using Velkarn.Engine.Physics;

namespace Velkarn.Engine.Tests.Physics;

public class BodyLifecycleTests
{
    [Fact]
    public void Deactivated_body_stops_and_comes_back_at_rest_where_its_transform_is()
    {
        EngineWorld w = TestWorld.Create();
        GameObject ball = w.Ball("Ball", new Vector3(0, 10, 0));
        w.Frames(10);
        ball.SetActive(false);
        float y = ball.Transform.Position.Y;
        w.Frames(20);
        Assert.Equal(y, ball.Transform.Position.Y);
        Assert.Equal(0, w.Physics.BodyCount);

        ball.Transform.Position = new Vector3(5, 3, 0); // a pool hands the copy out somewhere else
        ball.SetActive(true);
        var body = ball.GetComponent<Rigidbody>()!;
        Assert.Equal(Vector3.Zero, body.Velocity);
        w.Frames(1);
        Assert.Equal(5f, ball.Transform.Position.X, 4);
        Assert.InRange(ball.Transform.Position.Y, 2.99f, 3f);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(10)]
    public void A_falling_body_switched_off_for_a_few_steps_falls_again_once_switched_on(int stepsOff)
    {
        EngineWorld w = TestWorld.Create();
        GameObject ball = w.Ball("Ball", new Vector3(0, 20, 0));
        w.Frames(10);
        ball.SetActive(false);
        w.Frames(stepsOff);
        ball.SetActive(true);
        float y = ball.Transform.Position.Y;
        w.Frames(20);
        Assert.True(ball.Transform.Position.Y < y - 0.5f, $"still at {ball.Transform.Position.Y} (was {y})");
        Assert.False(ball.GetComponent<Rigidbody>()!.IsSleeping);
    }

    /// <summary>
    /// A pooled copy switched off and on keeps its shape, resized when only its scale changed; a changed
    /// size or centre makes a new one.
    /// </summary>
    [Theory]
    [InlineData("nothing", true)]
    [InlineData("radius", false)]
    [InlineData("centre", false)]
    [InlineData("scale", true)]
    public void A_collider_switched_off_and_on_gets_its_shape_back_unless_its_shape_changed(string change, bool same)
    {
        EngineWorld w = TestWorld.Create();
        w.Ground();
        GameObject ball = w.Ball("Ball", new Vector3(0, 3, 0));
        var sphere = ball.GetComponent<SphereCollider>()!;
        object shape = sphere.Shape!;
        ball.SetActive(false);
        switch (change)
        {
            case "radius": sphere.Radius = 0.25f; break;
            case "centre": sphere.Center = new Vector3(0, 0.2f, 0); break;
            case "scale": ball.Transform.LocalScale = new Vector3(2, 2, 2); break;
        }

        ball.SetActive(true);
        Assert.Equal(same, ReferenceEquals(shape, sphere.Shape));
        Assert.Equal(change switch { "scale" => 1f, "radius" => 0.25f, _ => 0.5f }, ((Jitter2.Collision.Shapes.SphereShape)ColliderPrimitive(sphere)).Radius, 4);
        // Either way the ball falls onto the ground and rests there.
        w.Frames(120);
        Assert.InRange(ball.Transform.Position.Y, 0f, 1.2f);
        Assert.Equal(1, w.Physics.BodyCount);
    }

    private static Jitter2.Collision.Shapes.RigidBodyShape ColliderPrimitive(Collider c) =>
        c.Shape is Jitter2.Collision.Shapes.TransformedShape t ? (Jitter2.Collision.Shapes.RigidBodyShape)t.OriginalShape : c.Shape!;

    [Fact]
    public void A_body_growing_and_shrinking_keeps_its_shape_resized_touches_by_its_size_and_makes_no_garbage()
    {
        EngineWorld w = TestWorld.Create();
        // Bare objects: the fixture's ones record their contacts, which makes garbage of its own.
        var wall = w.Instantiate(new Template("Wall", go => go.AddComponent<BoxCollider>()), new Vector3(1.5f, 0, 0)).GetComponent<BoxCollider>()!;
        var ball = w.Instantiate(new Template("Ball", go =>
        {
            go.AddComponent<SphereCollider>().IsTrigger = true;
            go.AddComponent<Rigidbody>().IsKinematic = true;
        }), Vector3.Zero).GetComponent<SphereCollider>()!;
        object shape = ball.Shape!;
        w.Frames(2);

        GrowAndShrink(); // the first time sizes the lists of the touch
        long before = GC.GetAllocatedBytesForCurrentThread();
        bool touchedLarge = GrowAndShrink();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(touchedLarge, "three times as large, it reaches the wall");
        Assert.False(w.Physics.AreTouching(ball, wall), "back at its size, it does not");
        Assert.Same(shape, ball.Shape);
        Assert.Equal(0, allocated);

        // Up to three times its size and back in 40 steps; whether it touched the wall at its largest.
        bool GrowAndShrink()
        {
            bool touched = false;
            for (int i = 1; i <= 40; i++)
            {
                float s = 1f + 2f * (1f - MathF.Abs(i - 20) / 20f);
                ball.Transform.LocalScale = new Vector3(s);
                w.Frames(1);
                if (i == 20) touched = w.Physics.AreTouching(ball, wall);
            }
            return touched;
        }
    }

    [Fact]
    public void Bodies_made_after_a_joined_figure_was_destroyed_start_clean_where_they_are_put()
    {
        EngineWorld w = TestWorld.Create();
        w.Ground();
        var figure = w.Instantiate<Ragdoll>(new Template("Figure", root => Ragdoll.Build(root)), new Vector3(0, 0.05f, 0));
        w.Frames(1);
        figure.Fling(new Vector3(5, 2, 0), new Vector3(0, 0, 30));
        w.Frames(5);
        w.Destroy(figure.GameObject);
        w.Frames(1);

        // More balls than the figure had parts: some take over its library bodies, the last is new.
        var balls = new List<GameObject>();
        for (int i = 0; i < 8; i++) balls.Add(w.Ball("Ball" + i, new Vector3(i * 2 - 8, 3, 5)));
        w.Frames(100);
        for (int i = 0; i < balls.Count; i++)
        {
            Vector3 p = balls[i].Transform.Position;
            Assert.True(MathF.Abs(p.X - (i * 2 - 8)) < 0.01f && MathF.Abs(p.Z - 5) < 0.01f, $"ball {i} fell straight down, not pulled aside ({p})");
            Assert.InRange(p.Y, 0.45f, 0.55f);
        }
        Assert.Equal(8, w.Physics.BodyCount);
    }

    /// <summary>
    /// A round (a match) builds a floor and drops balls on it, then lets everything go, last made first.
    /// The library keeps a list of contacts per body, and the floor's grows with the balls lying on it:
    /// the next round's floor takes the last floor's library body, and its balls the last balls' ones,
    /// lists and all, instead of growing new ones in the fight. Either way everything lands as before.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(12)]
    public void The_next_rounds_floor_and_balls_take_the_library_bodies_of_the_last_ones(int balls)
    {
        EngineWorld w = TestWorld.Create();
        var floor = new Template("Floor", go => go.AddComponent<BoxCollider>().Size = new Vector3(40, 1, 40));
        var ball = new Template("Ball", go =>
        {
            go.AddComponent<SphereCollider>().Radius = 0.5f;
            go.AddComponent<Rigidbody>();
        });
        var made = new List<GameObject>();
        var lastRound = new List<Jitter2.Dynamics.RigidBody>();
        for (int round = 1; round <= 2; round++)
        {
            made.Add(w.Instantiate(floor, new Vector3(0, -0.5f, 0)));
            for (int i = 0; i < balls; i++) made.Add(w.Instantiate(ball, new Vector3(i * 1.5f - 8, 1.5f + 0.2f * i, 0)));
            w.Frames(60);
            var libraryBodies = made.Select(m => m.GetComponent<Rigidbody>()?.Handle ?? m.GetComponent<Collider>()!.StaticBody!).ToList();
            if (round == 2) Assert.Equal(lastRound, libraryBodies);
            for (int i = 1; i < made.Count; i++) Assert.InRange(made[i].Transform.Position.Y, 0.45f, 0.55f);
            Assert.Equal(balls, libraryBodies[0].Contacts.Count); // every ball lies on the floor
            for (int i = made.Count - 1; i >= 0; i--) w.Destroy(made[i]);
            made.Clear();
            lastRound = libraryBodies;
            w.Frames(1);
        }
    }

    /// <summary>
    /// New bodies in a world that has seen touches before: the library makes a body's contact set, and
    /// the list of bodies it is joined to, at its first touches unless they were made with the body. Side
    /// by side each ball touches only the floor; stacked, each also touches the balls above and below.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_first_touches_of_new_bodies_make_no_garbage(bool stacked) =>
        Assert.Equal(0, PhysicsGarbage.FewestOfThree(() => BytesOfFirstTouchesOfNewBodies(stacked)));

    private static long BytesOfFirstTouchesOfNewBodies(bool stacked)
    {
        EngineWorld w = TestWorld.Create();
        var floor = new Template("Floor", go => go.AddComponent<BoxCollider>().Size = new Vector3(10, 1, 10));
        var ball = new Template("Ball", go =>
        {
            go.AddComponent<SphereCollider>().Radius = 0.5f;
            go.AddComponent<Rigidbody>();
        });
        // The library's own first uses, in a first round kept apart.
        w.Instantiate(floor, new Vector3(-20, -0.5f, 0));
        for (int i = 0; i < 3; i++) w.Instantiate(ball, new Vector3(-22 + 2 * i, 1, 0));
        w.Frames(60);

        w.Instantiate(floor, new Vector3(20, -0.5f, 0));
        var balls = new List<GameObject>();
        for (int i = 0; i < 3; i++)
            balls.Add(w.Instantiate(ball, stacked ? new Vector3(20, 0.6f + 1.05f * i, 0) : new Vector3(18 + 2 * i, 1, 0)));
        w.Frames(1); // made
        long before = GC.GetAllocatedBytesForCurrentThread();
        w.Frames(60);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.InRange(balls[0].Transform.Position.Y, 0.45f, 0.55f);
        Assert.True(w.Physics.TouchingPairCount >= 3, $"{w.Physics.TouchingPairCount} touches"); // the new balls touch
        return allocated;
    }

    /// <summary>
    /// Touches between moving bodies whose library bodies never had one: a pooled copy switched off in
    /// the frame it was made, then dropped on a ball; a script-moved body that took over a destroyed
    /// wall's library body, pushing a ball; a figure falling on a ball that floats (its group of joined
    /// bodies grows past its seven parts); a dozen balls landing on a new floor, or on a floor that took
    /// over a destroyed post's library body (the floor's set of contacts). The
    /// library grows a body's list of the moving bodies it touches, its group's set of members and its
    /// set of contacts at such touches unless they were made with the body.
    /// </summary>
    [Theory]
    [InlineData("pooled copy")]
    [InlineData("wall's body")]
    [InlineData("figure on a ball")]
    [InlineData("balls on a new floor")]
    [InlineData("balls on a floor that was a post")]
    public void First_touches_between_moving_bodies_make_no_garbage(string how) =>
        Assert.Equal(0, PhysicsGarbage.FewestOfThree(() => BytesOfFirstTouchesBetweenMovingBodies(how)));

    private static long BytesOfFirstTouchesBetweenMovingBodies(string how)
    {
        EngineWorld w = TestWorld.Create();
        var floor = new Template("Floor", go => go.AddComponent<BoxCollider>().Size = new Vector3(10, 1, 10));
        var ball = new Template("Ball", go =>
        {
            go.AddComponent<SphereCollider>().Radius = 0.5f;
            go.AddComponent<Rigidbody>();
            go.AddComponent<TouchCount>();
        });
        var figure = new Template("Figure", root => Ragdoll.Build(root));
        var pusher = new Template("Pusher", go =>
        {
            go.AddComponent<Rigidbody>().IsKinematic = true;
            go.AddComponent<SphereCollider>().Radius = 0.5f;
            go.AddComponent<Push>();
        });
        // The library's own first uses, and the world's, in a first round kept apart.
        w.Instantiate(floor, new Vector3(-20, -0.5f, 0));
        for (int i = 0; i < 3; i++) w.Instantiate(ball, new Vector3(-22 + 2 * i, 1, 0));
        w.Instantiate(figure, new Vector3(-16, 0.05f, 0));
        w.Instantiate(pusher, new Vector3(-20, 0.5f, -4));
        GameObject wall = w.Instantiate(floor, new Vector3(-20, 5, 20));
        var wallBody = wall.GetComponent<Collider>()!.StaticBody;
        GameObject post = w.Instantiate(new Template("Post", go => go.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 2, 0.5f)), new Vector3(40, 1, 10));
        var postBody = post.GetComponent<Collider>()!.StaticBody;
        w.Frames(150); // the figure lies still

        w.Instantiate(floor, new Vector3(20, -0.5f, 0));
        GameObject touched = w.Instantiate(ball, new Vector3(20, 0.5f, 0));
        // Far from the floor, so that the floor's own set of contacts does not come into it.
        GameObject floating = w.Instantiate(ball, new Vector3(60, 5, 0));
        floating.GetComponent<Rigidbody>()!.UseGravity = false;
        w.Destroy(wall); // its library body is kept for the next body made
        w.Frames(1);
        switch (how)
        {
            case "pooled copy":
                GameObject copy = w.Instantiate(ball, new Vector3(20.2f, 2, 0));
                copy.SetActive(false);
                w.Frames(30);
                copy.SetActive(true);
                break;
            case "wall's body":
                GameObject pushing = w.Instantiate(pusher, new Vector3(18, 0.5f, 0));
                Assert.Same(wallBody, pushing.GetComponent<Rigidbody>()!.Handle);
                break;
            case "balls on a new floor":
                for (int i = 0; i < 12; i++) w.Instantiate(ball, i == 0 ? new Vector3(20.2f, 2, 0) : new Vector3(16 + i % 4 * 2.5f, 1, -3 - i / 4 * 1.5f));
                break;
            case "balls on a floor that was a post":
                w.Destroy(post);
                w.Frames(1);
                GameObject floor2 = w.Instantiate(floor, new Vector3(40, -0.5f, 0));
                Assert.Same(postBody, floor2.GetComponent<Collider>()!.StaticBody);
                touched = w.Instantiate(ball, new Vector3(40, 0.5f, 0));
                for (int i = 0; i < 12; i++) w.Instantiate(ball, i == 0 ? new Vector3(40.2f, 2, 0) : new Vector3(36 + i % 4 * 2.5f, 1, -3 - i / 4 * 1.5f));
                break;
            default:
                touched = floating;
                w.Instantiate(figure, new Vector3(60, 5.55f, 0));
                break;
        }
        w.Frames(1); // switched on, joints made
        long before = GC.GetAllocatedBytesForCurrentThread();
        w.Frames(60);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(touched.GetComponent<TouchCount>()!.Touches > 0, "the ball was touched");
        return allocated;
    }

    /// <summary>
    /// More bodies than ever before changing at once, right after the scene was made: a whole pile woken
    /// (every box in the tree moves), a volley of shots switched on (each script-moved body is led through
    /// the tree, and the world's list of bodies in the simulation doubles) and then off (their places in
    /// the tree are freed). The lists the library and the world keep for these grow at the first such
    /// step unless they were sized with the scene.
    /// </summary>
    [Theory]
    [InlineData("pile woken")]
    [InlineData("volley flies")]
    [InlineData("volley switched off")]
    public void Many_bodies_changing_at_once_make_no_garbage(string what) =>
        Assert.Equal(0, PhysicsGarbage.FewestOfThree(() => BytesOfManyBodiesChangingAtOnce(what)));

    private static long BytesOfManyBodiesChangingAtOnce(string what)
    {
        const int count = 40;
        EngineWorld w = TestWorld.Create();
        w.Instantiate(new Template("Floor", go => go.AddComponent<BoxCollider>().Size = new Vector3(100, 1, 100)), new Vector3(0, -0.5f, 0));
        var ball = new Template("Ball", go =>
        {
            go.AddComponent<SphereCollider>().Radius = 0.5f;
            go.AddComponent<Rigidbody>();
        });
        var shot = new Template("Shot", go =>
        {
            go.AddComponent<Rigidbody>().IsKinematic = true;
            go.AddComponent<SphereCollider>().Radius = 0.1f;
            go.AddComponent<Push>();
        });
        var balls = new List<GameObject>();
        var shots = new List<GameObject>();
        for (int i = 0; i < count; i++)
        {
            balls.Add(w.Instantiate(ball, new Vector3(i * 2 - count, 0.5f, 0)));
            GameObject s = w.Instantiate(shot, new Vector3(i * 2 - count, 3, 10));
            s.SetActive(false); // pooled, not in use yet
            shots.Add(s);
        }
        w.Frames(100); // the balls fall asleep

        if (what == "volley switched off")
        {
            foreach (GameObject s in shots) s.SetActive(true);
            w.Frames(5);
        }
        long before = GC.GetAllocatedBytesForCurrentThread();
        if (what == "pile woken")
            foreach (GameObject b in balls) b.GetComponent<Rigidbody>()!.WakeUp();
        else
            foreach (GameObject s in shots) s.SetActive(what != "volley switched off");
        w.Frames(5);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        return allocated;
    }

    /// <summary>Moves its object along +x at one unit a second, as a script-moved body is moved.</summary>
    private sealed class Push : Component
    {
        protected internal override void FixedUpdate() => Transform.Position += new Vector3(Time.FixedDeltaTime, 0, 0);
    }

    /// <summary>Counts the collisions its object began (allocating nothing).</summary>
    private sealed class TouchCount : Component
    {
        public int Touches { get; private set; }

        protected internal override void OnCollisionEnter(Collision collision)
        {
            if (collision.GameObject.GetComponent<Rigidbody>() != null) Touches++;
        }
    }

    [Fact]
    public void Script_teleport_of_a_dynamic_body_is_taken_over_by_the_simulation()
    {
        EngineWorld w = TestWorld.Create();
        w.Ground();
        GameObject bonus = w.Ball("Bonus", new Vector3(0, 0.5f, 0), radius: 0.5f);
        w.Frames(50);
        bonus.Transform.Position = new Vector3(4, 2.5f, 0); // dropped two units above a crate
        w.Frames(150);
        Assert.Equal(4f, bonus.Transform.Position.X, 2);
        Assert.InRange(bonus.Transform.Position.Y, 0.45f, 0.52f);
    }

    [Fact]
    public void Colliders_on_the_object_and_its_children_belong_to_its_body_whatever_the_order()
    {
        EngineWorld w = TestWorld.Create();
        w.Ground();
        GameObject cart = w.Instantiate(new Template("Cart", go =>
        {
            go.AddComponent<BoxCollider>().Size = new Vector3(2, 0.5f, 1); // before the body
            go.AddComponent<Rigidbody>();
            GameObject wheel = go.World.CreateObject("Wheel", go.Transform);
            wheel.Transform.LocalPosition = new Vector3(0, 0.6f, 0);
            wheel.AddComponent<SphereCollider>().Radius = 0.3f;
        }), new Vector3(0, 3, 0));
        var body = cart.GetComponent<Rigidbody>()!;
        Assert.Same(body, cart.GetComponent<Collider>()!.AttachedRigidbody);
        Assert.Same(body, cart.Transform.GetChild(0).GameObject.GetComponent<Collider>()!.AttachedRigidbody);
        Assert.Equal(0, w.Physics.StaticColliderCount - 1); // only the ground is static

        w.Frames(150);
        Assert.InRange(cart.Transform.Position.Y, 0.2f, 0.27f); // resting on its box, wheel on top
        Assert.InRange(cart.Transform.GetChild(0).Position.Y, 0.8f, 0.87f);
    }

    [Fact]
    public void Destroying_the_body_leaves_its_colliders_as_static_walls()
    {
        EngineWorld w = TestWorld.Create();
        GameObject thing = w.Ball("Thing", new Vector3(0, 5, 0));
        w.Destroy(thing.GetComponent<Rigidbody>());
        w.Frames(20);
        Assert.Null(thing.GetComponent<Collider>()!.AttachedRigidbody);
        Assert.Equal(5f, thing.Transform.Position.Y);
        Assert.True(w.Physics.CheckSphere(new Vector3(0, 5, 0), 0.1f));
    }

    [Fact]
    public void Kinematic_body_turned_dynamic_falls_from_where_it_was_moved()
    {
        EngineWorld w = TestWorld.Create();
        w.Ground();
        GameObject part = w.Ball("Part", new Vector3(0, 4, 0), kinematic: true);
        var body = part.GetComponent<Rigidbody>()!;
        body.Sleep();
        w.Frames(10);
        part.Transform.Position = new Vector3(2, 3, 0);
        w.Frames(1);
        body.IsKinematic = false;
        body.WakeUp();
        body.Velocity = new Vector3(1, 0, 0);
        w.Frames(150);
        Assert.True(part.Transform.Position.X > 2.5f);
        Assert.InRange(part.Transform.Position.Y, 0.45f, 0.52f);
    }

    [Fact]
    public void Collider_size_changes_rebuild_the_shape()
    {
        EngineWorld w = TestWorld.Create();
        GameObject wall = w.Box("Wall", new Vector3(0, 0, 0), Vector3.One);
        Assert.False(w.Physics.CheckSphere(new Vector3(1.5f, 0, 0), 0.1f));
        wall.GetComponent<BoxCollider>()!.Size = new Vector3(4, 1, 1);
        Assert.True(w.Physics.CheckSphere(new Vector3(1.5f, 0, 0), 0.1f));
        wall.GetComponent<BoxCollider>()!.Center = new Vector3(-2, 0, 0);
        Assert.False(w.Physics.CheckSphere(new Vector3(1.5f, 0, 0), 0.1f));
        Assert.Equal(new Vector3(-4, -0.5f, -0.5f), wall.GetComponent<Collider>()!.Bounds.Min);
    }

    public enum Jump { MovedWhileOn, SwitchedOnThenPut, PutThenSwitchedOn }

    [Theory]
    [InlineData(Jump.MovedWhileOn, true)]
    [InlineData(Jump.SwitchedOnThenPut, false)]
    [InlineData(Jump.PutThenSwitchedOn, false)]
    public void A_body_switched_on_starts_where_it_is_put_and_only_a_move_while_on_sweeps_the_way(Jump jump, bool sweptThrough)
    {
        EngineWorld w = TestWorld.Create();
        GameObject between = w.Box("Between", new Vector3(0, 1, 0), new Vector3(1, 2, 1), trigger: true);
        GameObject there = w.Box("There", new Vector3(10, 1, 0), new Vector3(1, 2, 1), trigger: true);
        GameObject fighter = w.Fighter("Fighter", new Vector3(-10, 0.9f, 0));
        w.Frames(2);
        if (jump != Jump.MovedWhileOn)
        {
            fighter.SetActive(false);
            w.Frames(2);
        }

        var to = new Vector3(10, 0.9f, 0);
        switch (jump)
        {
            case Jump.MovedWhileOn:
                fighter.Transform.Position = to;
                break;
            case Jump.SwitchedOnThenPut:
                fighter.SetActive(true);
                fighter.Transform.Position = to;
                break;
            case Jump.PutThenSwitchedOn:
                fighter.Transform.Position = to;
                fighter.SetActive(true);
                break;
        }
        w.Frames(1);
        // An arrival is no motion: nothing reads a speed of twenty units a step from it.
        Vector3 velocity = fighter.GetComponent<Rigidbody>()!.Velocity;
        Assert.Equal(sweptThrough ? 1000f : 0f, velocity.X, 1f);
        w.Frames(2);

        Assert.Equal(sweptThrough ? 1 : 0, between.Log().Count("TriggerEnter", "Fighter"));
        Assert.Equal(1, there.Log().Count("TriggerEnter", "Fighter"));
        Assert.Equal(0, there.Log().Count("TriggerExit"));
    }
}

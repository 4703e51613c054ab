/*
 * Tests NavMeshAgent inside a running world: walking, turning, stopping, warping and steering for
 * scripts that move the object themselves. Setup puts a grid into the world's Navigation and an
 * agent on a fresh object; SetDestination plans the path, and world.Frames then advances the agent
 * in steps of 0.02 seconds. The expected times and distances follow from that step and from the
 * speed of 4 and acceleration of 20 that Setup assigns, so changing any of these means
 * recalculating the bounds.
 */
using System.Numerics;
using Velkarn.Engine.Core;
using Velkarn.Engine.Navigation;
using static Velkarn.Engine.Tests.Navigation.Maps;

namespace Velkarn.Engine.Tests.Navigation;

public class NavMeshAgentTests
{
    // The agent starts bottom left and must go round the wall's open end to reach the top left.
    private static NavGrid Arena() => Parse(
        ".........",
        ".........",
        "#######..",
        ".........",
        ".........");

    /// <summary>
    /// Without a grid argument the agent gets a new Arena, so no test sees cells changed by
    /// another.
    /// </summary>
    private static (EngineWorld World, NavMeshAgent Agent) Setup(Vector3 start, NavGrid? grid = null)
    {
        EngineWorld world = TestWorld.Create();
        world.Navigation.Grid = grid ?? Arena();
        GameObject go = world.CreateObject("Walker");
        go.Transform.Position = start;
        var agent = go.AddComponent<NavMeshAgent>();
        agent.Speed = 4f;
        agent.Acceleration = 20f;
        return (world, agent);
    }

    [Fact]
    public void An_agent_walks_round_a_wall_to_its_destination_and_stops_there()
    {
        (EngineWorld world, NavMeshAgent agent) = Setup(Cell(1, 0));
        NavGrid grid = world.Navigation.Grid!;
        Vector3 target = Cell(1, 4);

        Assert.True(agent.SetDestination(target));
        Assert.True(agent.HasPath);
        // Read before any frame runs, this is the whole path length, which later gives the
        // expected walking time. The target is only 4 units away in a straight line; the shortest
        // way round the wall is about 12.4.
        float planned = agent.RemainingDistance;
        Assert.True(planned > 12f, $"the path must go round the wall, planned {planned}");

        int frames = 0;
        // The limit of 500 frames is ten seconds, about three times the expected walk, so a stuck
        // agent fails the test instead of hanging it.
        while (agent.HasPath && frames < 500)
        {
            world.Frames(1);
            frames++;
            Assert.True(grid.IsWalkable(agent.Transform.Position), $"frame {frames}: {agent.Transform.Position} is off walkable ground");
        }

        Assert.False(agent.HasPath);
        // The match is exact: the agent finishes on the destination itself, not merely near it.
        Assert.Equal(target, agent.Transform.Position);
        Assert.Equal(Vector3.Zero, agent.Velocity);
        // At 4 units/s the walk takes about planned / 4 seconds; braking and the start add a little.
        Assert.InRange(frames * 0.02f, planned / 4f, planned / 4f + 0.6f);

        // Further frames would reveal drift or overshoot after the path has ended.
        world.Frames(20);
        Assert.Equal(target, agent.Transform.Position);
    }

    [Fact]
    public void With_rotation_updates_off_the_agent_never_turns_its_object()
    {
        (EngineWorld world, NavMeshAgent agent) = Setup(Cell(0, 0));
        Quaternion facing = MathUtil.Euler(0, 200, 0);
        agent.Transform.Rotation = facing;
        agent.UpdateRotation = false;

        agent.SetDestination(Cell(8, 0));
        world.Frames(60);

        // Proves the agent did walk; otherwise an unchanged rotation would mean nothing. In 1.2
        // seconds it covers about 4.4 units from x = 0.5.
        Assert.True(agent.Transform.Position.X > 4f, "it still walks");
        Assert.True(MathUtil.Angle(facing, agent.Transform.Rotation) < 0.01f);
    }

    [Fact]
    public void With_rotation_updates_on_the_agent_turns_to_face_its_motion_at_its_angular_speed()
    {
        (EngineWorld world, NavMeshAgent agent) = Setup(Cell(0, 0));
        agent.AngularSpeed = 90f;
        agent.Transform.Rotation = MathUtil.Euler(0, 0, 0); // facing +Z, walking +X: a 90° turn

        agent.SetDestination(Cell(8, 0));
        world.Frames(25); // half a second: 45° at most
        float halfway = MathUtil.Angle(Vector3.UnitZ, agent.Transform.Forward);
        // Now 65 frames have run, enough for 117° at 90° a second, so the 90° turn is finished
        // while the agent is still walking.
        world.Frames(40);

        Assert.InRange(halfway, 40f, 45.5f);
        Assert.True(Vector3.Dot(agent.Transform.Forward, Vector3.UnitX) > 0.999f);
    }

    [Fact]
    public void A_script_moved_agent_only_steers_and_moves_on_as_corners_are_passed()
    {
        (EngineWorld world, NavMeshAgent agent) = Setup(Cell(1, 1));
        agent.UpdatePosition = false;
        // Without braking, the desired speed stays at the full 4 units a second checked below.
        agent.AutoBraking = false;
        Vector3 start = agent.Transform.Position;

        Assert.True(agent.SetDestination(Cell(1, 4)));
        var corners = new List<Vector3>();
        agent.GetPathCorners(corners);
        world.Frames(10);

        Assert.Equal(start, agent.Transform.Position);
        // corners[0] is the start, so the first point to steer for is corners[1].
        Assert.Equal(corners[1], agent.SteeringTarget);
        Vector3 desired = agent.DesiredVelocity;
        Assert.Equal(4f, desired.Length(), 3);
        Assert.True(Vector3.Dot(Vector3.Normalize(desired), Vector3.Normalize(corners[1] - start)) > 0.999f);

        // The script walks the object onto the first turning point: the agent now steers for the next one.
        agent.Transform.Position = corners[1] + new Vector3(0.05f, 0, 0);
        // No frame runs after the move, so reading SteeringTarget must itself notice the passed
        // corner. The offset of 0.05 shows that being near is enough.
        Assert.Equal(corners[2], agent.SteeringTarget);
    }

    [Fact]
    public void An_unreachable_destination_gives_no_path_and_the_agent_stays()
    {
        NavGrid boxed = Parse(".....", ".###.", ".#.#.", ".###.", ".....");
        (EngineWorld world, NavMeshAgent agent) = Setup(Cell(0, 0), boxed);

        Assert.False(agent.SetDestination(Cell(2, 2)));
        Assert.False(agent.HasPath);
        Assert.Equal(NavMeshPathStatus.Invalid, agent.PathStatus);
        // Frames run after the failed request to show that the agent doesn't head for the nearest
        // reachable spot instead.
        world.Frames(20);
        Assert.Equal(Cell(0, 0), agent.Transform.Position);
    }

    [Fact]
    public void A_stopping_distance_halts_the_agent_short_of_the_destination()
    {
        (EngineWorld world, NavMeshAgent agent) = Setup(Cell(0, 0));
        agent.StoppingDistance = 1.5f;
        // Braking from 4 units a second at 8 takes 4² / (2 × 8) = 1 unit, so the agent must slow
        // down well before the stopping distance.
        agent.Acceleration = 8f;

        agent.SetDestination(Cell(8, 0));
        world.Frames(200);

        float left = Vector3.Distance(agent.Transform.Position, Cell(8, 0));
        // Halting at the stopping distance counts as arrival and ends the path, although 1.5 units
        // remain.
        Assert.False(agent.HasPath);
        Assert.InRange(left, 1.4f, 1.5f);
        Assert.True(agent.Velocity.Length() < 0.01f);
    }

    [Fact]
    public void A_stopped_or_disabled_agent_does_not_move()
    {
        (EngineWorld world, NavMeshAgent agent) = Setup(Cell(0, 0));
        agent.Acceleration = 0f; // instant: the stop is immediate too
        agent.SetDestination(Cell(8, 0));
        world.Frames(5);
        Vector3 p = agent.Transform.Position;

        agent.IsStopped = true;
        world.Frames(10);
        Assert.Equal(p, agent.Transform.Position);
        Assert.True(agent.HasPath, "stopping keeps the path");

        // The stop is lifted first, so only the disabled state can be holding the agent in the
        // second half.
        agent.IsStopped = false;
        agent.Enabled = false;
        world.Frames(10);
        Assert.Equal(p, agent.Transform.Position);
    }

    [Fact]
    public void Warp_places_the_agent_on_walkable_ground_and_forgets_its_path()
    {
        (EngineWorld world, NavMeshAgent agent) = Setup(Cell(0, 0));
        // Gives the agent a path, so that Warp has one to forget.
        agent.SetDestination(Cell(8, 4));

        Assert.True(agent.Warp(new Vector3(3.5f, 0, 2.4f))); // inside the wall row
        NavGrid grid = world.Navigation.Grid!;
        Assert.True(grid.IsWalkable(agent.Transform.Position));
        Assert.False(agent.HasPath);
        Assert.Equal(Vector3.Zero, agent.Velocity);
    }

    [Fact]
    public void Move_keeps_a_script_moved_object_on_walkable_ground()
    {
        (_, NavMeshAgent agent) = Setup(Cell(3, 1));
        // The full move would end at (3.8, 2.5). The wall's row starts at z = 2, so Z is held just
        // below it while X keeps its whole 0.3.
        agent.Move(new Vector3(0.3f, 0, 1f)); // up into the wall row, sliding along it

        Assert.Equal(3.8f, agent.Transform.Position.X, 3);
        Assert.InRange(agent.Transform.Position.Z, 1.99f, 2f);
    }

    [Fact]
    public void Each_world_has_its_own_navigation_and_without_a_grid_the_ground_is_open()
    {
        EngineWorld a = TestWorld.Create(), b = TestWorld.Create();
        Assert.NotSame(a.Navigation, b.Navigation);

        GameObject go = b.CreateObject("Walker");
        var agent = go.AddComponent<NavMeshAgent>();
        // Zero acceleration means full speed from the first frame, so the distance after 50
        // frames, one second, equals Speed exactly.
        agent.Acceleration = 0;
        // With no grid set, the request succeeds and the agent walks straight along X from the
        // origin.
        Assert.True(agent.SetDestination(new Vector3(40, 0, 0)));
        b.Frames(50);
        Assert.Equal(agent.Speed, agent.Transform.Position.X, 3);
    }
}

/*
 * Tests the NavGrid queries that work without a path: Constrain for a single move, Raycast along
 * the ground, SamplePosition and NearestWalkable for snapping, and the marking of cells by
 * blockers. Most cases share the static Walls grid, which none of them changes. Results that stop
 * at a wall lie just short of its face, such as 2.999 before x = 3, because the face itself
 * belongs to the blocked cell; that is why they are also checked with IsWalkable.
 */
using System.Numerics;
using Velkarn.Engine.Navigation;
using static Velkarn.Engine.Tests.Navigation.Maps;

namespace Velkarn.Engine.Tests.Navigation;

public class NavGridQueryTests
{
    // A wall along x = 3..4 with a short spur along z = 3..4 to its left:
    //   z=4  ...#..
    //   z=3  ####..
    //   z=2  ...#..
    //   z=1  ...#..
    //   z=0  ...#..
    private static readonly NavGrid Walls = Parse(
        "...#..",
        "####..",
        "...#..",
        "...#..",
        "...#..");

    [Theory]
    [InlineData(2.5f, 1.5f, 3.4f, 1.5f, 2.999f, 1.5f)] // straight into the wall: stops at its face, not a cell short
    [InlineData(2.8f, 1.5f, 3.3f, 1.9f, 2.999f, 1.9f)] // diagonally into it: slides along Z at full rate
    [InlineData(2.5f, 1.5f, 4.5f, 1.5f, 2.999f, 1.5f)] // a long move never tunnels through a one-cell wall
    [InlineData(1.5f, 2.5f, 1.8f, 3.6f, 1.8f, 2.999f)] // up into the spur: slides along X
    [InlineData(2.9f, 2.9f, 3.2f, 3.2f, 2.999f, 2.999f)] // into the inner corner: held in the corner
    [InlineData(1.0f, 1.0f, 1.3f, 1.7f, 1.3f, 1.7f)] // open ground: the whole move
    public void The_walkable_constraint_slides_along_walls(float x0, float z0, float x1, float z1, float ex, float ez)
    {
        // Start and target differ in height, so the result shows that Y is taken from the target
        // and only X and Z are constrained.
        Vector3 result = Walls.Constrain(new Vector3(x0, 0, z0), new Vector3(x1, 0.5f, z1));

        Assert.Equal(ex, result.X, 2);
        Assert.Equal(ez, result.Z, 2);
        Assert.Equal(0.5f, result.Y);
        Assert.True(Walls.IsWalkable(result), $"{result} is off walkable ground");
    }

    [Fact]
    public void Pressing_along_a_wall_keeps_the_full_speed_along_it()
    {
        var p = new Vector3(2.5f, 0, 0.5f);
        var step = new Vector3(0.06f, 0, 0.06f); // 3 units/s diagonally at 0.02 s steps, towards the wall
        // X would pass 3 on the ninth step (2.5 + 9 × 0.06 = 3.04) and is held from then on, while
        // Z gains its full 0.06 each time and ends at 1.7, still short of the spur at z = 3.
        for (int i = 0; i < 20; i++) p = Walls.Constrain(p, p + step);

        Assert.InRange(p.X, 2.99f, 3f);
        Assert.Equal(0.5f + 20 * 0.06f, p.Z, 3);
    }

    [Fact]
    public void An_object_inside_a_wall_is_put_back_on_walkable_ground()
    {
        Vector3 result = Walls.Constrain(new Vector3(3.5f, 0, 1.5f), new Vector3(3.6f, 0, 1.5f));
        Assert.True(Walls.IsWalkable(result));
        // The target x = 3.6 is 0.4 from the right face and 0.6 from the left, so the object comes
        // out on the right.
        Assert.InRange(result.X, 3.99f, 4.01f);
    }

    [Theory]
    [InlineData(0.5f, 1.5f, 5.5f, 1.5f, true, 2.999f)]
    [InlineData(4.5f, 0.5f, 4.5f, 4.5f, false, 4.5f)]
    [InlineData(0.5f, 0.5f, 8.5f, 0.5f, true, 2.999f)]
    public void A_ground_raycast_stops_at_the_first_wall(float x0, float z0, float x1, float z1, bool blocked, float hitX)
    {
        var from = new Vector3(x0, 0, z0);
        // The result is filled in without a hit as well: the second case ends at its own target
        // with the whole length as distance.
        bool hit = Walls.Raycast(from, new Vector3(x1, 0, z1), out NavHit result);

        Assert.Equal(blocked, hit);
        Assert.Equal(blocked, result.Hit);
        Assert.Equal(hitX, result.Position.X, 2);
        Assert.True(Walls.IsWalkable(result.Position));
        Assert.Equal(Vector3.Distance(from, result.Position), result.Distance, 3);
    }

    [Fact]
    public void A_ray_leaving_the_grid_is_blocked_at_its_edge()
    {
        Assert.True(Walls.Raycast(new Vector3(4.5f, 0, 2.5f), new Vector3(9f, 0, 2.5f), out NavHit hit));
        // The grid is six cells wide, so the ray stops just inside x = 6 rather than on the edge.
        Assert.InRange(hit.Position.X, 5.99f, 6f);
    }

    [Theory]
    [InlineData(3.5f, 1.5f, 0.6f, true, 0.5f)]
    [InlineData(3.5f, 1.5f, 0.4f, false, 0f)]
    [InlineData(1.5f, 1.5f, 0f, true, 0f)]
    [InlineData(-2f, 1.5f, 2.5f, true, 2f)]
    [InlineData(-2f, 1.5f, 1.5f, false, 0f)]
    public void Sampling_finds_the_nearest_walkable_point_within_reach(float x, float z, float maxDistance, bool found, float distance)
    {
        // The grid lies at y = 0, so a height of 7 would exceed every reach used here if it
        // counted; distance is measured on the ground and the height is handed back.
        bool ok = Walls.SamplePosition(new Vector3(x, 7, z), maxDistance, out NavHit hit);

        Assert.Equal(found, ok);
        if (!found) return;
        Assert.True(Walls.IsWalkable(hit.Position));
        Assert.Equal(7f, hit.Position.Y);
        Assert.Equal(distance, hit.Distance, 2);
    }

    [Fact]
    public void A_grid_with_no_walkable_cell_samples_nothing()
    {
        NavGrid solid = Parse("##", "##");
        // Even an unlimited reach must end with false when there is nothing to find;
        // NearestWalkable then returns its input unchanged.
        Assert.False(solid.SamplePosition(new Vector3(1, 0, 1), float.PositiveInfinity, out _));
        Assert.Equal(new Vector3(1, 0, 1), solid.NearestWalkable(new Vector3(1, 0, 1)));
        Assert.False(solid.CalculatePath(new Vector3(0.5f, 0, 0.5f), new Vector3(1.5f, 0, 1.5f), new List<Vector3>()));
    }

    [Theory]
    [InlineData(0.0f, true)]
    [InlineData(0.2f, true)]
    [InlineData(0.3f, false)]
    public void Blockers_grown_by_the_agent_radius_decide_whether_a_one_unit_lane_stays_open(float radius, bool open)
    {
        // Two walls with a lane x = 1..2 between them; the grid has half-unit cells.
        NavRect[] walls = [new(0, 0, 1, 10), new(2, 0, 3, 10)];
        // The lane's cell centres are x = 1.25 and 1.75. A radius of 0.2 grows the walls to 1.2
        // and 1.8, leaving both free; 0.3 grows them to 1.3 and 1.7 and covers both.
        NavGrid grid = NavGrid.FromBlockers(new NavRect(-1, 0, 4, 10), walls, radius);

        bool found = grid.CalculatePath(new Vector3(1.5f, 0, 0.2f), new Vector3(1.5f, 0, 9.8f), new List<Vector3>());

        // With the lane closed, both ends may be snapped to the open strips outside the walls and
        // still be joined by a path, so the lane itself is checked as well.
        Assert.Equal(open, found && grid.IsWalkable(new Vector3(1.5f, 0, 5f)));
        Assert.False(grid.IsWalkable(new Vector3(0.5f, 0, 5f)));
    }

    [Fact]
    public void A_blocker_marks_the_cells_whose_centres_it_covers()
    {
        var grid = new NavGrid(new Vector3(-2, 0, -2), 8, 8, 0.5f);
        // Height plays no part: the box is centred at y = 5, yet it marks cells of a grid at y =
        // 0.
        grid.Block(NavRect.FromCenter(new Vector3(0, 5, 0), new Vector3(1, 3, 1)));

        // Cells of half a unit from -2: centres at -0.25 and 0.25 fall inside [-0.5, 0.5]; -0.75 does not.
        Assert.False(grid.IsWalkable(new Vector3(-0.3f, 0, 0.3f)));
        Assert.False(grid.IsWalkable(new Vector3(0.4f, 0, -0.4f)));
        Assert.True(grid.IsWalkable(new Vector3(-0.6f, 0, 0f)));
        Assert.True(grid.IsWalkable(new Vector3(0f, 0, 0.55f)));
    }
}

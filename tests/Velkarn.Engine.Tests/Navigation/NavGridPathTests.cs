/*
 * Tests path finding on NavGrid: routes around and through walls, snapping of bad end points,
 * failure results and queries after cells change. Maps.Parse turns drawn text into a grid whose
 * last row is z = 0, CalculatePath fills a corner list supplied by the caller, and AssertTaut then
 * judges that list with the grid's own line of sight. The two static grids are shared between
 * tests and must stay unchanged, so the test that edits cells parses its own.
 */
using System.Numerics;
using Velkarn.Engine.Navigation;
using static Velkarn.Engine.Tests.Navigation.Maps;

namespace Velkarn.Engine.Tests.Navigation;

public class NavGridPathTests
{
    /// <summary>
    /// The wall is the row z = 2 over x = 0 to 6; the only way past is through x = 7 and 8.
    /// </summary>
    private static readonly NavGrid WallWithGapAtTheEnd = Parse(
        ".........",
        ".........",
        "#######..",
        ".........",
        ".........");

    /// <summary>
    /// The wall is again z = 2, with cell x = 5 as its only opening.
    /// </summary>
    private static readonly NavGrid WallWithGapInTheMiddle = Parse(
        "...........",
        "...........",
        "#####.#####",
        "...........",
        "...........");

    /// <summary>Every segment is walkable and no turning point could be dropped.</summary>
    private static void AssertTaut(NavGrid grid, List<Vector3> corners)
    {
        // A list of fewer than two corners passes without a check, so callers must first assert
        // that a path was found.
        for (int i = 1; i < corners.Count; i++)
            Assert.True(grid.HasLineOfSight(corners[i - 1], corners[i]), $"segment {i - 1}→{i} ({corners[i - 1]} → {corners[i]}) crosses blocked ground");
        // The end points are left out because they are given; a path of two corners has nothing to
        // drop.
        for (int i = 1; i < corners.Count - 1; i++)
            Assert.False(grid.HasLineOfSight(corners[i - 1], corners[i + 1]), $"corner {i} at {corners[i]} is not needed: its neighbours see each other");
    }

    [Theory]
    [InlineData(0.5f, 0.5f, 8.5f, 4.5f)]
    [InlineData(8.2f, 0.1f, 0.3f, 4.9f)]
    [InlineData(2.5f, 2.5f, 2.5f, 2.5f)]
    [InlineData(1.5f, 3.5f, 7.5f, 3.5f)]
    public void An_open_field_gives_a_straight_path_of_two_corners(float x0, float z0, float x1, float z1)
    {
        NavGrid grid = Parse(".........", ".........", ".........", ".........", ".........");
        var corners = new List<Vector3>();
        Vector3 from = new(x0, 0, z0), to = new(x1, 0, z1);

        Assert.True(grid.CalculatePath(from, to, corners));
        // The corners equal the exact inputs, not cell centres, and a start equal to its target
        // still yields two corners.
        Assert.Equal([from, to], corners);
    }

    [Fact]
    public void A_path_goes_around_the_end_of_a_wall_with_taut_corners_at_the_start_height()
    {
        var corners = new List<Vector3>();
        // The parsed grid lies at y = 0, so a height of 1 shows that corners take theirs from the
        // query.
        Vector3 from = Cell(1, 1) with { Y = 1 }, to = Cell(1, 4) with { Y = 1 };

        Assert.True(WallWithGapAtTheEnd.CalculatePath(from, to, corners));

        Assert.Equal(from, corners[0]);
        Assert.Equal(to, corners[^1]);
        // Two corners would mean a straight line through the wall, so at least one turn is
        // required.
        Assert.InRange(corners.Count, 3, 6);
        AssertTaut(WallWithGapAtTheEnd, corners);
        Assert.All(corners, c => Assert.Equal(1f, c.Y));
        // Hugging the wall's end at (7, 2)–(7, 3) is 12.2 long; corners at cell centres add a little, a zigzag more.
        Assert.InRange(Length(corners), 12.2f, 12.2f * 1.2f);
    }

    [Fact]
    public void A_path_threads_a_one_cell_gap()
    {
        var corners = new List<Vector3>();
        // The straight line won't do: it enters the wall's row at x = 4.25 and leaves it at x =
        // 6.75, clipping blocked cells on both sides of the gap at 5 to 6.
        Assert.True(WallWithGapInTheMiddle.CalculatePath(Cell(0, 0), Cell(10, 4), corners));
        AssertTaut(WallWithGapInTheMiddle, corners);

        // Where the path crosses the wall's row it is inside the gap.
        bool crossed = false;
        for (int i = 1; i < corners.Count; i++)
        {
            // Rounding in t may skip a segment's very end, but the next segment starts on that
            // same point.
            for (float t = 0; t <= 1f; t += 0.01f)
            {
                Vector3 p = Vector3.Lerp(corners[i - 1], corners[i], t);
                // The row is half open: z = 2 belongs to the wall's cells, z = 3 to the free row
                // above.
                if (p.Z < 2f || p.Z >= 3f) continue;
                crossed = true;
                Assert.InRange(p.X, 5f, 6f);
            }
        }
        // Without this the test would pass if no sample ever fell into the wall's row.
        Assert.True(crossed);
    }

    [Fact]
    public void An_enclosed_target_has_no_path_and_the_list_is_emptied()
    {
        NavGrid grid = Parse(
            ".......",
            ".#####.",
            ".#...#.",
            ".#...#.",
            ".#####.",
            ".......");
        // Filled beforehand, so an empty list afterwards proves that a failed query clears old
        // corners.
        var corners = new List<Vector3> { Vector3.One, Vector3.One };

        Assert.False(grid.CalculatePath(Cell(0, 0), Cell(3, 2), corners));
        Assert.Empty(corners);
        Assert.False(grid.CalculatePath(Cell(3, 3), Cell(6, 5), corners));
        Assert.True(grid.CalculatePath(Cell(2, 2), Cell(4, 3), corners), "inside the box is reachable from inside");
    }

    [Fact]
    public void Two_blocked_cells_meeting_at_a_corner_cannot_be_squeezed_through()
    {
        NavGrid grid = Parse(
            "....",
            "....",
            "#...",
            ".#..");
        var corners = new List<Vector3>();

        // The line passes exactly through (1, 1), the point shared by blocked cells (0, 1) and (1,
        // 0). That diagonal is the start cell's only way out, so the path query must fail too.
        Assert.False(grid.HasLineOfSight(Cell(0, 0), Cell(1, 1)));
        Assert.False(grid.CalculatePath(Cell(0, 0), Cell(3, 3), corners));
        Assert.Empty(corners);
    }

    [Fact]
    public void A_target_inside_a_wall_is_snapped_to_the_nearest_walkable_point()
    {
        var corners = new List<Vector3>();
        Vector3 inWall = new(3.5f, 0, 2.2f); // wall row z = 2; free ground starts at z = 2 below, 3 above

        Assert.True(WallWithGapAtTheEnd.CalculatePath(Cell(3, 0), inWall, corners));

        Vector3 end = corners[^1];
        Assert.True(WallWithGapAtTheEnd.IsWalkable(end));
        Assert.Equal(3.5f, end.X, 3);
        // The target is 0.2 from the lower face and 0.8 from the upper, so it goes down. It ends
        // just under 2, since z = 2 itself is in the blocked row.
        Assert.InRange(end.Z, 1.99f, 2f);
    }

    [Fact]
    public void A_start_outside_the_grid_is_moved_onto_it()
    {
        var corners = new List<Vector3>();
        Assert.True(WallWithGapAtTheEnd.CalculatePath(new Vector3(-3, 0, 0.5f), Cell(4, 0), corners));
        Assert.True(WallWithGapAtTheEnd.IsWalkable(corners[0]));
        Assert.InRange(corners[0].X, 0f, 0.01f);
    }

    [Fact]
    public void A_reusable_path_object_reports_its_status()
    {
        var path = new NavMeshPath();
        Assert.True(WallWithGapAtTheEnd.CalculatePath(Cell(1, 1), Cell(1, 4), path));
        Assert.Equal(NavMeshPathStatus.Complete, path.Status);
        Assert.True(path.Corners.Count >= 3);

        // Cell (1, 1) is free but blocked on its four sides, and its diagonals only touch at
        // corners. The same path object is reused to show that the failure replaces the earlier
        // status and corners.
        NavGrid boxed = Parse("...", ".#.", "#.#", ".#.");
        Assert.False(boxed.CalculatePath(Cell(1, 1), Cell(0, 3), path));
        Assert.Equal(NavMeshPathStatus.Invalid, path.Status);
        Assert.Empty(path.Corners);
    }

    [Fact]
    public void Changing_cells_after_a_query_changes_the_next_answer()
    {
        NavGrid grid = Parse(".....", ".....", ".....");
        var corners = new List<Vector3>();
        Assert.True(grid.CalculatePath(Cell(0, 1), Cell(4, 1), corners));

        // Closing all of column x = 2 cuts the grid in two; reopening only (2, 0) then forces a
        // detour, so an answer kept from an earlier query would be wrong both times.
        for (int z = 0; z < 3; z++) grid.SetWalkable(2, z, false);
        Assert.False(grid.CalculatePath(Cell(0, 1), Cell(4, 1), corners));

        grid.SetWalkable(2, 0, true);
        Assert.True(grid.CalculatePath(Cell(0, 1), Cell(4, 1), corners));
        AssertTaut(grid, corners);
    }

    [Fact]
    public void Many_queries_on_an_arena_sized_grid_stay_consistent()
    {
        // 21 × 33 units at half-unit cells, with scattered short walls; every found path must be walkable and taut.
        var blockers = new List<NavRect>();
        for (int i = 0; i < 12; i++)
        {
            // Spreads the walls without randomness: i = 1 gives x = 9, z = 14 and, being odd, a
            // wall 1 wide and 3 deep.
            float x = 2 + (i * 7) % 17, z = 3 + (i * 11) % 27;
            blockers.Add(i % 2 == 0 ? new NavRect(x, z, x + 3, z + 1) : new NavRect(x, z, x + 1, z + 3));
        }
        NavGrid grid = NavGrid.FromBlockers(new NavRect(0, 0, 21, 33), blockers, agentRadius: 0.2f);
        Assert.Equal(42, grid.Width);
        Assert.Equal(66, grid.Depth);

        // The fixed seed repeats the same queries on each run.
        var random = new Random(7);
        var corners = new List<Vector3>();
        int found = 0;
        for (int q = 0; q < 200; q++)
        {
            var from = new Vector3((float)random.NextDouble() * 21, 0, (float)random.NextDouble() * 33);
            var to = new Vector3((float)random.NextDouble() * 21, 0, (float)random.NextDouble() * 33);
            if (!grid.CalculatePath(from, to, corners)) continue;
            found++;
            // Random points may land in a wall and be snapped, so the ends are checked for being
            // walkable, not for equalling from and to.
            Assert.True(grid.IsWalkable(corners[0]) && grid.IsWalkable(corners[^1]));
            AssertTaut(grid, corners);
        }
        // Queries without a path are skipped above, so this keeps the loop from passing with
        // almost nothing checked.
        Assert.True(found > 150, $"only {found} of 200 random queries found a path on a mostly open arena");
    }
}

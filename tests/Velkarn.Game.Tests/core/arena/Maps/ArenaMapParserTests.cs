/*
 * Feeds map texts to ArenaMapParser and checks the tiles, groups and markers it returns or the
 * problems it reports to a ContentValidator. Most cases join HEADER and a grid, or swap one header
 * line, and go through the local Parse, which hands back both the map and the errors. The shipped
 * maps are read through ArenaLibrary instead and checked for size, spawn points and, for the team
 * maps, fairness between the sides.
 */
using Velkarn.Core.Arena;
using Velkarn.Core.Arena.Api;
using Velkarn.Core.Arena.Maps;
using Velkarn.Core.Fighters;
using Velkarn.Engine.Content;

namespace Velkarn.Game.Tests.Core.Arena.Maps;

public sealed class ArenaMapParserTests
{
    private const string HEADER = """
        name: Test
        mode: Deathmatch
        theme: Dark
        marker s: Spawn Solo
        marker o: Offensive Solo
        marker d: Defensive Solo
        map:
        """;

    private const string GRID = """
        s....
        .#~1.
        ..C..
        .11..
        o...d
        """;

    /// <summary>
    /// Each call uses a fresh validator, so errors do not carry over. The path is not opened here;
    /// it is the file name the errors must repeat.
    /// </summary>
    private static (ArenaMap? Map, IReadOnlyList<ContentError> Errors) Parse(string text)
    {
        var validator = new ContentValidator();
        ArenaMap? map = ArenaMapParser.Parse(text, "content/arenas/test.txt", validator);
        return (map, validator.Errors);
    }

    [Fact]
    public void A_good_map_gives_its_tiles_groups_and_markers()
    {
        var (map, errors) = Parse(HEADER + "\n" + GRID);

        Assert.Empty(errors);
        Assert.NotNull(map);
        Assert.Equal(("Test", 5, 5), (map!.Name, map.Width, map.Depth));
        Assert.Equal(ArenaTile.Wall, map[1, 1]);
        Assert.Equal(ArenaTile.Water, map[2, 1]);
        Assert.Equal(ArenaTile.Grass, map[3, 1]);
        Assert.Equal(1, map.GrassGroup(3, 1));
        // Cells without grass answer -1 instead of a group number.
        Assert.Equal(-1, map.GrassGroup(0, 0));
        Assert.Equal(ArenaTile.Crate, map[2, 2]);
        Assert.Equal(new ArenaMarker(0, 0, WaypointTypes.Spawn, Teams.Solo), map.Markers[0]);
        // A marker takes up no tile of its own: the cell under it is plain ground.
        Assert.Equal(ArenaTile.Ground, map[0, 0]);
        // Row 0 is the far edge: larger Z than the last row.
        Assert.True(map.CellCenter(0, 0).Z > map.CellCenter(0, 4).Z);
        // In a map of 5 by 5 the middle cell (2, 2) lies on the origin, so column 0 is at x = -2
        // and row 0 at z = 2.
        Assert.Equal(new System.Numerics.Vector3(-2, 0, 2), map.CellCenter(0, 0));
    }

    // Each case: the text, the position the error must name, and a word of the problem.
    [Theory]
    [InlineData("s..Q.\n.#~1.\n..C..\n.11..\no...d", "line 8, column 4", "unknown tile 'Q'")]
    [InlineData("s....\n.#~1\n..C..\n.11..\no...d", "line 9, column 5", "5 cells wide")]
    [InlineData("s....\n.#~1.\n..C..\n.11..\no#..d\n##.##\nd#...", "line 14, column 1", "cannot be reached")]
    [InlineData("s....\n.#~1.", "line 8, column 1", "5 to 64 cells")]
    public void Grid_problems_name_the_line_and_column(string grid, string position, string problem)
    {
        var (map, errors) = Parse(HEADER + "\n" + grid);

        Assert.Null(map);
        // One mistake must give one error, without others that merely follow from it.
        ContentError error = Assert.Single(errors);
        Assert.Equal("content/arenas/test.txt", error.File);
        Assert.Equal(position, error.Entry);
        Assert.Contains(problem, error.Problem);
    }

    [Theory]
    [InlineData("mode: Deathmatch", "mode: Capture", "unknown mode 'Capture'")]
    [InlineData("theme: Dark", "theme: 7", "unknown theme '7'")]
    [InlineData("marker s: Spawn Solo", "marker #: Spawn Solo", "not a fixed tile")]
    [InlineData("marker s: Spawn Solo", "marker s: Spawn Everyone", "a marker is")]
    [InlineData("name: Test", "colour: red", "unknown key 'colour'")]
    public void Header_problems_are_reported(string line, string replacement, string problem)
    {
        // A swapped line can cause further errors, such as a grid letter left without its marker,
        // so the test looks for the expected one among them. The theme given as 7 must be refused
        // too, although Enum.TryParse by itself accepts numbers.
        var (_, errors) = Parse((HEADER + "\n" + GRID).Replace(line, replacement, StringComparison.Ordinal));

        Assert.Contains(errors, e => e.Problem.Contains(problem, StringComparison.Ordinal) && e.File == "content/arenas/test.txt");
    }

    [Fact]
    public void A_team_map_without_fall_back_points_for_a_side_is_refused()
    {
        // The one thing missing is a Defensive marker for Enemy. The letters o and O stand for
        // different sides, so marker letters are case-sensitive.
        string text = """
            name: T
            mode: Teams
            theme: Light
            marker a: Spawn Ally
            marker e: Spawn Enemy
            marker o: Offensive Ally
            marker O: Offensive Enemy
            marker d: Defensive Ally
            map:
            ..e..
            ..O..
            .....
            ..o..
            .ad..
            """;

        var (map, errors) = Parse(text);

        Assert.Null(map);
        Assert.Contains(errors, e => e.Problem.Contains("Defensive point of side Enemy", StringComparison.Ordinal));
    }

    public static TheoryData<string> ShippedMaps() => new()
    {
        "teams_light.txt", "teams_dark.txt", "deathmatch_light.txt", "deathmatch_dark.txt", "tutorial_dark.txt",
    };

    [Theory]
    [MemberData(nameof(ShippedMaps))]
    public void Shipped_maps_read_without_problems(string file)
    {
        ArenaMap map = ArenaLibrary.ReadMap(ContentLibrary.OpenDefault(), file);

        // The limits apply to the number of cells, 225 to 3600, not to each side.
        Assert.InRange(map.Width * map.Depth, 15 * 15, 60 * 60);
        Assert.Contains(map.Markers, m => m.Type == WaypointTypes.Spawn);
    }

    [Theory]
    [InlineData("teams_light.txt")]
    [InlineData("teams_dark.txt")]
    public void Team_maps_favour_neither_side(string file)
    {
        ArenaMap map = ArenaLibrary.ReadMap(ContentLibrary.OpenDefault(), file);

        // A half turn maps every tile onto the same tile and every point onto the other side's point.
        for (int r = 0; r < map.Depth; r++)
        {
            for (int c = 0; c < map.Width; c++)
            {
                // The half turn sends (c, r) to the cell equally far from the opposite corner: on
                // a 15 by 15 map (0, 0) goes to (14, 14), and the centre (7, 7) stays where it is.
                int mc = map.Width - 1 - c, mr = map.Depth - 1 - r;
                Assert.True(map[c, r] == map[mc, mr], $"({c}, {r}) is {map[c, r]} but ({mc}, {mr}) is {map[mc, mr]}");
            }
        }

        foreach (ArenaMarker m in map.Markers)
        {
            Teams other = m.Team == Teams.Ally ? Teams.Enemy : Teams.Ally;
            // The expected marker is built anew and found by value: same type, turned position,
            // opposite side.
            Assert.Contains(new ArenaMarker(map.Width - 1 - m.Column, map.Depth - 1 - m.Row, m.Type, other), map.Markers);
        }

        // Every marker has a counterpart on the other side, so three spawn points for Ally mean
        // three for Enemy as well.
        Assert.Equal(3, map.Count(WaypointTypes.Spawn, m => m.Team == Teams.Ally));
    }
}

/*
 * Builds arenas from map text inside a MatchFixture and checks the objects, the navigation grid
 * and the colours that result. LoadArena turns the text into a Location; its objects are then
 * searched by component or name, while walkability is asked of the world's Navigation. Tests that
 * need a cell's position parse the same text once more and use CellCenter, so the map and the
 * arena must come from the same string. Crates are broken through their Health, and the grid is
 * expected to change right away, without another frame.
 */
using System.Numerics;
using Velkarn.Core.Arena;
using Velkarn.Core.Arena.Maps;
using Velkarn.Core.Fighters;
using Velkarn.Engine.Content;
using Velkarn.Engine.Core;
using Velkarn.Engine.Navigation;
using Velkarn.Engine.Physics;
using Velkarn.Engine.Rendering;
using Velkarn.Game.Tests.Fakes;

namespace Velkarn.Game.Tests.Core.Arena.Maps;

/// <summary>
/// Kept in one collection with the other classes that use MatchFixture, so that xUnit does not run
/// them side by side.
/// </summary>
[Collection(GameStaticsCollection.Name)]
public sealed class ArenaBuilderTests
{
    /// <summary>
    /// Six columns by five rows. Cells are addressed below as (column, row) from the top left: the
    /// wall fills columns 1 to 3 of row 1, the water columns 2 and 3 of row 2, the crate is at (2,
    /// 3) and the grass at (5, 3) and (5, 4).
    /// </summary>
    private const string MAP = """
        name: Pond
        mode: Deathmatch
        theme: Light
        marker s: Spawn Solo
        marker o: Offensive Solo
        marker d: Defensive Solo
        map:
        s.....
        .###..
        ..~~.o
        ..C..1
        d....1
        """;

    [Fact]
    public void The_arena_holds_merged_walls_water_grass_crates_and_one_waypoint_per_marker()
    {
        using var fixture = new MatchFixture([MatchFixture.Teams()]);
        Location arena = fixture.LoadArena(MAP);

        Assert.Equal("Pond(Clone)", arena.Name);
        // The instantiated object carries the "(Clone)" suffix, while the arena name is expected
        // without it.
        Assert.Equal("Pond", Location.CurrentArenaName(fixture.World));
        Assert.Equal(Velkarn.Scripts.Core.GameModes.Api.GameModeType.Deathmatch, arena.GameModeType);
        Assert.Equal(3, fixture.Pathing.Waypoints.Count);
        // Three wall cells in a row give one object, as do the two water cells and the two grass
        // cells below.
        Assert.Single(Children(arena, "Wall"));
        Assert.Single(Children(arena, "Water"));
        Grass grass = Assert.Single(arena.GameObject.GetComponentsInChildren<Grass>());
        Assert.Equal(1, grass.Group!.Id);
        Assert.True(grass.GetComponent<BoxCollider>()!.IsTrigger);
        var tufts = grass.GameObject.GetComponentsInChildren<GrassSway>();
        Assert.NotEmpty(tufts);
        Assert.All(tufts, t => Assert.True(t.GameObject.GetComponentsInChildren<MeshRenderer>().Count >= 4, "a tuft is a clump with blades"));
        Assert.All(grass.GameObject.GetComponentsInChildren<MeshRenderer>(), r => Assert.Equal(1f, r.Color.A));
        Assert.NotNull(arena.GetComponent<GrassDispatcher>());
        Crate crate = Assert.Single(arena.GameObject.GetComponentsInChildren<Crate>());
        // Cells are one unit wide and the map is centred on the origin, so column 2 of 6 lies at x
        // = 2 - 2.5 = -0.5 and row 3 of 5 at z = 2 - 3 = -1. Half the crate's size lifts it so
        // that it rests on the ground.
        Assert.Equal(new Vector3(-0.5f, Crate.SIZE / 2, -1f), crate.Position);
        Assert.Equal(4, Children(arena, "Border").Count);
        Assert.NotNull(arena.GetComponentInChildren<Light>());
    }

    [Fact]
    public void Walls_water_and_crates_are_not_walkable_and_a_broken_crate_opens_its_cells()
    {
        using var fixture = new MatchFixture([MatchFixture.Teams()]);
        Location arena = fixture.LoadArena(MAP);
        NavigationWorld nav = fixture.World.Navigation;
        var map = ArenaMapParser.Parse(MAP, "m", new ContentValidator())!;

        // The world must use the very grid the arena's component holds, not a copy, or opening
        // cells in one would not show in the other.
        Assert.Same(arena.GetComponent<ArenaNavigation>()!.Grid, nav.Grid);
        Assert.True(nav.IsWalkable(map.CellCenter(0, 0)));
        Assert.False(nav.IsWalkable(map.CellCenter(2, 1)), "wall");
        Assert.False(nav.IsWalkable(map.CellCenter(2, 2)), "water");
        Assert.True(nav.IsWalkable(map.CellCenter(5, 4)), "grass");
        Assert.False(nav.IsWalkable(map.CellCenter(2, 3)), "crate");
        // Six columns reach from x = -3 to 3, so 3.2 is just past the edge.
        Assert.False(nav.IsWalkable(new Vector3(3.2f, 0, 0)), "outside the border");

        Crate crate = arena.GetComponentInChildren<Crate>()!;
        Character source = fixture.Factory.Create(fixture.PlayerRecord, 0, Vector3.Zero, Teams.Player, 1);
        crate.Health.DealDamage(crate.Health.MaxValue, source);

        Assert.True(nav.IsWalkable(map.CellCenter(2, 3)));
        // The water cell borders the crate's, so this shows that only the crate's own cells were
        // opened.
        Assert.False(nav.IsWalkable(map.CellCenter(2, 2)), "the water stays");
    }

    [Fact]
    public void A_broken_crate_reopens_its_cells_without_making_anything()
    {
        const string twoCrates = """
            name: Pair
            mode: Deathmatch
            theme: Light
            marker s: Spawn Solo
            marker o: Offensive Solo
            marker d: Defensive Solo
            map:
            s.....
            .##...
            .C..C.
            .....o
            d.....
            """;
        using var fixture = new MatchFixture([MatchFixture.Teams()]);
        Location arena = fixture.LoadArena(twoCrates);
        NavigationWorld nav = fixture.World.Navigation;
        var map = ArenaMapParser.Parse(twoCrates, "m", new ContentValidator())!;
        var crates = arena.GameObject.GetComponentsInChildren<Crate>();
        Character source = fixture.Factory.Create(fixture.PlayerRecord, 0, Vector3.Zero, Teams.Player, 1);
        // Out of the physics already: what their switching off costs there is the physics' own.
        foreach (Crate crate in crates) crate.GetComponent<BoxCollider>()!.Enabled = false;
        // One frame lets the physics take in the disabled colliders before anything is measured.
        fixture.Step(MatchFixture.FRAME);
        // Breaking the first crate gets one-time work out of the way, so that the second is
        // measured warm.
        crates[0].Health.DealDamage(crates[0].Health.MaxValue, source);

        long before = GC.GetAllocatedBytesForCurrentThread();
        crates[1].Health.DealDamage(crates[1].Health.MaxValue, source);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.True(nav.IsWalkable(map.CellCenter(1, 2)) && nav.IsWalkable(map.CellCenter(4, 2)));
        // This wall cell lies directly above the first crate's, so clearing too wide an area would
        // show here.
        Assert.False(nav.IsWalkable(map.CellCenter(1, 1)), "the wall stays");
    }

    [Fact]
    public void A_path_goes_around_walls_and_water()
    {
        using var fixture = new MatchFixture([MatchFixture.Teams()]);
        fixture.LoadArena(MAP);
        var map = ArenaMapParser.Parse(MAP, "m", new ContentValidator())!;
        var corners = new List<Vector3>();

        // The start is above the wall and the goal below the water, so a straight line between
        // them is blocked in rows 1 and 2.
        Vector3 from = map.CellCenter(2, 0), to = map.CellCenter(3, 4);
        Assert.True(fixture.World.Navigation.CalculatePath(from, to, corners));

        // A direct path would have just two corners, its start and its end.
        Assert.True(corners.Count > 2, "the straight line crosses the wall");
        NavGrid grid = fixture.World.Navigation.Grid!;
        // Each leg between neighbouring corners must be clear by itself; a detour that still cut a
        // corner would fail here.
        for (int i = 1; i < corners.Count; i++) Assert.True(grid.HasLineOfSight(corners[i - 1], corners[i]));
    }

    [Fact]
    public void Leaving_the_arena_takes_its_navigation_with_it()
    {
        using var fixture = new MatchFixture([MatchFixture.Teams()]);
        Location arena = fixture.LoadArena(MAP);

        // Switching the arena off is enough; it need not be destroyed for the world to lose its
        // grid.
        arena.GameObject.SetActive(false);

        Assert.Null(fixture.World.Navigation.Grid);
    }

    [Theory]
    [InlineData("teams_light.txt")]
    [InlineData("deathmatch_dark.txt")]
    public void Themes_paint_walls_water_grass_and_crates_in_colours_apart(string file)
    {
        ArenaMap map = ArenaLibrary.ReadMap(ContentLibrary.OpenDefault(), file);
        ArenaPalette p = ArenaPalette.For(map.Theme);
        Color[] kinds = [p.Ground, p.Wall, p.Water, p.Grass, p.Crate];

        // Starting j at i + 1 compares each pair once and no colour with itself; five colours give
        // ten pairs.
        for (int i = 0; i < kinds.Length; i++)
            for (int j = i + 1; j < kinds.Length; j++)
                Assert.True(Distance(kinds[i], kinds[j]) > 0.15f, $"colours {i} and {j} are too close");
    }

    [Theory]
    [InlineData("teams_light.txt")]
    [InlineData("teams_dark.txt")]
    [InlineData("deathmatch_light.txt")]
    [InlineData("deathmatch_dark.txt")]
    [InlineData("tutorial_dark.txt")]
    public void Every_point_of_a_shipped_arena_stands_on_walkable_ground_reachable_from_every_other(string file)
    {
        using var fixture = new MatchFixture([MatchFixture.Teams()]);
        string text = ContentLibrary.OpenDefault().LoadTextFile(ArenaLibrary.FOLDER + "/" + file);
        fixture.LoadArena(text);
        NavGrid grid = fixture.World.Navigation.Grid!;

        // Comparing with the first point is enough: two points that both connect to it also
        // connect to each other through it.
        Waypoint first = fixture.Pathing.Waypoints[0];
        foreach (Waypoint w in fixture.Pathing.Waypoints)
        {
            Assert.True(grid.IsWalkable(w.Position), $"{w.Type} {w.Team} at {w.Position} is not walkable");
            Assert.True(grid.AreConnected(grid.CellX(first.Position.X), grid.CellZ(first.Position.Z), grid.CellX(w.Position.X), grid.CellZ(w.Position.Z)),
                $"{w.Type} {w.Team} at {w.Position} cannot be reached from {first.Position}");
        }
    }

    /// <summary>
    /// Looks at the arena's direct children only and needs the exact name, so objects nested deeper
    /// are not counted.
    /// </summary>
    private static List<Transform> Children(Location arena, string name) =>
        arena.Transform.Children.Where(t => t.Name == name).ToList();

    /// <summary>
    /// Straight-line distance in red, green and blue, with alpha left out; black and white would be
    /// about 1.73 apart.
    /// </summary>
    private static float Distance(Color a, Color b) =>
        MathF.Sqrt((a.R - b.R) * (a.R - b.R) + (a.G - b.G) * (a.G - b.G) + (a.B - b.B) * (a.B - b.B));
}

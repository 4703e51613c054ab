/*
 * Checks how the pathing and prop providers collect components below a transform. The waypoint
 * test searches a small object tree in which each waypoint's Team holds its number, so the found
 * order can be read back as integers. The prop test loads a real arena and follows the list as
 * crates are switched off, broken and switched on again.
 */
using Velkarn.Core.Arena;
using Velkarn.Core.Arena.Api;
using Velkarn.Core.Arena.Implementation;
using Velkarn.Core.Fighters;
using Velkarn.Engine.Core;
using Velkarn.Game.Tests.Fakes;
using Velkarn.Presentation.Art;

namespace Velkarn.Game.Tests.Core.Arena;

/// <summary>
/// xUnit does not run classes of one collection in parallel with each other.
/// </summary>
[Collection(GameStaticsCollection.Name)]
public sealed class ProvidersTests
{
    //  root (w0)
    //  ├── a (w1)
    //  │   ├── a1 (w2)
    //  │   └── a2 (w3, inactive)
    //  └── b
    //      └── b1 (w4, w5)
    private static (EngineWorld World, GameObject Root) Tree()
    {
        var world = new EngineWorld(new EngineOptions { UiArt = GameArt.Book, RethrowExceptions = true });
        GameObject root = world.CreateObject("root");
        Mark(root, 0);
        GameObject a = world.CreateObject("a", root.Transform);
        Mark(a, 1);
        Mark(world.CreateObject("a1", a.Transform), 2);
        GameObject a2 = world.CreateObject("a2", a.Transform);
        Mark(a2, 3);
        a2.SetActive(false);
        GameObject b = world.CreateObject("b", root.Transform);
        GameObject b1 = world.CreateObject("b1", b.Transform);
        Mark(b1, 4);
        Mark(b1, 5);
        return (world, root);
    }

    /// <summary>
    /// C# lets any integer be cast to an enum, so Team serves as a plain label here; Type just
    /// cycles through 0, 1 and 2.
    /// </summary>
    private static void Mark(GameObject go, int index)
    {
        Waypoint w = go.AddComponent<Waypoint>();
        w.Type = (WaypointTypes)(index % 3);
        w.Team = (Teams)index;
    }

    [Fact]
    public void Waypoints_are_found_depth_first_parents_first_without_inactive_ones()
    {
        var (world, root) = Tree();
        using var _ = world;
        var provider = new PathingProvider();

        provider.FindWaypoints(root.Transform);

        // 3 is missing because a2 is inactive; 4 and 5 sit on one object and keep the order in
        // which they were added.
        Assert.Equal([0, 1, 2, 4, 5], provider.Waypoints.Select(w => (int)w.Team));
        provider.FindWaypoints(root.Transform.GetChild(0));
        // A second search replaces the first result, and the start object's own waypoint (1) is
        // included.
        Assert.Equal([1, 2], provider.Waypoints.Select(w => (int)w.Team));
    }

    [Fact]
    public void A_broken_prop_leaves_the_list_for_good_and_inactive_props_are_never_listed()
    {
        using var fixture = new MatchFixture([MatchFixture.Teams()]);
        Location arena = fixture.LoadArena("""
            name: Props
            mode: Deathmatch
            theme: Dark
            marker s: Spawn Solo
            marker o: Offensive Solo
            marker d: Defensive Solo
            map:
            s...C
            .C...
            ...C.
            ..o..
            d....
            """);
        List<Crate> crates = arena.GameObject.GetComponentsInChildren<Crate>();
        // The crates are fetched while all three are active; this one must be off before FindProps
        // runs, which leaves two to list.
        crates[2].GameObject.SetActive(false);
        fixture.Props.FindProps(arena.Transform);
        Assert.Equal(2, fixture.Props.Props.Count);

        Character shooter = fixture.Factory.Create(fixture.PlayerRecord, 0, default, Teams.Player, 1);
        crates[0].Health.DealDamage(10_000f, shooter);
        // No new search is made: breaking the crate alone takes it off the list.
        Assert.Equal([crates[1]], fixture.Props.Props);

        crates[2].GameObject.SetActive(true);
        // Switching the crate on does not add it either, as the list was filled while it was off.
        Assert.Equal([crates[1]], fixture.Props.Props);
    }
}

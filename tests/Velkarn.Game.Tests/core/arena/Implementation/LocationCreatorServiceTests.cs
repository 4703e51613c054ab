/*
 * Runs LocationCreatorService against a MatchFixture and checks which arena it picks, in what
 * order it fills it, and how it clears it. Make puts the service together from the fixture's
 * parts, a FakePool and a Controls double, and hands back the list in which Controls notes its
 * calls. SpawnLocation chooses by the mode and theme set in the fixture, so these must be in place
 * before the call. The notes then show when the controls were made compared with the fighters.
 */
using Velkarn.Core.Arena;
using Velkarn.Core.Arena.Implementation;
using Velkarn.Engine.Content;
using Velkarn.Game.Tests.Fakes;
using Velkarn.Input.Api;
using Velkarn.Scripts.Core.GameModes.Api;

namespace Velkarn.Game.Tests.Core.Arena.Implementation;

/// <summary>
/// xUnit does not run classes of the same collection in parallel with each other.
/// </summary>
[Collection(GameStaticsCollection.Name)]
public sealed class LocationCreatorServiceTests
{
    /// <summary>The player's controls as the creator sees them: made last, disposed on clearing.</summary>
    private sealed class Controls(MatchFixture fixture, List<string> calls) : IUserInputService
    {
        private readonly FakeInput _input = new();

        public System.Numerics.Vector2 MovementDirection => _input.MovementDirection;
        public System.Numerics.Vector2 FireDirection => _input.FireDirection;
        public bool ReturnsNormalizedDirection => true;

        /// <summary>
        /// The empty accessors satisfy the interface without storing a handler, so these events are
        /// never raised.
        /// </summary>
        public event Action? OnFireReleased { add { } remove { } }
        public event Action? OnUltimateReleased { add { } remove { } }

        public void SetBlockFireInput(bool block) { }
        public void SetBlockMovementInput(bool block) { }
        public void SetVisibleAll(bool visible) { }
        public void SetMoveControlVisible(bool visible) { }
        public void SetAttackControlVisible(bool visible) { }
        public void SetUltimateControlVisible(bool visible) { }

        /// <summary>
        /// Notes how many fighters exist at this moment, which turns the order of the steps into
        /// text: had the controls come first, the count would be 0.
        /// </summary>
        public void Create() => calls.Add($"controls with {fixture.Factory.Characters.Count} fighters");

        public void Dispose() => calls.Add("controls gone");
    }

    private static LocationConfig Config(GameModeType mode, GameModeTheme theme, string map) =>
        new() { GameModeType = mode, Theme = theme, LocationAssetReference = map };

    /// <summary>
    /// The calls list is shared with the Controls double, so it goes on filling after Make has
    /// returned.
    /// </summary>
    private static (LocationCreatorService Creator, FakePool Pool, List<string> Calls) Make(MatchFixture fixture, params LocationConfig[] configs)
    {
        var calls = new List<string>();
        var pool = new FakePool(fixture.World);
        var library = new ArenaLibrary(ContentLibrary.OpenDefault(), new Velkarn.Core.Arena.Maps.ArenaBuilder());
        var creator = new LocationCreatorService(configs, fixture.Modes, fixture.Creator, fixture.Props, fixture.Pathing, fixture.Spawner,
            new Controls(fixture, calls), pool, library);
        return (creator, pool, calls);
    }

    [Fact]
    public void The_first_arena_of_the_mode_and_theme_is_built_filled_and_then_given_controls()
    {
        using var fixture = new MatchFixture([MatchFixture.Teams(), MatchFixture.Teams(theme: GameModeTheme.Dark)]);
        fixture.Set(GameModeType.Teams, GameModeTheme.Dark);
        // The first entry shares only the mode. The second and third both match Teams and Dark but
        // name different maps, so the arena name below shows that the earlier match wins.
        var (creator, _, calls) = Make(fixture,
            Config(GameModeType.Teams, GameModeTheme.Light, "teams_light.txt"),
            Config(GameModeType.Teams, GameModeTheme.Dark, "teams_dark.txt"),
            Config(GameModeType.Teams, GameModeTheme.Dark, "teams_light.txt"));

        creator.SpawnLocation();

        Assert.Equal("TeamsDark", Location.CurrentArenaName(fixture.World));
        Assert.NotEmpty(fixture.Props.Props);
        Assert.Contains(fixture.Pathing.Waypoints, w => w.Type == Velkarn.Core.Arena.Api.WaypointTypes.Offensive);
        Assert.Equal(["controls with 6 fighters"], calls);
    }

    [Fact]
    public void A_mode_and_theme_without_an_arena_stop_the_loading_with_both_named()
    {
        using var fixture = new MatchFixture([MatchFixture.Teams()]);
        // The only entry has the right theme but another mode, and a partial match must not be
        // used. The message has to name the pair that was asked for, not the one on offer.
        var (creator, _, _) = Make(fixture, Config(GameModeType.Deathmatch, GameModeTheme.Light, "deathmatch_light.txt"));

        var e = Assert.Throws<InvalidOperationException>(creator.SpawnLocation);
        Assert.Contains("Teams/Light", e.Message);
    }

    [Fact]
    public void Clearing_twice_leaves_no_fighter_and_raises_nothing()
    {
        using var fixture = new MatchFixture([MatchFixture.Teams()]);
        var (creator, pool, calls) = Make(fixture, Config(GameModeType.Teams, GameModeTheme.Light, "teams_light.txt"));
        creator.SpawnLocation();

        creator.ClearLocation();
        creator.ClearLocation();
        fixture.Step(0.1f);

        Assert.Empty(fixture.Factory.Characters);
        // Each clearing releases the pool, even when nothing is left to clear.
        Assert.Equal(2, pool.Releases);
        // The controls are disposed once per clearing as well, so their Dispose has to stand a
        // second call.
        Assert.Equal(["controls with 6 fighters", "controls gone", "controls gone"], calls);
    }
}

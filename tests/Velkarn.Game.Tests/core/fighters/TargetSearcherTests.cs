/*
 * Checks how a fighter's target is chosen: hostile candidates within range, then the best
 * priority, then the shortest distance. Each test places fighters and props around a searcher at
 * the origin, builds a TargetSearcher through SearcherOf and asks it once per range. No frames are
 * run, so the positions stay as placed. TestProp stands for summons and crates, with a priority
 * and side the test sets.
 */
using System.Numerics;
using Velkarn.Core.Fighters;
using Velkarn.Core.Fighters.Configs;
using Velkarn.Engine.Core;
using Velkarn.Game.Tests.Fakes;

namespace Velkarn.Game.Tests.Core.Fighters;

public sealed class TargetSearcherTests : IDisposable
{
    private readonly FighterWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>A damageable prop of a chosen priority (2 a summon, 3 a crate), as a box on the default layer.</summary>
    private TestProp Prop(string name, Vector3 at, int priority, Teams team = Teams.Neutral)
    {
        // Raised by half its height, so the unit box stands on the given point.
        var box = _world.Box(name, at + new Vector3(0, 0.5f, 0), Vector3.One);
        var prop = box.AddComponent<TestProp>();
        prop.Priority = priority;
        prop.Side = team;
        return prop;
    }

    private TargetSearcher SearcherOf(Character fighter, float range = 6f)
    {
        // The world is not stepped between placing and searching, so the physics has to take over
        // the new positions here. Call this after everything is placed.
        _world.World.Physics.SyncTransforms();
        return new TargetSearcher(fighter.Transform, range, 1, fighter.Team, 25);
    }

    [Fact]
    public void A_fighter_is_preferred_to_a_nearer_summon_and_crate()
    {
        var me = _world.Fighter(Teams.Player, default);
        Prop("Crate", new Vector3(1, 0, 0), 3);
        Prop("Summon", new Vector3(0, 0, 1.5f), 2, Teams.Enemy);
        // Within the range of 6 but farthest of the three: priority has to outweigh distance.
        var enemy = _world.Fighter(Teams.Enemy, new Vector3(0, 0, 5));

        Assert.True(SearcherOf(me).TryGetTarget(out var target));
        Assert.Same(enemy, target);
    }

    [Fact]
    public void Without_fighters_the_summon_beats_the_crate_and_among_equals_the_nearest_wins()
    {
        var me = _world.Fighter(Teams.Player, default);
        Prop("Crate", new Vector3(1, 0, 0), 3);
        Prop("Far summon", new Vector3(0, 0, 4), 2, Teams.Enemy);
        // The distances are 1 for the crate, 2 for this summon and 4 for the other. The lower
        // priority number wins first, which drops the crate, and distance decides between the two
        // summons.
        var near = Prop("Near summon", new Vector3(-2, 0, 0), 2, Teams.Enemy);

        Assert.True(SearcherOf(me).TryGetTarget(out var target));
        Assert.Same(near, target);
    }

    [Fact]
    public void Allies_and_the_searcher_itself_are_never_chosen()
    {
        var me = _world.Fighter(Teams.Player, default);
        _world.Fighter(Teams.Ally, new Vector3(1, 0, 0));
        Prop("Own summon", new Vector3(0, 0, 1), 2, Teams.Player);

        Assert.False(SearcherOf(me).TryGetTarget(out var target));
        // A failed search also has to clear the out value.
        Assert.Null(target);
    }

    [Fact]
    public void In_a_free_for_all_every_other_solo_fighter_is_a_target_but_not_the_searcher()
    {
        // Solo fighters are hostile to their own side, so comparing sides does not exclude the
        // searcher; it has to be left out as itself.
        var me = _world.Fighter(Teams.Solo, default);
        var other = _world.Fighter(Teams.Solo, new Vector3(3, 0, 0));

        Assert.True(SearcherOf(me).TryGetTarget(out var target));
        Assert.Same(other, target);
    }

    [Fact]
    public void Targets_beyond_the_range_are_not_seen()
    {
        var me = _world.Fighter(Teams.Player, default);
        _world.Fighter(Teams.Enemy, new Vector3(0, 0, 7));

        // The enemy at 7 lies between the two ranges, so the same scene gives both answers.
        Assert.False(SearcherOf(me, range: 6f).TryGetTarget(out _));
        Assert.True(SearcherOf(me, range: 8f).TryGetTarget(out _));
    }

    /// <summary>
    /// The least a target needs: settable priority and side, a health pool of 100, and its
    /// transform's position.
    /// </summary>
    private sealed class TestProp : Component, IDamageable
    {
        public int Priority { get; set; }

        public Teams Side { get; set; }

        public int TargetingPriority => Priority;

        public Teams Team => Side;

        public Health Health { get; } = new(new HealthConfig { RegenInterval = 1 }, 100);

        public Vector3 Position => Transform.Position;

        /// <summary>
        /// The empty accessors keep no subscriber, so a handler added here is not called.
        /// </summary>
        public event Action<IDamageable>? OnDeath
        {
            add { }
            remove { }
        }
    }
}

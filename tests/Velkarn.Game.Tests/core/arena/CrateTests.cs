/*
 * Breaks crates with damage from a real Character and checks what follows: the death event, the
 * object switching off, and the bonus and effect taken from the pool. Make builds a world, a
 * FakePool, one crate and a shooter, and steps one frame before the test acts. The crate receives
 * its pool through PoolInjector while it is instantiated. The tests then read FakePool's Handed
 * and Prewarmed lists and the MemoryLog to see what the crate asked for.
 */
using System.Numerics;
using Velkarn.Core.Arena;
using Velkarn.Core.Fighters;
using Velkarn.Core.Fighters.Configs;
using Velkarn.Engine.Core;
using Velkarn.Game.Tests.Fakes;
using Velkarn.Presentation.Art;
using Velkarn.Scripts.Core.GameModes.Api;

namespace Velkarn.Game.Tests.Core.Arena;

public sealed class CrateTests
{
    private sealed class PoolInjector(FakePool pool) : IObjectInjector
    {
        /// <summary>
        /// Runs for components of the instantiated object; only a Crate takes the pool, and others,
        /// such as the box collider, pass through untouched.
        /// </summary>
        public void Inject(Component component)
        {
            if (component is Crate crate) crate.Construct(pool);
        }
    }

    private static readonly Template Bonus = new("Heart", go => go.AddComponent<EnergyBonus>());
    private static readonly Template Sparks = new("Sparks", _ => { });

    private static (EngineWorld World, MemoryLog Log, FakePool Pool, Crate Crate, Character Shooter) Make(Template? bonus, Template? effect)
    {
        // The log is kept in memory so that tests can look for the bonus line, and exceptions are
        // rethrown so that a failure inside a component fails the test instead of passing
        // unnoticed.
        var log = new MemoryLog();
        var world = new EngineWorld(new EngineOptions { UiArt = GameArt.Book, RethrowExceptions = true, Log = log });
        var pool = new FakePool(world);
        var template = new Template("Crate", go =>
        {
            go.AddComponent<Velkarn.Engine.Physics.BoxCollider>();
            Crate c = go.AddComponent<Crate>();
            c.MaxHealth = 300f;
            c.Config = new HealthConfig { RegenInterval = 1f };
            c.BonusTemplate = bonus;
            c.DeathVFX = effect;
        });
        Crate crate = world.Instantiate<Crate>(template, new Vector3(3, 0.5f, -2), injector: new PoolInjector(pool));
        Character shooter = world.CreateObject("Shooter").AddComponent<Character>();
        shooter.Initialize(TestFighterRecords.Make("s"), Teams.Player, null, 1);
        world.Tick(0.02f);
        return (world, log, pool, crate, shooter);
    }

    [Fact]
    public void Damage_to_exactly_zero_breaks_it_once_and_later_damage_does_nothing()
    {
        var (world, _, _, crate, shooter) = Make(null, null);
        using var _w = world;
        int deaths = 0;
        crate.OnDeath += d => { deaths++; Assert.Same(crate, d); };

        // Health starts at 300: the first hit leaves 100, the second reaches exactly 0 and breaks
        // the crate, and the third lands on a crate already broken, so it must neither raise the
        // event again nor push the value below 0.
        crate.Health.DealDamage(200f, shooter);
        Assert.True(crate.GameObject.ActiveSelf);
        crate.Health.DealDamage(100f, shooter);
        crate.Health.DealDamage(100f, shooter);

        Assert.Equal(1, deaths);
        Assert.False(crate.GameObject.ActiveSelf);
        Assert.Equal(0f, crate.Health.Value);
    }

    [Fact]
    public void It_belongs_to_no_side_and_is_aimed_at_last()
    {
        var (world, _, _, crate, _) = Make(null, null);
        using var _w = world;

        Assert.Equal(Teams.Neutral, crate.Team);
        Assert.Equal(3, crate.TargetingPriority);
        // The loop includes Neutral itself, so a crate does not even count as an ally of its own
        // side.
        foreach (Teams side in Enum.GetValues<Teams>()) Assert.False(TeamExtensions.IsAlly(side, crate.Team), $"{side} would spare a crate");
    }

    [Fact]
    public void Without_a_bonus_it_breaks_without_a_log_line()
    {
        var (world, log, pool, crate, shooter) = Make(null, Sparks);
        using var _w = world;

        crate.Health.DealDamage(1000f, shooter);

        Assert.DoesNotContain(log.Lines, l => l.StartsWith("Crate ", StringComparison.Ordinal));
        // With no bonus set, the effect is the one object taken from the pool, and it appears at
        // the crate's own position.
        GameObject effect = Assert.Single(pool.Handed);
        Assert.Equal(crate.Position, effect.Transform.Position);
        Assert.Equal([(Sparks, 3)], pool.Prewarmed);
    }

    [Fact]
    public void The_bonus_lands_two_units_above_the_crate_and_is_logged()
    {
        var (world, log, pool, crate, shooter) = Make(Bonus, null);
        using var _w = world;

        crate.Health.DealDamage(1000f, shooter);

        GameObject bonus = Assert.Single(pool.Handed);
        // The crate stands at a height of 0.5, so two units above it is 2.5; X and Z stay the
        // same.
        Assert.Equal(new Vector3(3, 2.5f, -2), bonus.Transform.Position);
        Assert.Contains($"Crate Crate(Clone) spawned bonus Heart(Clone) at pos {new Vector3(3, 2.5f, -2)}", log.Lines);
        Assert.Equal([(Bonus, 3)], pool.Prewarmed);
    }

    [Fact]
    public void Breaking_makes_nothing_while_the_log_keeps_nothing()
    {
        // No log given: the world's log throws every line away, so the bonus line is never built.
        using var world = new EngineWorld(new EngineOptions { UiArt = GameArt.Book, RethrowExceptions = true });
        var pool = new FakePool(world);
        var template = new Template("Crate", go =>
        {
            Crate c = go.AddComponent<Crate>();
            c.MaxHealth = 300f;
            c.BonusTemplate = Bonus;
            c.DeathVFX = Sparks;
        });
        Crate first = world.Instantiate<Crate>(template, new Vector3(1, 0.5f, 0), injector: new PoolInjector(pool));
        Crate second = world.Instantiate<Crate>(template, new Vector3(-1, 0.5f, 0), injector: new PoolInjector(pool));
        Character shooter = world.CreateObject("Shooter").AddComponent<Character>();
        shooter.Initialize(TestFighterRecords.Make("s"), Teams.Player, null, 1);
        world.Tick(0.02f);
        // The first crate takes the one-time costs, such as anything created lazily on a first
        // break, so that the second one is measured warm.
        first.Health.DealDamage(1000f, shooter);

        // The counter belongs to the current thread, so tests running on other threads do not
        // disturb it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        second.Health.DealDamage(1000f, shooter);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.False(second.GameObject.ActiveSelf);
        // Two crates with a bonus and an effect each make 4. This shows that the measured break
        // did hand out its objects, and that zero bytes does not come from skipping the work.
        Assert.Equal(4, pool.Handed.Count);
    }
}

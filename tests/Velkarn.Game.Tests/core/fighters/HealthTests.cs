/*
 * Checks the health pool: damage scaled by the source's level, healing, raising the maximum, and
 * regeneration after a quiet time. The pools are built directly and their time is advanced by
 * calling UpdateRegeneration, not by running the world. The world serves to create the fighters
 * that damage is attributed to. Events are watched by handlers that mostly attach after the first
 * wound, so that set-up does not show in the counts.
 */
using Velkarn.Core.Fighters;
using Velkarn.Core.Fighters.Configs;
using Velkarn.Game.Tests.Fakes;

namespace Velkarn.Game.Tests.Core.Fighters;

public sealed class HealthTests : IDisposable
{
    /// <summary>
    /// The percentage is a fraction of the maximum, so a pool of 1000 regains 100 a tick. The first
    /// tick falls one interval after the quiet time: 3 + 1 = 4 s after the hit.
    /// </summary>
    private static readonly HealthConfig Regen = new() { RegenCooldownAfterDamage = 3, RegenInterval = 1, RegenPercentage = 0.1f };
    private readonly FighterWorld _world = new();

    public void Dispose() => _world.Dispose();

    private Character Source(int level) => _world.Fighter(Teams.Enemy, default, level: level);

    /// <summary>
    /// The growth is linear and starts from level 1: level 3 gives 100 × (1 + 2 × 0.05) = 110 and
    /// level 5 gives 120, where compounding would give about 121.6.
    /// </summary>
    [Theory]
    [InlineData(1, 100f, 100f)]
    [InlineData(3, 100f, 110f)]
    [InlineData(5, 100f, 120f)]
    [InlineData(5, 0f, 0f)]
    public void Damage_grows_by_five_percent_of_the_base_per_level_of_the_source(int level, float damage, float removed)
    {
        var health = new Health(Regen, 1000);
        // Stays null unless the event is raised, so the row with 0 damage also demands that a
        // harmless hit is reported.
        float? reported = null;
        health.OnGotDamage += (d, _) => reported = d;

        health.DealDamage(damage, Source(level));

        Assert.Equal(1000 - removed, health.Value, 3);
        Assert.Equal(removed, reported!.Value, 3);
    }

    [Fact]
    public void An_overkill_goes_below_zero_raises_changed_then_damage_once_and_further_hits_do_nothing()
    {
        var health = new Health(Regen, 50);
        var source = Source(1);
        var events = new List<string>();
        health.OnChanged += () => events.Add("changed");
        health.OnGotDamage += (d, s) => events.Add($"damage {d} by {s.Name}");

        health.DealDamage(80, source);
        // The pool is already at 50 − 80 = −30, so this hit must neither lower it further nor add
        // to the events.
        health.DealDamage(80, source);

        Assert.Equal(-30, health.Value);
        Assert.Equal(["changed", $"damage 80 by {source.Name}"], events);
    }

    /// <summary>
    /// Each row holds a label for the failure message, the call to make, and the parameter name the
    /// exception must carry, which for Amplify is "value".
    /// </summary>
    public static TheoryData<string, Action<Health, Character>, string> NegativeArguments() => new()
    {
        { "heal", (h, _) => h.Heal(-1), "heal" },
        { "amplify", (h, _) => h.Amplify(-1), "value" },
        { "damage", (h, s) => h.DealDamage(-1, s), "damage" },
    };

    [Theory]
    [MemberData(nameof(NegativeArguments))]
    public void Negative_amounts_fail_naming_the_argument_and_leave_the_pool_alone(string operation, Action<Health, Character> act, string parameter)
    {
        var health = new Health(Regen, 100);
        // Leaves 60 of 100, so there is room in both directions and a wrongly applied amount would
        // show.
        health.DealDamage(40, Source(1));
        var changes = 0;
        health.OnChanged += () => changes++;

        var error = Assert.Throws<ArgumentOutOfRangeException>(() => act(health, Source(1)));

        Assert.Equal(parameter, error.ParamName);
        Assert.Equal(-1f, error.ActualValue);
        Assert.True(health.Value == 60 && health.MaxValue == 100 && changes == 0, $"{operation} changed the pool");
    }

    [Fact]
    public void Healing_is_capped_at_the_maximum_and_also_brings_back_a_pool_below_zero()
    {
        var health = new Health(Regen, 100);
        health.DealDamage(130, Source(1));

        // −30 + 100 = 70; the second call would reach 170 and is cut to 100.
        health.Heal(100);
        Assert.Equal(70, health.Value);
        health.Heal(100);
        Assert.Equal(100, health.Value);
    }

    [Fact]
    public void Amplifying_raises_only_the_maximum_and_raises_no_event()
    {
        var health = new Health(Regen, 1000);
        var changes = 0;
        health.OnChanged += () => changes++;

        health.Amplify(200);

        // The added 200 stay empty: Amplify does not heal.
        Assert.Equal((1000f, 1200f, 0), (health.Value, health.MaxValue, changes));
    }

    /// <summary>
    /// Damaged at t = 0 with 3 s of quiet time and ticks of 1 s:
    /// <code>
    /// t  0 ······ 3 ··· 4 ··· 5 ··· 6
    ///    hit      quiet  +10%  +10%  +10%
    /// </code>
    /// </summary>
    [Fact]
    public void After_a_hit_regeneration_waits_the_quiet_time_then_ticks_every_interval()
    {
        var health = new Health(Regen, 1000);
        health.DealDamage(500, Source(1));
        var ticks = new List<float>();
        var t = 0f;
        // Attached after the hit, so the list holds regeneration ticks and not the damage itself.
        health.OnChanged += () => ticks.Add(t);

        for (var frame = 0; frame < 350; frame++)
        {
            // Time moves before the update, so a tick is stamped with the end of its frame. That
            // and rounding are why the ranges below allow one step either way.
            t += FighterWorld.STEP;
            health.UpdateRegeneration(FighterWorld.STEP);
        }

        Assert.Equal(3, ticks.Count);
        Assert.InRange(ticks[0], 4f - FighterWorld.STEP, 4f + FighterWorld.STEP);
        Assert.InRange(ticks[1] - ticks[0], 1f - FighterWorld.STEP, 1f + FighterWorld.STEP);
        Assert.InRange(ticks[2] - ticks[1], 1f - FighterWorld.STEP, 1f + FighterWorld.STEP);
        // Three ticks of 100 on top of the 500 left by the hit.
        Assert.Equal(800, health.Value, 2);
    }

    [Fact]
    public void A_new_hit_during_regeneration_starts_the_quiet_time_over()
    {
        var health = new Health(Regen, 1000);
        var source = Source(1);
        health.DealDamage(500, source);
        for (var i = 0; i < 225; i++) health.UpdateRegeneration(FighterWorld.STEP); // 4.5 s: one tick
        // 4.5 s lies between the first tick at about 4 s and the second at about 5 s, which gives
        // 500 + 100.
        Assert.Equal(600, health.Value, 2);

        health.DealDamage(100, source);
        for (var i = 0; i < 195; i++) health.UpdateRegeneration(FighterWorld.STEP); // 3.9 s: still quiet

        // 600 − 100, with no tick since. Had the second hit not restarted the wait, ticks would
        // have come at about 5, 6, 7 and 8 s within these 8.4 s.
        Assert.Equal(500, health.Value, 2);
    }

    [Fact]
    public void Regeneration_stops_at_the_maximum()
    {
        var health = new Health(Regen, 1000);
        health.DealDamage(50, Source(1));
        var changes = 0;
        health.OnChanged += () => changes++;

        for (var i = 0; i < 500; i++) health.UpdateRegeneration(FighterWorld.STEP);

        Assert.Equal(1000, health.Value);
        // The first tick would lift 950 to 1050 and is capped at 1000. The seconds that follow
        // must not raise the event again for a full pool.
        Assert.Equal(1, changes);
    }
}

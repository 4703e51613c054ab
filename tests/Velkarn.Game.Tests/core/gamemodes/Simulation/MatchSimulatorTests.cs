/*
 * Plays whole matches through MatchSimulator without a window and checks what the results promise:
 * the same seed gives the same match, cosmetic randomness does not touch the rules, and the
 * figures agree with each other. Most tests share one lazily built simulator. Those that hook into
 * each frame build their own, so that their hook does not run in the other tests' matches. Time
 * limits in simulated seconds cut most matches short, and only the free-for-all test needs one to
 * reach its end.
 */
using System.Text.Json;
using Velkarn.Core.Fighters;
using Velkarn.Engine.Content;
using Velkarn.Engine.Core;
using Velkarn.Engine.Physics;
using Velkarn.Game.Tests.Fakes;
using Velkarn.Scripts.Core.GameModes.Api;
using Velkarn.Scripts.Core.GameModes.Simulation;

namespace Velkarn.Game.Tests.Core.GameModes.Simulation;

/// <summary>Whole headless matches on the shipped content, the player's fighter on autopilot.</summary>
[Collection(GameStaticsCollection.Name)]
public sealed class MatchSimulatorTests
{
    private static readonly Lazy<MatchSimulator> Simulator = new(() => new MatchSimulator(ContentLibrary.OpenDefault()));

    [Fact]
    public void The_same_seed_plays_the_same_match_and_another_seed_another()
    {
        MatchResult a = Simulator.Value.Run(GameModeType.Teams, seed: 11, maxSeconds: 40f);
        MatchResult b = Simulator.Value.Run(GameModeType.Teams, seed: 11, maxSeconds: 40f);

        Assert.Equal(a.WithoutWallClock(), b.WithoutWallClock());
        // One differing match among seeds 12 to 15 is enough, since two seeds can end on the same
        // score by chance.
        Assert.Contains(Enumerable.Range(12, 4), seed => Outcome(Simulator.Value.Run(GameModeType.Teams, seed, maxSeconds: 40f)) != Outcome(a));
    }

    [Fact]
    public void Cosmetic_draws_leave_a_seeded_match_as_it_was_and_rule_draws_do_not()
    {
        // A new spark or sound variation draws from the cosmetic stream: the match must not notice. The same
        // extra draws from the rule stream shift the bots, which shows the comparison can tell.
        var simulator = new MatchSimulator(ContentLibrary.OpenDefault());
        // The baseline has to run before a hook is set on this simulator.
        MatchResult plain = simulator.Run(GameModeType.Teams, seed: 11, maxSeconds: 30f);

        simulator.AfterEachFrame = world => { _ = world.CosmeticRandom.Value; _ = world.CosmeticRandom.OnUnitSphere; };
        MatchResult withSparks = simulator.Run(GameModeType.Teams, seed: 11, maxSeconds: 30f);

        // The assignment replaces the cosmetic hook, so this run draws extra values from the rule
        // stream only.
        simulator.AfterEachFrame = world => { _ = world.Random.Value; _ = world.Random.OnUnitSphere; };
        MatchResult withRuleDraws = simulator.Run(GameModeType.Teams, seed: 11, maxSeconds: 30f);

        Assert.Equal(plain.WithoutWallClock(), withSparks.WithoutWallClock());
        Assert.NotEqual(plain.WithoutWallClock(), withRuleDraws.WithoutWallClock());
    }

    /// <summary>
    /// Leaves out the seed, which is part of the result and would make two seeds differ even if
    /// their matches went alike.
    /// </summary>
    private static (int, int, int, int, int) Outcome(MatchResult r) => (r.PlayerScore, r.EnemyScore, r.Kills, r.Deaths, r.Tokens);

    [Fact]
    public void A_free_for_all_plays_to_its_end_and_pays_by_place()
    {
        // Given no time limit of its own, as the match has to finish for the placement to count.
        MatchResult r = Simulator.Value.Run(GameModeType.Deathmatch, seed: 3);

        Assert.True(r.Finished, "the match did not end within the time limit");
        Assert.InRange(r.Placement, 1, 6);
        // How a free-for-all went is told by Placement, so Victory is expected to stay false.
        Assert.False(r.Victory);
        // A lower bound only, because the place reached is paid on top of the kills.
        Assert.True(r.Tokens >= 2 * r.Kills, "each elimination adds two tokens to the total");
        Assert.Equal(MatchSimulator.ThemeOf(3).ToString(), r.Theme);
    }

    [Fact]
    public void A_result_is_one_json_line_with_every_field()
    {
        // Sets just the 14 constructor values. The other 11 fields keep their defaults and still
        // have to appear in the JSON.
        var r = new MatchResult("Teams", "Light", 4, true, 10, 7, true, 0, 3, 2, 8, 23, 118.5, 0.61);

        string json = r.ToJson();

        // Readers split the lab's output at line breaks, so a break inside a result would tear it
        // in two.
        Assert.DoesNotContain('\n', json);
        using JsonDocument doc = JsonDocument.Parse(json);
        string[] names = doc.RootElement.EnumerateObject().Select(p => p.Name).ToArray();
        // The order is checked along with the names: a renamed, moved or added field fails here.
        Assert.Equal(["mode", "theme", "seed", "finished", "playerScore", "enemyScore", "victory", "placement", "kills", "deaths",
            "trophies", "tokens", "simulatedSeconds", "wallSeconds", "arena", "fighter", "newcomer", "timedOut", "matchSeconds",
            "damageDealt", "damageTaken", "shots", "projectiles", "hits", "ultimates"], names);
        // Compares all of the record's values, so a field that is written but not read back shows
        // up as soon as it differs from its default.
        Assert.Equal(r, MatchResult.FromJson(json));
    }

    [Fact]
    public void The_player_plays_the_chosen_fighter_on_the_chosen_arena_and_its_figures_add_up()
    {
        MatchResult r = Simulator.Value.Run(new MatchSetup(GameModeType.Teams, 8, "tide", "TeamsDark"), maxSeconds: 40f);

        // The theme follows the chosen arena: TeamsDark gives Dark.
        Assert.Equal(("tide", "TeamsDark", "Dark"), (r.Fighter, r.Arena, r.Theme));
        Assert.True(r.Shots > 0 && r.Projectiles == 3 * r.Shots, "tide fires three pellets a shot");
        // Hits are counted per pellet, so one shot can add up to three, and there can be no more
        // hits than projectiles.
        Assert.InRange(r.Hits, 0, r.Projectiles);
        Assert.True(r.DamageDealt > 0 && r.DamageTaken > 0);
        Assert.True(r.TimedOut, "a match given up at 40 s was decided by no one");
        // A wrong name is refused with an exception, not replaced by a default. The next line does
        // the same with an arena that belongs to the other mode.
        Assert.Throws<ArgumentException>(() => Simulator.Value.Run(new MatchSetup(GameModeType.Teams, 8, "nobody")));
        Assert.Throws<ArgumentException>(() => Simulator.Value.Run(new MatchSetup(GameModeType.Teams, 8, null, "DeathmatchLight")));
    }

    [Fact]
    public void A_defeat_in_a_simulated_match_throws_no_pieces_for_the_physics_to_carry()
    {
        // Nobody watches a simulated match: its fighters fall without pieces, which would keep the physics
        // library stepping for seconds after every defeat, and the match plays out as the window's does.
        var simulator = new MatchSimulator(ContentLibrary.OpenDefault());
        int piecesSeen = 0;
        var bodies = new List<Rigidbody>();
        // Looks after every frame, since pieces might be gone again by the end of the match. A
        // piece present for several frames would be counted several times, which does not matter
        // when zero is expected.
        simulator.AfterEachFrame = world =>
        {
            foreach (GameObject root in world.Scenes.ActiveScene.RootObjects)
            {
                // One list serves all roots; it is emptied so that each count covers a single
                // root.
                bodies.Clear();
                root.GetComponentsInChildren(bodies);
                piecesSeen += bodies.Count(b => b.GameObject.Layer == FighterLayers.DEBRIS);
            }
        };

        MatchResult r = simulator.Run(GameModeType.Teams, seed: 101, maxSeconds: 60f);

        // Without a defeat there could be no pieces, and the zero below would mean nothing.
        Assert.True(r.PlayerScore + r.EnemyScore > 0, "the match had no defeat to look at");
        Assert.Equal(0, piecesSeen);
    }
}

using System.Text.Json;
using Velkarn.Engine.Content;
using Velkarn.Game.Tests.Infrastructure.Utilities;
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
        Assert.Contains(Enumerable.Range(12, 4), seed => Outcome(Simulator.Value.Run(GameModeType.Teams, seed, maxSeconds: 40f)) != Outcome(a));
    }

    private static (int, int, int, int, int) Outcome(MatchResult r) => (r.PlayerScore, r.EnemyScore, r.Kills, r.Deaths, r.Tokens);

    [Fact]
    public void A_free_for_all_plays_to_its_end_and_pays_by_place()
    {
        MatchResult r = Simulator.Value.Run(GameModeType.Deathmatch, seed: 3);

        Assert.True(r.Finished, "the match did not end within the time limit");
        Assert.InRange(r.Placement, 1, 6);
        Assert.False(r.Victory);
        Assert.True(r.Tokens >= 2 * r.Kills, "each elimination adds two tokens to the total");
        Assert.Equal(MatchSimulator.ThemeOf(3).ToString(), r.Theme);
    }

    [Fact]
    public void A_result_is_one_json_line_with_every_field()
    {
        var r = new MatchResult("Teams", "Light", 4, true, 10, 7, true, 0, 3, 2, 8, 23, 118.5, 0.61);

        string json = r.ToJson();

        Assert.DoesNotContain('\n', json);
        using JsonDocument doc = JsonDocument.Parse(json);
        string[] names = doc.RootElement.EnumerateObject().Select(p => p.Name).ToArray();
        Assert.Equal(["mode", "theme", "seed", "finished", "playerScore", "enemyScore", "victory", "placement", "kills", "deaths",
            "trophies", "tokens", "simulatedSeconds", "wallSeconds"], names);
    }

    [Fact]
    public void The_command_prints_a_line_per_match_and_refuses_unknown_modes()
    {
        var output = new StringWriter();
        var errors = new StringWriter();

        int code = MatchSimulator.RunCommand("deathmatch", seed: 5, matches: 2, output, errors);

        Assert.Equal(0, code);
        string[] lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(2, lines.Length);
        Assert.Contains("\"seed\":6", lines[1]);
        Assert.Throws<ArgumentException>(() => MatchSimulator.RunCommand("capture", 1, 1, output, errors));
    }
}

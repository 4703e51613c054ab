/*
 * Checks that matches played by worker processes give the same results as matches played in this
 * process, and that a failure inside a worker reaches the caller. The workers are started by
 * running the built Velkarn.dll with dotnet, so that file must lie beside the test assembly.
 */
using Velkarn.Engine.Content;
using Velkarn.Scripts.Core.GameModes.Api;
using Velkarn.Scripts.Core.GameModes.Simulation;

namespace Velkarn.App.Tests;

/// <summary>The lab's worker processes: real copies of the executable, playing the same matches as this process does.</summary>
[Collection(GameStaticsCollection.Name)]
public sealed class LabWorkersTests
{
    private static readonly string Executable = Path.Combine(AppContext.BaseDirectory, "Velkarn.dll");

    [Fact]
    public void Matches_played_on_worker_processes_equal_the_same_matches_played_here()
    {
        var simulator = new MatchSimulator(ContentLibrary.OpenDefault());
        MatchSetup[] jobs =
        [
            new(GameModeType.Deathmatch, 21, "ember"),
            new(GameModeType.Deathmatch, 22, "tide"),
            new(GameModeType.Deathmatch, 23, "boulder", "DeathmatchLight"),
            new(GameModeType.Deathmatch, 24, "ember", null, Newcomer: true),
            new(GameModeType.Deathmatch, 25, "tide"),
        ];
        // The callback passes the job's index along with its result, so each result lands beside
        // its setup whatever the order of arrival.
        var here = new MatchResult?[jobs.Length];
        var there = new MatchResult?[jobs.Length];

        using (var local = new InProcessLabWorkers(simulator)) local.Run(jobs, (i, r) => here[i] = r);
        using (var workers = new ProcessLabWorkers(2, "dotnet", [Executable])) workers.Run(jobs, (i, r) => there[i] = r);

        // Time spent playing differs between runs, so it is left out of the comparison. A result
        // that was not delivered is still null here and fails the test.
        for (int i = 0; i < jobs.Length; i++) Assert.Equal(here[i]!.WithoutWallClock(), there[i]!.WithoutWallClock());
        Assert.Equal("DeathmatchLight", here[2]!.Arena);
        Assert.True(here[3]!.Newcomer);
    }

    [Fact]
    public void A_match_that_fails_on_a_worker_stops_the_run_with_its_reason()
    {
        using var workers = new ProcessLabWorkers(1, "dotnet", [Executable]);

        var e = Assert.Throws<LabWorkerException>(() => workers.Run([new MatchSetup(GameModeType.Teams, 1, "nobody")], (_, _) => { }));

        Assert.Contains("no fighter 'nobody'", e.Message);
    }
}

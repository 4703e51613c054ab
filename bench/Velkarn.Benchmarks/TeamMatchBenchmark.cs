using BenchmarkDotNet.Attributes;
using Velkarn.Engine.Content;
using Velkarn.Scripts.Core.GameModes.Api;
using Velkarn.Scripts.Core.GameModes.Simulation;

namespace Velkarn.Benchmarks;

/// <summary>
/// One whole headless team match of the shipped content, as <c>--simulate teams</c> plays it: a fresh
/// world and container, the arena and six fighters, 120 seconds of play at the 20 ms step, the slow
/// finish. The seed plays its full two minutes (nobody reaches ten points), so the time per operation
/// divided into 121 simulated seconds is the speed-up over real time.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class TeamMatchBenchmark
{
    /// <summary>A seed whose match runs to the clock (checked in setup).</summary>
    public const int SEED = 105;

    private MatchSimulator _simulator = null!;

    [GlobalSetup]
    public void Setup()
    {
        _simulator = new MatchSimulator(ContentLibrary.OpenDefault());
        MatchResult probe = _simulator.Run(GameModeType.Teams, SEED);
        if (probe.SimulatedSeconds < 120) throw new InvalidOperationException($"Seed {SEED} ends after {probe.SimulatedSeconds} s; pick one that plays the full match.");
    }

    [Benchmark]
    public double TeamMatch() => _simulator.Run(GameModeType.Teams, SEED).SimulatedSeconds;
}

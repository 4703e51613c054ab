using BenchmarkDotNet.Attributes;

namespace Velkarn.Benchmarks;

/// <summary>
/// One whole frame of a busy team match of the real game on headless graphics (see
/// <see cref="GameMatchDriver"/>): fighters, bots, shots, hits, deaths and respawns, the interface and
/// the overhead widgets, drawn at 60 frames a second. Its frames must allocate nothing.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class MatchFrameBenchmark
{
    /// <summary>Frames per iteration: 40 seconds of play, well inside one two-minute match.</summary>
    public const int FRAMES = 2400;

    private GameMatchDriver _driver = null!;

    [GlobalSetup]
    public void Setup() => _driver = new GameMatchDriver(seed: 101);

    [GlobalCleanup]
    public void Cleanup() => _driver.Dispose();

    /// <summary>Every iteration plays in a fresh match, from its second second on.</summary>
    [IterationSetup]
    public void NextMatch() => _driver.StartMatch(seconds: 1);

    [Benchmark(OperationsPerInvoke = FRAMES)]
    [InvocationCount(1)]
    public void MatchFrame()
    {
        for (int i = 0; i < FRAMES; i++) _driver.Frame();
    }
}

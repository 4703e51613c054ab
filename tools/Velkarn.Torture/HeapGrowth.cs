using Velkarn.Engine.Content;
using Velkarn.Scripts.Core.GameModes.Api;
using Velkarn.Scripts.Core.GameModes.Simulation;

namespace Velkarn.Torture;

/// <summary>
/// Plays simulated matches back to back in one process and reports how the live heap grows per
/// match after a warm-up: a leak shows as a steady slope, a healthy run as a flat line.
/// </summary>
internal static class HeapGrowth
{
    /// <param name="pause">Wait for a line on standard input after the warm-up and at the end, so a heap snapshot can be taken of each.</param>
    public static int Run(int warmup, int matches, TextWriter output, bool pause = false)
    {
        var simulator = new MatchSimulator(ContentLibrary.OpenDefault());
        for (int i = 0; i < warmup; i++) simulator.Run(GameModeType.Deathmatch, i);
        long start = LiveBytes();
        if (pause) Pause(output, "warm");
        var samples = new List<long>();
        for (int i = 0; i < matches; i++)
        {
            simulator.Run(i % 2 == 0 ? GameModeType.Deathmatch : GameModeType.Teams, warmup + i);
            if ((i + 1) % 10 == 0) samples.Add(LiveBytes());
        }

        long end = LiveBytes();
        if (pause) Pause(output, "end");
        double perMatch = (end - start) / (double)matches;
        output.WriteLine($"live heap after {warmup} warm-up matches: {start / 1024.0:F1} KB; after {matches} more: {end / 1024.0:F1} KB; " +
            $"growth {perMatch:F0} B per match");
        output.WriteLine("every 10 matches (KB): " + string.Join(" ", samples.Select(s => (s / 1024.0).ToString("F0", System.Globalization.CultureInfo.InvariantCulture))));
        return 0;
    }

    private static void Pause(TextWriter output, string what)
    {
        output.WriteLine($"{what}: process {Environment.ProcessId} waits for a line on standard input");
        output.Flush();
        Console.In.ReadLine();
    }

    private static long LiveBytes()
    {
        for (int i = 0; i < 3; i++)
        {
            GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
            GC.WaitForPendingFinalizers();
        }

        return GC.GetTotalMemory(forceFullCollection: true);
    }
}

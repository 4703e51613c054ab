namespace Velkarn.Benchmarks;

/// <summary>
/// Allocation per frame of whole headless team matches (see <see cref="GameMatchDriver"/>), measured
/// frame by frame after each match's first second: the average, the worst frame and how many frames
/// allocated at all. Run with <c>--match-allocations [matches]</c>.
/// </summary>
internal static class MatchAllocationProbe
{
    public static int Run(int matches, TextWriter output)
    {
        using var driver = new GameMatchDriver(seed: 101);
        long total = 0, worst = 0, frames = 0, allocating = 0;
        for (int m = 0; m < matches; m++)
        {
            driver.StartMatch(seconds: 1);
            long matchTotal = 0, matchFrames = 0;
            while (driver.Running)
            {
                long before = GC.GetAllocatedBytesForCurrentThread();
                driver.Frame();
                long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
                // The frame that ends the match opens the result screen: not a fight frame.
                if (!driver.Running) break;
                matchTotal += bytes;
                matchFrames++;
                worst = Math.Max(worst, bytes);
                if (bytes > 0) allocating++;
            }
            total += matchTotal;
            frames += matchFrames;
            output.WriteLine($"match {m + 1}: {matchFrames} frames, {(double)matchTotal / Math.Max(1, matchFrames):0.0} B/frame");
        }
        output.WriteLine($"match frames: {frames}, average {(double)total / Math.Max(1, frames):0.0} B/frame, worst {worst} B, frames that allocated {allocating}");
        return 0;
    }
}

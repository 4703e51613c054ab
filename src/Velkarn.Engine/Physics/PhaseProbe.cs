/*
 * Sums elapsed stopwatch ticks and event counts into 48 static slots shared by all callers, then
 * prints them averaged per frame. A caller takes a stamp from T and hands it to Add when the phase
 * ends; TreeProbe feeds the tree's own timings into slots 16 to 21 and its proxy count into 28.
 */
#pragma warning disable RS0030
using System.Diagnostics;
namespace Velkarn.Engine.Physics;
public static class PhaseProbe
{
    public static readonly long[] Ticks = new long[48];
    public static readonly long[] Counts = new long[48];
    public static readonly string[] Names = new string[48];
    public static long T() => Stopwatch.GetTimestamp();
    public static void Add(int i, string name, long start) { Ticks[i] += Stopwatch.GetTimestamp() - start; Names[i] = name; }
    public static void Count(int i, long n = 1) => Counts[i] += n;
    /// <summary>
    /// Names stay, so a slot named once is still printed, with zeros.
    /// </summary>
    public static void Reset() { Array.Clear(Ticks); Array.Clear(Counts); }
    public static string Report(int frames)
    {
        var sb = new System.Text.StringBuilder();
        for (int i = 0; i < 48; i++)
            if (Names[i] != null || Counts[i] != 0) sb.Append($"\n  {i} {Names[i]}: {Ticks[i] * 1e6 / Stopwatch.Frequency / frames:F1}us n/frame={(double)Counts[i] / frames:F2}");
        return sb.ToString();
    }
}
public static class TreeProbe
{
    private static readonly string[] N = { "eng prune", "eng boxes", "eng scanmoved", "eng reinsert", "eng overlaps", "eng optimize" };
    public static void Take(Jitter2.Collision.DynamicTree tree)
    {
        var t = tree.DebugTimings;
        // Timings are scaled as milliseconds: 2 at a frequency of 10,000,000 adds 20,000 ticks.
        for (int i = 0; i < 6; i++) { PhaseProbe.Ticks[16 + i] += (long)(t[i] * 1e-3 * System.Diagnostics.Stopwatch.Frequency); PhaseProbe.Names[16 + i] = N[i]; }
        PhaseProbe.Count(28, tree.UpdatedProxyCount);
        PhaseProbe.Names[28] = "moved proxies";
    }
}

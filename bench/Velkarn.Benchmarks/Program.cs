using BenchmarkDotNet.Running;

namespace Velkarn.Benchmarks;

/// <summary>
/// Runs the benchmarks chosen on the command line (e.g. <c>--filter *Physics*</c>), or with
/// <c>--match-allocations [matches]</c> the frame-by-frame allocation probe of whole matches.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "--match-allocations")
            return MatchAllocationProbe.Run(args.Length > 1 ? int.Parse(args[1]) : 3, Console.Out);
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}

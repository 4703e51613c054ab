/*
 * Tries SimulationRelaunch first and runs Launcher only when that returns false.
 */
namespace Velkarn.App;

internal static class Program
{
    private static int Main(string[] args) => SimulationRelaunch.TryRun(args, out int exitCode) ? exitCode : Launcher.Run(args, Console.Out, Console.Error);
}

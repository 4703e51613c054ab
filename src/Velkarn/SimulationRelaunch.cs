using System.ComponentModel;
using System.Diagnostics;

namespace Velkarn.App;

/// <summary>
/// Runs <c>--simulate</c> in a copy of this executable whose JIT promotes hot code from the first calls on.
/// By default the runtime holds hot methods back from their optimised form while new code keeps being
/// compiled, which suits a window that starts, but holds a simulation's first matches on their first-compiled
/// code. The setting is read only when a process starts, hence the copy; the copy inherits the terminal, the
/// worker processes of <c>--jobs</c> inherit the setting, and the exit code is the copy's.
/// </summary>
public static class SimulationRelaunch
{
    /// <summary>The runtime's setting: how long after the last newly compiled method hot ones start being counted.</summary>
    public const string DelayVariable = "DOTNET_TC_CallCountingDelayMs";

    /// <summary>Whether a run with <paramref name="args"/> should be made in a copy: a simulation, without the setting given already.</summary>
    public static bool Wanted(IReadOnlyList<string> args, Func<string, string?> getEnvironmentVariable)
    {
        if (getEnvironmentVariable(DelayVariable) != null) return false;
        // A bad command line is reported by this process itself.
        return CommandLine.TryParse(args, out LaunchOptions options, out _) && options.Simulate != null && !options.LabWorker;
    }

    /// <summary>Runs <paramref name="args"/> in the copy when <see cref="Wanted"/>; false when it is not wanted or the copy could not start.</summary>
    public static bool TryRun(IReadOnlyList<string> args, out int exitCode)
    {
        exitCode = 0;
        if (!Wanted(args, Environment.GetEnvironmentVariable)) return false;
        string file;
        IReadOnlyList<string> leading;
        try
        {
            (file, leading) = ProcessLabWorkers.ThisExecutable();
        }
        catch (Scripts.Core.GameModes.Simulation.LabWorkerException)
        {
            return false;
        }
        var info = new ProcessStartInfo(file) { UseShellExecute = false };
        foreach (string a in leading) info.ArgumentList.Add(a);
        foreach (string a in args) info.ArgumentList.Add(a);
        info.Environment[DelayVariable] = "0";
        try
        {
            using Process copy = Process.Start(info) ?? throw new Win32Exception("no process");
            copy.WaitForExit();
            exitCode = copy.ExitCode;
            return true;
        }
        catch (Win32Exception)
        {
            // Nothing started: the simulation runs here, only slower at first.
            return false;
        }
    }
}

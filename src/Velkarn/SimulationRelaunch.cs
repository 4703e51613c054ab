using System.ComponentModel;
using System.Diagnostics;

namespace Velkarn.App;

/// <summary>
/// Runs <c>--simulate</c> in a copy of this executable whose JIT promotes hot code from the first calls on.
/// By default the runtime holds hot methods back from their optimised form while new code keeps being
/// compiled, which suits a window that starts, but holds a simulation's first matches on their first-compiled
/// code. Only the really hot methods are promoted, though: the runtime recompiles promoted methods one at a
/// time on a single background thread, and at its usual count of calls it queues thousands (content
/// reading among them), so the first match would still run on first-compiled code while they wait. The
/// settings are read only when a process starts, hence the copy; the copy inherits the terminal, the
/// worker processes of <c>--jobs</c> inherit the settings, and the exit code is the copy's.
/// </summary>
public static class SimulationRelaunch
{
    /// <summary>The runtime's setting: how long after the last newly compiled method hot ones start being counted.</summary>
    public const string DelayVariable = "DOTNET_TC_CallCountingDelayMs";

    /// <summary>The runtime's setting: how many calls make a method hot (30 by default).</summary>
    public const string ThresholdVariable = "DOTNET_TC_CallCountThreshold";

    /// <summary>
    /// What the copy runs with: counting from the first call, and a method is hot after 300 calls. Measured
    /// on a one-match team simulation: 100 to 500 calls all make its match about 1.4 times faster than 30,
    /// and the whole process about a quarter faster (less to recompile); later matches run as fast.
    /// </summary>
    public static IReadOnlyList<(string Name, string Value)> CopySettings { get; } = [(DelayVariable, "0"), (ThresholdVariable, "300")];

    /// <summary>Puts <see cref="CopySettings"/> into a copy's environment, keeping any the person gave.</summary>
    public static void ApplyTo(IDictionary<string, string?> environment)
    {
        ArgumentNullException.ThrowIfNull(environment);
        foreach ((string name, string value) in CopySettings)
        {
            if (environment.TryGetValue(name, out string? given) && given != null) continue;
            environment[name] = value;
        }
    }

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
        ApplyTo(info.Environment);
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

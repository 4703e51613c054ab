/*
 * Checks when a simulation runs in a second process and with which environment. `Wanted` decides
 * from the arguments and a variable lookup, and `ApplyTo` fills in the settings of the copy; both
 * are tested without starting a process. The last test starts the built program for real and looks
 * at its exit code and streams from outside.
 */
using System.Diagnostics;

namespace Velkarn.App.Tests;

public sealed class SimulationRelaunchTests
{
    private static readonly string Executable = Path.Combine(AppContext.BaseDirectory, "Velkarn.dll");

    [Theory]
    [InlineData("--simulate teams", null, true)]
    [InlineData("--simulate deathmatch --matches 3 --jobs 2", null, true)]
    // Given by the person (or by the copy's own parent): respected, no second copy.
    [InlineData("--simulate teams", "0", false)]
    [InlineData("--simulate teams", "100", false)]
    [InlineData("--headless --quit-after 1", null, false)]
    [InlineData("", null, false)]
    [InlineData("--lab-worker", null, false)]
    [InlineData("--help --simulate teams", null, false)]
    // A bad command line is reported by the first process, once.
    [InlineData("--simulate nothing", null, false)]
    [InlineData("--simulate teams --data-dir x", null, false)]
    public void Only_a_simulation_without_the_setting_runs_in_a_copy(string line, string? setting, bool wanted)
    {
        string[] args = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        // The lookup is a lambda that answers only for the delay variable, so the environment the
        // tests run in cannot change the result.
        Assert.Equal(wanted, SimulationRelaunch.Wanted(args, name => name == SimulationRelaunch.DelayVariable ? setting : null));
    }

    [Theory]
    // The copy counts calls at once, and only the really hot methods are recompiled.
    [InlineData(null, "0", "300")]
    // A threshold the person gave is theirs; the copy still counts at once.
    [InlineData("30", "0", "30")]
    [InlineData("", "0", "")]
    public void The_copy_runs_with_its_jit_settings_unless_the_person_gave_them(string? givenThreshold, string delay, string threshold)
    {
        var environment = new Dictionary<string, string?> { ["PATH"] = "/bin" };
        // Null leaves the variable out altogether, the one case where 300 is expected.
        if (givenThreshold != null) environment[SimulationRelaunch.ThresholdVariable] = givenThreshold;

        SimulationRelaunch.ApplyTo(environment);

        Assert.Equal(delay, environment[SimulationRelaunch.DelayVariable]);
        Assert.Equal(threshold, environment[SimulationRelaunch.ThresholdVariable]);
        Assert.Equal("/bin", environment["PATH"]);
    }

    [Fact]
    public async Task The_copy_speaks_on_the_same_terminal_and_its_exit_code_is_the_run_s()
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (string a in new[] { Executable, "--simulate", "teams", "--fighter", "nobody" }) info.ArgumentList.Add(a);
        // The child inherits this process's environment; with the delay variable set there,
        // `Wanted` would say no and no copy would be started.
        info.Environment.Remove(SimulationRelaunch.DelayVariable);
        using Process run = Process.Start(info)!;
        // Standard output is read from before standard error is awaited, since a child blocks once
        // a redirected pipe that nobody reads is full.
        Task<string> output = run.StandardOutput.ReadToEndAsync();
        string errors = await run.StandardError.ReadToEndAsync();
        await run.WaitForExitAsync().WaitAsync(TimeSpan.FromSeconds(60));

        Assert.Equal(Launcher.ExitUsage, run.ExitCode);
        Assert.Contains("nobody", errors);
        // One line means that the unknown fighter is not reported by both processes.
        Assert.Single(errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Equal("", await output);
    }
}

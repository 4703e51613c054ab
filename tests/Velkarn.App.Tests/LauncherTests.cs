/*
 * Drives the launcher in-process through `Launcher.Run`, with an argument list and two string
 * writers, and checks the exit code together with what landed on each writer. xUnit makes a new
 * instance for each test case, so the writers start empty and the data folder name is fresh. The
 * folder only comes into being when a run or a test needs it, and `Dispose` removes it afterwards.
 */
namespace Velkarn.App.Tests;

[Collection(GameStaticsCollection.Name)]
public sealed class LauncherTests : IDisposable
{
    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "velkarn-app-tests-" + Guid.NewGuid().ToString("N"));
    private readonly StringWriter _out = new(), _err = new();

    public void Dispose()
    {
        // Several tests never create the folder, and deleting a missing one throws.
        if (Directory.Exists(_dataDir)) Directory.Delete(_dataDir, recursive: true);
    }

    private int Run(params string[] args) => Launcher.Run(args, _out, _err);

    [Fact]
    public void Help_and_version_print_to_standard_output_and_succeed()
    {
        Assert.Equal(Launcher.ExitOk, Run("--help"));
        Assert.Contains("--quit-after", _out.ToString());
        // The writers are not reset between runs in one test, so from here `_out` holds the help
        // text and the version line together.
        Assert.Equal(Launcher.ExitOk, Run("--version"));
        Assert.Contains($"velkarn {Launcher.Version}", _out.ToString());
        Assert.DoesNotContain("+", Launcher.Version); // no build metadata in what players see
        Assert.Equal("", _err.ToString());
    }

    [Fact]
    public void A_bad_command_line_exits_2_with_one_line_pointing_at_help()
    {
        Assert.Equal(Launcher.ExitUsage, Run("--seed", "many"));
        string[] lines = _err.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        string line = Assert.Single(lines);
        Assert.StartsWith("velkarn: --seed expects a whole number", line);
        Assert.Contains("see --help", line);
        Assert.Equal("", _out.ToString());
    }

    [Fact]
    public void Simulate_prints_one_json_summary_per_match()
    {
        Assert.Equal(Launcher.ExitOk, Run("--simulate", "deathmatch", "--matches", "2", "--seed", "11"));
        string[] lines = _out.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(2, lines.Length);
        Assert.All(lines, l => Assert.StartsWith("{\"mode\":\"Deathmatch\"", l));
    }

    [Fact]
    public void Headless_run_quits_after_the_given_time_and_never_loads_raylib()
    {
        Assert.Equal(Launcher.ExitOk, Run("--headless", "--quit-after", "0.5", "--data-dir", _dataDir, "--seed", "3"));
        Assert.Contains("after 30 frames", _err.ToString());
        // Assemblies are listed for the whole test process, so this also fails if another test in
        // it loaded one of the two names earlier.
        foreach (System.Reflection.Assembly a in AppDomain.CurrentDomain.GetAssemblies())
        {
            string? name = a.GetName().Name;
            Assert.False(name is "Raylib-cs" or "Velkarn.Engine.Raylib", $"{name} was loaded by a headless run");
        }
    }

    [Fact]
    public void Headless_log_goes_to_the_log_file_when_one_is_given()
    {
        // The `logs` folder does not exist yet; the run has to create it before it can write.
        string logFile = Path.Combine(_dataDir, "logs", "run.log");
        Assert.Equal(Launcher.ExitOk, Run("--headless", "--quit-after", "0.1", "--data-dir", _dataDir, "--log-file", logFile));
        Assert.Contains("headless run finished after 6 frames", File.ReadAllText(logFile));
        Assert.Equal("", _err.ToString());
    }

    [Fact]
    public void A_log_file_that_cannot_be_opened_is_a_failure_in_one_line()
    {
        // `WriteAllText` does not make folders, so the data folder has to come first.
        Directory.CreateDirectory(_dataDir);
        string blocker = Path.Combine(_dataDir, "file");
        File.WriteAllText(blocker, "");
        // A folder cannot be made inside a plain file.
        Assert.Equal(Launcher.ExitFailure, Run("--headless", "--quit-after", "0", "--log-file", Path.Combine(blocker, "run.log")));
        Assert.StartsWith("velkarn: cannot open the log file", Assert.Single(_err.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries)));
    }

    /// <summary>
    /// A frame is 1/60 s and a part of one counts as a whole: 0.5 s gives 0.5 × 60 = 30 frames,
    /// while 1/120 s is half a frame and rounds up to 1.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(0.1, 6)]
    [InlineData(0.5, 30)]
    [InlineData(2, 120)]
    [InlineData(1.0 / 120, 1)]
    public void Headless_frames_cover_the_quit_time_without_an_extra_frame(double seconds, long frames) =>
        Assert.Equal(frames, HeadlessHost.FramesFor(seconds));
}

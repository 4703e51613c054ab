/*
 * Runs Launcher.Run inside the test process and checks its exit code, its standard error and the
 * files it leaves. Each test has its own temporary folder for data, log and content, because xUnit
 * creates a new instance of the class per test, and Dispose deletes that folder. Tests usually
 * spoil one thing first, such as a settings file or a save's path, then start the game through
 * Headless and read the outcome from ErrorLines and the log.
 */
using Velkarn.Engine.Storage;

namespace Velkarn.App.Tests;

/// <summary>Every failure that ends a start is one line on standard error, exit 1; stacks go only to the log file.</summary>
[Collection(GameStaticsCollection.Name)]
public sealed class LauncherFailureTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("velkarn-launch-").FullName;
    private readonly StringWriter _out = new(), _err = new();

    private string DataDir => Path.Combine(_root, "data");
    private string LogPath => Path.Combine(_root, "run.log");

    public void Dispose()
    {
        try
        {
            Directory.Delete(_root, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temp folder must not fail the test that made it.
        }
    }

    /// <summary>
    /// Read afresh from the writer at each use, so it covers every run since the buffer was last
    /// cleared.
    /// </summary>
    private string[] ErrorLines => _err.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);

    /// <summary>
    /// The short quit time lets a successful run end by itself. Extra arguments are added after the
    /// fixed ones, and a null content root leaves the choice to the launcher.
    /// </summary>
    private int Headless(string? contentRoot = null, params string[] more) =>
        Launcher.Run(["--headless", "--quit-after", "0.2", "--data-dir", DataDir, .. more], _out, _err, contentRoot);

    // A copy of the shipped content with one file replaced.
    private string ContentWith(string file, string text)
    {
        string copy = Path.Combine(_root, "content");
        // File.Copy refuses to overwrite, so a test can build this copy only once.
        foreach (string source in Directory.EnumerateFiles(Path.Combine(AppContext.BaseDirectory, "content"), "*", SearchOption.AllDirectories))
        {
            string target = Path.Combine(copy, Path.GetRelativePath(Path.Combine(AppContext.BaseDirectory, "content"), source));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(source, target);
        }

        // Must come after the loop: it overwrites the copied file and leaves the shipped one
        // untouched.
        File.WriteAllText(Path.Combine(copy, file), text);
        return copy;
    }

    /// <summary>
    /// The first text replaces the whole settings file; the second is the complete error line,
    /// compared exactly. In the first row 'short' has 5 characters where 12 are required.
    /// </summary>
    public static TheoryData<string, string> BadSettings => new()
    {
        { "{\"SaveScrambleKey\":\"short\"}", "velkarn: content/settings.json: entry 'SaveScrambleKey': must have 12 characters (has 5)" },
        { "{\"Analytics\":{\"FileName\":\"CurrencyState.json\"}}",
            "velkarn: content/settings.json: entry 'Analytics.FileName': must end in .jsonl, so that it can never be one of the saves (was 'CurrencyState.json')" },
    };

    [Theory]
    [MemberData(nameof(BadSettings))]
    public void A_content_error_is_one_line_naming_the_file_and_the_key_and_its_stack_stays_in_the_log(string settings, string expected)
    {
        string content = ContentWith("settings.json", settings);

        Assert.Equal(Launcher.ExitFailure, Headless(content, "--log-file", LogPath));

        Assert.Equal(expected, Assert.Single(ErrorLines));
        // .NET begins the frames of a stack trace with this text, so finding it shows that the
        // stack reached the log.
        Assert.Contains("   at ", File.ReadAllText(LogPath));
    }

    [Fact]
    public void Without_a_log_file_a_content_error_is_said_once_and_no_stack_is_printed()
    {
        string content = ContentWith("settings.json", "{\"SaveScrambleKey\":\"short\"}");

        Assert.Equal(Launcher.ExitFailure, Headless(content));

        // Exactly one line may name the key; other lines are allowed here, as long as none is a
        // stack frame.
        Assert.Single(ErrorLines, l => l.Contains("SaveScrambleKey", StringComparison.Ordinal));
        Assert.DoesNotContain(ErrorLines, l => l.TrimStart().StartsWith("at ", StringComparison.Ordinal));
    }

    [Fact]
    public void A_folder_where_a_record_belongs_is_one_line_through_the_container_that_wraps_it()
    {
        // A folder with the save's name makes reading it as a file fail.
        Directory.CreateDirectory(Path.Combine(DataDir, "CurrencyState.json"));

        Assert.Equal(Launcher.ExitFailure, Headless(null, "--log-file", LogPath));

        Assert.Equal($"velkarn: cannot read '{Path.Combine(DataDir, "CurrencyState.json")}': a folder is in the way of the file; move the folder away",
            Assert.Single(ErrorLines));
        Assert.Contains("   at ", File.ReadAllText(LogPath));
    }

    [Fact]
    public void A_second_copy_of_the_game_on_the_same_folder_says_so_in_one_line()
    {
        using IDisposable first = new DataFolder(DataDir).Lock();

        Assert.Equal(Launcher.ExitFailure, Headless(null, "--log-file", LogPath));

        Assert.Equal($"velkarn: another copy of the game is already using the data folder '{DataDir}'; close it first or pass another --data-dir",
            Assert.Single(ErrorLines));
    }

    [Fact]
    public void A_log_file_pointed_at_a_save_is_refused_and_the_save_stays_intact()
    {
        // The first run has to succeed, since it creates the prefs.json that the second one is
        // pointed at.
        Assert.Equal(Launcher.ExitOk, Headless());
        string prefs = Path.Combine(DataDir, "prefs.json");
        byte[] before = File.ReadAllBytes(prefs);
        // Drops whatever the first run printed, so that the single error line below belongs to the
        // second.
        _err.GetStringBuilder().Clear();

        // Refused as a usage error, not as a failed start, which has a different exit code in
        // these tests.
        Assert.Equal(Launcher.ExitUsage, Headless(null, "--log-file", prefs));

        Assert.Equal(before, File.ReadAllBytes(prefs));
        Assert.StartsWith($"velkarn: --log-file '{prefs}' is one of the game's own files in the data folder", Assert.Single(ErrorLines));
    }

    [Fact]
    public void A_log_file_is_appended_to_never_truncated()
    {
        File.WriteAllText(LogPath, "earlier run\n");

        Assert.Equal(Launcher.ExitOk, Headless(null, "--log-file", LogPath));

        string log = File.ReadAllText(LogPath);
        // The old text at the start shows that nothing was cut; the next check shows that this run
        // did write to the file.
        Assert.StartsWith("earlier run\n", log);
        Assert.Contains("headless run finished", log);
    }

    [Fact]
    public void A_log_that_cannot_be_written_does_not_end_the_game()
    {
        // On Linux this device opens normally but fails writes as if the disk were full. Where it
        // does not exist the test passes without checking anything.
        if (!File.Exists("/dev/full")) return;

        Assert.Equal(Launcher.ExitOk, Headless(null, "--log-file", "/dev/full"));
    }

    [Fact]
    public void A_standard_error_that_refuses_lines_does_not_turn_a_failure_into_a_crash()
    {
        using var full = new RefusingWriter();
        // The folder in the way of prefs.json forces a failed start, so the launcher has an error
        // to print to a writer that throws. The second run below does the same for a usage error.
        Directory.CreateDirectory(Path.Combine(DataDir, "prefs.json"));

        Assert.Equal(Launcher.ExitFailure, Launcher.Run(["--headless", "--quit-after", "0", "--data-dir", DataDir], _out, full));
        Assert.Equal(Launcher.ExitUsage, Launcher.Run(["--bogus"], _out, full));
    }

    private sealed class RefusingWriter : TextWriter
    {
        public override System.Text.Encoding Encoding => System.Text.Encoding.UTF8;
        /// <summary>
        /// The other Write and WriteLine overloads of TextWriter end up here by default, so this
        /// one override makes any text fail.
        /// </summary>
        public override void Write(char value) => throw new IOException("No space left on device");
    }
}

/*
 * Plays replay files through `Launcher.Run` and checks the exit code, both writers and the file
 * itself. `StandingStill` encodes a replay in memory; the good case writes it as it is, while the
 * bad cases change its bytes or content version first, or write nothing. Each test case gets its
 * own temporary folder, which `Dispose` deletes.
 */
using Velkarn.Engine.Content;
using Velkarn.Scripts.Core.GameModes.Api;
using Velkarn.Scripts.Core.GameModes.Replays;

namespace Velkarn.App.Tests;

/// <summary><c>--replay FILE --headless</c>: a whole replay plays to one summary line; any other file gives one line and exit 1, and stays as it was.</summary>
[Collection(GameStaticsCollection.Name)]
public sealed class ReplayHostTests : IDisposable
{
    private readonly StringWriter _out = new();
    private readonly StringWriter _err = new();
    private readonly string _folder = Directory.CreateTempSubdirectory("velkarn-replay-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// Encodes 3000 untouched frames and as many frame times, so the two arrays match in length.
    /// The 5 in the start record is the seed that the summary line is checked for.
    /// </summary>
    private static byte[] StandingStill(string contentVersion) =>
        ReplayCodec.Encode(new Replay(new ReplayHeader(new MatchStartRecord(contentVersion, 5, GameModeType.Deathmatch, GameModeTheme.Dark, "ember", 1, 0, 0, 2)),
            new ReplayFrame[3000]) { FrameTimes = Enumerable.Repeat(20_000, 3000).ToArray() });

    [Fact]
    public void A_whole_replay_plays_to_one_summary_line()
    {
        string path = Path.Combine(_folder, "match.vkr");
        // The content version comes from the default library, because a replay carrying another
        // version is refused.
        File.WriteAllBytes(path, StandingStill(ReplayContentVersion.Of(ContentLibrary.OpenDefault())));

        Assert.Equal(Launcher.ExitOk, Launcher.Run(["--replay", path, "--headless"], _out, _err));

        string[] lines = _out.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        Assert.Contains("\"seed\":5", lines[0], StringComparison.OrdinalIgnoreCase);
    }

    public static TheoryData<string, string> BadFiles => new()
    {
        { "truncated", "damaged or cut short" },
        { "other content", "content version" },
        { "missing", "no replay file" },
        { "older format", "older version" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_replay_that_cannot_be_played_says_why_in_one_line_and_changes_nothing(string kind, string says)
    {
        string path = Path.Combine(_folder, "match.vkr");
        byte[] whole = StandingStill(ReplayContentVersion.Of(ContentLibrary.OpenDefault()));
        // The older format changes only the byte at index 4 and keeps the length. The last arm
        // keeps the first two thirds, 600 bytes of 900, and also serves the missing case, whose
        // bytes are not written.
        byte[] bytes = kind switch
        {
            "other content" => StandingStill("0000000000000000"),
            "older format" => [.. whole[..4], 1, .. whole[5..]],
            _ => whole[..(whole.Length * 2 / 3)],
        };
        if (kind != "missing") File.WriteAllBytes(path, bytes);

        Assert.Equal(Launcher.ExitFailure, Launcher.Run(["--replay", path, "--headless"], _out, _err));

        Assert.Equal("", _out.ToString());
        string error = _err.ToString().TrimEnd('\n');
        Assert.DoesNotContain('\n', error);
        Assert.Contains(says, error, StringComparison.Ordinal);
        // A failed run must neither create something at the missing path nor rewrite a file that
        // was there.
        if (kind == "missing") Assert.Empty(Directory.GetFileSystemEntries(_folder));
        else Assert.Equal(bytes, File.ReadAllBytes(path));
    }
}

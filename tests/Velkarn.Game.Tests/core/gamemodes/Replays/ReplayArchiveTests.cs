/*
 * Exercises ReplayArchive on real files in a temporary folder: naming, pruning, keep marks and the
 * clearing of unfinished writes. Save returns the path of the new file, and that path is what
 * Keep, Unkeep and List deal in. The time is passed to each Save, so the tests decide which replay
 * is oldest by adding minutes to one fixed start.
 */
using Velkarn.Scripts.Core.GameModes.Api;
using Velkarn.Scripts.Core.GameModes.Replays;

namespace Velkarn.Game.Tests.Core.GameModes.Replays;

public sealed class ReplayArchiveTests : IDisposable
{
    private static readonly DateTimeOffset Start = new(2026, 12, 26, 2, 40, 0, TimeSpan.Zero);
    private readonly string _data = Directory.CreateTempSubdirectory("velkarn-replays-").FullName;

    public void Dispose() => Directory.Delete(_data, recursive: true);

    /// <summary>
    /// The smallest useful replay, one step and one frame time. The mode must be a GameModeType
    /// name or Enum.Parse throws.
    /// </summary>
    private static Replay Match(string mode, string result) =>
        new(new ReplayHeader(new MatchStartRecord("v", 1, Enum.Parse<GameModeType>(mode), GameModeTheme.Light, "ember", 1, 0, 0, 2)) { Result = result },
            [new ReplayFrame(1, 2, 3, 4, true, false)]) { FrameTimes = [20_000] };

    [Fact]
    public void A_replay_is_named_by_date_mode_and_result_and_reads_back()
    {
        var archive = new ReplayArchive(_data);

        string path = archive.Save(Match("Teams", "win"), Start);

        Assert.Equal(Path.Combine(_data, "replays", "2026-12-26_02-40-00_Teams_win.vkr"), path);
        Assert.Equal("win", ReplayCodec.ReadFile(path).Header.Result);
        // One file in the folder also means that no temporary file stayed behind.
        Assert.Single(Directory.GetFiles(archive.Folder));
    }

    [Fact]
    public void Only_the_newest_twenty_are_kept_and_a_marked_one_is_never_removed()
    {
        var archive = new ReplayArchive(_data);
        string first = archive.Save(Match("Deathmatch", "3rd"), Start);
        string second = archive.Save(Match("Deathmatch", "1st"), Start.AddMinutes(1));
        archive.Keep(first);

        // Adds 23 replays to the first two. Of the 24 unmarked ones the newest twenty stay, so
        // minutes 1 to 4 go, and the marked one makes 21.
        for (int i = 2; i < 25; i++) archive.Save(Match("Teams", "loss"), Start.AddMinutes(i));

        IReadOnlyList<string> left = archive.List();
        Assert.Equal(ReplayArchive.KEEP_LAST + 1, left.Count);
        Assert.Contains(first, left);
        Assert.DoesNotContain(second, left);
        Assert.EndsWith("_Teams_loss.vkr", left[^1]);
    }

    [Fact]
    public void Two_matches_in_the_same_second_get_two_files_and_a_header_cannot_name_a_path()
    {
        var archive = new ReplayArchive(_data);

        string a = archive.Save(Match("Teams", "../../etc/win"), Start);
        // Same time, mode and result as the first, so the plain name is already taken.
        string b = archive.Save(Match("Teams", "../../etc/win"), Start);

        Assert.NotEqual(a, b);
        Assert.All([a, b], p => Assert.Equal(archive.Folder, Path.GetDirectoryName(p)));
        // This path lies in the data folder, one level above the replays, and both calls must
        // refuse it.
        Assert.Throws<ArgumentException>(() => archive.Keep(Path.Combine(_data, "prefs.json")));
        Assert.Throws<ArgumentException>(() => archive.Unkeep(Path.Combine(_data, "prefs.json")));
    }

    [Fact]
    public void A_write_cut_short_leaves_nothing_after_the_next_start()
    {
        var archive = new ReplayArchive(_data);
        string kept = archive.Save(Match("Teams", "win"), Start);
        // Imitates a write that stopped before its temporary file was renamed.
        string leftover = kept + ".tmp-0123456789abcdef";
        File.WriteAllBytes(leftover, [1, 2, 3]);

        Assert.Equal(1, new ReplayArchive(_data).RemoveLeftovers());

        Assert.False(File.Exists(leftover));
        Assert.Equal([kept], archive.List());
        // A folder that doesn't exist counts as zero leftovers and doesn't throw.
        Assert.Equal(0, new ReplayArchive(Path.Combine(_data, "nowhere")).RemoveLeftovers());
    }

    [Fact]
    public void An_unmarked_replay_counts_again_and_the_oldest_past_twenty_go()
    {
        var archive = new ReplayArchive(_data);
        string kept = archive.Save(Match("Teams", "win"), Start);
        archive.Keep(kept);
        // Fills all twenty unmarked places while the marked replay stands outside the count.
        for (int i = 1; i <= ReplayArchive.KEEP_LAST; i++) archive.Save(Match("Teams", "loss"), Start.AddMinutes(i));
        Assert.Contains(kept, archive.List());

        // Makes 21 unmarked replays, and the oldest is the one just unmarked. No Save follows, so
        // Unkeep itself has to prune.
        archive.Unkeep(kept);

        Assert.False(File.Exists(kept + ReplayArchive.KeepSuffix));
        Assert.DoesNotContain(kept, archive.List());
        Assert.Equal(ReplayArchive.KEEP_LAST, archive.List().Count);
    }
}

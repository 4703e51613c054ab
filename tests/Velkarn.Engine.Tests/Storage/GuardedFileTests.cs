/*
 * Checks the backup kept beside a stored file and how it is used when that file is lost or
 * damaged. A write first copies the content it replaces to the .bak file, so the backup is one
 * change behind. On opening, an unreadable or deleted file is restored from that copy, and
 * unreadable content is also kept aside; without a usable copy the store starts empty. The tests
 * read the outcome from the folder, from RestoredFromBackup and from the warnings in a shared
 * memory log. The last ones cover the wording of storage errors.
 */
using System.Text;
using Velkarn.Engine.Core;
using Velkarn.Engine.Storage;

namespace Velkarn.Engine.Tests.Storage;

/// <summary>The last good copy and the damaged-file rules every store of the game shares, seen through the key-value store.</summary>
public sealed class GuardedFileTests : IDisposable
{
    private readonly TempDirectory _temp = new();
    private readonly MemoryLog _log = new();

    private DataFolder Folder => new(_temp.Path);
    private string PrefsPath => _temp[FileKeyValueStore.DefaultFileName];
    private string BackupPath => PrefsPath + AtomicFileWriter.BackupSuffix;

    public void Dispose() => _temp.Dispose();

    /// <summary>
    /// Stores opened here share one log, so the Assert.Single checks also prove that the earlier,
    /// healthy open logged no warning.
    /// </summary>
    private FileKeyValueStore Open() => new(Folder, log: _log);

    [Fact]
    public void Every_write_keeps_the_content_it_replaces_as_the_last_good_copy()
    {
        var store = Open();
        store.SetInt("SessionCount", 1);
        Assert.False(File.Exists(BackupPath), "the first write has nothing to keep");

        store.SetInt("SessionCount", 2);

        Assert.Contains("\"SessionCount\": 1", File.ReadAllText(BackupPath));
        Assert.Contains("\"SessionCount\": 2", File.ReadAllText(PrefsPath));
        Assert.Equal(["prefs.json", "prefs.json.bak"], _temp.FileNames());
    }

    /// <summary>
    /// Null stands for deleting the file, which leaves no damaged content to keep aside.
    /// </summary>
    public static TheoryData<string, string?> Losses => new()
    {
        { "garbage", "\u0001\u0002 not json" },
        { "truncated", "{\"SessionCount\": 2, \"Tut" },
        { "deleted", null },
    };

    [Theory]
    [MemberData(nameof(Losses))]
    public void A_lost_file_goes_back_to_its_last_good_copy_and_says_so(string why, string? damage)
    {
        var store = Open();
        store.SetInt("SessionCount", 1);
        // This second write moves the version with only SessionCount into the backup, so restoring
        // brings back SessionCount and loses TutorialPhase.
        store.SetInt("TutorialPhase", 2);
        if (damage is null) File.Delete(PrefsPath);
        else File.WriteAllText(PrefsPath, damage);

        var reopened = Open();

        Assert.True(reopened.RestoredFromBackup, why);
        Assert.Equal(1, reopened.GetInt("SessionCount"));
        Assert.False(reopened.HasKey("TutorialPhase"), "the copy is the version before the last change");
        var warning = Assert.Single(_log.Lines);
        Assert.Contains("prefs.json.bak", warning);
        if (damage is not null)
        {
            Assert.Contains("prefs.json.corrupt-1", warning);
            Assert.Equal(damage, File.ReadAllText(PrefsPath + FileKeyValueStore.CorruptInfix + "1"));
        }

        // The copy is put back in place at once, so it survives even if the copy itself goes next.
        File.Delete(BackupPath);
        // With the backup gone, the value can only come from the main file, which proves the
        // restore wrote it back and did not just load it into memory.
        Assert.Equal(1, new FileKeyValueStore(Folder).GetInt("SessionCount"));
    }

    [Fact]
    public void A_damaged_file_without_a_usable_copy_starts_empty_and_logs_the_file_kept_aside()
    {
        File.WriteAllText(PrefsPath, "garbage");
        // The backup is cut off before its value, so it must be tested like the main file and not
        // be taken on faith.
        File.WriteAllText(BackupPath, "{\"SessionCount\": ");

        var store = Open();

        Assert.False(store.HasKey("SessionCount"));
        Assert.False(store.RestoredFromBackup);
        var warning = Assert.Single(_log.Lines);
        Assert.StartsWith("WARNING: prefs.json cannot be read and has no good copy; kept it as prefs.json.corrupt-1", warning);
    }

    [Fact]
    public void A_write_interrupted_after_the_copy_leaves_both_files_at_the_old_value()
    {
        var store = Open();
        store.SetInt("SessionCount", 1);
        var failing = new FailingWriter();
        // The second store loads the value 1 from disk and then fails on its own first write.
        var second = new FileKeyValueStore(Folder, writer: failing);

        Assert.Throws<StorageException>(() => second.SetInt("SessionCount", 2));

        Assert.Equal(1, new FileKeyValueStore(Folder).GetInt("SessionCount"));
        // The first write made no backup, so this one comes from the failed write: the copy is
        // taken before the hook throws. Had it been taken after the rename, it could hold the new
        // value.
        Assert.Contains("\"SessionCount\": 1", File.ReadAllText(BackupPath));
        Assert.Equal(["prefs.json", "prefs.json.bak"], _temp.FileNames());
    }

    [Fact]
    public void A_folder_where_the_file_belongs_is_a_clear_storage_error()
    {
        Directory.CreateDirectory(PrefsPath);

        // A folder in the way is not treated as damage: it is neither moved aside nor replaced by
        // an empty store, but reported to the user.
        var error = Assert.Throws<StorageException>(Open);

        Assert.Equal($"cannot read '{PrefsPath}': a folder is in the way of the file; move the folder away", error.Message);
    }

    [Theory]
    [InlineData(28, "the disk is full; free some disk space")]
    [InlineData(30, "the disk is read-only; check the folder's owner and permissions, or pass another --data-dir")]
    public void Disk_errors_are_described_with_what_to_do(int errno, string expected)
    {
        // The second argument becomes the exception's HResult, where .NET on Unix puts the raw
        // error number. The message is chosen from that number, so the text "raw" does not appear
        // in it.
        var error = StorageException.For("write", "/data/prefs.json", new IOException("raw", errno));

        Assert.Equal("cannot write '/data/prefs.json': " + expected, error.Message);
    }

    [Fact]
    public void Permission_errors_are_described_with_what_to_do()
    {
        // This case is recognised by the exception's type, as no error number is passed.
        var error = StorageException.For("write", "/data/prefs.json", new UnauthorizedAccessException("Access denied."));

        Assert.Equal("cannot write '/data/prefs.json': permission denied; check the folder's owner and permissions, or pass another --data-dir", error.Message);
    }

    [Fact]
    public void A_blank_file_is_not_worth_a_copy()
    {
        // The first write does replace an existing file here, but a backup of white space could
        // restore nothing, and so none is made.
        File.WriteAllText(PrefsPath, " \n", new UTF8Encoding(false));

        Open().SetInt("SessionCount", 1);

        Assert.False(File.Exists(BackupPath));
    }

    private sealed class FailingWriter : AtomicFileWriter
    {
        protected override void BeforeReplace(string tempPath, string targetPath) => throw new IOException("killed");
    }
}

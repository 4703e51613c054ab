/*
 * Checks how DataFolder guards the folder that holds the game's data: one lock holder at a time, a
 * readable error when the folder cannot be made, and a sweep of temporary files left by
 * interrupted writes. xUnit builds a new instance of the class for each test, so each one gets its
 * own temporary folder, removed in Dispose.
 */
using Velkarn.Engine.Storage;

namespace Velkarn.Engine.Tests.Storage;

public sealed class DataFolderLockTests : IDisposable
{
    private readonly TempDirectory _temp = new();

    public void Dispose() => _temp.Dispose();

    [Fact]
    public void A_second_lock_on_the_same_folder_is_refused_in_one_sentence_until_the_first_ends()
    {
        var folder = new DataFolder(_temp.Path);
        var first = folder.Lock();

        // A separate DataFolder object is refused too, so the lock belongs to the path on disk and
        // not to the instance.
        var error = Assert.Throws<StorageException>(() => new DataFolder(_temp.Path).Lock());
        Assert.Equal($"another copy of the game is already using the data folder '{_temp.Path}'; close it first or pass another --data-dir", error.Message);

        first.Dispose();
        using var again = folder.Lock();
    }

    [Fact]
    public void A_folder_that_cannot_be_made_is_a_clear_storage_error()
    {
        // A plain file stands where a parent folder is needed, so creating "data" beneath it must
        // fail.
        var blocker = _temp["file"];
        File.WriteAllText(blocker, "");

        var error = Assert.Throws<StorageException>(() => new DataFolder(Path.Combine(blocker, "data")).EnsureCreated());

        Assert.StartsWith($"cannot create the data folder '{Path.Combine(blocker, "data")}'", error.Message);
    }

    [Fact]
    public void Leftover_temporary_files_are_swept_and_nothing_else()
    {
        File.WriteAllText(_temp["prefs.json"], "{}");
        File.WriteAllText(_temp["prefs.json.tmp-0123abcd"], "{");
        // The temporary mark may also follow a .bak name, so the sweep cannot look for
        // ".json.tmp-" alone.
        File.WriteAllText(_temp["CurrencyState.json.bak.tmp-99"], "x");
        File.WriteAllText(_temp["notes.txt"], "mine");

        var removed = new DataFolder(_temp.Path).RemoveLeftoverTemporaryFiles();

        Assert.Equal(2, removed);
        Assert.Equal(["notes.txt", "prefs.json"], _temp.FileNames());
    }
}

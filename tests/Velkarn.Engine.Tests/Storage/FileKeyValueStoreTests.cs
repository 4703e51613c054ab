/*
 * Checks the key-value store that keeps its entries in a JSON file, on top of the contract tests
 * inherited from the base class, which run against the store made by CreateStore. A restart is
 * played by building a second store on the same folder: the two share nothing but the disk, so
 * what the second one reads must have been written by the first. The rest covers reading bad
 * content, which is kept aside under a numbered name while the store starts empty, and failed
 * writes, which leave the file at its last good state.
 */
using System.Text;
using Velkarn.Engine.Storage;

namespace Velkarn.Engine.Tests.Storage;

public sealed class FileKeyValueStoreTests : KeyValueStoreContractTests, IDisposable
{
    private readonly TempDirectory _temp = new();

    /// <summary>
    /// Each access builds a new DataFolder, so stores opened through it have only the path in
    /// common.
    /// </summary>
    private DataFolder Folder => new(_temp.Path);

    private string PrefsPath => _temp[FileKeyValueStore.DefaultFileName];

    public void Dispose() => _temp.Dispose();

    protected override IKeyValueStore CreateStore() => new FileKeyValueStore(Folder);

    [Fact]
    public void Values_survive_a_restart_without_calling_save()
    {
        var first = new FileKeyValueStore(Folder);
        first.SetInt("SessionCount", 4);
        first.SetInt("MatchNumber", int.MinValue);
        first.SetInt("Big", int.MaxValue);
        // Quotes, a line break, accented letters and an emoji outside the 16-bit range each need
        // correct escaping or encoding to come back unchanged.
        first.SetString("Data", "{\"quoted\": \"text\"}\nwith a newline, ünïcode and 🎯");
        first.SetString("Empty", "");
        first.SetInt("Gone", 1);
        first.DeleteKey("Gone");

        var second = new FileKeyValueStore(Folder);

        Assert.Equal(4, second.GetInt("SessionCount"));
        Assert.Equal(int.MinValue, second.GetInt("MatchNumber"));
        Assert.Equal(int.MaxValue, second.GetInt("Big"));
        Assert.Equal("{\"quoted\": \"text\"}\nwith a newline, ünïcode and 🎯", second.GetString("Data"));
        // An empty string is a stored value, distinct from a key that is absent.
        Assert.True(second.HasKey("Empty"));
        Assert.False(second.HasKey("Gone"));
        Assert.Null(second.CorruptFileKeptAs);
    }

    [Fact]
    public void A_changed_type_survives_a_restart()
    {
        var first = new FileKeyValueStore(Folder);
        first.SetInt("GDPR", 1);
        // Setting a key again replaces its type along with its value, so the file must keep the
        // string "1" apart from the number 1.
        first.SetString("GDPR", "1");

        var second = new FileKeyValueStore(Folder);

        Assert.Equal("1", second.GetString("GDPR"));
        // The string "1" is not converted: asking for an int of a key that holds a string gives
        // the caller's default, here -5.
        Assert.Equal(-5, second.GetInt("GDPR", -5));
    }

    [Fact]
    public void The_file_lives_in_the_data_folder_and_no_temporary_file_is_left()
    {
        var store = new FileKeyValueStore(Folder);

        store.SetInt("TutorialPhase", 2);

        Assert.Equal(PrefsPath, store.FilePath);
        Assert.Equal([FileKeyValueStore.DefaultFileName], _temp.FileNames());
    }

    [Theory]
    [InlineData("")]
    [InlineData("  \r\n\t")]
    [InlineData("\uFEFF")]
    public void A_blank_file_starts_empty_and_is_not_kept_aside(string content)
    {
        File.WriteAllText(PrefsPath, content, new UTF8Encoding(encoderShouldEmitUTF8Identifier: false));

        var store = new FileKeyValueStore(Folder);
        store.SetInt("SessionCount", 1);

        // Blank content holds nothing worth keeping, so it counts as a new file and not as damage.
        Assert.Null(store.CorruptFileKeptAs);
        Assert.Equal([FileKeyValueStore.DefaultFileName], _temp.FileNames());
        Assert.Equal(1, new FileKeyValueStore(Folder).GetInt("SessionCount"));
    }

    /// <summary>
    /// The cases go from broken syntax to valid JSON of the wrong shape, since entries may only be
    /// strings or whole numbers that fit an int; 3000000000 is above the limit of 2147483647. Zero
    /// bytes are not white space, so a zero-filled file counts as damaged, not blank.
    /// </summary>
    public static TheoryData<string, byte[]> DamagedFiles => new()
    {
        { "truncated mid-key", Encoding.UTF8.GetBytes("{\n  \"SessionCount\": 3,\n  \"Tutor") },
        { "truncated after a value", Encoding.UTF8.GetBytes("{\"SessionCount\": 3,") },
        { "zero-filled after power loss", new byte[64] },
        { "not JSON", Encoding.UTF8.GetBytes("SessionCount=3") },
        { "invalid UTF-8", [(byte)'{', (byte)'"', 0xFF, 0xFE, (byte)'"', (byte)':', (byte)'1', (byte)'}'] },
        { "array instead of object", Encoding.UTF8.GetBytes("[1, 2]") },
        { "fractional number", Encoding.UTF8.GetBytes("{\"SessionCount\": 1.5}") },
        { "number beyond int", Encoding.UTF8.GetBytes("{\"SessionCount\": 3000000000}") },
        { "boolean value", Encoding.UTF8.GetBytes("{\"GDPR\": true}") },
        { "null value", Encoding.UTF8.GetBytes("{\"GDPR\": null}") },
        { "nested object", Encoding.UTF8.GetBytes("{\"GDPR\": {\"a\": 1}}") },
        // Whole JSON whose first entries read well: none of them may survive the damage after them.
        { "good entry, then a boolean", Encoding.UTF8.GetBytes("{\"SessionCount\": 3, \"GDPR\": true}") },
        { "good entry, then a fraction", Encoding.UTF8.GetBytes("{\"SessionCount\": 3, \"TutorialPhase\": 0.5}") },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_file_starts_empty_and_is_kept_aside_untouched(string why, byte[] damaged)
    {
        File.WriteAllBytes(PrefsPath, damaged);

        var store = new FileKeyValueStore(Folder);

        var aside = PrefsPath + FileKeyValueStore.CorruptInfix + "1";
        // Assert.True is used because it takes a message, so a failure names the damage case.
        Assert.True(store.CorruptFileKeptAs == aside, why);
        Assert.False(store.HasKey("SessionCount"), why);
        // Bytes are compared because some cases are not valid UTF-8, and decoding them as text
        // would hide a change.
        Assert.Equal(damaged, File.ReadAllBytes(aside));

        // The next change writes a fresh file and leaves the kept copy alone.
        store.SetInt("SessionCount", 1);
        Assert.Equal(damaged, File.ReadAllBytes(aside));
        Assert.Equal(1, new FileKeyValueStore(Folder).GetInt("SessionCount"));
    }

    [Fact]
    public void A_second_damaged_file_does_not_overwrite_the_first_kept_copy()
    {
        File.WriteAllText(PrefsPath, "first damage");
        // Opening the store is enough to set the damaged file aside as number 1; no write is
        // needed.
        _ = new FileKeyValueStore(Folder);
        File.WriteAllText(PrefsPath, "second damage");

        var store = new FileKeyValueStore(Folder);

        // The number moves on to 2 because 1 is taken, so earlier evidence is never overwritten by
        // this second failure.
        Assert.Equal(PrefsPath + FileKeyValueStore.CorruptInfix + "2", store.CorruptFileKeptAs);
        Assert.Equal("first damage", File.ReadAllText(PrefsPath + FileKeyValueStore.CorruptInfix + "1"));
        Assert.Equal("second damage", File.ReadAllText(store.CorruptFileKeptAs!));
    }

    [Fact]
    public void A_failed_write_keeps_the_last_good_file_and_save_writes_the_value_later()
    {
        var writer = new SwitchableWriter();
        var store = new FileKeyValueStore(Folder, writer: writer);
        store.SetInt("SessionCount", 1);

        writer.Failing = true;
        // The value changes in memory before the write is tried. When the write fails, the caller
        // gets the error, but the store keeps 2 while the file still holds 1.
        var error = Assert.Throws<StorageException>(() => store.SetInt("SessionCount", 2));
        Assert.IsType<IOException>(error.InnerException);
        Assert.Equal(store.FilePath, error.FilePath);

        Assert.Equal(1, new FileKeyValueStore(Folder).GetInt("SessionCount"));
        Assert.Equal(2, store.GetInt("SessionCount"));

        writer.Failing = false;
        // Save must write the value still waiting in memory, although no setter has run since the
        // failure.
        store.Save();
        Assert.Equal(2, new FileKeyValueStore(Folder).GetInt("SessionCount"));
    }

    [Fact]
    public void Another_file_name_is_refused_when_it_would_leave_the_data_folder()
    {
        Assert.Throws<ArgumentException>(() => new FileKeyValueStore(Folder, "../prefs.json"));
    }

    private sealed class SwitchableWriter : AtomicFileWriter
    {
        public bool Failing { get; set; }

        protected override void BeforeReplace(string tempPath, string targetPath)
        {
            // The hook runs after the temporary file is written, so the failure comes at the last
            // moment before the target would change.
            if (Failing) throw new IOException("disk full");
        }
    }
}

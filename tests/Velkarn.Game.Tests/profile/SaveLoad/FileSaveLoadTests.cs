/*
 * Exercises the two storages that keep several records behind one object: FileSaveLoad, with a
 * scrambled file per record, and KeyValueSaveLoad, with plain JSON per key. Both remember a
 * current name, and SetFileName has to come before the write, read, check or removal meant for
 * that record; without it a default name applies. The file tests check the names left in a
 * temporary folder, and the key-value tests look straight into an in-memory store.
 */
using Velkarn.Engine.Core;
using Velkarn.Engine.Storage;
using Velkarn.Game.Tests.Fakes;
using Velkarn.Profile.SaveLoad;

namespace Velkarn.Game.Tests.Profile.SaveLoad;

public sealed class FileSaveLoadTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so every test starts with its own
    /// folder, released in Dispose.
    /// </summary>
    private readonly TempDataFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void Each_record_name_is_its_own_file()
    {
        var storage = new FileSaveLoad(_folder.Folder);

        storage.SetFileName("First");
        storage.SerializeData(new SampleRecord { Title = "one" });
        storage.SetFileName("Second");
        // The answer follows the name just chosen, so the file written for First must not count
        // for Second.
        Assert.False(storage.HasWrittenFile());
        storage.SerializeData(new SampleRecord { Title = "two" });

        storage.SetFileName("First");
        Assert.Equal("one", storage.DeserializeData<SampleRecord>()?.Title);
        storage.SetFileName("Second");
        Assert.Equal("two", storage.DeserializeData<SampleRecord>()?.Title);
        Assert.Equal(["First.json", "Second.json"], _folder.FileNames());
    }

    [Fact]
    public void Before_any_name_is_chosen_the_record_is_data()
    {
        new FileSaveLoad(_folder.Folder).SerializeData(new SampleRecord());

        Assert.Equal(["data.json"], _folder.FileNames());
    }

    [Fact]
    public void Remove_deletes_only_the_current_record()
    {
        var storage = new FileSaveLoad(_folder.Folder);
        storage.SetFileName("Keep");
        storage.SerializeData(new SampleRecord());
        storage.SetFileName("Drop");
        storage.SerializeData(new SampleRecord());

        // Removal acts on the name chosen last, which is Drop. Each record was written once, so
        // there is no .bak copy to expect either.
        storage.RemoveFile();

        Assert.False(storage.HasWrittenFile());
        Assert.Equal(["Keep.json"], _folder.FileNames());
    }

    [Fact]
    public void The_key_and_the_log_given_are_used_for_every_record()
    {
        var log = new MemoryLog();
        var storage = new FileSaveLoad(_folder.Folder, new SaveSettings("0123456789ab"), log);
        storage.SetFileName("Keyed");
        storage.SerializeData(new SampleRecord { Title = "t" });

        // Unscrambling with the same key must give the opening brace of a JSON object, which shows
        // that the key given was the one used.
        Assert.Equal("{", RecordFile.Scramble(File.ReadAllText(_folder["Keyed.json"]), "0123456789ab")[..1]);

        _folder.Write("Broken.json", "###");
        storage.SetFileName("Broken");
        // Asking is enough to read the file, find it unreadable and log it. The single line also
        // shows that writing the keyed record logged nothing.
        Assert.False(storage.HasWrittenFile());
        Assert.Single(log.Lines);
    }

    [Fact]
    public void Key_value_storage_keeps_plain_json_under_the_record_name()
    {
        var store = new InMemoryKeyValueStore();
        var storage = new KeyValueSaveLoad(store);

        storage.SerializeData(new SampleRecord { Title = "default key" });
        storage.SetFileName("Named");
        storage.SerializeData(new SampleRecord { Title = "named", Count = 2 });

        // Count comes first although Title is declared before it, because fields are written ahead
        // of properties.
        Assert.StartsWith("{\"Count\":0,", store.GetString("Data"), StringComparison.Ordinal);
        Assert.StartsWith("{\"Count\":2,", store.GetString("Named"), StringComparison.Ordinal);
        Assert.Equal("named", storage.DeserializeData<SampleRecord>()?.Title);
    }

    [Fact]
    public void Key_value_storage_removes_a_record_by_emptying_its_key()
    {
        var store = new InMemoryKeyValueStore();
        var storage = new KeyValueSaveLoad(store);
        storage.SetFileName("Gone");
        Assert.False(storage.HasWrittenFile());
        storage.SerializeData(new SampleRecord());

        storage.RemoveFile();

        // The key stays, holding the empty text, which reads as no record.
        Assert.True(storage.HasWrittenFile());
        Assert.Equal(string.Empty, store.GetString("Gone", "absent"));
        Assert.Null(storage.DeserializeData<SampleRecord>());
    }

    [Fact]
    public void Key_value_storage_reads_damaged_text_as_no_record()
    {
        var store = new InMemoryKeyValueStore();
        // The JSON stops before its value; the read must answer null instead of letting the parse
        // error out.
        store.SetString("Data", "{\"Count\":");

        Assert.Null(new KeyValueSaveLoad(store).DeserializeData<SampleRecord>());
    }
}

/*
 * Pins down how JsonFileWriter stores one record as a scrambled JSON file, and which files, names
 * and keys it accepts. Tests write through one writer and often read through another on the same
 * folder, so the result has to come from disk and not from memory. Files that are missing or blank
 * count as no record and are left alone, while unreadable ones are moved aside under a numbered
 * name and logged. The RecordFile helper scrambles text on its own, which lets the tests check the
 * file contents without trusting the writer.
 */
using System.Text;
using Velkarn.Engine.Core;
using Velkarn.Game.Tests.Fakes;
using Velkarn.Profile.SaveLoad;

namespace Velkarn.Game.Tests.Profile.SaveLoad;

public sealed class JsonFileWriterTests : IDisposable
{
    private readonly TempDataFolder _folder = new();
    private readonly MemoryLog _log = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Every call gives a new writer over the same folder and log, so a second call behaves like a
    /// later start of the game. Without settings the default key applies.
    /// </summary>
    private JsonFileWriter Writer(string name = "Sample", SaveSettings? settings = null) => new(name, _folder.Folder, settings, _log);

    /// <summary>
    /// Chosen to strain the format: text outside ASCII with an emoji that takes two UTF-16 units,
    /// an enum value other than zero, a local time in whole seconds and a fraction that a float
    /// holds exactly.
    /// </summary>
    private static SampleRecord Sample() => new()
    {
        Title = "Ember — ünïcödé 🔥",
        Count = 42,
        Kind = SampleKind.Third,
        When = new DateTime(2025, 3, 9, 14, 30, 5, DateTimeKind.Local),
        Flags = [true, false, true],
        Amount = 99.5f,
        IsSaved = true,
    };

    [Fact]
    public void A_record_read_back_equals_the_one_written()
    {
        var written = Sample();

        Writer().SerializeData(written);
        var read = Writer().DeserializeData<SampleRecord>();

        Assert.NotNull(read);
        Assert.Equal(written.Title, read.Title);
        Assert.Equal(written.Count, read.Count);
        Assert.Equal(written.Kind, read.Kind);
        // DateTime equality compares the clock value and ignores the kind; the offset is checked
        // in the test of the file's exact text.
        Assert.Equal(written.When, read.When);
        Assert.Equal(written.Flags, read.Flags);
        Assert.Equal(written.Amount, read.Amount);
        Assert.Equal(written.IsSaved, read.IsSaved);
    }

    [Theory]
    [InlineData("{\"count\":7,\"title\":\"hand edited\",\"isSaved\":true}")]
    [InlineData("{\"COUNT\":7,\"TITLE\":\"hand edited\",\"ISSAVED\":true}")]
    public void A_hand_edited_plain_record_is_read_whatever_the_case_of_its_names(string json)
    {
        // Written without scrambling, so the writer has to accept plain JSON and also match names
        // that differ in case from the members.
        File.WriteAllText(_folder["Sample.json"], json);

        var read = Writer().DeserializeData<SampleRecord>();

        Assert.NotNull(read);
        Assert.Equal((7, "hand edited", true), (read.Count, read.Title, read.IsSaved));
    }

    [Fact]
    public void The_file_holds_scrambled_json_with_fields_first_enums_as_numbers_and_dates_with_their_offset()
    {
        Writer().SerializeData(Sample());

        var raw = File.ReadAllText(_folder["Sample.json"], Encoding.UTF8);
        // The name would be readable in plain JSON, so its absence shows that the text was
        // scrambled.
        Assert.DoesNotContain("Title", raw, StringComparison.Ordinal);

        // The offset depends on the time zone of the machine and on the date, so it is worked out
        // here instead of being fixed. The custom format drops the sign of a TimeSpan, which is
        // why the sign is added separately: minus five hours gives "-" and "05:00".
        var offset = TimeZoneInfo.Local.GetUtcOffset(new DateTime(2025, 3, 9, 14, 30, 5, DateTimeKind.Local));
        var sign = offset < TimeSpan.Zero ? "-" : "+";
        var expected =
            "{\"Count\":42,\"Kind\":2,\"When\":\"2025-03-09T14:30:05" + sign + offset.ToString(@"hh\:mm") + "\"," +
            "\"Flags\":[true,false,true]," +
            "\"Title\":\"Ember \\u2014 \\u00FCn\\u00EFc\\u00F6d\\u00E9 \\uD83D\\uDD25\",\"Amount\":99.5,\"IsSaved\":true}";
        Assert.Equal(expected, RecordFile.ReadJson(_folder, "Sample"));
    }

    [Fact]
    public void A_plain_unscrambled_record_file_is_read()
    {
        // When, Amount and IsSaved are left out, so a record need not name every member to be
        // read.
        _folder.Write("Sample.json", "{\"Title\":\"hand made\",\"Count\":3,\"Kind\":1,\"Flags\":[false,true]}");

        var writer = Writer();
        Assert.True(writer.HasWrittenFile);
        var read = writer.DeserializeData<SampleRecord>();

        Assert.NotNull(read);
        Assert.Equal("hand made", read.Title);
        Assert.Equal(3, read.Count);
        Assert.Equal(SampleKind.Second, read.Kind);
        Assert.Equal([false, true], read.Flags);
    }

    [Theory]
    [InlineData("")]
    [InlineData(" \r\n\t ")]
    public void A_blank_record_file_is_no_record_and_stays_where_it_is(string content)
    {
        _folder.Write("Sample.json", content);

        var writer = Writer();

        Assert.False(writer.HasWrittenFile);
        Assert.Null(writer.DeserializeData<SampleRecord>());
        // Unlike damaged text, blank text is neither moved aside nor logged.
        Assert.Equal(["Sample.json"], _folder.FileNames());
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void A_missing_record_file_is_no_record()
    {
        var writer = Writer();

        Assert.False(writer.HasWrittenFile);
        Assert.Null(writer.DeserializeData<SampleRecord>());
        Assert.Empty(_folder.FileNames());
    }

    [Theory]
    [MemberData(nameof(RecordFile.DamageKinds), MemberType = typeof(RecordFile))]
    public void An_unreadable_record_file_is_no_record_and_is_kept_aside(string kind)
    {
        // The two passes cancel out, so this is plain JSON again.
        var valid = RecordFile.Scramble(RecordFile.Scramble("{\"Title\":\"x\",\"Count\":1}"));
        // The last argument is well-formed JSON with the wrong types, text for a number and a
        // number for an array, so it fails only when it is turned into a record.
        var damaged = RecordFile.Damaged(kind, valid, "{\"Count\":\"many\",\"Flags\":7}");
        _folder.Write("Sample.json", damaged);

        // The owner's usual sequence: ask, then read only when told there is a record.
        var writer = Writer();
        var record = writer.HasWrittenFile ? writer.DeserializeData<SampleRecord>() : null;

        Assert.Null(record);
        Assert.Equal(["Sample.json.unreadable-1"], _folder.FileNames());
        Assert.Equal(damaged, _folder.Read("Sample.json.unreadable-1"));
        // Whichever call finds the damage, the file must be moved once and reported once, in a
        // line that names both the old and the new file.
        var line = Assert.Single(_log.Lines);
        Assert.Contains("Sample.json", line, StringComparison.Ordinal);
        Assert.Contains("Sample.json.unreadable-1", line, StringComparison.Ordinal);
    }

    [Fact]
    public void A_kept_aside_file_is_never_overwritten_by_the_next_unreadable_one()
    {
        _folder.Write("Sample.json", "first damage");
        // The first damage is found by asking and the second by reading, so both ways in must move
        // the file aside and pick the next free number.
        Assert.False(Writer().HasWrittenFile);
        _folder.Write("Sample.json", "second damage");
        Assert.Null(Writer().DeserializeData<SampleRecord>());

        Assert.Equal(["Sample.json.unreadable-1", "Sample.json.unreadable-2"], _folder.FileNames());
        Assert.Equal("first damage", File.ReadAllText(_folder["Sample.json.unreadable-1"]));
        Assert.Equal("second damage", File.ReadAllText(_folder["Sample.json.unreadable-2"]));
    }

    [Fact]
    public void A_record_written_with_one_key_reads_back_only_with_that_key()
    {
        var settings = new SaveSettings("0123456789ab");
        Writer(settings: settings).SerializeData(Sample());

        Assert.Equal("Ember — ünïcödé 🔥", Writer(settings: settings).DeserializeData<SampleRecord>()?.Title);
        // Has to come after the read with the right key: asking about a file that can't be read
        // moves it aside.
        Assert.False(Writer().HasWrittenFile, "the default key must not read a record scrambled with another key");
    }

    /// <summary>
    /// The key has twelve characters, so the texts cover nothing, less than one key length, exactly
    /// one, and more than one, where the key has run out.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{}")]
    [InlineData("{\"Values\":[1]}")]
    [InlineData("exactly 12 c")]
    [InlineData("a text well longer than the twelve characters of the key, with ünïcödé and 🔥")]
    public void Scrambling_keeps_the_length_and_twice_gives_the_text_back(string text)
    {
        var writer = Writer();

        var scrambled = writer.EncryptOrDecrypt(text);

        Assert.Equal(text.Length, scrambled.Length);
        // Ties the test helper to the writer's own scrambling, which the tests that plant or
        // decode files through the helper depend on.
        Assert.Equal(RecordFile.Scramble(text), scrambled);
        Assert.Equal(text, writer.EncryptOrDecrypt(scrambled));
    }

    [Fact]
    public void Writing_replaces_the_whole_file_and_leaves_no_temporary_file()
    {
        var writer = Writer();
        // The long record goes first, so that anything left of it behind the short one would spoil
        // the JSON.
        writer.SerializeData(new SampleRecord { Title = new string('x', 500) });
        writer.SerializeData(new SampleRecord { Title = "short" });

        // Beside the record only its last good copy: the version before the last write.
        Assert.Equal(["Sample.json", "Sample.json.bak"], _folder.FileNames());
        Assert.Equal("short", Writer().DeserializeData<SampleRecord>()?.Title);
        // With the record gone, the reader falls back to the .bak copy, which is the first write
        // with its 500 characters.
        File.Delete(_folder["Sample.json"]);
        Assert.Equal(500, Writer().DeserializeData<SampleRecord>()?.Title.Length);
    }

    [Fact]
    public void Remove_deletes_the_record()
    {
        var writer = Writer();
        writer.SerializeData(Sample());
        // The second write creates the .bak copy. Removal must take that too, or the next read
        // would bring the removed record back.
        writer.SerializeData(Sample());

        writer.RemoveFile();
        // Removing a record that is already gone must not throw.
        writer.RemoveFile();

        Assert.False(writer.HasWrittenFile);
        Assert.Empty(_folder.FileNames());
    }

    [Theory]
    [InlineData("../outside")]
    [InlineData("sub/record")]
    [InlineData("/etc/passwd")]
    [InlineData("*a")] // a forbidden character is forbidden at the very first position too
    [InlineData("|a")]
    [InlineData("a|")]
    [InlineData(" a")]
    public void A_record_name_cannot_reach_outside_the_data_folder(string name)
    {
        // The name is refused while the writer is being built, before any file is touched.
        // ThrowsAny also accepts types derived from ArgumentException.
        Assert.ThrowsAny<ArgumentException>(() => Writer(name));
    }

    [Theory]
    [InlineData("two words")] // only a leading or trailing space is refused
    [InlineData("krakel_box_save")]
    [InlineData("a")]
    public void Ordinary_record_names_are_written_where_they_say(string name)
    {
        Writer(name).SerializeData(Sample());

        Assert.Equal([name + JsonFileWriter.FILE_EXTENSION], _folder.FileNames());
    }

    /// <summary>
    /// The accepted range runs from the space to the tilde, both included.
    /// </summary>
    [Theory]
    [InlineData("twelve chars")] // a space is printable
    [InlineData("~~~~~~~~~~~~")] // so is the last printable character
    [InlineData("!!!!!!!!!!!!")]
    public void Keys_of_twelve_printable_characters_at_the_edges_of_the_range_are_accepted(string key)
    {
        Assert.Equal(key, new SaveSettings(key).ScrambleKey);
    }

    [Theory]
    [InlineData("short")]
    [InlineData("thirteen char")]
    [InlineData("twelve\tchars")]
    [InlineData("twelve châr!")]
    [InlineData("twelve\u007fchars")] // DEL, just past the printable range
    [InlineData("twelve\u001fchars")]
    public void A_scrambling_key_must_be_twelve_printable_ascii_characters(string key)
    {
        var error = Assert.Throws<ArgumentException>(() => new SaveSettings(key));
        Assert.Equal("scrambleKey", error.ParamName);
    }
}

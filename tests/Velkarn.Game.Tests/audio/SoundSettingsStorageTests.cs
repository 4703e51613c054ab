/*
 * Checks that the music and sound switches survive a restart through the record
 * SoundSettings.json. xUnit builds a new instance of the class for each test case, so each case
 * has its own fixture and folder. Calling CreateManager again on the same fixture plays the part
 * of the next start, since it finds the record the earlier manager left. A test that needs a
 * prepared record must write it before CreateManager, because the values are expected to be loaded
 * as soon as that call returns.
 */
using Velkarn.Audio;
using Velkarn.Game.Tests.Fakes;

namespace Velkarn.Game.Tests.Audio;

public sealed class SoundSettingsStorageTests : IDisposable
{
    private readonly SoundFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Fact]
    public void First_start_writes_the_record_with_both_switches_on()
    {
        SoundManager manager = _f.CreateManager();

        Assert.True(manager.IsMusicEnabled);
        Assert.True(manager.IsSoundEnabled);
        Assert.Equal(1, _f.SaveLoad.Writes);
        SoundSettings? saved = _f.ReadSavedSettings();
        Assert.NotNull(saved);
        Assert.True(saved.MusicEnabled);
        Assert.True(saved.SoundEnabled);
        Assert.Contains("SoundSettings.json", _f.Folder.FileNames());
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(false, true)]
    [InlineData(true, false)]
    [InlineData(true, true)]
    public void Switches_are_saved_at_every_change_and_read_back_on_the_next_start(bool music, bool sound)
    {
        SoundManager first = _f.CreateManager();
        // The first start has already written its default record, so the setters are counted from
        // here. Each setter adds one write, even when it repeats the value in force, as in the
        // (true, true) case.
        int writesAtStart = _f.SaveLoad.Writes;
        first.SetMusicEnabled(music);
        first.SetSoundEnabled(sound);
        Assert.Equal(writesAtStart + 2, _f.SaveLoad.Writes);

        SoundManager next = _f.CreateManager();

        Assert.Equal(music, next.IsMusicEnabled);
        Assert.Equal(sound, next.IsSoundEnabled);
        // Mute is the inverse of the switch: the loaded values must reach the sources, not just
        // the properties.
        Assert.Equal(!music, next.MusicSource.Mute);
        Assert.Equal(!sound, next.SoundsSource.Mute);
        Assert.Equal(writesAtStart + 2, _f.SaveLoad.Writes); // an existing record is read, not rewritten
    }

    [Fact]
    public void A_record_that_lacks_a_switch_reads_that_switch_as_on()
    {
        _f.Folder.Write("SoundSettings.json", "{\"MusicEnabled\":false}");

        SoundManager manager = _f.CreateManager();

        Assert.False(manager.IsMusicEnabled);
        Assert.True(manager.IsSoundEnabled);
    }

    [Theory]
    [MemberData(nameof(RecordFile.DamageKinds), MemberType = typeof(RecordFile))]
    public void A_damaged_record_starts_with_both_switches_on_and_keeps_the_damaged_file(string kind)
    {
        // The intact text has both switches off, so reading them as on below can come only from
        // the defaults.
        byte[] damaged = RecordFile.Damaged(kind, "{\"MusicEnabled\":false,\"SoundEnabled\":false}", "[false,false]");
        _f.Folder.Write("SoundSettings.json", damaged);

        SoundManager manager = _f.CreateManager();

        Assert.True(manager.IsMusicEnabled);
        Assert.True(manager.IsSoundEnabled);
        Assert.False(manager.MusicSource.Mute);
        SoundSettings? saved = _f.ReadSavedSettings();
        Assert.True(saved is { MusicEnabled: true, SoundEnabled: true }, "a fresh record replaces the damaged one");
        Assert.Contains(_f.Folder.FileNames(), n => n.StartsWith("SoundSettings.json.unreadable-", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("")]
    [InlineData("   \n")]
    public void An_empty_record_counts_as_missing(string text)
    {
        _f.Folder.Write("SoundSettings.json", text);

        SoundManager manager = _f.CreateManager();

        Assert.True(manager.IsMusicEnabled && manager.IsSoundEnabled);
        // The single write is the default record, stored just as on a first start.
        Assert.Equal(1, _f.SaveLoad.Writes);
    }
}

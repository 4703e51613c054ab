/*
 * Writes one healthy set of the player's files, then for each case damages each file in turn and
 * lets the owners open it and save again in a fresh fixture. The originals stay in memory and the
 * damage is made on a copy, so cases do not affect one another. Exceptions are gathered with the
 * file and case number, which are enough to repeat the same damage. The clock is static and
 * replaced for the length of the test.
 */
using System.Text;
using Velkarn.Audio;
using Velkarn.Engine.Core;
using Velkarn.Engine.Storage;
using Velkarn.Game.Tests.Fakes;
using Velkarn.Game.Tests.Profile.Characters;
using Velkarn.Integrations.Notifications;
using Velkarn.Profile;
using Velkarn.Profile.Characters;
using Velkarn.Profile.SaveLoad;
using Velkarn.Utilities;
using Sources = Velkarn.Profile.PlayerWallet.Sources;
using TimeProvider = Velkarn.Utilities.TimeProvider;

namespace Velkarn.Game.Tests.Infrastructure.Mutation;

/// <summary>
/// A seeded mutation pass over every reader of the player's files: each damaged file must start
/// the owner without an exception or a hang, and the owner's next save must work.
/// </summary>
[Collection(GameStaticsCollection.Name)]
public sealed class RecordMutationTests : IDisposable
{
    /// <summary>
    /// The position in this list also picks the random stream of the damage, so reordering the
    /// names changes what each case does.
    /// </summary>
    private static readonly string[] Files = ["CurrencyState.json", "CharactersData.json", "SoundSettings.json", "prefs.json", "notifications.json"];

    public RecordMutationTests() => TimeProvider.Clock = new ManualClock(new DateTime(2026, 12, 23, 10, 0, 0));

    /// <summary>
    /// The clock is shared by the whole process, so the system clock must be put back for the tests
    /// that follow.
    /// </summary>
    public void Dispose() => TimeProvider.Clock = SystemClock.Instance;

    [Fact]
    public void No_damaged_file_crashes_or_hangs_its_reader_and_the_next_save_works()
    {
        Dictionary<string, byte[]> originals = WriteOriginals();
        int cases = Mutator.Cases(25);
        var failures = new List<string>();
        for (int n = 0; n < cases; n++)
        {
            foreach (string file in Files)
            {
                byte[] damaged = Damaged(originals[file], file, n);
                try
                {
                    Mutator.WithinSeconds(10, $"{file} case {n}", () => OpenAndSave(file, damaged));
                }
                catch (Exception e) when (e is not Xunit.Sdk.XunitException)
                {
                    // The loop goes on after a failure to list them all; a timeout is an xunit
                    // exception and passes the filter, ending the test.
                    failures.Add($"{file} case {n}: {e.GetType().Name}: {e.Message}");
                }
            }
        }

        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    // Records are scrambled on disk: half the cases damage the scrambled bytes, half the JSON inside.
    private static byte[] Damaged(byte[] original, string file, int n)
    {
        bool scrambled = file is not ("prefs.json" or "notifications.json");
        // Plain files take this path in each case, scrambled ones when n is even. The stream is
        // the file's index, for example 1 for CharactersData.json.
        if (!scrambled || n % 2 == 0) return Mutator.Damage(original, n, (ulong)Array.IndexOf(Files, file));
        // Scramble undoes itself: applied once it gives the JSON, applied again after the damage
        // it gives a file the reader can unscramble. This stream starts at 100, so
        // CharactersData.json uses 101 here. Damaged bytes that are no longer valid UTF-8 become
        // replacement characters on the way.
        byte[] json = Encoding.UTF8.GetBytes(RecordFile.Scramble(Encoding.UTF8.GetString(original)));
        return Encoding.UTF8.GetBytes(RecordFile.Scramble(Encoding.UTF8.GetString(Mutator.Damage(json, n, 100 + (ulong)Array.IndexOf(Files, file)))));
    }

    private static Dictionary<string, byte[]> WriteOriginals()
    {
        using var fixture = new RosterFixture();
        Populate(fixture);
        // The bytes are read here, before the fixture is disposed on return.
        return Files.ToDictionary(f => f, f => fixture.Folder.Read(f));
    }

    /// <summary>
    /// Must leave all five listed files on disk, because the caller reads each of them; a new entry
    /// in the list needs its writer here.
    /// </summary>
    private static void Populate(RosterFixture fixture)
    {
        fixture.Wallet.Add(Currencies.Gold, 500, Sources.DebugMenu);
        fixture.Wallet.Add(Currencies.Trophies, 1000, Sources.DebugMenu);
        UserCharactersProvider roster = fixture.Start();
        roster.UnlockCharacter(fixture.Frost);
        var sounds = new FileSaveLoad(fixture.Folder.Folder);
        sounds.SetFileName(SoundSettings.SAVE_FILENAME);
        sounds.SerializeData(new SoundSettings { MusicEnabled = false });
        var prefs = new FileKeyValueStore(fixture.Folder.Folder);
        prefs.SetInt("SessionCount", 7);
        prefs.SetString("Text", "x");
        new LocalNotificationStore(fixture.Folder.Folder, NullLog.Instance).Add(
            new LocalNotification { Id = 3, Title = "t", Text = "x", FireAt = new DateTime(2026, 12, 24) });
    }

    private static void OpenAndSave(string file, byte[] damaged)
    {
        using var fixture = new RosterFixture();
        // Written before the owners below are created, so that they meet the damaged file on their
        // first read.
        fixture.Folder.Write(file, damaged);

        var wallet = new PlayerWallet();
        wallet.Initialize(fixture.Storage, fixture.Log);
        // Adds to each currency, including any whose saved entry was damaged or lost.
        foreach (Currencies currency in Enum.GetValues<Currencies>()) wallet.Add(currency, 1, Sources.DebugMenu);
        UserCharactersProvider roster = fixture.Start();
        roster.UnlockCharacter(fixture.Viper);
        roster.UpgradeCharacter(roster.CurrentCharacter);
        var sounds = new FileSaveLoad(fixture.Folder.Folder, log: fixture.Log);
        sounds.SetFileName(SoundSettings.SAVE_FILENAME);
        // When another file is the damaged one there may be no sound file to read, hence the
        // check; the save after it runs either way.
        if (sounds.HasWrittenFile()) sounds.DeserializeData<SoundSettings>();
        sounds.SerializeData(new SoundSettings());
        var prefs = new FileKeyValueStore(fixture.Folder.Folder, log: fixture.Log);
        // Reads the old value before writing the new one, so a damaged entry has to pass through
        // the reader first.
        prefs.SetInt("SessionCount", prefs.GetInt("SessionCount") + 1);
        var notifications = new LocalNotificationStore(fixture.Folder.Folder, fixture.Log);
        // The original notification fires in 2026, so by 2030 it is due and taken if it survived
        // the damage; the one added next, for 2031, is still to come.
        notifications.TakeDue(new DateTime(2030, 1, 1));
        notifications.Add(new LocalNotification { Title = "t", Text = "x", FireAt = new DateTime(2031, 1, 1) });
    }
}

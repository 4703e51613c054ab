/*
 * Checks the clips that the sound library makes: that expected names exist, that lengths and
 * levels fit their use, that music loops join smoothly, and that unknown names fall back to the
 * click. The library and its log come from a class fixture and are shared by the tests here, so
 * warnings collect across them. Levels are measured on the raw 16-bit samples by two helpers, Peak
 * for the largest swing and Rms for average loudness, and are mostly compared as fractions of full
 * scale.
 */
using System.Reflection;
using Velkarn.Audio;
using Velkarn.Engine.Audio;
using Velkarn.Game.Tests.Fakes;

namespace Velkarn.Game.Tests.Audio;

public sealed class SoundLibraryTests(SoundLibraryFixture fixture) : IClassFixture<SoundLibraryFixture>
{
    private const float FULL_SCALE = short.MaxValue;

    private readonly SoundLibrary _library = fixture.Library;
    private readonly ListLog _log = fixture.Log;

    /// <summary>Every clip of the config: its name in the library, the length it should have, whether it loops.</summary>
    public static TheoryData<string, float, float, bool> ConfigClips() => new()
    {
        { "MenuMusic", 20f, 30f, true },
        { "BattleMusicA", 20f, 30f, true },
        { "BattleMusicB", 20f, 30f, true },
        { "BattleMusicC", 20f, 30f, true },
        { "BattlePreEnd", 8f, 15f, true },
        { "TimerTick", 0.03f, 0.3f, false },
        { "TimerAwake", 0.4f, 4f, false },
        { "Win", 1f, 4f, false },
        { "Fail", 1f, 4f, false },
        { "ScoreTick", 0.01f, 0.1f, false },
        { "Click", 0.02f, 0.15f, false },
        { "BattlePassReward", 0.5f, 4f, false },
        { "TrophyRoadReward", 0.5f, 4f, false },
        { "KrakelBoxAppear", 0.3f, 4f, false },
        { "KrakelBoxClick1", 0.05f, 0.5f, false },
        { "KrakelBoxClick2", 0.05f, 0.5f, false },
        { "KrakelBoxClick3", 0.05f, 0.5f, false },
        { "KrakelBoxUnlocked", 0.5f, 4f, false },
        { "SkinSelect", 0.03f, 0.3f, false },
        { "CharacterUpgrade", 0.5f, 4f, false },
        { "CharacterUnlock", 0.5f, 4f, false },
    };

    [Theory]
    [MemberData(nameof(ConfigClips))]
    public void Every_clip_is_there_with_a_fitting_length_and_a_level_that_neither_clips_nor_vanishes(
        string name, float minSeconds, float maxSeconds, bool loops)
    {
        // Checked before Get, because Get answers an unknown name with the click instead of
        // failing.
        Assert.True(_library.Contains(name), $"no clip called {name}");
        AudioClip clip = _library.Get(name);

        Assert.Equal(name, clip.Name);
        Assert.InRange(clip.Length, minSeconds, maxSeconds);
        float peak = Peak(clip.Samples) / FULL_SCALE;
        // The floor of 0.15 catches a clip that is nearly silent, and the ceiling of 0.9 leaves
        // headroom below full scale.
        Assert.InRange(peak, 0.15f, 0.9f);
        if (!loops)
        {
            // One-shots start and end at silence, so they never click on and off.
            Assert.InRange(clip.Samples[0], -100, 100);
            Assert.InRange(clip.Samples[^1], -100, 100);
        }
    }

    [Theory]
    [InlineData("MenuMusic")]
    [InlineData("BattleMusicA")]
    [InlineData("BattleMusicB")]
    [InlineData("BattleMusicC")]
    [InlineData("BattlePreEnd")]
    public void Music_loops_join_without_a_jump_or_a_dip_at_the_wrap(string name)
    {
        ReadOnlySpan<short> s = _library.Get(name).Samples;

        // On a loop the first sample follows the last, so their difference is the step heard at
        // the wrap. The limit is 0.06 × 32767, about 1966.
        int seam = Math.Abs(s[0] - s[^1]);
        Assert.True(seam < 0.06f * FULL_SCALE, $"{name} jumps by {seam} from its last sample to its first");
        // A loop faded at its edges (like a one-shot) would dip in loudness at every turn.
        int edge = Synth.Samples(0.02f);
        // The first and last 20 ms are held against the loudness of the whole clip. A fade to
        // silence at an edge would pull its Rms under the 0.3 share.
        float whole = Rms(s);
        Assert.True(Rms(s[..edge]) > 0.3f * whole, $"{name} starts with a dip");
        Assert.True(Rms(s[^edge..]) > 0.3f * whole, $"{name} ends with a dip");
    }

    [Fact]
    public void Music_loops_are_equally_loud_so_a_change_of_music_never_jumps()
    {
        SoundsConfig config = _library.SoundsConfig;
        AudioClip[] loops = [config.MenuMusic, config.BattlePreEnd, .. config.BattleMusics];
        // Loudness in decibels relative to full scale: an Rms of a tenth of full scale gives 20 ×
        // log10(0.1) = -20 dB.
        float[] db = loops.Select(c => 20f * MathF.Log10(Rms(c.Samples) / FULL_SCALE)).ToArray();

        // A spread of 2.5 dB means the loudest loop has about 1.33 times the Rms of the quietest.
        // The message lists each loop's level, so the odd one out is easy to find.
        Assert.True(db.Max() - db.Min() < 2.5f, "loudness of " + string.Join(", ", loops.Select((c, i) => $"{c.Name} {db[i]:F1} dB")));
        Assert.All(db, d => Assert.InRange(d, -24f, -14f));
    }

    [Fact]
    public void The_config_holds_the_library_clips_and_its_lists_hold_different_clips()
    {
        SoundsConfig config = _library.SoundsConfig;

        Assert.Same(_library.Get("MenuMusic"), config.MenuMusic);
        Assert.Same(_library.Get("Click"), config.Click);
        Assert.Equal(3, config.BattleMusics.Distinct().Count());
        Assert.Equal(3, config.KrakelBoxClicks.Distinct().Count());
        Assert.Equal(["BattleMusicA", "BattleMusicB", "BattleMusicC"], config.BattleMusics.Select(c => c.Name));
    }

    public static TheoryData<string> ArenaNames()
    {
        var names = new TheoryData<string>();
        // Reads the names by reflection, so a constant added to FighterSoundNames is tested
        // without touching this list. GetRawConstantValue works on constants only, so a public
        // static readonly field there would make it throw.
        foreach (FieldInfo f in typeof(FighterSoundNames).GetFields(BindingFlags.Public | BindingFlags.Static))
            names.Add((string)f.GetRawConstantValue()!);
        return names;
    }

    [Theory]
    [MemberData(nameof(ArenaNames))]
    public void Every_arena_sound_name_gives_its_own_clip(string name)
    {
        Assert.True(_library.Contains(name));
        AudioClip clip = _library.Get(name);

        Assert.Equal(name, clip.Name);
        // The click is what a missing name yields, so getting it here would mean the name has no
        // clip of its own.
        Assert.NotSame(_library.SoundsConfig.Click, clip);
        Assert.InRange(clip.Length, 0.03f, 3f);
        Assert.InRange(Peak(clip.Samples) / FULL_SCALE, 0.1f, 0.9f);
    }

    [Fact]
    public void Every_shipped_fighter_has_a_call_of_its_own_short_enough_for_browsing()
    {
        // Loads the game's default content, so a newly added fighter without a call in the library
        // makes this test fail.
        var content = Velkarn.Core.Fighters.Content.FighterContent.Load(Velkarn.Engine.Content.ContentLibrary.OpenDefault());
        var calls = new List<AudioClip>();
        foreach (var fighter in content.Characters)
        {
            Assert.True(fighter.TapSound is { } name && _library.Contains(name), $"{fighter.Guid.Value} has no call in the library");
            AudioClip call = _library.Get(fighter.TapSound!);
            Assert.InRange(call.Length, 0.1f, 0.8f);
            Assert.InRange(Peak(call.Samples) / FULL_SCALE, 0.15f, 0.9f);
            calls.Add(call);
        }

        // Two fighters sharing one clip would make the distinct count smaller than the number of
        // calls.
        Assert.Equal(calls.Count, calls.Distinct().Count());
    }

    [Fact]
    public void Footsteps_stay_the_quietest_arena_sounds()
    {
        // The loudest step is set against the quietest shot, so the 0.6 limit holds for each
        // pairing of the two lists.
        float loudestStep = new[] { "step_1", "step_2", "step_3", "step_4" }.Max(n => Peak(_library.Get(n).Samples));
        float quietestShot = new[] { "shot_blaster", "shot_heavy", "shot_sniper", "shot_magic" }.Min(n => Peak(_library.Get(n).Samples));

        Assert.True(loudestStep < 0.6f * quietestShot, "steps are heard all match long and must sit well under the shots");
    }

    [Fact]
    public void An_unknown_name_gives_the_click_and_one_warning_per_name()
    {
        SoundLibrary library = _library;

        AudioClip first = library.Get("no_such_sound");
        AudioClip again = library.Get("no_such_sound");
        // The list form keeps order and length and puts the click in the place of each missing
        // name.
        AudioClip[] list = library.Get(["step_1", "another_missing", "no_such_sound"]);

        Assert.Same(_library.SoundsConfig.Click, first);
        Assert.Same(first, again);
        Assert.Equal(["step_1", "Click", "Click"], list.Select(c => c.Name));
        // The name was asked for three times, twice alone and once in the list, yet must be logged
        // once. As the log is shared, the check looks for the quoted name rather than counting the
        // warnings.
        Assert.Single(_log.Warnings, w => w.Contains("\"no_such_sound\"", StringComparison.Ordinal));
        Assert.Single(_log.Warnings, w => w.Contains("\"another_missing\"", StringComparison.Ordinal));
        Assert.False(library.Contains("no_such_sound"));
    }

    private static float Peak(ReadOnlySpan<short> samples)
    {
        int peak = 0;
        // Widened to int first, because Math.Abs on a short throws for -32768, which has no
        // positive counterpart in 16 bits.
        foreach (short s in samples) peak = Math.Max(peak, Math.Abs((int)s));
        return peak;
    }

    private static float Rms(ReadOnlySpan<short> samples)
    {
        // Summed as double because two full-scale squares, about 1.07 billion each, already exceed
        // the int range. Dividing by at least 1 gives an empty span an Rms of 0.
        double sum = 0;
        foreach (short s in samples) sum += (double)s * s;
        return (float)Math.Sqrt(sum / Math.Max(samples.Length, 1));
    }
}

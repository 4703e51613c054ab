/*
 * Renders short sounds with Synth and Sequence and checks the sample arrays by measurement: peaks,
 * zero crossings, lengths and comparisons between two renders. A table of named generators feeds
 * the checks that hold for many kinds of sound, while the remaining tests build their own input.
 * Renders are float arrays that may exceed full scale; Synth.ToPcm and ToClip turn them into
 * 16-bit samples, and several tests compare the two stages. Sequence tests write the same music in
 * two ways or compare a loop render with a one-shot render, so they need rendering to be
 * repeatable.
 */
using Velkarn.Engine.Audio;

namespace Velkarn.Engine.Tests.Audio;

public class SynthTests
{
    private const int Rate = Synth.SampleRate;

    /// <summary>Every kind of generator, by name, so one table drives the shared checks.</summary>
    private static readonly Dictionary<string, Func<float[]>> GeneratorsByName = new()
    {
        ["sine"] = () => Synth.Tone(Waveform.Sine, 440, 0.3f),
        ["square glide"] = () => Synth.Glide(Waveform.Square, 200, 900, 0.3f, 0.8f, duty: 0.25f),
        ["saw glide"] = () => Synth.Glide(Waveform.Saw, 1200, 80, 0.3f, 0.8f),
        ["triangle"] = () => Synth.Tone(Waveform.Triangle, 330, 0.3f, 0.8f),
        ["white noise"] = () => Synth.Noise(0.3f, 0.9f, seed: 5),
        ["pink noise"] = () => Synth.Noise(0.3f, 0.9f, pink: true, seed: 5),
        ["kick"] = () => Synth.Drum(Drum.Kick),
        ["snare"] = () => Synth.Drum(Drum.Snare, seed: 3),
        ["closed hat"] = () => Synth.Drum(Drum.HiHatClosed),
        ["open hat"] = () => Synth.Drum(Drum.HiHatOpen),
        ["clap"] = () => Synth.Drum(Drum.Clap),
        ["tom"] = () => Synth.Drum(Drum.Tom),
        ["lead note"] = () => Synth.RenderNote(Instrument.Lead, 523.25f, 0.4f),
        ["pluck note"] = () => Synth.RenderNote(Instrument.Pluck, 220, 0.2f),
        ["bass note"] = () => Synth.RenderNote(Instrument.Bass, 55, 0.3f),
        ["pad note"] = () => Synth.RenderNote(Instrument.Pad, 261.6f, 0.6f),
        ["bell note"] = () => Synth.RenderNote(Instrument.Bell, 880, 0.1f),
        ["keys note"] = () => Synth.RenderNote(Instrument.Keys, 440, 0.3f),
        ["chip note"] = () => Synth.RenderNote(Instrument.Chip, 660, 0.1f),
        ["soft lead note"] = () => Synth.RenderNote(Instrument.SoftLead, 392, 0.5f),
        ["sequence"] = () => DemoSequence().Render(),
        ["sequence loop"] = () => DemoSequence().Render(loop: true),
    };

    /// <summary>
    /// Passes names and not the delegates themselves, as xUnit can serialize strings and so list
    /// each generator as a separate test case. A generator added to the table joins the shared
    /// tests without further changes.
    /// </summary>
    public static TheoryData<string> Generators => new(GeneratorsByName.Keys);

    /// <summary>Notes whose release rings past the end, echoes, drums: everything that has to fold in a loop.</summary>
    private static Sequence DemoSequence() =>
        new Sequence(bpm: 128, lengthBeats: 4) { Seed = 9 }
            .Melody("C5 E5 G5+B5 - | A5 . C6 -", Instrument.Lead, stepBeats: 0.5f)
            .Chord(0, 4, Synth.Chord(Synth.Note("A3"), ChordKind.Minor7), Instrument.Pad)
            .Note(3.5f, 0.5f, "E2", Instrument.Bass)
            .Pattern("X...x...x...x.x.", Drum.Kick)
            .Pattern("....X.......X...", Drum.Snare)
            .Pattern("x.x.x.x.x.x.x.xX", Drum.HiHatClosed);

    [Theory]
    [MemberData(nameof(Generators))]
    public void Same_arguments_give_the_same_samples(string generator)
    {
        // Calling the delegate twice renders twice, so this compares two independent runs and not
        // one array with itself. Any generator drawing on unseeded randomness or on state left by
        // an earlier call would fail.
        float[] a = GeneratorsByName[generator]();
        float[] b = GeneratorsByName[generator]();
        // Two empty arrays would compare equal and prove nothing.
        Assert.True(a.Length > 0);
        Assert.Equal(a, b);
        Assert.Equal(Synth.ToPcm(a), Synth.ToPcm(b));
    }

    [Theory]
    [MemberData(nameof(Generators))]
    public void Presets_and_drums_stay_within_full_scale_before_limiting(string generator)
    {
        float[] s = GeneratorsByName[generator]();
        if (generator.StartsWith("sequence", StringComparison.Ordinal)) return; // a whole mix is allowed to go over; the limiter takes it
        Assert.True(Synth.Peak(s) <= 1f, $"{generator} peaks at {Synth.Peak(s)}");
        // The lower bound catches a generator that stays within full scale merely by producing
        // next to nothing.
        Assert.True(Synth.Peak(s) > 0.05f, $"{generator} is nearly silent ({Synth.Peak(s)})");
    }

    [Theory]
    [MemberData(nameof(Generators))]
    public void One_shot_clips_start_and_end_on_silence(string generator)
    {
        // Called without further arguments, ToPcm gives silent ends even to the loop render in the
        // table; loop clips made through ToClip are checked separately for having no such fade.
        short[] pcm = Synth.ToPcm(GeneratorsByName[generator]());
        Assert.Equal(0, pcm[0]);
        Assert.Equal(0, pcm[^1]);
        // The fade is short but real: the first and last few samples climb from zero, they do not jump.
        Assert.True(Math.Abs((int)pcm[1]) < 2000, $"{generator} second sample is {pcm[1]}");
        // The cast to int matters: Math.Abs on a short throws for -32768, while the int version
        // returns 32768 and lets the assert report it.
        Assert.True(Math.Abs((int)pcm[^2]) < 2000, $"{generator} last-but-one sample is {pcm[^2]}");
    }

    [Fact]
    public void Noise_depends_on_its_seed()
    {
        // White noise, pink noise and a drum with noise in it each take a seed, so each is
        // compared under two different ones.
        Assert.NotEqual(Synth.Noise(0.05f, seed: 1), Synth.Noise(0.05f, seed: 2));
        Assert.NotEqual(Synth.Noise(0.05f, pink: true, seed: 1), Synth.Noise(0.05f, pink: true, seed: 2));
        Assert.NotEqual(Synth.Drum(Drum.Snare, seed: 1), Synth.Drum(Drum.Snare, seed: 2));
    }

    [Fact]
    public void Pink_noise_is_darker_than_white()
    {
        // Mean squared step between neighbouring samples, relative to power: high for energy at the top.
        static float Roughness(float[] s)
        {
            // Dividing by power makes the measure independent of loudness. Independent samples
            // around zero give about 2, since the squared step between two of them averages twice
            // their power; a slowly moving signal gives a value near 0.
            double steps = 0, power = 0;
            for (int i = 1; i < s.Length; i++) { steps += (s[i] - s[i - 1]) * (s[i] - s[i - 1]); power += s[i] * s[i]; }
            return (float)(steps / power);
        }
        float white = Roughness(Synth.Noise(1f, seed: 4));
        float pink = Roughness(Synth.Noise(1f, pink: true, seed: 4));
        // One second of noise is long enough for the ratio to settle, and the factor 0.6 demands a
        // clear difference, not a chance one.
        Assert.True(pink < white * 0.6f, $"pink {pink} vs white {white}");
    }

    [Fact]
    public void Soft_limit_keeps_quiet_samples_and_bends_loud_ones_below_full_scale_in_order()
    {
        var sweep = new float[1201];
        // 1201 points in steps of 0.01 run from -6 to 6, six times full scale on both sides, with
        // quiet samples in the middle.
        for (int i = 0; i < sweep.Length; i++) sweep[i] = -6f + i * 0.01f;
        float[] y = Synth.SoftLimit(sweep);
        for (int i = 0; i < y.Length; i++)
        {
            Assert.InRange(y[i], -1f, 1f);
            // Up to 0.8 the limiter must return the exact input, not merely something close.
            if (MathF.Abs(sweep[i]) <= 0.8f) Assert.Equal(sweep[i], y[i]);
            // Equality is allowed because far above full scale neighbouring inputs can round to
            // the same float.
            if (i > 0) Assert.True(y[i] >= y[i - 1], $"not monotonic at {sweep[i]}");
        }
        // NaN becomes silence, so one bad sample cannot carry on into the 16-bit conversion.
        Assert.Equal([0f], Synth.SoftLimit([float.NaN]));
    }

    [Fact]
    public void Overloaded_mixes_saturate_instead_of_wrapping_around()
    {
        // Eight loud layers of the same tone: four times full scale at the peaks.
        float[] layer = Synth.Tone(Waveform.Sine, 100, 0.2f, 0.5f);
        float[] loud = Synth.Mix(layer, layer, layer, layer, layer, layer, layer, layer);
        short[] pcm = Synth.ToPcm(loud);
        int quarter = loud.Length / 4; // look away from the edge fades
        // The maximum is taken over the middle half, and the search for its index starts at the
        // same quarter, so the peak found lies inside that half, clear of the fades that ToPcm
        // applies at the edges.
        int peakAt = Array.IndexOf(loud, loud[quarter..(3 * quarter)].Max(), quarter);
        // 32767 is the largest 16-bit value, so an overloaded peak has to land just below it.
        Assert.True(pcm[peakAt] > 32000, $"peak came out as {pcm[peakAt]}");
        // A hard cast would flip the sign of overloaded samples; saturation keeps every sample's sign.
        for (int i = 0; i < pcm.Length; i++)
            if (MathF.Abs(loud[i]) > 0.01f && pcm[i] != 0) Assert.Equal(MathF.Sign(loud[i]), Math.Sign(pcm[i]));
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.01f, 1f)]       // top of the attack
    [InlineData(0.21f, 0.5f)]     // end of the decay: sustain
    [InlineData(0.8f, 0.5f)]      // held
    [InlineData(1.3f, 0f)]        // gate 1 s + release 0.3 s
    [InlineData(5f, 0f)]
    [InlineData(-1f, 0f)]
    public void Envelope_levels_follow_attack_decay_sustain_release(float t, float expected)
    {
        // With the gate at 1 s the stages meet at 0.01 s (attack done), 0.21 s (0.01 + 0.2, decay
        // done), 1 s (release begins) and 1.3 s (silence). Times before the start or after the
        // release give 0.
        var env = new Envelope(Attack: 0.01f, Decay: 0.2f, Sustain: 0.5f, Release: 0.3f);
        Assert.Equal(expected, env.Level(t, gate: 1f), 3);
    }

    [Theory]
    [InlineData(0.005f)]  // released during the attack
    [InlineData(0.05f)]   // during the decay
    [InlineData(0.5f)]    // while sustaining
    public void Release_starts_from_the_level_reached_so_there_is_no_jump(float gate)
    {
        var env = new Envelope(0.01f, 0.2f, 0.3f, 0.3f);
        // Samples the level just before and just after the gate closes. A release that began from
        // the sustain level, 0.3, would jump when the key is let go during the attack or the
        // decay.
        float before = env.Level(gate - 1e-5f, gate);
        float after = env.Level(gate + 1e-5f, gate);
        Assert.Equal(before, after, 2);
        // 0.15 s is half of the 0.3 s release, so the level must have dropped by then.
        Assert.True(env.Level(gate + 0.15f, gate) < before, "the release must fall");
    }

    [Fact]
    public void Zero_attack_and_release_are_raised_to_a_click_free_floor()
    {
        var env = new Envelope(0, 0.1f, 1f, 0);
        Assert.Equal(0f, env.Level(0, 1));
        Assert.True(env.Level(0.0005f, 1) < 0.5f, "a zero attack must still ramp");
        Assert.True(env.Level(1.002f, 1) > 0f, "a zero release must still fade");
        // Gate 1 s plus a release floor of 0.004 s. That is why the check at 1.002 s, half way
        // through the release, still finds some level although the release was given as 0.
        Assert.Equal(1.004f, env.TotalLength(1), 4);
    }

    [Fact]
    public void An_envelope_on_a_loud_tone_begins_and_ends_at_silence()
    {
        // A full-scale square wave has no quiet part of its own, so silence at the ends has to
        // come from the envelope.
        float[] shaped = Synth.ApplyEnvelope(Synth.Tone(Waveform.Square, 300, 0.5f, 1f), new Envelope(0.02f, 0.1f, 0.7f, 0.1f));
        Assert.Equal(0f, shaped[0]);
        // The last sample sits just before the release finishes, so it may be slightly above zero.
        Assert.True(MathF.Abs(shaped[^1]) < 1e-3f);
        Assert.True(Synth.Peak(shaped) > 0.9f);
    }

    [Fact]
    public void A_note_lasts_its_hold_plus_its_release()
    {
        float[] note = Synth.RenderNote(Instrument.Pluck, 440, 0.5f);
        // The buffer has to include the release: cut at the hold of 0.5 s, the note would stop
        // while still sounding.
        Assert.Equal(Synth.Samples(0.5f + Instrument.Pluck.Envelope.Release), note.Length);
    }

    [Theory]
    [InlineData(Waveform.Sine, 440f)]
    [InlineData(Waveform.Square, 220f)]
    [InlineData(Waveform.Triangle, 330f)]
    [InlineData(Waveform.Saw, 110f)]
    public void Tones_have_their_frequency(Waveform wave, float hz)
    {
        float[] s = Synth.Tone(wave, hz, 1f);
        // Over one second a 440 Hz tone crosses zero about 880 times, so a crossing lost at either
        // edge stays well within the 1 % margin.
        Assert.InRange(Frequency(s, 0, s.Length), hz * 0.99f, hz * 1.01f);
    }

    [Fact]
    public void A_glide_runs_from_its_start_to_its_end_frequency()
    {
        float[] s = Synth.Glide(Waveform.Sine, 200, 800, 1f);
        // A twentieth of a second: short enough that the pitch barely moves inside it, but one
        // crossing more or less then shifts the result by 10 Hz, hence the wide ranges.
        int window = Rate / 20;
        Assert.InRange(Frequency(s, 0, window), 190f, 220f);
        Assert.InRange(Frequency(s, s.Length - window, s.Length), 750f, 810f);
        // Even in pitch: half way through is two octaves' middle (400 Hz), not the middle in Hz (500).
        Assert.InRange(Frequency(s, s.Length / 2 - window / 2, s.Length / 2 + window / 2), 380f, 420f);
    }

    /// <summary>Frequency from zero crossings: two per cycle.</summary>
    private static float Frequency(float[] s, int from, int to)
    {
        int crossings = 0;
        // Zero counts as not negative, so a sample of exactly 0 on the way from minus to plus
        // gives one crossing and not two.
        for (int i = from + 1; i < to; i++)
            if ((s[i - 1] < 0) != (s[i] < 0)) crossings++;
        // Crossings / 2 gives cycles, and the span divided by the rate gives seconds: 20 crossings
        // in 0.05 s are 10 cycles, or 200 Hz. The cast avoids an integer division, which would
        // give 0 for a span under one second.
        return crossings / 2f / ((to - from) / (float)Rate);
    }

    [Theory]
    [InlineData("low", 100f, true)]
    [InlineData("low", 6000f, false)]
    [InlineData("high", 100f, false)]
    [InlineData("high", 6000f, true)]
    [InlineData("band", 800f, true)]
    [InlineData("band", 100f, false)]
    [InlineData("band", 6000f, false)]
    public void Filters_pass_their_side_of_the_cutoff_and_remove_the_other(string filter, float toneHz, bool passes)
    {
        // The test tones at 100 and 6000 Hz lie far from the 800 Hz cutoff, so the filter's exact
        // slope does not decide the result.
        float[] tone = Synth.Tone(Waveform.Sine, toneHz, 0.5f, 0.8f);
        float[] filtered = filter switch
        {
            "low" => Synth.LowPass(tone, 800),
            "high" => Synth.HighPass(tone, 800),
            _ => Synth.BandPass(tone, 800, resonance: 3f),
        };
        // Divided by the tone's own amplitude, 0.8, so a ratio of 1 means it passed unchanged.
        float ratio = Peak(filtered, filtered.Length / 2) / 0.8f; // after the filter has settled
        if (passes) Assert.InRange(ratio, 0.85f, 1.1f);
        else Assert.True(ratio < 0.2f, $"ratio {ratio}");
    }

    [Fact]
    public void A_sweep_opens_the_filter_as_it_goes()
    {
        float[] tone = Synth.Tone(Waveform.Sine, 3000, 1f, 0.8f);
        float[] swept = Synth.LowPassSweep(tone, 200, 12000);
        int tenth = swept.Length / 10;
        // The first tenth is left out so the filter's start-up does not count. The cutoff starts
        // far below the 3000 Hz tone and ends far above it.
        Assert.True(Peak(swept[tenth..(2 * tenth)], 0) < 0.1f, "closed at the start");
        Assert.True(Peak(swept[(8 * tenth)..], 0) > 0.7f, "open at the end");
    }

    private static float Peak(float[] s, int from)
    {
        // Takes a start index so that callers can skip the part where a filter is still settling;
        // with nothing left to scan it returns 0.
        float max = 0;
        for (int i = from; i < s.Length; i++) max = MathF.Max(max, MathF.Abs(s[i]));
        return max;
    }

    [Fact]
    public void Shaping_functions_leave_their_input_untouched()
    {
        float[] input = Synth.Tone(Waveform.Saw, 300, 0.1f);
        // A separate copy is needed, as comparing input with itself would pass whatever the calls
        // did. Other tests depend on this rule when they shape a tone and then use it again.
        float[] copy = (float[])input.Clone();
        _ = Synth.LowPass(input, 500);
        _ = Synth.HighPass(input, 500);
        _ = Synth.ApplyEnvelope(input, Envelope.Pluck);
        _ = Synth.FadeEdges(input);
        _ = Synth.SoftLimit(input);
        _ = Synth.Echo(input, 0.05f);
        _ = Synth.Normalize(input);
        _ = Synth.ToPcm(input);
        Assert.Equal(copy, input);
    }

    [Fact]
    public void Echo_repeats_the_sound_after_the_delay_and_lengthens_it()
    {
        var click = new float[Rate / 10];
        click[0] = 1f;
        float[] e = Synth.Echo(click, 0.1f, feedback: 0.5f, wet: 0.5f);
        // The delay equals the length of the click buffer, so the first echo begins right where
        // the dry sound's samples end.
        int d = Rate / 10;
        Assert.True(e.Length > click.Length + d, "the echoes need room after the sound");
        // The dry sound keeps its full level whatever wet is, and nothing may be heard between it
        // and the first repeat.
        Assert.Equal(1f, e[0]);
        for (int i = 1; i < d; i++) Assert.Equal(0f, e[i]);
        // Looks for the peak within 50 samples of each expected echo, so a repeat that is smeared
        // a little still counts.
        float first = Peak(e[d..(d + 50)], 0);
        float second = Peak(e[(2 * d)..(2 * d + 50)], 0);
        Assert.InRange(first, 0.1f, 0.5f);
        Assert.True(second < first, "each repeat is quieter");
    }

    /// <summary>
    /// The number is 12 * (octave + 1) plus the semitone within the octave: F#3 is 48 + 6 = 54. An
    /// accidental may cross the octave line without changing the octave written, so B#3 is 48 + 11
    /// + 1 = 60, the same as C4. C-1 and G9 are the ends of the MIDI range.
    /// </summary>
    [Theory]
    [InlineData("C4", 60)]
    [InlineData("A4", 69)]
    [InlineData("a4", 69)]
    [InlineData("F#3", 54)]
    [InlineData("Bb2", 46)]
    [InlineData("B#3", 60)]
    [InlineData("C-1", 0)]
    [InlineData("G9", 127)]
    public void Note_names_map_to_midi_numbers(string name, int midi) => Assert.Equal(midi, Synth.Note(name));

    /// <summary>
    /// Covers an unknown letter, a missing octave, an unknown accidental, a note past the top (C10
    /// would come out as 132, above 127) and empty text.
    /// </summary>
    [Theory]
    [InlineData("H4")]
    [InlineData("C")]
    [InlineData("C#")]
    [InlineData("Cx4")]
    [InlineData("C10")]
    [InlineData("")]
    public void Bad_note_names_are_refused_with_the_name(string name)
    {
        var e = Assert.Throws<FormatException>(() => Synth.Note(name));
        Assert.Contains($"\"{name}\"", e.Message);
    }

    /// <summary>
    /// Twelve notes double the frequency, counted from note 69 at 440 Hz: note 81 is 880 and note
    /// 57 is 220. Note 60 is nine below, 440 * 2^(-9/12) = 261.626.
    /// </summary>
    [Theory]
    [InlineData(69f, 440f)]
    [InlineData(81f, 880f)]
    [InlineData(57f, 220f)]
    [InlineData(60f, 261.626f)]
    public void Midi_notes_have_equal_tempered_frequencies(float note, float hz) => Assert.Equal(hz, Synth.NoteToHz(note), 2);

    /// <summary>
    /// Each inversion moves the lowest note up an octave: 60 64 67 becomes 64 67 72, then 67 72 76.
    /// Inverting a four-note chord four times has moved each note once, so the whole chord sits 12
    /// higher.
    /// </summary>
    [Theory]
    [InlineData(ChordKind.Major, 0, new[] { 60, 64, 67 })]
    [InlineData(ChordKind.Minor, 0, new[] { 60, 63, 67 })]
    [InlineData(ChordKind.Dominant7, 0, new[] { 60, 64, 67, 70 })]
    [InlineData(ChordKind.Major, 1, new[] { 64, 67, 72 })]
    [InlineData(ChordKind.Major, 2, new[] { 67, 72, 76 })]
    [InlineData(ChordKind.Minor7, 4, new[] { 72, 75, 79, 82 })]
    public void Chords_stack_their_intervals_and_invert_upward(ChordKind kind, int inversion, int[] notes) =>
        Assert.Equal(notes, Synth.Chord(60, kind, inversion));

    [Fact]
    public void Clips_are_as_long_as_their_samples()
    {
        AudioClip clip = Synth.ToClip("Half", Synth.Silence(1.5f));
        Assert.Equal(1.5f, clip.Length, 4);
        Assert.Equal(Synth.SampleRate, clip.SampleRate);
        Assert.Equal("Half", clip.Name);
    }

    [Fact]
    public void A_loop_render_is_exactly_the_sequence_length_and_a_one_shot_rings_out()
    {
        Sequence s = DemoSequence();
        Assert.Equal(Synth.Samples(s.LengthSeconds), s.Render(loop: true).Length);
        // Works out the length from the tempo, 4 beats * 60 / 128 = 1.875 s, so an error in
        // LengthSeconds cannot hide on both sides of the comparison.
        Assert.Equal(Synth.Samples(4 * 60f / 128), s.ToClip("Loop", loop: true).SampleCount);
        Assert.True(s.Render().Length > Synth.Samples(s.LengthSeconds), "the last notes and echoes ring past the end");
    }

    [Fact]
    public void A_loop_folds_what_rings_past_its_end_onto_its_start()
    {
        // One long note at the last beat; nothing else, so the start of the loop holds only its tail.
        Sequence s = new Sequence(120, 4).Note(3, 1, "C4", Instrument.Pad);
        // At 120 beats a minute the note starts at 1.5 s and its hold ends at 2 s, exactly where
        // the loop ends, so its whole release falls past the end.
        float[] once = s.Render();
        float[] loop = s.Render(loop: true);
        int n = loop.Length;
        Assert.True(once.Length > n);
        for (int i = 0; i < n; i++)
        {
            float expected = 0;
            // Adds up the samples that are a whole number of turns apart, so a tail longer than
            // one turn is folded in as often as needed.
            for (int k = i; k < once.Length; k += n) expected += once[k];
            Assert.Equal(expected, loop[i], 5);
        }
        // Without the fold this place would be silent, as the note itself starts three beats
        // later.
        Assert.True(MathF.Abs(loop[100]) > 1e-4f, "the tail must be heard at the start of the next turn");
    }

    [Fact]
    public void Loop_clips_are_not_faded_at_their_seam()
    {
        Sequence s = new Sequence(120, 2).Note(0, 2, "A3", new Instrument { Wave = Waveform.Sine, Envelope = Envelope.Organ });
        short[] pcm = s.ToClip("Drone", loop: true).Samples.ToArray();
        // The note is held through the seam (its release lands at the start), so the loop's last samples are
        // loud; an edge fade would have pulled them to nothing.
        int lastPeak = 0;
        // A sine passes through zero, so a single sample can be small even in a loud tone; the
        // largest of the last ten is judged instead.
        for (int i = pcm.Length - 10; i < pcm.Length; i++) lastPeak = Math.Max(lastPeak, Math.Abs((int)pcm[i]));
        Assert.True(lastPeak > 2000, $"last samples peak at {lastPeak}");
    }

    [Fact]
    public void A_melody_line_is_the_notes_it_spells()
    {
        // A dash extends the note before it, a dot is a rest and the bar line takes no time. At
        // half a beat per step C4 covers three steps, 1.5 beats; after the rest E4 and G4 start
        // together on the fifth step, at beat 2.
        Sequence line = new Sequence(100, 4).Melody("C4 - - . | E4+G4 .", Instrument.Keys, stepBeats: 0.5f);
        Sequence spelled = new Sequence(100, 4)
            .Note(0, 1.5f, 60, Instrument.Keys)
            .Note(2, 0.5f, 64, Instrument.Keys)
            .Note(2, 0.5f, 67, Instrument.Keys);
        // The two notes joined by a plus count as separate events, and dashes and rests add none.
        Assert.Equal(3, line.EventCount);
        Assert.Equal(spelled.Render(), line.Render());
    }

    [Fact]
    public void A_drum_pattern_is_the_hits_it_spells()
    {
        // A small x is a hit at 0.7 and a capital X one at 1, half a beat per character. The
        // pattern's four steps last two beats, so its repeat puts hits on beats 2 and 3, beyond
        // the sequence's length in both versions alike.
        Sequence pattern = new Sequence(100, 2).Pattern("x.X. |", Drum.Clap, stepBeats: 0.5f, repeat: 2);
        Sequence spelled = new Sequence(100, 2)
            .Drum(0, Drum.Clap, 0.7f).Drum(1, Drum.Clap, 1f)
            .Drum(2, Drum.Clap, 0.7f).Drum(3, Drum.Clap, 1f);
        Assert.Equal(spelled.Render(), pattern.Render());
    }

    [Theory]
    [InlineData("C4 Q4", "Q4")]
    [InlineData("C4 E4+X", "E4+X")]
    public void A_bad_melody_token_is_named(string melody, string token)
    {
        // The error comes while the melody is being read, not at rendering, and names the whole
        // token: for E4+X the valid E4 is quoted too, which makes it easy to find in a long line.
        var e = Assert.Throws<FormatException>(() => new Sequence(120, 4).Melody(melody, Instrument.Lead));
        Assert.Contains($"\"{token}\"", e.Message);
    }

    [Fact]
    public void A_bad_drum_step_is_named()
    {
        var e = Assert.Throws<FormatException>(() => new Sequence(120, 4).Pattern("x.o.", Drum.Kick));
        Assert.Contains("'o'", e.Message);
    }

    /// <summary>
    /// NaN has a row of its own because any comparison with it is false, so a plain test for zero
    /// or less would let it through.
    /// </summary>
    [Theory]
    [InlineData(0f, 4f)]
    [InlineData(-10f, 4f)]
    [InlineData(120f, 0f)]
    [InlineData(float.NaN, 4f)]
    public void A_sequence_needs_a_tempo_and_a_length(float bpm, float beats) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => new Sequence(bpm, beats));
}

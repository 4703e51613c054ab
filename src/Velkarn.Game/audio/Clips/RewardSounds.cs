using Velkarn.Engine.Audio;
using static Velkarn.Audio.Clips.GameInstruments;
using static Velkarn.Audio.Clips.SoundShaping;

namespace Velkarn.Audio.Clips;

/// <summary>
/// The jingles of match endings and the rewards of the menu. Each is a tiny piece of music in a
/// major key (the fail jingle in C minor), with bells on top for the sparkle.
/// </summary>
internal static class RewardSounds
{
    private const float JINGLE_PEAK = 0.7f;

    /// <summary>Victory: a C major run up to C6, a turn and a held E6 over a brass chord and a cymbal.</summary>
    public static AudioClip Win()
    {
        var s = new Sequence(140, 4) { Seed = 61, EchoBeats = 0.5f, EchoFeedback = 0.25f }
            .Melody("C5 E5 G5 C6 | B5 - C6 D6 | E6 - - - - - - -", Hero with { Volume = 0.16f }, stepBeats: 0.25f)
            .Melody("C5 E5 G5 C6 | B5 - C6 D6 | E6 - - - - - - -", Bell with { Volume = 0.12f }, stepBeats: 0.25f)
            .Chord(0, 0.9f, Synth.Chord(Synth.Note("C4"), ChordKind.Major), WarmKeys)
            .Chord(2, 2.4f, [Synth.Note("C4"), Synth.Note("E4"), Synth.Note("G4"), Synth.Note("C5")], Brass with { Envelope = new Envelope(0.025f, 0.6f, 0.5f, 0.5f) })
            .Note(0, 0.9f, "C3", RoundBass).Note(1, 0.9f, "G2", RoundBass).Note(2, 2.4f, "C3", RoundBass with { Envelope = new Envelope(0.004f, 0.6f, 0.5f, 0.4f) })
            .Pattern("X...X...", Drum.Kick, stepBeats: 0.25f, velocity: 0.8f)
            .Pattern("xxxX", Drum.Snare, startBeat: 1, stepBeats: 0.25f, velocity: 0.55f)
            .Drum(2, Drum.Kick, 0.9f).Drum(2, Drum.HiHatOpen, 0.9f).Drum(2, Drum.Clap, 0.6f)
            .Melody("C6 E6 G6 C7", Twinkle, startBeat: 2, stepBeats: 0.125f);
        return Finish("Win", s.Render(), JINGLE_PEAK);
    }

    /// <summary>Defeat: a soft falling line Eb5–D5–Db5 that settles on C5 over C minor. Sad, not mocking.</summary>
    public static AudioClip Fail()
    {
        var s = new Sequence(96, 4) { Seed = 62, EchoBeats = 0.5f, EchoFeedback = 0.2f }
            .Melody("Eb5 D5 Db5 C5 - - -", Flute with { Volume = 0.28f }, stepBeats: 0.5f)
            .Melody("Eb5 D5 Db5 C5 - - -", Mallet with { Volume = 0.14f }, stepBeats: 0.5f)
            .Chord(1.5f, 1.8f, [Synth.Note("G3"), Synth.Note("C4"), Synth.Note("Eb4")], WarmKeys with { Volume = 0.18f })
            .Chord(1.5f, 1.8f, [Synth.Note("C3"), Synth.Note("G3"), Synth.Note("Eb4")], WarmPad with { Volume = 0.12f })
            .Note(1.5f, 1.6f, "C2", RoundBass with { Volume = 0.3f })
            .Drum(1.5f, Drum.Tom, 0.5f);
        return Finish("Fail", s.Render(), 0.6f);
    }

    /// <summary>Battle pass and offer rewards: a quick rising bell arpeggio in C with a shimmer and a held chord.</summary>
    public static AudioClip BattlePassReward()
    {
        var s = new Sequence(132, 3) { Seed = 63 }
            .Melody("C6 E6 G6 C7 E7 - - -", Twinkle with { Volume = 0.2f }, stepBeats: 0.125f)
            .Melody("C5 E5 G5 C6", Bell, stepBeats: 0.125f)
            .Chord(0.5f, 1.2f, [Synth.Note("E4"), Synth.Note("G4"), Synth.Note("C5")], WarmKeys with { Volume = 0.2f })
            .Note(0.5f, 1f, "C3", RoundBass with { Volume = 0.22f });
        float[] shimmer = Strike(Synth.HighPass(Synth.Noise(0.8f, 1f, seed: 63), 6000), 0.25f, 0.05f);
        return Finish("BattlePassReward", Layer((s.Render(), 0f, 1f), (shimmer, 0.05f, 0.05f)), JINGLE_PEAK);
    }

    /// <summary>A reward of the trophy road: a short brass fanfare G–G–C with a bell run and a cymbal on the last hit.</summary>
    public static AudioClip TrophyRoadReward()
    {
        int[] g = [Synth.Note("G4"), Synth.Note("B4"), Synth.Note("D5")];
        int[] c = [Synth.Note("G4"), Synth.Note("C5"), Synth.Note("E5"), Synth.Note("G5")];
        var s = new Sequence(130, 4) { Seed = 64 }
            .Chord(0, 0.2f, g, Brass).Chord(0.5f, 0.2f, g, Brass).Chord(0.75f, 1.6f, c, Brass)
            .Note(0, 0.2f, "G2", RoundBass).Note(0.5f, 0.2f, "G2", RoundBass).Note(0.75f, 1.5f, "C3", RoundBass)
            .Drum(0, Drum.Snare, 0.5f).Drum(0.5f, Drum.Snare, 0.5f)
            .Drum(0.75f, Drum.Kick, 0.9f).Drum(0.75f, Drum.HiHatOpen, 0.8f)
            .Melody("C6 E6 G6 C7", Twinkle, startBeat: 0.75f, stepBeats: 0.125f);
        return Finish("TrophyRoadReward", s.Render(), JINGLE_PEAK);
    }

    /// <summary>The loot box arriving: a falling whoosh into a soft thump and a two-note twinkle.</summary>
    public static AudioClip KrakelBoxAppear()
    {
        float[] whoosh = Swell(Sweep(0.35f, 500, 3500, seed: 65, resonance: 1.3f));
        float[] thump = Blip(Waveform.Sine, 160, 55, 0.4f, 0.12f);
        float[] twinkle = new Sequence(140, 2) { Seed = 65 }.Melody("G6 D7", Twinkle, stepBeats: 0.25f).Render();
        return Finish("KrakelBoxAppear", Layer((whoosh, 0f, 0.4f), (thump, 0.33f, 1f), (twinkle, 0.4f, 0.5f)), 0.6f);
    }

    /// <summary>Three wooden knocks on the box, on G3, B3 and D4 (a G major chord between them).</summary>
    public static Func<AudioClip>[] KrakelBoxClicks() =>
    [
        () => Knock("KrakelBoxClick1", 196f, 1),
        () => Knock("KrakelBoxClick2", 247f, 2),
        () => Knock("KrakelBoxClick3", 294f, 3),
    ];

    /// <summary>The box breaking open: a bright burst falling into a rising C major bell run over a held chord.</summary>
    public static AudioClip KrakelBoxUnlocked()
    {
        float[] burst = Strike(Sweep(0.9f, 7000, 300, seed: 66), 0.25f, 0.001f);
        float[] boom = Blip(Waveform.Sine, 140, 40, 0.6f, 0.18f);
        var s = new Sequence(140, 4) { Seed = 66 }
            .Melody("C6 E6 G6 C7 E7 - - - - - - -", Twinkle with { Volume = 0.2f }, stepBeats: 0.125f)
            .Chord(0.25f, 2.2f, [Synth.Note("C4"), Synth.Note("E4"), Synth.Note("G4"), Synth.Note("C5")], WarmPad with { Volume = 0.14f })
            .Chord(0.25f, 1.2f, [Synth.Note("E5"), Synth.Note("G5"), Synth.Note("C6")], Bell with { Volume = 0.14f })
            .Note(0.25f, 2f, "C3", RoundBass with { Volume = 0.25f });
        return Finish("KrakelBoxUnlocked", Layer((burst, 0f, 0.45f), (boom, 0f, 0.8f), (s.Render(), 0.06f, 1f)), JINGLE_PEAK);
    }

    private static AudioClip Knock(string name, float hz, int seed) => Finish(name, Layer(
        (Blip(Waveform.Sine, hz * 1.5f, hz, 0.25f, 0.05f), 0f, 1f),
        (Blip(Waveform.Sine, 95, 70, 0.2f, 0.05f), 0f, 0.6f),
        (Burst(0.03f, 1800, 0.008f, seed: seed), 0f, 0.6f),
        (Strike(Synth.HighPass(Synth.Noise(0.1f, 1f, seed: seed + 10), 4000), 0.02f), 0.01f, 0.15f)), 0.52f);
}

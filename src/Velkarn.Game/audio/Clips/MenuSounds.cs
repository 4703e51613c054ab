using Velkarn.Engine.Audio;
using static Velkarn.Audio.Clips.GameInstruments;
using static Velkarn.Audio.Clips.SoundShaping;

namespace Velkarn.Audio.Clips;

/// <summary>
/// The sounds of the fighters screen: each fighter's own short call when its card is picked, a soft
/// flip for a skin slot, a rising run for an upgrade and a fanfare for a new fighter or skin. The calls
/// are heard often while browsing, so they stay under half a second and round.
/// </summary>
internal static class MenuSounds
{
    private const float CALL_PEAK = 0.48f;

    // Each decaying layer lasts six or more of its decay times, so it has died away before it ends (no click).

    /// <summary>Name of the call of the fighter whose records say <paramref name="fighter"/> (its id).</summary>
    public static string CallOf(string fighter) => "call_" + fighter;

    /// <summary>One job per fighter call, each named by <see cref="CallOf"/>.</summary>
    public static IEnumerable<Func<AudioClip>> Calls()
    {
        // Quick and bright: a spark and a flicked pluck up a fifth.
        yield return () => Finish(CallOf("ember"), Layer(
            (Strike(Synth.HighPass(Synth.Noise(0.1f, 1f, seed: 81), 4000), 0.015f), 0f, 0.25f),
            (Notes(160, "E5 B5", Mallet with { Volume = 0.28f }), 0.01f, 1f)), CALL_PEAK);
        // A wave: a low sine sliding up under a round mallet.
        yield return () => Finish(CallOf("tide"), Layer(
            (Swell(Synth.Glide(Waveform.Sine, 110, 220, 0.3f, 1f), 0.08f), 0f, 0.6f),
            (Swell(Synth.BandPass(Synth.Noise(0.3f, 1f, pink: true, seed: 82), 700, 0.9f), 0.1f), 0f, 0.2f),
            (Notes(130, "A3 E4", Mallet), 0.08f, 1f)), CALL_PEAK);
        // Heavy: a deep thud and a low knock.
        yield return () => Finish(CallOf("boulder"), Layer(
            (Blip(Waveform.Sine, 130, 45, 0.6f, 0.1f), 0f, 1f),
            (Burst(0.12f, 500, 0.02f, pink: true, seed: 83), 0f, 0.6f),
            (Notes(120, "D3", RoundBass), 0.02f, 0.5f)), CALL_PEAK);
        // Thorny: two short staccato pricks.
        yield return () => Finish(CallOf("nettle"), Layer(
            (Blip(Waveform.Triangle, 1760, 1500, 0.09f, 0.015f), 0f, 0.5f),
            (Blip(Waveform.Triangle, 2349, 2000, 0.09f, 0.015f), 0.09f, 0.5f),
            (Notes(170, "D6 A5", Twinkle), 0f, 0.6f)), CALL_PEAK);
        // A grenade's pin: a metallic clink and a bell ping.
        yield return () => Finish(CallOf("flint"), Layer(
            (Strike(Synth.BandPass(Synth.Noise(0.08f, 1f, seed: 84), 5200, 3f), 0.012f), 0f, 0.7f),
            (Notes(150, ". G5", Bell with { Volume = 0.2f }), 0f, 1f)), CALL_PEAK);
        // A blade: a bright swish into a high ping.
        yield return () => Finish(CallOf("razor"), Layer(
            (Strike(Synth.LowPassSweep(Synth.Noise(0.3f, 1f, seed: 85), 9000, 2500, 0.9f), 0.05f), 0f, 0.8f),
            (Blip(Waveform.Sine, 2637, 2637, 0.42f, 0.07f), 0.07f, 0.35f)), CALL_PEAK);
        // A rocket: a whistle rising into a bell.
        yield return () => Finish(CallOf("vesper"), Layer(
            (Swell(Synth.Glide(Waveform.Sine, 700, 1800, 0.22f, 1f), 0.03f), 0f, 0.45f),
            (Notes(140, ". C6", Bell with { Volume = 0.2f }), 0.0f, 1f)), CALL_PEAK);
        // Wind: an airy gust with a flute sigh.
        yield return () => Finish(CallOf("gale"), Layer(
            (Swell(Synth.LowPassSweep(Synth.Noise(0.35f, 1f, pink: true, seed: 86), 600, 3000, 1.1f), 0.12f), 0f, 0.5f),
            (Notes(140, "G5 D6", Flute with { Volume = 0.18f }), 0.04f, 1f)), CALL_PEAK);
        // A woody bloom: a hollow knock and a mallet third.
        yield return () => Finish(CallOf("bramble"), Layer(
            (Blip(Waveform.Sine, 330, 220, 0.2f, 0.03f), 0f, 0.6f),
            (Notes(150, "F4 A4", Mallet), 0.03f, 1f)), CALL_PEAK);
        // A little bird: a quick chirp up and a twinkle.
        yield return () => Finish(CallOf("wren"), Layer(
            (Strike(Synth.Glide(Waveform.Sine, 1800, 3200, 0.16f, 1f), 0.03f), 0f, 0.5f),
            (Strike(Synth.Glide(Waveform.Sine, 2000, 3600, 0.16f, 1f), 0.03f), 0.09f, 0.45f),
            (Notes(170, "E6 G6", Twinkle), 0.02f, 0.7f)), CALL_PEAK);
    }

    /// <summary>A skin slot picked: a soft card flip, a breath of noise and a light tick.</summary>
    public static AudioClip SkinSelect() => Finish(nameof(SoundsConfig.SkinSelect), Layer(
        (Swell(Synth.BandPass(Synth.Noise(0.07f, 1f, pink: true, seed: 87), 1800, 1.1f), 0.03f), 0f, 0.6f),
        (Blip(Waveform.Triangle, 990, 1320, 0.09f, 0.015f), 0.03f, 0.7f)), 0.32f);

    /// <summary>A fighter levelled up: a quick run up a G major arpeggio onto a held chord with a shimmer.</summary>
    public static AudioClip CharacterUpgrade()
    {
        var s = new Sequence(150, 2.5f) { Seed = 88 }
            .Melody("G5 B5 D6 G6 - - - -", Bell with { Volume = 0.18f }, stepBeats: 0.125f)
            .Chord(0.5f, 1.4f, [Synth.Note("G4"), Synth.Note("B4"), Synth.Note("D5")], WarmKeys with { Volume = 0.18f })
            .Note(0.5f, 1.2f, "G2", RoundBass with { Volume = 0.2f });
        float[] rise = Swell(Synth.Glide(Waveform.Triangle, 400, 1600, 0.22f, 1f), 0.02f);
        float[] shimmer = Strike(Synth.HighPass(Synth.Noise(0.5f, 1f, seed: 88), 6500), 0.18f, 0.03f);
        return Finish(nameof(SoundsConfig.CharacterUpgrade), Layer((rise, 0f, 0.15f), (s.Render(), 0f, 1f), (shimmer, 0.2f, 0.05f)), 0.6f);
    }

    /// <summary>A new fighter or skin: a brass call D–D–G with a bell run and a cymbal on the last chord.</summary>
    public static AudioClip CharacterUnlock()
    {
        int[] d = [Synth.Note("D4"), Synth.Note("F#4"), Synth.Note("A4")];
        int[] g = [Synth.Note("D4"), Synth.Note("G4"), Synth.Note("B4"), Synth.Note("D5")];
        var s = new Sequence(140, 4) { Seed = 89 }
            .Chord(0, 0.2f, d, Brass).Chord(0.33f, 0.2f, d, Brass).Chord(0.66f, 1.8f, g, Brass)
            .Note(0, 0.2f, "D2", RoundBass).Note(0.66f, 1.6f, "G2", RoundBass)
            .Drum(0, Drum.Snare, 0.4f).Drum(0.33f, Drum.Snare, 0.4f)
            .Drum(0.66f, Drum.Kick, 0.9f).Drum(0.66f, Drum.HiHatOpen, 0.7f)
            .Melody("G5 B5 D6 G6 B6", Twinkle, startBeat: 0.66f, stepBeats: 0.125f);
        return Finish(nameof(SoundsConfig.CharacterUnlock), s.Render(), 0.66f);
    }

    // Dry: an echo would ring on past the next card picked.
    private static float[] Notes(float bpm, string notes, Instrument instrument) =>
        new Sequence(bpm, 1) { Seed = 80 }.Melody(notes + " -", instrument with { EchoSend = 0 }, stepBeats: 0.25f).Render();
}

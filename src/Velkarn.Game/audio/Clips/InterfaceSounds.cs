using Velkarn.Engine.Audio;
using static Velkarn.Audio.Clips.SoundShaping;

namespace Velkarn.Audio.Clips;

/// <summary>
/// The small sounds of the interface: presses, the ready countdown, score counting. They are heard
/// often, so they are short, soft and round (sines and filtered noise, nothing buzzing).
/// </summary>
internal static class InterfaceSounds
{
    /// <summary>A soft wooden "tock" of 60 ms: a falling sine with a breath of noise on its front.</summary>
    public static AudioClip Click() => Finish("Click", Layer(
        (Blip(Waveform.Sine, 1250, 620, 0.06f, 0.014f), 0f, 1f),
        (Blip(Waveform.Sine, 2500, 1240, 0.03f, 0.006f), 0f, 0.25f),
        (Burst(0.012f, 3200, 0.003f, seed: 3), 0f, 0.35f)), 0.34f);

    /// <summary>One number of the ready countdown: a clear wood-block tick on A5.</summary>
    public static AudioClip TimerTick() => Finish("TimerTick", Layer(
        (Blip(Waveform.Sine, 1320, 880, 0.14f, 0.035f), 0f, 1f),
        (Blip(Waveform.Triangle, 1760, 1760, 0.05f, 0.01f), 0f, 0.25f),
        (Burst(0.015f, 2600, 0.004f, seed: 5), 0f, 0.4f)), 0.5f);

    /// <summary>
    /// The ready screen arriving: a whoosh that rises for half a second into a bright A major bell
    /// chord with a soft low hit under it.
    /// </summary>
    public static AudioClip TimerAwake()
    {
        float[] rise = Swell(Synth.LowPassSweep(Synth.Noise(0.45f, 1f, pink: true, seed: 7), 300, 3500, 1.2f));
        float[] glide = Swell(Synth.Glide(Waveform.Triangle, 220, 880, 0.45f, 1f));
        var chord = new Sequence(120, 2) { Seed = 7 }
            .Chord(0, 0.6f, [Synth.Note("A4"), Synth.Note("C#5"), Synth.Note("E5")], GameInstruments.Bell)
            .Note(0, 0.3f, "A6", GameInstruments.Twinkle)
            .Note(0, 0.4f, "A3", GameInstruments.RoundBass)
            .Drum(0, Drum.Tom, 0.8f)
            .Render();
        return Finish("TimerAwake", Layer((rise, 0f, 0.35f), (glide, 0f, 0.12f), (chord, 0.44f, 1f)), 0.62f);
    }

    /// <summary>One step of a score count: a 30 ms blip on G6, light enough to repeat every frame.</summary>
    public static AudioClip ScoreTick() => Finish("ScoreTick", Layer(
        (Blip(Waveform.Triangle, 1568, 1568, 0.035f, 0.009f), 0f, 1f),
        (Blip(Waveform.Sine, 3136, 3136, 0.02f, 0.004f), 0f, 0.2f)), 0.28f);
}

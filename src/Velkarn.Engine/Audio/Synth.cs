namespace Velkarn.Engine.Audio;

/// <summary>
/// Sound making in code. Every function is pure and deterministic: the same arguments give the same
/// samples, inputs are never changed, and noise comes from the <c>seed</c> argument. Buffers are float
/// samples at <see cref="SampleRate"/>, nominally in [-1, 1]; <see cref="ToPcm"/> and <see cref="ToClip"/>
/// limit them softly and turn them into 16-bit clips.
/// </summary>
public static partial class Synth
{
    /// <summary>Samples per second of everything the synth makes.</summary>
    public const int SampleRate = 44100;

    /// <summary>Number of samples in <paramref name="seconds"/> (never negative).</summary>
    public static int Samples(float seconds) =>
        float.IsNaN(seconds) || seconds <= 0 ? 0 : (int)MathF.Round(seconds * SampleRate);

    /// <summary>Length in seconds of a buffer.</summary>
    public static float Seconds(float[] buffer) => buffer.Length / (float)SampleRate;

    public static float[] Silence(float seconds) => new float[Samples(seconds)];

    /// <summary>
    /// A steady tone (no envelope: shape it with <see cref="ApplyEnvelope"/>). <paramref name="duty"/> shapes
    /// square waves; <paramref name="seed"/> feeds the noise waveforms.
    /// </summary>
    public static float[] Tone(Waveform wave, float hz, float seconds, float amplitude = 0.5f, float duty = 0.5f, int seed = 1) =>
        Glide(wave, hz, hz, seconds, amplitude, duty, seed);

    /// <summary>
    /// A tone gliding from <paramref name="startHz"/> to <paramref name="endHz"/> (sirens, zaps, rising
    /// rewards). The glide is even in pitch (exponential in Hz), as the ear hears it.
    /// </summary>
    public static float[] Glide(Waveform wave, float startHz, float endHz, float seconds, float amplitude = 0.5f,
        float duty = 0.5f, int seed = 1)
    {
        var o = new float[Samples(seconds)];
        if (o.Length == 0) return o;
        var noise = new SynthNoise(seed);
        bool exponential = startHz > 0 && endHz > 0;
        float ratio = exponential ? MathF.Log(endHz / startHz) : 0;
        float phase = 0;
        for (int i = 0; i < o.Length; i++)
        {
            float x = o.Length > 1 ? i / (float)(o.Length - 1) : 0;
            float hz = exponential ? startHz * MathF.Exp(ratio * x) : startHz + (endHz - startHz) * x;
            float step = MathF.Max(hz, 0) / SampleRate;
            o[i] = SynthOscillator.Sample(wave, phase, step, duty, ref noise) * amplitude;
            phase = SynthOscillator.Advance(phase, step);
        }
        return o;
    }

    /// <summary>White noise, or pink-ish noise (softer, darker) when <paramref name="pink"/> is set.</summary>
    public static float[] Noise(float seconds, float amplitude = 0.5f, bool pink = false, int seed = 1) =>
        Tone(pink ? Waveform.PinkNoise : Waveform.WhiteNoise, 0, seconds, amplitude, seed: seed);

    /// <summary>MIDI note number to frequency: 69 (A4) is 440 Hz, 60 is middle C.</summary>
    public static float NoteToHz(float midiNote) => 440f * MathF.Pow(2f, (midiNote - 69f) / 12f);

    /// <summary>
    /// One note of <paramref name="instrument"/> held for <paramref name="holdSeconds"/>, followed by its
    /// release: the buffer is <c>Envelope.TotalLength(hold)</c> long and ends in silence.
    /// <paramref name="velocity"/> 0–1 scales loudness and, a little, brightness.
    /// </summary>
    public static float[] RenderNote(Instrument instrument, float hz, float holdSeconds, float velocity = 1f, int seed = 1)
    {
        ArgumentNullException.ThrowIfNull(instrument);
        Envelope env = instrument.Envelope;
        float hold = MathF.Max(holdSeconds, 0);
        var o = new float[Samples(env.TotalLength(hold))];
        if (o.Length == 0 || hz <= 0) return o;

        velocity = Math.Clamp(velocity, 0f, 1f);
        var noise = new SynthNoise(seed);
        var filter = new SynthFilter();
        bool filtered = instrument.Cutoff > 0;
        bool fm = instrument.FmRatio > 0;
        bool detuned = instrument.DetuneCents > 0 && !fm;
        float detune = detuned ? MathF.Pow(2f, instrument.DetuneCents / 1200f) : 1f;
        float decay = MathF.Max(env.Decay, 0.01f);
        float sweep = instrument.CutoffSweep * (0.6f + 0.4f * velocity);
        float gain = instrument.Volume * velocity;
        float p1 = 0, p2 = 0.37f, pSub = 0, pMod = 0;

        for (int i = 0; i < o.Length; i++)
        {
            float t = i / (float)SampleRate;
            float f = hz;
            if (instrument.VibratoDepth > 0 && t > instrument.VibratoDelay)
            {
                float fadeIn = MathF.Min((t - instrument.VibratoDelay) / 0.25f, 1f);
                float semis = instrument.VibratoDepth * fadeIn * MathF.Sin(MathF.Tau * instrument.VibratoRate * t);
                f *= MathF.Exp(semis * (MathF.Log(2f) / 12f));
            }
            float step = f / SampleRate;

            float x;
            if (fm)
            {
                float index = instrument.FmIndex * (0.25f + 0.75f * MathF.Exp(-t / decay));
                x = MathF.Sin(MathF.Tau * p1 + index * MathF.Sin(MathF.Tau * pMod));
                pMod = SynthOscillator.Advance(pMod, step * instrument.FmRatio);
            }
            else if (detuned)
            {
                x = 0.6f * (SynthOscillator.Sample(instrument.Wave, p1, step / detune, instrument.Duty, ref noise)
                          + SynthOscillator.Sample(instrument.Wave, p2, step * detune, instrument.Duty, ref noise));
                p2 = SynthOscillator.Advance(p2, step * detune);
            }
            else
            {
                x = SynthOscillator.Sample(instrument.Wave, p1, step, instrument.Duty, ref noise);
            }
            p1 = SynthOscillator.Advance(p1, detuned ? step / detune : step);

            if (instrument.SubLevel > 0)
            {
                x += instrument.SubLevel * MathF.Sin(MathF.Tau * pSub);
                pSub = SynthOscillator.Advance(pSub, step * 0.5f);
            }

            if (filtered)
            {
                // Retuning every 16 samples (a third of a millisecond) is smooth and keeps tan() off the hot path.
                if ((i & 15) == 0)
                    filter.Tune(instrument.Cutoff + sweep * MathF.Exp(-t / (decay * 0.5f)), instrument.Resonance, SampleRate);
                filter.Run(x);
                x = filter.Low;
            }

            o[i] = x * env.Level(t, hold) * gain;
        }
        return o;
    }

    /// <summary>Soft-limited, edge-faded (unless told otherwise) 16-bit samples of a buffer.</summary>
    /// <param name="fadeEdges">False for loops, whose ends already join up: a fade would dip at every turn.</param>
    public static short[] ToPcm(float[] buffer, bool fadeEdges = true)
    {
        ArgumentNullException.ThrowIfNull(buffer);
        float[] limited = SoftLimit(buffer);
        if (fadeEdges) FadeInPlace(limited, DefaultFadeIn, DefaultFadeOut);
        var pcm = new short[limited.Length];
        for (int i = 0; i < pcm.Length; i++)
            pcm[i] = (short)MathF.Round(Math.Clamp(limited[i], -1f, 1f) * short.MaxValue);
        return pcm;
    }

    /// <summary>A clip of a buffer, through <see cref="ToPcm"/>.</summary>
    public static AudioClip ToClip(string name, float[] buffer, bool fadeEdges = true) =>
        AudioClip.FromOwned(name, ToPcm(buffer, fadeEdges), SampleRate);
}

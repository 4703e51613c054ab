using Velkarn.Engine.Audio;

namespace Velkarn.Audio.Clips;

/// <summary>Small building blocks of the game's sound effects, on top of the engine's synth.</summary>
internal static class SoundShaping
{
    /// <summary>
    /// Brings a mix to an even loudness (<paramref name="targetRms"/>) without letting any sample pass
    /// <paramref name="maxPeak"/>; under the limiter's threshold, so nothing is squashed either.
    /// </summary>
    public static float[] Master(float[] mix, float targetRms, float maxPeak)
    {
        float rms = Rms(mix);
        float peak = Synth.Peak(mix);
        if (rms < 1e-9f || peak < 1e-9f) return mix;
        return Synth.Gain(mix, MathF.Min(targetRms / rms, maxPeak / peak));
    }

    public static float Rms(float[] buffer)
    {
        if (buffer.Length == 0) return 0f;
        double sum = 0;
        foreach (float s in buffer) sum += s * s;
        return (float)Math.Sqrt(sum / buffer.Length);
    }

    /// <summary>A struck sound: a few milliseconds up, then an exponential fall with time constant <paramref name="tau"/>.</summary>
    public static float[] Strike(float[] buffer, float tau, float attack = 0.002f)
    {
        var o = new float[buffer.Length];
        for (int i = 0; i < o.Length; i++)
        {
            float t = i / (float)Synth.SampleRate;
            float rise = attack > 0 ? MathF.Min(t / attack, 1f) : 1f;
            o[i] = buffer[i] * rise * MathF.Exp(-t / tau);
        }
        return o;
    }

    /// <summary>A swell: rises along a curve over the whole buffer, then cuts off within <paramref name="release"/> seconds.</summary>
    public static float[] Swell(float[] buffer, float release = 0.03f)
    {
        var o = new float[buffer.Length];
        int tail = Math.Min(Synth.Samples(release), o.Length);
        for (int i = 0; i < o.Length; i++)
        {
            float x = i / (float)Math.Max(o.Length - 1, 1);
            float level = x * x;
            int fromEnd = o.Length - 1 - i;
            if (fromEnd < tail) level *= fromEnd / (float)Math.Max(tail, 1);
            o[i] = buffer[i] * level;
        }
        return o;
    }

    /// <summary>A pitched blip: a glide from <paramref name="startHz"/> to <paramref name="endHz"/>, struck.</summary>
    public static float[] Blip(Waveform wave, float startHz, float endHz, float seconds, float tau, float duty = 0.5f) =>
        Strike(Synth.Glide(wave, startHz, endHz, seconds, 1f, duty), tau);

    /// <summary>A burst of noise through a band around <paramref name="centreHz"/>, struck.</summary>
    public static float[] Burst(float seconds, float centreHz, float tau, float q = 1.2f, bool pink = false, int seed = 1) =>
        Strike(Synth.BandPass(Synth.Noise(seconds, 1f, pink, seed), centreHz, q), tau, 0.001f);

    /// <summary>Noise whose brightness moves from <paramref name="startHz"/> to <paramref name="endHz"/> (whooshes, blasts).</summary>
    public static float[] Sweep(float seconds, float startHz, float endHz, bool pink = true, int seed = 1, float resonance = 0.9f) =>
        Synth.LowPassSweep(Synth.Noise(seconds, 1f, pink, seed), startHz, endHz, resonance);

    /// <summary>Layers placed in time: (sound, start in seconds, gain).</summary>
    public static float[] Layer(params (float[] Sound, float At, float Gain)[] layers)
    {
        var placed = new float[layers.Length][];
        for (int i = 0; i < layers.Length; i++)
            placed[i] = Synth.Offset(Synth.Gain(layers[i].Sound, layers[i].Gain), layers[i].At);
        return Synth.Mix(placed);
    }

    /// <summary>A finished one-shot: peak brought to <paramref name="peak"/>, edges faded.</summary>
    public static AudioClip Finish(string name, float[] sound, float peak) => Synth.ToClip(name, Synth.Normalize(sound, peak));
}

namespace Velkarn.Engine.Audio;

public static partial class Synth
{
    private const float DefaultFadeIn = 0.003f;
    private const float DefaultFadeOut = 0.008f;
    private const float LimitThreshold = 0.8f;

    /// <summary>
    /// Shapes a buffer with an envelope: the note is held until the release must begin to end exactly at
    /// the end of the buffer, so the result starts and ends at silence.
    /// </summary>
    public static float[] ApplyEnvelope(float[] buffer, Envelope envelope)
    {
        ArgumentNullException.ThrowIfNull(buffer);
        var o = new float[buffer.Length];
        float gate = Seconds(buffer) - envelope.SafeRelease;
        for (int i = 0; i < o.Length; i++) o[i] = buffer[i] * envelope.Level(i / (float)SampleRate, gate);
        return o;
    }

    /// <summary>Two-pole low-pass: removes what lies above <paramref name="cutoffHz"/> (darker, softer).</summary>
    public static float[] LowPass(float[] buffer, float cutoffHz, float resonance = 0.7f) =>
        Filter(buffer, cutoffHz, cutoffHz, resonance, FilterMode.Low);

    /// <summary>Low-pass whose cutoff moves from <paramref name="startHz"/> to <paramref name="endHz"/> (whooshes, wah).</summary>
    public static float[] LowPassSweep(float[] buffer, float startHz, float endHz, float resonance = 0.7f) =>
        Filter(buffer, startHz, endHz, resonance, FilterMode.Low);

    /// <summary>Two-pole high-pass: removes what lies below <paramref name="cutoffHz"/> (thinner, airier).</summary>
    public static float[] HighPass(float[] buffer, float cutoffHz, float resonance = 0.7f) =>
        Filter(buffer, cutoffHz, cutoffHz, resonance, FilterMode.High);

    /// <summary>Band-pass around <paramref name="centreHz"/> (level 1 at the centre); higher <paramref name="resonance"/> is narrower.</summary>
    public static float[] BandPass(float[] buffer, float centreHz, float resonance = 1.5f) =>
        Filter(buffer, centreHz, centreHz, resonance, FilterMode.Band);

    private enum FilterMode { Low, High, Band }

    private static float[] Filter(float[] buffer, float startHz, float endHz, float q, FilterMode mode)
    {
        ArgumentNullException.ThrowIfNull(buffer);
        var o = new float[buffer.Length];
        var f = new SynthFilter();
        bool sweeping = startHz > 0 && endHz > 0 && MathF.Abs(startHz - endHz) > 0.01f;
        float ratio = sweeping ? MathF.Log(endHz / startHz) : 0;
        f.Tune(startHz, q, SampleRate);
        float bandGain = 1f / MathF.Max(q, 0.3f); // the raw band output peaks at Q
        for (int i = 0; i < o.Length; i++)
        {
            if (sweeping && (i & 15) == 0)
                f.Tune(startHz * MathF.Exp(ratio * i / MathF.Max(o.Length - 1, 1)), q, SampleRate);
            f.Run(buffer[i]);
            o[i] = mode switch { FilterMode.High => f.High, FilterMode.Band => f.Band * bandGain, _ => f.Low };
        }
        return o;
    }

    public static float[] Gain(float[] buffer, float gain)
    {
        ArgumentNullException.ThrowIfNull(buffer);
        var o = new float[buffer.Length];
        for (int i = 0; i < o.Length; i++) o[i] = buffer[i] * gain;
        return o;
    }

    /// <summary>Scales a buffer so its loudest sample reaches <paramref name="peak"/> (silence stays silence).</summary>
    public static float[] Normalize(float[] buffer, float peak = 0.9f)
    {
        float max = Peak(buffer);
        return max < 1e-9f ? (float[])buffer.Clone() : Gain(buffer, peak / max);
    }

    /// <summary>Largest absolute sample.</summary>
    public static float Peak(float[] buffer)
    {
        ArgumentNullException.ThrowIfNull(buffer);
        float max = 0;
        foreach (float s in buffer) max = MathF.Max(max, MathF.Abs(s));
        return max;
    }

    /// <summary>Short linear fades at both ends, so a clip never starts or stops on a jump (a click).</summary>
    public static float[] FadeEdges(float[] buffer, float fadeInSeconds = DefaultFadeIn, float fadeOutSeconds = DefaultFadeOut)
    {
        ArgumentNullException.ThrowIfNull(buffer);
        var o = (float[])buffer.Clone();
        FadeInPlace(o, fadeInSeconds, fadeOutSeconds);
        return o;
    }

    private static void FadeInPlace(float[] o, float fadeInSeconds, float fadeOutSeconds)
    {
        // Very short clips get proportionally shorter fades so something is left in the middle.
        int fin = Math.Min(Samples(fadeInSeconds), o.Length / 4);
        int fout = Math.Min(Samples(fadeOutSeconds), o.Length / 4);
        for (int i = 0; i < fin; i++) o[i] *= i / (float)fin;
        for (int i = 0; i < fout; i++) o[o.Length - 1 - i] *= i / (float)fout;
        if (o.Length > 0 && fin == 0) o[0] = 0;
        if (o.Length > 0 && fout == 0) o[^1] = 0;
    }

    /// <summary>
    /// Leaves samples under 0.8 untouched and bends louder ones smoothly toward ±1, which they never
    /// pass: mixed layers can add up without the hard clipping that sounds like a crackle.
    /// </summary>
    public static float[] SoftLimit(float[] buffer)
    {
        ArgumentNullException.ThrowIfNull(buffer);
        var o = new float[buffer.Length];
        for (int i = 0; i < o.Length; i++) o[i] = LimitSample(buffer[i]);
        return o;
    }

    internal static float LimitSample(float x)
    {
        const float T = LimitThreshold;
        if (float.IsNaN(x)) return 0;
        float a = MathF.Abs(x);
        return a <= T ? x : MathF.CopySign(T + (1 - T) * MathF.Tanh((a - T) / (1 - T)), x);
    }

    /// <summary>
    /// Echoes: copies of the sound every <paramref name="delaySeconds"/>, each <paramref name="feedback"/>
    /// times the one before and a little darker, mixed in at <paramref name="wet"/>. The result is longer than
    /// the input by the echo tail.
    /// </summary>
    public static float[] Echo(float[] buffer, float delaySeconds, float feedback = 0.35f, float wet = 0.3f)
    {
        ArgumentNullException.ThrowIfNull(buffer);
        int d = Samples(delaySeconds);
        feedback = Math.Clamp(feedback, 0f, 0.95f);
        if (d == 0 || wet == 0 || buffer.Length == 0) return (float[])buffer.Clone();
        float[] echoes = EchoTail(buffer, d, feedback);
        var o = new float[echoes.Length];
        buffer.CopyTo(o, 0);
        for (int i = 0; i < o.Length; i++) o[i] += wet * echoes[i];
        return o;
    }

    /// <summary>Only the echoes of a buffer (no dry sound), long enough for them to fade below -40 dB.</summary>
    internal static float[] EchoTailOf(float[] buffer, int delay, float feedback) => EchoTail(buffer, delay, Math.Clamp(feedback, 0f, 0.95f));

    private static float[] EchoTail(float[] buffer, int delay, float feedback)
    {
        int repeats = feedback <= 0.01f ? 1 : Math.Clamp((int)MathF.Ceiling(MathF.Log(0.01f) / MathF.Log(feedback)), 1, 40);
        var e = new float[buffer.Length + delay * repeats];
        float lp = 0;
        for (int i = delay; i < e.Length; i++)
        {
            int j = i - delay;
            float input = (j < buffer.Length ? buffer[j] : 0) + feedback * e[j];
            // A gentle one-pole low-pass in the loop: every repeat a bit darker, like a real room.
            lp += 0.45f * (input - lp);
            e[i] = lp;
        }
        return e;
    }

    /// <summary>Sums layers sample by sample; the result is as long as the longest layer.</summary>
    public static float[] Mix(params float[][] layers)
    {
        ArgumentNullException.ThrowIfNull(layers);
        int n = 0;
        foreach (float[] l in layers) n = Math.Max(n, l.Length);
        var o = new float[n];
        foreach (float[] l in layers)
            for (int i = 0; i < l.Length; i++) o[i] += l[i];
        return o;
    }

    /// <summary>The buffer preceded by <paramref name="seconds"/> of silence (to place a layer in a mix).</summary>
    public static float[] Offset(float[] buffer, float seconds)
    {
        ArgumentNullException.ThrowIfNull(buffer);
        int pad = Samples(seconds);
        var o = new float[pad + buffer.Length];
        buffer.CopyTo(o, pad);
        return o;
    }

    /// <summary>Buffers one after another.</summary>
    public static float[] Concat(params float[][] parts)
    {
        ArgumentNullException.ThrowIfNull(parts);
        int n = 0;
        foreach (float[] p in parts) n += p.Length;
        var o = new float[n];
        int at = 0;
        foreach (float[] p in parts)
        {
            p.CopyTo(o, at);
            at += p.Length;
        }
        return o;
    }

    /// <summary>Adds <paramref name="source"/> into <paramref name="dest"/> from <paramref name="offset"/>; what
    /// runs past the end wraps to the start when <paramref name="wrap"/> is set (loops), else is dropped.</summary>
    internal static void AddInto(float[] dest, float[] source, int offset, float gain, bool wrap)
    {
        int n = dest.Length;
        if (n == 0) return;
        for (int i = 0; i < source.Length; i++)
        {
            int at = offset + i;
            if (at >= n)
            {
                if (!wrap) break;
                at %= n;
            }
            if (at >= 0) dest[at] += source[i] * gain;
        }
    }
}

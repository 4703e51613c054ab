namespace Velkarn.Engine.Audio;

public static partial class Synth
{
    /// <summary>
    /// One drum hit at <paramref name="velocity"/> 0–1, ending in silence. Levels are set for a mix: the kick
    /// and snare peak near 0.6, hats near 0.2, so a full kit under a few instruments stays mostly below the limiter.
    /// </summary>
    public static float[] Drum(Drum kind, float velocity = 1f, int seed = 1)
    {
        velocity = Math.Clamp(velocity, 0f, 1f);
        float[] hit = kind switch
        {
            Audio.Drum.Kick => Kick(),
            Audio.Drum.Snare => Snare(seed),
            Audio.Drum.HiHatClosed => HiHat(seed, 0.018f, 0.09f, 0.16f),
            Audio.Drum.HiHatOpen => HiHat(seed, 0.12f, 0.45f, 0.13f),
            Audio.Drum.Clap => Clap(seed),
            Audio.Drum.Tom => Tom(),
            _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, "Unknown drum."),
        };
        for (int i = 0; i < hit.Length; i++) hit[i] *= velocity;
        // Decays are exponential, so they never quite reach zero: close each hit with a short fade.
        FadeInPlace(hit, 0, 0.006f);
        return hit;
    }

    private static float[] Kick()
    {
        var o = new float[Samples(0.45f)];
        var noise = new SynthNoise(7);
        float phase = 0;
        for (int i = 0; i < o.Length; i++)
        {
            float t = i / (float)SampleRate;
            // The fast fall from 160 Hz to 45 Hz is what makes the thump.
            float hz = 45f + 115f * MathF.Exp(-t / 0.035f);
            float body = MathF.Sin(MathF.Tau * phase) * MathF.Exp(-t / 0.14f) * MathF.Min(t / 0.001f, 1f);
            float click = noise.NextWhite() * MathF.Exp(-t / 0.003f) * 0.15f;
            o[i] = (body + click) * 0.55f;
            phase = SynthOscillator.Advance(phase, hz / SampleRate);
        }
        return o;
    }

    private static float[] Snare(int seed)
    {
        var o = new float[Samples(0.3f)];
        var noise = new SynthNoise(seed);
        var hp = new SynthFilter();
        hp.Tune(1400, 0.7f, SampleRate);
        float phase = 0;
        for (int i = 0; i < o.Length; i++)
        {
            float t = i / (float)SampleRate;
            float hz = 165f + 55f * MathF.Exp(-t / 0.02f);
            float tone = MathF.Sin(MathF.Tau * phase) * MathF.Exp(-t / 0.05f) * 0.28f;
            hp.Run(noise.NextWhite());
            float rattle = hp.High * MathF.Exp(-t / 0.08f) * 0.32f;
            o[i] = (tone + rattle) * MathF.Min(t / 0.001f, 1f);
            phase = SynthOscillator.Advance(phase, hz / SampleRate);
        }
        return o;
    }

    private static float[] HiHat(int seed, float decay, float seconds, float level)
    {
        var o = new float[Samples(seconds)];
        var noise = new SynthNoise(seed);
        var hp = new SynthFilter();
        hp.Tune(7500, 0.9f, SampleRate);
        for (int i = 0; i < o.Length; i++)
        {
            float t = i / (float)SampleRate;
            hp.Run(noise.NextWhite());
            o[i] = hp.High * MathF.Exp(-t / decay) * level * MathF.Min(t / 0.0005f, 1f);
        }
        return o;
    }

    private static float[] Clap(int seed)
    {
        var o = new float[Samples(0.3f)];
        var noise = new SynthNoise(seed);
        var bp = new SynthFilter();
        bp.Tune(1200, 1.4f, SampleRate);
        for (int i = 0; i < o.Length; i++)
        {
            float t = i / (float)SampleRate;
            // Three quick bursts, then the room: several hands that do not quite meet at once.
            float env = 0;
            for (int b = 0; b < 3; b++)
            {
                float tb = t - b * 0.011f;
                if (tb >= 0 && tb < 0.011f) env = MathF.Max(env, MathF.Exp(-tb / 0.004f));
            }
            if (t >= 0.022f) env = MathF.Max(env, MathF.Exp(-(t - 0.022f) / 0.07f) * 0.9f);
            bp.Run(noise.NextWhite());
            o[i] = bp.Band * env * 0.55f * MathF.Min(t / 0.0005f, 1f);
        }
        return o;
    }

    private static float[] Tom()
    {
        var o = new float[Samples(0.45f)];
        float phase = 0;
        for (int i = 0; i < o.Length; i++)
        {
            float t = i / (float)SampleRate;
            float hz = 110f + 60f * MathF.Exp(-t / 0.05f);
            o[i] = MathF.Sin(MathF.Tau * phase) * MathF.Exp(-t / 0.16f) * 0.45f * MathF.Min(t / 0.001f, 1f);
            phase = SynthOscillator.Advance(phase, hz / SampleRate);
        }
        return o;
    }
}

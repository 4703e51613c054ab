namespace Velkarn.Engine.Audio;

/// <summary>
/// Oscillator shapes over a phase in [0, 1). Square and saw smooth their jumps over one sample
/// (a polynomial band-limited step), which removes the harsh fizz naive edges give high notes.
/// </summary>
internal static class SynthOscillator
{
    public static float Sample(Waveform wave, float phase, float step, float duty, ref SynthNoise noise) => wave switch
    {
        Waveform.Sine => MathF.Sin(phase * MathF.Tau),
        Waveform.Square => Square(phase, step, duty),
        Waveform.Triangle => 4f * MathF.Abs(phase - 0.5f) - 1f,
        Waveform.Saw => 2f * phase - 1f - Blep(phase, step),
        Waveform.WhiteNoise => noise.NextWhite(),
        Waveform.PinkNoise => noise.NextPink(),
        _ => 0f,
    };

    private static float Square(float phase, float step, float duty)
    {
        duty = Math.Clamp(duty, 0.05f, 0.95f);
        float v = phase < duty ? 1f : -1f;
        v += Blep(phase, step);
        float shifted = phase - duty;
        if (shifted < 0) shifted += 1f;
        v -= Blep(shifted, step);
        // Centre narrow pulses so they carry no constant offset (it would thump under an envelope), and
        // scale them back into [-1, 1].
        float offset = 2f * duty - 1f;
        return (v - offset) / (1f + MathF.Abs(offset));
    }

    private static float Blep(float t, float dt)
    {
        if (dt <= 0) return 0;
        if (t < dt)
        {
            t /= dt;
            return t + t - t * t - 1f;
        }
        if (t > 1f - dt)
        {
            t = (t - 1f) / dt;
            return t * t + t + t + 1f;
        }
        return 0;
    }

    /// <summary>Advances a phase by <paramref name="step"/> cycles and wraps it into [0, 1).</summary>
    public static float Advance(float phase, float step)
    {
        phase += step;
        if (phase >= 1f) phase -= MathF.Floor(phase);
        return phase;
    }
}

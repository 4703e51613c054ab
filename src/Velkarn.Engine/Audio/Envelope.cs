namespace Velkarn.Engine.Audio;

/// <summary>
/// Attack-decay-sustain-release loudness curve, in seconds (<see cref="Sustain"/> is a level 0–1).
/// A note held for a gate time rises over the attack, falls to the sustain level over the decay,
/// stays there while held and fades to silence over the release. The attack and release have a floor
/// of a few milliseconds, so no note starts or stops with a click.
/// </summary>
public readonly record struct Envelope(float Attack, float Decay, float Sustain, float Release)
{
    internal const float MinAttack = 0.0015f;
    internal const float MinRelease = 0.004f;

    /// <summary>Struck string: instant attack, falls away to nothing.</summary>
    public static Envelope Pluck => new(0.003f, 0.35f, 0f, 0.08f);

    /// <summary>Keys: a struck start that settles to a quiet hold.</summary>
    public static Envelope Keys => new(0.004f, 0.6f, 0.3f, 0.25f);

    /// <summary>Slow swell and long fade, for chords under a melody.</summary>
    public static Envelope Pad => new(0.35f, 0.6f, 0.75f, 0.7f);

    /// <summary>Even tone while held.</summary>
    public static Envelope Organ => new(0.01f, 0.05f, 0.9f, 0.08f);

    /// <summary>Short hit for effects and blips.</summary>
    public static Envelope Percussive => new(0.002f, 0.18f, 0f, 0.03f);

    /// <summary>Attack clamped to its floor.</summary>
    public float SafeAttack => MathF.Max(Attack, MinAttack);

    /// <summary>Release clamped to its floor.</summary>
    public float SafeRelease => MathF.Max(Release, MinRelease);

    /// <summary>Seconds from the start of a note held for <paramref name="gate"/> seconds to silence.</summary>
    public float TotalLength(float gate) => MathF.Max(gate, 0) + SafeRelease;

    /// <summary>Loudness 0–1 at <paramref name="t"/> seconds into a note held for <paramref name="gate"/> seconds.</summary>
    public float Level(float t, float gate)
    {
        if (t < 0) return 0;
        gate = MathF.Max(gate, 0);
        if (t < gate) return HeldLevel(t);
        float r = (t - gate) / SafeRelease;
        if (r >= 1) return 0;
        float k = 1 - r;
        // A squared fade sounds smoother than a straight line and lands on zero with zero slope.
        return HeldLevel(gate) * k * k;
    }

    private float HeldLevel(float t)
    {
        float a = SafeAttack;
        if (t < a) return t / a;
        t -= a;
        float s = Math.Clamp(Sustain, 0, 1);
        float d = MathF.Max(Decay, 0.001f);
        if (t >= d) return s;
        // Exponential-looking fall that still reaches the sustain level exactly at the end of the decay.
        const float Curve = 4f;
        float x = t / d;
        float fallen = (1 - MathF.Exp(-Curve * x)) / (1 - MathF.Exp(-Curve));
        return 1 - (1 - s) * fallen;
    }
}

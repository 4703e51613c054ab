using Velkarn.Engine.Audio;

namespace Velkarn.Audio.Clips;

/// <summary>
/// The game's own voices, tuned from the engine's presets. Levels leave headroom: a whole mix is
/// brought to its loudness afterwards, so these only set the balance between parts.
/// </summary>
internal static class GameInstruments
{
    /// <summary>Soft electric piano for the menu's chords.</summary>
    public static Instrument WarmKeys { get; } = Instrument.Keys with { Volume = 0.15f, EchoSend = 0.1f };

    /// <summary>Wooden, marimba-like mallet: the menu's hook.</summary>
    public static Instrument Mallet { get; } = new()
    {
        Wave = Waveform.Sine, FmRatio = 4f, FmIndex = 1.1f, Envelope = new Envelope(0.002f, 0.5f, 0f, 0.25f),
        Volume = 0.3f, EchoSend = 0.28f,
    };

    /// <summary>Round flute-like voice doubling a melody for body.</summary>
    public static Instrument Flute { get; } = Instrument.SoftLead with { Volume = 0.12f, VibratoDepth = 0.12f };

    public static Instrument RoundBass { get; } = Instrument.Bass with { Cutoff = 360, CutoffSweep = 600, Volume = 0.26f };

    /// <summary>Soft chord bed of two triangles a few cents apart: warm, and cheap to make for long notes.</summary>
    public static Instrument WarmPad { get; } = new()
    {
        Wave = Waveform.Triangle, DetuneCents = 7, Envelope = Envelope.Pad, Volume = 0.085f, EchoSend = 0.15f,
    };

    /// <summary>Darker bed for the battle loops: a saw closed down to its lowest harmonics.</summary>
    public static Instrument DarkPad { get; } = Instrument.Pad with { DetuneCents = 0, Cutoff = 650, Volume = 0.07f };

    /// <summary>Plucked saw for driving sixteenth-note arpeggios.</summary>
    public static Instrument DrivePluck { get; } = Instrument.Pluck with
    {
        Volume = 0.11f, Cutoff = 600, CutoffSweep = 2600, Envelope = new Envelope(0.002f, 0.16f, 0f, 0.06f), EchoSend = 0.22f,
    };

    /// <summary>Short chord stabs on the off-beats.</summary>
    public static Instrument Stab { get; } = Instrument.Pluck with
    {
        Volume = 0.075f, Cutoff = 900, CutoffSweep = 2400, Envelope = new Envelope(0.003f, 0.18f, 0.1f, 0.08f), EchoSend = 0.15f,
    };

    public static Instrument PunchBass { get; } = Instrument.Bass with
    {
        Envelope = new Envelope(0.003f, 0.14f, 0.45f, 0.05f), Cutoff = 480, CutoffSweep = 1300, Volume = 0.19f, SubLevel = 0.45f,
    };

    /// <summary>Square lead, darker than the preset so high riffs stay pleasant.</summary>
    public static Instrument Hero { get; } = Instrument.Lead with { Volume = 0.14f, Cutoff = 1700, CutoffSweep = 1600 };

    /// <summary>Brassy filtered saw.</summary>
    public static Instrument Brass { get; } = new()
    {
        Wave = Waveform.Saw, DetuneCents = 7, Envelope = new Envelope(0.025f, 0.25f, 0.7f, 0.12f), Cutoff = 1100,
        CutoffSweep = 1700, Resonance = 0.9f, VibratoDepth = 0.1f, Volume = 0.14f, EchoSend = 0.2f,
    };

    /// <summary>Thin pulse lead with vibrato: the siren of the last seconds.</summary>
    public static Instrument Siren { get; } = Instrument.Lead with
    {
        Duty = 0.25f, Volume = 0.11f, Cutoff = 1900, CutoffSweep = 900, VibratoDepth = 0.25f, VibratoRate = 6.5f,
        VibratoDelay = 0.05f,
    };

    /// <summary>The preset bell with a lighter modulation: round rather than glassy.</summary>
    public static Instrument Bell { get; } = Instrument.Bell with { Volume = 0.24f, FmIndex = 1.5f };

    /// <summary>A short bright bell for sparkles on top of rewards.</summary>
    /// <remarks>A low modulation ratio and depth: these notes sit high, and strong FM up there turns to fizz.</remarks>
    public static Instrument Twinkle { get; } = Instrument.Bell with
    {
        Volume = 0.16f, FmRatio = 2f, FmIndex = 0.7f, Envelope = new Envelope(0.001f, 0.45f, 0f, 0.2f), EchoSend = 0.3f,
    };
}

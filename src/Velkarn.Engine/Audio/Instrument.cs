namespace Velkarn.Engine.Audio;

/// <summary>
/// How the synth plays a note: oscillator, loudness curve, tone colour. Immutable; derive variants
/// with <c>with</c> (<c>Instrument.Pluck with { Volume = 0.2f }</c>).
/// </summary>
public sealed record Instrument
{
    public Waveform Wave { get; init; } = Waveform.Sine;
    public Envelope Envelope { get; init; } = Envelope.Pluck;

    /// <summary>Peak level of one note at full velocity, 0–1. Leave headroom: notes and layers add up.</summary>
    public float Volume { get; init; } = 0.3f;

    /// <summary>High share of a square wave's cycle (0.5 = even square, smaller = thinner, nasal).</summary>
    public float Duty { get; init; } = 0.5f;

    /// <summary>When above 0, two oscillators play this many cents apart (a wide, chorused sound).</summary>
    public float DetuneCents { get; init; }

    /// <summary>Level of a sine one octave below the note (weight for basses).</summary>
    public float SubLevel { get; init; }

    /// <summary>Low-pass cutoff in Hz; 0 leaves the tone unfiltered.</summary>
    public float Cutoff { get; init; }

    /// <summary>Extra cutoff in Hz at the start of each note, falling away over the envelope's decay ("pluck").</summary>
    public float CutoffSweep { get; init; }

    /// <summary>Filter resonance (Q); 0.7 is flat, higher rings at the cutoff.</summary>
    public float Resonance { get; init; } = 0.7f;

    /// <summary>Vibrato depth in semitones (0 = none), its speed in Hz, and the seconds before it fades in.</summary>
    public float VibratoDepth { get; init; }
    public float VibratoRate { get; init; } = 5.5f;
    public float VibratoDelay { get; init; } = 0.12f;

    /// <summary>
    /// Frequency modulation of a sine by a sine at this multiple of the note (0 = off). Whole ratios sound
    /// like electric keys, odd fractions like bells. The depth falls with the envelope's decay.
    /// </summary>
    public float FmRatio { get; init; }
    public float FmIndex { get; init; }

    /// <summary>Share of the note sent to the sequence's echo, 0–1.</summary>
    public float EchoSend { get; init; }

    /// <summary>Bright square lead with a soft attack and a little vibrato.</summary>
    public static Instrument Lead { get; } = new()
    {
        Wave = Waveform.Square, Duty = 0.3f, DetuneCents = 5, Envelope = new Envelope(0.012f, 0.3f, 0.6f, 0.12f),
        Cutoff = 2200, CutoffSweep = 2200, VibratoDepth = 0.12f, Volume = 0.2f, EchoSend = 0.3f,
    };

    /// <summary>Round triangle voice for gentle melodies.</summary>
    public static Instrument SoftLead { get; } = new()
    {
        Wave = Waveform.Triangle, Envelope = new Envelope(0.02f, 0.3f, 0.7f, 0.15f), VibratoDepth = 0.18f,
        Volume = 0.32f, EchoSend = 0.25f,
    };

    /// <summary>Filtered saw that snaps open and closes again: arpeggios and riffs.</summary>
    public static Instrument Pluck { get; } = new()
    {
        Wave = Waveform.Saw, DetuneCents = 8, Envelope = Envelope.Pluck, Cutoff = 700, CutoffSweep = 3800,
        Resonance = 1.1f, Volume = 0.26f, EchoSend = 0.35f,
    };

    /// <summary>Saw bass with a sine underneath and a short filter snap.</summary>
    public static Instrument Bass { get; } = new()
    {
        Wave = Waveform.Saw, SubLevel = 0.6f, Envelope = new Envelope(0.004f, 0.25f, 0.55f, 0.06f), Cutoff = 420,
        CutoffSweep = 900, Resonance = 1.0f, Volume = 0.3f,
    };

    /// <summary>Wide, dark chord bed.</summary>
    public static Instrument Pad { get; } = new()
    {
        Wave = Waveform.Saw, DetuneCents = 12, Envelope = Envelope.Pad, Cutoff = 1300, Volume = 0.11f, EchoSend = 0.2f,
    };

    /// <summary>Glassy bell for rewards and jingles.</summary>
    public static Instrument Bell { get; } = new()
    {
        Wave = Waveform.Sine, FmRatio = 3.5f, FmIndex = 2.2f, Envelope = new Envelope(0.002f, 1.2f, 0f, 0.4f),
        Volume = 0.28f, EchoSend = 0.3f,
    };

    /// <summary>Soft electric keys for chords.</summary>
    public static Instrument Keys { get; } = new()
    {
        Wave = Waveform.Sine, FmRatio = 1f, FmIndex = 1.3f, Envelope = Envelope.Keys, Volume = 0.2f, EchoSend = 0.15f,
    };

    /// <summary>Plain square for retro blips and counters.</summary>
    public static Instrument Chip { get; } = new()
    {
        Wave = Waveform.Square, Envelope = new Envelope(0.002f, 0.08f, 0.5f, 0.04f), Cutoff = 5000, Volume = 0.16f,
    };
}

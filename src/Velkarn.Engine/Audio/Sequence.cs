using System.Globalization;

namespace Velkarn.Engine.Audio;

/// <summary>
/// A small sequencer: notes, chords and drum hits placed on a beat grid, rendered to samples. Music
/// loops, jingles and stingers are written in code with it:
/// <code>
/// var s = new Sequence(bpm: 120, lengthBeats: 8)
///     .Melody("C5 E5 G5 - | A5 G5 E5 .", Instrument.Lead, stepBeats: 0.5f)
///     .Chord(0, 4, Synth.Chord(Synth.Note("C3"), ChordKind.Major), Instrument.Pad)
///     .Pattern("x...x...", Drum.Kick, stepBeats: 0.5f);
/// AudioClip loop = s.ToClip("Menu music", loop: true);
/// </code>
/// A loop render folds everything that rings past the end (release tails, echoes) back onto the start,
/// so the clip repeats without a seam. Rendering is deterministic.
/// </summary>
public sealed class Sequence
{
    private readonly List<SequenceEvent> _events = new();

    public Sequence(float bpm, float lengthBeats)
    {
        if (!(bpm > 0) || float.IsInfinity(bpm)) throw new ArgumentOutOfRangeException(nameof(bpm), bpm, "Tempo must be above 0.");
        if (!(lengthBeats > 0) || float.IsInfinity(lengthBeats))
            throw new ArgumentOutOfRangeException(nameof(lengthBeats), lengthBeats, "Length must be above 0 beats.");
        Bpm = bpm;
        LengthBeats = lengthBeats;
    }

    public float Bpm { get; }
    public float LengthBeats { get; }
    public float SecondsPerBeat => 60f / Bpm;
    public float LengthSeconds => LengthBeats * SecondsPerBeat;

    /// <summary>Seed of the noise in drums and noise instruments.</summary>
    public int Seed { get; init; } = 1;

    /// <summary>Level of the whole mix.</summary>
    public float Gain { get; init; } = 1f;

    /// <summary>Echo delay in beats (the dotted eighth, 0.75, sits well under most melodies) and its feedback.</summary>
    public float EchoBeats { get; init; } = 0.75f;
    public float EchoFeedback { get; init; } = 0.35f;

    public int EventCount => _events.Count;

    /// <summary>A note of <paramref name="lengthBeats"/> (held; the release rings on after it).</summary>
    public Sequence Note(float startBeat, float lengthBeats, int midiNote, Instrument instrument, float velocity = 1f)
    {
        ArgumentNullException.ThrowIfNull(instrument);
        CheckStart(startBeat);
        _events.Add(new SequenceEvent(startBeat, MathF.Max(lengthBeats, 0), midiNote, instrument, default, velocity));
        return this;
    }

    public Sequence Note(float startBeat, float lengthBeats, string note, Instrument instrument, float velocity = 1f) =>
        Note(startBeat, lengthBeats, Synth.Note(note), instrument, velocity);

    public Sequence Chord(float startBeat, float lengthBeats, IReadOnlyList<int> notes, Instrument instrument, float velocity = 1f)
    {
        ArgumentNullException.ThrowIfNull(notes);
        foreach (int n in notes) Note(startBeat, lengthBeats, n, instrument, velocity);
        return this;
    }

    public Sequence Drum(float startBeat, Drum drum, float velocity = 1f)
    {
        CheckStart(startBeat);
        _events.Add(new SequenceEvent(startBeat, 0, -1, null, drum, velocity));
        return this;
    }

    /// <summary>
    /// A line of notes, one token per step of <paramref name="stepBeats"/>: a note name ("C5", "F#4") or MIDI
    /// number, several joined by '+' for a chord ("C4+E4+G4"), '-' to hold the previous note one more step,
    /// '.' for a rest. '|' marks bars for the reader and takes no time.
    /// </summary>
    public Sequence Melody(string notes, Instrument instrument, float startBeat = 0, float stepBeats = 0.5f, float velocity = 1f)
    {
        ArgumentNullException.ThrowIfNull(notes);
        ArgumentNullException.ThrowIfNull(instrument);
        CheckStart(startBeat);
        if (!(stepBeats > 0)) throw new ArgumentOutOfRangeException(nameof(stepBeats), stepBeats, "A step must be above 0 beats.");
        string[] tokens = notes.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
        int step = 0;
        int held = -1; // index of the first event of the sounding note or chord, -1 after a rest
        int heldCount = 0;
        foreach (string token in tokens)
        {
            if (token == "|") continue;
            if (token == "-")
            {
                for (int k = 0; k < heldCount && held >= 0; k++)
                    _events[held + k] = _events[held + k] with { LengthBeats = _events[held + k].LengthBeats + stepBeats };
                step++;
                continue;
            }
            if (token == ".")
            {
                held = -1;
                heldCount = 0;
                step++;
                continue;
            }
            string[] parts = token.Split('+');
            held = _events.Count;
            heldCount = parts.Length;
            foreach (string part in parts)
            {
                int midi = ParseMelodyNote(part, token);
                _events.Add(new SequenceEvent(startBeat + step * stepBeats, stepBeats, midi, instrument, default, velocity));
            }
            step++;
        }
        return this;
    }

    private static int ParseMelodyNote(string part, string token)
    {
        if (int.TryParse(part, NumberStyles.None, CultureInfo.InvariantCulture, out int midi) && midi <= 127) return midi;
        if (Synth.TryParseNote(part, out midi)) return midi;
        throw new FormatException($"Melody token \"{token}\": \"{part}\" is not a note (use e.g. C5, F#4, 60, '-' or '.').");
    }

    /// <summary>
    /// A drum line, one character per step of <paramref name="stepBeats"/>: 'x' a hit, 'X' an accented hit,
    /// '.' or '-' a rest; spaces and '|' take no time. The pattern is laid down <paramref name="repeat"/> times.
    /// </summary>
    public Sequence Pattern(string steps, Drum drum, float startBeat = 0, float stepBeats = 0.25f, float velocity = 1f, int repeat = 1)
    {
        ArgumentNullException.ThrowIfNull(steps);
        CheckStart(startBeat);
        if (!(stepBeats > 0)) throw new ArgumentOutOfRangeException(nameof(stepBeats), stepBeats, "A step must be above 0 beats.");
        int step = 0;
        for (int r = 0; r < Math.Max(repeat, 1); r++)
        {
            foreach (char c in steps)
            {
                switch (c)
                {
                    case ' ' or '|': continue;
                    case 'x': Drum(startBeat + step * stepBeats, drum, velocity * 0.7f); break;
                    case 'X': Drum(startBeat + step * stepBeats, drum, velocity); break;
                    case '.' or '-': break;
                    default: throw new FormatException($"Drum pattern \"{steps}\": '{c}' is not a step (use x, X, '.' or '-').");
                }
                step++;
            }
        }
        return this;
    }

    private static void CheckStart(float startBeat)
    {
        if (!(startBeat >= 0) || float.IsInfinity(startBeat))
            throw new ArgumentOutOfRangeException(nameof(startBeat), startBeat, "Events start at beat 0 or later.");
    }

    /// <summary>
    /// Renders the sequence. A loop is exactly <see cref="LengthSeconds"/> long, with tails folded onto its
    /// start; a one-shot render lasts until its last sound has rung out. The mix is not limited yet:
    /// <see cref="ToClip"/> does that.
    /// </summary>
    public float[] Render(bool loop = false)
    {
        float spb = SecondsPerBeat;
        int loopLength = Math.Max(Synth.Samples(LengthSeconds), 1);
        var notes = new Dictionary<NoteKey, float[]>();
        var drums = new Dictionary<(Drum, float), float[]>();

        var rendered = new (float[] Samples, int Offset, float Send)[_events.Count];
        int extent = loopLength;
        for (int i = 0; i < _events.Count; i++)
        {
            SequenceEvent e = _events[i];
            float[] samples;
            float send = 0;
            if (e.Instrument is { } inst)
            {
                var key = new NoteKey(inst, e.MidiNote, Synth.Samples(e.LengthBeats * spb), e.Velocity);
                if (!notes.TryGetValue(key, out samples!))
                    notes[key] = samples = Synth.RenderNote(inst, Synth.NoteToHz(e.MidiNote), key.HoldSamples / (float)Synth.SampleRate, e.Velocity, Seed);
                send = Math.Clamp(inst.EchoSend, 0f, 1f);
            }
            else if (!drums.TryGetValue((e.Drum, e.Velocity), out samples!))
            {
                drums[(e.Drum, e.Velocity)] = samples = Synth.Drum(e.Drum, e.Velocity, Seed);
            }
            int offset = Synth.Samples(e.StartBeat * spb);
            rendered[i] = (samples, offset, send);
            extent = Math.Max(extent, offset + samples.Length);
        }

        var dry = new float[extent];
        float[]? sendBus = null;
        foreach ((float[] samples, int offset, float send) in rendered)
        {
            Synth.AddInto(dry, samples, offset, 1f, wrap: false);
            if (send <= 0) continue;
            sendBus ??= new float[extent];
            Synth.AddInto(sendBus, samples, offset, send, wrap: false);
        }

        float[] mix = dry;
        int delay = Synth.Samples(EchoBeats * spb);
        if (sendBus != null && delay > 0)
        {
            float[] echoes = Synth.EchoTailOf(sendBus, delay, EchoFeedback);
            mix = new float[Math.Max(dry.Length, echoes.Length)];
            Synth.AddInto(mix, dry, 0, 1f, wrap: false);
            Synth.AddInto(mix, echoes, 0, 1f, wrap: false);
        }

        if (!loop) return Gain == 1f ? mix : Synth.Gain(mix, Gain);
        var folded = new float[loopLength];
        Synth.AddInto(folded, mix, 0, Gain, wrap: true);
        return folded;
    }

    /// <summary>Renders and turns the result into a clip (soft-limited; edge fades only for one-shots).</summary>
    public AudioClip ToClip(string name, bool loop = false) => Synth.ToClip(name, Render(loop), fadeEdges: !loop);

    private readonly record struct SequenceEvent(float StartBeat, float LengthBeats, int MidiNote, Instrument? Instrument, Drum Drum, float Velocity);

    private readonly record struct NoteKey(Instrument Instrument, int MidiNote, int HoldSamples, float Velocity);
}

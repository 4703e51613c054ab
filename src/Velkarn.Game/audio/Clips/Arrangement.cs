using Velkarn.Engine.Audio;

namespace Velkarn.Audio.Clips;

/// <summary>
/// Writes a piece of music bar by bar over a chord chart (one chord per bar, in 4/4) on top of the
/// engine's sequencer. Parts are given as small step patterns, one character per step:
/// <list type="bullet">
/// <item>comping and pads: 'X' a chord, 'x' a softer one, '-' hold, '.' rest;</item>
/// <item>bass: 'R' root, 'O' octave above, 'F' fifth above, 'T' third above (lower case: softer), '-' hold, '.' rest;</item>
/// <item>arpeggios: '0'–'8' the chord tones counted upward over several octaves, '-' hold, '.' rest;</item>
/// <item>drums: the sequencer's own patterns ('X', 'x', '.').</item>
/// </list>
/// Melodies use the sequencer's note lines with '|' between bars; every bar must fill exactly its
/// steps, so a miscounted line fails loudly when the library is built (and in its tests).
/// </summary>
internal sealed class Arrangement
{
    private const float BEATS_PER_BAR = 4f;
    private const float SOFT = 0.7f;

    private readonly ChordSymbol[] _chords;

    public Arrangement(float bpm, string chart, int seed = 1, float echoBeats = 0.75f, float echoFeedback = 0.3f)
    {
        string[] symbols = chart.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        _chords = new ChordSymbol[symbols.Length];
        for (int i = 0; i < symbols.Length; i++) _chords[i] = ChordSymbol.Parse(symbols[i]);
        Sequence = new Sequence(bpm, _chords.Length * BEATS_PER_BAR)
        {
            Seed = seed,
            EchoBeats = echoBeats,
            EchoFeedback = echoFeedback,
        };
    }

    public Sequence Sequence { get; }

    public int Bars => _chords.Length;

    /// <summary>Chords in a rhythm repeated every bar, voiced upward from <paramref name="low"/>.</summary>
    public Arrangement Comp(Instrument instrument, string rhythm, int low, float velocity = 1f, int fromBar = 0, int toBar = -1)
    {
        float step = BEATS_PER_BAR / rhythm.Length;
        for (int bar = fromBar; bar <= Last(toBar); bar++)
        {
            int[] notes = _chords[bar].Voice(low);
            foreach ((int at, int length, char c) in Steps(rhythm))
                Sequence.Chord(Start(bar, at, step), length * step, notes, instrument, Velocity(c, velocity));
        }
        return this;
    }

    /// <summary>Bass notes on each bar's root, placed in [<paramref name="low"/>, <paramref name="low"/> + 12).</summary>
    public Arrangement Bass(Instrument instrument, string pattern, int low, float velocity = 1f, int fromBar = 0, int toBar = -1)
    {
        float step = BEATS_PER_BAR / pattern.Length;
        for (int bar = fromBar; bar <= Last(toBar); bar++)
        {
            ChordSymbol chord = _chords[bar];
            int root = chord.RootFrom(low);
            foreach ((int at, int length, char c) in Steps(pattern))
            {
                int note = char.ToUpperInvariant(c) switch
                {
                    'R' => root,
                    'O' => root + 12,
                    'F' => root + 7,
                    'T' => root + chord.Intervals[1],
                    _ => throw new FormatException($"Bass step '{c}' in \"{pattern}\" (use R, O, F, T, '-' or '.')."),
                };
                Sequence.Note(Start(bar, at, step), length * step, note, instrument, char.IsUpper(c) ? velocity : velocity * SOFT);
            }
        }
        return this;
    }

    /// <summary>Broken chords: each digit picks a chord tone, counted upward from <paramref name="low"/> over the octaves.</summary>
    public Arrangement Arp(Instrument instrument, string pattern, int low, float velocity = 1f, int fromBar = 0, int toBar = -1)
    {
        float step = BEATS_PER_BAR / pattern.Length;
        for (int bar = fromBar; bar <= Last(toBar); bar++)
        {
            int[] tones = _chords[bar].Voice(low);
            foreach ((int at, int length, char c) in Steps(pattern))
            {
                if (c is < '0' or > '8') throw new FormatException($"Arpeggio step '{c}' in \"{pattern}\" (use 0-8, '-' or '.').");
                int index = c - '0';
                int note = tones[index % tones.Length] + 12 * (index / tones.Length);
                // The first step of each beat leads a little: arpeggios should pulse, not drone.
                float accent = at * step % 1f == 0f ? 1f : 0.8f;
                Sequence.Note(Start(bar, at, step), length * step, note, instrument, velocity * accent);
            }
        }
        return this;
    }

    /// <summary>A drum pattern repeated every bar of a range.</summary>
    public Arrangement Drums(Drum drum, string pattern, float velocity = 1f, int fromBar = 0, int toBar = -1)
    {
        float step = BEATS_PER_BAR / pattern.Length;
        for (int bar = fromBar; bar <= Last(toBar); bar++)
            Sequence.Pattern(pattern, drum, bar * BEATS_PER_BAR, step, velocity);
        return this;
    }

    /// <summary>A melody starting at <paramref name="bar"/>; '|' separates bars of <paramref name="stepsPerBar"/> steps.</summary>
    public Arrangement Melody(int bar, string notes, Instrument instrument, int stepsPerBar = 8, float velocity = 1f)
    {
        CheckBars(notes, stepsPerBar);
        Sequence.Melody(notes, instrument, bar * BEATS_PER_BAR, BEATS_PER_BAR / stepsPerBar, velocity);
        return this;
    }

    /// <summary>The whole piece as one seamless loop.</summary>
    public float[] RenderLoop() => Sequence.Render(loop: true);

    private int Last(int toBar) => toBar < 0 ? _chords.Length - 1 : Math.Min(toBar, _chords.Length - 1);

    private static float Start(int bar, int step, float stepBeats) => bar * BEATS_PER_BAR + step * stepBeats;

    private static float Velocity(char c, float velocity) => c == 'x' ? velocity * SOFT : velocity;

    /// <summary>The notes of a pattern: where each starts, how many steps it lasts (holds included) and its letter.</summary>
    private static List<(int At, int Length, char C)> Steps(string pattern)
    {
        var steps = new List<(int, int, char)>();
        for (int i = 0; i < pattern.Length; i++)
        {
            char c = pattern[i];
            if (c is '.' or '-') continue;
            int length = 1;
            while (i + length < pattern.Length && pattern[i + length] == '-') length++;
            steps.Add((i, length, c));
        }
        return steps;
    }

    private static void CheckBars(string notes, int stepsPerBar)
    {
        string[] bars = notes.Split('|');
        for (int b = 0; b < bars.Length; b++)
        {
            int count = bars[b].Split(' ', StringSplitOptions.RemoveEmptyEntries).Length;
            if (count != stepsPerBar)
                throw new FormatException($"Melody bar {b + 1} has {count} steps instead of {stepsPerBar}: \"{bars[b].Trim()}\".");
        }
    }
}

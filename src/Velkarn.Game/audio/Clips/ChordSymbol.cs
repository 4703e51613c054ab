namespace Velkarn.Audio.Clips;

/// <summary>
/// A chord as a songwriter writes it: "F", "Dm", "Bb", "C7", "F#m", "Gsus4". Voicings are placed in
/// one octave from a given lowest note, which keeps neighbouring chords close together (smooth
/// voice leading) without choosing inversions by hand.
/// </summary>
internal readonly record struct ChordSymbol(int RootPitchClass, int[] Intervals)
{
    public static ChordSymbol Parse(string symbol)
    {
        ArgumentException.ThrowIfNullOrEmpty(symbol);
        int pc = char.ToUpperInvariant(symbol[0]) switch
        {
            'C' => 0, 'D' => 2, 'E' => 4, 'F' => 5, 'G' => 7, 'A' => 9, 'B' => 11,
            _ => throw new FormatException($"Chord \"{symbol}\" does not start with a note letter."),
        };
        int i = 1;
        while (i < symbol.Length && symbol[i] is '#' or 'b')
        {
            pc += symbol[i] == '#' ? 1 : -1;
            i++;
        }
        int[] intervals = symbol[i..] switch
        {
            "" => [0, 4, 7],
            "m" => [0, 3, 7],
            "7" => [0, 4, 7, 10],
            "m7" => [0, 3, 7, 10],
            "maj7" => [0, 4, 7, 11],
            "sus2" => [0, 2, 7],
            "sus4" => [0, 5, 7],
            "dim" => [0, 3, 6],
            _ => throw new FormatException($"Chord \"{symbol}\": unknown kind \"{symbol[i..]}\"."),
        };
        return new ChordSymbol(((pc % 12) + 12) % 12, intervals);
    }

    /// <summary>The root as a MIDI note in [<paramref name="low"/>, <paramref name="low"/> + 12).</summary>
    public int RootFrom(int low) => low + (((RootPitchClass - low) % 12) + 12) % 12;

    /// <summary>Every chord tone once, each in [<paramref name="low"/>, <paramref name="low"/> + 12), lowest first.</summary>
    public int[] Voice(int low)
    {
        var notes = new int[Intervals.Length];
        for (int k = 0; k < notes.Length; k++)
        {
            int pc = (RootPitchClass + Intervals[k]) % 12;
            notes[k] = low + (((pc - low) % 12) + 12) % 12;
        }
        Array.Sort(notes);
        return notes;
    }
}

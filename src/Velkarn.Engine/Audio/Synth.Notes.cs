namespace Velkarn.Engine.Audio;

public static partial class Synth
{
    private static readonly int[] PitchClasses = [9, 11, 0, 2, 4, 5, 7]; // A B C D E F G

    /// <summary>
    /// MIDI note of a name such as "C4" (60), "A4" (69), "F#3", "Bb2" or "C-1" (0): a letter, any number of
    /// sharps (#) or flats (b), and the octave.
    /// </summary>
    public static int Note(string name)
    {
        if (!TryParseNote(name, out int note)) throw new FormatException($"Not a note name: \"{name}\" (expected e.g. C4, F#3, Bb2).");
        return note;
    }

    internal static bool TryParseNote(ReadOnlySpan<char> s, out int note)
    {
        note = 0;
        if (s.Length < 2) return false;
        char letter = char.ToUpperInvariant(s[0]);
        if (letter < 'A' || letter > 'G') return false;
        int pc = PitchClasses[letter - 'A'];
        int i = 1;
        while (i < s.Length && (s[i] == '#' || s[i] == 'b'))
        {
            pc += s[i] == '#' ? 1 : -1;
            i++;
        }
        if (!int.TryParse(s[i..], System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out int octave))
            return false;
        note = (octave + 1) * 12 + pc;
        return note is >= 0 and <= 127;
    }

    /// <summary>
    /// The notes of a chord on <paramref name="root"/> (a MIDI note), lowest first. Each step of
    /// <paramref name="inversion"/> moves the lowest note up an octave.
    /// </summary>
    public static int[] Chord(int root, ChordKind kind, int inversion = 0)
    {
        int[] intervals = kind switch
        {
            ChordKind.Major => [0, 4, 7],
            ChordKind.Minor => [0, 3, 7],
            ChordKind.Diminished => [0, 3, 6],
            ChordKind.Augmented => [0, 4, 8],
            ChordKind.Sus2 => [0, 2, 7],
            ChordKind.Sus4 => [0, 5, 7],
            ChordKind.Major7 => [0, 4, 7, 11],
            ChordKind.Minor7 => [0, 3, 7, 10],
            ChordKind.Dominant7 => [0, 4, 7, 10],
            _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, "Unknown chord."),
        };
        var notes = new int[intervals.Length];
        for (int i = 0; i < notes.Length; i++) notes[i] = root + intervals[i];
        for (int k = 0; k < inversion; k++)
        {
            int lowest = notes[0];
            Array.Copy(notes, 1, notes, 0, notes.Length - 1);
            notes[^1] = lowest + 12;
        }
        return notes;
    }
}

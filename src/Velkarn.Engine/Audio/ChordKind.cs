namespace Velkarn.Engine.Audio;

/// <summary>Chord shapes for <see cref="Synth.Chord"/>.</summary>
public enum ChordKind
{
    Major,
    Minor,
    Diminished,
    Augmented,
    Sus2,
    Sus4,
    Major7,
    Minor7,
    Dominant7,
}

namespace Velkarn.Engine.UI;

public enum RichTextRunKind
{
    /// <summary>Characters of the source text, drawn in the run's colour.</summary>
    Text,

    /// <summary>An inline icon.</summary>
    Sprite,

    /// <summary>A line break ("\n", or the two characters backslash and n).</summary>
    LineBreak,
}

namespace Velkarn.Engine.UI;

/// <summary>What a <see cref="Text"/> does with lines that do not fit its rectangle.</summary>
public enum TextOverflow
{
    /// <summary>Draw everything, past the rectangle if need be.</summary>
    Overflow,

    /// <summary>Drop the lines below the rectangle and cut a single line at its right edge.</summary>
    Truncate,

    /// <summary>Like <see cref="Truncate"/>, ending the last shown line with "...".</summary>
    Ellipsis,

    /// <summary>Lower the font size (down to <see cref="Text.MinFontSize"/>) until the text fits.</summary>
    ShrinkToFit,
}

namespace Velkarn.Tutorial.Hints;

/// <summary>A small picture of a control drawn beside a hint's words.</summary>
public enum HintGlyphKind
{
    /// <summary>A keycap with a label.</summary>
    Key = 0,

    /// <summary>A mouse with its left button lit.</summary>
    MouseLeft = 1,

    /// <summary>A mouse with its right button lit.</summary>
    MouseRight = 2,

    /// <summary>An on-screen stick with a label.</summary>
    Stick = 3,
}

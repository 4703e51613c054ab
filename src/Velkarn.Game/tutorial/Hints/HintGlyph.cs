namespace Velkarn.Tutorial.Hints;

/// <summary>One glyph of a hint: its kind and the label on it (a key's letter, a stick's name).</summary>
public readonly record struct HintGlyph(HintGlyphKind Kind, string Label = "");

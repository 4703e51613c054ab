namespace Velkarn.Tutorial.Hints;

/// <summary>What a hint says: the goal in large letters, and how to do it next to the glyphs of the controls.</summary>
public sealed record TutorialHintText(string Goal, string Instruction, IReadOnlyList<HintGlyph> Glyphs);

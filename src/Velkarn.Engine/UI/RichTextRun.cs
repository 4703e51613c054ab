using Velkarn.Engine.Rendering;

namespace Velkarn.Engine.UI;

/// <summary>
/// One piece of parsed rich text: characters <paramref name="Start"/>..+<paramref name="Length"/> of the
/// source (the tag itself for a sprite), drawn in <paramref name="Color"/> when <paramref name="HasColor"/>
/// (inside a colour tag) or in the text's own colour otherwise.
/// </summary>
public readonly record struct RichTextRun(RichTextRunKind Kind, int Start, int Length, Color Color, bool HasColor, Sprite? Sprite);

/*
 * Copies the look of one text onto another without touching its words; Of and ApplyTo cover the
 * same five properties, so a new one belongs in both and in the record's parameters.
 */
using System.Numerics;
using Velkarn.Engine.Rendering;
using Velkarn.Engine.UI;

namespace Velkarn.Presentation;

/// <summary>The look of a text's letters apart from the words: face colour, outline and shadow.</summary>
public readonly record struct TextMaterial(Color Face, Color Outline, float OutlineWidth, Color Shadow, Vector2 ShadowOffset)
{
    /// <summary>
    /// Takes the values as they are now; assigning new ones to the text later does not change the
    /// result.
    /// </summary>
    public static TextMaterial Of(Text text)
    {
        ArgumentNullException.ThrowIfNull(text);
        return new TextMaterial(text.Color, text.OutlineColor, text.OutlineWidth, text.ShadowColor, text.ShadowOffset);
    }

    public void ApplyTo(Text text)
    {
        ArgumentNullException.ThrowIfNull(text);
        text.Color = Face;
        text.OutlineColor = Outline;
        text.OutlineWidth = OutlineWidth;
        text.ShadowColor = Shadow;
        text.ShadowOffset = ShadowOffset;
    }
}

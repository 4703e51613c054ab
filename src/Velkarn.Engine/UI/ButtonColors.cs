using Velkarn.Engine.Rendering;

namespace Velkarn.Engine.UI;

/// <summary>Tints a button multiplies into its target graphic in each state, and how fast it changes (real seconds).</summary>
public readonly record struct ButtonColors(Color Normal, Color Highlighted, Color Pressed, Color Disabled, float FadeDuration = 0.08f)
{
    /// <summary>White at rest, a touch darker under the pointer, clearly darker when pressed, faded when disabled.</summary>
    public static ButtonColors Default => new(
        Color.White,
        new Color(0.94f, 0.94f, 0.94f),
        new Color(0.76f, 0.76f, 0.76f),
        new Color(0.62f, 0.62f, 0.62f, 0.6f));
}

using Velkarn.Engine.Rendering;

namespace Velkarn.Presentation.Art;

/// <summary>
/// The interface's colours: blue for the player's side, red for enemies, gold accents, warm neutrals for
/// panels, deep navy for dark panels, one ink for outlines and dark text. The generated art uses the same.
/// </summary>
public static class UiPalette
{
    public static readonly Color PlayerBlue = Color.Hex("#2F8CFF");
    public static readonly Color PlayerBlueLight = Color.Hex("#6CBBFF");
    public static readonly Color PlayerBlueDark = Color.Hex("#1A56B8");

    public static readonly Color EnemyRed = Color.Hex("#F04848");
    public static readonly Color EnemyRedLight = Color.Hex("#FF8275");
    public static readonly Color EnemyRedDark = Color.Hex("#A8242C");

    public static readonly Color Gold = Color.Hex("#FFC83D");
    public static readonly Color GoldLight = Color.Hex("#FFE383");
    public static readonly Color GoldDark = Color.Hex("#C9810F");

    public static readonly Color Green = Color.Hex("#45C85A");
    public static readonly Color GreenLight = Color.Hex("#86E693");
    public static readonly Color GreenDark = Color.Hex("#1F8A36");

    public static readonly Color Purple = Color.Hex("#9B5CF6");
    public static readonly Color Pink = Color.Hex("#FF5FA2");

    /// <summary>Light warm panel face.</summary>
    public static readonly Color Cream = Color.Hex("#FFF4E0");
    public static readonly Color Sand = Color.Hex("#EBD3AA");
    public static readonly Color Wood = Color.Hex("#8A5A33");

    /// <summary>Outlines and text on light panels.</summary>
    public static readonly Color Ink = Color.Hex("#1E2233");
    public static readonly Color InkSoft = Color.Hex("#4A4F66");

    /// <summary>Dark panel face and its lighter rim.</summary>
    public static readonly Color Night = Color.Hex("#1A2438");
    public static readonly Color NightLight = Color.Hex("#2C3B5C");

    /// <summary>Text on dark panels.</summary>
    public static readonly Color TextLight = Color.Hex("#F8F5EE");
    public static readonly Color TextMuted = Color.Hex("#A7AFC6");

    /// <summary>Full-screen dimming behind a modal window.</summary>
    public static readonly Color Dim = new(0.04f, 0.05f, 0.1f, 0.62f);
}

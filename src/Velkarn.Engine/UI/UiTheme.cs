using Velkarn.Engine.Rendering;

namespace Velkarn.Engine.UI;

/// <summary>
/// The colours the engine's own widgets and symbols are made with: dimming behind modals, ink for outlines and
/// dark text, light text, the faces of light and dark panels, and three accents (blue for the main action, red
/// for closing and danger, green for confirming). A game registers its own theme with its art book
/// (<see cref="UiArtBook.Theme"/>); every builder of <see cref="UiFactory"/> reads it from the parent's world.
/// </summary>
public sealed record UiTheme
{
    /// <summary>The engine's look: warm panels, navy for dark ones, one ink for outlines.</summary>
    public static UiTheme Default { get; } = new();

    /// <summary>Full-screen dimming behind a modal window.</summary>
    public Color Dim { get; init; } = new(0.04f, 0.05f, 0.1f, 0.62f);

    /// <summary>Outlines and text on light panels.</summary>
    public Color Ink { get; init; } = Color.Hex("#1E2233");

    /// <summary>Text on dark panels and on buttons.</summary>
    public Color TextLight { get; init; } = Color.Hex("#F8F5EE");

    /// <summary>Light warm panel face (check boxes).</summary>
    public Color Cream { get; init; } = Color.Hex("#FFF4E0");

    /// <summary>Dark panel face (list rows are a faint wash of it).</summary>
    public Color Night { get; init; } = Color.Hex("#1A2438");

    public Color Accent { get; init; } = Color.Hex("#2F8CFF");
    public Color AccentLight { get; init; } = Color.Hex("#6CBBFF");
    public Color AccentDark { get; init; } = Color.Hex("#1A56B8");

    public Color Danger { get; init; } = Color.Hex("#F04848");
    public Color DangerLight { get; init; } = Color.Hex("#FF8275");
    public Color DangerDark { get; init; } = Color.Hex("#A8242C");

    public Color Success { get; init; } = Color.Hex("#45C85A");
    public Color SuccessLight { get; init; } = Color.Hex("#86E693");
    public Color SuccessDark { get; init; } = Color.Hex("#1F8A36");
}

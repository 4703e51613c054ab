/*
 * Shows the current mode and theme as an icon and a one- or two-line name. It redraws at Start and
 * whenever the game mode service reports a change.
 */
using Velkarn.Engine.Core;
using Velkarn.Engine.UI;
using Velkarn.Presentation.Texts;
using Velkarn.Scripts.Core.GameModes.Api;

namespace Velkarn.UI.Menu.Hub;

/// <summary>The hub's button showing the chosen mode and theme; a tap opens the picker.</summary>
public sealed class GameModeButton : Component
{
    private IGameModeService? _gameModeService;
    private TextTable _texts = TextTable.Empty;

    public string Teams { get; set; } = GameTerms.ModeName(GameModeType.Teams);
    public string Solo { get; set; } = GameTerms.ModeName(GameModeType.Deathmatch);
    public string Light { get; set; } = "theme_light";
    public string Dark { get; set; } = "theme_dark";
    public Text? ModeNameField { get; set; }
    public Image? ModeIcon { get; set; }
    public ThemeIcon[] Icons { get; set; } = [];

    /// <summary>
    /// Call this once: each call adds a subscription, and OnDestroy removes a single one.
    /// Subscribing here rather than on enable lets changes reach the button while it is inactive.
    /// </summary>
    public void Construct(IGameModeService gameModeService, TextTable texts)
    {
        _gameModeService = gameModeService;
        _texts = texts;
        _gameModeService.OnGameModeChanged += Refresh;
    }

    protected override void Start() => Refresh();

    protected override void OnDestroy()
    {
        if (_gameModeService != null) _gameModeService.OnGameModeChanged -= Refresh;
    }

    public void Refresh()
    {
        if (_gameModeService == null) return;
        GameModeConfig current = _gameModeService.CurrentGameModeConfig;
        foreach (ThemeIcon icon in Icons)
        {
            // The first icon listed for the theme wins; with no match the old sprite stays.
            if (icon.Theme != current.Theme) continue;
            ModeIcon?.SetSprite(icon.Icon);
            break;
        }

        // Teams with the Light theme gives the Teams text, a line break and the light theme's
        // text. Another mode gives an empty first part, and another theme adds no second line.
        string name = current.Mode switch
        {
            GameModeType.Teams => _texts.Get(Teams),
            GameModeType.Deathmatch => _texts.Get(Solo),
            _ => "",
        };
        if (current.Theme is GameModeTheme.Light or GameModeTheme.Dark)
            name += "\n" + _texts.Get(current.Theme == GameModeTheme.Light ? Light : Dark);
        if (ModeNameField != null) ModeNameField.Value = name;
    }
}

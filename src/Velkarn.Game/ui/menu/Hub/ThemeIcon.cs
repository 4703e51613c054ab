using Velkarn.Scripts.Core.GameModes.Api;

namespace Velkarn.UI.Menu.Hub;

/// <summary>The icon of a theme on the mode button.</summary>
public readonly record struct ThemeIcon(GameModeTheme Theme, string Icon);

using Velkarn.Engine.Core;

namespace Velkarn.UI.Match.Hud;

/// <summary>The in-match interface of a mode, opened when the ready countdown ends.</summary>
public abstract class GameModeGUI : Component
{
}

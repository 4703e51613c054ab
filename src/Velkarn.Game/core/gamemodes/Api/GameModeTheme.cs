/*
 * Variant of a mode: GameModeConfig pairs one with a GameModeType, and a theme left unset is
 * Light.
 */
namespace Velkarn.Scripts.Core.GameModes.Api;

public enum GameModeTheme
{
    Light = 0,
    Dark = 1,
}

/*
 * Decides which rules GameModeConfig.Validate applies; only Tutorial may leave the reward table
 * names empty.
 */
namespace Velkarn.Scripts.Core.GameModes.Api;

public enum GameModeType
{
    Teams = 0,
    Deathmatch = 1,
    Tutorial = 2,
}

namespace Velkarn.Scripts.Core.GameModes.Api;

/// <summary>Puts the match's fighters on the arena's spawn points and brings the dead back when the mode allows.</summary>
public interface ILocationCharactersSpawnerService
{
    /// <summary>Creates the player's fighter and the bots for the current mode.</summary>
    void Spawn();

    /// <summary>Destroys every fighter of the match; pending respawns are dropped.</summary>
    void Clear();
}

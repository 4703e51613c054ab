namespace Velkarn.Core.Arena.Api;

public interface ILocationCreator
{
    /// <summary>Creates the arena of the current mode and theme, its fighters and the player's controls.</summary>
    void SpawnLocation();

    /// <summary>Removes the match's fighters, controls and pooled objects.</summary>
    void ClearLocation();
}

namespace Velkarn.Core.Arena.Api;

/// <summary>What a marked point of the arena is for.</summary>
public enum WaypointTypes
{
    /// <summary>Fighters are placed here at the start and on respawn.</summary>
    Spawn = 0,

    /// <summary>A hurt bot falls back here.</summary>
    Defensive = 1,

    /// <summary>A healthy bot heads here.</summary>
    Offensive = 2,
}

namespace Velkarn.App;

/// <summary>The kind of match <c>--simulate</c> plays.</summary>
public enum SimulationMode
{
    /// <summary>Two teams of three.</summary>
    Teams,

    /// <summary>Everyone for themselves.</summary>
    Deathmatch,
}

namespace Velkarn.Core.Fighters.Content;

/// <summary>The model of the weapon a figure carries.</summary>
public enum FigureWeapon
{
    /// <summary>A compact gun with one barrel.</summary>
    Blaster = 0,

    /// <summary>A wide gun with a row of short barrels.</summary>
    Scatter = 1,

    /// <summary>A fat tube on the shoulder, pointing up, for thrown shots.</summary>
    Mortar = 2,

    /// <summary>A broad curved blade held forward, for cuts at close range.</summary>
    Blade = 3,

    /// <summary>A tall staff with a glowing orb, for casters.</summary>
    Staff = 4,

    /// <summary>A long tube on the shoulder, pointing forward, for rockets.</summary>
    Launcher = 5,
}

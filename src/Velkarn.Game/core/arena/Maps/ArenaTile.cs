namespace Velkarn.Core.Arena.Maps;

/// <summary>What one cell of an arena map holds.</summary>
public enum ArenaTile
{
    Ground = 0,
    Wall = 1,
    Water = 2,
    Grass = 3,
    Crate = 4,

    /// <summary>A solid breakable prop declared in the header (a practice target, a boss).</summary>
    Prop = 5,

    /// <summary>A breakable prop that breaks when a fighter runs through it; walkable.</summary>
    Barrel = 6,
}

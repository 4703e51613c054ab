namespace Velkarn.Core.Arena.Maps;

/// <summary>What one cell of an arena map holds.</summary>
public enum ArenaTile
{
    Ground = 0,
    Wall = 1,
    Water = 2,
    Grass = 3,
    Crate = 4,
}

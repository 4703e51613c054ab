namespace Velkarn.Core.Arena.Maps;

/// <summary>A marked point: the cells of one pass zone and the id it reports when a fighter first walks in.</summary>
public sealed record ArenaPass(int Id, IReadOnlyList<(int Column, int Row)> Cells);

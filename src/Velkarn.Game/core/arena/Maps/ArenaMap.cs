using System.Numerics;
using Velkarn.Core.Arena.Api;
using Velkarn.Scripts.Core.GameModes.Api;

namespace Velkarn.Core.Arena.Maps;

/// <summary>
/// A parsed arena map: a grid of cells of one world unit, centred on the world origin. Row 0 is the
/// far edge (largest Z, the enemy side of a team map), column 0 the left edge (smallest X).
/// </summary>
public sealed class ArenaMap
{
    private readonly ArenaTile[] _tiles;
    private readonly int[] _grassGroups;

    public ArenaMap(string file, string name, GameModeType mode, GameModeTheme theme, int width, int depth,
        ArenaTile[] tiles, int[] grassGroups, IReadOnlyList<ArenaMarker> markers,
        IReadOnlyList<ArenaProp>? props = null, IReadOnlyList<ArenaPass>? passes = null)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(depth);
        if (tiles.Length != width * depth) throw new ArgumentException($"Expected {width * depth} tiles, got {tiles.Length}.", nameof(tiles));
        if (grassGroups.Length != width * depth) throw new ArgumentException($"Expected {width * depth} grass groups, got {grassGroups.Length}.", nameof(grassGroups));
        File = file;
        Name = name;
        Mode = mode;
        Theme = theme;
        Width = width;
        Depth = depth;
        _tiles = tiles;
        _grassGroups = grassGroups;
        Markers = markers;
        Props = props ?? [];
        Passes = passes ?? [];
    }

    /// <summary>The file it was read from, as errors name it.</summary>
    public string File { get; }

    /// <summary>The arena's object name (copies add "(Clone)").</summary>
    public string Name { get; }

    public GameModeType Mode { get; }
    public GameModeTheme Theme { get; }

    /// <summary>Columns (along X).</summary>
    public int Width { get; }

    /// <summary>Rows (along Z).</summary>
    public int Depth { get; }

    public IReadOnlyList<ArenaMarker> Markers { get; }

    /// <summary>Declared props (barrels, targets, a boss), in reading order.</summary>
    public IReadOnlyList<ArenaProp> Props { get; }

    /// <summary>Marked points, by id.</summary>
    public IReadOnlyList<ArenaPass> Passes { get; }

    public ArenaTile this[int column, int row] => _tiles[Index(column, row)];

    /// <summary>The grass group of a grass cell, −1 elsewhere.</summary>
    public int GrassGroup(int column, int row) => _grassGroups[Index(column, row)];

    public bool InBounds(int column, int row) => (uint)column < (uint)Width && (uint)row < (uint)Depth;

    /// <summary>Whether fighters can stand on the cell while nothing breaks: ground, grass and barrels (which break underfoot).</summary>
    public bool IsWalkable(int column, int row) =>
        InBounds(column, row) && this[column, row] is ArenaTile.Ground or ArenaTile.Grass or ArenaTile.Barrel;

    /// <summary>World position of a cell's centre on the ground.</summary>
    public Vector3 CellCenter(int column, int row) =>
        new(column + 0.5f - Width * 0.5f, 0f, Depth * 0.5f - row - 0.5f);

    /// <summary>World X of the left edge and Z of the near edge.</summary>
    public Vector2 MinCorner => new(-Width * 0.5f, -Depth * 0.5f);

    public int Count(WaypointTypes type, Func<ArenaMarker, bool>? filter = null)
    {
        int n = 0;
        foreach (ArenaMarker m in Markers)
            if (m.Type == type && (filter == null || filter(m))) n++;
        return n;
    }

    private int Index(int column, int row)
    {
        if (!InBounds(column, row)) throw new ArgumentOutOfRangeException(nameof(column), $"Cell ({column}, {row}) is outside the {Width}×{Depth} map '{Name}'.");
        return row * Width + column;
    }
}

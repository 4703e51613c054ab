using System.Numerics;
using Velkarn.Engine.Navigation;

namespace Velkarn.Engine.Tests.Navigation;

/// <summary>Small grids drawn as text: '#' blocked, anything else walkable. One-unit cells, origin at (0, 0).</summary>
internal static class Maps
{
    /// <summary>The last row of text is z = 0, so the drawing reads like a map seen from above (+Z up the page).</summary>
    public static NavGrid Parse(params string[] rows)
    {
        int depth = rows.Length, width = rows[0].Length;
        return NavGrid.FromCells(Vector3.Zero, width, depth, 1f, (x, z) => rows[depth - 1 - z][x] == '#');
    }

    /// <summary>Centre of cell (x, z) in a one-unit map.</summary>
    public static Vector3 Cell(int x, int z) => new(x + 0.5f, 0, z + 0.5f);

    /// <summary>Walked ground length of a corner list.</summary>
    public static float Length(IReadOnlyList<Vector3> corners)
    {
        float d = 0;
        for (int i = 1; i < corners.Count; i++)
        {
            Vector3 s = corners[i] - corners[i - 1];
            d += MathF.Sqrt(s.X * s.X + s.Z * s.Z);
        }
        return d;
    }
}

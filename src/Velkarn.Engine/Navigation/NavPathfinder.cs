using System.Numerics;

namespace Velkarn.Engine.Navigation;

/// <summary>
/// A* over the cells of one <see cref="NavGrid"/> (8 neighbours, no corner cutting) followed by
/// line-of-sight smoothing. Every buffer is sized to the grid once; a search stamp makes clearing
/// them between queries unnecessary.
/// </summary>
internal sealed class NavPathfinder
{
    private const float Diagonal = 1.41421356f;

    private readonly NavGrid _grid;
    private float[] _g = [];
    private int[] _parent = [];
    private int[] _seen = [];
    private int[] _closed = [];
    private int[] _heapIndex = [];
    private int[] _heap = [];
    private float[] _f = [];
    private int[] _chain = [];
    private int _heapCount;
    private int _stamp;

    public NavPathfinder(NavGrid grid) => _grid = grid;

    public bool FindPath(Vector3 from, Vector3 to, List<Vector3> corners)
    {
        corners.Clear();
        NavGrid grid = _grid;
        if (!grid.SamplePosition(from, float.PositiveInfinity, out NavHit start)) return false;
        if (!grid.SamplePosition(to, float.PositiveInfinity, out NavHit end)) return false;
        Vector3 a = start.Position, b = end.Position;
        int sx = grid.CellX(a.X), sz = grid.CellZ(a.Z), gx = grid.CellX(b.X), gz = grid.CellZ(b.Z);
        if (!grid.AreConnected(sx, sz, gx, gz)) return false;

        corners.Add(a);
        if (grid.HasLineOfSight(a, b))
        {
            corners.Add(b);
            return true;
        }

        int length = Search(sx + sz * grid.Width, gx + gz * grid.Width);
        if (length == 0)
        {
            corners.Clear();
            return false;
        }
        Smooth(a, b, length, corners);
        DropNeedlessCorners(corners);
        SpreadHeights(corners);
        return true;
    }

    /// <summary>Runs A*; leaves the cell chain start→goal in <see cref="_chain"/> and returns its length (0: none).</summary>
    private int Search(int start, int goal)
    {
        EnsureBuffers();
        if (++_stamp == int.MaxValue)
        {
            Array.Clear(_seen);
            Array.Clear(_closed);
            _stamp = 1;
        }
        NavGrid grid = _grid;
        int width = grid.Width, depth = grid.Depth;
        int goalX = goal % width, goalZ = goal / width;

        _heapCount = 0;
        _seen[start] = _stamp;
        _g[start] = 0;
        _parent[start] = -1;
        Push(start, Heuristic(start % width, start / width, goalX, goalZ));

        bool found = false;
        while (_heapCount > 0)
        {
            int c = Pop();
            if (c == goal) { found = true; break; }
            _closed[c] = _stamp;
            int cx = c % width, cz = c / width;
            bool left = cx > 0 && !grid.IsBlockedIndex(c - 1);
            bool right = cx < width - 1 && !grid.IsBlockedIndex(c + 1);
            bool down = cz > 0 && !grid.IsBlockedIndex(c - width);
            bool up = cz < depth - 1 && !grid.IsBlockedIndex(c + width);
            float g = _g[c];
            if (left) Relax(c, c - 1, g + 1f, goalX, goalZ);
            if (right) Relax(c, c + 1, g + 1f, goalX, goalZ);
            if (down) Relax(c, c - width, g + 1f, goalX, goalZ);
            if (up) Relax(c, c + width, g + 1f, goalX, goalZ);
            // A diagonal step needs both cells beside it open: the agent never clips a wall's corner.
            if (left && down && !grid.IsBlockedIndex(c - width - 1)) Relax(c, c - width - 1, g + Diagonal, goalX, goalZ);
            if (right && down && !grid.IsBlockedIndex(c - width + 1)) Relax(c, c - width + 1, g + Diagonal, goalX, goalZ);
            if (left && up && !grid.IsBlockedIndex(c + width - 1)) Relax(c, c + width - 1, g + Diagonal, goalX, goalZ);
            if (right && up && !grid.IsBlockedIndex(c + width + 1)) Relax(c, c + width + 1, g + Diagonal, goalX, goalZ);
        }
        if (!found) return 0;

        int n = 0;
        for (int c = goal; c >= 0; c = _parent[c]) n++;
        int i = n;
        for (int c = goal; c >= 0; c = _parent[c]) _chain[--i] = c;
        return n;
    }

    private void Relax(int from, int cell, float g, int goalX, int goalZ)
    {
        if (_closed[cell] == _stamp) return;
        int width = _grid.Width;
        if (_seen[cell] != _stamp)
        {
            _seen[cell] = _stamp;
            _g[cell] = g;
            _parent[cell] = from;
            Push(cell, g + Heuristic(cell % width, cell / width, goalX, goalZ));
        }
        else if (g < _g[cell] - 1e-5f)
        {
            _f[cell] -= _g[cell] - g;
            _g[cell] = g;
            _parent[cell] = from;
            SiftUp(_heapIndex[cell]);
        }
    }

    /// <summary>
    /// Octile distance in cells, exact on open ground. It is raised by a thousandth so that among equally good cells
    /// the one nearer the goal comes first (fewer cells opened on open ground) at the cost of paths at most 0.1 % long.
    /// </summary>
    private static float Heuristic(int x, int z, int gx, int gz)
    {
        int dx = Math.Abs(x - gx), dz = Math.Abs(z - gz);
        return (dx > dz ? dx - dz + dz * Diagonal : dz - dx + dx * Diagonal) * 1.001f;
    }

    /// <summary>
    /// String pulling: from each corner, run along the cell chain while the next cell centre is still in sight,
    /// and turn only where it is not. Neighbouring chain cells always see each other, so this always advances.
    /// </summary>
    private void Smooth(Vector3 start, Vector3 end, int length, List<Vector3> corners)
    {
        NavGrid grid = _grid;
        int width = grid.Width;
        Vector3 anchor = start;
        int i = 0;
        while (true)
        {
            if (grid.HasLineOfSight(anchor, end))
            {
                corners.Add(end);
                return;
            }
            int j = i + 1;
            while (j + 1 < length && grid.HasLineOfSight(anchor, Center(_chain[j + 1], width))) j++;
            if (j >= length)
            {
                corners.Add(end);
                return;
            }
            anchor = Center(_chain[j], width);
            corners.Add(anchor);
            i = j;
        }
    }

    /// <summary>
    /// Sight along the chain is not monotonic (a cell out of sight can be followed by one in sight), so the walk
    /// above may keep a turn that its neighbours make needless; drop every such corner.
    /// </summary>
    private void DropNeedlessCorners(List<Vector3> corners)
    {
        int k = 1;
        while (k < corners.Count - 1)
        {
            if (_grid.HasLineOfSight(corners[k - 1], corners[k + 1]))
            {
                corners.RemoveAt(k);
                if (k > 1) k--;
            }
            else
            {
                k++;
            }
        }
    }

    private Vector3 Center(int cell, int width) => _grid.CellCenter(cell % width, cell / width);

    /// <summary>Turning points get heights between the start's and the end's, in proportion to the distance walked.</summary>
    private static void SpreadHeights(List<Vector3> corners)
    {
        int n = corners.Count;
        float y0 = corners[0].Y, y1 = corners[n - 1].Y;
        float total = 0;
        for (int k = 1; k < n; k++) total += Flat(corners[k] - corners[k - 1]);
        float walked = 0;
        for (int k = 1; k < n - 1; k++)
        {
            walked += Flat(corners[k] - corners[k - 1]);
            Vector3 c = corners[k];
            corners[k] = c with { Y = total > 0 ? y0 + (y1 - y0) * (walked / total) : y0 };
        }
    }

    private static float Flat(Vector3 v) => MathF.Sqrt(v.X * v.X + v.Z * v.Z);

    private void EnsureBuffers()
    {
        int n = _grid.CellCount;
        if (_g.Length == n) return;
        _g = new float[n];
        _parent = new int[n];
        _seen = new int[n];
        _closed = new int[n];
        _heapIndex = new int[n];
        _heap = new int[n];
        _f = new float[n];
        _chain = new int[n];
        _stamp = 0;
    }

    // Binary heap of cells keyed by f -----------------------------------------------------------------

    private bool Before(int a, int b) => _f[a] < _f[b];

    private void Push(int cell, float f)
    {
        _f[cell] = f;
        _heap[_heapCount] = cell;
        _heapIndex[cell] = _heapCount;
        SiftUp(_heapCount++);
    }

    private int Pop()
    {
        int top = _heap[0];
        _heapCount--;
        if (_heapCount > 0)
        {
            _heap[0] = _heap[_heapCount];
            _heapIndex[_heap[0]] = 0;
            SiftDown(0);
        }
        return top;
    }

    private void SiftUp(int i)
    {
        int cell = _heap[i];
        while (i > 0)
        {
            int p = (i - 1) >> 1;
            if (!Before(cell, _heap[p])) break;
            _heap[i] = _heap[p];
            _heapIndex[_heap[i]] = i;
            i = p;
        }
        _heap[i] = cell;
        _heapIndex[cell] = i;
    }

    private void SiftDown(int i)
    {
        int cell = _heap[i];
        while (true)
        {
            int l = 2 * i + 1;
            if (l >= _heapCount) break;
            int r = l + 1;
            int best = r < _heapCount && Before(_heap[r], _heap[l]) ? r : l;
            if (!Before(_heap[best], cell)) break;
            _heap[i] = _heap[best];
            _heapIndex[_heap[i]] = i;
            i = best;
        }
        _heap[i] = cell;
        _heapIndex[cell] = i;
    }
}

using System.Numerics;

namespace Velkarn.Engine.Navigation;

/// <summary>
/// Walkable ground as a grid of square cells on the XZ plane; it stands in for a navigation mesh.
/// Cell (x, z) covers [Origin.X + x·CellSize, +CellSize) × [Origin.Z + z·CellSize, +CellSize).
/// Every query works on the ground plane: heights are carried through, never tested.
/// <para>A new grid is all walkable; mark blocked ground with <see cref="Block(NavRect, float)"/> or
/// <see cref="SetWalkable"/>, or build one at once with <see cref="FromBlockers"/> / <see cref="FromCells"/>.
/// Queries reuse buffers owned by the grid, so they allocate nothing after the first one; a grid is
/// meant for the game-logic thread only.</para>
/// </summary>
public sealed class NavGrid
{
    private readonly bool[] _blocked;
    private readonly NavPathfinder _pathfinder;
    private int[]? _region;
    private int[]? _regionQueue;
    private bool _regionsDirty = true;

    /// <param name="origin">World position of the grid's minimum corner (smallest X and Z); its Y is the ground height.</param>
    /// <param name="width">Cells along X.</param>
    /// <param name="depth">Cells along Z.</param>
    /// <param name="cellSize">Side of a cell in world units.</param>
    public NavGrid(Vector3 origin, int width, int depth, float cellSize = 0.5f)
    {
        if (width <= 0) throw new ArgumentOutOfRangeException(nameof(width), width, "A grid needs at least one cell along X.");
        if (depth <= 0) throw new ArgumentOutOfRangeException(nameof(depth), depth, "A grid needs at least one cell along Z.");
        if (!(cellSize > 0) || float.IsInfinity(cellSize)) throw new ArgumentOutOfRangeException(nameof(cellSize), cellSize, "Cells must have a positive size.");
        Origin = origin;
        Width = width;
        Depth = depth;
        CellSize = cellSize;
        _blocked = new bool[width * depth];
        _pathfinder = new NavPathfinder(this);
    }

    public Vector3 Origin { get; }
    public int Width { get; }
    public int Depth { get; }
    public float CellSize { get; }
    public int CellCount => _blocked.Length;

    /// <summary>World X and Z of the grid's far corner.</summary>
    public float MaxX => Origin.X + Width * CellSize;
    public float MaxZ => Origin.Z + Depth * CellSize;

    /// <summary>
    /// A grid covering <paramref name="bounds"/> (rounded outwards to whole cells) with every cell whose
    /// centre lies inside a blocker grown by <paramref name="agentRadius"/> marked blocked.
    /// The walkable cells are then the places an agent's centre may stand.
    /// </summary>
    /// <remarks>
    /// The centre rule puts the edge of walkable ground within half a cell of the grown blocker. On a map of
    /// one-unit cells with half-unit grid cells, a radius below 0.25 keeps one-cell lanes between walls open.
    /// </remarks>
    public static NavGrid FromBlockers(NavRect bounds, IReadOnlyList<NavRect> blockers, float agentRadius = 0f,
        float cellSize = 0.5f, float groundHeight = 0f)
    {
        int width = Math.Max(1, (int)MathF.Ceiling(bounds.Width / cellSize - 1e-4f));
        int depth = Math.Max(1, (int)MathF.Ceiling(bounds.Depth / cellSize - 1e-4f));
        var grid = new NavGrid(new Vector3(bounds.MinX, groundHeight, bounds.MinZ), width, depth, cellSize);
        for (int i = 0; i < blockers.Count; i++) grid.Block(blockers[i], agentRadius);
        return grid;
    }

    /// <summary>A grid whose cells are blocked where <paramref name="isBlocked"/>(x, z) says so (map cells, tests).</summary>
    public static NavGrid FromCells(Vector3 origin, int width, int depth, float cellSize, Func<int, int, bool> isBlocked)
    {
        var grid = new NavGrid(origin, width, depth, cellSize);
        for (int z = 0; z < depth; z++)
            for (int x = 0; x < width; x++)
                if (isBlocked(x, z)) grid._blocked[z * width + x] = true;
        grid._regionsDirty = true;
        return grid;
    }

    // Cells ----------------------------------------------------------------------------------------

    public bool InBounds(int x, int z) => (uint)x < (uint)Width && (uint)z < (uint)Depth;

    /// <summary>Whether cell (x, z) can be walked on; cells outside the grid cannot.</summary>
    public bool IsCellWalkable(int x, int z) => InBounds(x, z) && !_blocked[z * Width + x];

    public void SetWalkable(int x, int z, bool walkable)
    {
        if (!InBounds(x, z)) throw new ArgumentOutOfRangeException(nameof(x), $"Cell ({x}, {z}) is outside the {Width}×{Depth} grid.");
        _blocked[z * Width + x] = !walkable;
        _regionsDirty = true;
    }

    /// <summary>Marks blocked every cell whose centre lies inside <paramref name="rect"/> grown by <paramref name="inflate"/>.</summary>
    public void Block(NavRect rect, float inflate = 0f)
    {
        NavRect r = rect.Inflate(inflate);
        // Cells whose centre can fall inside: centre = origin + (i + 0.5)·size.
        int x0 = Math.Max(0, (int)MathF.Ceiling((r.MinX - Origin.X) / CellSize - 0.5f));
        int x1 = Math.Min(Width - 1, (int)MathF.Floor((r.MaxX - Origin.X) / CellSize - 0.5f));
        int z0 = Math.Max(0, (int)MathF.Ceiling((r.MinZ - Origin.Z) / CellSize - 0.5f));
        int z1 = Math.Min(Depth - 1, (int)MathF.Floor((r.MaxZ - Origin.Z) / CellSize - 0.5f));
        for (int z = z0; z <= z1; z++)
            for (int x = x0; x <= x1; x++)
                _blocked[z * Width + x] = true;
        _regionsDirty = true;
    }

    /// <summary>Cell column of a world X (may be outside the grid).</summary>
    public int CellX(float worldX) => (int)MathF.Floor((worldX - Origin.X) / CellSize);

    /// <summary>Cell row of a world Z (may be outside the grid).</summary>
    public int CellZ(float worldZ) => (int)MathF.Floor((worldZ - Origin.Z) / CellSize);

    /// <summary>World centre of a cell, at the grid's ground height.</summary>
    public Vector3 CellCenter(int x, int z) =>
        new(Origin.X + (x + 0.5f) * CellSize, Origin.Y, Origin.Z + (z + 0.5f) * CellSize);

    // Points ---------------------------------------------------------------------------------------

    /// <summary>Whether the ground under <paramref name="point"/> is walkable (its height is ignored).</summary>
    public bool IsWalkable(Vector3 point) => IsCellWalkable(CellX(point.X), CellZ(point.Z));

    /// <summary>
    /// The closest walkable point to <paramref name="point"/> on the ground plane within
    /// <paramref name="maxDistance"/>; the point itself when it is walkable. The hit keeps the point's height.
    /// </summary>
    public bool SamplePosition(Vector3 point, float maxDistance, out NavHit hit)
    {
        int cx = CellX(point.X), cz = CellZ(point.Z);
        if (IsCellWalkable(cx, cz))
        {
            hit = new NavHit(point, 0f, true);
            return true;
        }

        // Search rings of cells around the point's cell (clamped into the grid) until no nearer cell can exist.
        int sx = Math.Clamp(cx, 0, Width - 1), sz = Math.Clamp(cz, 0, Depth - 1);
        float bestSq = float.PositiveInfinity;
        int bestX = -1, bestZ = -1;
        int maxRing = Math.Max(Width, Depth) + Math.Max(Math.Abs(cx - sx), Math.Abs(cz - sz));
        for (int ring = 0; ring <= maxRing; ring++)
        {
            float bound = (ring - 1) * CellSize;
            if (bound > 0 && bound * bound > bestSq) break;
            if (bound > maxDistance) break;
            for (int dz = -ring; dz <= ring; dz++)
            {
                bool edgeRow = dz == -ring || dz == ring;
                for (int dx = -ring; dx <= ring; dx += edgeRow ? 1 : 2 * ring)
                {
                    int x = sx + dx, z = sz + dz;
                    if (IsCellWalkable(x, z))
                    {
                        float d = DistanceSqToCell(point, x, z);
                        if (d < bestSq) { bestSq = d; bestX = x; bestZ = z; }
                    }
                    if (ring == 0) break;
                }
            }
        }

        if (bestX < 0 || bestSq > maxDistance * maxDistance)
        {
            hit = NavHit.None;
            return false;
        }
        Vector3 p = ClampIntoCell(point, bestX, bestZ);
        hit = new NavHit(p, MathF.Sqrt(bestSq), true);
        return true;
    }

    /// <summary>The closest walkable point (the point itself when walkable); the point unchanged when nothing is walkable.</summary>
    public Vector3 NearestWalkable(Vector3 point) =>
        SamplePosition(point, float.PositiveInfinity, out NavHit hit) ? hit.Position : point;

    /// <summary>
    /// Walks the ground from <paramref name="from"/> towards <paramref name="to"/>. Returns true when the way is
    /// blocked (or leaves the grid), with <paramref name="hit"/> at the last walkable point; false when the
    /// target is in sight, with <paramref name="hit"/> at the target. Passing exactly through the corner where
    /// two blocked cells meet counts as blocked.
    /// </summary>
    public bool Raycast(Vector3 from, Vector3 to, out NavHit hit)
    {
        if (!Traverse(from.X, from.Z, to.X, to.Z, out float t))
        {
            Vector3 p = Vector3.Lerp(from, to, t);
            if (t > 0)
            {
                // Step back a hair so the point lies in the last walkable cell, not on the blocked one's edge.
                float len = MathF.Sqrt((to.X - from.X) * (to.X - from.X) + (to.Z - from.Z) * (to.Z - from.Z));
                float back = len > 0 ? MathF.Min(t, Epsilon / len) : 0;
                p = Vector3.Lerp(from, to, t - back);
            }
            hit = new NavHit(p, HorizontalDistance(from, p), true);
            return true;
        }
        hit = new NavHit(to, HorizontalDistance(from, to), false);
        return false;
    }

    /// <summary>Whether the straight ground line between the points crosses only walkable cells.</summary>
    public bool HasLineOfSight(Vector3 from, Vector3 to) => Traverse(from.X, from.Z, to.X, to.Z, out _);

    /// <summary>
    /// Keeps a script-moved object on walkable ground. The whole move when its line stays walkable;
    /// otherwise the move slides: first along X as far as walkable ground goes, then along Z from there,
    /// each stopping right at the edge of the last walkable cell rather than short of it. An object that
    /// starts off walkable ground (placed inside a wall) is put on the walkable point nearest the target.
    /// The result keeps the target's height.
    /// </summary>
    public Vector3 Constrain(Vector3 from, Vector3 to)
    {
        if (!IsWalkable(from)) return NearestWalkable(to);
        if (Traverse(from.X, from.Z, to.X, to.Z, out _)) return to;

        float x = ClipAlongX(from.X, to.X, CellZ(from.Z));
        float z = ClipAlongZ(from.Z, to.Z, CellX(x));
        return new Vector3(x, to.Y, z);
    }

    // Paths ----------------------------------------------------------------------------------------

    /// <summary>
    /// Finds a path over walkable ground and writes its corners into <paramref name="corners"/> (cleared first):
    /// the start point (moved onto walkable ground if needed), the turning points, and the destination snapped to
    /// the nearest walkable point. Corners lie only where the straight line would leave walkable ground; an open
    /// field gives two corners. Returns false, with an empty list, when the destination cannot be reached.
    /// </summary>
    public bool CalculatePath(Vector3 from, Vector3 to, List<Vector3> corners) => _pathfinder.FindPath(from, to, corners);

    /// <summary>Same as <see cref="CalculatePath(Vector3, Vector3, List{Vector3})"/>, filling a reusable path object.</summary>
    public bool CalculatePath(Vector3 from, Vector3 to, NavMeshPath path)
    {
        bool found = _pathfinder.FindPath(from, to, path.CornerList);
        path.Status = found ? NavMeshPathStatus.Complete : NavMeshPathStatus.Invalid;
        return found;
    }

    /// <summary>Whether two walkable cells are connected by walkable ground.</summary>
    public bool AreConnected(int ax, int az, int bx, int bz)
    {
        if (!IsCellWalkable(ax, az) || !IsCellWalkable(bx, bz)) return false;
        int[] region = Regions();
        return region[az * Width + ax] == region[bz * Width + bx];
    }

    // Internals ------------------------------------------------------------------------------------

    /// <summary>A small fraction of a cell: how far a clipped move stays inside its last walkable cell.</summary>
    internal float Epsilon => CellSize * 1e-3f;

    internal bool IsBlockedIndex(int index) => _blocked[index];

    /// <summary>Connected regions of walkable cells (4-neighbour: diagonal steps never cut corners, so they add nothing).</summary>
    internal int[] Regions()
    {
        if (!_regionsDirty && _region != null) return _region;
        _region ??= new int[_blocked.Length];
        _regionQueue ??= new int[_blocked.Length];
        Array.Fill(_region, -1);
        int next = 0;
        for (int start = 0; start < _blocked.Length; start++)
        {
            if (_blocked[start] || _region[start] >= 0) continue;
            int head = 0, tail = 0;
            _regionQueue[tail++] = start;
            _region[start] = next;
            while (head < tail)
            {
                int c = _regionQueue[head++];
                int x = c % Width, z = c / Width;
                if (x > 0) Visit(c - 1, next, ref tail);
                if (x < Width - 1) Visit(c + 1, next, ref tail);
                if (z > 0) Visit(c - Width, next, ref tail);
                if (z < Depth - 1) Visit(c + Width, next, ref tail);
            }
            next++;
        }
        _regionsDirty = false;
        return _region;
    }

    private void Visit(int cell, int region, ref int tail)
    {
        if (_blocked[cell] || _region![cell] >= 0) return;
        _region[cell] = region;
        _regionQueue![tail++] = cell;
    }

    /// <summary>
    /// Steps through every cell the segment touches, in order (grid traversal). False at the first cell that is
    /// blocked or outside, with <paramref name="hitT"/> the fraction of the segment where it is entered.
    /// </summary>
    internal bool Traverse(float ax, float az, float bx, float bz, out float hitT)
    {
        float fx = (ax - Origin.X) / CellSize, fz = (az - Origin.Z) / CellSize;
        float gx = (bx - Origin.X) / CellSize, gz = (bz - Origin.Z) / CellSize;
        int ix = (int)MathF.Floor(fx), iz = (int)MathF.Floor(fz);
        hitT = 0f;
        if (!IsCellWalkable(ix, iz)) return false;

        float dx = gx - fx, dz = gz - fz;
        int stepX = dx > 0 ? 1 : dx < 0 ? -1 : 0;
        int stepZ = dz > 0 ? 1 : dz < 0 ? -1 : 0;
        float deltaX = stepX != 0 ? 1f / MathF.Abs(dx) : float.PositiveInfinity;
        float deltaZ = stepZ != 0 ? 1f / MathF.Abs(dz) : float.PositiveInfinity;
        float maxX = stepX > 0 ? (ix + 1 - fx) * deltaX : stepX < 0 ? (fx - ix) * deltaX : float.PositiveInfinity;
        float maxZ = stepZ > 0 ? (iz + 1 - fz) * deltaZ : stepZ < 0 ? (fz - iz) * deltaZ : float.PositiveInfinity;

        while (true)
        {
            float t = MathF.Min(maxX, maxZ);
            if (t > 1f) return true;
            if (MathF.Abs(maxX - maxZ) < 1e-5f)
            {
                // Through a lattice corner: both cells beside the diagonal step must be open, as for path steps.
                if (!IsCellWalkable(ix + stepX, iz) || !IsCellWalkable(ix, iz + stepZ)) { hitT = t; return false; }
                ix += stepX;
                iz += stepZ;
                maxX += deltaX;
                maxZ += deltaZ;
            }
            else if (maxX < maxZ)
            {
                ix += stepX;
                maxX += deltaX;
            }
            else
            {
                iz += stepZ;
                maxZ += deltaZ;
            }
            if (!IsCellWalkable(ix, iz)) { hitT = t; return false; }
        }
    }

    private float ClipAlongX(float x0, float x1, int row)
    {
        int c0 = CellX(x0), c1 = CellX(x1);
        if (c0 == c1) return x1;
        int step = c1 > c0 ? 1 : -1;
        for (int c = c0 + step; ; c += step)
        {
            if (!IsCellWalkable(c, row))
            {
                return step > 0
                    ? MathF.Max(x0, Origin.X + c * CellSize - Epsilon)
                    : MathF.Min(x0, Origin.X + (c + 1) * CellSize + Epsilon);
            }
            if (c == c1) return x1;
        }
    }

    private float ClipAlongZ(float z0, float z1, int column)
    {
        int c0 = CellZ(z0), c1 = CellZ(z1);
        if (c0 == c1) return z1;
        int step = c1 > c0 ? 1 : -1;
        for (int c = c0 + step; ; c += step)
        {
            if (!IsCellWalkable(column, c))
            {
                return step > 0
                    ? MathF.Max(z0, Origin.Z + c * CellSize - Epsilon)
                    : MathF.Min(z0, Origin.Z + (c + 1) * CellSize + Epsilon);
            }
            if (c == c1) return z1;
        }
    }

    private float DistanceSqToCell(Vector3 p, int x, int z)
    {
        float minX = Origin.X + x * CellSize, minZ = Origin.Z + z * CellSize;
        float dx = p.X < minX ? minX - p.X : p.X > minX + CellSize ? p.X - (minX + CellSize) : 0;
        float dz = p.Z < minZ ? minZ - p.Z : p.Z > minZ + CellSize ? p.Z - (minZ + CellSize) : 0;
        return dx * dx + dz * dz;
    }

    private Vector3 ClampIntoCell(Vector3 p, int x, int z)
    {
        float minX = Origin.X + x * CellSize + Epsilon, minZ = Origin.Z + z * CellSize + Epsilon;
        float maxX = Origin.X + (x + 1) * CellSize - Epsilon, maxZ = Origin.Z + (z + 1) * CellSize - Epsilon;
        return new Vector3(Math.Clamp(p.X, minX, maxX), p.Y, Math.Clamp(p.Z, minZ, maxZ));
    }

    private static float HorizontalDistance(Vector3 a, Vector3 b)
    {
        float dx = b.X - a.X, dz = b.Z - a.Z;
        return MathF.Sqrt(dx * dx + dz * dz);
    }
}

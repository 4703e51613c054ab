/*
 * Works in two stages: Build first reduces the map's cells to rectangles and lists, and then
 * returns a template whose callback makes the scene objects from them. Merge joins like cells,
 * CellRect.ToNavRect turns cell blocks into world rectangles, and the Add methods give each
 * rectangle, crate or marker its object under the arena's root. Walls, water and border go both
 * into the objects and into the navigation blockers from the same rectangles, so what is drawn and
 * what is barred agree. One cell is one world unit, the map is centred on the origin, and the
 * ground's top lies at height zero.
 */
using System.Numerics;
using Velkarn.Core.Arena.Api;
using Velkarn.Core.Fighters;
using Velkarn.Core.Fighters.Configs;
using Velkarn.Engine.Core;
using Velkarn.Engine.Navigation;
using Velkarn.Engine.Physics;
using Velkarn.Engine.Rendering;

namespace Velkarn.Core.Arena.Maps;

/// <summary>
/// Turns a parsed map into an arena template: ground, walls with a border around the map, water,
/// grass patches, crates, waypoint markers, a sun, and the navigation that keeps fighters on
/// walkable ground. Neighbouring cells of one kind are merged into one box, so a map of a few
/// hundred cells makes a few dozen objects.
/// </summary>
public sealed class ArenaBuilder
{
    public const float WALL_HEIGHT = 1.3f;
    public const float GRASS_HEIGHT = 0.7f;
    public const float GRASS_VOLUME_HEIGHT = 0.15f;
    public const float GROUND_THICKNESS = 0.5f;

    /// <summary>Health of a crate: a few basic hits of any fighter.</summary>
    public float CrateHealth { get; init; } = 900f;

    /// <summary>
    /// A regeneration percentage of 0 leaves a damaged crate with nothing to gain back, however
    /// long it stands.
    /// </summary>
    public HealthConfig CrateHealthConfig { get; init; } = new() { RegenCooldownAfterDamage = 1000f, RegenInterval = 1000f, RegenPercentage = 0f };

    /// <summary>What broken crates leave; none when null.</summary>
    public Template? CrateBonusTemplate { get; init; }

    /// <summary>The break effect of crates; none when null.</summary>
    public Template? CrateBreakEffect { get; init; }

    /// <summary>
    /// Everything computed before the return is captured by the callback, so the map is scanned for
    /// walls, water, grass and crates once, when the template is built. The markers are read from
    /// the map inside the callback.
    /// </summary>
    public Template<Location> Build(ArenaMap map)
    {
        ArgumentNullException.ThrowIfNull(map);
        ArenaPalette palette = ArenaPalette.For(map.Theme);
        List<CellRect> walls = Merge(map, (c, r) => map[c, r] == ArenaTile.Wall);
        List<CellRect> water = Merge(map, (c, r) => map[c, r] == ArenaTile.Water);
        var grass = new List<(CellRect Rect, int Group)>();
        // Each group is merged on its own, so one box never spans two hiding places even where
        // their cells touch. Only ids 0 to 9 are visited; a grass cell with any other id would get
        // no patch.
        for (int group = 0; group <= 9; group++)
        {
            int g = group;
            foreach (CellRect rect in Merge(map, (c, r) => map[c, r] == ArenaTile.Grass && map.GrassGroup(c, r) == g)) grass.Add((rect, g));
        }

        var crates = new List<(int Column, int Row)>();
        for (int r = 0; r < map.Depth; r++)
            for (int c = 0; c < map.Width; c++)
                if (map[c, r] == ArenaTile.Crate) crates.Add((c, r));

        // A map 20 wide and 30 deep gives X from -10 to 10 and Z from -15 to 15.
        var bounds = new NavRect(-map.Width * 0.5f, -map.Depth * 0.5f, map.Width * 0.5f, map.Depth * 0.5f);
        List<NavRect> border = BorderRects(bounds);
        // Water is barred to fighters through this list only, as AddWater makes no collider.
        // Crates are not in it; ArenaNavigation finds those itself.
        var blockers = new List<NavRect>(border);
        foreach (CellRect w in walls) blockers.Add(w.ToNavRect(map));
        foreach (CellRect w in water) blockers.Add(w.ToNavRect(map));

        return new Template<Location>(map.Name, root =>
        {
            Location location = root.AddComponent<Location>();
            location.GameModeType = map.Mode;
            location.Theme = map.Theme;

            AddSun(root, palette);
            AddGround(root, map, palette);
            foreach (NavRect b in border) AddBox(root, "Border", b, WALL_HEIGHT, palette.Border, palette.Border);
            foreach (CellRect w in walls) AddBox(root, "Wall", w.ToNavRect(map), WALL_HEIGHT, palette.Wall, palette.WallTop);
            foreach (CellRect w in water) AddWater(root, w.ToNavRect(map), palette);
            foreach ((CellRect rect, int group) in grass) AddGrass(root, rect.ToNavRect(map), group, palette);
            foreach ((int c, int r) in crates) AddCrate(root, map.CellCenter(c, r), palette);
            // Markers are added in the map's order, and PathingProvider lists waypoints in
            // hierarchy order.
            foreach (ArenaMarker marker in map.Markers) AddWaypoint(root, map, marker, palette);
            ArenaPropsBuilder.AddProps(root, map);

            // Last, so that it finds the crates above when it is created.
            ArenaNavigation navigation = root.AddComponent<ArenaNavigation>();
            // GrassDispatcher collects the patches under the root in its Awake and subscribes to
            // them when enabled, so it is added after AddGrass has made them.
            root.AddComponent<GrassDispatcher>();
            navigation.Bounds = bounds;
            navigation.StaticBlockers = blockers;
            root.AddComponent<ArenaAtmosphere>().Sky = palette.Sky;
        });
    }

    private static void AddSun(GameObject root, ArenaPalette palette)
    {
        GameObject sun = root.World.CreateObject("Sun", root.Transform);
        sun.Transform.Rotation = MathUtil.LookRotation(Vector3.Normalize(new Vector3(0.35f, -1f, 0.55f)));
        Light light = sun.AddComponent<Light>();
        light.LightColor = palette.Sun;
        light.Ambient = palette.Ambient;
    }

    private static void AddGround(GameObject root, ArenaMap map, ArenaPalette palette)
    {
        GameObject ground = root.World.CreateObject("Ground", root.Transform);
        // Two units more than the map each way, one per side, so the ground also lies under the
        // border strips from BorderRects.
        var size = new Vector3(map.Width + 2, GROUND_THICKNESS, map.Depth + 2);
        // Lowered by half its thickness, which puts the top face at height 0, where the fighters,
        // crates and pads are placed.
        ground.Transform.LocalPosition = new Vector3(0, -GROUND_THICKNESS * 0.5f, 0);
        ground.Layer = ArenaLayers.GROUND;
        ground.AddComponent<BoxCollider>().Size = size;
        MeshRenderer body = ground.AddComponent<MeshRenderer>();
        body.Size = size;
        body.Color = palette.Ground;

        // A faint two-by-two checker gives the eye distances to judge ranges by.
        for (int r = 0; r < map.Depth; r += 2)
        {
            // The start column alternates between 0 and 2 with each pair of rows: r = 0 gives 0,
            // 4, 8 and r = 2 gives 2, 6, 10.
            for (int c = (r / 2) % 2 * 2; c < map.Width; c += 4)
            {
                // Tiles are cut at the map's edge: with a width of 5, the tile at column 4 is 1
                // wide instead of 2.
                float w = MathF.Min(2, map.Width - c), d = MathF.Min(2, map.Depth - r);
                // From the cell's centre to its corner at the smallest X and largest Z. Rows run
                // towards smaller Z, so the tile's depth is subtracted from here below.
                Vector3 corner = map.CellCenter(c, r) + new Vector3(-0.5f, 0, 0.5f);
                MeshRenderer tile = ground.AddComponent<MeshRenderer>();
                tile.Size = new Vector3(w, 0.01f, d);
                // Offsets count from the ground's centre, 0.25 below zero, so the tile spans
                // heights 0 to 0.01 and does not share a plane with the ground's top.
                tile.Offset = new Vector3(corner.X + w * 0.5f, GROUND_THICKNESS * 0.5f + 0.005f, corner.Z - d * 0.5f);
                tile.Color = palette.GroundAlternate;
            }
        }
    }

    private static void AddBox(GameObject root, string name, NavRect rect, float height, Color side, Color top)
    {
        GameObject go = root.World.CreateObject(name, root.Transform);
        go.Layer = ArenaLayers.WALLS;
        go.Transform.LocalPosition = new Vector3((rect.MinX + rect.MaxX) * 0.5f, height * 0.5f, (rect.MinZ + rect.MaxZ) * 0.5f);
        var size = new Vector3(rect.Width, height, rect.Depth);
        go.AddComponent<BoxCollider>().Size = size;
        MeshRenderer body = go.AddComponent<MeshRenderer>();
        // The body gives up 0.08 of its height to the cap, so the two meet without overlapping: at
        // a height of 1.3 the body fills 0 to 1.22 and the cap 1.22 to 1.3. The collider keeps the
        // full height.
        body.Size = size - new Vector3(0, 0.08f, 0);
        body.Offset = new Vector3(0, -0.04f, 0);
        body.Color = side;
        MeshRenderer cap = go.AddComponent<MeshRenderer>();
        cap.Size = new Vector3(rect.Width, 0.08f, rect.Depth);
        cap.Offset = new Vector3(0, height * 0.5f - 0.04f, 0);
        cap.Color = top;
    }

    private static void AddWater(GameObject root, NavRect rect, ArenaPalette palette)
    {
        GameObject go = root.World.CreateObject("Water", root.Transform);
        go.Transform.LocalPosition = new Vector3((rect.MinX + rect.MaxX) * 0.5f, 0, (rect.MinZ + rect.MaxZ) * 0.5f);
        MeshRenderer bed = go.AddComponent<MeshRenderer>();
        bed.Size = new Vector3(rect.Width, 0.02f, rect.Depth);
        // The bed reaches up to 0.016, just above the checker tiles, whose tops are at 0.01 and
        // would otherwise show over it.
        bed.Offset = new Vector3(0, 0.006f, 0);
        bed.Color = palette.WaterBed;
        MeshRenderer surface = go.AddComponent<MeshRenderer>();
        surface.Size = new Vector3(rect.Width, 0.12f, rect.Depth);
        surface.Offset = new Vector3(0, 0.06f, 0);
        surface.Color = palette.Water;
    }

    private static void AddGrass(GameObject root, NavRect rect, int group, ArenaPalette palette)
    {
        GameObject go = root.World.CreateObject("Grass " + group, root.Transform);
        go.Layer = ArenaLayers.VOLUMES;
        go.Transform.LocalPosition = new Vector3((rect.MinX + rect.MaxX) * 0.5f, GRASS_HEIGHT * 0.5f, (rect.MinZ + rect.MaxZ) * 0.5f);
        // The volume is a low slab at the fighters' feet: it tells who stands in the patch just as well as
        // the whole tuft would, while a fighter inside it overlaps it only shallowly, which is cheap to test.
        BoxCollider trigger = go.AddComponent<BoxCollider>();
        trigger.Size = new Vector3(rect.Width, GRASS_VOLUME_HEIGHT, rect.Depth);
        // The object's centre is at 0.35, so the slab is shifted by 0.075 - 0.35 = -0.275 and ends
        // up between heights 0 and 0.15.
        trigger.Center = new Vector3(0, GRASS_VOLUME_HEIGHT * 0.5f - GRASS_HEIGHT * 0.5f, 0);
        trigger.IsTrigger = true;

        // Rounded rather than cut off, because the width is a difference of floats: 2.9999 must
        // still give 3 columns. The tufts then stand on the cell centres, so a patch from X -3 to
        // 0 has them at local X -1, 0 and 1.
        int columns = Math.Max(1, (int)MathF.Round(rect.Width));
        int rows = Math.Max(1, (int)MathF.Round(rect.Depth));
        for (int c = 0; c < columns; c++)
            for (int r = 0; r < rows; r++)
                AddTuft(go, new Vector3(rect.MinX + c + 0.5f, 0, rect.MinZ + r + 0.5f) - new Vector3(go.Transform.LocalPosition.X, GRASS_HEIGHT * 0.5f, go.Transform.LocalPosition.Z), palette);

        // Added after the tufts, since Grass gathers its renderers from its children in Awake and
        // fades only those it found. The id comes from the map, so separate rectangles of one
        // group act as one hiding place.
        GrassGroup grassGroup = go.AddComponent<GrassGroup>();
        grassGroup.Id = group;
        go.AddComponent<Grass>().Group = grassGroup;
    }

    /// <summary>
    /// One cell of grass: a low leafy clump with four tall blades leaning out of it, sizes and shades varied
    /// by the cell's place (the same every time the arena is built), swaying a little.
    /// </summary>
    private static void AddTuft(GameObject patch, Vector3 localFeet, ArenaPalette palette)
    {
        const int BLADES = 4;
        // The seed comes from the tuft's place in the patch and the patch's place in the arena,
        // with no clock or shared random source involved.
        uint h = unchecked((uint)(MathF.Round(localFeet.X * 7 + patch.Transform.LocalPosition.X * 13) * 73856093) ^ (uint)(MathF.Round(localFeet.Z * 7 + patch.Transform.LocalPosition.Z * 13) * 19349663));
        // A xorshift generator on h: the low 16 bits divided by 65535 give a value from 0 to 1,
        // both ends included. Calls share h, so adding, removing or reordering one changes each
        // later value of the tuft.
        float Next()
        {
            h ^= h << 13;
            h ^= h >> 17;
            h ^= h << 5;
            return (h & 0xFFFF) / 65535f;
        }

        GameObject tuft = patch.World.CreateObject("Tuft", patch.Transform);
        tuft.Transform.LocalPosition = localFeet;
        tuft.AddComponent<GrassSway>().Phase = Next() * MathF.Tau;
        // Grass multiplies a tuft's own alpha by the patch's opacity, so a full alpha here lets a
        // fade to 0.25 end at exactly 0.25.
        Color leaf = palette.Grass.WithAlpha(1f);
        Color dark = Color.Lerp(leaf, new Color(0.05f, 0.2f, 0.08f), 0.35f);
        Color light = Color.Lerp(leaf, new Color(0.85f, 1f, 0.5f), 0.25f);

        MeshRenderer clump = tuft.AddComponent<MeshRenderer>();
        clump.Mesh = PrimitiveMesh.Sphere;
        clump.Size = new Vector3(0.95f + 0.08f * Next(), 0.3f + 0.08f * Next(), 0.95f + 0.08f * Next());
        clump.Offset = new Vector3(0, 0.1f, 0);
        clump.Color = dark;
        for (int i = 0; i < BLADES; i++)
        {
            // The random part is at most 0.6 of a quarter turn, so each blade keeps to its own
            // quarter: blade 0 lies between 0 and 54 degrees, blade 1 between 90 and 144. Their
            // distance from the middle is 0.18 to 0.32.
            float angle = (i + Next() * 0.6f) * MathF.Tau / BLADES;
            var at = new Vector3(MathF.Cos(angle), 0, MathF.Sin(angle)) * (0.18f + 0.14f * Next());
            // A child of the tuft, so the rotation GrassSway sets on the tuft carries the blades
            // along.
            MeshRenderer blade = patch.World.CreateObject("Blade", tuft.Transform).AddComponent<MeshRenderer>();
            blade.Mesh = PrimitiveMesh.Cone;
            // From 0.7 to 0.98, so GRASS_HEIGHT is the least height of a blade and not the
            // greatest.
            float height = GRASS_HEIGHT * (1.0f + 0.4f * Next());
            blade.Size = new Vector3(0.26f, height, 0.26f);
            blade.Offset = at + new Vector3(0, 0.02f, 0);
            // Leaning outwards from the middle of the tuft.
            blade.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.Normalize(new Vector3(at.Z, 0, -at.X) + new Vector3(0.001f, 0, 0)), -0.35f);
            blade.Color = i % 2 == 1 ? light : leaf;
        }
    }

    private void AddCrate(GameObject root, Vector3 position, ArenaPalette palette)
    {
        GameObject go = root.World.CreateObject("Crate", root.Transform);
        // A cell's centre is on the ground, so the crate is raised by half its size to rest on it.
        go.Transform.LocalPosition = position + new Vector3(0, Crate.SIZE * 0.5f, 0);
        go.AddComponent<BoxCollider>().Size = new Vector3(Crate.SIZE);
        MeshRenderer body = go.AddComponent<MeshRenderer>();
        body.Size = new Vector3(Crate.SIZE);
        body.Color = palette.Crate;
        // Two dark bands around the box: a crate, not a small wall.
        MeshRenderer bandX = go.AddComponent<MeshRenderer>();
        // Each band is 0.02 larger than the box, so it stands 0.01 out from the faces it crosses
        // and is not lost in them. This one circles the four sides; the next runs over the top and
        // bottom.
        bandX.Size = new Vector3(Crate.SIZE + 0.02f, 0.12f, Crate.SIZE + 0.02f);
        bandX.Color = palette.CrateBand;
        MeshRenderer bandY = go.AddComponent<MeshRenderer>();
        bandY.Size = new Vector3(0.12f, Crate.SIZE + 0.02f, Crate.SIZE + 0.02f);
        bandY.Color = palette.CrateBand;
        Crate crate = go.AddComponent<Crate>();
        crate.Config = CrateHealthConfig;
        crate.MaxHealth = CrateHealth;
        crate.BonusTemplate = CrateBonusTemplate;
        crate.DeathVFX = CrateBreakEffect;
    }

    private static void AddWaypoint(GameObject root, ArenaMap map, ArenaMarker marker, ArenaPalette palette)
    {
        GameObject go = root.World.CreateObject($"{marker.Type} {marker.Team}", root.Transform);
        go.Transform.LocalPosition = map.CellCenter(marker.Column, marker.Row);
        Waypoint waypoint = go.AddComponent<Waypoint>();
        waypoint.Type = marker.Type;
        waypoint.Team = marker.Team;
        // Every marker becomes a Waypoint, but only spawn points get a visible pad; the rest stay
        // unseen.
        if (marker.Type != WaypointTypes.Spawn) return;
        MeshRenderer pad = go.AddComponent<MeshRenderer>();
        pad.Mesh = PrimitiveMesh.Cylinder;
        pad.Size = new Vector3(1.1f, 0.02f, 1.1f);
        // The pad spans heights 0.002 to 0.022, so its top shows above the checker tiles.
        pad.Offset = new Vector3(0, 0.012f, 0);
        pad.Color = marker.Team switch
        {
            Teams.Player or Teams.Ally => palette.AllySpawn,
            Teams.Enemy => palette.EnemySpawn,
            _ => palette.NeutralSpawn,
        };
    }

    /// <summary>
    /// Four strips, one unit thick, just outside the bounds. The first two run one unit past each
    /// end and fill the corners, so the side strips stop at the bounds and nothing overlaps. For X
    /// -10 to 10 and Z -15 to 15 the first covers X -11 to 11 and Z 15 to 16.
    /// </summary>
    private static List<NavRect> BorderRects(NavRect b) =>
    [
        new(b.MinX - 1, b.MaxZ, b.MaxX + 1, b.MaxZ + 1),
        new(b.MinX - 1, b.MinZ - 1, b.MaxX + 1, b.MinZ),
        new(b.MinX - 1, b.MinZ, b.MinX, b.MaxZ),
        new(b.MaxX, b.MinZ, b.MaxX + 1, b.MaxZ),
    ];

    /// <summary>Greedy merge of matching cells into rectangles: runs along a row, grown down while the rows below match.</summary>
    internal static List<CellRect> Merge(ArenaMap map, Func<int, int, bool> matches)
    {
        // One flag per cell, row after row. A cell is marked once its rectangle is fixed, so each
        // matching cell ends up in exactly one rectangle.
        var used = new bool[map.Width * map.Depth];
        var result = new List<CellRect>();
        for (int r = 0; r < map.Depth; r++)
        {
            for (int c = 0; c < map.Width; c++)
            {
                if (used[r * map.Width + c] || !matches(c, r)) continue;
                // The run stops at a cell already taken from above. If row 0 matches only in
                // column 1 and row 1 in columns 0 and 1, column 1 becomes a block two deep, and
                // column 0 of row 1 is left as a block of its own.
                int w = 1;
                while (c + w < map.Width && !used[r * map.Width + c + w] && matches(c + w, r)) w++;
                // The width is settled first, and a lower row joins only if it matches across all
                // of it. With columns 0 and 1 matching in row 0 and columns 0 to 2 in row 1, the
                // result is a 2 by 2 block and a single cell.
                int h = 1;
                while (r + h < map.Depth && RowMatches(r + h)) h++;
                for (int y = r; y < r + h; y++)
                    for (int x = c; x < c + w; x++)
                        used[y * map.Width + x] = true;
                result.Add(new CellRect(c, r, w, h));

                bool RowMatches(int row)
                {
                    for (int x = c; x < c + w; x++)
                        if (used[row * map.Width + x] || !matches(x, row)) return false;
                    return true;
                }
            }
        }

        return result;
    }

    /// <summary>A block of cells: the top-left cell and the size in cells.</summary>
    internal readonly record struct CellRect(int Column, int Row, int Width, int Height)
    {
        public NavRect ToNavRect(ArenaMap map)
        {
            // The corner's Y holds world Z. Row 0 lies at the largest Z, which is -min.Y because
            // the map is centred. With a corner of (-10, -15), a block at column 2, row 3, 4 wide
            // and 1 high, covers X -8 to -4 and Z 11 to 12.
            Vector2 min = map.MinCorner;
            float maxZ = -min.Y - Row;
            return new NavRect(min.X + Column, maxZ - Height, min.X + Column + Width, maxZ);
        }
    }
}

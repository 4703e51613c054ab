/*
 * Turns a map's declared props and marked points into game objects under the arena root, put
 * together from coloured primitives. AddProps is the way in: it places props at their cell
 * centres, passes the boss to a TutorialBossSpawn, and connects the marked points to one shared
 * BarrelPassTracker. Barrels and marked points use trigger colliders, while targets and the boss
 * carry a Crate component and a health bar. An object's origin is the middle of its collider, half
 * the collider's height above the ground, and the offsets of its parts count from there.
 */
using System.Numerics;
using Velkarn.Core.Fighters.Configs;
using Velkarn.Engine.Core;
using Velkarn.Engine.Effects;
using Velkarn.Engine.Physics;
using Velkarn.Engine.Rendering;
using Velkarn.Engine.UI;
using Velkarn.Presentation.Art;
using Velkarn.Presentation.Fighters;
using Velkarn.UI.Match;
using Velkarn.UI.Match.Overhead;
using Velkarn.Tutorial;

namespace Velkarn.Core.Arena.Maps;

/// <summary>
/// Builds the declared props of a map — barrels to run through, targets on posts, the boss — and its
/// marked points, from primitives in the arena's style: wood and iron for barrels, a red-and-cream
/// bullseye for targets, a hulking dark golem with a gold crown for the boss, faint chevrons on the
/// ground for the marked points.
/// </summary>
internal static class ArenaPropsBuilder
{
    /// <summary>
    /// The health defaults apply when the map gives none, which reaches this class as 0.
    /// </summary>
    public const float TARGET_HEALTH = 1500f;
    public const float BOSS_HEALTH = 6000f;
    public const float BARREL_HEALTH = 100f;
    /// <summary>
    /// BOSS_SIZE drives the body, the spacing of the fists, the collider and the footprint.
    /// BOSS_HEIGHT sets the collider and the health bar's height; head and crown sit at fixed
    /// distances from the feet, so raising it doesn't stretch the figure.
    /// </summary>
    public const float BOSS_SIZE = 1.8f;
    public const float BOSS_HEIGHT = 2.6f;

    private static readonly Color BarrelWood = new(0.74f, 0.46f, 0.22f);
    private static readonly Color BarrelHoop = new(0.30f, 0.30f, 0.36f);
    private static readonly Color BarrelLid = new(0.86f, 0.60f, 0.32f);
    private static readonly Color TargetRed = new(0.90f, 0.22f, 0.20f);
    private static readonly Color TargetCream = new(1.00f, 0.95f, 0.84f);
    private static readonly Color TargetPost = new(0.48f, 0.32f, 0.18f);
    private static readonly Color BossBody = new(0.36f, 0.22f, 0.52f);
    private static readonly Color BossDark = new(0.20f, 0.12f, 0.30f);
    private static readonly Color BossEyes = new(1.00f, 0.84f, 0.30f);
    private static readonly Color BossCrown = new(1.00f, 0.78f, 0.24f);
    private static readonly Color MarkerGold = new(1.00f, 0.80f, 0.24f);
    private static readonly Color PassMark = new(0.55f, 0.80f, 1.00f, 0.35f);

    // Shared, so that the pool keeps one set of each burst however many targets break.
    private static readonly Template TargetBreak = EffectTemplates.Burst("TargetBreak", new Color(0.95f, 0.45f, 0.32f), 24, 5f, 0.26f, 0.6f,
        pooled: true, ParticleShape.Hemisphere, gravity: 0.8f, radius: 0.3f);
    private static readonly Template BossBreak = EffectTemplates.Burst("BossBreak", new Color(1.00f, 0.80f, 0.30f), 70, 7.5f, 0.42f, 1.0f,
        pooled: true, ParticleShape.Hemisphere, gravity: 0.5f, radius: 0.9f);

    /// <summary>
    /// With a percentage of 0 a regeneration step restores nothing, so damage stays. The barrels,
    /// targets and boss share this one instance, and changing it changes them all.
    /// </summary>
    private static readonly HealthConfig NoRegeneration = new() { RegenCooldownAfterDamage = 1000f, RegenInterval = 1000f, RegenPercentage = 0f };

    public static void AddProps(GameObject root, ArenaMap map)
    {
        GameObject? boss = null;
        foreach (ArenaProp prop in map.Props)
        {
            Vector3 at = map.CellCenter(prop.Column, prop.Row);
            switch (prop.Kind)
            {
                case ArenaPropKind.Barrel:
                    // "prop B: Barrel" arrives with health 0 and gets 100; a written health is
                    // used as it is. The other kinds follow the same rule.
                    AddBarrel(root, at, prop.Health > 0 ? prop.Health : BARREL_HEALTH);
                    break;
                case ArenaPropKind.Target:
                    AddTarget(root, at, prop.Health > 0 ? prop.Health : TARGET_HEALTH);
                    break;
                case ArenaPropKind.Boss:
                    boss = AddBoss(root, at, prop.Health > 0 ? prop.Health : BOSS_HEALTH);
                    break;
            }
        }

        // The component is added only when a boss was built. The loop keeps just the last one,
        // which relies on the parser's limit of one boss per map.
        if (boss != null) root.AddComponent<TutorialBossSpawn>().Boss = boss;
        if (map.Passes.Count == 0) return;
        // One tracker serves all the passes, so their ids arrive in one place; a map without
        // passes gets none.
        BarrelPassTracker tracker = root.AddComponent<BarrelPassTracker>();
        foreach (ArenaPass pass in map.Passes) AddPass(root, map, pass, tracker);
    }

    private static void AddBarrel(GameObject root, Vector3 at, float health)
    {
        GameObject go = root.World.CreateObject("Barrel", root.Transform);
        // 0.45 is half the collider's height of 0.9, so the barrel stands on the ground.
        go.Transform.LocalPosition = at + new Vector3(0, 0.45f, 0);
        BoxCollider trigger = go.AddComponent<BoxCollider>();
        trigger.Size = new Vector3(0.8f, 0.9f, 0.8f);
        // As a trigger the collider doesn't block, which matches ArenaMap.IsWalkable counting
        // barrel cells as ground a fighter can enter.
        trigger.IsTrigger = true;
        Part(go, PrimitiveMesh.Cylinder, new Vector3(0.72f, 0.45f, 0.72f), Vector3.Zero, BarrelWood);
        Part(go, PrimitiveMesh.Cylinder, new Vector3(0.78f, 0.04f, 0.78f), new Vector3(0, 0.26f, 0), BarrelHoop);
        Part(go, PrimitiveMesh.Cylinder, new Vector3(0.78f, 0.04f, 0.78f), new Vector3(0, -0.26f, 0), BarrelHoop);
        Part(go, PrimitiveMesh.Cylinder, new Vector3(0.62f, 0.02f, 0.62f), new Vector3(0, 0.455f, 0), BarrelLid);
        // A gold arrowhead floats over it, pointing down: run through here.
        GameObject marker = root.World.CreateObject("Marker", go.Transform);
        marker.Transform.LocalPosition = new Vector3(0, 1.5f, 0);
        // Tipped a little towards the camera, so the match camera sees a point and not just the base.
        MeshRenderer cone = Part(marker, PrimitiveMesh.Cone, new Vector3(0.4f, 0.8f, 0.4f), Vector3.Zero, MarkerGold);
        // 180 degrees turns the cone's tip downwards, and taking 30 off gives the tilt.
        cone.LocalRotation = MathUtil.Euler(180 - 30, 0, 0);
        // The disc lies 0.01 above the ground (0.45 − 0.44), so that it doesn't share a plane with
        // the floor and flicker.
        Part(go, PrimitiveMesh.Cylinder, new Vector3(1.15f, 0.01f, 1.15f), new Vector3(0, -0.44f, 0), MarkerGold with { A = 0.4f });
        // The component goes on the child, which holds only the cone; the disc and the barrel's
        // own parts belong to the parent.
        marker.AddComponent<FloatingMarker>();
        Barrel barrel = go.AddComponent<Barrel>();
        barrel.Config = NoRegeneration;
        barrel.MaxHealth = health;
    }

    private static void AddTarget(GameObject root, Vector3 at, float health)
    {
        GameObject go = root.World.CreateObject("Target", root.Transform);
        go.Transform.LocalPosition = at + new Vector3(0, 0.6f, 0);
        go.AddComponent<BoxCollider>().Size = new Vector3(0.9f, 1.2f, 0.5f);
        Part(go, PrimitiveMesh.Box, new Vector3(0.14f, 0.9f, 0.14f), new Vector3(0, -0.2f, 0), TargetPost);
        // The foot's underside is at −0.56 − 0.04 = −0.6, exactly ground level for an object
        // raised by 0.6.
        Part(go, PrimitiveMesh.Box, new Vector3(0.7f, 0.08f, 0.3f), new Vector3(0, -0.56f, 0), TargetPost);
        // The board faces the player's end of the yard (towards -z): rings of cylinders tipped on their side.
        Quaternion face = MathUtil.Euler(90, 0, 0);
        // Each smaller ring sits 0.012 further forward, from −0.08 for the widest to −0.116 for
        // the smallest. At equal depth the faces would coincide and the inner rings would not show
        // reliably.
        float[] diameters = [0.9f, 0.68f, 0.44f, 0.2f];
        for (int i = 0; i < diameters.Length; i++)
        {
            MeshRenderer ring = Part(go, PrimitiveMesh.Cylinder, new Vector3(diameters[i], 0.04f, diameters[i]), new Vector3(0, 0.2f, -0.08f - i * 0.012f),
                i % 2 == 0 ? TargetRed : TargetCream);
            ring.LocalRotation = face;
        }

        // The footprint repeats the collider's X and Z sizes, so the two should be changed
        // together.
        AddCrate(go, health, new Vector2(0.9f, 0.5f)).DeathVFX = TargetBreak;
        // The collider's top is 0.6 above the origin, so 0.75 leaves a gap of 0.15 below the bar.
        AddHealthBar(go, 0.75f, 150);
    }

    private static GameObject AddBoss(GameObject root, Vector3 at, float health)
    {
        // A training golem: a squat body with a bullseye on its chest, a head with glowing eyes and a gold
        // crown, fists at its sides. Seen from the match camera the crown and the eyes read first.
        GameObject go = root.World.CreateObject("Boss", root.Transform);
        go.Transform.LocalPosition = at + new Vector3(0, BOSS_HEIGHT * 0.5f, 0);
        go.AddComponent<BoxCollider>().Size = new Vector3(BOSS_SIZE, BOSS_HEIGHT, BOSS_SIZE * 0.7f);
        // Heights below are written as bottom plus the distance from the ground. The body, centred
        // at 0.75 and 1.3 tall, spans 0.1 to 1.4.
        float bottom = -BOSS_HEIGHT * 0.5f;
        Part(go, PrimitiveMesh.Box, new Vector3(BOSS_SIZE, 1.3f, BOSS_SIZE * 0.62f), new Vector3(0, bottom + 0.75f, 0), BossBody);
        Part(go, PrimitiveMesh.Box, new Vector3(BOSS_SIZE * 1.06f, 0.18f, BOSS_SIZE * 0.66f), new Vector3(0, bottom + 0.2f, 0), BossDark);
        // The fists' centres lie 1.152 to each side, so their inner edges at 0.922 just clear the
        // body's sides at 0.9.
        Part(go, PrimitiveMesh.Box, new Vector3(0.46f, 0.9f, 0.5f), new Vector3(-BOSS_SIZE * 0.64f, bottom + 0.65f, 0), BossDark);
        Part(go, PrimitiveMesh.Box, new Vector3(0.46f, 0.9f, 0.5f), new Vector3(BOSS_SIZE * 0.64f, bottom + 0.65f, 0), BossDark);
        Quaternion face = MathUtil.Euler(90, 0, 0);
        float[] rings = [0.9f, 0.62f, 0.32f];
        for (int i = 0; i < rings.Length; i++)
        {
            // BOSS_SIZE * 0.31 is half the body's depth of BOSS_SIZE * 0.62, which is its front
            // face; the further 0.02 brings the rings out of it. If the body's depth factor
            // changes, this one must follow.
            MeshRenderer ring = Part(go, PrimitiveMesh.Cylinder, new Vector3(rings[i], 0.04f, rings[i]),
                new Vector3(0, bottom + 0.8f, -BOSS_SIZE * 0.31f - 0.02f - i * 0.012f), i % 2 == 0 ? TargetRed : TargetCream);
            ring.LocalRotation = face;
        }

        // 1.4 is the top of the body and 0.36 half the head's height, so the head rests directly
        // on the body.
        float headY = bottom + 1.4f + 0.36f;
        Part(go, PrimitiveMesh.Box, new Vector3(1.1f, 0.72f, 0.9f), new Vector3(0, headY, 0), BossBody);
        // The eyes are centred on the head's front face at −0.45, so half of each sphere shows.
        Part(go, PrimitiveMesh.Sphere, new Vector3(0.3f), new Vector3(-0.25f, headY + 0.02f, -0.45f), BossEyes);
        Part(go, PrimitiveMesh.Sphere, new Vector3(0.3f), new Vector3(0.25f, headY + 0.02f, -0.45f), BossEyes);
        MeshRenderer browLeft = Part(go, PrimitiveMesh.Box, new Vector3(0.34f, 0.08f, 0.08f), new Vector3(-0.25f, headY + 0.22f, -0.47f), BossDark);
        // The two brows take opposite angles to mirror each other.
        browLeft.LocalRotation = MathUtil.Euler(0, 0, -18);
        MeshRenderer browRight = Part(go, PrimitiveMesh.Box, new Vector3(0.34f, 0.08f, 0.08f), new Vector3(0.25f, headY + 0.22f, -0.47f), BossDark);
        browRight.LocalRotation = MathUtil.Euler(0, 0, 18);

        // Half the head's height above its centre, which is where the crown's band starts.
        float crownY = headY + 0.36f;
        Part(go, PrimitiveMesh.Box, new Vector3(0.96f, 0.14f, 0.76f), new Vector3(0, crownY + 0.07f, 0), BossCrown);
        for (int i = 0; i < 5; i++)
        {
            // The five spikes stand at −0.4, −0.2, 0, 0.2 and 0.4; the middle one, i == 2, is
            // taller.
            float x = (i - 2) * 0.2f;
            Part(go, PrimitiveMesh.Cone, new Vector3(0.18f, i == 2 ? 0.42f : 0.3f, 0.18f), new Vector3(x, crownY + 0.14f, -0.24f), BossCrown);
        }

        AddCrate(go, health, new Vector2(BOSS_SIZE, BOSS_SIZE * 0.7f)).DeathVFX = BossBreak;
        // Places the bar 0.75 above the collider's top, 3.35 above the ground.
        AddHealthBar(go, BOSS_HEIGHT * 0.5f + 0.75f, 240);
        return go;
    }

    /// <summary>A small health bar floating over a target, so every hit shows.</summary>
    private static void AddHealthBar(GameObject go, float height, float width)
    {
        GameObject root = go.World.CreateUIObject("HealthBar", go.Transform);
        // The bar stays inactive until PropHealthBar has its Bar and TextBox, so the widget isn't
        // active while half wired.
        root.SetActive(false);
        var rt = (RectTransform)root.Transform;
        // A pivot at the bottom centre makes height the bar's lower edge, so it extends upwards
        // from there, away from the prop.
        rt.Pivot = new Vector2(0.5f, 0f);
        rt.SizeDelta = new Vector2(width, 40);
        rt.LocalPosition = new Vector3(0, height, 0);
        // Converts interface units to world units: a width of 150 becomes 1.35 and one of 240
        // becomes 2.16.
        rt.LocalScale = new Vector3(0.009f);
        root.AddComponent<Canvas>().RenderMode = RenderMode.WorldSpace;
        MatchUiKit.Frame(MatchUiKit.Stretched(root, "Back"), UiSpriteNames.BarBack, UiPalette.Ink with { A = 0.85f });
        GameObject fillArea = MatchUiKit.Stretched(root, "FillArea");
        // Makes the fill area 8 units smaller in each direction, so the dark back shows as a rim
        // around it.
        MatchUiKit.Rect(fillArea).SizeDelta = new Vector2(-8, -8);
        Image bar = MatchUiKit.Bar(MatchUiKit.Stretched(fillArea, "Fill"), UiPalette.EnemyRed);
        Text value = MatchUiKit.Label(MatchUiKit.Stretched(root, "Value"), "", 30, UiPalette.TextLight);
        PropHealthBar widget = root.AddComponent<PropHealthBar>();
        widget.Bar = bar;
        widget.TextBox = value;
        root.SetActive(true);
    }

    /// <summary>
    /// Holds the breakable setup that targets and the boss have in common, and returns the
    /// component so that the caller can set its own DeathVFX.
    /// </summary>
    private static Crate AddCrate(GameObject go, float health, Vector2 footprint)
    {
        Crate crate = go.AddComponent<Crate>();
        crate.Config = NoRegeneration;
        crate.MaxHealth = health;
        crate.Footprint = footprint;
        return crate;
    }

    private static void AddPass(GameObject root, ArenaMap map, ArenaPass pass, BarrelPassTracker tracker)
    {
        // Starting from the opposite extremes lets the first cell replace both corners. This needs
        // at least one cell, which the parser provides by creating a pass only when it meets one.
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach ((int column, int row) in pass.Cells)
        {
            Vector3 c = map.CellCenter(column, row);
            // CellCenter gives the middle of a cell, so half a unit each way reaches its edges. On
            // a 13-wide map, columns 4 to 6 have centres −2 to 0 and give −2.5 to 0.5, a zone 3
            // wide. Gaps between the cells fall inside the box too.
            min = Vector3.Min(min, c - new Vector3(0.5f, 0, 0.5f));
            max = Vector3.Max(max, c + new Vector3(0.5f, 0, 0.5f));
        }

        GameObject go = root.World.CreateObject("Pass " + pass.Id, root.Transform);
        go.Transform.LocalPosition = new Vector3((min.X + max.X) * 0.5f, 0.3f, (min.Z + max.Z) * 0.5f);
        BoxCollider zone = go.AddComponent<BoxCollider>();
        zone.Size = new Vector3(max.X - min.X, 0.6f, max.Z - min.Z);
        zone.IsTrigger = true;
        Trigger trigger = go.AddComponent<Trigger>();
        // The handler outlives this method; copying the id means it holds on to the number and the
        // tracker, not the whole pass.
        int id = pass.Id;
        trigger.OnEnter += () => tracker.Passed(id);
        // A faint line across the lane where the point is.
        Part(go, PrimitiveMesh.Box, new Vector3(max.X - min.X - 0.1f, 0.01f, 0.12f), new Vector3(0, -0.29f, 0), PassMark);
    }

    /// <summary>
    /// Adds one more renderer to the same object instead of a child, so a prop's parts move with it
    /// as one. The renderer is returned for callers that need to rotate the part.
    /// </summary>
    private static MeshRenderer Part(GameObject go, PrimitiveMesh mesh, Vector3 size, Vector3 offset, Color color)
    {
        MeshRenderer part = go.AddComponent<MeshRenderer>();
        part.Mesh = mesh;
        part.Size = size;
        part.Offset = offset;
        part.Color = color;
        return part;
    }
}

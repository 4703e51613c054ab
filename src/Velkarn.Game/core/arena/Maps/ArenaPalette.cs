using Velkarn.Engine.Rendering;
using Velkarn.Scripts.Core.GameModes.Api;

namespace Velkarn.Core.Arena.Maps;

/// <summary>
/// The colours of an arena theme. Each kind of tile keeps its own hue in both themes — stone walls,
/// blue water, green grass, wooden crates — so a player reads the arena at a glance by day or by dusk.
/// </summary>
public sealed record ArenaPalette(
    Color Ground,
    Color GroundAlternate,
    Color Border,
    Color Wall,
    Color WallTop,
    Color Water,
    Color WaterBed,
    Color Grass,
    Color Crate,
    Color CrateBand,
    Color AllySpawn,
    Color EnemySpawn,
    Color NeutralSpawn,
    Color Sky,
    Color Sun,
    Color Ambient)
{
    /// <summary>Warm neutrals under a bright sun.</summary>
    public static ArenaPalette Light { get; } = new(
        Ground: new Color(0.86f, 0.78f, 0.62f),
        GroundAlternate: new Color(0.82f, 0.73f, 0.57f),
        Border: new Color(0.55f, 0.42f, 0.33f),
        Wall: new Color(0.70f, 0.52f, 0.40f),
        WallTop: new Color(0.82f, 0.66f, 0.52f),
        Water: new Color(0.20f, 0.55f, 0.92f, 0.62f),
        WaterBed: new Color(0.16f, 0.34f, 0.55f),
        Grass: new Color(0.36f, 0.72f, 0.28f, 0.78f),
        Crate: new Color(0.62f, 0.40f, 0.18f),
        CrateBand: new Color(0.40f, 0.24f, 0.10f),
        AllySpawn: new Color(0.25f, 0.50f, 0.95f, 0.55f),
        EnemySpawn: new Color(0.92f, 0.25f, 0.22f, 0.55f),
        NeutralSpawn: new Color(0.95f, 0.80f, 0.30f, 0.55f),
        Sky: new Color(0.55f, 0.75f, 0.92f),
        Sun: new Color(1.00f, 0.95f, 0.85f),
        Ambient: new Color(0.45f, 0.42f, 0.38f));

    /// <summary>Cool dusk: slate ground, pale stone, a low blue moonlight.</summary>
    public static ArenaPalette Dark { get; } = new(
        Ground: new Color(0.34f, 0.38f, 0.48f),
        GroundAlternate: new Color(0.31f, 0.35f, 0.45f),
        Border: new Color(0.22f, 0.24f, 0.33f),
        Wall: new Color(0.48f, 0.50f, 0.64f),
        WallTop: new Color(0.62f, 0.64f, 0.78f),
        Water: new Color(0.16f, 0.45f, 0.95f, 0.62f),
        WaterBed: new Color(0.08f, 0.16f, 0.34f),
        Grass: new Color(0.22f, 0.62f, 0.40f, 0.78f),
        Crate: new Color(0.58f, 0.42f, 0.26f),
        CrateBand: new Color(0.36f, 0.24f, 0.14f),
        AllySpawn: new Color(0.30f, 0.55f, 1.00f, 0.60f),
        EnemySpawn: new Color(1.00f, 0.30f, 0.28f, 0.60f),
        NeutralSpawn: new Color(1.00f, 0.85f, 0.35f, 0.60f),
        Sky: new Color(0.10f, 0.12f, 0.22f),
        Sun: new Color(0.62f, 0.70f, 0.95f),
        Ambient: new Color(0.26f, 0.28f, 0.38f));

    public static ArenaPalette For(GameModeTheme theme) => theme == GameModeTheme.Dark ? Dark : Light;
}

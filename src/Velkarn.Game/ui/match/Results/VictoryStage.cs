using System.Numerics;
using Velkarn.Engine.Core;
using Velkarn.Engine.Rendering;
using Velkarn.Presentation.Art;

namespace Velkarn.UI.Match.Results;

/// <summary>
/// The podium the victory screens stand the showcase fighters on: a small lit set far below the
/// arena with its own camera, which is the one drawing while the stage exists. The screen's interface
/// is drawn over it; the arena's cameras come back when the stage goes.
/// </summary>
public sealed class VictoryStage : Component
{
    /// <summary>Far below the arena, so the stage camera sees nothing of it.</summary>
    public static readonly Vector3 StageOrigin = new(0, -400, 0);

    private readonly List<Camera> _suspended = new();

    public Camera Camera { get; private set; } = null!;

    /// <summary>Where the fighters stand, left to right as seen by the camera; each faces the camera.</summary>
    public Transform[] SpawnPoints { get; private set; } = [];

    /// <summary>Under the front edge of each podium: where the name plates hang.</summary>
    public Transform[] PlatePoints { get; private set; } = [];

    /// <summary>Parent of the showcase copies.</summary>
    public Transform CharactersParent { get; private set; } = null!;

    /// <summary>
    /// Builds a stage with a podium for each of <paramref name="places"/> fighters (1 or more), the first in
    /// the middle; <paramref name="cameraShift"/> moves the camera sideways (world units), so the podium
    /// leaves room for a panel beside it.
    /// </summary>
    public static VictoryStage Create(EngineWorld world, int places, float cameraShift = 0f)
    {
        ArgumentNullException.ThrowIfNull(world);
        GameObject root = world.CreateObject("VictoryStage");
        root.Transform.Position = StageOrigin;
        VictoryStage stage = root.AddComponent<VictoryStage>();
        stage.Build(Math.Max(1, places), cameraShift);
        return stage;
    }

    private void Build(int places, float cameraShift)
    {
        EngineWorld world = World;
        Transform root = Transform;

        Box(root, "Floor", new Vector3(0, -0.05f, 4), new Vector3(40, 0.1f, 30), UiPalette.NightLight);
        Box(root, "Backdrop", new Vector3(0, 6, 9), new Vector3(40, 14, 0.2f), UiPalette.Night);
        // A pale halo behind the podium and banners on both sides frame the fighters.
        Mesh(root, "Halo", PrimitiveMesh.Cylinder, new Vector3(0, 2.2f, 8.7f), new Vector3(6.4f, 0.05f, 6.4f), Color.Hex("#26395E"),
            Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2));
        Mesh(root, "HaloInner", PrimitiveMesh.Cylinder, new Vector3(0, 2.2f, 8.6f), new Vector3(4.6f, 0.05f, 4.6f), Color.Hex("#2E4A7A"),
            Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2));
        for (int side = -1; side <= 1; side += 2)
        {
            Box(root, "Banner" + side, new Vector3(side * 7.6f, 3.2f, 8.4f), new Vector3(1.0f, 6.4f, 0.2f), UiPalette.PlayerBlueDark);
            Box(root, "BannerTrim" + side, new Vector3(side * 7.6f, 0.5f, 8.3f), new Vector3(1.0f, 0.3f, 0.2f), UiPalette.Gold);
            Box(root, "BannerTop" + side, new Vector3(side * 7.6f, 5.6f, 8.3f), new Vector3(1.0f, 0.3f, 0.2f), UiPalette.Gold);
        }

        CharactersParent = world.CreateObject("Characters", root).Transform;
        SpawnPoints = new Transform[places];
        PlatePoints = new Transform[places];
        for (int i = 0; i < places; i++)
        {
            // Middle first, then alternately right and left of it, each a little lower.
            int side = i == 0 ? 0 : (i % 2 == 1 ? 1 : -1);
            int rank = (i + 1) / 2;
            float x = side * rank * 2.1f;
            float height = i == 0 ? 0.6f : MathF.Max(0.25f, 0.45f - 0.1f * rank);
            Color face = i == 0 ? UiPalette.Gold : UiPalette.PlayerBlue;
            Cylinder(root, "Podium" + i, new Vector3(x, height / 2, 0), new Vector3(1.7f, height / 2, 1.7f), face);
            Cylinder(root, "PodiumRim" + i, new Vector3(x, height + 0.01f, 0), new Vector3(1.45f, 0.02f, 1.45f), UiPalette.Cream);

            Transform point = world.CreateObject("SpawnPoint" + i, root).Transform;
            point.LocalPosition = new Vector3(x, height + 0.02f, 0);
            point.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
            SpawnPoints[i] = point;

            Transform plate = world.CreateObject("PlatePoint" + i, root).Transform;
            plate.LocalPosition = new Vector3(x, height * 0.5f, -0.9f);
            PlatePoints[i] = plate;
        }

        GameObject camera = world.CreateObject("StageCamera", root);
        camera.Tag = "MainCamera";
        camera.Transform.LocalPosition = new Vector3(cameraShift, 2.6f, -8.4f);
        camera.Transform.LookAt(camera.Transform.Position + Vector3.Normalize(new Vector3(0, -0.2f, 1)));
        Camera = camera.AddComponent<Camera>();
        Camera.FieldOfView = 42f;
        Camera.Background = UiPalette.Night;
    }

    /// <summary>The pedestal colour of a free-for-all place: gold, silver, bronze, then plain stone.</summary>
    public static Color PodiumColorFor(int place) => place switch
    {
        1 => UiPalette.Gold,
        2 => Color.Hex("#C9D3E0"),
        3 => Color.Hex("#C98A4E"),
        _ => Color.Hex("#6B7390"),
    };

    /// <summary>Repaints podium <paramref name="index"/> (the place decides its colour, not its position).</summary>
    public void PaintPodium(int index, Color color)
    {
        foreach (Transform child in Transform.Children)
            if (child.GameObject.Name == "Podium" + index && child.GameObject.GetComponent<MeshRenderer>() is { } mesh) mesh.Color = color;
    }

    protected override void Start()
    {
        // Only this camera draws while the podium is up.
        foreach (Camera other in World.FindObjectsOfType<Camera>())
        {
            if (other == Camera || !other.Enabled) continue;
            other.Enabled = false;
            _suspended.Add(other);
        }
    }

    protected override void OnDestroy()
    {
        foreach (Camera other in _suspended)
            if (other.IsLive) other.Enabled = true;
        _suspended.Clear();
    }

    private static void Box(Transform parent, string name, Vector3 position, Vector3 size, Color color) =>
        Mesh(parent, name, PrimitiveMesh.Box, position, size, color);

    private static void Cylinder(Transform parent, string name, Vector3 position, Vector3 size, Color color) =>
        Mesh(parent, name, PrimitiveMesh.Cylinder, position, size, color);

    private static void Mesh(Transform parent, string name, PrimitiveMesh mesh, Vector3 position, Vector3 size, Color color, Quaternion? rotation = null)
    {
        GameObject go = parent.GameObject.World.CreateObject(name, parent);
        go.Transform.LocalPosition = position;
        if (rotation.HasValue) go.Transform.LocalRotation = rotation.Value;
        MeshRenderer renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Size = size;
        renderer.Color = color;
    }
}

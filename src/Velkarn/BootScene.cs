using System.Numerics;
using Velkarn.Engine.Core;
using Velkarn.Engine.Rendering;

namespace Velkarn.App;

/// <summary>
/// Build index 0. For now it shows a small lit arrangement of every primitive and the game's name, so a
/// window (and the smoke test's screenshot) has something to show until the real boot sequence arrives.
/// </summary>
public static class BootScene
{
    public const string Name = "Boot";

    // One palette: warm neutrals for the ground and walls, blue for the player's side, red for enemies.
    private static readonly Color _ground = Color.Hex("#D2BC98");
    private static readonly Color _groundEdge = Color.Hex("#BFA988");
    private static readonly Color _stone = Color.Hex("#9C8468");
    private static readonly Color _stoneLight = Color.Hex("#C4AD8C");
    private static readonly Color _blue = Color.Hex("#3C7EDB");
    private static readonly Color _blueLight = Color.Hex("#7FB2F0");
    private static readonly Color _red = Color.Hex("#DB4A3C");
    private static readonly Color _redLight = Color.Hex("#F08A72");
    private static readonly Color _gold = Color.Hex("#F2C14E");
    private static readonly Color _sky = Color.Hex("#8FB8DE");

    public static SceneDefinition Register(EngineWorld world) => world.Scenes.Register(Name, Build);

    private static void Build(SceneBuildContext ctx)
    {
        ctx.Create("Main Camera", go =>
        {
            go.Tag = "MainCamera";
            Camera cam = go.AddComponent<Camera>();
            cam.FieldOfView = 50;
            cam.Background = _sky;
            go.Transform.Position = new Vector3(0, 7.5f, -10.5f);
            go.Transform.LookAt(new Vector3(0, 0.4f, 0.8f));
        });

        ctx.Create("Sun", go =>
        {
            Light light = go.AddComponent<Light>();
            light.LightColor = new Color(0.64f, 0.60f, 0.54f);
            light.Ambient = new Color(0.50f, 0.52f, 0.60f);
            // From high over the viewer's left shoulder: tops brightest, left faces lit, right faces in shade.
            go.Transform.Forward = Vector3.Normalize(new Vector3(0.45f, -1f, 0.35f));
        });

        Mesh(ctx, "Ground Edge", PrimitiveMesh.Plane, new Vector3(0, -0.01f, -1), new Vector3(40, 1, 30), _groundEdge);
        Mesh(ctx, "Ground", PrimitiveMesh.Plane, new Vector3(0, 0, 0), new Vector3(16, 1, 14), _ground);

        // Low walls along the back and the sides.
        Mesh(ctx, "Wall Back", PrimitiveMesh.Box, new Vector3(0, 0.5f, 6.5f), new Vector3(16, 1, 1), _stone);
        Mesh(ctx, "Wall Left", PrimitiveMesh.Box, new Vector3(-7.5f, 0.5f, 2.5f), new Vector3(1, 1, 7), _stone);
        Mesh(ctx, "Wall Right", PrimitiveMesh.Box, new Vector3(7.5f, 0.5f, 2.5f), new Vector3(1, 1, 7), _stone);
        Mesh(ctx, "Crate A", PrimitiveMesh.Box, new Vector3(-4.5f, 0.5f, 3.5f), new Vector3(1, 1, 1), _stoneLight);
        Mesh(ctx, "Crate B", PrimitiveMesh.Box, new Vector3(4.6f, 0.5f, 3.2f), new Vector3(1, 1, 1), _stoneLight, yaw: 20);

        // Two fighters facing each other, with team rings on the ground.
        Fighter(ctx, "Blue Fighter", new Vector3(-2.6f, 0, 0), _blue, _blueLight, yaw: 90);
        Fighter(ctx, "Red Fighter", new Vector3(2.6f, 0, 1.2f), _red, _redLight, yaw: -90);

        // Centre piece: a plinth with a turning box and a hovering sphere.
        Mesh(ctx, "Plinth", PrimitiveMesh.Cylinder, new Vector3(0, 0.3f, 2.8f), new Vector3(1.6f, 0.3f, 1.6f), _stoneLight);
        GameObject box = Mesh(ctx, "Turning Box", PrimitiveMesh.Box, new Vector3(0, 1.25f, 2.8f), new Vector3(0.9f, 0.9f, 0.9f), _gold);
        box.AddComponent<Spin>().DegreesPerSecond = new Vector3(0, 40, 0);
        GameObject orb = Mesh(ctx, "Orb", PrimitiveMesh.Sphere, new Vector3(0, 2.5f, 2.8f), new Vector3(0.6f, 0.6f, 0.6f), _blueLight);
        Spin orbSpin = orb.AddComponent<Spin>();
        orbSpin.DegreesPerSecond = Vector3.Zero;
        orbSpin.BobHeight = 0.2f;

        // Markers and pick-ups.
        Mesh(ctx, "Cone Marker", PrimitiveMesh.Cone, new Vector3(-5.2f, 0, -1.2f), new Vector3(0.8f, 1.2f, 0.8f), _red);
        Mesh(ctx, "Pillar", PrimitiveMesh.Cylinder, new Vector3(5.4f, 1f, -0.8f), new Vector3(0.7f, 1f, 0.7f), _stone);
        Mesh(ctx, "Ball A", PrimitiveMesh.Sphere, new Vector3(-1.2f, 0.35f, -2.6f), new Vector3(0.7f, 0.7f, 0.7f), _gold);
        Mesh(ctx, "Ball B", PrimitiveMesh.Sphere, new Vector3(1.6f, 0.3f, -2.2f), new Vector3(0.6f, 0.6f, 0.6f), _redLight);

        // A translucent block in front of a sphere, so blending shows.
        Mesh(ctx, "Glass Ball", PrimitiveMesh.Sphere, new Vector3(-4.3f, 0.5f, 1.2f), Vector3.One, _gold);
        GameObject glass = Mesh(ctx, "Glass", PrimitiveMesh.Box, new Vector3(-4.3f, 0.75f, 0.2f), new Vector3(1.8f, 1.5f, 0.5f), _blue.WithAlpha(0.55f));
        glass.AddComponent<Spin>().DegreesPerSecond = new Vector3(0, 12, 0);

        ctx.Create("Title", go => go.AddComponent<TitleOverlay>());
    }

    private static void Fighter(SceneBuildContext ctx, string name, Vector3 at, Color body, Color accent, float yaw) =>
        ctx.Create(name, go =>
        {
            go.Transform.Position = at;
            go.Transform.Rotation = MathUtil.Euler(0, yaw, 0);
            Part(go, "Body", PrimitiveMesh.Capsule, new Vector3(0, 0.75f, 0), new Vector3(0.9f, 0.75f, 0.9f), body);
            // A head and a gun barrel, so the fighter reads as facing somewhere.
            Part(go, "Head", PrimitiveMesh.Sphere, new Vector3(0, 1.75f, 0), new Vector3(0.62f, 0.62f, 0.62f), accent);
            Part(go, "Gun", PrimitiveMesh.Cylinder, new Vector3(0.38f, 0.95f, 0.45f), new Vector3(0.18f, 0.35f, 0.18f), Color.Hex("#3A3A44"), pitch: 90);
            GroundMarker ring = go.AddComponent<GroundMarker>();
            ring.Color = accent;
            ring.InnerRadius = 0.62f;
            ring.OuterRadius = 0.78f;
        });

    private static void Part(GameObject parent, string name, PrimitiveMesh mesh, Vector3 localPosition, Vector3 size, Color color, float pitch = 0)
    {
        GameObject part = parent.World.CreateObject(parent.Name + " " + name, parent.Transform);
        part.Transform.LocalPosition = localPosition;
        part.Transform.LocalRotation = MathUtil.Euler(pitch, 0, 0);
        MeshRenderer r = part.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Size = size;
        r.Color = color;
    }

    private static GameObject Mesh(SceneBuildContext ctx, string name, PrimitiveMesh mesh, Vector3 at, Vector3 size, Color color, float yaw = 0) =>
        ctx.Create(name, go =>
        {
            go.Transform.Position = at;
            go.Transform.Rotation = MathUtil.Euler(0, yaw, 0);
            MeshRenderer r = go.AddComponent<MeshRenderer>();
            r.Mesh = mesh;
            r.Size = size;
            r.Color = color;
        });
}

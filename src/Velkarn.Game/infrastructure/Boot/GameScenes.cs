using System.Numerics;
using Velkarn.Core.Fighters;
using Velkarn.Engine.Core;
using Velkarn.Engine.Injection;
using Velkarn.Engine.Rendering;
using Velkarn.Infrastructure.StateMachine;
using Velkarn.Integrations.Notifications;
using Velkarn.Services.Analytics;
using Velkarn.Services.Consent;
using Velkarn.Services.Review;
using Velkarn.UI.Menu;

namespace Velkarn.Infrastructure.Boot;

/// <summary>
/// The build's scenes, in build order: the boot scene (consent screen and the boot component), the
/// loading screen, the fight scene and the menu. Each later scene carries a boot component too, so a
/// start in any of them still reaches the state machine.
/// </summary>
public static class GameScenes
{
    public const string BOOT_SCENE_NAME = "Boot";

    private static readonly Color Night = Color.Hex("#1A2438");
    private static readonly Color MenuSky = Color.Hex("#3E6FB0");

    /// <summary>What the fight camera clears to, beyond the arena's edge.</summary>
    public static readonly Color FightBackground = Color.Hex("#22303F");

    public static void Register(EngineWorld world, ProjectContext context, GameContent content)
    {
        world.Scenes.Register(BOOT_SCENE_NAME, ctx =>
        {
            AddCamera(ctx, Night);
            ctx.Create("Analytics", go => go.AddComponent<AnalyticsAdapter>());
            ctx.Create(GDPR.CreateTemplate().Recipe);
            AddBootstraper(ctx);
        });
        world.Scenes.Register(Constants.LoadingSceneName, ctx =>
        {
            AddCamera(ctx, Night);
            AddBootstraper(ctx);
        });
        world.Scenes.Register(Constants.FightSceneName, ctx =>
        {
            ctx.Create("Main Camera", SetUpFightCamera);
            AddSun(ctx);
            AddBootstraper(ctx);
        });
        // A watched match draws its own arena; this scene holds only the viewer's controls over it.
        world.Scenes.Register(Constants.ViewerSceneName, ctx =>
        {
            AddCamera(ctx, FightBackground);
            AddBootstraper(ctx);
        });
        world.Scenes.Register(Constants.MenuSceneName, ctx =>
        {
            ctx.Create("Main Camera", go =>
            {
                go.Tag = "MainCamera";
                go.AddComponent<Camera>().Background = MenuSky;
                go.Transform.Position = new Vector3(0, 2.2f, -7.5f);
                go.Transform.LookAt(new Vector3(0, 0.55f, 0));
            });
            AddSun(ctx);
            ctx.Create("Showcase", go =>
            {
                go.Transform.Position = new Vector3(2.1f, 0, -1.5f);
                go.Transform.Rotation = MathUtil.Euler(0, 205, 0);
                go.AddComponent<MenuShowcase>();
                // The fighter's stand goes with the fighter: it steps aside with it (a loot box opening,
                // the daily gifts) rather than standing empty beside them.
                GameObject stand = go.World.CreateObject("Stage", go.Transform);
                stand.Transform.LocalPosition = new Vector3(0, -0.05f, 0);
                MeshRenderer disc = stand.AddComponent<MeshRenderer>();
                disc.Mesh = PrimitiveMesh.Cylinder;
                disc.Size = new Vector3(2.6f, 0.05f, 2.6f);
                disc.Color = Color.Hex("#F2C14E");
            });
            ctx.Create(MenuHub.CreateTemplate(content.Progression.Texts, content.Progression.Shop).Recipe);
            ctx.Create("AppReview", go => go.AddComponent<AppReview>());
            ctx.Create("Notifications", go => go.AddComponent<NotificationToaster>());
            AddBootstraper(ctx);
        });
    }

    private static void AddCamera(SceneBuildContext ctx, Color background) => ctx.Create("Main Camera", go =>
    {
        go.Tag = "MainCamera";
        go.AddComponent<Camera>().Background = background;
        go.Transform.Position = new Vector3(0, 3, -8);
        go.Transform.LookAt(new Vector3(0, 1, 0));
    });

    private static void AddSun(SceneBuildContext ctx) => ctx.Create("Sun", SetUpSun);

    /// <summary>The match camera: the main camera with the follow camera on it (a watched match shows its fight through the same).</summary>
    public static void SetUpFightCamera(GameObject go)
    {
        ArgumentNullException.ThrowIfNull(go);
        go.Tag = "MainCamera";
        Camera camera = go.AddComponent<Camera>();
        camera.FieldOfView = 45;
        camera.Background = FightBackground;
        go.Transform.Position = new Vector3(0, 10, -7);
        go.Transform.LookAt(Vector3.Zero);
        // Far enough back that a lane and its crates are in view at once; the target point sits ahead
        // of the fighter (towards the opponents' half), so the arena fills the view where the fight
        // is and the ground behind a fighter at its spawn is not empty space beyond the edge.
        CharacterCamera follow = go.AddComponent<CharacterCamera>();
        follow.AngleOfAttack = 60f;
        follow.Distance = 13f;
        follow.DistanceMobile = 14.5f;
        follow.TargetOffset = new Vector3(0, 0, 2.6f);
    }

    /// <summary>The light of the fight and the menu scenes.</summary>
    public static void SetUpSun(GameObject go)
    {
        ArgumentNullException.ThrowIfNull(go);
        go.AddComponent<Light>();
        go.Transform.Rotation = MathUtil.LookRotation(new Vector3(-0.4f, -1f, 0.6f));
    }

    /// <summary>Last in every scene: its injection starts the state machine once the scene's other objects exist.</summary>
    private static void AddBootstraper(SceneBuildContext ctx) => ctx.Create("Bootstraper", go => go.AddComponent<Bootstraper>());
}

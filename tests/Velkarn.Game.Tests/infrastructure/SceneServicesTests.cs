/*
 * Boots bare engine worlds and checks how spawned windows, copies and the routine runner live
 * across scene loads. Boot gives the first two tests a world with two empty scenes and a project
 * context whose services come from TestInstaller. Those tests resolve a service, make copies of
 * WindowTemplate while Menu is active, load Main and look at what is left. The runner test needs
 * no injection, so it builds its own world.
 */
using System.Numerics;
using Velkarn.Engine.Core;
using Velkarn.Engine.Injection;
using Velkarn.Engine.UI;
using Velkarn.Infrastructure;
using Velkarn.Infrastructure.Creation;
using Velkarn.Infrastructure.SceneLoading;
using Velkarn.Infrastructure.UserInterface;
using Velkarn.Presentation.Art;
using Velkarn.UI.Match.Hud;

namespace Velkarn.Game.Tests.Infrastructure;

public sealed class SceneServicesTests
{
    private sealed class Window : Component { }

    private sealed class TestInstaller(EngineWorld world) : IInstaller
    {
        public void InstallBindings(Bindings bindings)
        {
            // The world exists before the container does, so it is handed out as an instance; the
            // services then work on the same scenes the test loads.
            bindings.Single<EngineWorld>().HandOut(world);
            bindings.Single<SceneLoader>().UnderSelfAndInterfaces();
            bindings.Single<GameObjectsCreatorService>().UnderSelfAndInterfaces();
            bindings.Single<UserInterfaceService>().UnderSelfAndInterfaces()
                .ConstructedWith(UserInterfaceService.CreateCanvasTemplate(), new Template<ElimNotificationController>("Feed", go => go.AddComponent<ElimNotificationController>(), true));
        }
    }

    private static (EngineWorld World, ProjectContext Context) Boot()
    {
        var world = new EngineWorld(new EngineOptions { UiArt = GameArt.Book, RethrowExceptions = true });
        // Scene names must be known before they are loaded. The empty callbacks keep the scenes
        // from adding objects of their own.
        world.Scenes.Register("Menu", _ => { });
        world.Scenes.Register("Main", _ => { });
        var context = new ProjectContext(world, new TestInstaller(world));
        world.Scenes.LoadScene("Menu");
        return (world, context);
    }

    private static readonly Template<Window> WindowTemplate = new("Window", go => go.AddComponent<Window>(), useRectTransform: true);

    [Fact]
    public void Windows_of_one_scene_share_a_canvas_and_the_next_scene_gets_a_new_one()
    {
        (EngineWorld world, ProjectContext context) = Boot();
        var ui = context.Resolve<IUserInterfaceService>();

        Window a = ui.SpawnToCanvasFullscreenWindow(WindowTemplate);
        Window b = ui.SpawnToCanvasFullscreenWindow(WindowTemplate);
        Transform canvas = ui.ScreenspaceCanvas;
        Assert.Same(canvas, a.Transform.Parent);
        Assert.Same(canvas, b.Transform.Parent);
        Assert.Equal(Vector2.Zero, ((RectTransform)a.Transform).SizeDelta);

        world.Scenes.LoadScene("Main");
        Assert.False(a.IsLive);
        Window c = ui.SpawnToCanvasFullscreenWindow(WindowTemplate);
        // A canvas cached across the load would show up here as the same parent, because the first
        // window was destroyed together with Menu.
        Assert.NotSame(canvas, c.Transform.Parent);
        Assert.Same(world.Scenes.ActiveScene, c.GameObject.Scene);
    }

    [Fact]
    public void A_copy_made_without_a_parent_goes_away_with_the_scene_active_when_it_was_made()
    {
        (EngineWorld world, ProjectContext context) = Boot();
        var creator = context.Resolve<IGameObjectCreatorService>();
        // With a null parent nothing else owns the copy, so its lifetime hangs on Menu, the scene
        // active at this moment.
        Window copy = creator.Create(WindowTemplate, new Vector3(1, 2, 3), null);
        Assert.Equal(new Vector3(1, 2, 3), copy.Transform.Position);
        Assert.Equal("Window(Clone)", copy.Name);
        world.Scenes.LoadScene("Main");
        Assert.False(copy.IsLive);
    }

    [Fact]
    public void A_second_routine_runner_destroys_itself_and_leaves_the_first()
    {
        var world = new EngineWorld(new EngineOptions { UiArt = GameArt.Book, RethrowExceptions = true });
        RoutineRunner first = world.CreateObject("Runner").AddComponent<RoutineRunner>();
        Assert.Same(first, RoutineRunner.Instance);
        RoutineRunner second = world.CreateObject("Runner 2").AddComponent<RoutineRunner>();
        // No tick runs in between: the second runner is already dead when AddComponent returns,
        // and Instance was not overwritten on the way.
        Assert.False(second.IsLive);
        Assert.Same(first, RoutineRunner.Instance);
        Assert.True(first.GameObject.SurvivesSceneLoads);
    }
}

/*
 * Covers how long services live: per-frame ticking, disposal order, undoing a failed start, and
 * scene contexts nested in the project context. SceneWorld is the shared setup, with a "Menu"
 * scene that has installers and a "Main" scene that has none. LoadScene moves between them, and
 * ScopeProbe shows which services an object in the scene was given. Expected results come from the
 * Journal and from tick counters, so the sequence of resolves, loads, frames and disposals within
 * a test is part of what it asserts.
 */
using Velkarn.Engine.Core;
using Velkarn.Engine.Injection;

namespace Velkarn.Engine.Tests.Injection;

public class ContextLifetimeTests
{
    private static ProjectContext Start(EngineWorld world, params Action<Bindings>[] installers) =>
        new(world, installers.Select(i => (IInstaller)new Installer(i)));

    [Fact]
    public void Per_frame_services_tick_every_frame_whether_eager_or_created_later_and_stop_when_the_context_ends()
    {
        EngineWorld world = TestWorld.Create();
        // Held without a using declaration because the context has to end halfway through the
        // test, with frames still to run.
        ProjectContext context = Start(world, b =>
        {
            b.Single<ProjectTickCounter>().Eager();
            b.Single<SceneTickCounter>();
        });
        var eager = context.Resolve<ProjectTickCounter>();

        world.Frames(3);
        // The first resolve creates this counter after three frames have passed, so it can see
        // only the next two.
        var lazy = context.Resolve<SceneTickCounter>();
        world.Frames(2);
        context.Dispose();
        world.Frames(2);

        // Three frames plus two gives 5 for the eager counter and 2 for the late one. The two
        // frames after Dispose must add to neither.
        Assert.Equal(5, eager.Ticks);
        Assert.Equal(2, lazy.Ticks);
        Assert.False(eager.TickedAfterDispose);
    }

    [Fact]
    public void A_handed_out_per_frame_service_ticks_from_the_start()
    {
        EngineWorld world = TestWorld.Create();
        var counter = new ProjectTickCounter();
        using ProjectContext context = Start(world, b => b.Single<ProjectTickCounter>().HandOut(counter));

        // The counter is never resolved or marked eager; handing out an existing object must be
        // enough to get it ticking.
        world.Frames(2);

        Assert.Equal(2, counter.Ticks);
    }

    [Fact]
    public void Ending_the_context_disposes_the_singles_it_created_last_first_and_leaves_the_rest_alone()
    {
        var journal = new Journal();
        var handedOut = new Probe(journal, "handed out");
        var perResolveInstance = new TickCounter();
        // Building the handed-out probe has already logged "new handed out"; clearing leaves only
        // what the context causes.
        journal.Entries.Clear();
        EngineWorld world = TestWorld.Create();
        ProjectContext context = Start(world, b =>
        {
            b.Single<Journal>().HandOut(journal);
            b.Single<Probe>().HandOut(handedOut);
            b.Single<Probe>().Under<IDisposable>().ConstructedWith("lazy");
            // Nobody asks for this one, so neither its creation nor its disposal may appear.
            // Ending the context must not create a service just to dispose it.
            b.Single<Probe>().Under<object>().ConstructedWith("never resolved");
            b.Single<AlphaBeta>().UnderInterfaces().MadeBy(_ => new AlphaBeta());
            b.PerResolve<TickCounter>().HandOut(perResolveInstance);
            b.Single<Probe>().Under<Probe>().ConstructedWith("eager").Eager();
        });
        // Creates "lazy" after "eager", which was made during the start. This order decides the
        // disposal order expected below.
        context.Resolve<IDisposable>();
        context.Resolve<TickCounter>();

        context.Dispose();

        // Created as eager, lazy and disposed in reverse as lazy, eager. The handed-out probe,
        // which the context did not create, is disposed too, but last.
        Assert.Equal(["new eager", "new lazy", "dispose lazy", "dispose eager", "dispose handed out"], journal.Entries);
        Assert.False(perResolveInstance.Disposed, "an instance bound per resolve is not the context's to dispose");
        Assert.Throws<ObjectDisposedException>(() => context.Resolve<Probe>());
    }

    [Fact]
    public void The_project_context_is_the_world_injector_while_it_lives()
    {
        EngineWorld world = TestWorld.Create();
        ProjectContext context = Start(world, b => b.Single<Journal>());

        // The world injects the objects it builds through this injector, so it has to be in place
        // as soon as the start returns.
        Assert.Same(context.Injector, world.Injector);
        context.Dispose();
        Assert.Null(world.Injector);
    }

    [Fact]
    public void A_failing_start_undoes_what_it_created()
    {
        var journal = new Journal();
        EngineWorld world = TestWorld.Create();
        // Journal, world and counter live outside the lambda because the failing start returns no
        // context to ask.
        var counter = new ProjectTickCounter();

        var e = Assert.Throws<InjectionException>(() => Start(world, b =>
        {
            b.Single<Journal>().HandOut(journal);
            b.Single<ProjectTickCounter>().HandOut(counter);
            b.Single<Probe>().ConstructedWith("made").Eager();
            // Wallet is not bound, so creating Shop throws. It is declared last so that "made"
            // already exists by then and there is something to undo.
            b.Single<Shop>().Eager();
        }));
        // Runs a frame after the failure to show that the handed-out counter is no longer
        // registered for ticks.
        world.Frames(1);

        Assert.Contains("Shop", e.Message);
        Assert.Equal(["new made", "dispose made"], journal.Entries);
        // The handed-out counter is disposed as well, not only the probe the context had created.
        Assert.True(counter.Disposed);
        Assert.Equal(0, counter.Ticks);
        Assert.Null(world.Injector);
    }

    // Scenes -----------------------------------------------------------------------------------------

    private sealed class SceneWorld
    {
        /// <summary>
        /// The Journal property has an initializer, which runs before this body, so the lambdas
        /// below can already hand it out.
        /// </summary>
        public SceneWorld()
        {
            World = TestWorld.Create();
            World.Scenes.Register("Menu", ctx => ctx.Create("MenuThing", go => go.AddComponent<ScopeProbe>()));
            World.Scenes.Register("Main", ctx => ctx.Create("MainThing", go => go.AddComponent<ScopeProbe>()));
            Project = Start(World, b =>
            {
                b.Single<Journal>().HandOut(Journal);
                b.Single<ProjectTickCounter>().UnderSelf().Eager();
                // Lazy, so "new project" is logged when something first needs a Probe, here the
                // ScopeProbe of a scene being loaded.
                b.Single<Probe>().ConstructedWith("project");
                b.Single<CopyMaker>();
            });
            // Registering does not build a context; the installer runs when "Menu" is loaded, and
            // again on every later load.
            Project.RegisterSceneInstallers("Menu", new Installer(b =>
            {
                b.Single<AlphaBeta>().UnderSelfAndInterfaces();
                b.Single<SceneTickCounter>().Eager();
                // Bound under IDisposable so that it does not hide the project's Probe from
                // objects in the scene.
                b.Single<Probe>().Under<IDisposable>().ConstructedWith("menu").Eager();
                // Gives the scene a CopyMaker binding of its own beside the project's, so both
                // contexts can be asked for one.
                b.PerResolve<CopyMaker>();
            }));
        }

        public EngineWorld World { get; }
        public ProjectContext Project { get; }
        public Journal Journal { get; } = new();

        /// <summary>
        /// Looks up the active scene on each call, so after another load it returns the component
        /// of the new scene.
        /// </summary>
        public ScopeProbe Probe() => World.Scenes.ActiveScene.RootObjects[0].GetComponent<ScopeProbe>()!;
    }

    /// <summary>Takes one project service and one optional scene service.</summary>
    internal sealed class ScopeProbe : Component
    {
        public Probe? ProjectProbe { get; private set; }
        public IAlpha? SceneAlpha { get; private set; }

        /// <summary>
        /// The default value makes IAlpha optional: where no binding exists the component gets null
        /// instead of failing. The Probe has no default and must be found.
        /// </summary>
        public void Construct(Probe projectProbe, IAlpha? sceneAlpha = null)
        {
            ProjectProbe = projectProbe;
            SceneAlpha = sceneAlpha;
        }
    }

    [Fact]
    public void A_scene_with_installers_gets_a_child_context_whose_objects_see_scene_and_project_services()
    {
        var s = new SceneWorld();

        s.World.Scenes.LoadScene("Menu");

        Scene menu = s.World.Scenes.ActiveScene;
        var context = Assert.IsType<SceneContext>(menu.Context);
        Assert.Same(context.Injector, menu.Injector);
        ScopeProbe probe = s.Probe();
        Assert.Same(s.Project.Resolve<Probe>(), probe.ProjectProbe);
        Assert.Same(context.Resolve<IAlpha>(), probe.SceneAlpha);
        // The scene has no binding for Probe itself, so the request falls through to the project
        // and yields its single instance.
        Assert.Same(s.Project.Resolve<Probe>(), context.Resolve<Probe>());
        Assert.False(s.Project.Resolver.TryResolve<IAlpha>(out _), "scene bindings must not leak into the project");
    }

    [Fact]
    public void A_scene_without_installers_gets_no_context_and_uses_the_project_injector()
    {
        var s = new SceneWorld();

        s.World.Scenes.LoadScene("Main");

        Assert.Null(s.World.Scenes.ActiveScene.Context);
        Assert.Null(s.World.Scenes.ActiveScene.Injector);
        // The scene has no injector of its own, yet its objects are still injected, from the
        // project.
        Assert.Same(s.Project.Resolve<Probe>(), s.Probe().ProjectProbe);
        Assert.Null(s.Probe().SceneAlpha);
    }

    [Fact]
    public void Replacing_the_scene_ends_its_context_while_project_singles_survive()
    {
        var s = new SceneWorld();
        s.World.Scenes.LoadScene("Menu");
        // Fetched before the next load, because ActiveScene then refers to another scene.
        var sceneContext = (SceneContext)s.World.Scenes.ActiveScene.Context!;
        Probe projectProbe = s.Project.Resolve<Probe>();
        var sceneTicks = sceneContext.Resolve<SceneTickCounter>();
        var projectTicks = s.Project.Resolve<ProjectTickCounter>();
        s.World.Frames(2);

        s.World.Scenes.LoadScene("Main");
        s.World.Frames(3);

        Assert.True(sceneContext.IsDisposed);
        // "new menu" comes first because the eager probe is made when the scene context starts.
        // The project's probe follows when the scene's objects are built and injected.
        Assert.Equal(["new menu", "new project", "dispose menu"], s.Journal.Entries);
        Assert.True(sceneTicks.Disposed);
        Assert.Equal(2, sceneTicks.Ticks);
        Assert.False(projectProbe.Disposed);
        Assert.False(projectTicks.Disposed);
        // Two frames in "Menu" and three in "Main" give 5 for the project, while the scene counter
        // stopped at 2.
        Assert.Equal(5, projectTicks.Ticks);
        Assert.Empty(s.Project.OpenSceneContexts);
    }

    [Fact]
    public void Loading_the_scene_again_builds_a_fresh_context()
    {
        var s = new SceneWorld();
        s.World.Scenes.LoadScene("Menu");
        IAlpha first = s.Probe().SceneAlpha!;

        s.World.Scenes.LoadScene("Menu");

        Assert.NotSame(first, s.Probe().SceneAlpha);
        // The second load makes a new menu probe but logs no second "new project", since that
        // single outlives the scene.
        Assert.Equal(["new menu", "new project", "dispose menu", "new menu"], s.Journal.Entries);
        // The ended context must leave the list, or there would be two after the second load.
        Assert.Single(s.Project.OpenSceneContexts);
    }

    [Fact]
    public void Each_context_hands_out_its_own_resolver()
    {
        var s = new SceneWorld();
        s.World.Scenes.LoadScene("Menu");
        var scene = (SceneContext)s.World.Scenes.ActiveScene.Context!;

        IResolver sceneResolver = scene.Resolve<CopyMaker>().Resolver;
        IResolver projectResolver = s.Project.Resolve<CopyMaker>().Resolver;

        Assert.Same(scene.Resolver, sceneResolver);
        Assert.Same(s.Project.Resolver, projectResolver);
        // A copy is injected from the context whose resolver made it, so this one finds the
        // scene's IAlpha.
        GameObject copy = sceneResolver.Instantiate(new Template("Extra", go => go.AddComponent<ScopeProbe>()));
        Assert.NotNull(copy.GetComponent<ScopeProbe>()!.SceneAlpha);
        // "Menu" is still the active scene here, yet the copy gets no IAlpha: the resolver
        // decides, not the scene that happens to be loaded.
        GameObject projectCopy = projectResolver.Instantiate(new Template("Extra", go => go.AddComponent<ScopeProbe>()));
        Assert.Null(projectCopy.GetComponent<ScopeProbe>()!.SceneAlpha);
    }

    [Fact]
    public void A_per_resolve_project_factory_asked_for_by_a_scene_receives_the_scene_resolver()
    {
        EngineWorld world = TestWorld.Create();
        world.Scenes.Register("Menu", _ => { });
        using ProjectContext project = Start(world,
            b => b.PerResolve<CopyMaker>().MadeBy(r => new CopyMaker(r)),
            b => b.Single<CopyMaker>().Under<object>().MadeBy(r => new CopyMaker(r)));
        // The binding itself is not used; a scene needs a registered installer to get a context at
        // all.
        project.RegisterSceneInstallers("Menu", new Installer(b => b.Single<AlphaBeta>()));
        world.Scenes.LoadScene("Menu");
        var scene = (SceneContext)world.Scenes.ActiveScene.Context!;

        // A per-resolve object belongs to whoever asks, so its factory receives the asking
        // context's resolver.
        Assert.Same(scene.Resolver, scene.Resolve<CopyMaker>().Resolver);
        Assert.Same(project.Resolver, project.Resolve<CopyMaker>().Resolver);
        // The single is shared by the whole project and outlives the scene, so its factory gets
        // the project resolver even when a scene makes the first request.
        Assert.Same(project.Resolver, ((CopyMaker)scene.Resolve<object>()).Resolver);
    }

    [Fact]
    public void A_project_copy_survives_scene_loads_and_a_scene_copy_goes_with_its_scene()
    {
        EngineWorld world = TestWorld.Create();
        world.Scenes.Register("Menu", _ => { });
        world.Scenes.Register("Main", _ => { });
        var journal = new Journal();
        using ProjectContext project = Start(world, b =>
        {
            b.Single<Journal>().HandOut(journal);
            b.Single<Probe>().ConstructedWith("project");
            b.Single<ConstructRecorder>().CopiedFrom(new Template("Runner", go => go.AddComponent<ConstructRecorder>()));
        });
        project.RegisterSceneInstallers("Menu", new Installer(b =>
            b.Single<ScopeProbe>().CopiedFrom(new Template("Window", go => go.AddComponent<ScopeProbe>())).Eager()));
        world.Scenes.LoadScene("Menu");
        // Makes the project's copy while "Menu" is active, the case in which it could wrongly end
        // up owned by that scene.
        ConstructRecorder runner = project.Resolve<ConstructRecorder>();
        ScopeProbe window = ((SceneContext)world.Scenes.ActiveScene.Context!).Resolve<ScopeProbe>();
        Assert.Same(world.Scenes.ActiveScene, window.GameObject.Scene);

        world.Scenes.LoadScene("Main");

        Assert.True(runner.IsLive, "the project still hands the copy out, so a scene load must not destroy it");
        Assert.True(runner.GameObject.SurvivesSceneLoads);
        Assert.False(window.IsLive);
    }

    [Fact]
    public void Ending_the_project_context_ends_open_scene_contexts_first()
    {
        var s = new SceneWorld();
        s.World.Scenes.LoadScene("Menu");
        s.Project.Resolve<Probe>();
        // Kept so that the scene can still be examined after the project has ended.
        Scene menu = s.World.Scenes.ActiveScene;

        s.Project.Dispose();

        // Scene services may depend on project services, so the menu probe has to go before the
        // project's.
        Assert.Equal(["new menu", "new project", "dispose menu", "dispose project"], s.Journal.Entries);
        Assert.Null(menu.Context);
        Assert.Null(menu.Injector);
    }

    /// <summary>Loads another scene from inside its own Tick, before the scene's services tick that frame.</summary>
    private sealed class SceneSwitcher(EngineWorld world) : IFrameTickable
    {
        public bool SwitchNow { get; set; }

        public void Tick()
        {
            if (!SwitchNow) return;
            // Cleared before loading so that the switch happens once and later frames leave the
            // scene alone.
            SwitchNow = false;
            world.Scenes.LoadScene("Main");
        }
    }

    [Fact]
    public void A_scene_context_ended_in_the_middle_of_a_frame_stops_ticking_at_once()
    {
        var s = new SceneWorld();
        var switcher = new SceneSwitcher(s.World);
        // Added before "Menu" is loaded, so it ticks ahead of the services that scene brings.
        s.World.AddTickable(switcher);
        s.World.Scenes.LoadScene("Menu");
        var sceneTicks = ((SceneContext)s.World.Scenes.ActiveScene.Context!).Resolve<SceneTickCounter>();
        s.World.Frames(1);

        switcher.SwitchNow = true;
        // The switcher ends the scene context early in this frame, while the scene's counter is
        // still due its tick. That tick must be skipped, so the count stays at 1.
        s.World.Frames(1);

        Assert.True(sceneTicks.Disposed);
        Assert.False(sceneTicks.TickedAfterDispose);
        Assert.Equal(1, sceneTicks.Ticks);
    }
}

/*
 * Covers how components receive their dependencies: a Construct or Inject method on a class level
 * has its parameters filled from the context before Awake runs. Start builds a world and a context
 * around a Journal the test can read. Objects then come from copying a template, loading a scene
 * or injecting an existing tree. Components log their hooks, so order is checked through the
 * journal, while the failure tests check what the thrown exception says.
 */
using Velkarn.Engine.Core;
using Velkarn.Engine.Injection;

namespace Velkarn.Engine.Tests.Injection;

public class InjectorTests
{
    /// <summary>
    /// The caller owns the returned context, and the tests put it in a using declaration. Bindings
    /// passed in more are added after the Journal.
    /// </summary>
    private static (EngineWorld World, ProjectContext Context, Journal Journal) Start(Action<Bindings>? more = null)
    {
        EngineWorld world = TestWorld.Create();
        var journal = new Journal();
        var context = new ProjectContext(world, new Installer(b =>
        {
            b.Single<Journal>().HandOut(journal);
            more?.Invoke(b);
        }));
        return (world, context, journal);
    }

    [Fact]
    public void A_copy_is_injected_before_Awake_through_the_world_injector()
    {
        (EngineWorld world, ProjectContext context, Journal journal) = Start(b => b.Single<AlphaBeta>().UnderInterfaces());
        using ProjectContext _ = context;

        ConstructRecorder copy = world.Instantiate<ConstructRecorder>(new Template("Thing", go => go.AddComponent<ConstructRecorder>()));
        // Start runs with the first frame after creation, unlike Awake and OnEnable, which run
        // during the copy.
        world.Frames(1);

        Assert.Equal(["Construct", "Awake", "OnEnable", "Start"], journal.Entries);
        Assert.Same(context.Resolve<IAlpha>(), copy.Alpha);
    }

    [Fact]
    public void Objects_a_scene_builds_are_injected_before_Awake()
    {
        (EngineWorld world, ProjectContext context, Journal journal) = Start();
        using ProjectContext _ = context;
        world.Scenes.Register("Menu", ctx => ctx.Create("Thing", go => go.AddComponent<ConstructRecorder>()));

        world.Scenes.LoadScene("Menu");

        // IAlpha is not bound here; the parameter has a default, so injection still succeeds.
        Assert.Equal(["Construct", "Awake", "OnEnable"], journal.Entries);
    }

    [Fact]
    public void Every_component_of_the_copy_tree_is_injected()
    {
        (EngineWorld world, ProjectContext context, Journal journal) = Start();
        using ProjectContext _ = context;
        var template = new Template("Parent", go =>
        {
            go.AddComponent<ConstructRecorder>();
            GameObject child = go.World.CreateObject("Child", go.Transform);
            child.AddComponent<ConstructRecorder>();
        });

        context.Resolver.Instantiate(template);

        // Both Construct calls come before the first Awake: the whole tree is injected before any
        // object in it wakes, so an Awake may use components elsewhere in the tree.
        Assert.Equal(["Construct", "Construct", "Awake", "OnEnable", "Awake", "OnEnable"], journal.Entries);
    }

    //   BaseLevel   private Construct(Journal)           -> "base"
    //   MiddleLevel protected virtual Inject(IAlpha)     -> "middle"
    //   LeafLevel   protected override Inject(IAlpha)    -> "leaf override", then base.Inject
    //               public Construct(IBeta)              -> "leaf"
    // Each level's own method runs once, base first; the override runs in place of the virtual it overrides.
    private class BaseLevel : Component
    {
        /// <summary>
        /// Filled only by the private Construct below. The derived levels log through it, so
        /// injecting them before the base would hit a null reference.
        /// </summary>
        protected Journal Journal { get; private set; } = null!;

        /// <summary>
        /// Reflection on a derived type does not list private methods of its base class, so this
        /// one is found only if the class levels are searched one by one.
        /// </summary>
        private void Construct(Journal journal)
        {
            Journal = journal;
            journal.Add("base");
        }
    }

    private class MiddleLevel : BaseLevel
    {
        protected virtual void Inject(IAlpha alpha) => Journal.Add("middle");
    }

    private sealed class LeafLevel : MiddleLevel
    {
        /// <summary>
        /// Calling the virtual at the middle level as well would dispatch here again and log both
        /// entries twice.
        /// </summary>
        protected override void Inject(IAlpha alpha)
        {
            Journal.Add("leaf override");
            base.Inject(alpha);
        }

        /// <summary>
        /// The override above belongs to the level that first declared Inject, so this class has
        /// one injection method of its own and is not refused.
        /// </summary>
        public void Construct(IBeta beta) => Journal.Add("leaf");

        protected internal override void Awake() => Journal.Add("Awake");
    }

    [Fact]
    public void Each_class_level_is_injected_once_base_first()
    {
        (EngineWorld world, ProjectContext context, Journal journal) = Start(b => b.Single<AlphaBeta>().UnderInterfaces());
        using ProjectContext _ = context;

        world.Instantiate(new Template("Leaf", go => go.AddComponent<LeafLevel>()));

        // "middle" appears because the override calls base.Inject, not because the injector visits
        // that method separately.
        Assert.Equal(["base", "leaf override", "middle", "leaf", "Awake"], journal.Entries);
    }

    private sealed class NeedsBetaByConstruct : Component
    {
        /// <summary>
        /// The Journal can be resolved and IBeta cannot, so the message has to name the parameter
        /// that failed, not the first one.
        /// </summary>
        public void Construct(Journal journal, IBeta beta) { }
    }

    private sealed class NeedsBetaByInject : Component
    {
        private void Inject(IBeta beta) { }
    }

    [Theory]
    [InlineData(typeof(NeedsBetaByConstruct), "Construct")]
    [InlineData(typeof(NeedsBetaByInject), "Inject")]
    public void A_missing_dependency_names_the_component_the_method_and_the_parameter_type(Type componentType, string method)
    {
        (EngineWorld world, ProjectContext context, Journal _) = Start();
        using ProjectContext __ = context;
        // The component type is known only at run time, so the instance is made by Activator and
        // added through the non-generic overload.
        var template = new Template("Broken", go => go.AddComponent((Component)Activator.CreateInstance(componentType)!));

        var e = Assert.Throws<InjectionException>(() => world.Instantiate(template));

        Assert.Contains($"{componentType.Name}.{method}", e.Message);
        Assert.Contains("IBeta", e.Message);
    }

    [Fact]
    public void A_dependency_that_fails_to_build_is_reported_with_the_component_that_wanted_it()
    {
        (EngineWorld world, ProjectContext context, Journal _) = Start(b => b.Single<AlphaBeta>().UnderInterfaces().MadeBy(_ => throw new InvalidOperationException("no alpha today")));
        using ProjectContext __ = context;

        // ConstructRecorder's IAlpha is optional, but here it is bound and its factory throws.
        // That must be reported, not turned into null.
        var e = Assert.Throws<InjectionException>(() => world.Instantiate(new Template("Thing", go => go.AddComponent<ConstructRecorder>())));

        Assert.Contains("ConstructRecorder.Construct", e.Message);
        // The text of the factory's own exception must survive, so the cause can be read from the
        // outer message.
        Assert.Contains("no alpha today", e.Message);
    }

    /// <summary>
    /// Neither method needs a dependency, so the refusal can only come from there being two of
    /// them.
    /// </summary>
    private sealed class TwoMethods : Component
    {
        public void Construct() { }

        public void Inject() { }
    }

    [Fact]
    public void Two_injection_methods_on_one_class_are_refused_by_name()
    {
        (EngineWorld world, ProjectContext context, Journal _) = Start();
        using ProjectContext __ = context;

        var e = Assert.Throws<InjectionException>(() => world.Instantiate(new Template("Thing", go => go.AddComponent<TwoMethods>())));

        Assert.Contains(nameof(TwoMethods), e.Message);
    }

    [Fact]
    public void An_exception_inside_Construct_surfaces_as_itself()
    {
        (EngineWorld world, ProjectContext context, Journal _) = Start();
        using ProjectContext __ = context;

        // Assert.Throws demands the exact type, so an InjectionException or a reflection wrapper
        // around the FormatException would fail.
        Assert.Throws<FormatException>(() => world.Instantiate(new Template("Thing", go => go.AddComponent<ThrowingConstruct>())));
    }

    private sealed class ThrowingConstruct : Component
    {
        public void Construct(Journal journal) => throw new FormatException("bad");
    }

    [Fact]
    public void Injecting_an_existing_tree_fills_every_component()
    {
        (EngineWorld world, ProjectContext context, Journal journal) = Start();
        using ProjectContext _ = context;
        GameObject root = world.CreateObject("Root");
        // The component sits on the child and the root has none, so the call has to walk down the
        // tree to reach it.
        world.CreateObject("Child", root.Transform).AddComponent<ConstructRecorder>();
        // Drops whatever adding the component has logged, leaving only the effect of the explicit
        // call.
        journal.Entries.Clear();

        context.Resolver.InjectGameObject(root);

        // Injecting an existing object must not run Awake or OnEnable again.
        Assert.Equal(["Construct"], journal.Entries);
    }
}

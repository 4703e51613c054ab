/*
 * Pins down what a binding declaration means once a ProjectContext is started from it: the types
 * it resolves under, when its object is made, and where constructor arguments come from. The tests
 * pass lambdas to Start, which wraps them in Installers and builds the context, then assert on
 * what Resolve or TryResolve gives back. Creation order is read from a Journal bound as a service,
 * into which Probe and ConstructRecorder write. Two theories take their rows from static tables,
 * one of contract types and one of declarations that must make the start throw.
 */
using Velkarn.Engine.Core;
using Velkarn.Engine.Injection;

namespace Velkarn.Engine.Tests.Injection;

public class BindingTests
{
    /// <summary>
    /// Keeps the lambdas in argument order, which the tests of eager creation rely on as binding
    /// order.
    /// </summary>
    private static ProjectContext Start(EngineWorld world, params Action<Bindings>[] installers) =>
        new(world, installers.Select(i => (IInstaller)new Installer(i)));

    /// <summary>
    /// Builds a fresh world per call, for tests that have no need to look at the world itself.
    /// </summary>
    private static ProjectContext Start(params Action<Bindings>[] installers) => Start(TestWorld.Create(), installers);

    /// <summary>
    /// The first column picks an arm of the switch in the test below. "default" matches no named
    /// arm, so that row checks a binding with no contract call. In the last row, naming IBeta alone
    /// makes AlphaBeta itself unresolvable.
    /// </summary>
    public static TheoryData<string, bool, bool, bool> ContractCases => new()
    {
        // binding call,            self,  IAlpha, IBeta
        { "default",                true,  false,  false },
        { "UnderSelf",              true,  false,  false },
        { "UnderInterfaces",        false, true,   true },
        { "UnderSelfAndInterfaces", true,  true,   true },
        { "Under<IBeta>",           false, false,  true },
    };

    [Theory]
    [MemberData(nameof(ContractCases))]
    public void A_binding_is_resolvable_under_exactly_its_contract_types(string call, bool self, bool alpha, bool beta)
    {
        using ProjectContext context = Start(b =>
        {
            Binding<AlphaBeta> binding = b.Single<AlphaBeta>();
            // The result is discarded because the calls matter for their effect on the binding
            // already registered in b; the discard only lets a switch expression stand as a
            // statement.
            _ = call switch
            {
                "UnderSelf" => binding.UnderSelf(),
                "UnderInterfaces" => binding.UnderInterfaces(),
                "UnderSelfAndInterfaces" => binding.UnderSelfAndInterfaces(),
                "Under<IBeta>" => binding.Under<IBeta>(),
                _ => binding,
            };
        });

        // TryResolve answers false for an unbound type instead of throwing, so one test body can
        // check both present and absent contracts.
        Assert.Equal(self, context.Resolver.TryResolve<AlphaBeta>(out _));
        Assert.Equal(alpha, context.Resolver.TryResolve<IAlpha>(out _));
        Assert.Equal(beta, context.Resolver.TryResolve<IBeta>(out _));
    }

    [Fact]
    public void A_single_bound_under_self_and_interfaces_is_one_instance_for_every_contract()
    {
        using ProjectContext context = Start(b => b.Single<AlphaBeta>().UnderSelfAndInterfaces());

        AlphaBeta self = context.Resolve<AlphaBeta>();
        // Fails if the container kept one instance per contract type instead of one per binding.
        Assert.Same(self, context.Resolve<IAlpha>());
        Assert.Same(self, context.Resolve<IBeta>());
        Assert.Same(self, context.Resolve<AlphaBeta>());
    }

    [Fact]
    public void A_per_resolve_binding_makes_a_new_instance_for_every_resolve()
    {
        using ProjectContext context = Start(b => b.PerResolve<AlphaBeta>().UnderSelfAndInterfaces());

        Assert.NotSame(context.Resolve<IAlpha>(), context.Resolve<IAlpha>());
        // The two contracts belong to one binding, yet asking through different ones must not
        // share an object either.
        Assert.NotSame(context.Resolve<AlphaBeta>(), context.Resolve<IBeta>());
    }

    [Fact]
    public void Explicit_arguments_win_over_bound_services_of_their_type_and_the_rest_is_resolved()
    {
        var journal = new Journal();
        var bound = new AudioSettings(0.2f);
        var given = new AudioSettings(0.9f);
        using ProjectContext context = Start(b =>
        {
            b.Single<Journal>().HandOut(journal);
            b.Single<AudioSettings>().HandOut(bound);
            // Mixer takes AudioSettings and Journal. The explicit argument fills the first
            // although a bound AudioSettings exists, and the second falls back to the container.
            b.Single<Mixer>().ConstructedWith(given);
        });

        Mixer mixer = context.Resolve<Mixer>();

        // AudioSettings is a record and so compares by value; Assert.Same checks that the very
        // object passed in arrived.
        Assert.Same(given, mixer.Settings);
        Assert.Same(journal, mixer.Journal);
    }

    [Fact]
    public void An_explicit_argument_fills_a_parameter_of_a_base_type()
    {
        var loud = new LoudAudioSettings(1f);
        using ProjectContext context = Start(b =>
        {
            b.Single<Journal>();
            // No AudioSettings is bound here, so matching arguments by exact type alone would
            // leave Mixer's first parameter unfilled and the resolve would throw.
            b.Single<Mixer>().ConstructedWith(loud);
        });

        Assert.Same(loud, context.Resolve<Mixer>().Settings);
    }

    [Fact]
    public void Explicit_arguments_of_one_type_fill_parameters_of_that_type_in_the_order_given()
    {
        // The build actions are empty because these templates are only passed along and compared
        // by reference.
        var mobile = new Template("Mobile", _ => { });
        var desktop = new Template("Desktop", _ => { });
        using ProjectContext context = Start(b => b.Single<InputSources>().ConstructedWith(mobile, desktop));

        InputSources sources = context.Resolve<InputSources>();

        Assert.Same(mobile, sources.Mobile);
        Assert.Same(desktop, sources.Desktop);
    }

    [Fact]
    public void A_handed_out_instance_is_the_object_every_resolve_gets()
    {
        var settings = new AudioSettings(0.5f);
        var template = new Template("LoadingScreen", _ => { });
        using ProjectContext context = Start(b =>
        {
            b.Single<AudioSettings>().HandOut(settings);
            // A template handed out as a service must come back as the template object itself, not
            // as a copy made from it.
            b.Single<Template>().HandOut(template);
        });

        Assert.Same(settings, context.Resolve<AudioSettings>());
        Assert.Same(template, context.Resolve<Template>());
    }

    [Fact]
    public void A_factory_runs_on_first_resolve_only_and_may_resolve_earlier_bindings()
    {
        int calls = 0;
        using ProjectContext context = Start(b =>
        {
            b.Single<Journal>();
            b.Single<Probe>().MadeBy(r =>
            {
                calls++;
                return new Probe(r.Resolve<Journal>(), "made");
            });
        });
        // Starting the context must not run the factory, since the binding is not eager.
        Assert.Equal(0, calls);

        Probe first = context.Resolve<Probe>();
        Probe second = context.Resolve<Probe>();

        Assert.Equal(1, calls);
        Assert.Same(first, second);
        // Probe's constructor logs to the Journal the factory resolved through r. Finding the
        // entry here shows that the factory and the test got the same Journal, and that one Probe
        // was built.
        Assert.Equal(["new made"], context.Resolve<Journal>().Entries);
    }

    [Fact]
    public void An_object_set_up_by_its_factory_is_complete_before_any_consumer_sees_it()
    {
        // The shop is bound (and created, eagerly) by an installer that runs before the one binding the
        // wallet, yet it must still find the saved balance in it.
        using ProjectContext context = Start(
            b => b.Single<SaveStore>(),
            b => b.Single<Shop>().Eager(),
            b => b.Single<Wallet>().MadeBy(r =>
            {
                var wallet = new Wallet();
                // Runs inside the factory, so the wallet already holds its balance when the
                // container first passes it on.
                wallet.Initialize(r.Resolve<SaveStore>());
                return wallet;
            }));

        // Shop copies wallet.Gold in its constructor. A wallet passed on before Initialize would
        // give the initial -1 instead of the 250 in SaveStore.
        Assert.Equal(250, context.Resolve<Shop>().GoldSeenAtCreation);
        Assert.Equal(250, context.Resolve<Wallet>().Gold);
    }

    [Fact]
    public void Eager_bindings_are_created_at_start_in_binding_order_and_lazy_ones_on_first_resolve()
    {
        var journal = new Journal();
        using ProjectContext context = Start(
            b =>
            {
                b.Single<Journal>().HandOut(journal);
                // Comes first among the probes but is not eager, so it must be missing from the
                // journal after the start. Binding it under IDisposable lets the test resolve it
                // apart from the other two.
                b.Single<Probe>().Under<IDisposable>().ConstructedWith("lazy");
                b.Single<Probe>().ConstructedWith("second").Eager();
            },
            b => b.Single<Probe>().UnderSelf().ConstructedWith("first").Eager());
        // The labels run against the binding order on purpose: "second" is declared by the earlier
        // installer and so is created first. Both are created although they share the contract
        // Probe.
        Assert.Equal(["new second", "new first"], journal.Entries);

        context.Resolve<IDisposable>();

        Assert.Equal(["new second", "new first", "new lazy"], journal.Entries);
    }

    [Fact]
    public void A_template_copy_binding_copies_once_on_first_resolve_and_injects_the_copy()
    {
        var journal = new Journal();
        var template = new Template("Runner", go => go.AddComponent<ConstructRecorder>());
        EngineWorld world = TestWorld.Create();
        using ProjectContext context = Start(world, b =>
        {
            b.Single<Journal>().HandOut(journal);
            b.Single<ConstructRecorder>().CopiedFrom(template);
        });
        // The template alone must put no live component into the world before the first resolve.
        Assert.Empty(world.FindObjectsOfType<ConstructRecorder>());

        ConstructRecorder runner = context.Resolve<ConstructRecorder>();

        Assert.Same(runner, context.Resolve<ConstructRecorder>());
        Assert.Single(world.FindObjectsOfType<ConstructRecorder>());
        // The suffix marks the object as a copy of the template, not something built under the
        // template's own name.
        Assert.Equal("Runner(Clone)", runner.Name);
        // ConstructRecorder logs Awake through a journal field that is null until Construct has
        // run, so a late injection would drop the entry. Start is missing because no frame has
        // run.
        Assert.Equal(["Construct", "Awake", "OnEnable"], journal.Entries);
    }

    [Fact]
    public void The_resolver_a_service_receives_is_its_own_context()
    {
        using ProjectContext context = Start(b => b.Single<CopyMaker>(), b => b.Single<AlphaBeta>());

        // No installer binds IResolver; the context itself supplies the constructor argument of
        // CopyMaker.
        IResolver resolver = context.Resolve<CopyMaker>().Resolver;

        Assert.Same(context.Resolver, resolver);
        Assert.Same(context.Resolve<AlphaBeta>(), resolver.Resolve<AlphaBeta>());
    }

    [Fact]
    public void Resolving_an_unbound_type_names_the_type_and_the_context()
    {
        using ProjectContext context = Start(b => b.Single<AlphaBeta>());

        // AlphaBeta implements IBeta, but without a contract call it is bound under its own type
        // only.
        var e = Assert.Throws<InjectionException>(() => context.Resolve<IBeta>());

        Assert.Contains("IBeta", e.Message);
        Assert.Contains("project", e.Message);
        Assert.False(context.Resolver.TryResolve<IBeta>(out _));
    }

    [Fact]
    public void A_missing_constructor_dependency_names_the_parameter_that_cannot_be_filled()
    {
        using ProjectContext context = Start(b => b.Single<Shop>());

        // The binding is lazy, so the start succeeds with Wallet unbound and the fault shows at
        // the first resolve.
        var e = Assert.Throws<InjectionException>(() => context.Resolve<Shop>());

        Assert.Contains("Shop", e.Message);
        Assert.Contains("Wallet", e.Message);
    }

    /// <summary>
    /// Pairs a piece of the expected message with the declaration that must cause it. In the first
    /// row Mixer has one AudioSettings parameter, so the second argument has nowhere to go; in the
    /// second row InputSources fits neither parameter. The last row is eager because a template
    /// copy is otherwise made on first resolve, after the start has already succeeded.
    /// </summary>
    public static TheoryData<string, Action<Bindings>> MisdeclaredBindings => new()
    {
        { "AudioSettings", b => b.Single<Mixer>().ConstructedWith(new AudioSettings(1f), new AudioSettings(2f)) },
        { "Mixer", b => b.Single<Mixer>().ConstructedWith(new InputSources(null!, null!)) },
        { "implements none", b => b.Single<Journal>().UnderInterfaces() },
        { "IAlpha", b => b.Single<Journal>().Under<IAlpha>() },
        { "abstract", b => b.Single<IAlpha>() },
        { "explicit", b => b.Single<AudioSettings>().HandOut(new AudioSettings(1f)).ConstructedWith(new Journal()) },
        { "source", b => b.Single<AudioSettings>().HandOut(new AudioSettings(1f)).MadeBy(_ => new AudioSettings(2f)) },
        { "null", b => b.Single<Mixer>().ConstructedWith(null!, new Journal()) },
        { "per-resolve", b => b.PerResolve<Journal>().Eager() },
        { "'Empty' has no ConstructRecorder", b => b.Single<ConstructRecorder>().CopiedFrom(new Template("Empty", _ => { })).Eager() },
    };

    [Theory]
    [MemberData(nameof(MisdeclaredBindings))]
    public void A_misdeclared_binding_stops_the_start_with_a_message_naming_the_fault(string expected, Action<Bindings> install)
    {
        // Created outside the failing call so that it can still be inspected afterwards.
        EngineWorld world = TestWorld.Create();

        var e = Assert.Throws<InjectionException>(() => Start(world, install));

        Assert.Contains(expected, e.Message);
        // A failed start must not leave the world pointing at the injector of a context nobody
        // holds.
        Assert.Null(world.Injector);
    }
}

using Autofac;
using Autofac.Builder;
using Velkarn.Engine.Core;

namespace Velkarn.Engine.Injection;

/// <summary>
/// One binding of an installer. Without a contract call it is resolvable under <typeparamref name="T"/> only;
/// without a source call the container constructs <typeparamref name="T"/>, resolving every constructor
/// parameter that no explicit argument fills. Objects bound as single instances are owned by their context:
/// it disposes those that implement <see cref="IDisposable"/> when it ends (last created first) and ticks
/// those that implement <see cref="IFrameTickable"/> every frame from their creation until then.
/// </summary>
public sealed class Binding<T> : IBindingRecipe where T : class
{
    private enum Source
    {
        Constructed,
        Instance,
        Method,
        Copy,
    }

    private readonly bool _single;
    private readonly List<Type> _contracts = new();
    private bool _underSelf;
    private bool _underInterfaces;
    private bool _eager;
    private Source _source;
    private T? _instance;
    private Func<IResolver, T>? _factory;
    private Template? _template;
    private ExplicitArguments? _arguments;

    internal Binding(bool single) => _single = single;

    // A given instance already exists, so a single one is taken in at start like an eager binding: it is
    // ticked from the start and disposed with the context even if nobody ever asks for it.
    bool IBindingRecipe.CreatedAtStart => _single && (_eager || _source == Source.Instance);

    Type IBindingRecipe.BoundType => typeof(T);

    /// <summary>Resolvable under <typeparamref name="T"/> itself.</summary>
    public Binding<T> UnderSelf()
    {
        _underSelf = true;
        return this;
    }

    /// <summary>
    /// Resolvable under every interface <typeparamref name="T"/> implements, except the lifecycle interfaces
    /// the context handles itself (<see cref="IDisposable"/>, <see cref="IAsyncDisposable"/>, <see cref="IFrameTickable"/>).
    /// </summary>
    public Binding<T> UnderInterfaces()
    {
        _underInterfaces = true;
        return this;
    }

    /// <summary>Resolvable under <typeparamref name="T"/> and its interfaces, all giving the same instance when single.</summary>
    public Binding<T> UnderSelfAndInterfaces() => UnderSelf().UnderInterfaces();

    /// <summary>Resolvable under one chosen contract type (adds to any others).</summary>
    public Binding<T> Under<TContract>() where TContract : class
    {
        if (!typeof(TContract).IsAssignableFrom(typeof(T)))
            throw new InjectionException($"{typeof(T).Name} cannot be bound under {typeof(TContract).Name}: it does not derive from or implement it.");
        _contracts.Add(typeof(TContract));
        return this;
    }

    /// <summary>
    /// Values for the constructor; they win over the container for parameters of their type. Each value is
    /// used once: parameters are walked in order and each takes the first unused value assignable to it.
    /// </summary>
    public Binding<T> ConstructedWith(params object[] arguments)
    {
        ArgumentNullException.ThrowIfNull(arguments);
        for (int i = 0; i < arguments.Length; i++)
            if (arguments[i] == null)
                throw new InjectionException($"{typeof(T).Name}: explicit argument {i} is null; a null value cannot be matched to a parameter by type.");
        if (_source != Source.Constructed)
            throw new InjectionException($"{typeof(T).Name}: explicit constructor arguments apply only to objects the container constructs, not to {Describe(_source)}.");
        _arguments = new ExplicitArguments((object[])arguments.Clone());
        return this;
    }

    /// <summary>Hands out <paramref name="instance"/> (a configuration record, a template, an object the installer made).</summary>
    public Binding<T> HandOut(T instance)
    {
        ArgumentNullException.ThrowIfNull(instance);
        SetSource(Source.Instance, nameof(HandOut));
        _instance = instance;
        return this;
    }

    /// <summary>
    /// Builds the object with <paramref name="factory"/> on first resolve (every resolve when per-resolve). The
    /// factory may resolve any other binding; whatever it sets up before returning is in place before anyone
    /// else sees the object. It receives the resolver of this binding's context for a single binding, and the
    /// resolver of the asking scope for a per-resolve one (the scope a constructed per-resolve object gets too).
    /// </summary>
    public Binding<T> MadeBy(Func<IResolver, T> factory)
    {
        ArgumentNullException.ThrowIfNull(factory);
        SetSource(Source.Method, nameof(MadeBy));
        _factory = factory;
        return this;
    }

    /// <summary>
    /// On first resolve, copies <paramref name="template"/> with this context's injector and hands out the
    /// <typeparamref name="T"/> component on the copy's root. A single copy of the project context is marked to
    /// survive scene loads, since the project hands it out for as long as it lives; a scene context's copy
    /// belongs to its scene and goes with it.
    /// </summary>
    public Binding<T> CopiedFrom(Template template)
    {
        ArgumentNullException.ThrowIfNull(template);
        SetSource(Source.Copy, nameof(CopiedFrom));
        _template = template;
        return this;
    }

    /// <summary>Created when the context starts, after every installer ran, in binding order; otherwise on first resolve.</summary>
    public Binding<T> Eager()
    {
        if (!_single)
            throw new InjectionException($"{typeof(T).Name}: only a single binding can be eager; a per-resolve one has no instance to create in advance.");
        _eager = true;
        return this;
    }

    private void SetSource(Source source, string call)
    {
        if (_source != Source.Constructed)
            throw new InjectionException($"{typeof(T).Name}: {call} conflicts with the source already chosen for this binding ({Describe(_source)}).");
        if (_arguments != null)
            throw new InjectionException($"{typeof(T).Name}: {call} cannot be combined with explicit constructor arguments.");
        _source = source;
    }

    private static string Describe(Source source) => source switch
    {
        Source.Instance => "a handed-out instance",
        Source.Method => "a factory",
        Source.Copy => "a template copy",
        _ => "construction by the container",
    };

    void IBindingRecipe.Apply(ContainerBuilder builder, InjectionContext owner)
    {
        switch (_source)
        {
            case Source.Constructed:
                if (typeof(T).IsAbstract)
                    throw new InjectionException($"{typeof(T).Name} is abstract or an interface; bind a concrete class, an instance or a factory.");
                var constructed = builder.RegisterType<T>();
                if (_arguments != null)
                {
                    if (!_arguments.FitsAnyConstructorOf(typeof(T)))
                        throw new InjectionException($"{typeof(T).Name}: no public constructor takes every explicit argument ({DescribeArguments()}).");
                    constructed.WithParameter(_arguments);
                }
                Configure(constructed, owner);
                break;
            case Source.Instance:
                T instance = _instance!;
                var given = builder.Register(_ => instance);
                // A per-resolve binding of an instance makes no claim on it; a single one is owned like any other.
                if (!_single) given.ExternallyOwned();
                Configure(given, owner);
                break;
            case Source.Method:
                Func<IResolver, T> factory = _factory!;
                // Autofac builds singles in the scope that owns them and per-resolve objects in the asking scope;
                // the resolver registered in that scope is the one to hand over.
                Configure(builder.Register(c => factory(c.Resolve<IResolver>())), owner);
                break;
            case Source.Copy:
                Template template = _template!;
                bool survive = _single && owner is ProjectContext;
                Configure(builder.Register(c => Copy(c.Resolve<IResolver>(), template, survive)), owner);
                break;
        }
    }

    private static T Copy(IResolver resolver, Template template, bool surviveSceneLoads)
    {
        GameObject copy = resolver.Instantiate(template);
        T component = copy.GetComponent<T>()
            ?? throw new InjectionException($"Template '{template.Name}' has no {typeof(T).Name} on its root, so it cannot be bound as one.");
        if (surviveSceneLoads) copy.World.DontDestroyOnLoad(copy);
        return component;
    }

    object IBindingRecipe.Activate(ILifetimeScope scope) => scope.ResolveKeyed(this, typeof(T));

    private void Configure<TData, TStyle>(IRegistrationBuilder<T, TData, TStyle> registration, InjectionContext owner)
    {
        List<Type> contracts = Contracts();
        if (contracts.Count == 0)
            throw new InjectionException($"{typeof(T).Name} is bound under its interfaces only, but it implements none the container could resolve.");
        registration.As(contracts.ToArray());
        // A private key reaches exactly this binding, so eager creation never picks up another binding that
        // shares a contract type.
        registration.Keyed(this, typeof(T));
        if (_single)
        {
            registration.SingleInstance();
            registration.OnActivated(e => owner.Adopt(e.Instance!));
        }
        else
        {
            registration.InstancePerDependency();
        }
    }

    private List<Type> Contracts()
    {
        var result = new List<Type>();
        if (_underSelf || (!_underInterfaces && _contracts.Count == 0)) result.Add(typeof(T));
        if (_underInterfaces)
        {
            foreach (Type i in typeof(T).GetInterfaces())
                if (i != typeof(IDisposable) && i != typeof(IAsyncDisposable) && i != typeof(IFrameTickable)) result.Add(i);
        }
        foreach (Type c in _contracts)
            if (!result.Contains(c)) result.Add(c);
        return result;
    }

    private string DescribeArguments() => string.Join(", ", _arguments!.Values.Select(v => v.GetType().Name));
}

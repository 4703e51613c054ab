/*
 * Resolves services for one context from its Autofac scope and turns Autofac's failures into
 * InjectionException. InjectionContext creates it before the container exists and sets Scope once
 * that is built; until then, resolving throws. Injector and this class refer to each other:
 * Injector asks TryResolve for each method parameter, while Instantiate and InjectGameObject pass
 * that Injector to the world, so the objects are filled from this scope.
 */
using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Autofac;
using Autofac.Core;
using Autofac.Core.Registration;
using Velkarn.Engine.Core;

namespace Velkarn.Engine.Injection;

/// <summary>The resolver of one context, over its Autofac lifetime scope (attached once the scope is built).</summary>
internal sealed class ScopeResolver : IResolver
{
    private readonly EngineWorld _world;
    private readonly string _contextName;
    private ILifetimeScope? _scope;

    public ScopeResolver(EngineWorld world, string contextName, InjectionMethodCache methods)
    {
        _world = world;
        _contextName = contextName;
        // Passing this before Scope is set works because Injector only stores the reference and
        // resolves later, when Inject is called.
        Injector = new Injector(this, methods);
    }

    public IObjectInjector Injector { get; }

    public ILifetimeScope Scope
    {
        // This is an InjectionException, not an Autofac one, so it passes the catch blocks below
        // unwrapped.
        get => _scope ?? throw new InjectionException($"The {_contextName} context is still installing; nothing can be resolved yet.");
        set => _scope = value;
    }

    public T Resolve<T>() where T : class => (T)Resolve(typeof(T));

    public object Resolve(Type type)
    {
        try
        {
            // ComponentNotRegisteredException derives from DependencyResolutionException, so its
            // catch must come first. The filter keeps "Nothing is bound" for the requested type
            // itself; if that type is registered, the failure goes to Failed instead.
            return Scope.Resolve(type);
        }
        catch (ComponentNotRegisteredException e) when (!Scope.IsRegistered(type))
        {
            throw new InjectionException($"Nothing is bound under {type.Name} in the {_contextName} context.", e);
        }
        catch (DependencyResolutionException e)
        {
            throw Failed(type, e);
        }
    }

    public bool TryResolve<T>([NotNullWhen(true)] out T? service) where T : class
    {
        bool found = TryResolve(typeof(T), out object? value);
        service = (T?)value;
        return found;
    }

    public bool TryResolve(Type type, [NotNullWhen(true)] out object? service)
    {
        try
        {
            return Scope.TryResolve(type, out service);
        }
        catch (DependencyResolutionException e)
        {
            // A missing binding for the type itself returns false; a registered type whose own
            // dependency is missing ends up here and throws.
            throw Failed(type, e);
        }
    }

    /// <summary>Creates one binding's instance, reporting failures like any other resolve.</summary>
    public object Activate(IBindingRecipe recipe)
    {
        try
        {
            return recipe.Activate(Scope);
        }
        catch (DependencyResolutionException e)
        {
            throw Failed(recipe.BoundType, e);
        }
    }

    public GameObject Instantiate(Template template, Vector3? at = null, Transform? parent = null) =>
        _world.Instantiate(template, at, rotation: null, parent, Injector);

    public T Instantiate<T>(Template template, Vector3? at = null, Transform? parent = null) where T : class =>
        _world.Instantiate<T>(template, at, rotation: null, parent, Injector);

    public void InjectGameObject(GameObject gameObject) => _world.InjectGameObject(gameObject, Injector);

    public override string ToString() => $"{_contextName} resolver";

    // Autofac nests one wrapper per link of the chain: the outer message names the chain, the innermost one
    // says what is actually missing or what threw.
    private InjectionException Failed(Type type, DependencyResolutionException e)
    {
        Exception innermost = e;
        while (innermost.InnerException != null) innermost = innermost.InnerException;
        // Without an inner exception the loop stays at e, and its message is used once rather than
        // repeated.
        string detail = ReferenceEquals(innermost, e) ? e.Message : $"{e.Message} {innermost.Message}";
        return new InjectionException($"Could not create {type.Name} in the {_contextName} context: {detail}", e);
    }
}

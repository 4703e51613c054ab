using Autofac;
using Velkarn.Engine.Core;

namespace Velkarn.Engine.Injection;

/// <summary>
/// One container scope with the bindings of its installers: the project-wide context or a scene's. It ticks
/// its single instances that implement <see cref="IFrameTickable"/> every frame (after the components'
/// Update) from the moment each is created, and when it ends it stops those ticks at once and disposes its
/// single instances in reverse order of creation.
/// </summary>
public abstract class InjectionContext : IDisposable
{
    private readonly ScopeResolver _resolver;
    private readonly List<TickableEntry> _tickables = new();
    private ILifetimeScope? _scope;

    private protected InjectionContext(EngineWorld world, string name, InjectionMethodCache methods)
    {
        ArgumentNullException.ThrowIfNull(world);
        World = world;
        Name = name;
        _resolver = new ScopeResolver(world, name, methods);
    }

    public EngineWorld World { get; }

    /// <summary>"project" or "scene 'Menu'", as used in messages.</summary>
    public string Name { get; }

    public IResolver Resolver => _resolver;

    /// <summary>Injects components from this context's scope.</summary>
    public IObjectInjector Injector => _resolver.Injector;

    public bool IsDisposed { get; private set; }

    internal ILifetimeScope Scope => _scope ?? throw new InvalidOperationException($"The {Name} context has not started.");

    public T Resolve<T>() where T : class
    {
        ObjectDisposedException.ThrowIf(IsDisposed, this);
        return _resolver.Resolve<T>();
    }

    /// <summary>
    /// Runs the installers in order, builds the scope with <paramref name="buildScope"/>, lets the caller hook the
    /// scope's injector up (<paramref name="started"/>), then creates what is created at start, in binding order.
    /// On failure everything made so far is undone before the exception leaves.
    /// </summary>
    private protected void Start(IEnumerable<IInstaller> installers, Func<Action<ContainerBuilder>, ILifetimeScope> buildScope, Action started)
    {
        var bindings = new Bindings(World);
        foreach (IInstaller installer in installers)
        {
            ArgumentNullException.ThrowIfNull(installer);
            installer.InstallBindings(bindings);
        }
        IReadOnlyList<IBindingRecipe> recipes = bindings.Recipes;
        _scope = buildScope(builder =>
        {
            // Each scope hands out its own resolver; singles of the project resolve theirs from the project scope.
            builder.RegisterInstance<IResolver>(_resolver).ExternallyOwned();
            foreach (IBindingRecipe recipe in recipes) recipe.Apply(builder, this);
        });
        _resolver.Scope = _scope;
        try
        {
            started();
            foreach (IBindingRecipe recipe in recipes)
                if (recipe.CreatedAtStart) _resolver.Activate(recipe);
        }
        catch
        {
            Dispose();
            throw;
        }
    }

    /// <summary>Called when a single instance of this context has been created.</summary>
    internal void Adopt(object instance)
    {
        if (instance is not IFrameTickable tickable) return;
        var entry = new TickableEntry(this, tickable);
        _tickables.Add(entry);
        World.AddTickable(entry);
    }

    /// <summary>Ends the context: its ticks stop, its single instances are disposed (last created first).</summary>
    public void Dispose()
    {
        if (IsDisposed) return;
        IsDisposed = true;
        try
        {
            OnEnding();
        }
        finally
        {
            foreach (TickableEntry entry in _tickables) World.RemoveTickable(entry);
            _tickables.Clear();
            _scope?.Dispose();
        }
        GC.SuppressFinalize(this);
    }

    /// <summary>Detaches the context from the world and scenes, before its scope is disposed.</summary>
    private protected abstract void OnEnding();

    public override string ToString() => $"{Name} context";

    /// <summary>
    /// What the world ticks for one service. The world ticks from a copy of its list, so a context that ends
    /// in the middle of a frame (a scene replaced from another service's Tick) would otherwise still tick its
    /// services once after disposing them.
    /// </summary>
    private sealed class TickableEntry(InjectionContext owner, IFrameTickable service) : IFrameTickable
    {
        public void Tick()
        {
            if (!owner.IsDisposed) service.Tick();
        }

        public override string ToString() => service.GetType().Name;
    }
}

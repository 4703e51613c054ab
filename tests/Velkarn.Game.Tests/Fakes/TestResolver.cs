/*
 * Keeps services in a dictionary that tests fill through Bind and read back through the Resolve
 * and TryResolve overloads, the generic ones going through those that take a Type. The Instantiate
 * overloads and InjectGameObject leave the work to the world and pass it this resolver's Injector,
 * so injected objects draw on the same table.
 */
using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Velkarn.Engine.Core;
using Velkarn.Engine.Injection;

namespace Velkarn.Game.Tests.Fakes;

/// <summary>A container reduced to a table of services by type, injecting copies the way the real one does.</summary>
internal sealed class TestResolver : IResolver
{
    private readonly EngineWorld _world;
    private readonly Dictionary<Type, object> _services = new();

    public TestResolver(EngineWorld world)
    {
        _world = world;
        Injector = new Injector(this);
    }

    public IObjectInjector Injector { get; }

    public TestResolver Bind<T>(T service) where T : class
    {
        // The key is the type argument, not the runtime class, so a service bound as an interface
        // is not found under its class. Binding a type again replaces the earlier service.
        _services[typeof(T)] = service;
        return this;
    }

    public T Resolve<T>() where T : class => (T)Resolve(typeof(T));

    public object Resolve(Type type) =>
        _services.TryGetValue(type, out var service) ? service : throw new InjectionException($"Nothing is bound under {type.Name}.");

    public bool TryResolve<T>([NotNullWhen(true)] out T? service) where T : class
    {
        var found = TryResolve(typeof(T), out var value);
        // On a miss value is null and the cast lets it through, so service is null whenever the
        // result is false.
        service = (T?)value;
        return found;
    }

    public bool TryResolve(Type type, [NotNullWhen(true)] out object? service) => _services.TryGetValue(type, out service);

    public GameObject Instantiate(Template template, Vector3? at = null, Transform? parent = null) =>
        _world.Instantiate(template, at, null, parent, Injector);

    public T Instantiate<T>(Template template, Vector3? at = null, Transform? parent = null) where T : class =>
        _world.Instantiate<T>(template, at, null, parent, Injector);

    public void InjectGameObject(GameObject gameObject) => _world.InjectGameObject(gameObject, Injector);
}

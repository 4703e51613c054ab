using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Velkarn.Engine.Core;

namespace Velkarn.Engine.Injection;

/// <summary>
/// Hands out the services of one container scope (the project's or a scene's) and makes injected copies of
/// templates with that scope's injector. Any binding can take an <see cref="IResolver"/> as a constructor
/// parameter; it receives the resolver of the scope the binding belongs to.
/// </summary>
public interface IResolver
{
    /// <summary>Fills Construct/Inject methods of components from this scope.</summary>
    IObjectInjector Injector { get; }

    /// <exception cref="InjectionException">Nothing is bound under <typeparamref name="T"/>, or creating it failed.</exception>
    T Resolve<T>() where T : class;

    /// <exception cref="InjectionException">Nothing is bound under <paramref name="type"/>, or creating it failed.</exception>
    object Resolve(Type type);

    /// <summary>False when nothing is bound under <typeparamref name="T"/>; a failure while creating it still throws.</summary>
    bool TryResolve<T>([NotNullWhen(true)] out T? service) where T : class;

    bool TryResolve(Type type, [NotNullWhen(true)] out object? service);

    /// <summary>
    /// Copies <paramref name="template"/> at <paramref name="at"/> (identity rotation) under
    /// <paramref name="parent"/>, injecting every component of the copy from this scope before Awake.
    /// </summary>
    GameObject Instantiate(Template template, Vector3? at = null, Transform? parent = null);

    /// <summary>As <see cref="Instantiate(Template, Vector3?, Transform?)"/>, returning the copy's root component of type T.</summary>
    T Instantiate<T>(Template template, Vector3? at = null, Transform? parent = null) where T : class;

    /// <summary>Injects every component of an existing object tree from this scope.</summary>
    void InjectGameObject(GameObject gameObject);
}

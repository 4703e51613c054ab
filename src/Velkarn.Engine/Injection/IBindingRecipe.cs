using Autofac;

namespace Velkarn.Engine.Injection;

/// <summary>A declared binding, applied to the container builder once every installer has run.</summary>
internal interface IBindingRecipe
{
    /// <summary>Created when the context starts rather than on first resolve.</summary>
    bool CreatedAtStart { get; }

    /// <summary>The class the binding hands out.</summary>
    Type BoundType { get; }

    void Apply(ContainerBuilder builder, InjectionContext owner);

    /// <summary>Creates (or fetches) exactly this binding's instance, whatever else shares its contract types.</summary>
    object Activate(ILifetimeScope scope);
}

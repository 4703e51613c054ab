using Velkarn.Engine.Core;

namespace Velkarn.Engine.Injection;

/// <summary>
/// What installers declare their bindings on. Every binding starts by stating its lifetime
/// (<see cref="Single{T}"/> or <see cref="PerResolve{T}"/>) and is then shaped fluently: contract types,
/// explicit constructor arguments, a given instance, a factory or a template copy, eager creation.
/// The declarations are applied to an Autofac container builder once every installer of the context has run,
/// so the order of calls inside one binding does not matter.
/// <para>
/// Nothing can be resolved while installers run: the container does not exist yet. An object that needs
/// services from an earlier installer to be set up (the wallet loading its saved balances from the save
/// storage) is bound with <see cref="Binding{T}.MadeBy"/>: the factory resolves what it needs, finishes
/// setting the object up and only then returns it, so nobody can ever receive it half-made. Mark it
/// <see cref="Binding{T}.Eager"/> as well when it has to exist as soon as the context starts.
/// </para>
/// </summary>
public sealed class Bindings
{
    private readonly List<IBindingRecipe> _recipes = new();

    internal Bindings(EngineWorld world) => World = world;

    /// <summary>The world the context serves (for installers that prepare objects while installing).</summary>
    public EngineWorld World { get; }

    internal IReadOnlyList<IBindingRecipe> Recipes => _recipes;

    /// <summary>One instance per context, shared by every contract type of the binding.</summary>
    public Binding<T> Single<T>() where T : class => Add(new Binding<T>(single: true));

    /// <summary>
    /// A new instance for every resolve (and every constructor or Construct parameter that asks for it). Such
    /// objects are never ticked; Autofac disposes the disposable ones when the scope that built them ends.
    /// </summary>
    public Binding<T> PerResolve<T>() where T : class => Add(new Binding<T>(single: false));

    private Binding<T> Add<T>(Binding<T> binding) where T : class
    {
        _recipes.Add(binding);
        return binding;
    }
}

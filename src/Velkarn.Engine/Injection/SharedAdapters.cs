using Autofac;
using Autofac.Builder;
using Autofac.Core;

namespace Velkarn.Engine.Injection;

/// <summary>
/// The container's adapters (<c>Lazy&lt;T&gt;</c>, <c>Func&lt;T&gt;</c>, <c>Owned&lt;T&gt;</c>, metadata,
/// collections), one set for the whole process.
/// </summary>
/// <remarks>
/// Each adapter the container library makes keeps a cache in a process-wide table under a key of
/// its own, and nothing takes the entry out when the container ends. A container per match (the
/// simulator plays thousands) then leaked about 1.1 KB a match. These adapters hold nothing of a
/// container: their caches map a type to how to adapt it. So the adapters of one container built
/// once are handed to every container; the table stays at one entry per adapter. The library's
/// keyed-index registration (<c>IIndex&lt;K,V&gt;</c>) belongs to a container and is left out: nothing here uses it.
/// </remarks>
internal static class SharedAdapters
{
    private static readonly IRegistrationSource[] Sources = Harvest();

    /// <summary>Builds a root container from <paramref name="builder"/> with the shared adapters instead of fresh ones.</summary>
    public static IContainer Build(ContainerBuilder builder)
    {
        foreach (IRegistrationSource source in Sources) builder.RegisterSource(source);
        return builder.Build(ContainerBuildOptions.ExcludeDefaultModules);
    }

    // The library's own adapters are not public types; a container built once lends its set.
    private static IRegistrationSource[] Harvest()
    {
        IContainer template = new ContainerBuilder().Build();
        return template.ComponentRegistry.Sources.Where(s => s.GetType().Name != "OpenGenericRegistrationSource").ToArray();
    }
}

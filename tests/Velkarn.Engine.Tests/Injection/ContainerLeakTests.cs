/*
 * Checks that building and disposing contexts does not grow Autofac's process-wide reflection
 * cache, whose entry count is read from a private field by reflection.
 */
using System.Collections;
using System.Reflection;
using Velkarn.Engine.Core;
using Velkarn.Engine.Injection;

namespace Velkarn.Engine.Tests.Injection;

public class ContainerLeakTests
{
    private sealed class NeedsLazy(Lazy<Journal> journal)
    {
        public Journal Journal => journal.Value;
    }

    // The container library's process-wide table of caches; each adapter object it makes adds an entry.
    private static int SharedCacheEntries()
    {
        // Depends on library internals: if an Autofac update renames either member, this throws
        // instead of returning a wrong count.
        object set = typeof(Autofac.Core.ReflectionCacheSet).GetProperty("Shared")!.GetValue(null)!;
        FieldInfo caches = set.GetType().GetField("_caches", BindingFlags.NonPublic | BindingFlags.Instance)!;
        return ((ICollection)caches.GetValue(set)!).Count;
    }

    private static void OneContext()
    {
        EngineWorld world = TestWorld.Create();
        using var context = new ProjectContext(world, new Installer(b =>
        {
            b.Single<Journal>();
            b.Single<NeedsLazy>();
        }));
        // Neither Lazy, Func nor IEnumerable is bound, so Autofac has to make an adapter for each.
        Assert.NotNull(context.Resolve<NeedsLazy>().Journal);
        context.Resolve<Func<Journal>>();
        context.Resolve<IEnumerable<Journal>>();
    }

    [Fact]
    public void Contexts_that_come_and_go_leave_nothing_behind_in_the_container_library()
    {
        // A first run fills the entries made once per process, so they are not counted as growth.
        OneContext();
        int before = SharedCacheEntries();

        // One entry left per context would raise the count by 20.
        for (int i = 0; i < 20; i++) OneContext();

        Assert.Equal(before, SharedCacheEntries());
    }
}

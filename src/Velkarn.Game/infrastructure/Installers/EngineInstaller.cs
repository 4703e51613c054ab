using Velkarn.Engine.Core;
using Velkarn.Engine.Injection;
using Velkarn.Engine.Storage;

namespace Velkarn.Infrastructure.Installers;

/// <summary>The engine's own pieces that services take: the world, its log and the player's stores.</summary>
public sealed class EngineInstaller(EngineWorld world, IKeyValueStore store, DataFolder dataFolder) : IInstaller
{
    public void InstallBindings(Bindings bindings)
    {
        bindings.Single<EngineWorld>().HandOut(world);
        bindings.Single<ILog>().HandOut(world.Log);
        bindings.Single<IKeyValueStore>().HandOut(store);
        bindings.Single<DataFolder>().HandOut(dataFolder);
    }
}

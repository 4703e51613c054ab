using Velkarn.Engine.Core;
using Velkarn.Engine.Injection;
using Velkarn.Engine.Storage;
using Velkarn.Infrastructure.Creation;
using Velkarn.Infrastructure.SceneLoading;
using Velkarn.Profile.SaveLoad;

namespace Velkarn.Infrastructure.Installers;

/// <summary>Scenes, the routine host, the loading screen, object creation and the save storage.</summary>
public sealed class InfrastructureInstaller(Template<RoutineRunner> routineRunnerTemplate, Template<LoadingScreenView> loadingScreenTemplate,
    DataFolder dataFolder, SaveSettings saveSettings) : IInstaller
{
    public void InstallBindings(Bindings bindings)
    {
        bindings.Single<SceneLoader>().UnderSelfAndInterfaces();
        bindings.Single<RoutineRunner>().CopiedFrom(routineRunnerTemplate.Recipe);
        bindings.Single<Template<LoadingScreenView>>().HandOut(loadingScreenTemplate);
        bindings.Single<GameObjectsCreatorService>().UnderSelfAndInterfaces();
        // Only the contract: the file storage itself is not resolvable by its class.
        bindings.Single<FileSaveLoad>().Under<ISaveLoad>().MadeBy(r => new FileSaveLoad(dataFolder, saveSettings, r.Resolve<ILog>()));
    }

    public static Template<RoutineRunner> CreateRoutineRunnerTemplate() => new("RoutineRunner", go => go.AddComponent<RoutineRunner>());
}

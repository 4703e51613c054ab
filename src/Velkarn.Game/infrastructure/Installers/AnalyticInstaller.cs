/*
 * Binds the analytics service as one eager instance, whose factory joins the settings and data
 * folder given here with the store, log and consent gate from the container.
 */
using Velkarn.Engine.Core;
using Velkarn.Engine.Injection;
using Velkarn.Engine.Storage;
using Velkarn.Services.Analytics;
using Velkarn.Services.Consent;

namespace Velkarn.Infrastructure.Installers;

public sealed class AnalyticInstaller(AnalyticsSettings settings, DataFolder dataFolder) : IInstaller
{
    public void InstallBindings(Bindings bindings) =>
        bindings.Single<MobileAnalytic>().UnderSelfAndInterfaces().Eager()
            .MadeBy(r => new MobileAnalytic(r.Resolve<IKeyValueStore>(), dataFolder, settings, r.Resolve<ILog>(), r.Resolve<ConsentGate>()));
}

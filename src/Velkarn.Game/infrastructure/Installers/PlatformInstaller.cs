/*
 * Binds the single instances for adverts, consent, links, the review flow and notifications. Both
 * advert services are constructed with the same settings object.
 */
using Velkarn.Engine.Core;
using Velkarn.Engine.Injection;
using Velkarn.Engine.Storage;
using Velkarn.Integrations.Notifications;
using Velkarn.Services.Ads;
using Velkarn.Services.Consent;
using Velkarn.Services.Links;
using Velkarn.Services.Review;

namespace Velkarn.Infrastructure.Installers;

/// <summary>Adverts, notifications and the consent gate.</summary>
public sealed class PlatformInstaller(AdsSettings adsSettings, DataFolder dataFolder) : IInstaller
{
    public void InstallBindings(Bindings bindings)
    {
        bindings.Single<LocalMediationSdk>().UnderSelfAndInterfaces().ConstructedWith(adsSettings);
        bindings.Single<MediationAdsService>().UnderSelfAndInterfaces().ConstructedWith(adsSettings);
        // Shared: an unattended start sets this instance to pass without an answer, and the
        // analytics service is built with it.
        bindings.Single<ConsentGate>();
        bindings.Single<LinkOpener>();
        bindings.Single<InGameReviewFlow>().UnderSelfAndInterfaces();
        bindings.Single<LocalNotificationStore>().MadeBy(r => new LocalNotificationStore(dataFolder, r.Resolve<ILog>()));
        BindNotifications(bindings);
    }

    private static void BindNotifications(Bindings bindings)
    {
        // The launcher is made at start, while the adapter waits until something resolves it.
        bindings.Single<NotificationLauncher>().Eager();
        bindings.Single<NotificationAdapter>();
    }
}

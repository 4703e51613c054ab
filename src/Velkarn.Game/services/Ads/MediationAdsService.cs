/*
 * Construction hands the network a callback, and the advert types are enabled only once it reports
 * success. From then on readiness is whatever the network says is loaded, and showing is passed to
 * it. ShowReward stands apart: it grants without asking the network, so it works even when
 * initialization failed.
 */
using Velkarn.Engine.Core;

namespace Velkarn.Services.Ads;

/// <summary>The bound advert service, over a mediation network (on a desktop, the local stand-in).</summary>
public sealed class MediationAdsService : IAdsService
{
    private IMediationSdk? _manager;
    private readonly ILog _log;
    private Action? _onSuccessRewardedCallback;

    public MediationAdsService(IMediationSdk sdk, AdsSettings settings, ILog log)
    {
        _log = log;
        try
        {
            // The network may call back at once, from inside Initialize.
            _manager = sdk;
            sdk.Initialize(settings.PrivacyPolicyUrl, OnInitialized);
        }
        catch (Exception e)
        {
            _log.Info($"[ADS] {e.Message}");
            // Without a manager, readiness answers false and banner and interstitial calls only
            // write their log line.
            _manager = null;
        }
    }

    private void OnInitialized(bool success, string error)
    {
        // On failure no type is enabled, so with LocalMediationSdk IsLoaded stays false for each
        // of them.
        if (!success) return;
        // Needs _manager set before Initialize runs; when the network calls back at once, a throw
        // here lands in the constructor's catch.
        IMediationSdk sdk = _manager ?? throw new InvalidOperationException("initialised without a manager");
        sdk.SetEnabled(AdType.Interstitial, true);
        sdk.SetEnabled(AdType.Rewarded, true);
        sdk.SetEnabled(AdType.Banner, true);
        sdk.RewardedCompleted += RewardedCompleted;
        sdk.RewardedClosed += RewardedClosed;
    }

    public bool IsRewardReady(string placement) => _manager?.IsLoaded(AdType.Rewarded) ?? false;

    public bool IsInterstitialReady(string placement) => _manager?.IsLoaded(AdType.Interstitial) ?? false;

    /// <summary>Grants the reward at once: no rewarded advert is shown, and failure is never reported.</summary>
    public void ShowReward(Action onSuccessCallback, Action onFailedCallback, string placement) => onSuccessCallback();

    public void ToggleBanner(bool show)
    {
        _log.Info($"[ADS] Toggle banner to {(show ? "True" : "False")}");
        // The type is enabled before ShowBanner is called; hiding only disables it.
        _manager?.SetEnabled(AdType.Banner, show);
        if (show) _manager?.ShowBanner();
    }

    public void ShowInterstitial(string placement)
    {
        _log.Info("[ADS] Try to show interstitial");
        _manager?.ShowInterstitial();
    }

    private void RewardedCompleted()
    {
        _log.Info("[ADS] Reward completed");
        Action? callback = _onSuccessRewardedCallback;
        _onSuccessRewardedCallback = null;
        callback?.Invoke();
    }

    private void RewardedClosed()
    {
        _log.Info("[ADS] Reward closed");
        _onSuccessRewardedCallback = null;
    }
}

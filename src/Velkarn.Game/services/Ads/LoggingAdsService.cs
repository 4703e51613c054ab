/*
 * Readiness is false for both kinds of advert, yet ShowReward still accepts a request and holds
 * its success callback. GiveReward(true) runs that callback; GiveReward(false) leaves it waiting.
 * The failure callback is not used.
 */
using Velkarn.Engine.Core;

namespace Velkarn.Services.Ads;

/// <summary>An advert service that only logs; rewards come when <see cref="GiveReward"/> says so.</summary>
public sealed class LoggingAdsService(ILog log) : IAdsService
{
    private Action? _rewardSuccessCallback;

    public bool IsRewardReady(string placement) => false;
    public bool IsInterstitialReady(string placement) => false;

    public void ShowReward(Action onSuccessCallback, Action onFailedCallback, string placement)
    {
        log.Info("[ADS] Try to show reward");
        _rewardSuccessCallback = onSuccessCallback;
    }

    public void GiveReward(bool give)
    {
        if (!give) return;
        log.Info("[ADS] Reward completed");
        Action? callback = _rewardSuccessCallback;
        // Cleared before the call, so a second GiveReward pays nothing and a request made inside
        // the callback is kept.
        _rewardSuccessCallback = null;
        callback?.Invoke();
    }

    public void ToggleBanner(bool show) => log.Info($"[ADS] Toggle banner to {(show ? "True" : "False")}");

    public void ShowInterstitial(string placement) => log.Info("[ADS] Try to show interstitial");
}

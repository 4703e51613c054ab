/*
 * ShowReward only stores the success callback, and RewardSuccess later runs it. One request is
 * held at a time, so a newer one replaces it.
 */
namespace Velkarn.Services.Ads;

/// <summary>Adverts of the web games portal; the portal calls back <see cref="RewardSuccess"/>.</summary>
public sealed class PortalAdsService : IAdsService
{
    private Action? _rewardSuccessCallback;

    public bool IsRewardReady(string placement) => true;
    public bool IsInterstitialReady(string placement) => true;
    public void ShowReward(Action onSuccessCallback, Action onFailedCallback, string placement) => _rewardSuccessCallback = onSuccessCallback;

    public void RewardSuccess(int obj)
    {
        Action? callback = _rewardSuccessCallback;
        // Cleared first, so a repeated portal notification does not pay the same request twice.
        _rewardSuccessCallback = null;
        callback?.Invoke();
    }

    public void ToggleBanner(bool show) { }
    public void ShowInterstitial(string placement) { }
}

/*
 * Callers ask for adverts by placement text; a reward reports its outcome through the callbacks.
 */
namespace Velkarn.Services.Ads;

public interface IAdsService
{
    bool IsRewardReady(string placement);
    bool IsInterstitialReady(string placement);
    void ShowReward(Action onSuccessCallback, Action onFailedCallback, string placement);
    void ToggleBanner(bool show);
    void ShowInterstitial(string placement);
}

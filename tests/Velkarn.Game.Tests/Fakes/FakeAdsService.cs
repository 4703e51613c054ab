/*
 * Stands in for the ad service: tests set readiness and the reward's outcome, then read which
 * placements were requested and how often reward readiness was asked.
 */
using Velkarn.Services.Ads;

namespace Velkarn.Game.Tests.Fakes;

/// <summary>Readiness set by hand; records what was asked for.</summary>
internal sealed class FakeAdsService : IAdsService
{
    public bool RewardReady { get; set; }
    public bool InterstitialReady { get; set; }
    public bool RewardSucceeds { get; set; } = true;
    public int RewardChecks { get; private set; }
    public List<string> Interstitials { get; } = new();
    public List<string> Rewards { get; } = new();

    public bool IsRewardReady(string placement)
    {
        RewardChecks++;
        return RewardReady;
    }

    public bool IsInterstitialReady(string placement) => InterstitialReady;

    /// <summary>
    /// The placement is recorded first, then one callback runs before this method returns.
    /// RewardReady is not consulted, so a reward can be shown while it is false.
    /// </summary>
    public void ShowReward(Action onSuccessCallback, Action onFailedCallback, string placement)
    {
        Rewards.Add(placement);
        if (RewardSucceeds) onSuccessCallback();
        else onFailedCallback();
    }

    public void ToggleBanner(bool show) { }

    public void ShowInterstitial(string placement) => Interstitials.Add(placement);
}

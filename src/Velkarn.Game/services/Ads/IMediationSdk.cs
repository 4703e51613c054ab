namespace Velkarn.Services.Ads;

/// <summary>What the advert service needs of a mediation network.</summary>
public interface IMediationSdk
{
    /// <summary>Starts the network; <paramref name="onInitialized"/> gets success and an error text.</summary>
    void Initialize(string privacyPolicyUrl, Action<bool, string> onInitialized);
    void SetEnabled(AdType type, bool enabled);
    bool IsLoaded(AdType type);
    void ShowInterstitial();
    void ShowBanner();
    event Action? RewardedCompleted;
    event Action? RewardedClosed;
}

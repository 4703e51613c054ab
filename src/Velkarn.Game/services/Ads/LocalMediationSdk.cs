namespace Velkarn.Services.Ads;

/// <summary>
/// The desktop stand-in for a mediation network: nothing is ever downloaded or shown from outside.
/// A rewarded advert is always ready once the type is enabled (the advert service grants it at once),
/// so the rewarded buttons of the menu work. Interstitials count as loaded only when placeholders are
/// switched on; showing one raises <see cref="InterstitialShown"/> for the interface to display its placeholder.
/// </summary>
public sealed class LocalMediationSdk(AdsSettings settings) : IMediationSdk
{
    private readonly HashSet<AdType> _enabled = new();

    public event Action? RewardedCompleted;
    public event Action? RewardedClosed;

    /// <summary>An interstitial was shown (the interface may show its placeholder panel).</summary>
    public event Action? InterstitialShown;

    public void Initialize(string privacyPolicyUrl, Action<bool, string> onInitialized) => onInitialized(true, "");

    public void SetEnabled(AdType type, bool enabled)
    {
        if (enabled) _enabled.Add(type); else _enabled.Remove(type);
    }

    public bool IsLoaded(AdType type) => _enabled.Contains(type) && type switch
    {
        AdType.Rewarded => true,
        AdType.Interstitial => settings.PlaceholderInterstitials,
        _ => false,
    };

    public void ShowInterstitial()
    {
        if (IsLoaded(AdType.Interstitial)) InterstitialShown?.Invoke();
    }

    public void ShowBanner() { }

    /// <summary>Lets tests and the placeholder act as the network's notifications.</summary>
    public void RaiseRewardedCompleted() => RewardedCompleted?.Invoke();

    public void RaiseRewardedClosed() => RewardedClosed?.Invoke();
}

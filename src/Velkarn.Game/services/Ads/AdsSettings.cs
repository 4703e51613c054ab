namespace Velkarn.Services.Ads;

public sealed class AdsSettings
{
    /// <summary>Shown by the consent flow of the advert network.</summary>
    public string PrivacyPolicyUrl { get; init; } = "https://velkarn.example/privacy";

    /// <summary>
    /// On a desktop no advert network exists; with this on, an interstitial is a short placeholder
    /// panel the player can close, so the flow around it can be seen.
    /// </summary>
    public bool PlaceholderInterstitials { get; init; }
}

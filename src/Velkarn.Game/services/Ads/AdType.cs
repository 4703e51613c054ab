/*
 * Selects which advert format a mediation network enables or checks for loading.
 */
namespace Velkarn.Services.Ads;

public enum AdType
{
    Interstitial,
    Rewarded,
    Banner,
}

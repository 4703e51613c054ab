using Velkarn.Engine.Core;
using Velkarn.Engine.UI;
using Velkarn.Services.Ads;

namespace Velkarn.UI.Match.Results;

/// <summary>
/// On a result screen's continue button: leaving the screen offers the match-end interstitial when
/// one is loaded. An advert that is not ready is skipped; it never holds the player back.
/// </summary>
public sealed class ContinueButton : Component
{
    private IAdsService? _adsService;
    private Button? _button;

    public void Construct(IAdsService adsService) => _adsService = adsService;

    protected override void Awake() => _button = GetComponent<Button>();

    protected override void OnEnable() => _button?.OnClick.AddListener(OnClick);

    protected override void OnDisable() => _button?.OnClick.RemoveListener(OnClick);

    private void OnClick()
    {
        if (_adsService == null) return;
        string placement = PlacementType.INTERSTITIAL_MATCH_END.ToStringPlacement();
        if (_adsService.IsInterstitialReady(placement)) _adsService.ShowInterstitial(placement);
    }
}

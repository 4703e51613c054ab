/*
 * Keeps a rewarded-advert button in step with the advert service. Awake finds the button, then
 * OnEnable greys it out and starts a polling routine that enables it once an advert is ready.
 * Click requests the advert, and the service's callbacks raise the success or failure event.
 */
using System.Collections;
using Velkarn.Engine.Core;
using Velkarn.Engine.Routines;
using Velkarn.Engine.UI;
using Velkarn.Services.Ads;

namespace Velkarn.UI.Match.Results;

/// <summary>
/// A button that shows a rewarded advert. It stays greyed out until the advert service has one ready
/// for its placement, asking again every <see cref="POLL_INTERVAL"/> seconds while it is active.
/// </summary>
public sealed class RewardButton : Component
{
    public const float POLL_INTERVAL = 0.1f;

    private static readonly WaitForSecondsRealtime PollWait = new(POLL_INTERVAL);

    private IAdsService? _adsService;
    private Button? _button;

    public PlacementType PlacementType { get; set; }
    public Sprite? ActiveSprite { get; set; }
    public Sprite? InactiveSprite { get; set; }
    public Image? Image { get; set; }

    public event Action? OnRewardSuccess;
    public event Action? OnFailed;

    public void Construct(IAdsService adsService) => _adsService = adsService;

    protected override void Awake()
    {
        _button = GetComponent<Button>();
        _button?.OnClick.AddListener(Click);
    }

    protected override void OnDestroy() => _button?.OnClick.RemoveListener(Click);

    protected override void OnEnable()
    {
        UpdateView(false);
        StartRoutine(WaitUntilReady());
    }

    /// <summary>
    /// The lambdas read the events when the service calls back, so handlers added after the click
    /// still run.
    /// </summary>
    public void Click() =>
        _adsService?.ShowReward(() => OnRewardSuccess?.Invoke(), () => OnFailed?.Invoke(), PlacementType.ToStringPlacement());

    private IEnumerator WaitUntilReady()
    {
        // Read once per run, so set PlacementType before enabling. A missing service counts as not
        // ready, which lets Construct come later.
        string placement = PlacementType.ToStringPlacement();
        while (_adsService == null || !_adsService.IsRewardReady(placement)) yield return PollWait;
        UpdateView(true);
    }

    private void UpdateView(bool ready)
    {
        if (Image != null)
        {
            Sprite? sprite = ready ? ActiveSprite : InactiveSprite;
            // Without a sprite for this state the image keeps its current one.
            if (sprite != null) Image.Sprite = sprite;
        }
        if (_button != null) _button.Interactable = ready;
    }
}

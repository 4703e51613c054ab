/*
 * Claims the waiting daily gift on a tap and keeps the button's badge, caption and tappable state
 * up to date. Update redraws about once a second, and Claim redraws at once. The rewards manager
 * decides whether a gift is due; this component only asks it and shows the answer.
 */
using Velkarn.Engine.Core;
using Velkarn.Engine.UI;
using Velkarn.Presentation.Texts;
using Velkarn.Profile;
using Velkarn.Progression;
using Velkarn.Progression.DailyRewards;
using Velkarn.UI.Menu.Rewards;

namespace Velkarn.UI.Menu.Hub;

/// <summary>
/// The hub's daily gift: a tap claims today's gift (a currency shows in the reveal, a loot box opens).
/// Its badge shows while a gift waits; otherwise it counts down to the next one.
/// </summary>
public sealed class DailyGiftButton : Component
{
    private DailyRewardsManager? _daily;
    private PlayerWallet? _wallet;
    private TextTable _texts = TextTable.Empty;
    private Button? _button;
    /// <summary>
    /// Seconds until the next redraw; it starts at 0, so the first Update draws without waiting.
    /// </summary>
    private float _refresh;

    public GameObject? Alert { get; set; }
    public Text? Caption { get; set; }
    public RewardScreenView? RewardScreenView { get; set; }

    public void Construct(DailyRewardsManager daily, PlayerWallet wallet, TextTable texts)
    {
        _daily = daily;
        _wallet = wallet;
        _texts = texts;
    }

    protected override void Awake()
    {
        _button = GetComponent<Button>();
        _button?.OnClick.AddListener(Claim);
        // This check works only if Construct ran before Awake; with no manager yet the button
        // stays visible.
        if (_daily is { IsEnabled: false }) GameObject.SetActive(false);
    }

    protected override void OnDestroy() => _button?.OnClick.RemoveListener(Claim);

    protected override void Update()
    {
        _refresh -= World.Time.DeltaTime;
        if (_refresh > 0) return;
        _refresh = 1;
        Refresh();
    }

    public void Claim()
    {
        if (_daily == null || _wallet == null) return;
        // The gift is looked up before the claim, so the reveal shows the one that was waiting
        // even if claiming moves the count on.
        int id = _daily.RewardsCollected;
        DailyRewardConfig gift = _daily.Rewards[id];
        if (!_daily.TryGivePlayerReward(id)) return;
        // Other kinds of gift show nothing from here.
        if (gift is CurrencyDailyRewardConfig currency)
            RewardScreenView?.ShowReward(new Reward(currency.Reward.Currency, currency.Reward.Value), _wallet, autoplay: true, showIconImmediate: true);
        Refresh();
    }

    private void Refresh()
    {
        if (_daily == null) return;
        bool ready = _daily.CanGetReward;
        Alert?.SetActive(ready);
        if (_button != null) _button.Interactable = ready;
        if (Caption == null) return;
        if (ready)
        {
            Caption.Value = _texts.Get("daily_title");
            return;
        }

        TimeSpan left = _daily.TimeTillNewReward;
        // Total hours are used so that days are not lost: 1 day, 3 hours and 5 minutes gives "27h
        // 05m".
        Caption.Value = string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}h {1:mm}m", (int)left.TotalHours, left);
    }
}

/*
 * Runs the daily gifts window on top of DailyRewardsManager, which holds the sequence and the
 * progress. Build makes the hidden modal with an empty row, Construct supplies the manager, wallet
 * and texts, and Open shows the window and calls Refresh, which creates the day slots and fills
 * them. A tap on a slot comes back through its OnClick to Claim, which asks the manager for the
 * gift, shows the reveal for currency and refreshes again.
 */
using System.Numerics;
using Velkarn.Engine.Core;
using Velkarn.Engine.UI;
using Velkarn.Presentation.Texts;
using Velkarn.Profile;
using Velkarn.Progression;
using Velkarn.Progression.DailyRewards;
using Velkarn.UI.Menu.Hub;
using Velkarn.UI.Menu.Rewards;

namespace Velkarn.UI.Menu.DailyRewards;

/// <summary>
/// The daily gifts: one button per day of the sequence, the taken ones checked, the waiting one
/// pulsing. A currency gift flies in through the reveal; a loot-box gift starts the opening scene.
/// </summary>
public sealed class DailyRewardsWindow : Component, IMenuWindow
{
    private readonly List<DailyRewardsClaimButton> _claimButtons = new();
    private DailyRewardsManager? _daily;
    private PlayerWallet? _wallet;
    private TextTable _texts = TextTable.Empty;

    public RectTransform? Row { get; set; }
    public Button? BackButton { get; set; }
    public Text? OnNoRewardAvailableText { get; set; }
    public RewardScreenView? RewardView { get; set; }

    /// <summary>The window closed.</summary>
    public event Action? Closed;

    public bool IsShowing => GameObject.ActiveSelf;

    public IReadOnlyList<DailyRewardsClaimButton> ClaimButtons => _claimButtons;

    /// <summary>
    /// Call before Open: without a manager Refresh returns early and the row stays empty.
    /// </summary>
    public void Construct(DailyRewardsManager daily, PlayerWallet wallet, TextTable texts)
    {
        _daily = daily;
        _wallet = wallet;
        _texts = texts;
    }

    public void Open()
    {
        GameObject.SetActive(true);
        Refresh();
    }

    public void Close()
    {
        GameObject.SetActive(false);
        // Raised after the object is switched off, so listeners already see IsShowing as false.
        Closed?.Invoke();
    }

    public void Refresh()
    {
        if (_daily == null || Row == null) return;
        // Slots are only added, never removed, so repeated calls reuse them and subscribe Claim
        // once per slot. The loop below indexes Rewards by slot, so that list must not become
        // shorter.
        while (_claimButtons.Count < _daily.Rewards.Count)
        {
            DailyRewardsClaimButton button = DailyRewardsClaimButton.Build(Row);
            button.DayFormat = _texts.Get("daily_day");
            button.OnClick += Claim;
            _claimButtons.Add(button);
        }

        // Read once so that the slots and the note below agree on the same moment.
        TimeSpan left = _daily.TimeTillNewReward;
        // RewardsCollected doubles as the index of the next gift: at 2, slots 0 and 1 are taken,
        // slot 2 is next and the rest wait.
        for (int i = 0; i < _claimButtons.Count; i++)
            _claimButtons[i].SetData(i, _daily.Rewards[i], i < _daily.RewardsCollected, i == _daily.RewardsCollected, left);
        if (OnNoRewardAvailableText != null)
        {
            OnNoRewardAvailableText.GameObject.SetActive(left > TimeSpan.Zero);
            // Total hours, cut to a whole number, keep waits over a day readable: 26 hours 5
            // minutes gives "26h 05m". Negative time is clamped to 0 hours, and the note is hidden
            // then.
            OnNoRewardAvailableText.Value = string.Format(System.Globalization.CultureInfo.InvariantCulture, _texts.Get("daily_next"),
                string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}h {1:mm}m", (int)Math.Max(0, left.TotalHours), left));
        }
    }

    /// <summary>Day <paramref name="id"/> was tapped: a refused claim changes nothing.</summary>
    public void Claim(int id)
    {
        if (_daily == null || _wallet == null || id < 0 || id >= _daily.Rewards.Count) return;
        DailyRewardConfig gift = _daily.Rewards[id];
        // The manager has the final say, so the reveal must come after it accepts; a refusal
        // leaves without a refresh.
        if (!_daily.TryGivePlayerReward(id)) return;
        if (gift is CurrencyDailyRewardConfig currency)
            RewardView?.ShowReward(new Reward(currency.Reward.Currency, currency.Reward.Value), _wallet, autoplay: true, showIconImmediate: true);
        Refresh();
    }

    public static DailyRewardsWindow Build(Transform parent, RewardScreenView reveal, TextTable texts)
    {
        ModalPanel modal = UiFactory.CreateModal(parent, "DailyRewards", texts.Get("daily_title"), new Vector2(1560, 540));
        // The modal must not hide itself: its OnClosed leads to Close, which hides the window and
        // raises Closed.
        modal.HideOnClose = false;
        DailyRewardsWindow window = modal.GameObject.AddComponent<DailyRewardsWindow>();
        window.RewardView = reveal;
        window.BackButton = modal.CloseButton;
        modal.OnClosed.AddListener(window.Close);
        RectTransform row = UiFactory.CreateRect(modal.Content!, "Days");
        row.Place(new Vector2(0.5f, 1), new Vector2(0, -20), new Vector2(1460, DailyRewardsClaimButton.HEIGHT + 20));
        // Lays out the slots Refresh adds. Seven need 7 × 190 + 6 × 14 = 1414 of the row's 1460
        // width; an eighth would not fit.
        HorizontalLayoutGroup layout = row.GameObject.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = 14;
        layout.ChildAlignment = UiAlignment.Center;
        window.Row = row;
        Text next = UiFactory.CreateText(modal.Content!, "NoRewardAvailable", "", 34, Velkarn.Presentation.Art.UiPalette.InkSoft);
        next.Bold = true;
        next.RectTransform.Place(new Vector2(0.5f, 0), new Vector2(0, 10), new Vector2(1200, 50));
        window.OnNoRewardAvailableText = next;
        // Starts hidden; Open is what shows it.
        modal.GameObject.SetActive(false);
        return window;
    }
}

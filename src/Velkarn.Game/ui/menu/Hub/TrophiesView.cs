/*
 * Mirrors the player's trophy standing in the hub. The values shown come from TrophyRoadProgress,
 * while the wallet serves only as a signal that something changed. The view listens while enabled,
 * and OnEnable refreshes at once to catch up on changes made while it was off.
 */
using Velkarn.Engine.Core;
using Velkarn.Engine.UI;
using Velkarn.Presentation;
using Velkarn.Presentation.Texts;
using Velkarn.Profile;
using Velkarn.Progression.TrophyRoad;
using Velkarn.UI.Menu.TrophyRoad;

namespace Velkarn.UI.Menu.Hub;

/// <summary>
/// The hub's trophy counter: the current rank's badge and name, the trophy count, the bar toward the next
/// road reward and the badge for rewards waiting. A tap opens the trophy road.
/// </summary>
public sealed class TrophiesView : Component
{
    private PlayerWallet? _wallet;
    private TrophyRoadProgress? _progress;
    private TextTable _texts = TextTable.Empty;

    public Text? CountField { get; set; }
    public Image? RankImage { get; set; }
    public Text? RankName { get; set; }
    public GameObject? NewRewardAlert { get; set; }
    public TrophyRoadView? TrophyRoadView { get; set; }
    public Image? ProgressBar { get; set; }

    /// <summary>
    /// Call this before the view is enabled: OnEnable subscribes only to a wallet that is already
    /// set, and this method does not subscribe by itself.
    /// </summary>
    public void Construct(PlayerWallet wallet, TrophyRoadProgress progress, TextTable texts)
    {
        _wallet = wallet;
        _progress = progress;
        _texts = texts;
    }

    public TrophyRoadConfig? Config => _progress?.Config;

    protected override void OnEnable()
    {
        if (_wallet != null) _wallet.OnChanged += OnChanged;
        // The road's closing also refreshes, so the alert is current even if the wallet raised no
        // change. Keep the same TrophyRoadView while enabled, or OnDisable will unsubscribe from
        // the wrong one.
        if (TrophyRoadView != null) TrophyRoadView.Closed += Refresh;
        Refresh();
    }

    protected override void OnDisable()
    {
        if (_wallet != null) _wallet.OnChanged -= OnChanged;
        if (TrophyRoadView != null) TrophyRoadView.Closed -= Refresh;
    }

    /// <summary>The player's rank now.</summary>
    public Rank? GetCurrentRank() => _progress?.GetCurrentRank();

    public void OpenRoad() => TrophyRoadView?.Open();

    private void OnChanged(Currencies currency) => Refresh();

    public void Refresh()
    {
        if (_progress == null) return;
        Rank rank = _progress.GetCurrentRank();
        RankImage?.SetSprite(rank.Icon);
        if (RankName != null)
        {
            // The rank's name is a key into the text table, not the text shown.
            RankName.Value = _texts.Get(rank.RankName);
            RankName.Color = rank.Color;
        }

        if (CountField != null) CountField.Value = AbbrevationUtility.AbbreviateNumber(_progress.Trophies);
        if (ProgressBar != null) ProgressBar.FillAmount = _progress.Config.GetProgressFromCurrentRewardToNext(_progress.Trophies);
        NewRewardAlert?.SetActive(_progress.HasAvailableRewards());
    }
}

/*
 * Shows the rewards of the selected battle pass level and pays them out when a rewarded-advert
 * button reports success. BattlePassView calls SetColumn whenever the selection moves, which fills
 * both cards and picks a claim button, a taken sign or a locked sign for each. A button's
 * OnRewardSuccess leads to TryTake, which claims through BattlePassRules, shows the reward,
 * refreshes the column and the panel, and then raises OnRewardTaken. Construct supplies the
 * services and Initialize the wallet and reward screen; until both have run, a claim does nothing.
 */
using System.Numerics;
using Velkarn.Audio;
using Velkarn.Engine.Core;
using Velkarn.Engine.UI;
using Velkarn.Presentation;
using Velkarn.Presentation.Art;
using Velkarn.Presentation.Texts;
using Velkarn.Profile;
using Velkarn.Progression;
using Velkarn.Progression.BattlePass;
using Velkarn.Progression.TrophyRoad;
using Velkarn.Services.Ads;
using Velkarn.UI.Match.Results;
using Velkarn.UI.Menu.Rewards;

namespace Velkarn.UI.Menu.BattlePass;

/// <summary>
/// The panel of the selected level: its normal and gold rewards, each claimed with a rewarded-advert
/// button once the level is unlocked.
/// </summary>
public sealed class BattlePassRewardView : Component
{
    private ISoundManager? _soundManager;
    private IBattlePassService? _service;
    private TrophyRoadConfig? _config;
    /// <summary>
    /// Starts as the empty table rather than null, so text lookups need no null check before
    /// Construct.
    /// </summary>
    private TextTable _texts = TextTable.Empty;
    private PlayerWallet? _wallet;
    private RewardScreenView? _rewardScreen;

    public Image? NormalRewardIcon { get; set; }
    public Image? GoldRewardIcon { get; set; }
    public Text? NormalCurrencyField { get; set; }
    public Text? GoldCurrencyField { get; set; }
    public GameObject? NormalTakenLabel { get; set; }
    public GameObject? GoldTakenLabel { get; set; }
    public GameObject? NormalLockedLabel { get; set; }
    public GameObject? GoldLockedLabel { get; set; }
    public RewardButton? NormalRewardButton { get; set; }
    public RewardButton? GoldRewardButton { get; set; }
    public Text? LevelField { get; set; }

    /// <summary>
    /// The column whose level a claim applies to. It is the live view, so its unlocked and taken
    /// state is read fresh at each refresh.
    /// </summary>
    public BattlePassColumnView? SelectedColumn { get; private set; }

    /// <summary>A reward was claimed.</summary>
    public event Action? OnRewardTaken;

    public void Construct(ISoundManager soundManager, IBattlePassService service, TrophyRoadConfig config, TextTable texts)
    {
        _soundManager = soundManager;
        _service = service;
        _config = config;
        _texts = texts;
    }

    /// <summary>
    /// Separate from Construct because BattlePassView passes these in when it first builds its
    /// columns.
    /// </summary>
    public void Initialize(PlayerWallet wallet, RewardScreenView? rewardScreen)
    {
        _wallet = wallet;
        _rewardScreen = rewardScreen;
    }

    /// <summary>
    /// Paired with OnDisable, so a hidden panel does not react to its buttons and showing it again
    /// does not subscribe twice. The buttons must be assigned before the panel is enabled, or
    /// nothing is hooked up for that showing.
    /// </summary>
    protected override void OnEnable()
    {
        if (NormalRewardButton != null) NormalRewardButton.OnRewardSuccess += TryTakeNormalReward;
        if (GoldRewardButton != null) GoldRewardButton.OnRewardSuccess += TryTakeGoldReward;
    }

    protected override void OnDisable()
    {
        if (NormalRewardButton != null) NormalRewardButton.OnRewardSuccess -= TryTakeNormalReward;
        if (GoldRewardButton != null) GoldRewardButton.OnRewardSuccess -= TryTakeGoldReward;
    }

    public void TryTakeNormalReward() => TryTake(gold: false);

    public void TryTakeGoldReward() => TryTake(gold: true);

    /// <summary>Shows the level of <paramref name="column"/>.</summary>
    public void SetColumn(BattlePassColumnView column)
    {
        // Stored before the config check, so the selection is kept even when there is nothing yet
        // to draw it with.
        SelectedColumn = column;
        if (_config == null) return;
        BattlePassReward reward = column.Reward;
        NormalRewardIcon?.SetSprite(_config.GetRewardType(reward.NormalCurrency).CurrencyBigSprite);
        GoldRewardIcon?.SetSprite(_config.GetRewardType(reward.GoldCurrency).CurrencyBigSprite);
        if (NormalCurrencyField != null) NormalCurrencyField.Value = AbbrevationUtility.AbbreviateNumber(reward.NormalCount) + " " + _texts.Get("reward_" + reward.NormalCurrency);
        if (GoldCurrencyField != null) GoldCurrencyField.Value = AbbrevationUtility.AbbreviateNumber(reward.GoldCount) + " " + _texts.Get("reward_" + reward.GoldCurrency);
        if (LevelField != null) LevelField.Value = _texts.Format("pass_level", column.Id + 1);
        // Each card shows one of three things: the taken sign if claimed, else the claim button if
        // unlocked, else the locked sign. For an unlocked level with its normal reward claimed,
        // the normal card shows the taken sign and the gold card its button.
        bool unlocked = column.IsUnlocked;
        NormalRewardButton?.GameObject.SetActive(!column.IsNormalTaken && unlocked);
        GoldRewardButton?.GameObject.SetActive(!column.IsGoldTaken && unlocked);
        NormalTakenLabel?.SetActive(column.IsNormalTaken);
        GoldTakenLabel?.SetActive(column.IsGoldTaken);
        NormalLockedLabel?.SetActive(!unlocked && !column.IsNormalTaken);
        GoldLockedLabel?.SetActive(!unlocked && !column.IsGoldTaken);
    }

    /// <summary>
    /// Runs after the advert has succeeded. The column is read at this moment, so the claim goes to
    /// the level selected now.
    /// </summary>
    private void TryTake(bool gold)
    {
        if (SelectedColumn == null || _service == null || _wallet == null) return;
        Reward? paid = BattlePassRules.TryClaim(_service, _wallet, SelectedColumn.Id, gold);
        // Null means that nothing was claimed; leaving here keeps the reward screen, the sound and
        // the claim count from reacting.
        if (paid is not { } reward) return;
        _rewardScreen?.ShowReward(reward, _wallet, autoplay: true, showIconImmediate: true);
        _soundManager?.PlayOneShot(_soundManager.SoundsConfig.BattlePassReward, 1);
        // The claim state has changed in the service, so the strip's marks are refreshed first,
        // and then SetColumn swaps this panel's claim button for the taken sign.
        SelectedColumn.UpdateView();
        SetColumn(SelectedColumn);
        // Raised last, so listeners find the column and the panel already up to date.
        // BattlePassView counts claims with it.
        OnRewardTaken?.Invoke();
    }

    /// <summary>
    /// Creates the panel with empty texts and starting icons; the content arrives with the first
    /// SetColumn.
    /// </summary>
    public static BattlePassRewardView Build(RectTransform parent, TextTable texts)
    {
        Image panel = UiFactory.CreatePanel(parent, "RewardPanel", new Vector2(1180, 280), dark: true);
        panel.RectTransform.Place(new Vector2(0.5f, 0), new Vector2(0, 20), new Vector2(1180, 280));
        BattlePassRewardView view = panel.GameObject.AddComponent<BattlePassRewardView>();
        view.LevelField = UiFactory.CreateLabel(panel.Transform, "Level", "", 40);
        view.LevelField.Bold = true;
        view.LevelField.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0, -8), new Vector2(400, 54));

        // Cards are 540 wide and sit at -290 and 290, so their inner edges are at -20 and 20, a
        // gap of 40. The outer edges at 560 leave 30 on either side of the 1180 panel. The
        // placements differ so that each reward has its own advert placement.
        Card(panel.Transform, "Normal", texts.Get("pass_normal"), UiSpriteNames.ButtonBlue, -290, PlacementType.REWARDED_BATTLE_PASS_NORMAL, texts,
            out Image normalIcon, out Text normalField, out RewardButton normalButton, out GameObject normalTaken, out GameObject normalLocked);
        Card(panel.Transform, "Gold", texts.Get("pass_gold"), GameSpriteNames.ButtonGold, 290, PlacementType.REWARDED_BATTLE_PASS_GOLD, texts,
            out Image goldIcon, out Text goldField, out RewardButton goldButton, out GameObject goldTaken, out GameObject goldLocked);
        (view.NormalRewardIcon, view.NormalCurrencyField, view.NormalRewardButton, view.NormalTakenLabel, view.NormalLockedLabel) =
            (normalIcon, normalField, normalButton, normalTaken, normalLocked);
        (view.GoldRewardIcon, view.GoldCurrencyField, view.GoldRewardButton, view.GoldTakenLabel, view.GoldLockedLabel) =
            (goldIcon, goldField, goldButton, goldTaken, goldLocked);
        return view;
    }

    /// <summary>
    /// Lays out one reward card and hands its changeable parts back through out parameters, so the
    /// caller can store the same layout under the normal or the gold properties.
    /// </summary>
    private static void Card(Transform parent, string name, string title, string frame, float x, PlacementType placement, TextTable texts,
        out Image icon, out Text amount, out RewardButton claim, out GameObject taken, out GameObject locked)
    {
        Image card = UiFactory.CreateImage(parent, name, frame, new Vector2(540, 190));
        card.RaycastTarget = false;
        card.RectTransform.Place(new Vector2(0.5f, 0), new Vector2(x, 18), new Vector2(540, 190));
        icon = UiFactory.CreateIcon(card.Transform, "Icon", GameSpriteNames.Gold, 150);
        icon.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(18, 6), new Vector2(150));
        Text heading = UiFactory.CreateLabel(card.Transform, "Title", title, 34);
        heading.Bold = true;
        heading.RectTransform.Place(new Vector2(0, 1), new Vector2(180, -14), new Vector2(340, 44));
        heading.Alignment = UiAlignment.Left;
        amount = UiFactory.CreateLabel(card.Transform, "Amount", "", 40);
        amount.Bold = true;
        amount.Alignment = UiAlignment.Left;
        // An amount such as a long currency name stays on one line and shrinks to the 340 width,
        // instead of wrapping into the button below.
        amount.WrapText = false;
        amount.Overflow = TextOverflow.ShrinkToFit;
        amount.RectTransform.Place(new Vector2(0, 1), new Vector2(180, -56), new Vector2(340, 52));

        Button button = UiFactory.CreateButton(card.Transform, "Claim", texts.Get("pass_claim"), UiSpriteNames.ButtonGreen, new Vector2(300, 72), 36);
        button.RectTransform.Place(new Vector2(0, 0), new Vector2(190, 10), new Vector2(300, 72));
        // RewardButton sits on the same object as the plain button, so switching that object off
        // in SetColumn hides the picture and the claim logic together.
        claim = button.GameObject.AddComponent<RewardButton>();
        claim.PlacementType = placement;
        claim.Image = button.GetComponent<Image>();
        Image ad = UiFactory.CreateIcon(button.Transform, "Advert", UiSpriteNames.Star, 44);
        ad.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(14, 4), new Vector2(44));

        taken = Sign(card.Transform, "Taken", texts.Get("pass_taken"), UiPalette.GreenLight);
        locked = Sign(card.Transform, "Locked", texts.Get("pass_locked"), UiPalette.TextMuted);
    }

    /// <summary>
    /// Makes a sign in the area of the claim button, which works because SetColumn shows just one
    /// of them at a time. It starts hidden, so no sign appears before a column is chosen.
    /// </summary>
    private static GameObject Sign(Transform parent, string name, string label, Engine.Rendering.Color color)
    {
        Text text = UiFactory.CreateLabel(parent, name, label, 40);
        text.Bold = true;
        text.Color = color;
        text.RectTransform.Place(new Vector2(0, 0), new Vector2(190, 24), new Vector2(300, 70));
        text.GameObject.SetActive(false);
        return text.GameObject;
    }
}

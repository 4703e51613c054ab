/*
 * Draws the reward of one road column and lets the player claim it. Build makes the widgets and
 * wires the button to Take, and Initialize binds the tile to one index of the road and picks its
 * sprites. The tile keeps no claim state of its own: Refresh asks the shared progress object on
 * every Update, so a change in trophies or a claim shows up without an event. Take leaves the
 * decision and the payment to that same object and starts the reveal when the claim went through.
 */
using System.Numerics;
using Velkarn.Engine.Core;
using Velkarn.Engine.Rendering;
using Velkarn.Engine.UI;
using Velkarn.Presentation;
using Velkarn.Presentation.Art;
using Velkarn.Profile;
using Velkarn.Progression;
using Velkarn.Progression.TrophyRoad;
using Velkarn.UI.Menu.Rewards;

namespace Velkarn.UI.Menu.TrophyRoad;

/// <summary>
/// The reward tile of a road column: locked, claimable (tap it) or taken. Its look follows the trophy
/// count every frame; a claim pays through <see cref="TrophyRoadProgress"/> and plays the reveal.
/// </summary>
public sealed class TrophyRoadRewardView : Component
{
    private static readonly Color TakenColor = new(0.45f, 0.45f, 0.5f, 1f);

    private TrophyRoadProgress? _progress;
    private PlayerWallet? _wallet;
    private RewardScreenView? _rewardScreen;
    private int _index;
    /// <summary>
    /// Copied from the config in Initialize, so the reveal in Take shows the same reward the tile
    /// displays.
    /// </summary>
    private Reward _reward;
    private bool _isLower;

    public Button? Button { get; set; }
    public Image? RewardImage { get; set; }
    public Image? RewardShadow { get; set; }
    public Image? RewardBG { get; set; }
    public Image? LockImage { get; set; }
    public Image? TakenImage { get; set; }
    public Text? RewardField { get; set; }
    public Text? TakeField { get; set; }

    /// <summary>The "take" sign around <see cref="TakeField"/>, shown while the reward can be taken.</summary>
    public GameObject? TakeRoot { get; set; }

    public int Index => _index;
    public bool IsLower => _isLower;
    /// <summary>
    /// Before Initialize there is no progress to ask, so the tile counts as locked, not taken and
    /// not claimable.
    /// </summary>
    public bool IsLocked => _progress?.IsLocked(_index) ?? true;
    public bool IsTaken => _progress?.IsTaken(_index) ?? false;
    public bool CanTake => _progress?.CanTake(_index) ?? false;

    /// <summary>
    /// Binds the tile to a reward; index must be valid in the config's Rewards, since it is used
    /// there unchecked and later identifies the reward in each query and claim.
    /// </summary>
    public void Initialize(int index, bool isLower, TrophyRoadProgress progress, PlayerWallet wallet, RewardScreenView? rewardScreen)
    {
        _index = index;
        _isLower = isLower;
        _progress = progress;
        _wallet = wallet;
        _rewardScreen = rewardScreen;
        _reward = progress.Config.Rewards[index];
        RewardType type = progress.Config.GetRewardType(_reward.Currency);
        RewardImage?.SetSprite(type.CurrencySprite);
        // A currency without a shadow sprite keeps the glow that Build set.
        if (type.CurrencyShadow.Length > 0) RewardShadow?.SetSprite(type.CurrencyShadow);
        // The background differs by row, which is why the column decides upper or lower before it
        // calls this.
        RewardBG?.SetSprite(isLower ? type.CurrencyBGLower : type.CurrencyBG);
        if (RewardField != null) RewardField.Value = AbbrevationUtility.AbbreviateNumber(_reward.Count);
        Refresh();
    }

    /// <summary>
    /// Polls instead of listening to events, so the tile needs no unsubscribing when it goes away.
    /// </summary>
    protected override void Update() => Refresh();

    /// <summary>Claims the reward when it can be taken, and shows it.</summary>
    public void Take()
    {
        // The progress object has the last word: when its Take returns false, nothing is shown and
        // the tile stays as it was.
        if (_progress == null || _wallet == null || !_progress.Take(_index)) return;
        // The reveal comes after the successful claim, so a refused tap never plays it.
        _rewardScreen?.ShowReward(_reward, _wallet, autoplay: true, showIconImmediate: true);
        Refresh();
    }

    private void Refresh()
    {
        // Read once so that the whole tile is drawn from one consistent set of answers.
        bool taken = IsTaken, locked = IsLocked, canTake = CanTake;
        if (RewardImage != null) RewardImage.Color = taken || locked ? TakenColor : Color.White;
        if (RewardBG != null) RewardBG.Color = taken || locked ? new Color(0.7f, 0.7f, 0.75f, 1f) : Color.White;
        // Taken wins over locked: if both are reported, the check mark shows and the lock stays
        // hidden.
        LockImage?.GameObject.SetActive(locked && !taken);
        TakenImage?.GameObject.SetActive(taken);
        (TakeRoot ?? TakeField?.GameObject)?.SetActive(canTake);
        // Limits taps to claimable rewards; Take still checks again through the progress object.
        if (Button != null) Button.Interactable = canTake;
    }

    public static TrophyRoadRewardView Build(Transform parent, Vector2 position)
    {
        Image bg = UiFactory.CreateImage(parent, "Reward", GameSpriteNames.ButtonGold, new Vector2(210, 230));
        bg.RectTransform.Place(new Vector2(0.5f, 0.5f), position, new Vector2(210, 230));
        TrophyRoadRewardView view = bg.GameObject.AddComponent<TrophyRoadRewardView>();
        Button button = bg.GameObject.AddComponent<Button>();
        button.PressedScale = 0.94f;
        view.Button = button;
        button.OnClick.AddListener(view.Take);
        // The button's own image doubles as the background, so Refresh tints the whole face of the
        // tile.
        view.RewardBG = bg;
        view.RewardShadow = UiFactory.CreateIcon(bg.Transform, "Shadow", UiSpriteNames.Glow, 170);
        view.RewardShadow.Color = Color.White with { A = 0.45f };
        view.RewardShadow.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 24), new Vector2(170));
        view.RewardImage = UiFactory.CreateIcon(bg.Transform, "Icon", GameSpriteNames.Gold, 120);
        view.RewardImage.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 24), new Vector2(120));
        view.RewardField = UiFactory.CreateLabel(bg.Transform, "Amount", "", 46);
        view.RewardField.Bold = true;
        view.RewardField.OutlineColor = UiPalette.Ink;
        view.RewardField.OutlineWidth = 4;
        view.RewardField.RectTransform.Place(new Vector2(0.5f, 0), new Vector2(0, 22), new Vector2(200, 56));
        view.LockImage = UiFactory.CreateIcon(bg.Transform, "Lock", UiSpriteNames.Lock, 70);
        view.LockImage.RectTransform.Place(new Vector2(1, 1), new Vector2(14, 14), new Vector2(70));
        view.TakenImage = UiFactory.CreateIcon(bg.Transform, "Taken", UiSpriteNames.Check, 110);
        view.TakenImage.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 24), new Vector2(110));
        Image tap = UiFactory.CreateImage(bg.Transform, "Take", UiSpriteNames.RoundedRect, new Vector2(150, 52), UiPalette.Green);
        // The sign lies over the button and must not catch the pointer, or taps on it would miss
        // the button.
        tap.RaycastTarget = false;
        tap.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0, 26), new Vector2(150, 52));
        view.TakeField = UiFactory.CreateLabel(tap.Transform, "Label", "TAP!", 34);
        view.TakeField.Bold = true;
        view.TakeField.RectTransform.StretchToFill();
        view.TakeRoot = tap.GameObject;
        return view;
    }
}

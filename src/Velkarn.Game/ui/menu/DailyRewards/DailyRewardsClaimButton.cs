/*
 * Shows one day of the gift sequence and reports taps on it. Build creates the parts once, and
 * SetData turns the day's index, gift and progress into one of four looks: taken, claimable,
 * counting down, or a later day without status text. SetData also sets the flag that Update reads
 * each frame to pulse the slot. The slot keeps no rules about granting: Click only sends the
 * stored index to OnClick, and the listener decides whether the claim succeeds.
 */
using System.Globalization;
using System.Numerics;
using Velkarn.Engine.Core;
using Velkarn.Engine.Rendering;
using Velkarn.Engine.UI;
using Velkarn.Presentation.Art;
using Velkarn.Progression.DailyRewards;

namespace Velkarn.UI.Menu.DailyRewards;

/// <summary>One day of the daily gifts: its day, gift and amount, a check once taken, and "CLAIM!" pulsing on the gift that waits.</summary>
public sealed class DailyRewardsClaimButton : Component
{
    public const float WIDTH = 190;
    public const float HEIGHT = 300;

    private static readonly Color ActiveBg = UiPalette.GoldLight;
    private static readonly Color AwaitingBg = UiPalette.Sand;
    private static readonly Color CompletedBg = new(0.62f, 0.66f, 0.72f, 1f);

    /// <summary>
    /// Zero-based index of the day, stored by SetData and sent back by Click.
    /// </summary>
    private int _id;
    private bool _pulsing;

    public string DayFormat { get; set; } = "DAY {0}";
    /// <summary>
    /// The % is needed because TimeSpan rejects a lone h as a format; 5 hours 7 minutes gives "5h
    /// 07m".
    /// </summary>
    public string TimeSpanFormat { get; set; } = "{0:%h}h {0:mm}m";
    public Text? DayText { get; set; }
    public Text? StatusText { get; set; }
    public Text? AmountText { get; set; }
    public Image? Icon { get; set; }
    public Image? Bg { get; set; }
    public GameObject? Checkmark { get; set; }
    public GameObject? Box { get; set; }
    public GameObject? Shine { get; set; }

    public int Id => _id;

    /// <summary>The button was tapped; carries its day index.</summary>
    public event Action<int>? OnClick;

    public void SetData(int id, DailyRewardConfig reward, bool isCollected, bool isToCollect, TimeSpan timeTillNewReward)
    {
        ArgumentNullException.ThrowIfNull(reward);
        _id = id;
        // The index starts at 0 and the label at 1, so id 0 reads "DAY 1" with the default format.
        if (DayText != null) DayText.Value = string.Format(CultureInfo.InvariantCulture, DayFormat, id + 1);
        if (AmountText != null) AmountText.Value = reward.GetAmountString();
        bool box = reward is BoxDailyRewardConfig;
        if (Icon != null)
        {
            // A box gift has its own picture in Box, so the icon's sprite is left alone and the
            // icon hidden.
            if (!box) Icon.SetSprite(reward.Icon);
            Icon.GameObject.SetActive(!box);
        }

        Box?.SetActive(box);
        Checkmark?.SetActive(isCollected);
        // The comparison is strict: with exactly zero time left the slot still shows the
        // countdown, "0h 00m", and does not pulse.
        bool claimable = isToCollect && !isCollected && timeTillNewReward < TimeSpan.Zero;
        _pulsing = claimable;
        Shine?.SetActive(claimable);
        // Update stops touching the scale once the pulse is off, so without this reset the slot
        // would stay at whatever size it had reached.
        if (!claimable) Transform.LocalScale = Vector3.One;
        if (Bg != null) Bg.Color = isCollected ? CompletedBg : claimable ? ActiveBg : AwaitingBg;
        if (StatusText != null)
        {
            // Only the next gift in line has a status. Taken days and days after the next one stay
            // blank, so the countdown appears on a single slot.
            StatusText.Value = isCollected || !isToCollect ? string.Empty
                : claimable ? "CLAIM!"
                : string.Format(CultureInfo.InvariantCulture, TimeSpanFormat, timeTillNewReward);
        }
    }

    /// <summary>
    /// Sent whether or not the gift can be claimed; the receiver has to refuse taken or early days.
    /// </summary>
    public void Click() => OnClick?.Invoke(_id);

    protected override void Update()
    {
        if (!_pulsing) return;
        // In and out to 1.05 over 0.6 s each way, without end.
        float phase = (float)(World.Time.UnscaledTime % 1.2) / 0.6f;
        // Folds the 0 to 2 phase into a rise and a fall: at 0.3 s phase is 0.5 and k 0.5, at 0.9 s
        // phase is 1.5 and k again 0.5, both giving a scale of 1.025.
        float k = phase <= 1 ? phase : 2 - phase;
        // The cosine maps 0..1 onto 0..1 with no slope at either end, so the pulse turns around
        // smoothly.
        float eased = 0.5f - 0.5f * MathF.Cos(k * MathF.PI);
        Transform.LocalScale = new Vector3(1 + 0.05f * eased);
    }

    public static DailyRewardsClaimButton Build(Transform parent)
    {
        Image frame = UiFactory.CreateImage(parent, "Day", UiSpriteNames.RoundedRect, new Vector2(WIDTH, HEIGHT));
        Button button = frame.GameObject.AddComponent<Button>();
        button.PressedScale = 0.95f;
        DailyRewardsClaimButton view = frame.GameObject.AddComponent<DailyRewardsClaimButton>();
        view.Bg = frame;
        button.OnClick.AddListener(view.Click);
        // Created before the texts and pictures so that it lies behind them.
        Image shine = UiFactory.CreateImage(frame.Transform, "Shine", UiSpriteNames.Glow, new Vector2(WIDTH + 40), UiPalette.Gold);
        shine.RaycastTarget = false;
        shine.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 20), new Vector2(WIDTH + 40));
        view.Shine = shine.GameObject;
        view.DayText = UiFactory.CreateText(frame.Transform, "DayText", "", 30, UiPalette.Ink);
        view.DayText.Bold = true;
        view.DayText.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0, -10), new Vector2(WIDTH - 10, 42));
        view.Icon = UiFactory.CreateIcon(frame.Transform, "Icon", UiSpriteNames.Star, 110);
        view.Icon.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 30), new Vector2(110));
        // Shares its spot with Icon; SetData shows one and hides the other.
        Image chest = UiFactory.CreateIcon(frame.Transform, "Box", GameSpriteNames.Chest, 130);
        chest.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 30), new Vector2(130));
        view.Box = chest.GameObject;
        view.AmountText = UiFactory.CreateText(frame.Transform, "Amount", "", 34, UiPalette.Ink);
        view.AmountText.Bold = true;
        view.AmountText.RichText = true;
        view.AmountText.WrapText = false;
        view.AmountText.Overflow = TextOverflow.ShrinkToFit;
        view.AmountText.RectTransform.Place(new Vector2(0.5f, 0), new Vector2(0, 64), new Vector2(WIDTH - 16, 46));
        view.StatusText = UiFactory.CreateText(frame.Transform, "Status", "", 28, UiPalette.GreenDark);
        view.StatusText.Bold = true;
        view.StatusText.WrapText = false;
        view.StatusText.Overflow = TextOverflow.ShrinkToFit;
        view.StatusText.RectTransform.Place(new Vector2(0.5f, 0), new Vector2(0, 14), new Vector2(WIDTH - 16, 44));
        // Created last, over the gift's picture, so a taken gift stays visible under the check.
        Image check = UiFactory.CreateIcon(frame.Transform, "Checkmark", UiSpriteNames.Check, 90);
        check.Color = UiPalette.Green;
        check.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 30), new Vector2(90));
        view.Checkmark = check.GameObject;
        return view;
    }
}

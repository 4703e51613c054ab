using System.Globalization;
using System.Numerics;
using Velkarn.Engine.Core;
using Velkarn.Engine.Rendering;
using Velkarn.Engine.UI;
using Velkarn.Presentation.Art;
using Velkarn.Progression.KrakelBox;

namespace Velkarn.UI.Menu.KrakelBox;

/// <summary>
/// The shop's free daily box: "TAP TO CLAIM" on the bright tile while today's box waits; once taken, the
/// tile dims and counts down to midnight, when the next box waits. The countdown text is formatted only
/// when the minute it shows changes, not every frame.
/// </summary>
public sealed class KrakelBoxShopOffer : Component
{
    public const string CLAIM_TEXT = "TAP TO CLAIM";
    public const string COUNTDOWN_FORMAT = "{0:%h}h {1:mm}m";

    private static readonly Color InactiveTint = new(0.6f, 0.6f, 0.65f, 1f);

    private KrakelBoxManager? _boxes;
    private bool? _shownTaken;
    private long _shownMinute = -1;

    public Button? Button { get; set; }
    public Image? Background { get; set; }
    public Color ActiveBg { get; set; } = Color.White;
    public Color InactiveBg { get; set; } = InactiveTint;
    public Text? StatusText { get; set; }

    public void Construct(KrakelBoxManager boxes) => _boxes = boxes;

    protected override void Start()
    {
        if (_boxes is { Config.EnableKrakelBoxes: false })
        {
            GameObject.SetActive(false);
            return;
        }

        Refresh();
    }

    protected override void Update()
    {
        if (_boxes == null) return;
        // Midnight brings the next box; otherwise only a new minute changes the text.
        if (_boxes.TookDailyRewardToday != _shownTaken || (_shownTaken == true && MinuteOf(_boxes.TimeUntilFreeBox) != _shownMinute)) Refresh();
    }

    /// <summary>Takes today's box: the opening scene runs and the tile turns to its countdown.</summary>
    public void TakeReward()
    {
        _boxes?.TakeFreeShopBox();
        Refresh();
    }

    public void Refresh()
    {
        if (_boxes == null) return;
        bool taken = _boxes.TookDailyRewardToday;
        _shownTaken = taken;
        if (Button != null) Button.Interactable = !taken;
        if (Background != null) Background.Color = taken ? InactiveBg : ActiveBg;
        if (StatusText == null) return;
        if (!taken)
        {
            _shownMinute = -1;
            StatusText.Value = CLAIM_TEXT;
            return;
        }

        TimeSpan left = _boxes.TimeUntilFreeBox;
        _shownMinute = MinuteOf(left);
        StatusText.Value = Countdown(left);
    }

    /// <summary>The countdown as the tile shows it: whole hours and minutes left.</summary>
    public static string Countdown(TimeSpan left)
    {
        if (left < TimeSpan.Zero) left = TimeSpan.Zero;
        return string.Format(CultureInfo.InvariantCulture, COUNTDOWN_FORMAT, left, left);
    }

    private static long MinuteOf(TimeSpan left) => left.Ticks / TimeSpan.TicksPerMinute;

    public static KrakelBoxShopOffer Build(RectTransform row)
    {
        Image box = UiFactory.CreateImage(row, "FreeBox", GameSpriteNames.ButtonGold, new Vector2(250, 420));
        Button take = box.GameObject.AddComponent<Button>();
        take.PressedScale = 0.96f;
        KrakelBoxShopOffer offer = box.GameObject.AddComponent<KrakelBoxShopOffer>();
        offer.Button = take;
        // Wired when built, so a tap in the frame the shop opens already counts.
        take.OnClick.AddListener(offer.TakeReward);
        offer.Background = box;
        Image chest = UiFactory.CreateIcon(box.Transform, "Icon", GameSpriteNames.Chest, 190);
        chest.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0, -40), new Vector2(190));
        Text title = UiFactory.CreateLabel(box.Transform, "Title", "FREE BOX", 46);
        title.Bold = true;
        // Light letters on the gold tile need an outline to read.
        title.OutlineColor = UiPalette.Ink;
        title.OutlineWidth = 3;
        title.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0, -60), new Vector2(240, 60));
        offer.StatusText = UiFactory.CreateLabel(box.Transform, "State", CLAIM_TEXT, 34);
        offer.StatusText.Bold = true;
        offer.StatusText.OutlineColor = UiPalette.Ink;
        offer.StatusText.OutlineWidth = 3;
        offer.StatusText.RectTransform.Place(new Vector2(0.5f, 0), new Vector2(0, 40), new Vector2(240, 60));
        return offer;
    }
}

/*
 * Draws one battle pass level as a column and keeps its lock and taken marks in step with the
 * wallet and the pass service. Build creates the UI objects and stores them in the properties;
 * Initialize must follow, to fill in the reward and subscribe to wallet changes. From then on
 * UpdateView reads the state afresh after a wallet change or a claim, so no lock or taken flag is
 * stored here. A tap goes through ScrollToThis to OnClicked, and the listener in BattlePassView
 * does the selecting and scrolling.
 */
using System.Numerics;
using Velkarn.Engine.Core;
using Velkarn.Engine.Rendering;
using Velkarn.Engine.UI;
using Velkarn.Presentation;
using Velkarn.Presentation.Art;
using Velkarn.Profile;
using Velkarn.Progression.BattlePass;
using Velkarn.Progression.TrophyRoad;

namespace Velkarn.UI.Menu.BattlePass;

/// <summary>One level of the pass on the strip: its number, its normal and gold rewards, lock and taken marks. Tap it to select it.</summary>
public sealed class BattlePassColumnView : Component
{
    public static readonly Color TAKEN_COLOR = new(0.5f, 0.5f, 0.5f, 1);

    private PlayerWallet? _wallet;
    private IBattlePassService? _service;
    private TrophyRoadConfig? _config;

    public Text? LevelField { get; set; }
    public Text? NormalValueField { get; set; }
    public Text? GoldValueField { get; set; }
    public Image? NormalCurrency { get; set; }
    public Image? GoldCurrency { get; set; }
    public Image? LockIcon { get; set; }
    public Image? NormalTakenIcon { get; set; }
    public Image? NormalTakenBG { get; set; }
    public Image? GoldTakenIcon { get; set; }
    public Image? GoldTakenBG { get; set; }
    public Image? LockedBG { get; set; }
    public Image? Highlight { get; set; }

    /// <summary>
    /// Zero-based index of the level in the config's reward array; the label shows it plus one, so
    /// Id 0 reads "1".
    /// </summary>
    public int Id { get; private set; }
    public BattlePassReward Reward { get; private set; }
    public bool IsSelected { get; private set; }

    /// <summary>
    /// Worked out on each read from the wallet's current token count, so nothing has to be
    /// invalidated when tokens change. Before Initialize it is false and the column counts as
    /// locked.
    /// </summary>
    public bool IsUnlocked => _service != null && _wallet != null && BattlePassRules.IsUnlocked(_service.Config, Id, _wallet.Currencies[Currencies.Tokens]);
    public bool IsNormalTaken => _service?.IsNormalTaken(Id) ?? false;
    public bool IsGoldTaken => _service?.IsGoldTaken(Id) ?? false;

    /// <summary>Raised by a tap on a column.</summary>
    public event Action<BattlePassColumnView>? OnClicked;

    /// <summary>
    /// Call once per column, after Build: a second call would add another wallet subscription,
    /// while OnDestroy removes one.
    /// </summary>
    public void Initialize(BattlePassReward reward, int id, PlayerWallet wallet, IBattlePassService service, TrophyRoadConfig config)
    {
        Reward = reward;
        Id = id;
        _wallet = wallet;
        _service = service;
        _config = config;
        _wallet.OnChanged += OnWalletChanged;
        if (LevelField != null) LevelField.Value = (id + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (NormalValueField != null) NormalValueField.Value = AbbrevationUtility.AbbreviateNumber(reward.NormalCount);
        if (GoldValueField != null) GoldValueField.Value = AbbrevationUtility.AbbreviateNumber(reward.GoldCount);
        NormalCurrency?.SetSprite(config.GetRewardType(reward.NormalCurrency).CurrencySprite);
        GoldCurrency?.SetSprite(config.GetRewardType(reward.GoldCurrency).CurrencySprite);
        UpdateView();
    }

    protected override void OnDestroy()
    {
        // The wallet's event would otherwise keep a reference to the destroyed column and go on
        // calling UpdateView on it.
        if (_wallet != null) _wallet.OnChanged -= OnWalletChanged;
    }

    /// <summary>
    /// Raises the event and nothing more: BattlePassView answers by selecting this column and
    /// easing the strip to it. Both the column's button and the snap after a drag come through
    /// here.
    /// </summary>
    public void ScrollToThis() => OnClicked?.Invoke(this);

    /// <summary>
    /// Switches the highlight without raising OnClicked, so the strip can mark columns while it
    /// moves without starting another scroll.
    /// </summary>
    public void Select(bool selected)
    {
        IsSelected = selected;
        Highlight?.GameObject.SetActive(selected);
    }

    /// <summary>
    /// The currency is ignored: tokens decide the lock, and a change of another currency merely
    /// repeats the same result.
    /// </summary>
    private void OnWalletChanged(Currencies currency) => UpdateView();

    /// <summary>Refreshes the lock and taken marks (after a claim too).</summary>
    public void UpdateView()
    {
        bool locked = !IsUnlocked;
        LockedBG?.GameObject.SetActive(locked);
        LockIcon?.GameObject.SetActive(locked);
        NormalTakenBG?.GameObject.SetActive(IsNormalTaken);
        // White is put back when the reward is not taken, so the outcome does not depend on how
        // the icon was tinted before.
        if (NormalCurrency != null) NormalCurrency.Color = IsNormalTaken ? TAKEN_COLOR : Color.White;
        NormalTakenIcon?.GameObject.SetActive(IsNormalTaken);
        GoldTakenBG?.GameObject.SetActive(IsGoldTaken);
        if (GoldCurrency != null) GoldCurrency.Color = IsGoldTaken ? TAKEN_COLOR : Color.White;
        GoldTakenIcon?.GameObject.SetActive(IsGoldTaken);
    }

    public static BattlePassColumnView Build(Transform parent, float width, float height)
    {
        RectTransform root = UiFactory.CreateRect(parent, "Level");
        root.SetAnchors(new Vector2(0, 0.5f), new Vector2(0, 0.5f));
        root.SizeDelta = new Vector2(width, height);
        // The transparent image gives the button a surface over the whole column, because the
        // tiles, shades, badge and highlight have RaycastTarget off.
        root.GameObject.AddComponent<Image>().Color = Color.Clear;
        BattlePassColumnView view = root.GameObject.AddComponent<BattlePassColumnView>();
        Button button = root.GameObject.AddComponent<Button>();
        button.Transition = SelectionTransition.None;
        button.OnClick.AddListener(view.ScrollToThis);

        view.Highlight = UiFactory.CreateImage(root, "Highlight", UiSpriteNames.RoundedRect, new Vector2(width - 8, height - 8), UiPalette.TextLight with { A = 0.22f });
        view.Highlight.RaycastTarget = false;
        view.Highlight.GameObject.SetActive(false);

        // Two tiles share the height left after 90 units for the badge, less 12 each for gaps. For
        // a height of 430, tile is 158: the normal tile is centred at 79 + 6 - 45 = 40 and the
        // gold one at -79 - 6 - 45 = -130, which leaves 12 units between them.
        float tile = (height - 90) / 2 - 12;
        Image normal = Tile(root, "Normal", UiSpriteNames.ButtonBlue, new Vector2(width - 26, tile), new Vector2(0, tile / 2 + 6 - 45));
        view.NormalCurrency = Icon(normal.Transform, tile);
        view.NormalValueField = Amount(normal.Transform, tile);
        view.NormalTakenBG = Shade(normal.Transform);
        view.NormalTakenIcon = Check(normal.Transform, tile);

        Image gold = Tile(root, "Gold", GameSpriteNames.ButtonGold, new Vector2(width - 26, tile), new Vector2(0, -tile / 2 - 6 - 45));
        view.GoldCurrency = Icon(gold.Transform, tile);
        view.GoldValueField = Amount(gold.Transform, tile);
        view.GoldTakenBG = Shade(gold.Transform);
        view.GoldTakenIcon = Check(gold.Transform, tile);

        Image circle = UiFactory.CreateImage(root, "LevelBadge", UiSpriteNames.Circle, new Vector2(76), UiPalette.Purple);
        circle.RaycastTarget = false;
        circle.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0, -4), new Vector2(76));
        view.LevelField = UiFactory.CreateLabel(circle.Transform, "Level", "1", 38);
        view.LevelField.Bold = true;
        view.LevelField.RectTransform.StretchToFill();

        // Stops 96 units short of the full height, so the level badge at the top stays clear of
        // the shade; a 430 column gets a 334 shade.
        view.LockedBG = UiFactory.CreateImage(root, "LockedBG", UiSpriteNames.RoundedRect, new Vector2(width - 20, height - 96), UiPalette.Ink with { A = 0.45f });
        view.LockedBG.RaycastTarget = false;
        view.LockedBG.RectTransform.Place(new Vector2(0.5f, 0), new Vector2(0, 4), new Vector2(width - 20, height - 96));
        view.LockIcon = UiFactory.CreateIcon(root, "Lock", UiSpriteNames.Lock, 64);
        view.LockIcon.RectTransform.Place(new Vector2(1, 1), new Vector2(-12, -10), new Vector2(64));
        return view;
    }

    private static Image Tile(RectTransform parent, string name, string frame, Vector2 size, Vector2 position)
    {
        Image tile = UiFactory.CreateImage(parent, name, frame, size);
        tile.RaycastTarget = false;
        tile.RectTransform.Place(new Vector2(0.5f, 0.5f), position, size);
        return tile;
    }

    /// <summary>
    /// The gold sprite is a starting image; Initialize replaces it with the sprite of the reward's
    /// currency. Sizes scale with the tile, so a 158 tile has a 79 icon.
    /// </summary>
    private static Image Icon(Transform parent, float tile)
    {
        Image icon = UiFactory.CreateIcon(parent, "Icon", GameSpriteNames.Gold, tile * 0.5f);
        icon.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0, -tile * 0.1f), new Vector2(tile * 0.5f));
        return icon;
    }

    private static Text Amount(Transform parent, float tile)
    {
        Text text = UiFactory.CreateLabel(parent, "Amount", "", tile * 0.26f);
        text.Bold = true;
        text.OutlineColor = UiPalette.Ink;
        text.OutlineWidth = 3;
        text.RectTransform.Place(new Vector2(0.5f, 0), new Vector2(0, tile * 0.06f), new Vector2(tile * 1.2f, tile * 0.3f));
        return text;
    }

    private static Image Shade(Transform parent)
    {
        Image shade = UiFactory.CreateImage(parent, "Taken", UiSpriteNames.RoundedRect, Vector2.Zero, UiPalette.Ink with { A = 0.35f });
        shade.RaycastTarget = false;
        shade.RectTransform.StretchToFill();
        return shade;
    }

    private static Image Check(Transform parent, float tile)
    {
        Image check = UiFactory.CreateIcon(parent, "Check", UiSpriteNames.Check, tile * 0.6f);
        check.RectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(tile * 0.6f));
        return check;
    }
}

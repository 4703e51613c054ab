using System.Numerics;
using Velkarn.Engine.Core;
using Velkarn.Engine.UI;
using Velkarn.Presentation;
using Velkarn.Presentation.Art;
using Velkarn.Profile;
using Velkarn.Progression;
using Velkarn.Progression.Offers;
using Velkarn.UI.Menu.Rewards;

namespace Velkarn.UI.Menu.ShopWindow;

/// <summary>
/// One offer tile of the shop: what it pays (icon and amount) over its price in gems. A tap buys it and
/// the reveal flies the reward into the balance; the tile is dim while the gems do not cover the price.
/// </summary>
public sealed class ShopOfferView : Component
{
    private PlayerWallet? _wallet;
    private Button? _button;

    public ShopConfig? Config { get; set; }

    /// <summary>Index of this tile's offer in the shop's offers.</summary>
    public int Item { get; set; }

    public Text? Title { get; set; }
    public Text? Cost { get; set; }
    public Image? Icon { get; set; }
    public RewardScreenView? RewardView { get; set; }

    public ShopConfig.Offer? Offer => Config is { } config && Item >= 0 && Item < config.Offers.Length ? config.Offers[Item] : null;

    public void Construct(PlayerWallet wallet)
    {
        _wallet = wallet;
        _wallet.OnChanged += OnBalanceChanged;
    }

    protected override void Awake()
    {
        _button = GetComponent<Button>();
        _button?.OnClick.AddListener(Buy);
    }

    protected override void Start()
    {
        if (Offer is not { } offer) return;
        if (Title != null && offer.Reward.Length > 0) Title.Value = AbbrevationUtility.AbbreviateNumber(offer.Reward[0].Value);
        if (Cost != null) Cost.Value = CurrencyAmount.GetString(new CurrencyAmount(Currencies.Gems, offer.Cost), null, reverseOrder: false);
        Refresh();
    }

    protected override void OnDestroy()
    {
        _button?.OnClick.RemoveListener(Buy);
        if (_wallet != null) _wallet.OnChanged -= OnBalanceChanged;
    }

    /// <summary>Lights the tile when the gems cover its price.</summary>
    public void Refresh()
    {
        if (_button != null && _wallet != null && Offer is { } offer) _button.Interactable = _wallet.Currencies[Currencies.Gems] >= offer.Cost;
    }

    /// <summary>Buys the offer: nothing changes when the gems are short or the reward would not fit.</summary>
    public void Buy()
    {
        if (_wallet == null || Offer is not { } offer || ShopConfig.TryBuy(offer, _wallet) is not { } paid) return;
        RewardView?.ShowReward(new Reward(paid.Currency, paid.Value), _wallet, autoplay: true, showIconImmediate: true);
        Refresh();
    }

    private void OnBalanceChanged(Currencies currency)
    {
        if (currency == Currencies.Gems) Refresh();
    }

    public static ShopOfferView Build(RectTransform row, ShopConfig config, int item, RewardScreenView? rewardView)
    {
        ArgumentNullException.ThrowIfNull(config);
        Image face = UiFactory.CreateImage(row, "Offer" + item, UiSpriteNames.Panel, new Vector2(250, 420));
        Button button = face.GameObject.AddComponent<Button>();
        button.PressedScale = 0.96f;
        ShopOfferView view = face.GameObject.AddComponent<ShopOfferView>();
        view.Config = config;
        view.Item = item;
        view.RewardView = rewardView;
        view.Icon = UiFactory.CreateIcon(face.Transform, "Icon", config.Offers[item].Icon, 170);
        view.Icon.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0, -40), new Vector2(170));
        view.Title = UiFactory.CreateText(face.Transform, "Amount", "", 56, UiPalette.Ink);
        view.Title.Bold = true;
        view.Title.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0, -50), new Vector2(240, 70));
        Image price = UiFactory.CreateImage(face.Transform, "Price", UiSpriteNames.ButtonGreen, new Vector2(210, 90));
        price.RaycastTarget = false;
        price.RectTransform.Place(new Vector2(0.5f, 0), new Vector2(0, 24), new Vector2(210, 90));
        view.Cost = UiFactory.CreateLabel(price.Transform, "Cost", "", 40);
        view.Cost.RichText = true;
        view.Cost.Bold = true;
        view.Cost.RectTransform.StretchToFill();
        return view;
    }
}

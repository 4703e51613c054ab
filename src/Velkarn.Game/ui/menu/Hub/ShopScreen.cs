/*
 * Builds and runs the shop screen, where the player claims a daily free box and spends gems on
 * offers. Build lays out the row and the free box tile but no offers; Start adds a tile for each
 * configured offer, so Construct has to come first. Refresh works out which buttons can be pressed
 * from the wallet and the box manager, and it runs at the end of Start, after a claim or purchase,
 * and when a box is consumed. Update keeps the countdown text current once today's box is taken.
 */
using System.Numerics;
using Velkarn.Engine.Core;
using Velkarn.Engine.Rendering;
using Velkarn.Engine.UI;
using Velkarn.Infrastructure.StateMachine.States;
using Velkarn.Presentation;
using Velkarn.Presentation.Art;
using Velkarn.Profile;
using Velkarn.Progression;
using Velkarn.Progression.KrakelBox;
using Velkarn.Progression.Offers;
using Velkarn.UI.Menu.Rewards;
using StateMachineType = Velkarn.Infrastructure.StateMachine.StateMachine;

namespace Velkarn.UI.Menu.Hub;

/// <summary>The shop: today's free loot box and the offers that trade gems for gold and energy.</summary>
public sealed class ShopScreen : MenuScreenBase
{
    private PlayerWallet? _wallet;
    private KrakelBoxManager? _boxes;
    private ShopConfig? _shop;
    /// <summary>
    /// Pairs each offer with the button made for it in Start, so Refresh can check its cost again
    /// whenever the gem balance may have changed.
    /// </summary>
    private readonly List<(ShopConfig.Offer Offer, Button Button)> _offers = new();

    public RectTransform? Row { get; set; }
    public RewardScreenView? RewardScreenView { get; set; }
    public Text? FreeBoxField { get; set; }
    public Button? FreeBoxButton { get; set; }

    public void Construct(StateMachineType stateMachine, MenuState menuState, ShopState shopState, PlayerWallet wallet, KrakelBoxManager boxes, ShopConfig shop)
    {
        Bind(stateMachine, menuState, shopState);
        _wallet = wallet;
        _boxes = boxes;
        _shop = shop;
    }

    protected override void Start()
    {
        // Without a row or a config nothing is hooked up: no listeners, no offer tiles and no
        // first Refresh.
        if (Row == null || _shop == null) return;
        FreeBoxButton?.OnClick.AddListener(TakeFreeBox);
        // The free box pays once it is opened: the offers the new balance affords light up then.
        if (_boxes != null) _boxes.KrakelBoxConsumed += Refresh;
        // Only a config that says false hides the tile; with no manager the pattern does not match
        // and the tile stays.
        if (_boxes is { Config.EnableKrakelBoxes: false }) FreeBoxButton?.GameObject.SetActive(false);
        foreach (ShopConfig.Offer offer in _shop.Offers)
        {
            Button button = OfferTile(Row, offer);
            // The loop variable is a new one on each pass, so each listener buys its own offer.
            button.OnClick.AddListener(() => Buy(offer));
            _offers.Add((offer, button));
        }

        Refresh();
    }

    protected override void OnDestroy()
    {
        // Drops the handler so the manager no longer refers to a destroyed screen. Removing a
        // handler that Start never added does nothing.
        if (_boxes != null) _boxes.KrakelBoxConsumed -= Refresh;
    }

    protected override void Update()
    {
        if (FreeBoxField != null && _boxes is { TookDailyRewardToday: true })
        {
            TimeSpan left = _boxes.TimeUntilFreeBox;
            // The percent sign is needed because a lone h is not a valid custom TimeSpan format.
            // With 5 hours, 7 minutes and 40 seconds left the text reads 5h 07m; the seconds are
            // cut off, not rounded.
            FreeBoxField.Value = string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0:%h}h {1:mm}m", left, left);
        }
    }

    protected override void Refresh()
    {
        if (_boxes != null && FreeBoxField != null && FreeBoxButton != null)
        {
            bool free = !_boxes.TookDailyRewardToday;
            FreeBoxButton.Interactable = free;
            if (FreeBoxButton.GetComponent<Image>() is { } face) face.Color = free ? Color.White : new Color(0.6f, 0.6f, 0.65f, 1f);
            // Only the free case writes the label here; while the box is taken, Update owns it and
            // writes the countdown.
            if (free) FreeBoxField.Value = "TAP TO CLAIM";
        }

        if (_wallet == null) return;
        // An offer can be pressed when the gems cover its cost exactly or better: with 80 gems, an
        // offer at 80 is open and one at 81 is not.
        foreach ((ShopConfig.Offer offer, Button button) in _offers)
            button.Interactable = _wallet.Currencies[Currencies.Gems] >= offer.Cost;
    }

    private void TakeFreeBox()
    {
        // The manager handles the claim; Refresh then reads TookDailyRewardToday back, so the
        // button follows the manager's state instead of assuming the claim went through.
        _boxes?.TakeFreeShopBox();
        Refresh();
    }

    private void Buy(ShopConfig.Offer offer)
    {
        // A null from TryBuy ends the purchase with no reveal and no refresh. Otherwise the reveal
        // shows the amount TryBuy returned, not one read from the offer.
        if (_wallet == null || ShopConfig.TryBuy(offer, _wallet) is not { } paid) return;
        RewardScreenView?.ShowReward(new Reward(paid.Currency, paid.Value), _wallet, autoplay: true, showIconImmediate: true);
        Refresh();
    }

    private static Button OfferTile(RectTransform row, ShopConfig.Offer offer)
    {
        // The tile shows the first reward only, so an offer needs at least one entry.
        CurrencyAmount reward = offer.Reward[0];
        Image face = UiFactory.CreateImage(row, "Offer", UiSpriteNames.Panel, new Vector2(250, 420));
        Button button = face.GameObject.AddComponent<Button>();
        button.PressedScale = 0.96f;
        Image icon = UiFactory.CreateIcon(face.Transform, "Icon", offer.Icon, 170);
        icon.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0, -40), new Vector2(170));
        Text amount = UiFactory.CreateText(face.Transform, "Amount", AbbrevationUtility.AbbreviateNumber(reward.Value), 56, UiPalette.Ink);
        amount.Bold = true;
        amount.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0, -50), new Vector2(240, 70));
        Image price = UiFactory.CreateImage(face.Transform, "Price", UiSpriteNames.ButtonGreen, new Vector2(210, 90));
        // Keeps the price plate out of hit testing, so a tap on it counts for the tile's button
        // beneath.
        price.RaycastTarget = false;
        price.RectTransform.Place(new Vector2(0.5f, 0), new Vector2(0, 24), new Vector2(210, 90));
        Text cost = UiFactory.CreateLabel(price.Transform, "Cost", CurrencyAmount.GetString(new CurrencyAmount(Currencies.Gems, offer.Cost), null, reverseOrder: false), 40);
        cost.RichText = true;
        cost.Bold = true;
        cost.RectTransform.StretchToFill();
        return button;
    }

    /// <summary>
    /// Returns the screen inactive. Call Construct before it is first shown, because Start gives up
    /// when there is no shop config.
    /// </summary>
    public static ShopScreen Build(Transform parent, RewardScreenView rewardScreen)
    {
        RectTransform root = UiFactory.CreateRect(parent, "Shop");
        RectTransform body = MenuKit.Screen(root, "SHOP", Color.Hex("#2E7A6B"), out Button back, out _);
        ShopScreen view = root.GameObject.AddComponent<ShopScreen>();
        view.RewardScreenView = rewardScreen;
        back.OnClick.AddListener(view.Close);

        RectTransform row = UiFactory.CreateRect(body, "Offers");
        row.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1600, 440));
        HorizontalLayoutGroup layout = row.GameObject.AddComponent<HorizontalLayoutGroup>();
        // Tiles are 250 wide, so n of them take 266n - 16: six need 1580 and fit the 1600 row, the
        // free box included.
        layout.Spacing = 16;
        layout.ChildAlignment = UiAlignment.Center;
        view.Row = row;

        // Created before any offer tile, so the free box comes first in the row.
        Image box = UiFactory.CreateImage(row, "FreeBox", GameSpriteNames.ButtonGold, new Vector2(250, 420));
        Button take = box.GameObject.AddComponent<Button>();
        take.PressedScale = 0.96f;
        view.FreeBoxButton = take;
        Image chest = UiFactory.CreateIcon(box.Transform, "Icon", GameSpriteNames.Chest, 190);
        chest.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0, -40), new Vector2(190));
        Text title = UiFactory.CreateLabel(box.Transform, "Title", "FREE BOX", 46);
        title.Bold = true;
        title.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0, -60), new Vector2(240, 60));
        view.FreeBoxField = UiFactory.CreateLabel(box.Transform, "State", "TAP TO CLAIM", 34);
        view.FreeBoxField.RectTransform.Place(new Vector2(0.5f, 0), new Vector2(0, 40), new Vector2(240, 60));

        root.GameObject.SetActive(false);
        return view;
    }
}

/*
 * Builds the whole main menu in code and later decides which open window a close request should
 * shut. CreateTemplate's callback makes the canvas root, a layer for the hub's own widgets and a
 * layer for the screens, then stores the main pieces in the properties of MenuHub. The screens
 * come first because the private Build methods take them, directly or through the hub, and hook
 * buttons to them. At run time Awake replaces a leftover tutorial mode, and HubEscMenu holds
 * CloseTopScreen as a delegate for closing windows one at a time.
 */
using System.Numerics;
using Velkarn.Engine.Core;
using Velkarn.Engine.UI;
using Velkarn.Infrastructure.UserInterface;
using Velkarn.Presentation.Art;
using Velkarn.Presentation.Texts;
using Velkarn.Progression.Offers;
using Velkarn.Scripts.Core.GameModes.Api;
using Velkarn.UI.Match.Results;
using Velkarn.Services.Ads;
using Velkarn.UI.Menu.BattlePass;
using Velkarn.UI.Menu.Characters;
using Velkarn.UI.Menu.DailyRewards;
using Velkarn.UI.Menu.KrakelBox;
using Velkarn.UI.Menu.Debug;
using Velkarn.UI.Menu.Hub;
using Velkarn.UI.Menu.Rewards;
using Velkarn.UI.Menu.Settings;
using Velkarn.UI.Menu.ShopWindow;
using Velkarn.UI.Menu.TrophyRoad;

namespace Velkarn.UI.Menu;

/// <summary>
/// The main menu: rank and trophies, pass level and tokens, balances, the settings button, the shop,
/// fighters and daily gift buttons, the rewarded offer and the loot-box meter, the chosen mode and the
/// play button; and the screens they open. Everything is placed by the canvas's anchors, so it holds from
/// 800×600 to 2560×1440 in 4:3, 16:9 and 21:9.
/// </summary>
public sealed class MenuHub : Component
{
    /// <summary>
    /// Supplied by Construct and read in Awake; while it is null the current mode is left alone.
    /// </summary>
    private IGameModeService? _gameModeService;

    /// <summary>
    /// Holds the hub's widgets apart from the screens, so the box opener can be given the two
    /// layers as separate objects to hide.
    /// </summary>
    public RectTransform? HubLayer { get; private set; }
    public PlayButtonView? Play { get; private set; }
    /// <summary>
    /// Derived from Play, so it stays null until BuildPlay has stored the view.
    /// </summary>
    public Button? PlayButton => Play?.Button;
    public GameModeButton? ModeButton { get; private set; }
    public ModeSelectionView? ModeSelection { get; private set; }
    public SettingsWindow? Settings { get; private set; }
    public TrophiesView? Trophies { get; private set; }
    public TokensView? Tokens { get; private set; }
    public TrophyRoadView? TrophyRoad { get; private set; }
    public BattlePassView? BattlePass { get; private set; }
    public Shop? Shop { get; private set; }
    public CharacterShopView? Characters { get; private set; }
    public OpenDailyRewardsWindowButton? DailyGift { get; private set; }
    public DailyRewardsWindow? DailyRewards { get; private set; }
    public MenuRewarded? Rewarded { get; private set; }
    public RewardScreenView? RewardScreen { get; private set; }
    public DebugConfigView? Debug { get; private set; }
    public HubEscMenu? EscMenu { get; private set; }
    public KrakelBoxOpener? BoxOpener { get; private set; }
    public CharacterMenuView? FighterView { get; private set; }
    public CharacterNamePlate? FighterPlate { get; private set; }

    public void Construct(IGameModeService gameModeService) => _gameModeService = gameModeService;

    /// <summary>Closes the topmost open window or screen (the reveal first); false when the hub itself is showing.</summary>
    public bool CloseTopScreen()
    {
        // The checks run from the topmost window down and the first match returns, so one call
        // deals with one window. RewardScreen.Close ignores calls in the first 0.6 seconds after
        // showing, yet this branch still returns true, so an early call does not fall through to a
        // window underneath.
        if (RewardScreen is { GameObject.ActiveSelf: true })
        {
            RewardScreen.Close();
            return true;
        }

        // The panel's active flag is tested, not that of the view; a missing view or a missing
        // panel simply fails the pattern and the search goes on.
        if (Debug?.Panel is { ActiveSelf: true })
        {
            Debug.CloseConfig();
            return true;
        }

        if (ModeSelection is { IsOpen: true })
        {
            ModeSelection.Close();
            return true;
        }

        if (Settings is { IsOpen: true })
        {
            Settings.Close();
            return true;
        }

        if (TrophyRoad is { GameObject.ActiveSelf: true })
        {
            TrophyRoad.Close();
            return true;
        }

        if (BattlePass is { GameObject.ActiveSelf: true })
        {
            BattlePass.Close();
            return true;
        }

        // Claims made in this window play on the shared reveal, which is checked further up, so
        // the reveal goes first and the window on the next call.
        if (DailyRewards is { IsShowing: true })
        {
            DailyRewards.Close();
            return true;
        }

        if (Shop is { IsOpen: true })
        {
            Shop.Close();
            return true;
        }

        if (Characters is { IsOpen: true })
        {
            Characters.Close();
            return true;
        }

        // Reached when none of the windows above is open, which tells the caller that the request
        // is still unhandled.
        return false;
    }

    /// <summary>
    /// Construct must have run before this, as the service is read here once. A null service or
    /// config does not match the pattern, and a mode other than Tutorial is kept as the player's
    /// choice.
    /// </summary>
    protected override void Awake()
    {
        // After the lesson the current mode is the lesson's: the hub offers a team match by day.
        if (_gameModeService is { CurrentGameModeConfig.Mode: GameModeType.Tutorial }) _gameModeService.Set(GameModeType.Teams, GameModeTheme.Light);
    }

    /// <summary>
    /// The callback captures texts and shop and hands them on to the screens that need them. The
    /// order inside it matters: reveal, screens, hub widgets, box opener, fighter view, then the
    /// Esc menu, each using objects made before it.
    /// </summary>
    public static Template<MenuHub> CreateTemplate(TextTable texts, ShopConfig shop) => new("MenuHub", root =>
    {
        ScreenCanvas.AddTo(root, 5);
        // The cast depends on useRectTransform being true at the end of this call; a root with a
        // plain transform would throw here.
        var canvas = (RectTransform)root.Transform;
        MenuHub hub = root.AddComponent<MenuHub>();
        root.AddComponent<CheatCurrency>();

        // Created before the Screens layer, so it stands earlier among the canvas's children and
        // an open screen covers it.
        RectTransform layer = UiFactory.CreateFullScreenWindow(canvas, "Hub");
        hub.HubLayer = layer;
        RectTransform screens = UiFactory.CreateFullScreenWindow(canvas, "Screens");
        // Screens are built first: the hub's buttons open them.
        RewardScreenView reveal = RewardScreenView.Build(canvas);
        // One reveal serves the trophy road, the pass, the shop, the daily gifts, the rewarded
        // offer and the box opener. Its parent is the canvas and not the Screens layer, so hiding
        // that layer does not hide the reveal.
        hub.RewardScreen = reveal;
        hub.TrophyRoad = TrophyRoadView.Build(screens, reveal);
        hub.BattlePass = BattlePassView.Build(screens, reveal, texts);
        // Shop on the right is the type, not the property: this callback sits in a static method,
        // where the instance property cannot be meant.
        hub.Shop = Shop.Build(screens, reveal, shop);
        hub.Characters = CharacterShopView.Build(screens);
        hub.ModeSelection = ModeSelectionView.Build(screens, texts);
        hub.Settings = SettingsWindow.Build(screens, texts);
        hub.DailyRewards = DailyRewardsWindow.Build(screens, reveal, texts);

        // The trophies and tokens panels receive their screens as arguments, so TrophyRoad and
        // BattlePass must be assigned by now.
        hub.Trophies = BuildTrophies(layer, hub.TrophyRoad);
        hub.Tokens = BuildTokens(layer, hub.BattlePass, texts);
        BuildWallet(layer, hub.Settings);
        // This helper and BuildPlay get the hub itself, because they read screens from it and also
        // write DailyGift, Rewarded, Play and ModeButton back to it.
        BuildSideButtons(layer, hub, reveal, texts);
        BuildPlay(layer, hub);
        KrakelBoxMatchesMeter meter = KrakelBoxMatchesMeter.Build(layer, new Vector2(460, 110));
        ((RectTransform)meter.Transform).Place(new Vector2(1, 1), new Vector2(-30, -140), new Vector2(460, 110));
        meter.GameObject.AddComponent<KrakelBox3DIconAnimation>().Container = meter.Bar;
        // The loot-box opening: the whole screen takes the taps while the box shows; the hub steps aside.
        RectTransform tapArea = UiFactory.CreateFullScreenWindow(canvas, "KrakelBoxTap");
        // The image gives the full-screen button a surface to catch taps, and zero alpha keeps
        // that surface unseen. The colour type is written out in full because its namespace is not
        // imported here.
        Image catcher = tapArea.GameObject.AddComponent<Image>();
        catcher.Color = Velkarn.Engine.Rendering.Color.White with { A = 0 };
        Button tap = tapArea.GameObject.AddComponent<Button>();
        // The surface is invisible, so a press has nothing to tint or scale.
        tap.Transition = SelectionTransition.None;
        Text tapToOpen = UiFactory.CreateLabel(tapArea, "TapToOpen", "TAP TO OPEN", 72);
        tapToOpen.Bold = true;
        tapToOpen.OutlineColor = UiPalette.Ink;
        tapToOpen.OutlineWidth = 5;
        tapToOpen.RectTransform.Place(new Vector2(0.5f, 0), new Vector2(0, 110), new Vector2(900, 110));
        KrakelBoxOpener opener = root.AddComponent<KrakelBoxOpener>();
        opener.RewardScreenView = reveal;
        // Both layers are listed so that neither the hub nor an open screen shows behind the box.
        // The tap area and the reveal are their siblings, not their children, and stay out of this
        // list.
        opener.Hidings.Add(layer.GameObject);
        opener.Hidings.Add(screens.GameObject);
        opener.TapArea = tap;
        opener.TapToOpen = tapToOpen.GameObject;
        hub.BoxOpener = opener;
        CharacterMenuView fighter = root.AddComponent<CharacterMenuView>();
        fighter.Opener = opener;
        fighter.DailyRewards = hub.DailyRewards;
        // Lists four screens as objects, while the daily rewards window is passed on its own
        // above. A new screen that should be treated like these four has to be added here by hand.
        fighter.Hidings.AddRange([hub.Characters.GameObject, hub.Shop.GameObject, hub.TrophyRoad.GameObject, hub.BattlePass.GameObject]);
        hub.FighterView = fighter;
        hub.FighterPlate = CharacterNamePlate.Build(layer);

        hub.Debug = DebugConfigView.Build(layer, canvas);
        // Esc opens the small menu (settings of the window and the controls, quit).
        HubEscMenu esc = HubEscMenu.AddTo(root, hub.Settings);
        hub.EscMenu = esc;
        // Passed as a delegate, so the window properties are read at the moment of each call and
        // not while the menu is being built.
        esc.ClosesFirst = hub.CloseTopScreen;
        // The tap area was added to the canvas after the reveal, so the reveal is moved to the end
        // to lie on top again. ShowReward repeats the move for each reward.
        reveal.Transform.SetAsLastSibling();
    }, useRectTransform: true);

    /// <summary>
    /// The panel is both background and button: its click goes to the view, which holds the road to
    /// open. The rank name, count and bar start with neutral values and are exposed on the view to
    /// be filled later.
    /// </summary>
    private static TrophiesView BuildTrophies(RectTransform layer, TrophyRoadView road)
    {
        var size = new Vector2(500, 140);
        Image panel = UiFactory.CreateImage(layer, "Trophies", UiSpriteNames.PanelDark, size);
        panel.RectTransform.Place(new Vector2(0, 1), new Vector2(30, -30), size);
        Button button = panel.GameObject.AddComponent<Button>();
        button.PressedScale = 0.97f;
        TrophiesView view = panel.GameObject.AddComponent<TrophiesView>();
        view.TrophyRoadView = road;
        button.OnClick.AddListener(view.OpenRoad);
        view.RankImage = UiFactory.CreateIcon(panel.Transform, "Rank", GameSpriteNames.RankBronze, 118);
        view.RankImage.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(12, 0), new Vector2(118));
        view.RankName = UiFactory.CreateLabel(panel.Transform, "RankName", "", 38);
        view.RankName.Bold = true;
        view.RankName.Alignment = UiAlignment.Left;
        // Text and bar start at 145 because the rank icon ends at 12 + 118 = 130, which leaves a
        // gap of 15.
        view.RankName.RectTransform.Place(new Vector2(0, 1), new Vector2(145, -12), new Vector2(200, 50));
        Image cup = UiFactory.CreateIcon(panel.Transform, "Cup", GameSpriteNames.Trophy, 50);
        cup.RectTransform.Place(new Vector2(1, 1), new Vector2(-150, -12), new Vector2(50));
        view.CountField = UiFactory.CreateLabel(panel.Transform, "Count", "0", 40);
        view.CountField.Bold = true;
        view.CountField.Alignment = UiAlignment.Left;
        view.CountField.RectTransform.Place(new Vector2(1, 1), new Vector2(-20, -10), new Vector2(125, 54));
        FillBar back = MenuKit.Bar(panel.Transform, "Bar", new Vector2(330, 30), UiPalette.Gold);
        back.RectTransform.Place(new Vector2(0, 0), new Vector2(145, 22), new Vector2(330, 30));
        // The view gets the moving fill, not the frame around it. The null-forgiving mark is only
        // a promise to the compiler, so a bar without a fill would pass a null on from here.
        view.ProgressBar = back.Fill!;
        view.NewRewardAlert = MenuKit.Badge(panel.Transform);
        return view;
    }

    /// <summary>
    /// Follows the same pattern as the trophies panel, with the battle pass as its target and a
    /// count label laid over the bar.
    /// </summary>
    private static TokensView BuildTokens(RectTransform layer, BattlePassView pass, TextTable texts)
    {
        var size = new Vector2(500, 110);
        Image panel = UiFactory.CreateImage(layer, "Tokens", UiSpriteNames.PanelDark, size);
        // The offset of 190 is the 30 margin, plus the 140 height of the trophies panel, plus a
        // gap of 20; changing that panel's height means changing this too.
        panel.RectTransform.Place(new Vector2(0, 1), new Vector2(30, -190), size);
        Button button = panel.GameObject.AddComponent<Button>();
        button.PressedScale = 0.97f;
        TokensView view = panel.GameObject.AddComponent<TokensView>();
        view.BattlePassView = pass;
        button.OnClick.AddListener(view.OpenPass);
        Image icon = UiFactory.CreateIcon(panel.Transform, "Icon", GameSpriteNames.Token, 86);
        icon.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(24, 0), new Vector2(86));
        view.LevelField = UiFactory.CreateLabel(panel.Transform, "Level", texts.Get("pass_level"), 34);
        view.LevelField.Bold = true;
        view.LevelField.Alignment = UiAlignment.Left;
        view.LevelField.RectTransform.Place(new Vector2(0, 1), new Vector2(145, -8), new Vector2(330, 44));
        FillBar back = MenuKit.Bar(panel.Transform, "Bar", new Vector2(330, 40), UiPalette.Purple);
        back.RectTransform.Place(new Vector2(0, 0), new Vector2(145, 16), new Vector2(330, 40));
        view.Progress = back.Fill!;
        // The label is a child of the bar and stretched over it, so it moves and resizes with the
        // bar.
        view.CountField = UiFactory.CreateLabel(back.Transform, "Count", "0/0", 26);
        view.CountField.Bold = true;
        view.CountField.RectTransform.StretchToFill();
        view.NewRewardsAlert = MenuKit.Badge(panel.Transform);
        return view;
    }

    /// <summary>
    /// Builds the settings button in the corner and the row of balances beside it. Nothing is
    /// stored on the hub: the WalletView on the row keeps the three value fields.
    /// </summary>
    private static void BuildWallet(RectTransform layer, SettingsWindow settings)
    {
        Image gear = UiFactory.CreateImage(layer, "SettingsButton", UiSpriteNames.ButtonBlue, new Vector2(100, 100));
        gear.RectTransform.Place(new Vector2(1, 1), new Vector2(-30, -30), new Vector2(100, 100));
        Button open = gear.GameObject.AddComponent<Button>();
        open.PressedScale = 0.92f;
        open.OnClick.AddListener(settings.Open);
        Image gearIcon = UiFactory.CreateIcon(gear.Transform, "Icon", UiSpriteNames.Gear, 64);
        gearIcon.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 4), new Vector2(64));

        RectTransform row = UiFactory.CreateRect(layer, "Wallet");
        // The right offset of 150 is the 30 margin, the 100 wide settings button and a gap of 20.
        // Three counters of 230 with two gaps of 16 need 722, which fits the width of 740.
        row.Place(new Vector2(1, 1), new Vector2(-150, -40), new Vector2(740, 80));
        HorizontalLayoutGroup layout = row.GameObject.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = 16;
        layout.ChildAlignment = UiAlignment.Right;
        WalletView wallet = row.GameObject.AddComponent<WalletView>();
        var size = new Vector2(230, 76);
        // The counters get no position of their own; the layout group arranges them, so the order
        // of these three calls sets their order in the row.
        wallet.EnergyField = MenuKit.Counter(row, "Energy", GameSpriteNames.Energy, size, out _);
        wallet.GemsField = MenuKit.Counter(row, "Gems", GameSpriteNames.Gem, size, out _);
        wallet.GoldField = MenuKit.Counter(row, "Gold", GameSpriteNames.Gold, size, out _);
    }

    private static void BuildSideButtons(RectTransform layer, MenuHub hub, RewardScreenView reveal, TextTable texts)
    {
        const float size = 150;
        RectTransform row = UiFactory.CreateRect(layer, "SideButtons");
        // Room for exactly three buttons and two gaps: 3 × 150 + 2 × 16 = 482. A fourth button
        // needs a wider row, and the rewarded offer above repeats the same sum.
        row.Place(new Vector2(0, 0), new Vector2(30, 30), new Vector2(3 * size + 2 * 16, size));
        HorizontalLayoutGroup layout = row.GameObject.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = 16;
        layout.ChildAlignment = UiAlignment.Left;

        Button shop = MenuKit.IconButton(row, "Shop", GameSpriteNames.Gem, "SHOP", UiSpriteNames.ButtonGreen, size);
        shop.GameObject.AddComponent<ShopButton>();
        // No click listener is added here; the component carries the shop it opens and the badge
        // it can show. MenuKit.Badge returns the badge switched off.
        OpenShopButton openShop = shop.GameObject.AddComponent<OpenShopButton>();
        openShop.Shop = hub.Shop;
        openShop.Alert = MenuKit.Badge(shop.Transform);

        Button fighters = MenuKit.IconButton(row, "Fighters", UiSpriteNames.Sword, "FIGHTERS", UiSpriteNames.ButtonRed, size);
        CharactersButtonNotification notification = fighters.GameObject.AddComponent<CharactersButtonNotification>();
        notification.CharacterShopView = hub.Characters;
        notification.Notification = MenuKit.Badge(fighters.Transform);

        Button daily = MenuKit.IconButton(row, "DailyGift", UiSpriteNames.Gift, texts.Get("daily_title"), GameSpriteNames.ButtonGold, size);
        OpenDailyRewardsWindowButton gift = daily.GameObject.AddComponent<OpenDailyRewardsWindowButton>();
        gift.Window = hub.DailyRewards;
        gift.Alert = MenuKit.Badge(daily.Transform);
        hub.DailyGift = gift;

        // The rewarded offer: its first child is the part that hides during the cooldown.
        RectTransform offer = UiFactory.CreateRect(layer, "RewardedOffer");
        // Sits 20 above the side buttons: 30 + 150 + 20 = 200 from the bottom edge.
        offer.Place(new Vector2(0, 0), new Vector2(30, 30 + size + 20), new Vector2(3 * size + 2 * 16, 100));
        MenuRewarded rewarded = offer.GameObject.AddComponent<MenuRewarded>();
        rewarded.RewardScreenView = reveal;
        Button watch = UiFactory.CreateButton(offer, "Watch", "", UiSpriteNames.ButtonBlue, new Vector2(3 * size + 2 * 16, 100), 36);
        watch.RectTransform.StretchToFill();
        // The label is looked up by name, so this relies on CreateButton naming its text child
        // "Label"; a different name would throw here.
        Text label = watch.Transform.Find("Label")!.GameObject.GetComponent<Text>()!;
        label.RichText = true;
        // Rich text is needed for the sprite tag to be read as markup. Both slots are still open
        // when the label is handed over as CurrencyAmountText, so the braces must survive edits to
        // the wording.
        label.Value = "FREE <sprite={0}> {1}";
        // The left inset of 80 clears the star, which spans 20 to 80.
        label.RectTransform.OffsetMin = new Vector2(80, 14);
        Image star = UiFactory.CreateIcon(watch.Transform, "Advert", UiSpriteNames.Star, 60);
        star.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(20, 4), new Vector2(60));
        RewardButton advert = watch.GameObject.AddComponent<RewardButton>();
        advert.PlacementType = PlacementType.REWARDED_WALLET_RANDOM;
        advert.Image = watch.GetComponent<Image>();
        rewarded.RewardButton = advert;
        rewarded.CurrencyAmountText = label;
        hub.Rewarded = rewarded;
    }

    private static void BuildPlay(RectTransform layer, MenuHub hub)
    {
        Button play = UiFactory.CreateButton(layer, "Play", "PLAY", GameSpriteNames.ButtonGold, new Vector2(440, 170), 80);
        play.RectTransform.Place(new Vector2(1, 0), new Vector2(-30, 30), new Vector2(440, 170));
        PlayButtonView playView = play.GameObject.AddComponent<PlayButtonView>();
        playView.Button = play;
        hub.Play = playView;

        Image mode = UiFactory.CreateImage(layer, "GameMode", UiSpriteNames.PanelDark, new Vector2(440, 130));
        // Placed 20 above the play button: 30 + 170 + 20 = 220.
        mode.RectTransform.Place(new Vector2(1, 0), new Vector2(-30, 220), new Vector2(440, 130));
        Button open = mode.GameObject.AddComponent<Button>();
        open.PressedScale = 0.97f;
        // The lambda looks up ModeSelection at each click and does nothing when it is null,
        // whereas the settings listener is bound to one window when built.
        open.OnClick.AddListener(() => hub.ModeSelection?.Open());
        GameModeButton view = mode.GameObject.AddComponent<GameModeButton>();
        // Pairs each listed theme with an icon: Light takes the full star and Dark the empty one.
        view.Icons = [new ThemeIcon(GameModeTheme.Light, UiSpriteNames.Star), new ThemeIcon(GameModeTheme.Dark, UiSpriteNames.StarEmpty)];
        view.ModeIcon = UiFactory.CreateIcon(mode.Transform, "Icon", UiSpriteNames.Star, 90);
        view.ModeIcon.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(22, 0), new Vector2(90));
        view.ModeNameField = UiFactory.CreateLabel(mode.Transform, "Name", "", 38);
        view.ModeNameField.Bold = true;
        view.ModeNameField.RectTransform.StretchToFill();
        // The insets are set after stretching and keep the name clear of its neighbours: the icon
        // ends at 22 + 90 = 112, and the arrow takes 16 + 44 = 60 on the right.
        view.ModeNameField.RectTransform.OffsetMin = new Vector2(120, 8);
        view.ModeNameField.RectTransform.OffsetMax = new Vector2(-60, -8);
        Image arrow = UiFactory.CreateIcon(mode.Transform, "Change", UiSpriteNames.Arrow, 44);
        arrow.RectTransform.Place(new Vector2(1, 0.5f), new Vector2(-16, 0), new Vector2(44));
        hub.ModeButton = view;
    }
}

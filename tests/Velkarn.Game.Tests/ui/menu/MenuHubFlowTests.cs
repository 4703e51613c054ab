/*
 * Checks the menu from the outside: a test clicks a button or opens a screen, runs some frames
 * where needed, then reads the machine's state, the wallet, the stored keys or the analytics lines
 * in the log. The constructor starts the game and ticks it until the menu state is reached, so a
 * test begins on the hub. Tests of event order note the log length first and look only at what
 * follows it. Static data such as GlobalUserData and the clock is shared by the process, so the
 * class belongs to a named xUnit collection, whose tests do not run in parallel with one another.
 */
using Velkarn.Engine.Core;
using Velkarn.Engine.Rendering;
using Velkarn.Engine.Storage;
using Velkarn.Engine.UI;
using Velkarn.Game.Tests.Fakes;
using Velkarn.Game.Tests.Infrastructure.Utilities;
using Velkarn.Infrastructure.Boot;
using Velkarn.Infrastructure.StateMachine.States;
using Velkarn.Profile;
using Velkarn.Progression.BattlePass;
using Velkarn.Tutorial;
using Velkarn.UI.Match.Results;
using Velkarn.UI.Menu;
using Velkarn.UI.Menu.BattlePass;
using Velkarn.UI.Menu.Settings;
using Velkarn.UI.Menu.TrophyRoad;
using Velkarn.Utilities;
using TimeProvider = Velkarn.Utilities.TimeProvider;
using StateMachineType = Velkarn.Infrastructure.StateMachine.StateMachine;

namespace Velkarn.Game.Tests.UI.Menu;

/// <summary>The real hub of a started game (headless, shipped content, a fresh data folder), driven through its buttons.</summary>
[Collection(GameStaticsCollection.Name)]
public sealed class MenuHubFlowTests : IDisposable
{
    /// <summary>
    /// xUnit builds the class anew for each test, so every test gets its own folder and store and
    /// no progress carries over.
    /// </summary>
    private readonly string _dataFolder = Directory.CreateTempSubdirectory("velkarn-hub-").FullName;
    private readonly InMemoryKeyValueStore _store = new();
    private readonly MemoryLog _log = new();
    private readonly VelkarnGame _game;
    private readonly StateMachineType _machine;
    private readonly MenuHub _hub;

    public MenuHubFlowTests()
    {
        // GlobalUserData is static, so it must point at this test's store before the phase is
        // written. The game receives the same store below and therefore boots with the tutorial
        // already done.
        GlobalUserData.Initialize(_store);
        GlobalUserData.TutorialPhase = TutorialPhase.Done;
        // The log passed here is the one the tests read their analytics from. The fixed seed keeps
        // the world's random choices repeatable.
        var world = new EngineWorld(new EngineOptions { Log = _log, Seed = 7, Graphics = new NullGraphics(1280, 720), RethrowExceptions = true, UiArt = Velkarn.Presentation.Art.GameArt.Book });
        _game = VelkarnGame.Start(world, new VelkarnGame.Options { DataDirectory = _dataFolder, Store = _store, Unattended = true });
        _machine = _game.Context.Resolve<StateMachineType>();
        // The number of frames the boot needs is not fixed, so the loop watches for the state. The
        // cap of 2000 frames, about 33 seconds of game time, makes a stuck start fail at the next
        // assertion instead of hanging.
        for (int i = 0; i < 2000 && _machine.CurrentState is not MenuState; i++) Frame();
        Assert.IsType<MenuState>(_machine.CurrentState);
        Frames(5);
        _hub = _game.World.FindObjectOfType<MenuHub>()!;
    }

    /// <summary>
    /// The game goes first, so that it is shut down before the folder it was given is deleted.
    /// </summary>
    public void Dispose()
    {
        _game.Dispose();
        Directory.Delete(_dataFolder, recursive: true);
    }

    private PlayerWallet Wallet => _game.Context.Resolve<PlayerWallet>();

    /// <summary>
    /// Game time moves by a fixed step, so frame counts in the tests convert directly: 60 frames
    /// are one second, 20 a third of a second, 400 about 6.7 seconds.
    /// </summary>
    private void Frame() => _game.World.Tick(1f / 60f);

    private void Frames(int count)
    {
        for (int i = 0; i < count; i++) Frame();
    }

    /// <summary>
    /// The button must sit on the component's own object. No pointer is simulated, so a click can
    /// also be sent to a greyed or hidden button, which several tests rely on.
    /// </summary>
    private static void Click(Component component) => component.GetComponent<Button>()!.InvokeClick();

    /// <summary>The analytics events sent from <paramref name="from"/> on, by name.</summary>
    private List<string> EventsSince(int from) => _log.Lines.Skip(from)
        .Where(l => l.StartsWith("[Analytics] ", StringComparison.Ordinal))
        .Select(l => l["[Analytics] ".Length..].Split(' ')[0]).ToList();

    /// <summary>
    /// Leaving the hub ends its visit and coming back starts a new one, so a screen gives four
    /// events in a fixed order. Four screens make sixteen. Event names differ from state names:
    /// TrophyState reports as menu_cup and SelectCharacterState as menu_hero.
    /// </summary>
    [Fact]
    public void Each_screen_is_its_menu_state_while_open_and_reports_its_visit()
    {
        // Events logged during the boot lie before this mark. EventsSince then keeps the first
        // word after the prefix, so "[Analytics] menu_cup_end count_reward:0" is read as
        // "menu_cup_end".
        int mark = _log.Lines.Count;
        Click(_hub.Trophies!);
        Assert.IsType<TrophyState>(_machine.CurrentState);
        _hub.TrophyRoad!.Close();
        Click(_hub.Tokens!);
        Assert.IsType<BattlePassState>(_machine.CurrentState);
        _hub.BattlePass!.Close();
        _hub.Shop!.Open();
        Assert.IsType<ShopState>(_machine.CurrentState);
        _hub.Shop.Close();
        _hub.Characters!.Open();
        Assert.IsType<SelectCharacterState>(_machine.CurrentState);
        // The last screen is left through CloseTopScreen and not its own Close, and it must still
        // give the same closing events as the other three.
        Assert.True(_hub.CloseTopScreen(), "Esc steps back out of a screen");
        Assert.IsType<MenuState>(_machine.CurrentState);
        Assert.False(_hub.CloseTopScreen(), "on the hub itself Esc opens the small menu instead");
        Assert.Equal(
        [
            "menu_end", "menu_cup_start", "menu_cup_end", "menu_start",
            "menu_end", "menu_pass_start", "menu_pass_end", "menu_start",
            "menu_end", "menu_shop_start", "menu_shop_end", "menu_start",
            "menu_end", "menu_hero_start", "menu_hero_end", "menu_start",
        ], EventsSince(mark));
        // The whole line is compared, trailing spaces included. Both values are 0 because nothing
        // was claimed and no frame ran between opening and closing.
        Assert.Contains("[Analytics] menu_cup_end count_reward:0   time_spent:0   ", _log.Lines);
    }

    [Fact]
    public void Settings_closed_with_the_music_off_keep_it_off_and_report_it()
    {
        Click(_hub.FindChild<Button>("SettingsButton"));
        Assert.IsType<SettingsState>(_machine.CurrentState);
        // Only the music is flipped, so the report must show it OFF while the untouched sound
        // still reads ON. The report is sent on closing, hence the order of the next two steps.
        _hub.Settings!.Music!.Flip();
        _hub.Settings.Close();
        Assert.Contains(_log.Lines, l => l.StartsWith("[Analytics] menu_settings_end sound:ON   music:OFF", StringComparison.Ordinal));
        Assert.False(_game.Context.Resolve<Velkarn.Audio.ISoundManager>().IsMusicEnabled);
        Assert.Equal(SettingsWindow.ROW_WIDTH, _hub.Settings.AddRow("Extra").SizeDelta.X);
        Assert.False(_hub.Settings.FindChild<SettingsButtonView>("Vibration").GameObject.ActiveSelf, "vibration is for phones only");
    }

    [Fact]
    public void The_analytics_switch_shows_the_consent_answer_and_changes_it_only_when_flipped()
    {
        // An unattended start has no answer: the switch reads off, and opening the window answers nothing.
        Click(_hub.FindChild<Button>("SettingsButton"));
        SettingsButtonView analytics = _hub.Settings!.FindChild<SettingsButtonView>("Analytics");
        Assert.True(analytics.GameObject.ActiveSelf);
        Assert.False(analytics.Value);
        // A missing key is a third answer beside yes and no, so showing the switch must not write
        // one.
        Assert.False(_store.HasKey(GlobalUserData.GDPR_KEY));

        analytics.Flip();
        // The default of -1 differs from both stored answers, 1 for yes and 0 for no, so a key
        // that was not written fails the check.
        Assert.Equal(1, _store.GetInt(GlobalUserData.GDPR_KEY, -1));
        analytics.Flip();
        Assert.Equal(0, _store.GetInt(GlobalUserData.GDPR_KEY, -1));
        Assert.False(File.Exists(Path.Combine(_dataFolder, "analytics.jsonl")), "a no removes the journal the yes had started");
    }

    [Fact]
    public void The_mode_picker_reports_the_choice_and_the_hub_shows_it()
    {
        int mark = _log.Lines.Count;
        Click(_hub.ModeButton!);
        // Inactive objects are included so that the search does not depend on which views are
        // switched on at this moment.
        var modes = _hub.ModeSelection!.GameObject.GetComponentsInChildren<Velkarn.UI.Menu.Hub.ModeView>(includeInactive: true);
        // Type and theme together pick the entry, and First throws if the shipped modes hold no
        // such pair.
        modes.First(m => m.ModeType == Velkarn.Scripts.Core.GameModes.Api.GameModeType.Deathmatch && m.Theme == Velkarn.Scripts.Core.GameModes.Api.GameModeTheme.Dark).Select();
        // The picker is given a third of a second to close after the choice.
        Frames(20);
        Assert.False(_hub.ModeSelection.GameObject.ActiveSelf);
        Assert.Equal(["menu_end", "menu_battle_mode_start", "menu_battle_mode_end", "menu_start"], EventsSince(mark));
        Assert.Contains(_log.Lines, l => l.StartsWith("[Analytics] menu_battle_mode_end battle_mode:Deathmatch_Dark", StringComparison.Ordinal));
        // The label has the mode on its first line and the theme on its second, in display words,
        // whereas analytics reports the same choice by its enum names as Deathmatch_Dark.
        Assert.Equal("FREE FOR ALL\nNight", _hub.ModeButton!.ModeNameField!.Value);
    }

    [Fact]
    public void A_road_reward_is_claimed_by_its_tile_revealed_and_counted_for_the_visit()
    {
        Wallet.Add(Currencies.Trophies, 45, PlayerWallet.Sources.DebugMenu);
        Frames(2);
        Assert.True(_hub.Trophies!.NewRewardAlert!.ActiveSelf, "45 trophies are past the first reward");
        Click(_hub.Trophies);
        Frames(3);
        TrophyRoadRewardView first = _hub.TrophyRoad!.Columns[0].View!;
        Assert.True(first.CanTake);
        // Remembered before the claim, because the first reward may itself be gold.
        float gold = Wallet.Currencies[Currencies.Gold];
        Click(first);
        Assert.True(first.IsTaken);
        Assert.True(_hub.RewardScreen!.GameObject.ActiveSelf);
        // The reward's currency comes from shipped content, so the check works for any of them.
        // The earlier balance is subtracted only for gold; another currency is expected to start
        // at 0. With 100 gold before and a reward of 50 gold, 150 - 100 gives 50; with a reward of
        // 5 gems, 5 - 0 gives 5.
        Assert.Equal(_hub.TrophyRoad.Columns[0].Reward.Count, Wallet.Currencies[_hub.TrophyRoad.Columns[0].Reward.Currency] - (_hub.TrophyRoad.Columns[0].Reward.Currency == Currencies.Gold ? gold : 0));
        Frames(400);
        Assert.False(_hub.RewardScreen.GameObject.ActiveSelf, "the reveal closes by itself");
        // The count of claimed rewards is reported on closing, so the check for count_reward:1 has
        // to come after this.
        _hub.TrophyRoad.Close();
        Assert.Contains(_log.Lines, l => l.StartsWith("[Analytics] menu_cup_end count_reward:1   ", StringComparison.Ordinal));
    }

    [Fact]
    public void A_pass_reward_is_claimed_through_its_rewarded_button_and_the_frame_keeps_its_width()
    {
        Wallet.Add(Currencies.Tokens, 35, PlayerWallet.Sources.DebugMenu);
        Click(_hub.Tokens!);
        Frames(40);
        BattlePassView pass = _hub.BattlePass!;
        // Kept for comparison after the claim, a further 100 tokens and a reopening, none of which
        // may change the width.
        float width = pass.FrameWidth;
        BattlePassRewardView panel = pass.RewardView!;
        Assert.Equal(0, panel.SelectedColumn!.Id);
        RewardButton normal = panel.NormalRewardButton!;
        Assert.True(normal.GetComponent<Button>()!.Interactable, "the desktop stand-in has a rewarded advert ready");
        Click(normal);
        // Taken is recorded by the service under the column's id, here 0, and the button that
        // claimed it disappears.
        Assert.True(_game.Context.Resolve<IBattlePassService>().IsNormalTaken(0));
        Assert.False(normal.GameObject.ActiveSelf);
        Assert.Contains("[Analytics] ads name:pass_reward_ads   ", _log.Lines);

        Wallet.Add(Currencies.Tokens, 100, PlayerWallet.Sources.DebugMenu);
        Frames(5);
        pass.Close();
        Click(_hub.Tokens!);
        Frames(5);
        Assert.Equal(width, pass.FrameWidth);
        pass.Close();
        // The first visit claimed one reward by way of an advert, so that claim appears in both
        // counts. The second visit claimed nothing and reports zeros, which shows that the counts
        // start again with a visit.
        Assert.Contains(_log.Lines, l => l.StartsWith("[Analytics] menu_pass_end count_reward:1   count_reward_ads:1", StringComparison.Ordinal));
        Assert.Contains(_log.Lines, l => l.StartsWith("[Analytics] menu_pass_end count_reward:0   count_reward_ads:0", StringComparison.Ordinal));
    }

    [Fact]
    public void The_fifth_tap_on_the_hidden_spot_opens_the_testers_panel_whose_rows_pay()
    {
        for (int i = 0; i < 4; i++) Click(_hub.Debug!);
        Assert.False(_hub.Debug!.Panel!.ActiveSelf);
        Click(_hub.Debug);
        Assert.True(_hub.Debug.Panel.ActiveSelf);
        // The count returns to 0 as the panel opens, so the taps just made do not count towards a
        // later opening.
        Assert.Equal(0, _hub.Debug.TapCount);
        var gems = _hub.Debug.Panel.GetComponentsInChildren<Velkarn.UI.Menu.Debug.DebugConfigCurrency>().First(r => r.Currency == Currencies.Gems);
        gems.PlusButton!.InvokeClick();
        // A fresh profile holds no gems, so the balance equals exactly one press of the row's own
        // amount.
        Assert.Equal(gems.CurrencyAmount, Wallet.Currencies[Currencies.Gems]);
    }

    [Fact]
    public void The_daily_gift_is_claimed_once_and_the_free_offer_hides_for_its_cooldown()
    {
        Click(_hub.DailyGift!);
        Velkarn.UI.Menu.DailyRewards.DailyRewardsWindow window = _hub.DailyRewards!;
        Assert.True(window.IsShowing);
        // Compared again after the window is reopened, to catch buttons being built a second time.
        int buttons = window.ClaimButtons.Count;
        Assert.Equal(7, buttons);
        Click(window.ClaimButtons[0]);
        Assert.True(_hub.RewardScreen!.GameObject.ActiveSelf);
        float gold = Wallet.Currencies[Currencies.Gold];
        Assert.True(gold > 0);
        // The next day's gift is not claimable yet: a tap changes nothing.
        float energy = Wallet.Currencies[Currencies.Energy];
        Click(window.ClaimButtons[1]);
        // The first gift is already taken, so this click must pay nothing either. Both balances
        // are compared after the two clicks.
        Click(window.ClaimButtons[0]);
        Assert.Equal(gold, Wallet.Currencies[Currencies.Gold]);
        Assert.Equal(energy, Wallet.Currencies[Currencies.Energy]);
        _hub.RewardScreen.Close();
        window.Close();
        Click(_hub.DailyGift!);
        Assert.Equal(buttons, window.ClaimButtons.Count);
        window.Close();

        Velkarn.UI.Menu.Hub.MenuRewarded offer = _hub.Rewarded!;
        Frames(10);
        Click(offer.RewardButton!);
        Frames(60);
        // The visible part is the offer's first child, so that child is checked and not the
        // offer's own object.
        Assert.False(offer.Transform.GetChild(0).GameObject.ActiveSelf, "hidden during the cooldown");
        Assert.Contains("[Analytics] ads name:menu_reward_ads   ", _log.Lines);
        // These 1860 frames are 31 seconds. With the 60 frames already run since the click, the
        // offer has to be back within 32 seconds.
        for (int i = 0; i < 31 * 60; i++) Frame();
        Assert.True(offer.Transform.GetChild(0).GameObject.ActiveSelf);
    }

    [Fact]
    public void The_menu_fighter_steps_aside_while_a_screen_or_the_daily_gifts_show_and_comes_back_after()
    {
        GameObject showcase = _game.World.FindObjectOfType<MenuShowcase>(includeInactive: true)!.GameObject;
        Assert.True(showcase.ActiveSelf);
        Click(_hub.DailyGift!);
        // The showcase is checked after two frames, since it need not follow in the same call as
        // the click.
        Frames(2);
        Assert.False(showcase.ActiveSelf);
        _hub.DailyRewards!.Close();
        Frames(2);
        Assert.True(showcase.ActiveSelf);
        _hub.Characters!.Open();
        Frames(2);
        Assert.False(showcase.ActiveSelf);
        _hub.Characters.Close();
        Frames(2);
        Assert.True(showcase.ActiveSelf);

        // Its stand goes with it: no empty disc beside an opening box.
        GameObject stand = _game.World.FindObjectsOfType<MeshRenderer>(includeInactive: true).Single(r => r.GameObject.Name == "Stage").GameObject;
        // ActiveInHierarchy is read here because the stand may be hidden through a parent while
        // its own flag stays on.
        Assert.True(stand.ActiveInHierarchy);
        _hub.BoxOpener!.OpenKrakelBox();
        Frames(2);
        Assert.False(stand.ActiveInHierarchy);
    }

    [Fact]
    public void The_plate_over_the_menu_fighter_names_its_skin_in_the_players_language_and_follows_upgrades()
    {
        var roster = _game.Context.Resolve<Velkarn.Profile.Characters.IUserCharactersProvider>();
        var texts = _game.Context.Resolve<Velkarn.Presentation.Texts.TextTable>();
        Velkarn.UI.Menu.Characters.CharacterNamePlate plate = _hub.FighterPlate!;
        Assert.Equal(texts.Get(roster.CurrentSkin.Name), plate.NameField!.Value);
        // The skin's Name is a text key. A table that handed the key back unchanged would satisfy
        // the line above, so this one proves that a translation was found.
        Assert.NotEqual(roster.CurrentSkin.Name, plate.NameField.Value);
        Assert.Equal("1", plate.LevelField!.Value);

        roster.UpgradeCharacter(roster.CurrentCharacter);
        // One frame is enough for the plate to pick up the new level.
        Frame();
        Assert.Equal("2", plate.LevelField.Value);

        Click(_hub.DailyGift!);
        Frames(2);
        Assert.False(plate.Plate!.ActiveInHierarchy, "it steps aside with the fighter");
    }

    [Fact]
    public void A_shop_offer_is_bought_with_gems_and_its_tile_lights_only_while_the_gems_cover_it()
    {
        Velkarn.UI.Menu.ShopWindow.Shop shop = _hub.Shop!;
        shop.Open();
        Frames(2);
        // The cheapest offer is taken so that adding exactly its cost lights it and buying it
        // empties the gem balance again.
        Velkarn.UI.Menu.ShopWindow.ShopOfferView cheapest = shop.Offers.MinBy(o => o.Offer!.Cost)!;
        Button tile = cheapest.GetComponent<Button>()!;
        // A fresh wallet has no gems, so every tile starts greyed.
        Assert.All(shop.Offers, o => Assert.False(o.GetComponent<Button>()!.Interactable));
        Assert.Equal(Velkarn.Presentation.AbbrevationUtility.AbbreviateNumber(cheapest.Offer!.Reward[0].Value), cheapest.Title!.Value);

        // The balance changing outside the shop (a box, the testers' panel) lights the tile at once.
        Wallet.Add(Currencies.Gems, cheapest.Offer.Cost, PlayerWallet.Sources.DebugMenu);
        // No frame runs after the wallet changes, so the tile has to react to the change itself.
        Assert.True(tile.Interactable);
        Currencies paid = cheapest.Offer.Reward[0].Currency;
        float before = Wallet.Currencies[paid];
        tile.InvokeClick();

        Assert.Equal(0, Wallet.Currencies[Currencies.Gems]);
        Assert.Equal(before + cheapest.Offer.Reward[0].Value, Wallet.Currencies[paid]);
        Assert.True(_hub.RewardScreen!.GameObject.ActiveSelf, "the reward is revealed");
        Assert.False(tile.Interactable);
        // The balance is back at 0, so a click sent to the greyed tile must pay nothing more.
        tile.InvokeClick();
        Assert.Equal(before + cheapest.Offer.Reward[0].Value, Wallet.Currencies[paid]);
    }

    [Fact]
    public void The_free_box_counts_down_to_midnight_formatting_its_text_only_when_the_minute_changes()
    {
        // The clock is static and would leak into other tests, so it is put back in the finally
        // block even when an assertion fails.
        IClock previous = TimeProvider.Clock;
        // At 10:00:30 midnight is 13:59:30 away, shown as "13h 59m" with the seconds dropped. This
        // clock moves only when the test sets it, so the frames run below do not shorten the
        // countdown.
        var clock = new ManualClock(new DateTime(2026, 12, 23, 10, 0, 30));
        TimeProvider.Clock = clock;
        try
        {
            Velkarn.UI.Menu.ShopWindow.Shop shop = _hub.Shop!;
            shop.Open();
            Frames(2);
            Velkarn.UI.Menu.KrakelBox.KrakelBoxShopOffer box = shop.FreeBox!;
            Assert.Equal("TAP TO CLAIM", box.StatusText!.Value);
            box.Button!.InvokeClick();
            Assert.False(box.Button.Interactable);
            // The box opens over the hub; the shop is back once it has paid.
            var opener = _game.World.FindObjectOfType<Velkarn.UI.Menu.KrakelBox.KrakelBoxOpener>()!;
            Assert.True(opener.IsShowing);
            // The box must land before taps count, which this second allows for. Five taps then
            // shake it and the sixth breaks it, and 150 frames, 2.5 seconds, let the opener close.
            Frames(60);
            for (int i = 0; i < 6; i++) opener.Tap();
            Frames(150);
            Assert.False(opener.IsShowing);
            Assert.True(box.GameObject.ActiveInHierarchy);
            string shown = box.StatusText.Value;
            Assert.Equal("13h 59m", shown);

            clock.Now = clock.Now.AddSeconds(20);
            Frames(30);
            // At 10:00:50 there are 13:59:10 left, still the same minute. Same compares the string
            // instance, so formatting an equal text again would fail.
            Assert.Same(shown, box.StatusText.Value);
            // Now it is 10:01:10 with 13:58:50 left, so the minute has changed and one frame must
            // update the text.
            clock.Now = clock.Now.AddSeconds(20);
            Frame();
            Assert.Equal("13h 58m", box.StatusText.Value);

            clock.Now = new DateTime(2026, 12, 24, 0, 0, 1);
            Frame();
            Assert.Equal("TAP TO CLAIM", box.StatusText.Value);
            Assert.True(box.Button.Interactable, "the next day's box waits");
        }
        finally
        {
            TimeProvider.Clock = previous;
        }
    }

    [Fact]
    public void The_shop_and_daily_gift_badges_show_while_their_gifts_wait_and_clear_once_taken()
    {
        var shopButton = _game.World.FindObjectOfType<Velkarn.UI.Menu.Hub.OpenShopButton>()!;
        Velkarn.UI.Menu.DailyRewards.OpenDailyRewardsWindowButton giftButton = _hub.DailyGift!;
        Assert.True(shopButton.Alert!.ActiveSelf);
        Assert.True(giftButton.Alert!.ActiveSelf);

        // Looking in without taking anything hides a badge only while the window is open.
        Click(shopButton);
        // Checked without running a frame: the badges must follow opening, closing and claiming at
        // once.
        Assert.False(shopButton.Alert.ActiveSelf);
        _hub.Shop!.Close();
        Assert.True(shopButton.Alert.ActiveSelf, "today's box still waits");
        Click(giftButton);
        Assert.False(giftButton.Alert.ActiveSelf);
        _hub.DailyRewards!.Close();
        Assert.True(giftButton.Alert.ActiveSelf, "today's gift still waits");

        Click(giftButton);
        Click(_hub.DailyRewards.ClaimButtons[0]);
        // The claim brings up the reward screen over the gift window, so it is closed first.
        _hub.RewardScreen!.Close();
        _hub.DailyRewards.Close();
        Assert.False(giftButton.Alert.ActiveSelf);
        // The box is taken in the very frame the shop opens (its opening then runs over the hub).
        Click(shopButton);
        _hub.Shop.FreeBox!.Button!.InvokeClick();
        _hub.Shop.Close();
        Assert.False(shopButton.Alert.ActiveSelf);
    }
}

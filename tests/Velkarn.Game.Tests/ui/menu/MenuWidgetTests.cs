/*
 * Tests the pass reward panel and the press-counting CheatCurrency without starting the whole
 * game. A test builds a small world, hands its components their services through Injector, and
 * moves time by hand, so the gaps between presses are exact. The wallet is real and saves to a
 * temporary folder through the storage that the pass service also uses.
 */
using Velkarn.Audio;
using Velkarn.Engine.Core;
using Velkarn.Engine.Input;
using Velkarn.Engine.UI;
using Velkarn.Game.Tests.Fakes;
using Velkarn.Presentation.Art;
using Velkarn.Presentation.Texts;
using Velkarn.Profile;
using Velkarn.Profile.SaveLoad;
using Velkarn.Progression;
using Velkarn.Progression.BattlePass;
using Velkarn.Progression.TrophyRoad;
using Velkarn.Services.Ads;
using Velkarn.UI.Match.Results;
using Velkarn.UI.Menu.BattlePass;
using Velkarn.UI.Menu.Debug;

namespace Velkarn.Game.Tests.UI.Menu;

/// <summary>Menu pieces on their own, in a small headless world with hand-made services.</summary>
public sealed class MenuWidgetTests : IDisposable
{
    private readonly TempDataFolder _folder = new();
    private readonly PlayerWallet _wallet = new();
    private readonly ISaveLoad _storage;

    public MenuWidgetTests()
    {
        _storage = new FileSaveLoad(_folder.Folder);
        _wallet.Initialize(_storage);
    }

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Chooses by component type and passes the first service of each needed type. First throws if
    /// the test supplied none, while component types not listed here are left untouched.
    /// </summary>
    private sealed class Injector(params object[] services) : IObjectInjector
    {
        public void Inject(Component component)
        {
            switch (component)
            {
                case RewardButton b: b.Construct(services.OfType<IAdsService>().First()); break;
                case BattlePassRewardView v: v.Construct(services.OfType<ISoundManager>().First(), services.OfType<IBattlePassService>().First(), services.OfType<TrophyRoadConfig>().First(), TextTable.Empty); break;
                case CheatCurrency c: c.Construct(services.OfType<PlayerWallet>().First()); break;
            }
        }
    }

    [Theory]
    [InlineData(false, true, "no advert is ready: the claim button stays greyed")]
    [InlineData(true, false, "the advert fails: nothing is paid")]
    public void A_pass_reward_is_paid_only_when_its_advert_is_ready_and_succeeds(bool ready, bool succeeds, string why)
    {
        var ads = new FakeAdsService { RewardReady = ready, RewardSucceeds = succeeds };
        // A single column with id 0, whose normal reward is 10 gold; the test watches that gold
        // and the taken mark of id 0.
        var config = new BattlePassConfig { Rewards = [new BattlePassReward(0, Currencies.Gold, 10, Currencies.Gems, 2)] };
        var pass = new BattlePassService(_storage, config);
        // The road config supplies the sprites by currency, so both currencies of the reward have
        // an entry.
        var road = new TrophyRoadConfig { Ranks = [new Rank()], RewardTypes = [new RewardType { Currency = Currencies.Gold, CurrencySprite = GameSpriteNames.Gold, CurrencyBigSprite = GameSpriteNames.Gold }, new RewardType { Currency = Currencies.Gems, CurrencySprite = GameSpriteNames.Gem, CurrencyBigSprite = GameSpriteNames.Gem }] };
        using var match = new MatchWorld();
        // The panel goes through a template because Instantiate accepts the injector, which gives
        // the copy its services before Initialize is called.
        var template = new Template("Panel", root => BattlePassRewardView.Build((RectTransform)root.Transform, TextTable.Empty), useRectTransform: true);
        GameObject copy = match.World.Instantiate(template, parent: match.Canvas.Transform,
            injector: new Injector(ads, new FakeSoundManager(), pass, road));
        BattlePassRewardView panel = copy.GetComponentInChildren<BattlePassRewardView>()!;
        panel.Initialize(_wallet, null);
        BattlePassColumnView column = BattlePassColumnView.Build(match.Canvas.Transform, 200, 300);
        column.Initialize(config.Rewards[0], 0, _wallet, pass, road);
        panel.SetColumn(column);
        match.Seconds(0.5f);

        Button claim = panel.NormalRewardButton!.GetComponent<Button>()!;
        Assert.Equal(ready, claim.Interactable);
        // The click is sent in both cases. With no advert ready it reaches a greyed button; with
        // one ready the advert runs and fails. Neither may add gold or mark the reward taken.
        claim.InvokeClick();
        Assert.Equal(0f, _wallet.Currencies[Currencies.Gold]);
        Assert.False(pass.IsNormalTaken(0), why);
    }

    [Fact]
    public void Eleven_quick_presses_pay_the_testers_batch_once_and_only_in_a_development_build()
    {
        foreach (bool development in new[] { false, true })
        {
            var input = new ScriptedInputDevice();
            using var world = new EngineWorld(new EngineOptions { InputDevice = input, IsDevelopmentBuild = development, RethrowExceptions = true });
            GameObject go = world.CreateObject("Cheat");
            // The object stays inactive until the wallet is injected, so the component does not
            // become active without it.
            go.SetActive(false);
            go.AddComponent<CheatCurrency>();
            new Injector(_wallet).Inject(go.GetComponent<CheatCurrency>()!);
            go.SetActive(true);
            // Both passes of the loop share one wallet, so the payment is measured as a
            // difference.
            float before = _wallet.Currencies[Currencies.Gems];
            // Presses come 0.4 seconds apart, which counts as quick. The first only starts the run
            // and the other ten are counted, so the eleventh press pays the 500.
            for (int i = 0; i < 11; i++)
            {
                input.HoldMouse(MouseButton.Left);
                world.Tick(0.1f);
                input.ReleaseMouse(MouseButton.Left);
                world.Tick(0.3f);
            }

            Assert.Equal(development ? 500f : 0f, _wallet.Currencies[Currencies.Gems] - before);
        }
    }

    [Fact]
    public void A_slow_press_does_not_reset_the_quick_count()
    {
        var input = new ScriptedInputDevice();
        using var world = new EngineWorld(new EngineOptions { InputDevice = input, IsDevelopmentBuild = true, RethrowExceptions = true });
        GameObject go = world.CreateObject("Cheat");
        CheatCurrency cheat = go.AddComponent<CheatCurrency>();
        new Injector(_wallet).Inject(cheat);
        // The argument is the time run after release; with 0.2 the next press follows 0.25 seconds
        // after this one began.
        void Press(float after)
        {
            input.HoldMouse(MouseButton.Left);
            world.Tick(0.05f);
            input.ReleaseMouse(MouseButton.Left);
            world.Tick(after);
        }

        for (int i = 0; i < 5; i++) Press(0.2f); // the first starts the run, four quick ones follow
        // Three seconds pass here, so the next press begins 3.25 seconds after the previous one
        // and is too late to be quick.
        for (int i = 0; i < 10; i++) world.Tick(0.3f);
        Press(0.2f);                               // slow: counts nothing, but keeps the four
        Assert.Equal(4, cheat.ClicksInARow);
        for (int i = 0; i < 5; i++) Press(0.2f);
        // The four kept presses and five new ones make 9, one short of paying. Had the slow press
        // cleared the count, this would be 5.
        Assert.Equal(9, cheat.ClicksInARow);
        Assert.Equal(0f, _wallet.Currencies[Currencies.Trophies]);
        // The tenth quick press pays the batch and sets the count back to 0.
        Press(0.2f);
        Assert.Equal(500f, _wallet.Currencies[Currencies.Trophies]);
        Assert.Equal(0, cheat.ClicksInARow);
    }
}

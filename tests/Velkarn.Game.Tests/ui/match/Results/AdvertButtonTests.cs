/*
 * Tests the two result screen buttons that depend on adverts, against a fake ads service that
 * records what it was asked. One template builder makes a minimal button carrying the component
 * under test, and an injector passes the fake in during instantiation. The continue button shows
 * an interstitial only if one is ready; the reward button polls for readiness, then turns a press
 * into a success or a failure event.
 */
using Velkarn.Engine.Core;
using Velkarn.Engine.UI;
using Velkarn.Game.Tests.Fakes;
using Velkarn.Services.Ads;
using Velkarn.UI.Match.Results;

namespace Velkarn.Game.Tests.UI.Match.Results;

public class AdvertButtonTests
{
    /// <summary>
    /// The tested component sits on the same object as the Button, so a test can get from one to
    /// the other with GetComponent.
    /// </summary>
    private static Template<T> ButtonWith<T>() where T : Component, new() => new("Button", root =>
    {
        root.AddComponent<Image>();
        root.AddComponent<Button>();
        root.AddComponent<T>();
    }, useRectTransform: true);

    private sealed class AdsInjector(IAdsService ads) : IObjectInjector
    {
        public void Inject(Component component)
        {
            if (component is ContinueButton c) c.Construct(ads);
            if (component is RewardButton r) r.Construct(ads);
        }
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void Continue_offers_the_match_end_interstitial_only_when_one_is_ready(bool ready, int shown)
    {
        using var match = new MatchWorld();
        var ads = new FakeAdsService { InterstitialReady = ready };
        Button button = match.World.Instantiate<Button>(ButtonWith<ContinueButton>().Recipe, parent: match.Canvas.Transform, injector: new AdsInjector(ads));
        button.InvokeClick();
        Assert.Equal(shown, ads.Interstitials.Count);
        // The list is empty when nothing was shown, so the placement name can be checked only in
        // the ready case.
        if (shown > 0) Assert.Equal("ad_interstitial_match_end", ads.Interstitials[0]);
    }

    [Fact]
    public void A_reward_button_stays_greyed_while_no_advert_is_ready_and_asks_every_tenth_of_a_second()
    {
        using var match = new MatchWorld();
        var ads = new FakeAdsService();
        Template<RewardButton> template = ButtonWith<RewardButton>();
        RewardButton reward = match.World.Instantiate<RewardButton>(template.Recipe, parent: match.Canvas.Transform, injector: new AdsInjector(ads));
        Button button = reward.GetComponent<Button>()!;

        match.Seconds(1f);
        Assert.False(button.Interactable);
        Assert.Equal(11, ads.RewardChecks); // on enabling, then at every tenth up to the full second

        ads.RewardReady = true;
        // 0.12 s is a little longer than the tenth of a second between checks, so at least one
        // check falls after the advert becomes ready.
        match.Seconds(0.12f);
        Assert.True(button.Interactable);
        // Once an advert has been found the polling must end: another full second may not add a
        // single check.
        int checks = ads.RewardChecks;
        match.Seconds(1f);
        Assert.Equal(checks, ads.RewardChecks);
    }

    [Theory]
    [InlineData(true, 1, 0)]
    [InlineData(false, 0, 1)]
    public void Pressing_a_reward_button_reports_the_adverts_outcome(bool succeeds, int successes, int failures)
    {
        using var match = new MatchWorld();
        var ads = new FakeAdsService { RewardReady = true, RewardSucceeds = succeeds };
        RewardButton reward = match.World.Instantiate<RewardButton>(ButtonWith<RewardButton>().Recipe, parent: match.Canvas.Transform, injector: new AdsInjector(ads));
        reward.PlacementType = PlacementType.REWARDED_TROPHY_ROAD;
        int ok = 0, failed = 0;
        reward.OnRewardSuccess += () => ok++;
        reward.OnFailed += () => failed++;
        // The frames before the press give the button time to notice that the advert is ready.
        match.Frames(2);

        reward.GetComponent<Button>()!.InvokeClick();
        Assert.Equal((successes, failures), (ok, failed));
        // The request is recorded once whether the advert succeeds or fails, under the name that
        // belongs to the chosen placement type.
        Assert.Equal(["ad_rewarded_trophy_road_received"], ads.Rewards);
    }
}

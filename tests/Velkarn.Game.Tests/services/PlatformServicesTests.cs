/*
 * Checks the platform-facing services: advert placement texts, the advert service, scheduled
 * notifications and the review prompt. The services under test are built directly on local or stub
 * back ends, and results are read from counters, the memory log, the notification store or the
 * key-value store. xUnit builds a new instance per test case, so folder, store and log start
 * empty. The constructor points the static user data and clock at this instance and Dispose puts
 * the system clock back, which is why the class sits in the collection for tests that touch game
 * statics.
 */
using TimeProvider = Velkarn.Utilities.TimeProvider;
using Velkarn.Engine.Core;
using Velkarn.Engine.Storage;
using Velkarn.Game.Tests.Fakes;
using Velkarn.Integrations.Notifications;
using Velkarn.Presentation.Art;
using Velkarn.Profile;
using Velkarn.Services.Ads;
using Velkarn.Services.Review;
using Velkarn.Utilities;

namespace Velkarn.Game.Tests.Services;

[Collection(GameStaticsCollection.Name)]
public sealed class PlatformServicesTests : IDisposable
{
    /// <summary>
    /// Notification stores opened on this folder within one test share what was saved, which is how
    /// a later start of the game is imitated.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("velkarn-platform-").FullName;
    private readonly InMemoryKeyValueStore _store = new();
    private readonly MemoryLog _log = new();

    public PlatformServicesTests()
    {
        // AppReview keeps its count in the static user data, so the review test can read that
        // count back through _store.
        GlobalUserData.Initialize(_store);
        // The clock stands still, so the hours left until a notification come out exact. With a
        // running clock, 24 hours would already be 23.99 when read and the cast to int would give
        // 23.
        TimeProvider.Clock = new ManualClock(new DateTime(2026, 12, 23, 10, 0, 0));
    }

    public void Dispose()
    {
        // The clock is static and outlives this instance; left manual, it would stay frozen for
        // whatever test runs next.
        TimeProvider.Clock = SystemClock.Instance;
        Directory.Delete(_folder, recursive: true);
    }

    /// <summary>
    /// The texts cannot be had by lowercasing the enum names: REWARDED_TROPHY_ROAD gains a
    /// "_received" ending and INTERSTITIAL_MENU_PLAY_BUTTON swaps its last two words. The last row
    /// casts a bare number, which must go through without throwing.
    /// </summary>
    [Theory]
    [InlineData(PlacementType.REWARDED_BATTLE_PASS_NORMAL, "ad_rewarded_battle_pass_normal")]
    [InlineData(PlacementType.REWARDED_BATTLE_PASS_GOLD, "ad_rewarded_battle_pass_gold")]
    [InlineData(PlacementType.REWARDED_TROPHY_ROAD, "ad_rewarded_trophy_road_received")]
    [InlineData(PlacementType.REWARDED_WALLET_RANDOM, "ad_rewarded_wallet_random")]
    [InlineData(PlacementType.INTERSTITIAL_MATCH_END, "ad_interstitial_match_end")]
    [InlineData(PlacementType.INTERSTITIAL_TIMER_MENU, "ad_interstitial_timer_menu")]
    [InlineData(PlacementType.INTERSTITIAL_MENU_PLAY_BUTTON, "ad_interstitial_menu_button_play")]
    [InlineData((PlacementType)7, "")]
    public void Placements_have_their_texts(PlacementType placement, string text) => Assert.Equal(text, placement.ToStringPlacement());

    [Fact]
    public void The_bound_advert_service_grants_rewards_at_once_and_has_no_interstitial_without_placeholders()
    {
        var ads = new MediationAdsService(new LocalMediationSdk(new AdsSettings()), new AdsSettings(), _log);
        // Counters rather than flags, so a reward granted twice would show as 2. They are read
        // right after ShowReward with no tick between, so the callback has to run inside the call.
        int granted = 0, failed = 0;
        ads.ShowReward(() => granted++, () => failed++, PlacementType.REWARDED_TROPHY_ROAD.ToStringPlacement());
        Assert.Equal((1, 0), (granted, failed));
        // The desktop stand-in always has a rewarded advert ready, so rewarded buttons can be pressed.
        Assert.True(ads.IsRewardReady(PlacementType.REWARDED_BATTLE_PASS_GOLD.ToStringPlacement()));
        Assert.False(ads.IsInterstitialReady("ad_interstitial_match_end"));
        // Asking for an interstitial when none is ready must not throw; the attempt is only
        // visible in the log.
        ads.ShowInterstitial("ad_interstitial_match_end");
        Assert.Contains("[ADS] Try to show interstitial", _log.Lines);

        var withPlaceholder = new LocalMediationSdk(new AdsSettings { PlaceholderInterstitials = true });
        int shown = 0;
        // Subscribed before the show, because the event is raised during ShowInterstitial and
        // counted straight after it.
        withPlaceholder.InterstitialShown += () => shown++;
        var ads2 = new MediationAdsService(withPlaceholder, new AdsSettings(), _log);
        Assert.True(ads2.IsInterstitialReady("ad_interstitial_match_end"));
        ads2.ShowInterstitial("ad_interstitial_match_end");
        Assert.Equal(1, shown);
    }

    [Fact]
    public void A_failing_advert_network_is_logged_and_rewards_still_complete()
    {
        // Initialize throws inside the service's constructor, which has to catch the exception and
        // log its message behind the "[ADS]" prefix.
        var ads = new MediationAdsService(new ThrowingSdk(), new AdsSettings(), _log);
        Assert.Contains("[ADS] network down", _log.Lines);
        // ThrowingSdk answers true to IsLoaded, so this false comes from the service's own
        // knowledge that the start failed.
        Assert.False(ads.IsRewardReady("ad_rewarded_wallet_random"));
        bool granted = false;
        // The stub's events are never raised, so the grant must come from the service itself: a
        // player is not left without the reward when the network is down.
        ads.ShowReward(() => granted = true, () => { }, "ad_rewarded_wallet_random");
        Assert.True(granted);
    }

    [Fact]
    public void A_network_that_fails_to_start_has_no_rewarded_advert_ready()
    {
        // Unlike ThrowingSdk, this one reports failure through the callback, which is a separate
        // path in the service.
        var ads = new MediationAdsService(new RefusingSdk(), new AdsSettings(), _log);
        Assert.False(ads.IsRewardReady("ad_rewarded_trophy_road_received"));
    }

    [Fact]
    public void The_first_start_schedules_three_notifications_and_later_starts_none()
    {
        var store = new LocalNotificationStore(new DataFolder(_folder), _log);
        // The launcher does its scheduling while it is constructed, so the object itself can be
        // discarded.
        _ = new NotificationLauncher(new NotificationAdapter(store, _log));
        Assert.Equal([24, 48, 72], store.Scheduled.Select(n => (int)(n.FireAt - TimeProvider.Now).TotalHours));
        Assert.All(store.Scheduled, n => Assert.Equal(("New rewards", "New rewards are waiting for you! Come back and claim them now!"), (n.Title, n.Text)));

        // A second store on the same folder loads the three saved entries. Had the second launcher
        // scheduled again, the count below would be 6.
        var again = new LocalNotificationStore(new DataFolder(_folder), _log);
        _ = new NotificationLauncher(new NotificationAdapter(again, _log));
        Assert.Equal(3, again.Scheduled.Count);
        // 100 hours lies past the last entry at 72, so all three are taken. Taking also removes
        // them from the saved data, as the freshly opened store on the next line shows.
        Assert.Equal(3, again.TakeDue(TimeProvider.Now.AddHours(100)).Count);
        Assert.Empty(new LocalNotificationStore(new DataFolder(_folder), _log).Scheduled);
    }

    [Fact]
    public void Notifications_that_fell_due_are_shown_once_in_the_menu()
    {
        var world = new EngineWorld(new EngineOptions { UiArt = GameArt.Book, RethrowExceptions = true });
        var store = new LocalNotificationStore(new DataFolder(_folder), _log);
        var adapter = new NotificationAdapter(store, _log);
        // A negative delay puts the fire time an hour before the clock's present, so the entry is
        // due without moving the clock.
        adapter.Schedule("Due", "now", TimeSpan.FromHours(-1), null);
        adapter.Schedule("Later", "tomorrow", TimeSpan.FromHours(24), null);

        NotificationToaster toaster = world.CreateObject("Toaster").AddComponent<NotificationToaster>();
        toaster.Construct(adapter);
        world.Tick(0.02f);
        Assert.Equal(["Due: now"], toaster.Shown);
        // The shown notification has left the store; only the one for tomorrow remains.
        Assert.Single(store.Scheduled);
        Assert.NotNull(world.FindObjectOfType<Velkarn.Engine.UI.Canvas>());
        // 250 ticks of 0.02 are five seconds, enough for the toast to run out and take its canvas
        // with it.
        for (int i = 0; i < 250; i++) world.Tick(0.02f);
        Assert.Null(world.FindObjectOfType<Velkarn.Engine.UI.Canvas>());
    }

    [Fact]
    public void The_review_is_requested_once_on_the_fourth_activation()
    {
        var world = new EngineWorld(new EngineOptions { UiArt = GameArt.Book, RethrowExceptions = true });
        var flow = new CountingFlow();
        var requested = new List<bool>();
        // Each pass stands for one start of the game: a new object and component, with the count
        // carried over in the store.
        for (int i = 0; i < 6; i++)
        {
            GameObject go = world.CreateObject("Review");
            // Switched off before the component is added, so that Construct has supplied the flow
            // by the time the component is first activated.
            go.SetActive(false);
            AppReview review = go.AddComponent<AppReview>();
            review.Construct(flow);
            go.SetActive(true);
            // Switching the same object off and on again must not count twice: after pass i the
            // stored count is i + 1, not 2i + 2.
            go.SetActive(false);
            go.SetActive(true);
            requested.Add(review.RequestedReview);
            Assert.Equal(i + 1, _store.GetInt(AppReview.KEY, 0));
        }
        // The count reaches 4 in the pass with i = 3, the only one that asks; 5 and 6 stay quiet,
        // so the test is for equality with four, not for four or more.
        Assert.Equal([false, false, false, true, false, false], requested);
        Assert.Equal(1, flow.Launched);
    }

    /// <summary>
    /// Answers both calls at once with null, so the outcome can be read right after the activation
    /// without ticking.
    /// </summary>
    private sealed class CountingFlow : IReviewFlow
    {
        public int Launched;
        public void RequestReviewFlow(Action<string?> done) => done(null);
        public void LaunchReviewFlow(Action<string?> done) { Launched++; done(null); }
    }

    /// <summary>Starts with a failure report: no advert type is ever enabled.</summary>
    private sealed class RefusingSdk : IMediationSdk
    {
        private readonly LocalMediationSdk _inner = new(new AdsSettings());
        /// <summary>
        /// Empty accessors satisfy the interface but drop the subscriber, so this event can never
        /// fire.
        /// </summary>
        public event Action? RewardedCompleted { add { } remove { } }
        public event Action? RewardedClosed { add { } remove { } }
        public void Initialize(string privacyPolicyUrl, Action<bool, string> onInitialized) => onInitialized(false, "no fill");
        public void SetEnabled(AdType type, bool enabled) => _inner.SetEnabled(type, enabled);
        public bool IsLoaded(AdType type) => _inner.IsLoaded(type);
        public void ShowInterstitial() { }
        public void ShowBanner() { }
    }

    private sealed class ThrowingSdk : IMediationSdk
    {
        public event Action? RewardedCompleted { add { } remove { } }
        public event Action? RewardedClosed { add { } remove { } }
        public void Initialize(string privacyPolicyUrl, Action<bool, string> onInitialized) => throw new InvalidOperationException("network down");
        public void SetEnabled(AdType type, bool enabled) { }
        public bool IsLoaded(AdType type) => true;
        public void ShowInterstitial() { }
        public void ShowBanner() { }
    }
}

/*
 * Exercises the elimination feed on a real canvas with a hand-driven provider and a counting pool.
 * A test raises a death through Provider.Kill, the feed answers within that same call, and the
 * test then reads the visible notices and the zone counters. Match.Seconds and Match.Frames move
 * time forward for expiry and fading. The tests cover the choice of zone and colours, slot order,
 * replacement in a full zone, timing under a changed time scale, and the absence of allocations.
 */
using System.Numerics;
using Velkarn.Core.Fighters;
using Velkarn.Engine.Core;
using Velkarn.Engine.UI;
using Velkarn.Game.Tests.Fakes;
using Velkarn.Scripts.Core.GameModes.Api;
using Velkarn.UI.Match;
using Velkarn.UI.Match.Hud;

namespace Velkarn.Game.Tests.UI.Match.Hud;

public class ElimNotificationControllerTests
{
    /// <summary>A feed on the canvas over a match of the player, an ally, two enemies and two free-for-all bots.</summary>
    private sealed class Rig : IDisposable
    {
        /// <summary>
        /// Match is set by its property initializer, which runs before this body, so fighters can
        /// be made at once. The injector reads Provider and Pool off the rig when it is called, so
        /// both must be set before the feed is instantiated.
        /// </summary>
        public Rig(GameModeType mode)
        {
            Player = Match.Fighter("Hero", Teams.Player);
            Ally = Match.Fighter("Wren", Teams.Ally);
            Enemy = Match.Fighter("Rook", Teams.Enemy);
            Enemy2 = Match.Fighter("Vex", Teams.Enemy);
            Solo = Match.Fighter("Moss", Teams.Solo);
            Solo2 = Match.Fighter("Ash", Teams.Solo);
            Provider = new FakeCharactersProvider(Player, Ally, Enemy, Enemy2, Solo, Solo2);
            Pool = new FakePool(Match.World);
            Feed = Match.World.Instantiate<ElimNotificationController>(MatchUiTemplates.EliminationFeed.Recipe, parent: Match.Canvas.Transform,
                injector: new Injector(this, mode));
            ((RectTransform)Feed.Transform).StretchToFill();
            Match.Frames(1);
        }

        public MatchWorld Match { get; } = new();
        public Character Player { get; }
        public Character Ally { get; }
        public Character Enemy { get; }
        public Character Enemy2 { get; }
        public Character Solo { get; }
        public Character Solo2 { get; }
        public FakeCharactersProvider Provider { get; }
        public FakePool Pool { get; }
        public ElimNotificationController Feed { get; }

        /// <summary>
        /// Filters on ActiveSelf, so notices waiting in the pool are left out while a fading one
        /// still counts. That is why this list can be longer than the feed's own LeftViews.
        /// </summary>
        public List<ElimNotificationView> Shown(RectTransform zone) =>
            zone.GameObject.GetComponentsInChildren<ElimNotificationView>().Where(v => v.GameObject.ActiveSelf).ToList();

        public void Dispose() => Match.Dispose();

        private sealed class Injector(Rig rig, GameModeType mode) : IObjectInjector
        {
            /// <summary>
            /// Only the feed is given services; other components of the template pass through
            /// untouched.
            /// </summary>
            public void Inject(Component component)
            {
                if (component is ElimNotificationController feed)
                    feed.Construct(rig.Provider, new FakeGameModeService(new GameModeConfig { Mode = mode }), rig.Pool);
            }
        }
    }

    /// <summary>
    /// MAX_POSITIONS is 5 per zone, so ten notices must exist before the first elimination, and
    /// none of them may be visible.
    /// </summary>
    [Fact]
    public void Prepared_notices_for_both_zones_full_wait_under_the_feed()
    {
        using var rig = new Rig(GameModeType.Teams);
        Assert.Equal(2 * ElimNotificationController.MAX_POSITIONS, rig.Pool.Created);
        Assert.Empty(rig.Shown(rig.Feed.LeftZone));
    }

    /// <summary>
    /// The killer's side picks the zone: the ally's kill lands left with a blue killer and a red
    /// victim, the enemy's kill lands right with the colours swapped.
    /// </summary>
    [Fact]
    public void In_a_team_match_the_enemys_kills_go_right_and_the_rest_left()
    {
        using var rig = new Rig(GameModeType.Teams);
        rig.Provider.Kill(rig.Ally, rig.Enemy);
        rig.Provider.Kill(rig.Enemy, rig.Player);

        ElimNotificationView left = Assert.Single(rig.Shown(rig.Feed.LeftZone));
        Assert.Same(left.BlueBGIcon, left.KillerBG.Sprite);
        Assert.Same(left.RedBGIcon, left.VictimBG.Sprite);
        Assert.Equal("Wren", left.KillerName.Value);
        Assert.Equal("Rook", left.VictimName.Value);

        ElimNotificationView right = Assert.Single(rig.Shown(rig.Feed.RightZone));
        Assert.Same(right.RedBGIcon, right.KillerBG.Sprite);
        Assert.Same(right.BlueBGIcon, right.VictimBG.Sprite);
        // The player was created as "Hero", yet the notice must call them "Player".
        Assert.Equal("Player", right.VictimName.Value);
    }

    /// <summary>
    /// Teams do not split the zones here, so both notices share the left one and are told apart by
    /// victim: "Ash" fell to a bot, "Moss" to the player.
    /// </summary>
    [Fact]
    public void In_a_deathmatch_every_notice_is_left_and_only_the_player_is_blue()
    {
        using var rig = new Rig(GameModeType.Deathmatch);
        rig.Provider.Kill(rig.Solo, rig.Solo2);
        rig.Provider.Kill(rig.Player, rig.Solo);

        List<ElimNotificationView> shown = rig.Shown(rig.Feed.LeftZone);
        Assert.Empty(rig.Shown(rig.Feed.RightZone));
        Assert.Equal(2, shown.Count);
        ElimNotificationView botsOnly = shown.Single(v => v.VictimName.Value == "Ash");
        Assert.Same(botsOnly.RedBGIcon, botsOnly.KillerBG.Sprite);
        ElimNotificationView byPlayer = shown.Single(v => v.VictimName.Value == "Moss");
        Assert.Same(byPlayer.BlueBGIcon, byPlayer.KillerBG.Sprite);
    }

    [Fact]
    public void Notices_stack_down_from_the_top_and_an_expired_slot_is_taken_again()
    {
        using var rig = new Rig(GameModeType.Teams);
        float top = rig.Feed.LeftZone.Rect.Height / 2;
        Assert.Equal(new Vector2(0, top), rig.Feed.SlotPosition(0));
        // Y grows upwards, so the next slot lies one notice height lower than the top one.
        Assert.Equal(new Vector2(0, top - FeedTemplates.NOTICE_HEIGHT), rig.Feed.SlotPosition(1));

        rig.Provider.Kill(rig.Player, rig.Enemy);
        // The gap of one second gives the two notices different expiry times, 3 s and 4 s after
        // the first kill.
        rig.Match.Seconds(1f);
        rig.Provider.Kill(rig.Player, rig.Enemy2);
        List<ElimNotificationView> shown = rig.Shown(rig.Feed.LeftZone);
        Assert.Equal([rig.Feed.SlotPosition(0), rig.Feed.SlotPosition(1)], shown.Select(Position));

        // The first expires after three seconds: the count drops at once, the notice fades for half a second.
        rig.Match.Seconds(2.02f);
        Assert.Equal(1, rig.Feed.LeftViews);
        rig.Match.Seconds(0.52f);
        // At 3.54 s the first notice has expired and finished its fade, while the second is only
        // 2.54 s old and must be the one left.
        Assert.Single(rig.Shown(rig.Feed.LeftZone));

        rig.Provider.Kill(rig.Ally, rig.Enemy);
        ElimNotificationView third = rig.Shown(rig.Feed.LeftZone).Last();
        Assert.Equal(rig.Feed.SlotPosition(1), Position(third));
    }

    /// <summary>
    /// Five kills 0.1 s apart fill the left zone without any of them expiring. The sixth comes at
    /// 0.5 s and must take slot 0, where the oldest notice sits, leaving the count at five.
    /// </summary>
    [Fact]
    public void A_sixth_notice_in_a_full_zone_replaces_the_oldest()
    {
        using var rig = new Rig(GameModeType.Teams);
        Character[] victims = [rig.Enemy, rig.Enemy2, rig.Enemy, rig.Enemy2, rig.Enemy];
        foreach (Character victim in victims)
        {
            rig.Provider.Kill(rig.Player, victim);
            rig.Match.Seconds(0.1f);
        }
        List<ElimNotificationView> five = rig.Shown(rig.Feed.LeftZone);
        ElimNotificationView oldest = five.Single(v => Position(v) == rig.Feed.SlotPosition(0));

        // The ally is the killer only here, so the name "Wren" singles out the newest notice
        // below.
        rig.Provider.Kill(rig.Ally, rig.Enemy2);

        Assert.Equal(ElimNotificationController.MAX_POSITIONS, rig.Feed.LeftViews);
        List<ElimNotificationView> shown = rig.Shown(rig.Feed.LeftZone);
        Assert.Equal(ElimNotificationController.MAX_POSITIONS, shown.Count);
        ElimNotificationView newest = shown.Single(v => v.KillerName.Value == "Wren");
        Assert.Equal(rig.Feed.SlotPosition(0), Position(newest));
        Assert.Same(oldest, newest); // the oldest notice was taken back and reused for the newest

        // The replaced notice's own expiry is forgotten: the newest stays its full three seconds.
        rig.Match.Seconds(2.9f);
        // This is 3.4 s after the first kill. The replaced notice would have expired at 3.0 s, so
        // a leftover timer would already have dimmed or hidden the reused view.
        Assert.Contains(newest, rig.Shown(rig.Feed.LeftZone));
        Assert.Equal(1f, newest.Group.Alpha);
        // The newest is now 3.6 s old, past three seconds of show and half a second of fade, and
        // the other notices are older still.
        rig.Match.Seconds(0.7f);
        Assert.DoesNotContain(newest, rig.Shown(rig.Feed.LeftZone));
        Assert.Equal(0, rig.Feed.LeftViews);
    }

    /// <summary>
    /// At half speed, 5 real seconds are 2.5 game seconds, so the notice stays. Another 1.1 add
    /// 0.55, which makes 3.05 and expires it.
    /// </summary>
    [Fact]
    public void The_three_seconds_are_game_time()
    {
        using var rig = new Rig(GameModeType.Teams);
        rig.Provider.Kill(rig.Player, rig.Enemy);
        rig.Match.World.Time.TimeScale = 0.5f;
        rig.Match.Seconds(5f);
        Assert.Equal(1, rig.Feed.LeftViews);
        rig.Match.Seconds(1.1f);
        Assert.Equal(0, rig.Feed.LeftViews);
    }

    /// <summary>
    /// The right zone starts with one notice and receives ten more: four fill the free slots and
    /// six replace older ones. Both the first use of a slot and the first replacement must
    /// therefore run without allocating.
    /// </summary>
    [Fact]
    public void A_zone_filling_up_for_the_first_time_makes_no_garbage()
    {
        using var rig = new Rig(GameModeType.Teams);
        // Both faces painted once, a notice on each side.
        rig.Provider.Kill(rig.Player, rig.Enemy);
        rig.Provider.Kill(rig.Enemy, rig.Player);
        rig.Match.Frames(1);
        // Room is reserved up front because a growing list in the fake would be counted as garbage
        // of the feed.
        rig.Pool.Handed.Capacity = 64; // the fake's own record of hand-outs

        // The counter covers the current thread only, so tests running on other threads do not
        // disturb it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 2 * ElimNotificationController.MAX_POSITIONS; i++)
        {
            rig.Provider.Kill(rig.Enemy, rig.Player);
            rig.Match.Frames(1);
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(ElimNotificationController.MAX_POSITIONS, rig.Feed.RightViews);
        Assert.Equal(0, allocated);
    }

    /// <summary>
    /// Runs the same round three times and measures only the last, so one-time costs of first use
    /// fall into the first two.
    /// </summary>
    [Fact]
    public void Eliminations_after_the_first_round_of_notices_make_no_garbage()
    {
        using var rig = new Rig(GameModeType.Teams);
        // Shown, replaced while full, expired and faded: every path a notice takes in a fight.
        void Round()
        {
            for (int i = 0; i < ElimNotificationController.MAX_POSITIONS + 2; i++)
            {
                // Seven passes against five slots force two replacements in each zone. The two
                // remainders vary killer and victim independently, so both left-side killers meet
                // both victims.
                rig.Provider.Kill(i % 2 == 0 ? rig.Player : rig.Ally, i % 3 == 0 ? rig.Enemy : rig.Enemy2);
                rig.Provider.Kill(rig.Enemy, rig.Ally);
                rig.Match.Frames(3);
            }
            // Waits out show and fade with 0.1 s to spare, so each round starts from an empty
            // feed.
            rig.Match.Seconds(ElimNotificationController.SHOW_TIME + ElimNotificationController.FADE_TIME + 0.1f);
        }

        Round();
        Round();
        // Clear empties the list but keeps its capacity, so recording the next round's hand-outs
        // does not grow it.
        rig.Pool.Handed.Clear(); // the fake's own record of hand-outs keeps its room
        long before = GC.GetAllocatedBytesForCurrentThread();
        Round();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(0, rig.Feed.LeftViews);
        Assert.Empty(rig.Shown(rig.Feed.LeftZone));
    }

    /// <summary>
    /// Anchored position is the space SlotPosition answers in, so the two can be compared directly.
    /// </summary>
    private static Vector2 Position(ElimNotificationView view) => ((RectTransform)view.Transform).AnchoredPosition;
}

/*
 * Checks a team match from its first kill to its result: the score, the clock, the closing music,
 * the slow-motion finish, leaving early and the rewards. Start gives a running match, Kill changes
 * the score at once, and fixture.Step moves time. A reached limit is noticed only on the next
 * frame, when IsRunning turns false; OnFinished follows after two real seconds in which time slows
 * to a stop. Tests therefore step a frame after the deciding kill and then step past the finish.
 * Forfeit skips this wait and reports inside the call.
 */
using System.Numerics;
using Velkarn.Core.Fighters;
using Velkarn.Core.Fighters.Configs;
using Velkarn.Core.Projectiles;
using Velkarn.Engine.Core;
using Velkarn.Engine.Effects;
using Velkarn.Game.Tests.Fakes;
using Velkarn.Profile;
using Velkarn.Scripts.Core.GameModes.Api;
using Velkarn.Scripts.Core.GameModes.Implementation;

namespace Velkarn.Game.Tests.Core.GameModes.Implementation;

[Collection(GameStaticsCollection.Name)]
public sealed class TeamModeTests
{
    /// <summary>
    /// Returns the fixture along with the mode because the caller owns it. A deconstructed variable
    /// cannot be declared with using, so tests dispose of it through a second variable named _.
    /// </summary>
    private static (MatchFixture Fixture, TeamMode Mode) Start(GameModeConfig config)
    {
        var fixture = new MatchFixture([config]);
        fixture.StartMatch(GameModeType.Teams);
        return (fixture, (TeamMode)fixture.Modes.CurrentGameMode);
    }

    /// <summary>
    /// Takes the earliest created fighter of the side, dead or alive, and throws when the side has
    /// none.
    /// </summary>
    private static Character First(MatchFixture f, Teams side) => f.Factory.Characters.First(c => c.Team == side);

    [Fact]
    public void Each_elimination_scores_for_the_other_side()
    {
        var (fixture, mode) = Start(MatchFixture.Teams());
        using var _ = fixture;
        Character player = fixture.Factory.Player, ally = First(fixture, Teams.Ally);
        var enemies = fixture.Factory.Characters.Where(c => c.Team == Teams.Enemy).ToList();
        var changes = 0;
        // Added after the match has started, so the announcement made by the start is not among
        // the four changes counted.
        mode.OnMatchDataChanged += _ => changes++;

        // The score goes 1:0, 1:1, 1:2, 2:2. An ally's death counts for the enemies but is not a
        // death of the player, and an ally's kill counts for the side but not as a kill of the
        // player.
        MatchFixture.Kill(enemies[0], player);
        MatchFixture.Kill(player, enemies[1]);
        MatchFixture.Kill(ally, enemies[1]);
        MatchFixture.Kill(enemies[2], ally);

        MatchData d = mode.MatchData;
        Assert.Equal((2, 2, 1, 1, 4), (d.PlayerScore, d.EnemyScore, d.PlayerKillsCount, d.PlayerDeathsCount, changes));
    }

    [Fact]
    public void The_clock_gives_the_full_duration_of_fighting_and_the_closing_music_starts_once()
    {
        var (fixture, mode) = Start(MatchFixture.Teams(duration: 120));
        using var _ = fixture;
        MatchData? finished = null;
        mode.OnFinished += d => finished = d;

        // The closing music belongs to the last ten seconds of 120, so it must be silent at 109.9
        // s and have started at 110.1 s.
        fixture.Step(109.9f);
        Assert.Empty(fixture.Sound.MusicChanges);
        fixture.Step(0.2f);
        Assert.Single(fixture.Sound.MusicChanges);
        Assert.Same(fixture.Sound.SoundsConfig.BattlePreEnd, fixture.Sound.MusicChanges[0]);

        // Brings the clock to 119.95 s, and the next step to 120.15 s, on either side of the end.
        fixture.Step(9.85f);
        Assert.True(mode.IsRunning, "the clock should still run just before 120 s");
        fixture.Step(0.2f);
        Assert.False(mode.IsRunning);
        // The clock is over but the result is held back until the slow-motion finish has passed.
        Assert.Null(finished);

        fixture.Step(2.1f);
        Assert.NotNull(finished);
        Assert.Single(fixture.Sound.MusicChanges);
        Assert.Equal(1f, fixture.World.Time.TimeScale);
    }

    [Fact]
    public void The_finish_slows_to_a_stop_over_two_real_seconds_counts_late_kills_and_restores_time()
    {
        var (fixture, mode) = Start(MatchFixture.Teams(maxPoints: 2));
        using var _ = fixture;
        Character player = fixture.Factory.Player;
        var enemies = fixture.Factory.Characters.Where(c => c.Team == Teams.Enemy).ToList();
        MatchData? finished = null;
        float scaleAtFinish = -1;
        // Reads the time scale inside the handler: it must still be 0 while the result is being
        // announced, and back at 1 once the step is over.
        mode.OnFinished += d => { finished = d; scaleAtFinish = fixture.World.Time.TimeScale; };
        // Left over from the fight: a burst still playing and a bolt still flying.
        GameObject spark = fixture.World.CreateObject("Spark");
        spark.AddComponent<ParticleSystem>();
        GameObject bolt = fixture.World.CreateObject("Bolt");
        Projectile flying = bolt.AddComponent<Projectile>();
        // At this speed the bolt cannot cover its range during the test, so only the sweep at the
        // finish can remove it.
        flying.Config = new ProjectileConfig { Range = 1000f, Speed = 0.01f };
        flying.Initialize(player, ProjectileTypes.Linear, Vector3.UnitX, 0f);

        MatchFixture.Kill(enemies[0], player);
        MatchFixture.Kill(enemies[1], player);
        // The limit of 2 is reached, yet the match runs until its next update sees it.
        Assert.True(mode.IsRunning);
        fixture.Step(MatchFixture.FRAME);
        Assert.False(mode.IsRunning);

        var scales = new List<float>();
        // Fifty frames of 0.02 s are one real second, half of the finish, so the scale ends near
        // 0.5. The kill at frame 20 falls inside the finish and must still count, which makes the
        // final score 3 with a limit of 2.
        for (int i = 0; i < 50; i++)
        {
            fixture.World.Tick(MatchFixture.FRAME);
            scales.Add(fixture.World.Time.TimeScale);
            if (i == 20) MatchFixture.Kill(enemies[2], player);
        }

        // Linear from 1 towards 0: each real frame of 0.02 s takes 0.01 off the scale.
        for (int i = 1; i < scales.Count; i++) Assert.Equal(0.01f, scales[i - 1] - scales[i], 1e-4f);
        Assert.InRange(scales[^1], 0.45f, 0.55f);
        Assert.Null(finished);
        Assert.True(GameObject.IsAlive(spark) && GameObject.IsAlive(bolt), "swept only once time has stopped");
        // Together with the second above this passes the two seconds of the finish.
        fixture.Step(1.1f);
        MatchData d = Assert.IsType<MatchData>(finished);
        Assert.False(GameObject.IsAlive(spark), "effects are swept from the arena at the finish");
        Assert.False(GameObject.IsAlive(bolt), "projectiles are swept from the arena at the finish");
        Assert.Equal(1f, fixture.World.Time.TimeScale);
        Assert.Equal(0f, scaleAtFinish);
        Assert.Equal(3, d.PlayerScore);
        Assert.True(d.IsVictory);
        Assert.All(fixture.Factory.AliveCharacters, c => Assert.False(c.Active));
    }

    [Theory]
    [InlineData(Teams.Enemy, true)] // the player's side reaches the limit first
    [InlineData(Teams.Player, false)] // the enemies reach it: a defeat, long before the clock runs out
    public void The_match_ends_on_the_frame_either_side_reaches_the_point_limit(Teams victimSide, bool victory)
    {
        var (fixture, mode) = Start(MatchFixture.Teams(maxPoints: 2, respawn: 1));
        using var _ = fixture;
        MatchData? finished = null;
        mode.OnFinished += d => finished = d;
        Character scorer = victimSide == Teams.Enemy ? fixture.Factory.Player : First(fixture, Teams.Enemy);
        // In the defeat case the list holds the player and the allies, since the enemies score
        // from both. The player was created first and so is victims[0], and the first ally is
        // victims[1].
        var victims = fixture.Factory.Characters.Where(c => c.Team == victimSide || (victimSide == Teams.Player && c.Team == Teams.Ally)).ToList();

        MatchFixture.Kill(victims[0], scorer);
        fixture.Step(MatchFixture.FRAME);
        Assert.True(mode.IsRunning, "one point short of the limit");
        MatchFixture.Kill(victims[1], scorer);
        fixture.Step(MatchFixture.FRAME);
        Assert.False(mode.IsRunning);

        fixture.Step(TeamMode.FINISH_DURATION + 0.5f);
        MatchData d = Assert.IsType<MatchData>(finished);
        Assert.Equal(victory, d.IsVictory);
        // The losing side has made no kill, so the result is exactly 2:0 or 0:2.
        Assert.Equal(victory ? (2, 0) : (0, 2), (d.PlayerScore, d.EnemyScore));
    }

    [Fact]
    public void Leaving_while_ahead_is_still_a_lost_match_paid_at_once()
    {
        var (fixture, mode) = Start(MatchFixture.Teams(duration: 60));
        using var _ = fixture;
        MatchData? finished = null;
        mode.OnFinished += d => finished = d;
        var enemies = fixture.Factory.Characters.Where(c => c.Team == Teams.Enemy).ToList();
        MatchFixture.Kill(enemies[0], fixture.Factory.Player);
        MatchFixture.Kill(enemies[1], First(fixture, Teams.Ally));
        fixture.Step(1f);

        mode.Forfeit();

        // No time is stepped after Forfeit, so the result must have been raised before the call
        // returned.
        MatchData d = Assert.IsType<MatchData>(finished);
        Assert.Equal(2, d.PlayerScore);
        Assert.False(d.IsVictory);
        // Five tokens is the pay for a lost match, the same as for a draw; the lead of 2:0 earns
        // nothing more.
        Assert.Equal(5, d.TokensRewardedByMatch);
        Assert.False(mode.IsRunning);
        // Leaving does not go through the slow motion, so time still runs at full speed.
        Assert.Equal(1f, fixture.World.Time.TimeScale);
    }

    [Fact]
    public void A_draw_when_time_runs_out_is_a_defeat()
    {
        var (fixture, mode) = Start(MatchFixture.Teams(duration: 5));
        using var _ = fixture;
        // One kill for each side makes it 1:1, and nobody comes near the point limit.
        MatchFixture.Kill(First(fixture, Teams.Enemy), fixture.Factory.Player);
        MatchFixture.Kill(First(fixture, Teams.Ally), First(fixture, Teams.Enemy));

        // Five seconds of clock and two of finish, with one to spare.
        fixture.Step(8f);

        Assert.Equal(1, mode.MatchData.PlayerScore);
        Assert.Equal(1, mode.MatchData.EnemyScore);
        Assert.False(mode.MatchData.IsVictory);
        Assert.Equal(5, mode.MatchData.TokensRewardedByMatch);
    }

    [Fact]
    public void Four_kills_in_a_won_match_add_four_tokens_and_trophies_follow_the_band_of_the_count()
    {
        var (fixture, mode) = Start(MatchFixture.Teams(maxPoints: 4));
        using var _ = fixture;
        fixture.Wallet.Add(Currencies.Trophies, 100, PlayerWallet.Sources.DebugMenu);
        var enemies = fixture.Factory.Characters.Where(c => c.Team == Teams.Enemy).ToList();
        // There are three enemies for four kills, so the last kill takes the first enemy again.
        // The 3.1 s between kills give that fighter time to come back.
        for (int i = 0; i < 4; i++)
        {
            MatchFixture.Kill(enemies[i % enemies.Count], fixture.Factory.Player);
            fixture.Step(3.1f);
        }

        fixture.Step(3f);

        MatchData d = mode.MatchData;
        Assert.True(d.IsVictory);
        Assert.Equal(20, d.TokensRewardedByMatch);
        // 20 for the win and one for each of the four kills.
        Assert.Equal(24, d.TokensRewardedTotal);
        Assert.Equal(6, d.TrophiesRewarded); // 100 trophies: the band below 300
        Assert.Equal(106f, fixture.Wallet.Currencies[Currencies.Trophies]);
        Assert.Equal(24f, fixture.Wallet.Currencies[Currencies.Tokens]);
    }

    [Fact]
    public void A_new_run_starts_a_fresh_record()
    {
        var (fixture, mode) = Start(MatchFixture.Teams(maxPoints: 1));
        using var _ = fixture;
        MatchFixture.Kill(First(fixture, Teams.Enemy), fixture.Factory.Player);
        // Enough for the frame that ends the match and the two seconds of the finish.
        fixture.Step(3f);
        // Kept to show that a new run makes another record instead of clearing this one: a result
        // screen still holding it would go on showing the old score.
        MatchData first = mode.MatchData;

        fixture.Spawner.Clear();
        fixture.Spawner.Spawn();
        // Set is not called, so the same mode object runs a second time.
        fixture.Modes.Run();

        Assert.NotSame(first, mode.MatchData);
        Assert.Equal(0, mode.MatchData.PlayerScore);
        Assert.True(mode.IsRunning);
        Assert.Equal(1, first.PlayerScore);
    }

    [Fact]
    public void A_later_matchs_defeats_respawns_closing_music_and_slow_motion_end_make_no_garbage()
    {
        using var fixture = new MatchFixture([MatchFixture.Teams(duration: 14, maxPoints: 3, respawn: 1)]);
        fixture.LoadArena();
        // Plays one whole match and returns the bytes allocated while it was fought. Setting up,
        // the lists and the result lie outside the measured part; code added between the two
        // readings must not allocate, or the test fails for its own sake.
        long Play()
        {
            fixture.Set(GameModeType.Teams);
            fixture.Spawner.Spawn();
            fixture.Modes.Run();
            var mode = (TeamMode)fixture.Modes.CurrentGameMode;
            var finished = false;
            mode.OnFinished += _ => finished = true;
            // The record of music changes goes on growing over both matches, so each match is
            // compared with its own starting count.
            int music = fixture.Sound.MusicChanges.Count;
            Character player = fixture.Factory.Player;
            var enemies = fixture.Factory.Characters.Where(c => c.Team == Teams.Enemy).ToList();
            fixture.Step(1f);

            // Counts this thread alone, so the result is not disturbed by tests running elsewhere.
            long before = GC.GetAllocatedBytesForCurrentThread();
            // The first defeat starts the respawns; the fighter is back a second later.
            MatchFixture.Kill(enemies[0], player);
            fixture.Step(1.1f);
            Assert.True(enemies[0].GameObject.ActiveSelf);
            // Ten seconds left: the closing music.
            fixture.Step(3f);
            // About 5.1 s have passed, beyond the 4 s at which a match of 14 s has ten left. These
            // two kills bring the score to the limit of 3.
            MatchFixture.Kill(enemies[1], player);
            MatchFixture.Kill(enemies[2], player);
            fixture.Step(MatchFixture.FRAME);
            Assert.False(mode.IsRunning);
            // The slow-motion end, up to the frame before the result.
            fixture.Step(1.9f);
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

            Assert.False(finished);
            Assert.Equal(music + 1, fixture.Sound.MusicChanges.Count);
            // Passes the last tenth of a second of the finish, and the result arrives.
            fixture.Step(1f);
            Assert.True(finished);
            Assert.True(mode.MatchData.IsVictory);
            Assert.Equal(1f, fixture.World.Time.TimeScale);
            // Empties the arena and runs a frame, so that the next match begins without old
            // fighters.
            fixture.Spawner.Clear();
            fixture.Step(MatchFixture.FRAME);
            return bytes;
        }

        // The first match may allocate what is made once and then reused, so its figure is
        // ignored. The second must allocate nothing at all.
        Play();
        Assert.Equal(0, Play());
    }
}

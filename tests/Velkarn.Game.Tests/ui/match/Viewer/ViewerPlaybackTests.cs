/*
 * Steps ViewerPlayback by hand and compares it with straight runs, recorded frame times and the
 * simulator. A playback takes a ViewerSource and a factory for ViewedMatch; Advance turns viewer
 * seconds into match frames and returns how many it played. A jump is only requested by JumpTo or
 * JumpBy and is worked off by later Advance calls, so tests loop while IsJumping holds. Matches
 * are compared through text snapshots or positions, which works because the same source plays out
 * the same way each time.
 */
using System.Numerics;
using Velkarn.Audio;
using Velkarn.Engine.Content;
using Velkarn.Engine.Core;
using Velkarn.Engine.Storage;
using Velkarn.Game.Tests.Fakes;
using Velkarn.Infrastructure.Boot;
using Velkarn.Profile;
using Velkarn.Scripts.Core.GameModes.Api;
using Velkarn.Scripts.Core.GameModes.Replays;
using Velkarn.Scripts.Core.GameModes.Simulation;
using Velkarn.UI.Match.Viewer;

namespace Velkarn.Game.Tests.UI.Match.Viewer;

/// <summary>
/// The viewer's clock over real matches, stepped by hand: what pause, the speeds and the jumps play, and that
/// a jump lands on the match a straight run shows at that point.
/// </summary>
[Collection(GameStaticsCollection.Name)]
public sealed class ViewerPlaybackTests : IClassFixture<ViewerPlaybackTests.Content>
{
    /// <summary>The shipped content and the recipes of a watched match, loaded once for the class.</summary>
    public sealed class Content
    {
        /// <summary>
        /// Loading the content is the costly part, so xUnit builds this fixture once and hands it
        /// to each test instance; MatchViewerTests uses the same type.
        /// </summary>
        public Content()
        {
            Game = GameContent.Load(ContentLibrary.OpenDefault(), () => new SoundLibrary(NullLog.Instance));
            Assets = new ViewerAssets(Game);
        }

        public GameContent Game { get; }
        public ViewerAssets Assets { get; }
    }

    private readonly Content _content;

    /// <summary>
    /// Runs before each test, so no test sees user data left in the static store by another.
    /// </summary>
    public ViewerPlaybackTests(Content content)
    {
        _content = content;
        GlobalUserData.Initialize(new InMemoryKeyValueStore());
    }

    private static readonly ViewerSource TeamBots = ViewerSource.Bots(new MatchSetup(GameModeType.Teams, Seed: 11));

    /// <summary>
    /// Also the factory handed to ViewerPlayback, which calls it again when a jump back needs a
    /// fresh match. There is no host world here, unlike in MatchViewerTests.
    /// </summary>
    private ViewedMatch Start(ViewerSource source) => new(source, _content.Game, _content.Assets, host: null);

    private ViewerPlayback Playback(ViewerSource source) => new(source, Start);

    /// <summary>
    /// A start record for a replay made up in the test: the theme follows from the seed, as it does
    /// in the simulator, and the player gets the default character.
    /// </summary>
    private MatchStartRecord StartOf(GameModeType mode, int seed) =>
        new("", seed, mode, MatchSimulator.ThemeOf(seed), _content.Game.DefaultCharacter.Guid.Value, 1, 0, 0, 0);

    /// <summary>Where every fighter stands and how much health it has, in the match's order.</summary>
    private static string Snapshot(ViewedMatch match) =>
        string.Join("; ", match.Characters.Characters.Select(c =>
            $"{c.Team} {c.Transform.Position.X:F4},{c.Transform.Position.Z:F4} hp {c.Health.Value:F1}{(c.IsAlive ? "" : " dead")}"));

    [Fact]
    public void Pause_stops_the_match_and_play_goes_on_where_it_stopped()
    {
        using ViewerPlayback playback = Playback(TeamBots);
        // 0.2 s at normal speed is 10 match frames of 0.02 s, so the pause falls in the middle of
        // a running match.
        playback.Advance(0.2f);
        int before = playback.Match.Frame;
        string state = Snapshot(playback.Match);

        playback.TogglePause();
        // Two seconds of viewer time pass without a single frame being played.
        for (int i = 0; i < 20; i++) Assert.Equal(0, playback.Advance(0.1f));

        Assert.Equal(before, playback.Match.Frame);
        Assert.Equal(state, Snapshot(playback.Match));
        playback.TogglePause();
        // Exactly 0.1 / 0.02 = 5 frames: the two paused seconds were not saved up to be caught up
        // now.
        Assert.Equal(5, playback.Advance(0.1f));
    }

    /// <summary>
    /// Frames are speed × seconds × calls / 0.02, rounded down. Ten calls of 0.007 s make 0.07 s,
    /// or 3.5 frames, so 3 are played; without carrying the rest over, no call would reach a whole
    /// frame. The stall is due 200 frames in one call and is cut to the limit.
    /// </summary>
    public static TheoryData<float, float, int, int, string> SpeedCases => new()
    {
        // speed, viewer seconds per call, calls, frames played; why
        { 0.5f, 0.1f, 10, 25, "half speed: a second shows half a second of 0.02 s frames" },
        { 1f, 0.1f, 10, 50, "real time" },
        { 2f, 0.1f, 10, 100, "double" },
        { 4f, 0.05f, 20, 200, "four times, in shorter viewer frames" },
        { 1f, 0.007f, 10, 3, "viewer frames shorter than a match frame carry the rest over" },
        { 4f, 1f, 1, ViewerPlayback.MAX_FRAMES_PER_ADVANCE, "a stall catches up a little and drops the rest" },
    };

    [Theory]
    [MemberData(nameof(SpeedCases))]
    public void Each_speed_plays_the_frames_its_share_of_real_time_covers(float speed, float seconds, int calls, int frames, string why)
    {
        using ViewerPlayback playback = Playback(TeamBots);
        playback.SetSpeed(speed);

        int played = 0;
        for (int i = 0; i < calls; i++) played += playback.Advance(seconds);

        Assert.True(frames == played, $"{why}: {played} frames instead of {frames}");
        // The counts returned by Advance must agree with the match's own counter, so a frame that
        // is played but not reported fails too.
        Assert.Equal(frames, playback.Match.Frame);
    }

    [Fact]
    public void A_replay_plays_its_recorded_frame_times_at_every_speed()
    {
        // A window match recorded at 60 frames a second, then a long frame and a short one.
        float[] times = [.. Enumerable.Repeat(1f / 60, 120), 0.1f, 0.004f, .. Enumerable.Repeat(1f / 60, 60)];
        // The input holds no recorded actions, as only the timing matters here. It comes from a
        // factory, so each start of the match gets an input of its own.
        ViewerSource replay = ViewerSource.Recorded(StartOf(GameModeType.Deathmatch, 4), "test", times,
            () => new ReplayInput([], normalizedAim: true));
        using ViewerPlayback playback = Playback(replay);

        playback.SetSpeed(2f);
        int played = 0;
        // One viewer second at double speed covers two match seconds, which is 120 recorded frames
        // of 1/60 s.
        for (int i = 0; i < 60; i++) played += playback.Advance(1f / 60);
        Assert.Equal(120, played);
        Assert.Equal(2.0, playback.Seconds, 4);

        playback.SetSpeed(0.5f);
        // The next recorded frame lasts 0.1 s, and at half speed each call brings only 0.05 s. The
        // first call therefore plays nothing and the second completes the frame.
        Assert.Equal(0, playback.Advance(0.1f));
        Assert.Equal(1, playback.Advance(0.1f));
        Assert.Equal(121, playback.Match.Frame);
        // The length is the sum of the recorded times, 2 + 0.1 + 0.004 + 1 = 3.104 s, not the
        // frame count times a fixed step.
        Assert.Equal(times.Sum(), playback.Length, 3);
    }

    [Fact]
    public void A_jump_back_lands_on_the_state_a_straight_run_has_there_and_plays_on_the_same()
    {
        // The reference run has no playback around it, so its snapshots at 150 and 650 do not
        // depend on the clock under test.
        ViewedMatch straight = Start(TeamBots);
        for (int i = 0; i < 150; i++) straight.Step();
        string at150 = Snapshot(straight);
        for (int i = 150; i < 650; i++) straight.Step();
        string at650 = Snapshot(straight);
        straight.Dispose();

        using ViewerPlayback playback = Playback(TeamBots);
        ViewedMatch? restarted = null;
        // Keeps the match from the latest restart, to be compared below with the one the playback
        // shows.
        playback.MatchRestarted += m => restarted = m;
        playback.JumpTo(650);
        while (playback.IsJumping) playback.Advance(0.02f);
        Assert.Equal(at650, Snapshot(playback.Match));

        // 650 - 500 = 150. The match is not run backwards: a new one is started and played forward
        // to frame 150.
        playback.JumpBy(-ViewerPlayback.JUMP_SECONDS);
        Assert.True(playback.JumpProgress is 0f, "a long jump reports its progress from the start");
        int slices = 0;
        while (playback.IsJumping)
        {
            playback.Advance(0.02f);
            slices++;
        }

        // Anyone holding the old match must switch to the new one, so the event has to pass on the
        // very match that Playback.Match now returns.
        Assert.Same(restarted, playback.Match);
        Assert.Equal(150, playback.Match.Frame);
        Assert.True(slices == 1, "150 frames fit in one slice of a jump");
        Assert.Equal(at150, Snapshot(playback.Match));
        // Going forward again from the restarted match must reach the first snapshot, which shows
        // that the restart left nothing behind that changes later play.
        playback.JumpBy(ViewerPlayback.JUMP_SECONDS);
        while (playback.IsJumping) playback.Advance(0.02f);
        Assert.Equal(650, playback.Match.Frame);
        Assert.Equal(at650, Snapshot(playback.Match));
    }

    [Fact]
    public void A_long_jump_is_spread_over_frames_and_reports_how_far_it_is()
    {
        using ViewerPlayback playback = new(TeamBots, Start) { JumpFramesPerAdvance = 200 };

        // 500 frames at 200 per call take three calls. Progress is read after each: 200/500 = 0.4,
        // 400/500 = 0.8, then null, because the last 100 frames end the jump.
        playback.JumpBy(ViewerPlayback.JUMP_SECONDS);
        var progress = new List<float?>();
        while (playback.IsJumping)
        {
            playback.Advance(0.02f);
            progress.Add(playback.JumpProgress);
        }

        Assert.Equal([0.4f, 0.8f, null], progress);
        Assert.Equal(500, playback.Match.Frame);
        Assert.Equal(10.0, playback.Seconds, 4);
    }

    [Fact]
    public void Jumps_stop_at_the_start_and_at_a_replays_end()
    {
        // 300 frames of 0.02 s last 6 seconds, less than one jump of 10, so a jump forward must
        // run into the end.
        float[] times = [.. Enumerable.Repeat(0.02f, 300)];
        ViewerSource replay = ViewerSource.Recorded(StartOf(GameModeType.Teams, 2), "test", times,
            () => new ReplayInput([], normalizedAim: true));
        using ViewerPlayback playback = Playback(replay);

        // At frame 0 the target is held at the start, where the match already is, so no jump
        // begins.
        playback.JumpBy(-ViewerPlayback.JUMP_SECONDS);
        Assert.False(playback.IsJumping);
        Assert.Equal(0, playback.Match.Frame);

        playback.JumpBy(ViewerPlayback.JUMP_SECONDS);
        while (playback.IsJumping) playback.Advance(0.02f);
        Assert.Equal(300, playback.Match.Frame);
        Assert.True(playback.Match.IsOver);
        // A finished replay has no frames left, so even a full second plays none.
        Assert.Equal(0, playback.Advance(1f));
    }

    [Fact]
    public void A_watched_bot_match_plays_the_match_the_simulator_plays_with_its_seed()
    {
        var setup = new MatchSetup(GameModeType.Deathmatch, Seed: 21);
        var simulator = new MatchSimulator(ContentLibrary.OpenDefault());
        Vector3[]? simulated = null;
        // Run returns only the result, so the final positions are taken through this callback.
        simulator.AtMatchEnd = fighters => simulated = [.. fighters.Characters.Select(c => c.Transform.Position)];
        MatchResult result = simulator.Run(setup, maxSeconds: 8f);

        using ViewedMatch watched = Start(ViewerSource.Bots(setup));
        // Stops at the same 8 seconds as the simulator, or earlier when Step returns false because
        // the match has ended.
        while (watched.World.Time.ScaledTime < 8f && watched.Step())
        {
        }

        Assert.NotNull(simulated);
        // Compared without a tolerance: one differing bit of arithmetic or one extra random draw
        // in the watched match would show up here.
        Assert.Equal(simulated, watched.Characters.Characters.Select(c => c.Transform.Position).ToArray());
        // The simulator's time is compared at two decimals, so the watched clock is rounded to
        // match.
        Assert.Equal(result.SimulatedSeconds, Math.Round(watched.World.Time.ScaledTime, 2));
    }

    [Theory]
    [InlineData(GameModeType.Teams, 6)]
    [InlineData(GameModeType.Deathmatch, 3)]
    public void A_replay_watched_to_its_end_ends_as_the_recorded_match_did(GameModeType mode, int seed)
    {
        // Recorded at 60 frames a second with a scripted player, then shown with plates, HUD and countdown.
        (Replay replay, MatchResult recorded, string[] recordedEnd) = Core.GameModes.Replays.ReplayRoundTripTests.Record(mode, seed, 1f / 60f);
        // The replay goes through the codec and back first, so anything lost in encoding would
        // also change the ending.
        ViewerSource source = ViewerSource.Of(ReplayCodec.Decode(ReplayCodec.Encode(replay)), "test");
        using ViewerPlayback playback = Playback(source);

        // A target beyond the end is held at the last recorded frame, so the largest int means "to
        // the end".
        playback.JumpTo(int.MaxValue);
        while (playback.IsJumping) playback.Advance(0.02f);

        Assert.Equal(replay.FrameTimes.Count, playback.Match.Frame);
        // The R format writes a float so that it reads back as the same value; equal strings
        // therefore mean equal positions. The layout must stay the same as the one Record uses.
        Assert.Equal(recordedEnd, playback.Match.Characters.Characters.Select(c =>
            $"{c.CharacterMetaConfig.Guid.Value} {c.Position.X:R} {c.Position.Y:R} {c.Position.Z:R}").ToArray());
        MatchData? shown = playback.Match.Result;
        Assert.NotNull(shown);
        // The two result types name the same figures differently, so they are paired by hand in
        // tuples.
        Assert.Equal((recorded.PlayerScore, recorded.EnemyScore, recorded.Placement, recorded.Kills), (shown.PlayerScore, shown.EnemyScore, shown.PlayerPlacement, shown.PlayerKillsCount));
    }
}

using System.Numerics;
using Velkarn.Engine.Core;
using Velkarn.Input.Api;
using Velkarn.Scripts.Core.GameModes.Replays;

namespace Velkarn.Game.Tests.Core.GameModes.Replays;

public sealed class ReplayRecorderTests
{
    [Fact]
    public void A_release_between_steps_reaches_the_fighter_at_the_next_step_with_the_aim_it_was_released_at()
    {
        var hands = new Hands { Aim = new Vector2(0.6f, 0.8f), Move = new Vector2(1f, 0f) };
        var recorder = new ReplayRecorder(hands);
        var fighterSaw = new List<Vector2>();
        recorder.OnFireReleased += () => fighterSaw.Add(recorder.FireDirection);

        hands.Release();
        hands.Aim = Vector2.Zero; // the mouse button is up: the aim is gone by the step
        Assert.Empty(fighterSaw);
        recorder.FixedTick();

        Vector2 aim = Assert.Single(fighterSaw);
        Assert.Equal(0.6f, aim.X, 0.01f);
        Assert.Equal(0.8f, aim.Y, 0.01f);
        Assert.True(recorder.Frames[0].Fire);

        // The replay hands the fighter the same thing at the same step.
        var replay = new ReplayInput(recorder.Frames, normalizedAim: true);
        var replaySaw = new List<Vector2>();
        replay.OnFireReleased += () => replaySaw.Add(replay.FireDirection);
        replay.FixedTick();
        Assert.Equal(fighterSaw, replaySaw);
        Assert.Equal(recorder.MovementDirection, replay.MovementDirection);
    }

    [Fact]
    public void A_match_records_the_frames_after_its_start_in_whole_microseconds_and_leaves_out_paused_ones()
    {
        using var world = new EngineWorld(new EngineOptions { Log = NullLog.Instance });
        var recorder = new ReplayRecorder(new Hands());
        world.CreateObject("Countdown").AddComponent<BeginInFrame>().Recorder = recorder;

        world.Tick(0.5f);                      // the countdown's last frame: the match begins in its middle
        world.Tick(0.0166668f);                // rounded to whole microseconds
        world.Time.IsPaused = true;
        world.Tick(0.03f);                     // began paused: left out
        Assert.False(recorder.FrameIsRecorded);
        world.Time.IsPaused = false;
        world.Tick(0.007f);
        Assert.True(recorder.FrameIsRecorded);
        recorder.EndMatch();
        world.Tick(0.02f);                     // after the end

        Assert.Equal([16_667, 7_000], recorder.FrameTimes);

        // A second match starts its own record.
        recorder.BeginMatch(world);
        world.Tick(0.02f);
        Assert.Equal([20_000], recorder.FrameTimes);
    }

    [Theory]
    [InlineData(1f / 60f, 20_480)] // capped: the two-minute room at 144 Hz
    [InlineData(1f / 144f, 30_672)]
    [InlineData(1f / 500f, 106_500)]
    [InlineData(1e-6f, 600_000)] // no more than a replay holds
    [InlineData(0f, 20_480)]
    public void The_room_booked_for_frame_times_follows_the_frame_rate_the_match_begins_at(float frameSeconds, int frames)
    {
        Assert.InRange(ReplayRecorder.FramesToBook(frameSeconds), frames - 1, frames + 1);
    }

    [Fact]
    public void A_match_at_an_uncapped_frame_rate_records_its_frames_without_growing()
    {
        using var world = new EngineWorld(new EngineOptions { Log = NullLog.Instance });
        var recorder = new ReplayRecorder(new Hands());
        for (int i = 0; i < 100; i++) world.Tick(1f / 400f);
        recorder.BeginMatch(world);
        for (int i = 0; i < 10; i++) world.Tick(1f / 400f);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 400 * 125; i++) world.Tick(1f / 400f);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(400 * 125 + 10, recorder.FrameTimes.Count);
        // A growth of the list would be a copy of 160 KB or more; the bare world's own first uses, shared with
        // whatever other tests run beside it, may add a few kilobytes.
        Assert.True(allocated < 64 * 1024, $"{allocated} B while recording");
    }

    /// <summary>Begins the record in the middle of its first frame, as the end of the countdown does.</summary>
    private sealed class BeginInFrame : Component
    {
        public ReplayRecorder? Recorder { get; set; }

        protected override void Update()
        {
            if (Recorder is { IsRecordingMatch: false } r && World.Time.FrameCount == 0) r.BeginMatch(World);
        }
    }

    private sealed class Hands : IUserInputService
    {
        public Vector2 Move { get; set; }
        public Vector2 Aim { get; set; }
        public Vector2 MovementDirection => Move;
        public Vector2 FireDirection => Aim;
        public bool ReturnsNormalizedDirection => true;
        public event Action? OnFireReleased;
        public event Action? OnUltimateReleased;
        public void Release() => OnFireReleased?.Invoke();
        public void Ultimate() => OnUltimateReleased?.Invoke();
        public void Create() { }
        public void SetBlockFireInput(bool block) { }
        public void SetBlockMovementInput(bool block) { }
        public void SetVisibleAll(bool visible) { }
        public void SetMoveControlVisible(bool visible) { }
        public void SetAttackControlVisible(bool visible) { }
        public void SetUltimateControlVisible(bool visible) { }
        public void Dispose() { }
    }
}

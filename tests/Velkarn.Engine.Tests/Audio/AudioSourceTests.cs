/*
 * Steps a fresh EngineWorld frame by frame and reads IsPlaying, Time and OneShotCount between the
 * steps. NewSource puts a source on a new object and gives it a clip, usually a silent one made by
 * Clip. Frames called without a length steps 0.02 s at a time, so 50 frames make one second, and
 * the frame counts below rest on that. Several tests look at the frame before an expected end as
 * well as the end itself, which pins the stop to one exact frame.
 */
using Velkarn.Engine.Audio;
using Velkarn.Engine.Core;

namespace Velkarn.Engine.Tests.Audio;

/// <summary>Timing and control of sources with the null device: what headless game logic sees.</summary>
public class AudioSourceTests
{
    private const float Frame = 0.02f;

    /// <summary>
    /// The samples are all zero because only the length matters here: Synth.Samples turns seconds
    /// into a sample count, and the clip's playing time follows from that.
    /// </summary>
    internal static AudioClip Clip(float seconds, string name = "clip") => new(name, new short[Synth.Samples(seconds)]);

    private static AudioSource NewSource(EngineWorld world, AudioClip? clip = null)
    {
        AudioSource s = world.CreateObject("Speaker").AddComponent<AudioSource>();
        s.Clip = clip;
        return s;
    }

    /// <summary>
    /// Frames to the end are seconds / pitch / frame, rounded up: 0.5 s at pitch 2 is 0.25 s of
    /// real time, or 12.5 frames of 0.02 s, so the source stops in the 13th. In the 1/60 s row the
    /// 18 steps add up to exactly the clip's length, so float rounding in the sum must not cost an
    /// extra frame.
    /// </summary>
    [Theory]
    [InlineData(1.0f, 1.0f, 0.02f, 50)]
    [InlineData(0.5f, 2.0f, 0.02f, 13)]      // 0.25 s of real time
    [InlineData(1.0f, 0.5f, 0.05f, 40)]      // 2 s of real time
    [InlineData(0.3f, 1.0f, 1f / 60f, 18)]
    [InlineData(0.01f, 1.0f, 0.02f, 1)]      // shorter than a frame
    public void A_clip_plays_for_its_length_divided_by_its_pitch(float seconds, float pitch, float frame, int framesToEnd)
    {
        EngineWorld world = TestWorld.Create();
        AudioSource s = NewSource(world, Clip(seconds));
        s.Pitch = pitch;
        s.Play();
        Assert.True(s.IsPlaying);
        world.Frames(framesToEnd - 1, frame);
        Assert.True(s.IsPlaying, $"ended early, at {s.Time} s into the clip");
        world.Frames(1, frame);
        Assert.False(s.IsPlaying);
        Assert.Equal(0f, s.Time);
    }

    [Fact]
    public void A_loop_keeps_playing_and_its_time_wraps()
    {
        EngineWorld world = TestWorld.Create();
        AudioSource s = NewSource(world, Clip(0.5f));
        s.Loop = true;
        s.Play();
        // 263 frames of 0.02 s are 5.26 s; taking off ten turns of 0.5 s leaves the 0.26 s
        // expected below.
        world.Frames(263); // 5.26 s: ten turns and a bit
        Assert.True(s.IsPlaying);
        Assert.Equal(0.26f, s.Time, 3);
    }

    [Fact]
    public void Stop_ends_the_clip_at_once()
    {
        EngineWorld world = TestWorld.Create();
        AudioSource s = NewSource(world, Clip(1f));
        s.Loop = true;
        s.Play();
        world.Frames(10);
        s.Stop();
        Assert.False(s.IsPlaying);
        Assert.Equal(0f, s.Time);
        // More frames after the stop show that the loop flag, still set, does not start the clip
        // again.
        world.Frames(10);
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void Sound_runs_on_real_time_so_a_paused_game_does_not_stop_it()
    {
        EngineWorld world = TestWorld.Create();
        AudioSource s = NewSource(world, Clip(1f));
        s.Play();
        // With the scale at 0 the game clock stands still, so the 0.5 s reached after 25 frames
        // can only come from unscaled time.
        world.Time.TimeScale = 0;
        world.Frames(25);
        Assert.True(s.IsPlaying);
        Assert.Equal(0.5f, s.Time, 3);
        world.Frames(25);
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void A_long_frame_counts_in_full_although_the_game_clock_cuts_it()
    {
        EngineWorld world = TestWorld.Create();
        AudioSource s = NewSource(world, Clip(1f));
        s.Play();
        // On scaled time the source would be about 0.33 s into its 1 s clip and still playing.
        world.Tick(1.5f); // scaled time takes at most a third of a second of this
        Assert.False(s.IsPlaying);
    }

    private sealed class PlaysOnFrame : Component
    {
        public int Frame;
        public AudioSource Source = null!;
        protected internal override void Update()
        {
            // Runs inside the world's update, so the source is started in the middle of a frame
            // and not between two calls to Frames as in the other tests.
            if (Time.FrameCount == Frame) Source.Play();
        }
    }

    [Fact]
    public void A_clip_started_during_a_frame_counts_from_that_frame()
    {
        EngineWorld world = TestWorld.Create();
        AudioSource s = NewSource(world, Clip(0.1f));
        PlaysOnFrame starter = world.CreateObject("Starter").AddComponent<PlaysOnFrame>();
        starter.Frame = 3;
        starter.Source = s;
        // The frame count starts at 0, so the fourth frame is number 3. The time of the frame that
        // starts the clip is not counted, which leaves Time at 0; the 0.1 s clip then needs five
        // more frames, four still playing and the fifth ending it.
        world.Frames(4); // frames 0-3: started in frame 3's update
        Assert.True(s.IsPlaying);
        Assert.Equal(0f, s.Time);
        world.Frames(4);
        Assert.True(s.IsPlaying);
        world.Frames(1);
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void Play_starts_again_from_the_beginning()
    {
        EngineWorld world = TestWorld.Create();
        AudioSource s = NewSource(world, Clip(1f));
        s.Play();
        world.Frames(40);
        // The two runs add up to 80 frames, or 1.6 s. Had the second Play not rewound, the 1 s
        // clip would have ended ten frames later.
        s.Play();
        Assert.Equal(0f, s.Time);
        world.Frames(40);
        Assert.True(s.IsPlaying, "the second start runs a full clip length");
    }

    [Fact]
    public void Changing_the_clip_stops_the_one_playing()
    {
        EngineWorld world = TestWorld.Create();
        AudioClip menu = Clip(1f, "menu"), battle = Clip(1f, "battle");
        AudioSource s = NewSource(world, menu);
        s.Play();
        world.Frames(5);
        s.Clip = menu; // the same clip again changes nothing
        Assert.True(s.IsPlaying);
        // A different clip stops playback but is not started by the assignment; that takes another
        // Play.
        s.Clip = battle;
        Assert.False(s.IsPlaying);
        Assert.Same(battle, s.Clip);
    }

    [Fact]
    public void Pause_holds_the_place_and_UnPause_continues_from_it()
    {
        EngineWorld world = TestWorld.Create();
        AudioSource s = NewSource(world, Clip(1f));
        s.Play();
        world.Frames(20);
        s.Pause();
        // The pause lasts 2 s, longer than the whole clip, so time leaking through it would show.
        // 20 frames used 0.4 s before it, and the 0.6 s left takes 30 frames: 29 still playing,
        // then the last.
        world.Frames(100);
        Assert.False(s.IsPlaying);
        Assert.True(s.IsPaused);
        Assert.Equal(0.4f, s.Time, 3);
        s.UnPause();
        world.Frames(29);
        Assert.True(s.IsPlaying);
        world.Frames(1);
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void Changing_pitch_while_playing_changes_the_speed_from_then_on()
    {
        EngineWorld world = TestWorld.Create();
        AudioSource s = NewSource(world, Clip(1f));
        s.Play();
        world.Frames(25);           // 0.5 s of clip at pitch 1
        s.Pitch = 2f;
        world.Frames(12);           // 0.24 s real = 0.48 s of clip
        Assert.True(s.IsPlaying);
        Assert.Equal(0.98f, s.Time, 3);
        // At pitch 2 one more frame adds 0.04 s of clip, taking 0.98 s to 1.02 s, past the end.
        world.Frames(1);
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void Deactivating_the_object_stops_the_source_and_reactivating_does_not_resume_it()
    {
        EngineWorld world = TestWorld.Create();
        AudioSource s = NewSource(world, Clip(1f));
        s.Loop = true;
        s.Play();
        // Gives the source both kinds of sound, so the deactivation has to clear the looping clip
        // and the one-shot.
        s.PlayOneShot(Clip(1f));
        s.GameObject.SetActive(false);
        Assert.False(s.IsPlaying);
        Assert.Equal(0, s.OneShotCount);
        s.GameObject.SetActive(true);
        world.Frames(5);
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void Music_on_an_object_that_survives_scene_loads_plays_on_while_the_scene_around_it_is_replaced()
    {
        EngineWorld world = TestWorld.Create();
        world.Scenes.Register("Menu", _ => { });
        world.Scenes.Register("Main", ctx => ctx.Create("Arena", go => go.AddComponent<AudioSource>()));
        world.Scenes.LoadScene("Main");
        // Must come before NewSource below: while Arena holds the sole source in the world, the
        // search by type can find no other.
        AudioSource arena = world.FindObjectOfType<AudioSource>()!;
        AudioSource music = NewSource(world, Clip(10f));
        world.DontDestroyOnLoad(music.GameObject);
        music.Loop = true;
        music.Play();
        // Ten seconds is far longer than the load should take, so the silence checked at the end
        // comes from the scene going away and not from the clip running out.
        arena.Clip = Clip(10f);
        arena.Play();

        AsyncOperation load = world.Scenes.LoadSceneAsync("Menu");
        while (!load.IsDone) world.Frames(1);
        world.Frames(1);
        Assert.True(music.IsPlaying);
        Assert.False(arena.IsLive);
        Assert.False(arena.IsPlaying, "a source destroyed with its scene is silent");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void PlayOnAwake_starts_the_clip_whenever_the_source_is_enabled(bool playOnAwake)
    {
        EngineWorld world = TestWorld.Create();
        GameObject go = world.CreateObject("Ambience");
        // The object is inactive while the component is added, so Clip and PlayOnAwake are set
        // before the source is first enabled. On an active object it would be enabled before
        // either had its value.
        go.SetActive(false);
        AudioSource s = go.AddComponent<AudioSource>();
        s.Clip = Clip(1f);
        s.PlayOnAwake = playOnAwake;
        go.SetActive(true);
        Assert.Equal(playOnAwake, s.IsPlaying);
        // Switching the component off and on must start the clip again just as activating the
        // object did, not only the first time.
        s.Enabled = false;
        s.Enabled = true;
        Assert.Equal(playOnAwake, s.IsPlaying);
    }

    [Fact]
    public void A_disabled_source_ignores_play_requests()
    {
        EngineWorld world = TestWorld.Create();
        AudioSource s = NewSource(world, Clip(1f));
        s.Enabled = false;
        s.Play();
        s.PlayOneShot(Clip(1f));
        Assert.False(s.IsPlaying);
        Assert.Equal(0, s.OneShotCount);
    }

    [Fact]
    public void Play_without_a_clip_does_nothing()
    {
        EngineWorld world = TestWorld.Create();
        AudioSource s = NewSource(world);
        s.Play();
        Assert.False(s.IsPlaying);
        // A missing Clip is a quiet no-op, but a null passed to PlayOneShot is an argument error
        // and throws.
        Assert.Throws<ArgumentNullException>(() => s.PlayOneShot(null!));
    }

    [Fact]
    public void A_one_shot_plays_over_the_clip_without_interrupting_it()
    {
        EngineWorld world = TestWorld.Create();
        AudioSource s = NewSource(world, Clip(1f));
        s.Play();
        world.Frames(20);
        s.PlayOneShot(Clip(0.2f), 0.5f);
        s.PlayOneShot(Clip(0.3f));
        Assert.True(s.IsPlaying);
        Assert.Equal(0.4f, s.Time, 3);
        Assert.Equal(2, s.OneShotCount);
        // Ten frames are 0.2 s, which ends the first shot and leaves 0.1 s of the second; the five
        // frames after that end it too. The clip is then 0.7 s in and unaffected.
        world.Frames(10);
        Assert.Equal(1, s.OneShotCount);
        Assert.Equal(0.6f, s.Time, 3);
        world.Frames(5);
        Assert.Equal(0, s.OneShotCount);
        Assert.True(s.IsPlaying);
    }

    [Fact]
    public void A_fresh_sources_first_few_one_shots_at_once_make_nothing()
    {
        EngineWorld world = TestWorld.Create();
        AudioSource s = NewSource(world);
        // Clips are made before the measurement starts, since creating them allocates.
        AudioClip shot = Clip(0.5f), ultimate = Clip(0.8f);
        world.Frames(1);

        long before = GC.GetAllocatedBytesForCurrentThread();
        s.PlayOneShot(shot);
        s.PlayOneShot(ultimate, 0.5f);
        s.PlayOneShot(shot);
        s.PlayOneShot(shot);
        // The counter covers this thread alone, so work on other threads does not disturb it. It
        // is read before the asserts, which may allocate themselves.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(4, s.OneShotCount);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void A_one_shot_alone_does_not_count_as_playing_and_Stop_ends_it()
    {
        EngineWorld world = TestWorld.Create();
        AudioSource s = NewSource(world);
        s.PlayOneShot(Clip(1f));
        // IsPlaying speaks for the main clip; one-shots show up in OneShotCount alone, though Stop
        // ends both.
        Assert.False(s.IsPlaying);
        Assert.Equal(1, s.OneShotCount);
        s.Stop();
        Assert.Equal(0, s.OneShotCount);
    }

    /// <summary>
    /// NaN needs a rule of its own, because Math.Clamp hands it back unchanged; here it becomes
    /// silence.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0.4f, 0.4f)]
    [InlineData(3f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void Volume_stays_between_zero_and_one(float set, float expected)
    {
        AudioSource s = NewSource(TestWorld.Create());
        s.Volume = set;
        Assert.Equal(expected, s.Volume);
    }

    /// <summary>
    /// The floor is above zero because playing time is length divided by pitch: 0 would never end
    /// and a negative value would run backwards. NaN falls back to normal speed, 1, and not to a
    /// limit.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.01f)]
    [InlineData(-2f, 0.01f)]
    [InlineData(1.05f, 1.05f)]
    [InlineData(10f, 4f)]
    [InlineData(float.NaN, 1f)]
    public void Pitch_stays_in_a_playable_range(float set, float expected)
    {
        AudioSource s = NewSource(TestWorld.Create());
        s.Pitch = set;
        Assert.Equal(expected, s.Pitch);
    }
}

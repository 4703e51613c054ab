/*
 * Checks the sound manager's switches, music playback, fades and random picks against a headless
 * world. Each test gets its own fixture and manager, and disposing the fixture releases the world
 * and data folder. Time moves only when a test ticks the world, in frames of 0.02 s, so 1 s is 50
 * frames and fade positions can be worked out exactly. Results are read from the manager's two
 * audio sources, MusicSource for the looping music and SoundsSource for one-shots without a
 * position.
 */
using Velkarn.Audio;
using Velkarn.Engine.Audio;

namespace Velkarn.Game.Tests.Audio;

public sealed class SoundManagerTests : IDisposable
{
    private readonly SoundFixture _f = new();
    private readonly SoundManager _manager;

    public SoundManagerTests() => _manager = _f.CreateManager();

    public void Dispose() => _f.Dispose();

    [Fact]
    public void The_manager_object_survives_scene_loads_and_goes_away_on_dispose()
    {
        var go = _f.Creator.Created.Single();
        Assert.Equal("Sound manager", go.Name);
        Assert.True(go.SurvivesSceneLoads);
        Assert.True(_manager.MusicSource.Loop);
        Assert.False(_manager.SoundsSource.Loop);

        // Disposed twice on purpose: the second call must do no harm. The tick afterwards lets the
        // removal of the object take effect before it is checked.
        _manager.Dispose();
        _manager.Dispose();
        _f.World.Tick(SoundFixture.FRAME);

        Assert.False(go.IsLive);
    }

    [Fact]
    public void With_sounds_off_positional_one_shots_are_skipped_and_interface_ones_are_silent()
    {
        AudioSource positional = _f.World.CreateObject("Fighter").AddComponent<AudioSource>();
        AudioClip clip = SoundFixture.Clip("Shot", 1f);
        _manager.SetSoundEnabled(false);

        _manager.PlayOneShot(positional, clip, 1f);
        _manager.PlayOneShot(clip, 1f);

        Assert.Equal(0, positional.OneShotCount);
        // With sounds off the two kinds differ: the positional shot is never started, while the
        // interface one starts and is muted through the source's effective volume.
        Assert.Equal(1, _manager.SoundsSource.OneShotCount);
        Assert.Equal(0f, _manager.SoundsSource.EffectiveVolume);

        _manager.SetSoundEnabled(true);
        _manager.PlayOneShot(positional, clip, 1f);

        Assert.Equal(1, positional.OneShotCount);
        Assert.Equal(1f, _manager.SoundsSource.EffectiveVolume);
    }

    [Fact]
    public void With_music_off_the_music_still_starts_silently_and_is_heard_at_once_when_switched_on()
    {
        AudioClip menu = SoundFixture.Clip("Menu");
        _manager.SetMusicEnabled(false);

        _manager.PlayMusic(menu, 0.8f);
        _f.Run(1f);

        Assert.True(_manager.IsMusicPlaying(menu));
        Assert.Equal(0f, _manager.MusicSource.EffectiveVolume);

        _manager.SetMusicEnabled(true);

        // Switching on brings back the 0.8 given to PlayMusic, not full volume, and does so
        // without another tick.
        Assert.Equal(0.8f, _manager.MusicSource.EffectiveVolume);
        Assert.InRange(_manager.MusicSource.Time, 0.95f, 1.05f); // it kept its place while muted
    }

    [Fact]
    public void Playing_the_same_music_again_restarts_it_from_the_beginning()
    {
        AudioClip menu = SoundFixture.Clip("Menu");
        _manager.PlayMusic(menu, 1f);
        _f.Run(2f);

        _manager.PlayMusic(menu, 1f);

        Assert.True(_manager.IsMusicPlaying(menu));
        // Two seconds had been played, so a time of exactly 0 shows a restart and not a call
        // ignored because the clip was already on.
        Assert.Equal(0f, _manager.MusicSource.Time);
    }

    [Fact]
    public void Is_music_playing_is_false_for_another_clip_and_after_a_stop()
    {
        AudioClip menu = SoundFixture.Clip("Menu");
        AudioClip battle = SoundFixture.Clip("Battle");
        _manager.PlayMusic(menu, 1f);

        Assert.False(_manager.IsMusicPlaying(battle));

        _manager.StopMusic();

        Assert.False(_manager.IsMusicPlaying(menu));
    }

    /// <summary>
    /// ChangeMusicWithFade(next, 1):
    /// <code>
    /// volume  1 ─╲            ╱─
    ///             ╲         ╱
    ///  0           ╲_______╱
    ///       old clip │ next clip
    ///       0 s    0.5 s      1 s
    /// </code>
    /// </summary>
    [Fact]
    public void Change_with_fade_is_silent_for_half_the_time_then_the_new_clip_rises_to_full_volume()
    {
        AudioClip menu = SoundFixture.Clip("Menu");
        AudioClip preEnd = SoundFixture.Clip("PreEnd");
        _manager.PlayMusic(menu, 1f);

        _manager.ChangeMusicWithFade(preEnd, 1f);
        float previous = 1f;
        // Runs 24 frames, 0.48 s, and so stops just short of the switch at 0.5 s.
        for (int frame = 1; frame < 25; frame++)
        {
            _f.World.Tick(SoundFixture.FRAME);
            Assert.False(_manager.IsMusicPlaying(preEnd), $"the next clip must not start before half the fade (frame {frame})");
            Assert.True(_manager.MusicSource.Volume <= previous, "the old clip only gets quieter");
            previous = _manager.MusicSource.Volume;
        }
        // Two more frames reach 0.52 s, just past the switch, so the new clip is near its start
        // and still almost silent.
        _f.Run(0.04f);

        Assert.True(_manager.IsMusicPlaying(preEnd));
        Assert.True(_manager.MusicSource.Volume < 0.15f, $"the next clip starts from silence, was {_manager.MusicSource.Volume}");
        Assert.InRange(_manager.MusicSource.Time, 0f, 0.05f);

        // At 0.76 s the rise is about half done. The wide range leaves the shape of the curve
        // open, and the last 0.24 s complete the full second.
        _f.Run(0.24f);
        Assert.InRange(_manager.MusicSource.Volume, 0.3f, 0.95f);

        _f.Run(0.24f);
        Assert.Equal(1f, _manager.MusicSource.Volume);
        Assert.True(_manager.IsMusicPlaying(preEnd));
    }

    [Theory]
    [InlineData(false)] // a second change of the length of the first
    [InlineData(true)] // a first change of a length made ready ahead
    public void A_change_with_fade_of_a_length_made_before_fades_the_same_way_and_makes_nothing(bool prepared)
    {
        AudioClip first = SoundFixture.Clip("First");
        AudioClip second = SoundFixture.Clip("Second");
        if (prepared)
        {
            _manager.PlayMusic(first, 1f);
            _manager.PrepareMusicFade(1f);
            _f.Run(0.6f);
            // After 0.6 s a running fade would have lowered the volume, so 1 shows that preparing
            // a fade does not start one.
            Assert.Equal(1f, _manager.MusicSource.Volume);
        }
        else
        {
            _manager.ChangeMusicWithFade(first, 1f);
            // Lets the first fade run past its end, so what a fade of this length needs exists
            // before the measuring starts.
            _f.Run(1.1f);
        }
        Assert.True(_manager.IsMusicPlaying(first));

        // Counts bytes allocated on this thread from here until both halves of the fade are over.
        // Readings go into locals and are asserted afterwards, because the assertions could
        // allocate and spoil the count.
        long before = GC.GetAllocatedBytesForCurrentThread();
        _manager.ChangeMusicWithFade(second, 1f);
        _f.Run(0.4f);
        float low = _manager.MusicSource.Volume;
        bool earlyNext = _manager.IsMusicPlaying(second);
        _f.Run(0.7f);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.InRange(low, 0f, 0.5f);
        Assert.False(earlyNext, "the next clip starts only at half the fade");
        Assert.True(_manager.IsMusicPlaying(second));
        Assert.Equal(1f, _manager.MusicSource.Volume);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void Change_with_fade_keeps_going_while_the_game_time_is_stopped()
    {
        AudioClip next = SoundFixture.Clip("Next");
        // With a time scale of 0 the game clock stands still, so the fade can finish only if it
        // follows real time.
        _f.World.Time.TimeScale = 0f;

        _manager.ChangeMusicWithFade(next, 1f);
        _f.Run(1.1f);

        Assert.True(_manager.IsMusicPlaying(next));
        Assert.Equal(1f, _manager.MusicSource.Volume);
    }

    [Fact]
    public void After_a_fade_out_the_clip_still_counts_as_playing_so_the_menu_does_not_restart_it()
    {
        AudioClip menu = SoundFixture.Clip("Menu");
        _manager.PlayMusic(menu, 1f);

        _manager.StopMusicFade(1f);
        _f.Run(1.5f);

        // A fade-out lowers the volume but leaves the clip running, unlike StopMusic, after which
        // IsMusicPlaying is false.
        Assert.True(_manager.IsMusicPlaying(menu));
        Assert.Equal(0f, _manager.MusicSource.Volume);
    }

    [Fact]
    public void Play_music_during_a_fade_out_wins_over_the_fade()
    {
        AudioClip menu = SoundFixture.Clip("Menu");
        _manager.PlayMusic(menu, 1f);
        _manager.StopMusicFade(1f);
        _f.Run(0.5f);

        _manager.PlayMusic(menu, 1f);
        // Runs beyond the point where the fade would have ended, so a fade still at work would
        // show up as a lower volume.
        _f.Run(1f);

        Assert.Equal(1f, _manager.MusicSource.Volume);
    }

    [Fact]
    public void Stop_music_during_a_cross_fade_leaves_the_music_stopped()
    {
        AudioClip menu = SoundFixture.Clip("Menu");
        AudioClip next = SoundFixture.Clip("Next");
        _manager.PlayMusic(menu, 1f);
        _manager.ChangeMusicWithFade(next, 1f);
        _f.Run(0.2f);

        // Stops at 0.2 s, before the next clip is due at 0.5 s. The following second passes that
        // moment and shows that the cancelled fade does not start it.
        _manager.StopMusic();
        _f.Run(1f);

        Assert.False(_manager.IsMusicPlaying(next));
        Assert.False(_manager.MusicSource.IsPlaying);
    }

    [Fact]
    public void Random_music_draws_every_clip_of_the_list()
    {
        AudioClip[] clips = [SoundFixture.Clip("A"), SoundFixture.Clip("B"), SoundFixture.Clip("C")];
        var drawn = new HashSet<string>();

        // With even draws, the chance that 60 rounds miss a given clip is (2/3)^60, which is
        // negligible.
        for (int i = 0; i < 60; i++)
        {
            _manager.PlayMusicRandom(clips, 1f);
            drawn.Add(_manager.MusicSource.Clip!.Name);
        }

        Assert.Equal(["A", "B", "C"], drawn.Order());
    }

    [Fact]
    public void Random_one_shots_draw_every_clip_of_the_list()
    {
        // Told apart by how long each one-shot sounds: 0.1 s, 0.2 s, 0.3 s.
        AudioClip[] clips = [SoundFixture.Clip("A", 0.1f), SoundFixture.Clip("B", 0.2f), SoundFixture.Clip("C", 0.3f)];
        var lengths = new HashSet<int>();

        for (int i = 0; i < 40; i++)
        {
            _manager.PlayOneShotRandom(clips, 1f);
            int frames = 0;
            // Waits until the one-shot has ended, so that the next draw starts from silence and
            // its frames are counted alone.
            while (_manager.SoundsSource.OneShotCount > 0)
            {
                _f.World.Tick(SoundFixture.FRAME);
                frames++;
            }
            lengths.Add(frames);
        }

        // At 0.02 s a frame, 0.1, 0.2 and 0.3 s last 5, 10 and 15 frames, so finding all three
        // counts means each clip was drawn.
        Assert.Equal([5, 10, 15], lengths.Order());
    }

    [Fact]
    public void Empty_clip_lists_and_missing_clips_play_nothing()
    {
        _manager.PlayOneShotRandom([], 1f);
        _manager.PlayMusicRandom([], 1f);
        _manager.PlayOneShot(null, 1f);

        Assert.Equal(0, _manager.SoundsSource.OneShotCount);
        // No music was played before, so a null clip shows that the empty list left the music
        // source untouched.
        Assert.Null(_manager.MusicSource.Clip);
    }
}

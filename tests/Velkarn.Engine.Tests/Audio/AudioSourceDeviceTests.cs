/*
 * Runs audio sources against a recording device and checks what the device was told. The
 * constructor hands `_device` to the world, and the voices that sources start are listed in
 * `_device.Voices` in starting order. A voice is a live object, so a test can hold one and watch
 * its volume, pan or stopped flag change. Property changes such as mute or pitch arrive at once,
 * while fades, movement and the end of a clip need frames of 0.02 s.
 */
using System.Numerics;
using Velkarn.Engine.Audio;
using Velkarn.Engine.Core;

namespace Velkarn.Engine.Tests.Audio;

/// <summary>What a source tells a sound card: voices, their volume, pitch and pan, and when they stop.</summary>
public class AudioSourceDeviceTests
{
    private readonly RecordingAudioDevice _device = new();
    private readonly EngineWorld _world;

    public AudioSourceDeviceTests() =>
        _world = new EngineWorld(new EngineOptions { RethrowExceptions = true, AudioDevice = _device });

    private static AudioClip Clip(float seconds, string name = "clip") => AudioSourceTests.Clip(seconds, name);

    private AudioSource NewSource(AudioClip? clip = null, string name = "Speaker")
    {
        AudioSource s = _world.CreateObject(name).AddComponent<AudioSource>();
        s.Clip = clip;
        return s;
    }

    /// <summary>
    /// Adding the component makes this the current listener, so with several of them the order of
    /// calls decides which one hears.
    /// </summary>
    private AudioListener NewListener(Vector3 position, float yawDegrees = 0)
    {
        GameObject go = _world.CreateObject("Ears");
        go.Transform.Position = position;
        go.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawDegrees * MathF.PI / 180f);
        return go.AddComponent<AudioListener>();
    }

    [Fact]
    public void A_fade_reaches_the_live_voice_every_frame_and_the_clip_plays_on_silently()
    {
        AudioSource music = NewSource(Clip(10f));
        music.Loop = true;
        music.Volume = 0.8f;
        music.Play();
        RecordingAudioDevice.Voice voice = _device.Voices.Single();
        Assert.Equal(0.8f, voice.Volume);

        music.TweenVolume(0f, 0.5f);
        // 25 ticks of 0.02 s make up the 0.5 s of the fade. The check inside the loop fails if the
        // voice lags the source by even one tick.
        for (int i = 0; i < 25; i++)
        {
            _world.Tick(0.02f);
            Assert.Equal(music.Volume, voice.Volume);
        }
        Assert.Equal(0f, voice.Volume);
        Assert.True(music.IsPlaying);
        Assert.False(voice.Stopped);
    }

    [Fact]
    public void A_fade_keeps_going_while_the_game_is_paused()
    {
        AudioSource music = NewSource(Clip(10f));
        music.Play();
        music.TweenVolume(0f, 0.5f);
        _world.Time.TimeScale = 0;
        // 30 frames are 0.6 s, longer than the fade. With the time scale at 0, a fade that ran on
        // scaled time would not move.
        _world.Frames(30);
        Assert.Equal(0f, music.Volume);
    }

    [Fact]
    public void Mute_silences_the_voice_without_stopping_it_and_unmute_brings_the_volume_back()
    {
        AudioSource s = NewSource(Clip(5f));
        s.Volume = 0.6f;
        s.Mute = true;
        s.Play();
        RecordingAudioDevice.Voice voice = _device.Voices.Single();
        Assert.Equal(0f, voice.Volume);
        _world.Frames(10);
        s.Mute = false;
        // No frame runs in between: setting `Mute` reaches the voice directly.
        Assert.Equal(0.6f, voice.Volume);
        Assert.False(voice.Stopped);
        // The ten frames of 0.02 s passed while muted, and the play position counted them.
        Assert.Equal(0.2f, s.Time, 3);
    }

    [Fact]
    public void A_loop_is_one_looping_voice_for_as_long_as_it_plays()
    {
        AudioSource s = NewSource(Clip(0.2f));
        s.Loop = true;
        s.Play();
        // 2 s is ten turns of the 0.2 s clip; a new voice for each turn would make `Single` throw.
        _world.Frames(100);
        RecordingAudioDevice.Voice voice = _device.Voices.Single();
        Assert.True(voice.Loop);
        Assert.False(voice.Stopped);
    }

    [Fact]
    public void Switching_loop_off_stops_the_looping_voice_at_the_end_of_the_turn()
    {
        AudioSource s = NewSource(Clip(1f));
        s.Loop = true;
        s.Play();
        _world.Frames(60); // 0.2 s into the second turn
        s.Loop = false;
        // 60 + 39 frames are 1.98 s, just short of the end of the second turn at 2 s, which the
        // next frame reaches.
        _world.Frames(39);
        Assert.True(s.IsPlaying);
        Assert.False(_device.Voices[0].Stopped);
        _world.Frames(1);
        Assert.False(s.IsPlaying);
        Assert.True(_device.Voices[0].Stopped, "a looping voice never ends by itself");
    }

    [Fact]
    public void Switching_loop_on_during_a_single_pass_carries_on_with_a_looping_voice()
    {
        AudioSource s = NewSource(Clip(1f));
        s.Play();
        Assert.False(_device.Voices[0].Loop);
        _world.Frames(10);
        s.Loop = true;
        // 0.2 s plus 0.9 s is 1.1 s, past the point where the single pass ends. The source is
        // still playing because a second, looping voice has taken over.
        _world.Frames(45);
        Assert.True(s.IsPlaying);
        Assert.Equal(2, _device.Voices.Count);
        Assert.True(_device.Voices[1].Loop);
    }

    [Fact]
    public void One_shots_get_their_own_voices_and_leave_the_clips_voice_alone()
    {
        AudioSource s = NewSource(Clip(2f, "music"));
        s.Volume = 0.5f;
        s.Play();
        s.PlayOneShot(Clip(1f, "click"), 0.6f);
        s.PlayOneShot(Clip(1f, "click 2"));
        _world.Frames(10);
        RecordingAudioDevice.Voice main = _device.Voices[0];
        Assert.False(main.Stopped);
        Assert.Equal(0.5f, main.Volume);
        // A one-shot's volume is the source's times its own scale: 0.5 × 0.6 = 0.3. Without a
        // scale it plays at the source's 0.5.
        Assert.Equal(0.3f, _device.Voices[1].Volume, 5);
        Assert.Equal(0.5f, _device.Voices[2].Volume, 5);
        Assert.False(_device.Voices[1].Loop);

        s.Volume = 1f; // the source's volume scales its one-shots too
        Assert.Equal(0.6f, _device.Voices[1].Volume, 5);
    }

    [Fact]
    public void Pitch_reaches_every_live_voice()
    {
        AudioSource s = NewSource(Clip(2f));
        s.Play();
        s.PlayOneShot(Clip(2f));
        // Set after both voices have started, so the new pitch has to be passed on to them.
        s.Pitch = 1.5f;
        Assert.All(_device.Voices, v => Assert.Equal(1.5f, v.Pitch));
    }

    [Fact]
    public void Pause_and_UnPause_reach_the_voice()
    {
        AudioSource s = NewSource(Clip(2f));
        s.Play();
        s.Pause();
        Assert.True(_device.Voices[0].Paused);
        s.UnPause();
        Assert.False(_device.Voices[0].Paused);
    }

    [Theory]
    [InlineData("disable")]
    [InlineData("deactivate")]
    [InlineData("destroy")]
    [InlineData("destroy component")]
    public void Switching_a_source_off_stops_all_its_voices(string how)
    {
        AudioSource s = NewSource(Clip(2f));
        s.Loop = true;
        s.Play();
        s.PlayOneShot(Clip(2f));
        switch (how)
        {
            case "disable": s.Enabled = false; break;
            case "deactivate": s.GameObject.SetActive(false); break;
            case "destroy": _world.Destroy(s.GameObject); break;
            case "destroy component": _world.Destroy(s); break;
        }
        // The check comes a frame later, so a stop that is only carried out during the frame
        // counts too.
        _world.Frames(1);
        // `Assert.All` passes on an empty list, so the count is needed; it also rules out a voice
        // started anew.
        Assert.Equal(2, _device.Voices.Count);
        Assert.All(_device.Voices, v => Assert.True(v.Stopped));
    }

    [Fact]
    public void A_clip_is_uploaded_once_per_device()
    {
        AudioClip clip = Clip(0.5f);
        AudioSource a = NewSource(clip, "A");
        AudioSource b = NewSource(clip, "B");
        a.Play();
        b.Play();
        b.PlayOneShot(clip);
        Assert.Equal(1, _device.ClipsCreated);
        Assert.All(_device.Voices, v => Assert.Equal(_device.Voices[0].Clip, v.Clip));

        // Uploads are kept per device: two plays on the second device cost one upload there and
        // none on the first.
        var other = new RecordingAudioDevice();
        var otherWorld = new EngineWorld(new EngineOptions { RethrowExceptions = true, AudioDevice = other });
        AudioSource c = otherWorld.CreateObject("C").AddComponent<AudioSource>();
        c.Clip = clip;
        c.Play();
        c.Play();
        Assert.Equal(1, other.ClipsCreated);
        Assert.Equal(1, _device.ClipsCreated);
    }

    [Fact]
    public void A_3D_source_is_quieter_with_distance_and_panned_to_its_side_as_things_move()
    {
        AudioListener ears = NewListener(Vector3.Zero);
        AudioSource s = NewSource(Clip(5f));
        s.SpatialBlend = 1;
        s.MinDistance = 1;
        s.MaxDistance = 11;
        s.Volume = 0.5f;
        s.Transform.Position = new Vector3(5, 0, 0);
        s.Play();
        RecordingAudioDevice.Voice voice = _device.Voices.Single();
        Assert.Equal(0.3f, voice.Volume, 4);          // 0.5 × (1 - 4/10)
        Assert.Equal(SpatialAudio.MaxPan, voice.Pan, 4);

        s.Transform.Position = new Vector3(-3, 0, 0);
        _world.Frames(1);
        // At distance 3 the result is 0.5 × (1 - 2/10) = 0.4: volume falls in a straight line from
        // `MinDistance` 1 to `MaxDistance` 11.
        Assert.Equal(0.4f, voice.Volume, 4);
        Assert.Equal(-SpatialAudio.MaxPan, voice.Pan, 4);

        ears.Transform.Position = new Vector3(-3, 0, -20); // the listener walks away
        _world.Frames(1);
        // The source is now 20 away, beyond `MaxDistance`, so no volume is left.
        Assert.Equal(0f, voice.Volume, 4);
        Assert.Equal(s.EffectiveVolume, voice.Volume, 4);
    }

    [Fact]
    public void A_turned_listener_hears_the_same_source_on_its_other_side()
    {
        NewListener(Vector3.Zero, yawDegrees: 180);
        AudioSource s = NewSource(Clip(5f));
        s.SpatialBlend = 1;
        // After half a turn about the vertical axis, +x lies on the listener's left, hence the
        // negative pan.
        s.Transform.Position = new Vector3(4, 0, 0);
        s.Play();
        Assert.Equal(-SpatialAudio.MaxPan, _device.Voices[0].Pan, 4);
    }

    [Fact]
    public void Without_a_listener_3D_sources_play_flat()
    {
        AudioSource s = NewSource(Clip(5f));
        s.SpatialBlend = 1;
        s.MaxDistance = 2;
        // 50 is far beyond the maximum distance of 2 and would silence the source if a listener
        // were there to measure from.
        s.Transform.Position = new Vector3(50, 0, 0);
        s.Play();
        Assert.Equal(1f, _device.Voices[0].Volume);
        Assert.Equal(0f, _device.Voices[0].Pan);
    }

    [Fact]
    public void The_most_recently_enabled_listener_hears_until_it_is_switched_off()
    {
        AudioListener camera = NewListener(new Vector3(-10, 0, 0));
        Assert.Same(camera, AudioListener.Current(_world));
        AudioListener follower = NewListener(new Vector3(10, 0, 0));
        Assert.Same(follower, AudioListener.Current(_world));

        // The source sits at the origin, left of the follower at x = 10 and right of the camera at
        // x = -10, so the sign of the pan tells which one is listening.
        AudioSource s = NewSource(Clip(5f));
        s.SpatialBlend = 1;
        s.Play();
        Assert.Equal(-SpatialAudio.MaxPan, _device.Voices[0].Pan, 4); // heard by the follower, on its left

        follower.Enabled = false;
        _world.Frames(1);
        Assert.Same(camera, AudioListener.Current(_world));
        Assert.Equal(SpatialAudio.MaxPan, _device.Voices[0].Pan, 4);

        // The follower still exists but is disabled, and it is not picked as a fallback.
        _world.Destroy(camera.GameObject);
        _world.Frames(1);
        Assert.Null(AudioListener.Current(_world));
    }
}

/*
 * Checks the sound components on objects in a headless world: a source that plays through the
 * sound manager, a randomizer that shifts volume and pitch, and a listener that follows a moving
 * object. xUnit builds a new instance of the class for each test case, so each case has its own
 * world and data folder, released in Dispose. Components are added without an injector, which is
 * why SoundSource gets its manager through an explicit Construct call.
 */
using System.Numerics;
using Velkarn.Audio;
using Velkarn.Engine.Audio;
using Velkarn.Engine.Core;
using Velkarn.Engine.Rendering;

namespace Velkarn.Game.Tests.Audio;

public sealed class SoundComponentsTests : IDisposable
{
    private readonly SoundFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void A_sound_source_plays_on_its_own_audio_source_through_the_sound_switch(bool soundOn, int expected)
    {
        SoundManager manager = _f.CreateManager();
        manager.SetSoundEnabled(soundOn);
        GameObject weapon = _f.World.CreateObject("Weapon");
        AudioSource audio = weapon.AddComponent<AudioSource>();
        SoundSource source = weapon.AddComponent<SoundSource>();
        source.Construct(manager);

        source.Play(SoundFixture.Clip("Shot", 1f));

        Assert.Equal(expected, audio.OneShotCount);
        // The shot must come from the weapon's own source, so the manager's shared source stays at
        // zero even with sound on.
        Assert.Equal(0, manager.SoundsSource.OneShotCount);
    }

    [Fact]
    public void A_sound_source_without_injection_or_clip_stays_quiet()
    {
        GameObject weapon = _f.World.CreateObject("Weapon");
        AudioSource audio = weapon.AddComponent<AudioSource>();
        SoundSource source = weapon.AddComponent<SoundSource>();

        // Two quiet cases share one count: first there is a clip but no manager, then a manager
        // but no clip. No tick runs in between, so a shot started by either call would still be
        // counted.
        source.Play(SoundFixture.Clip("Shot", 1f));
        source.Construct(_f.CreateManager());
        source.Play(null);

        Assert.Equal(0, audio.OneShotCount);
    }

    public static TheoryData<float, float, float, float> Ranges() => new()
    {
        { -0.05f, 0.05f, -0.05f, 0.05f },
        { 0.2f, 0.2f, -0.3f, -0.3f },
        { -0.5f, 0f, 0f, 0.5f },
    };

    [Theory]
    [MemberData(nameof(Ranges))]
    public void The_randomizer_adds_a_value_from_each_range_to_the_source_it_finds(float volMin, float volMax, float pitchMin, float pitchMax)
    {
        for (int i = 0; i < 50; i++)
        {
            GameObject go = _f.World.CreateObject("Shot");
            AudioSource audio = go.AddComponent<AudioSource>();
            audio.Volume = 0.6f;
            audio.Pitch = 1.2f;

            // The base volume and pitch are set beforehand and the ranges come with the new
            // component, because the draw is done by the time AddComponent returns; no tick
            // follows.
            go.AddComponent(new AudioRandomizer { VolumeRange = new Vector2(volMin, volMax), PitchRange = new Vector2(pitchMin, pitchMax) });

            // For the row 0.2, 0.2, -0.3, -0.3 the outcome is fixed at volume 0.8 and pitch 0.9,
            // and the 1e-5 margin absorbs float rounding.
            Assert.InRange(audio.Volume, 0.6f + volMin - 1e-5f, 0.6f + volMax + 1e-5f);
            Assert.InRange(audio.Pitch, 1.2f + pitchMin - 1e-5f, 1.2f + pitchMax + 1e-5f);
        }
    }

    [Fact]
    public void The_randomizer_varies_from_copy_to_copy()
    {
        var volumes = new HashSet<float>();
        for (int i = 0; i < 10; i++)
        {
            GameObject go = _f.World.CreateObject("Shot");
            AudioSource audio = go.AddComponent<AudioSource>();
            audio.Volume = 0.5f;
            go.AddComponent<AudioRandomizer>();
            volumes.Add(audio.Volume);
        }

        Assert.True(volumes.Count > 5, "each copy should get its own draw");
    }

    [Fact]
    public void The_moving_listener_takes_over_from_the_camera_and_follows_its_object()
    {
        GameObject camera = _f.World.CreateObject("Main Camera");
        camera.AddComponent<Camera>();
        AudioListener cameraEars = camera.AddComponent<AudioListener>();
        GameObject fighter = _f.World.CreateObject("Fighter");
        fighter.Transform.Position = new Vector3(2, 0, 3);

        MovingAudioListener moving = fighter.AddComponent<MovingAudioListener>();
        GameObject ears = Assert.IsType<GameObject>(moving.ListenerObject);
        Assert.Equal("MovingAudioListener", ears.Name);
        // The separate listener object already stands at the fighter's position before any frame
        // has run.
        Assert.Equal(new Vector3(2, 0, 3), ears.Transform.Position);

        _f.World.Tick(SoundFixture.FRAME);
        fighter.Transform.Position = new Vector3(-4, 0, 7);
        _f.World.Tick(SoundFixture.FRAME);

        Assert.False(cameraEars.IsLive);
        Assert.Same(ears.GetComponent<AudioListener>(), AudioListener.Current(_f.World));
        Assert.Equal(new Vector3(-4, 0, 7), ears.Transform.Position);

        // The listener object is not the fighter itself, so its removal has to be checked
        // separately once a tick has passed.
        _f.World.Destroy(fighter);
        _f.World.Tick(SoundFixture.FRAME);

        Assert.False(ears.IsLive);
    }
}

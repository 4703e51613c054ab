/*
 * Checks that desktop settings reach the sound, window and input systems and come back from disk.
 * Start builds a new service over the fixture's one save store and one world, so calling it twice
 * in a test plays the part of a restart. The fixtures are shared within a test and released in
 * Dispose. A test that needs a prepared record must write it before Start, because the service
 * reads its record while being constructed.
 */
using Velkarn.Audio;
using Velkarn.Engine.Audio;
using Velkarn.Engine.Input;
using Velkarn.Game.Tests.Audio;
using Velkarn.Game.Tests.Input;
using Velkarn.Infrastructure.Settings;
using Velkarn.Input;
using Velkarn.Profile.SaveLoad;

namespace Velkarn.Game.Tests.Infrastructure.Settings;

public sealed class DesktopSettingsServiceTests : IDisposable
{
    private readonly SoundFixture _sound = new();
    private readonly InputRig _input = new();

    public void Dispose()
    {
        _input.Dispose();
        _sound.Dispose();
    }

    private (DesktopSettingsService Service, SoundManager Sounds, UserInputService Input) Start()
    {
        SoundManager sounds = _sound.CreateManager();
        UserInputService input = _input.Service();
        return (new DesktopSettingsService(_sound.SaveLoad, sounds, _sound.World, input), sounds, input);
    }

    [Fact]
    public void Every_setting_survives_a_restart_and_is_applied_at_start()
    {
        (DesktopSettingsService first, _, _) = Start();
        first.SetSoundVolume(0.4f);
        first.SetMusicVolume(0.7f);
        first.SetFullscreen(true);
        first.SetFrameRate(FrameRateCap.VSync);
        first.SetBindings(first.Bindings with { Up = Key.I, Fire = InputBinding.OfKey(Key.Space), Ultimate = InputBinding.OfMouse(MouseButton.Middle) });
        first.Dispose();

        // Moves the world off the saved values, so the 0.4 read back below must have been applied
        // by the second service and cannot be left over from the first.
        _sound.World.AudioMix[AudioGroup.Effects] = 1f;
        _sound.World.Time.TargetFrameRate = 60;
        (DesktopSettingsService again, _, UserInputService input) = Start();

        Assert.Equal((0.4f, 0.7f, true, FrameRateCap.VSync), (again.SoundVolume, again.MusicVolume, again.Fullscreen, again.FrameRate));
        Assert.Equal(0.4f, _sound.World.AudioMix[AudioGroup.Effects], 4);
        Assert.Equal(0.7f, _sound.World.AudioMix[AudioGroup.Music], 4);
        Assert.True(_sound.World.Window.VSync);
        Assert.True(_sound.World.Window.PendingFullscreen);
        Assert.Equal(Key.I, _sound.World.Input.MovementKeys.Up);
        Assert.Equal(InputBinding.OfKey(Key.Space), input.DesktopBindings.Fire);
        Assert.Equal(InputBinding.OfMouse(MouseButton.Middle), input.DesktopBindings.Ultimate);
    }

    [Fact]
    public void A_volume_at_zero_is_the_switch_off_and_the_switch_on_brings_the_volume_back()
    {
        (DesktopSettingsService settings, SoundManager sounds, _) = Start();
        settings.SetSoundVolume(0.6f);
        // Zero switches the sound off without forgetting the 0.6 set before it; the reported
        // volume goes 0.6, 0, and back to 0.6 once the switch is on.
        settings.SetSoundVolume(0f);
        Assert.False(sounds.IsSoundEnabled);
        Assert.Equal(0f, settings.SoundVolume);

        // The switch is thrown on the manager, not through the settings service, so the service
        // has to follow a change it did not make.
        sounds.SetSoundEnabled(true);
        Assert.Equal(0.6f, settings.SoundVolume, 4);

        settings.SetMusicVolume(0f);
        // A volume above zero turns the music on by itself, with no separate call to enable it.
        settings.SetMusicVolume(0.3f);
        Assert.True(sounds.IsMusicEnabled);
        Assert.Equal(0.3f, settings.MusicVolume, 4);
    }

    [Fact]
    public void A_hand_edited_record_falls_back_field_by_field()
    {
        // The store needs the file name before it writes, and it must be the name the service
        // loads, or Start would find no record.
        _sound.SaveLoad.SetFileName(DesktopSettings.SAVE_FILENAME);
        _sound.SaveLoad.SerializeData(new DesktopSettings
        {
            SoundVolume = 7f,
            MusicVolume = -3f,
            FrameRate = (FrameRateCap)9,
            MoveUp = "Key:Escape",
            Fire = "Mouse:Nowhere",
            Ultimate = "Key:Q",
        });
        (DesktopSettingsService settings, _, _) = Start();
        // Volumes are clamped to the range 0 to 1, so 7 becomes 1 and -3 becomes 0, while the
        // undefined frame rate 9 is replaced by Sixty.
        Assert.Equal((1f, 0f, FrameRateCap.Sixty), (settings.SoundVolume, settings.MusicVolume, settings.FrameRate));
        // Escape is a real key but is not accepted for movement, and Nowhere names no mouse
        // button, so both return to their defaults. The good Key:Q survives beside them.
        Assert.Equal(ControlBindings.Default.Up, settings.Bindings.Up);
        Assert.Equal(ControlBindings.Default.Fire, settings.Bindings.Fire);
        Assert.Equal(InputBinding.OfKey(Key.Q), settings.Bindings.Ultimate);
    }

    [Fact]
    public void F11_in_the_window_is_kept_as_the_setting()
    {
        (DesktopSettingsService settings, _, _) = Start();
        _sound.World.Window.ReportFullscreen(true);
        Assert.True(settings.Fullscreen);
        // A second store over the same folder reads the file itself, which proves the change was
        // written at once and not just held in memory.
        var fresh = new FileSaveLoad(_sound.Folder.Folder);
        fresh.SetFileName(DesktopSettings.SAVE_FILENAME);
        Assert.True(fresh.DeserializeData<DesktopSettings>()!.Fullscreen);
    }
}

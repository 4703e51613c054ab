/*
 * Holds one DesktopSettings record and keeps the engine in line with it. The constructor loads the
 * record, applies it and then listens to the window; each setter edits the record and ends in
 * Changed, which applies, saves and notifies in that order. A mode change coming from the window
 * takes a shorter path that skips applying. Audible volume depends on two sources: the level kept
 * here and the on/off switch kept by the sound manager.
 */
using Velkarn.Audio;
using Velkarn.Engine.Audio;
using Velkarn.Engine.Core;
using Velkarn.Engine.Input;
using Velkarn.Input;
using Velkarn.Profile.SaveLoad;

namespace Velkarn.Infrastructure.Settings;

/// <summary>
/// Keeps the desktop settings: reads them at start and applies them at once (volumes to the mix, the window
/// mode and frame-rate cap to the window, the key map to the controls), and writes every change. The sound
/// and music switches stay the sound manager's and mean silent or on: a volume slid to 0 switches its
/// sound off, a switch turned on at volume 0 brings the volume back to full. F11 counts as a change too.
/// </summary>
public sealed class DesktopSettingsService : IDisposable
{
    private readonly ISaveLoad _saveLoad;
    private readonly ISoundManager _soundManager;
    private readonly EngineWorld _world;
    private readonly UserInputService _userInput;
    private DesktopSettings _settings;

    public DesktopSettingsService(ISaveLoad saveLoad, ISoundManager soundManager, EngineWorld world, UserInputService userInput)
    {
        _saveLoad = saveLoad ?? throw new ArgumentNullException(nameof(saveLoad));
        _soundManager = soundManager ?? throw new ArgumentNullException(nameof(soundManager));
        _world = world ?? throw new ArgumentNullException(nameof(world));
        _userInput = userInput ?? throw new ArgumentNullException(nameof(userInput));
        _settings = Load();
        Apply();
        // Subscribed after the first Apply, so a mode change raised while the saved settings are
        // being applied is not handled as a new one.
        _world.Window.FullscreenChanged += OnFullscreenChanged;
    }

    /// <summary>
    /// Reads 0 while the switch is off, although the record still holds the last level above 0.
    /// </summary>
    public float SoundVolume => _soundManager.IsSoundEnabled ? _settings.SoundVolume : 0f;
    public float MusicVolume => _soundManager.IsMusicEnabled ? _settings.MusicVolume : 0f;
    public bool Fullscreen => _settings.Fullscreen;
    public FrameRateCap FrameRate => _settings.FrameRate;
    /// <summary>
    /// Rebuilt from the record's texts on every Apply, so the default here lasts only until the
    /// constructor applies the loaded settings.
    /// </summary>
    public ControlBindings Bindings { get; private set; } = ControlBindings.Default;

    /// <summary>Raised after every change, so open settings windows show it.</summary>
    public event Action? OnChanged;

    public void SetSoundVolume(float volume)
    {
        volume = Clamp(volume);
        // Zero never replaces the stored level. With 0.7 stored, sliding to 0 keeps 0.7 and only
        // turns the switch off; once the switch is on again, SoundVolume reads 0.7.
        _settings.SoundVolume = volume > 0 ? volume : _settings.SoundVolume;
        // The sound manager is called only when the switch really has to flip, not on each step of
        // a slider moving between two levels above 0.
        if ((volume > 0) != _soundManager.IsSoundEnabled) _soundManager.SetSoundEnabled(volume > 0);
        Changed();
    }

    public void SetMusicVolume(float volume)
    {
        volume = Clamp(volume);
        // Works as for sound: 0 turns the music switch off and leaves the stored level alone.
        _settings.MusicVolume = volume > 0 ? volume : _settings.MusicVolume;
        if ((volume > 0) != _soundManager.IsMusicEnabled) _soundManager.SetMusicEnabled(volume > 0);
        Changed();
    }

    public void SetFullscreen(bool fullscreen)
    {
        _settings.Fullscreen = fullscreen;
        Changed();
    }

    public void SetFrameRate(FrameRateCap cap)
    {
        // A number cast to the enum without a named member, such as 7, becomes Sixty.
        _settings.FrameRate = Enum.IsDefined(cap) ? cap : FrameRateCap.Sixty;
        Changed();
    }

    public void SetBindings(ControlBindings bindings)
    {
        // Checked before the first assignment, so a null map leaves the record unchanged. The
        // directions are plain keys and are wrapped as bindings to get the same text form as Fire
        // and Ultimate, which may also be mouse buttons.
        ArgumentNullException.ThrowIfNull(bindings);
        _settings.MoveUp = InputBinding.OfKey(bindings.Up).ToString();
        _settings.MoveDown = InputBinding.OfKey(bindings.Down).ToString();
        _settings.MoveLeft = InputBinding.OfKey(bindings.Left).ToString();
        _settings.MoveRight = InputBinding.OfKey(bindings.Right).ToString();
        _settings.Fire = bindings.Fire.ToString();
        _settings.Ultimate = bindings.Ultimate.ToString();
        Changed();
    }

    private void Changed()
    {
        // Applied before listeners run, so a window that reads Bindings in its OnChanged handler
        // gets the new map.
        Apply();
        Save();
        OnChanged?.Invoke();
    }

    private void Apply()
    {
        // The mix receives the stored level even while a switch is off; silence is left to the
        // sound manager.
        _world.AudioMix[AudioGroup.Effects] = _settings.SoundVolume;
        _world.AudioMix[AudioGroup.Music] = _settings.MusicVolume;
        _world.Window.RequestFullscreen(_settings.Fullscreen);
        _world.Window.VSync = _settings.FrameRate == FrameRateCap.VSync;
        // VSync and the frame target are set together: Sixty gives no VSync and 60, Unlimited
        // gives no VSync and 0, VSync gives VSync and 0.
        _world.Time.TargetFrameRate = _settings.FrameRate == FrameRateCap.Sixty ? 60 : 0;
        Bindings = ReadBindings(_settings);
        Bindings.ApplyTo(_world.Input);
        _userInput.DesktopBindings = Bindings;
    }

    private void OnFullscreenChanged(bool fullscreen)
    {
        // After SetFullscreen the window reports the mode already in the record, and stopping here
        // avoids a second save and notice. Only a change begun elsewhere, such as F11, goes on,
        // and it needs no Apply because the window is already in that mode.
        if (fullscreen == _settings.Fullscreen) return;
        _settings.Fullscreen = fullscreen;
        Save();
        OnChanged?.Invoke();
    }

    /// <summary>
    /// Each control falls back on its own, so one unreadable text costs only that control its
    /// setting. The record keeps the bad text until SetBindings overwrites it.
    /// </summary>
    private static ControlBindings ReadBindings(DesktopSettings s)
    {
        ControlBindings d = ControlBindings.Default;
        return new ControlBindings
        {
            Up = KeyOr(s.MoveUp, d.Up),
            Down = KeyOr(s.MoveDown, d.Down),
            Left = KeyOr(s.MoveLeft, d.Left),
            Right = KeyOr(s.MoveRight, d.Right),
            Fire = InputBinding.TryParse(s.Fire, out InputBinding fire) ? fire : d.Fire,
            Ultimate = InputBinding.TryParse(s.Ultimate, out InputBinding ultimate) ? ultimate : d.Ultimate,
        };
    }

    /// <summary>
    /// Movement takes keys only: "Mouse:Left" parses, but as a direction it still gives the
    /// fallback key.
    /// </summary>
    private static Key KeyOr(string text, Key fallback) =>
        InputBinding.TryParse(text, out InputBinding b) && b.Mouse == null ? b.Key : fallback;

    /// <summary>
    /// NaN is caught first because Math.Clamp would let it through; it counts as 0.
    /// </summary>
    private static float Clamp(float v) => float.IsNaN(v) ? 0f : Math.Clamp(v, 0f, 1f);

    private DesktopSettings Load()
    {
        // The file name is state of the store, so Load and Save both set it right before using the
        // store.
        _saveLoad.SetFileName(DesktopSettings.SAVE_FILENAME);
        DesktopSettings? saved = _saveLoad.HasWrittenFile() ? _saveLoad.DeserializeData<DesktopSettings>() : null;
        // Covers both a missing file and one that yields no record; the defaults are not written
        // until something changes.
        if (saved == null) return new DesktopSettings();
        saved.SoundVolume = Clamp(saved.SoundVolume);
        saved.MusicVolume = Clamp(saved.MusicVolume);
        if (!Enum.IsDefined(saved.FrameRate)) saved.FrameRate = FrameRateCap.Sixty;
        return saved;
    }

    private void Save()
    {
        _saveLoad.SetFileName(DesktopSettings.SAVE_FILENAME);
        _saveLoad.SerializeData(_settings);
    }

    /// <summary>
    /// Without this the window's event would keep the service alive and still saving mode changes.
    /// </summary>
    public void Dispose() => _world.Window.FullscreenChanged -= OnFullscreenChanged;
}

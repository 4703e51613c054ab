using Velkarn.Engine.Audio;
using Velkarn.Engine.Core;
using Velkarn.Engine.Tweening;
using Velkarn.Infrastructure.Creation;
using Velkarn.Profile.SaveLoad;

namespace Velkarn.Audio;

/// <summary>
/// Owns the persistent "Sound manager" object with its two sources: a looping one for the music
/// and one for interface one-shots. The switches mute the sources rather than stopping them, so
/// music switched back on is heard at once, where it has got to. Fades are tweens on real time:
/// they keep going while the game's time is stopped (the ready countdown).
/// </summary>
public sealed class SoundManager : ISoundManager, IDisposable
{
    public const string OBJECT_NAME = "Sound manager";

    private readonly ISaveLoad _saveLoad;
    private readonly SoundSettings _soundSettings;
    private readonly GameObject _gameObject;
    private readonly EngineWorld _world;
    private readonly AudioSource _audioSourceMusic;
    private readonly AudioSource _audioSourceSounds;
    private bool _disposed;
    private Tween? _fadeOut;
    private Tween? _fadeIn;
    private float _fadeHalf;
    private AudioClip? _fadeNext;
    private Action? _fadedOut;

    public SoundManager(IGameObjectCreatorService gameObjectCreator, SoundsConfig soundsConfig, ISaveLoad saveLoad)
    {
        ArgumentNullException.ThrowIfNull(gameObjectCreator);
        SoundsConfig = soundsConfig ?? throw new ArgumentNullException(nameof(soundsConfig));
        _saveLoad = saveLoad ?? throw new ArgumentNullException(nameof(saveLoad));
        _soundSettings = LoadOrCreateSettings();

        _gameObject = gameObjectCreator.CreateEmpty(OBJECT_NAME);
        _world = _gameObject.World;
        _world.DontDestroyOnLoad(_gameObject);
        _audioSourceMusic = _gameObject.AddComponent<AudioSource>();
        _audioSourceMusic.Loop = true;
        _audioSourceMusic.Group = AudioGroup.Music;
        _audioSourceMusic.Mute = !_soundSettings.MusicEnabled;
        _audioSourceSounds = _gameObject.AddComponent<AudioSource>();
        _audioSourceSounds.Mute = !_soundSettings.SoundEnabled;
    }

    public SoundsConfig SoundsConfig { get; }

    public bool IsSoundEnabled => _soundSettings.SoundEnabled;

    public bool IsMusicEnabled => _soundSettings.MusicEnabled;

    internal AudioSource MusicSource => _audioSourceMusic;

    internal AudioSource SoundsSource => _audioSourceSounds;

    public void PlayOneShot(AudioSource source, AudioClip? clip, float volume)
    {
        ArgumentNullException.ThrowIfNull(source);
        if (!_soundSettings.SoundEnabled || clip == null) return;
        source.PlayOneShot(clip, volume);
    }

    public void PlayOneShot(AudioClip? clip, float volume)
    {
        if (clip == null) return;
        _audioSourceSounds.PlayOneShot(clip, volume);
    }

    public void PlayOneShotRandom(AudioClip[] clips, float volume)
    {
        if (PickRandom(clips) is { } clip) PlayOneShot(clip, volume);
    }

    public void PlayMusic(AudioClip clip, float volume)
    {
        ArgumentNullException.ThrowIfNull(clip);
        // A fade still running would pull the new volume down again.
        StopFades();
        _audioSourceMusic.Clip = clip;
        _audioSourceMusic.Volume = volume;
        _audioSourceMusic.Play();
    }

    public void PlayMusicRandom(AudioClip[] clips, float volume)
    {
        if (PickRandom(clips) is { } clip) PlayMusic(clip, volume);
    }

    public bool IsMusicPlaying(AudioClip clip) =>
        clip != null && ReferenceEquals(_audioSourceMusic.Clip, clip) && _audioSourceMusic.IsPlaying;

    public void ChangeMusicWithFade(AudioClip nextClip, float duration)
    {
        ArgumentNullException.ThrowIfNull(nextClip);
        StopFades();
        _fadeNext = nextClip;
        PrepareMusicFade(duration);
        _fadeOut!.Restart();
    }

    public void PrepareMusicFade(float duration)
    {
        float half = HalfOf(duration);
        if (_fadeOut is not null && _fadeIn is not null && _fadeHalf == half) return;
        // Made once for a length, ended at once, and played again at every change of that length (a
        // match's last seconds change the music in the middle of the fight): a change makes nothing.
        _fadeHalf = half;
        _fadeOut = _audioSourceMusic.TweenVolume(0f, half).OnComplete(_fadedOut ??= FadedOut);
        _fadeOut.Kill();
        _fadeIn = _audioSourceMusic.TweenVolume(1f, half);
        _fadeIn.Kill();
    }

    private void FadedOut()
    {
        _audioSourceMusic.Clip = _fadeNext;
        _audioSourceMusic.Volume = 0f;
        _audioSourceMusic.Play();
        _fadeIn!.Restart();
    }

    public void SetMusicEnabled(bool enabled)
    {
        _soundSettings.MusicEnabled = enabled;
        _audioSourceMusic.Mute = !enabled;
        Save();
    }

    public void SetSoundEnabled(bool enabled)
    {
        _soundSettings.SoundEnabled = enabled;
        _audioSourceSounds.Mute = !enabled;
        Save();
    }

    public void StopMusic()
    {
        // A pending cross-fade would otherwise start its next clip after the stop.
        StopFades();
        _audioSourceMusic.Stop();
    }

    public void StopMusicFade(float duration)
    {
        StopFades();
        _audioSourceMusic.TweenVolume(0f, ValidDuration(duration));
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        StopFades();
        if (_gameObject.IsLive) _world.Destroy(_gameObject);
    }

    private SoundSettings LoadOrCreateSettings()
    {
        _saveLoad.SetFileName(SoundSettings.SAVE_FILENAME);
        SoundSettings? saved = _saveLoad.HasWrittenFile() ? _saveLoad.DeserializeData<SoundSettings>() : null;
        if (saved != null) return saved;

        var fresh = new SoundSettings();
        _saveLoad.SetFileName(SoundSettings.SAVE_FILENAME);
        _saveLoad.SerializeData(fresh);
        return fresh;
    }

    private void Save()
    {
        _saveLoad.SetFileName(SoundSettings.SAVE_FILENAME);
        _saveLoad.SerializeData(_soundSettings);
    }

    // Content promises at least one clip per list; an empty or missing one plays nothing rather than failing a match.
    private AudioClip? PickRandom(AudioClip[]? clips)
    {
        if (clips == null || clips.Length == 0) return null;
        return clips[_world.CosmeticRandom.Range(0, clips.Length)];
    }

    private void StopFades() => _world.Tweens.Kill(_audioSourceMusic);

    private static float HalfOf(float duration) => ValidDuration(duration) / 2f;

    private static float ValidDuration(float duration) =>
        float.IsNaN(duration) || float.IsInfinity(duration) || duration < 0 ? 0f : duration;
}

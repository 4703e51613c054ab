using Velkarn.Audio;
using Velkarn.Engine.Audio;

namespace Velkarn.Game.Tests.Fakes;

/// <summary>
/// Remembers every clip asked for, by name and in order: one-shots, music started and music changes. Random
/// picks take the first clip; a null clip plays nothing, as with the real manager. The switches start on.
/// </summary>
internal sealed class FakeSoundManager : ISoundManager
{
    public SoundsConfig SoundsConfig { get; } = new();
    public bool IsSoundEnabled { get; private set; } = true;
    public bool IsMusicEnabled { get; private set; } = true;

    /// <summary>Names of the one-shots, in order.</summary>
    public List<string> OneShots { get; } = new();

    /// <summary>Names of the music started (directly, at random or by a fade), in order.</summary>
    public List<string> Music { get; } = new();

    /// <summary>The clips music was faded over to, in order.</summary>
    public List<AudioClip> MusicChanges { get; } = new();

    /// <summary>How often the music was faded to silence.</summary>
    public int MusicFades { get; private set; }

    public int Count(AudioClip clip) => OneShots.Count(name => name == clip.Name);

    public void PlayOneShot(AudioSource source, AudioClip? clip, float volume) => PlayOneShot(clip, volume);

    public void PlayOneShot(AudioClip? clip, float volume)
    {
        if (clip != null) OneShots.Add(clip.Name);
    }

    public void PlayOneShotRandom(AudioClip[] clips, float volume) => PlayOneShot(clips[0], volume);
    public void PlayMusic(AudioClip clip, float volume) => Music.Add(clip.Name);
    public void PlayMusicRandom(AudioClip[] clips, float volume) => Music.Add(clips[0].Name);
    public bool IsMusicPlaying(AudioClip clip) => Music.Count > 0 && Music[^1] == clip.Name;

    public void PrepareMusicFade(float duration)
    {
    }

    public void ChangeMusicWithFade(AudioClip nextClip, float duration)
    {
        Music.Add(nextClip.Name);
        MusicChanges.Add(nextClip);
    }

    public void SetMusicEnabled(bool enabled) => IsMusicEnabled = enabled;
    public void SetSoundEnabled(bool enabled) => IsSoundEnabled = enabled;
    public void StopMusic() { }
    public void StopMusicFade(float duration) => MusicFades++;
}

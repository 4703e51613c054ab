/*
 * Replaces the sound manager in tests by writing down what would be played. The three one-shot
 * calls meet in Add, which stores clip names in Played; source and volume are dropped, and the
 * music calls do nothing.
 */
using Velkarn.Audio;
using Velkarn.Engine.Audio;

namespace Velkarn.Game.Tests.Core.Fighters.Fakes;

/// <summary>Remembers the name of every one-shot, in order; random picks take the first clip.</summary>
internal sealed class FakeSoundManager : ISoundManager
{
    public SoundsConfig SoundsConfig { get; } = new();
    public bool IsSoundEnabled => true;
    public bool IsMusicEnabled => true;
    public List<string> Played { get; } = new();

    public void PlayOneShot(AudioSource source, AudioClip? clip, float volume) => Add(clip);
    public void PlayOneShot(AudioClip? clip, float volume) => Add(clip);
    /// <summary>
    /// Needs at least one clip: an empty array throws here.
    /// </summary>
    public void PlayOneShotRandom(AudioClip[] clips, float volume) => Add(clips[0]);
    public void PlayMusic(AudioClip clip, float volume) { }
    public void PlayMusicRandom(AudioClip[] clips, float volume) { }
    public bool IsMusicPlaying(AudioClip clip) => false;
    public void ChangeMusicWithFade(AudioClip nextClip, float duration) { }
    public void SetMusicEnabled(bool enabled) { }
    /// <summary>
    /// Changes nothing, so IsSoundEnabled stays true and one-shots are still recorded afterwards.
    /// </summary>
    public void SetSoundEnabled(bool enabled) { }
    public void StopMusic() { }
    public void StopMusicFade(float duration) { }

    private void Add(AudioClip? clip)
    {
        // A null clip leaves no entry.
        if (clip is not null) Played.Add(clip.Name);
    }
}

/*
 * Keeps the names of requested clips instead of playing them, so tests can count effects and check
 * the order of music. One-shots and music go to separate lists, fades only to a counter, and the
 * enable switches leave all of it untouched.
 */
using Velkarn.Audio;
using Velkarn.Engine.Audio;

namespace Velkarn.Game.Tests.UI.Match.Fakes;

/// <summary>Remembers every clip played, by name, in order.</summary>
internal sealed class RecordingSoundManager : ISoundManager
{
    public SoundsConfig SoundsConfig { get; } = new();
    public bool IsSoundEnabled => true;
    public bool IsMusicEnabled => true;
    public List<string> OneShots { get; } = new();
    public List<string> Music { get; } = new();
    public int MusicFades { get; private set; }

    public int Count(AudioClip clip) => OneShots.Count(name => name == clip.Name);

    public void PlayOneShot(AudioSource source, AudioClip? clip, float volume) => PlayOneShot(clip, volume);
    /// <summary>
    /// A null clip is still recorded, as an empty name, so each request adds one entry.
    /// </summary>
    public void PlayOneShot(AudioClip? clip, float volume) => OneShots.Add(clip?.Name ?? "");
    /// <summary>
    /// Takes the first clip to keep the record predictable; an empty array throws.
    /// </summary>
    public void PlayOneShotRandom(AudioClip[] clips, float volume) => OneShots.Add(clips[0].Name);
    public void PlayMusic(AudioClip clip, float volume) => Music.Add(clip.Name);
    public void PlayMusicRandom(AudioClip[] clips, float volume) => Music.Add(clips[0].Name);
    public bool IsMusicPlaying(AudioClip clip) => Music.Count > 0 && Music[^1] == clip.Name;
    public void ChangeMusicWithFade(AudioClip nextClip, float duration) => Music.Add(nextClip.Name);
    public void SetMusicEnabled(bool enabled) { }
    public void SetSoundEnabled(bool enabled) { }
    public void StopMusic() { }
    public void StopMusicFade(float duration) => MusicFades++;
}

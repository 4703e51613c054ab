using Velkarn.Engine.Audio;

namespace Velkarn.Audio;

/// <summary>
/// Music and one-shot sounds of the whole application, and the player's two switches (saved at
/// every change). Main thread only.
/// </summary>
public interface ISoundManager
{
    /// <summary>The clips of the menus, the match interface and the music.</summary>
    SoundsConfig SoundsConfig { get; }

    bool IsSoundEnabled { get; }

    bool IsMusicEnabled { get; }

    /// <summary>
    /// Plays <paramref name="clip"/> once on <paramref name="source"/> (a sound from a place in the
    /// arena) at <paramref name="volume"/>; skipped while sounds are off. A null clip plays nothing.
    /// </summary>
    void PlayOneShot(AudioSource source, AudioClip? clip, float volume);

    /// <summary>Plays <paramref name="clip"/> once on the interface source, which is muted while sounds are off.</summary>
    void PlayOneShot(AudioClip? clip, float volume);

    /// <summary>One clip of <paramref name="clips"/>, drawn uniformly, once on the interface source.</summary>
    void PlayOneShotRandom(AudioClip[] clips, float volume);

    /// <summary>
    /// Replaces the music with <paramref name="clip"/> at <paramref name="volume"/>, from its start,
    /// also when it was already playing. While music is off it still starts, silently.
    /// </summary>
    void PlayMusic(AudioClip clip, float volume);

    /// <summary><see cref="PlayMusic"/> with one clip of <paramref name="clips"/>, drawn uniformly.</summary>
    void PlayMusicRandom(AudioClip[] clips, float volume);

    /// <summary>Whether <paramref name="clip"/> is the music and is playing (also when faded to silence).</summary>
    bool IsMusicPlaying(AudioClip clip);

    /// <summary>
    /// Fades the music out over half of <paramref name="duration"/> seconds, then starts
    /// <paramref name="nextClip"/> and fades it in to full volume over the other half.
    /// </summary>
    void ChangeMusicWithFade(AudioClip nextClip, float duration);

    /// <summary>
    /// Makes ahead what a <see cref="ChangeMusicWithFade"/> of <paramref name="duration"/> seconds needs, so
    /// that the change itself (in the middle of a fight) makes nothing. The music is not touched.
    /// </summary>
    void PrepareMusicFade(float duration);

    /// <summary>Switches the music on or off (muting it in place) and saves the switches.</summary>
    void SetMusicEnabled(bool enabled);

    /// <summary>Switches the sounds on or off and saves the switches.</summary>
    void SetSoundEnabled(bool enabled);

    /// <summary>Stops the music at once.</summary>
    void StopMusic();

    /// <summary>Fades the music to silence over <paramref name="duration"/> seconds; it keeps playing silently.</summary>
    void StopMusicFade(float duration);
}

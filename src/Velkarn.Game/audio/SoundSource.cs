using Velkarn.Engine.Audio;
using Velkarn.Engine.Core;

namespace Velkarn.Audio;

/// <summary>
/// Plays sounds from its object's own audio source (a weapon's shots, heard from where the fighter
/// stands) through the sound manager, so the player's sound switch applies to them too.
/// </summary>
public sealed class SoundSource : Component
{
    private ISoundManager? _soundManager;
    private AudioSource? _audioSource;

    public void Construct(ISoundManager soundManager) => _soundManager = soundManager;

    /// <summary>Plays <paramref name="clip"/> once at full volume; nothing without a clip, manager or audio source.</summary>
    public void Play(AudioClip? clip)
    {
        _audioSource ??= GetComponent<AudioSource>();
        if (_soundManager == null || _audioSource == null || clip == null) return;
        _soundManager.PlayOneShot(_audioSource, clip, 1f);
    }
}

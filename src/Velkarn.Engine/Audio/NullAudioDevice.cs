/*
 * Keeps no clips or voices: methods return constants or do nothing, so callers can create, play
 * and stop without checking IsAvailable first.
 */
namespace Velkarn.Engine.Audio;

/// <summary>Used when no audio device opens, and in tests: silent, and nothing fails.</summary>
public sealed class NullAudioDevice : IAudioDevice
{
    public bool IsAvailable => false;
    /// <summary>
    /// The one piece of state: stored unclamped, so a set value reads back unchanged.
    /// </summary>
    public float MasterVolume { get; set; } = 1f;
    public AudioClipHandle CreateClip(ReadOnlySpan<short> samples, int sampleRate) => default;
    /// <summary>
    /// 0 is the id for nothing playing, which matches IsPlaying returning false.
    /// </summary>
    public int Play(AudioClipHandle clip, float volume, float pitch, float pan, bool loop) => 0;
    public void Stop(int voice) { }
    public void Pause(int voice) { }
    public void Resume(int voice) { }
    public void SetVolume(int voice, float volume) { }
    public void SetPitch(int voice, float pitch) { }
    public void SetPan(int voice, float pan) { }
    public bool IsPlaying(int voice) => false;
    public void Update() { }
    public void Dispose() { }
}

namespace Velkarn.Engine.Audio;

/// <summary>
/// The sound card, or a null stand-in when none opens. Clips are mono 16-bit PCM made in code.
/// Voices are ids returned by <see cref="Play"/>; a finished or stopped voice id is simply ignored.
/// Everything runs on the main thread.
/// </summary>
public interface IAudioDevice : IDisposable
{
    /// <summary>False for the null backend: everything else is then a no-op.</summary>
    bool IsAvailable { get; }

    /// <summary>Uploads a clip (the samples are copied). The null backend returns the default handle.</summary>
    AudioClipHandle CreateClip(ReadOnlySpan<short> samples, int sampleRate);

    /// <summary>
    /// Starts a voice. <paramref name="volume"/> is 0–1, <paramref name="pitch"/> a speed factor (1 = as made),
    /// <paramref name="pan"/> -1 (left) to 1 (right). A looping voice plays until stopped.
    /// Returns the voice id (0 when nothing plays).
    /// </summary>
    int Play(AudioClipHandle clip, float volume, float pitch, float pan, bool loop);
    void Stop(int voice);

    /// <summary>Holds a voice where it is; <see cref="Resume"/> continues it.</summary>
    void Pause(int voice);
    void Resume(int voice);

    void SetVolume(int voice, float volume);
    void SetPitch(int voice, float pitch);
    void SetPan(int voice, float pan);
    bool IsPlaying(int voice);

    /// <summary>Master volume 0–1.</summary>
    float MasterVolume { get; set; }

    /// <summary>Called once per frame: keeps looping voices going and frees finished ones.</summary>
    void Update();
}

using Velkarn.Engine.Audio;

namespace Velkarn.Engine.Tests.Audio;

/// <summary>
/// A device that says it is available and remembers what it was told, so tests can check what a real
/// sound card would receive. Voices never end by themselves (the sources time them).
/// </summary>
internal sealed class RecordingAudioDevice : IAudioDevice
{
    public sealed class Voice
    {
        public int Id;
        public AudioClipHandle Clip;
        public float Volume, Pitch, Pan;
        public bool Loop, Stopped, Paused;
    }

    public List<Voice> Voices { get; } = new();
    public int ClipsCreated { get; private set; }
    public bool IsAvailable => true;
    public float MasterVolume { get; set; } = 1f;

    public Voice this[int id] => Voices[id - 1];

    /// <summary>Voices started and not stopped.</summary>
    public IEnumerable<Voice> Live => Voices.Where(v => !v.Stopped);

    public AudioClipHandle CreateClip(ReadOnlySpan<short> samples, int sampleRate) => new(++ClipsCreated);

    public int Play(AudioClipHandle clip, float volume, float pitch, float pan, bool loop)
    {
        var v = new Voice { Id = Voices.Count + 1, Clip = clip, Volume = volume, Pitch = pitch, Pan = pan, Loop = loop };
        Voices.Add(v);
        return v.Id;
    }

    public void Stop(int voice) => Get(voice).Stopped = true;
    public void Pause(int voice) => Get(voice).Paused = true;
    public void Resume(int voice) => Get(voice).Paused = false;
    public void SetVolume(int voice, float volume) => Get(voice).Volume = volume;
    public void SetPitch(int voice, float pitch) => Get(voice).Pitch = pitch;
    public void SetPan(int voice, float pan) => Get(voice).Pan = pan;
    public bool IsPlaying(int voice) => !Get(voice).Stopped;
    public void Update() { }
    public void Dispose() { }

    private Voice Get(int voice)
    {
        Assert.InRange(voice, 1, Voices.Count); // a source must never hand the device an id it was not given
        return Voices[voice - 1];
    }
}

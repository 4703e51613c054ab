namespace Velkarn.Engine.Audio;

/// <summary>
/// A sound made in code: mono 16-bit PCM at a sample rate (normally <see cref="Synth.SampleRate"/>).
/// Clips are immutable. A clip uploads itself to a device the first time a source plays it there
/// and keeps the handle, one per device.
/// </summary>
public sealed class AudioClip
{
    private readonly short[] _samples;

    // Nearly always one device per run; a second one (a test, a device reopened) goes in the list.
    private IAudioDevice? _device;
    private AudioClipHandle _handle;
    private List<(IAudioDevice Device, AudioClipHandle Handle)>? _otherDevices;

    /// <summary>A clip from a copy of <paramref name="samples"/>.</summary>
    public AudioClip(string name, ReadOnlySpan<short> samples, int sampleRate = Synth.SampleRate)
        : this(samples.ToArray(), name, sampleRate)
    {
    }

    private AudioClip(short[] samples, string name, int sampleRate)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, 1000);
        Name = name;
        _samples = samples;
        SampleRate = sampleRate;
    }

    /// <summary>Wraps an array the caller hands over and no longer touches (the synth's output).</summary>
    internal static AudioClip FromOwned(string name, short[] samples, int sampleRate) => new(samples, name, sampleRate);

    public string Name { get; }

    /// <summary>Samples per second.</summary>
    public int SampleRate { get; }

    public int SampleCount => _samples.Length;

    /// <summary>Length in seconds at pitch 1.</summary>
    public float Length => (float)LengthAsDouble;

    internal double LengthAsDouble => (double)_samples.Length / SampleRate;

    public ReadOnlySpan<short> Samples => _samples;

    /// <summary>The clip's handle on <paramref name="device"/>, uploading it on first use.</summary>
    public AudioClipHandle GetHandle(IAudioDevice device)
    {
        ArgumentNullException.ThrowIfNull(device);
        if (ReferenceEquals(device, _device)) return _handle;
        if (_device == null)
        {
            _handle = device.CreateClip(_samples, SampleRate);
            _device = device;
            return _handle;
        }
        _otherDevices ??= new List<(IAudioDevice, AudioClipHandle)>();
        foreach ((IAudioDevice d, AudioClipHandle h) in _otherDevices)
            if (ReferenceEquals(d, device)) return h;
        AudioClipHandle handle = device.CreateClip(_samples, SampleRate);
        _otherDevices.Add((device, handle));
        return handle;
    }

    public override string ToString() => Name;
}

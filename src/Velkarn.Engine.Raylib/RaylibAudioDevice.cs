using Raylib_cs;
using Velkarn.Engine.Audio;
using Velkarn.Engine.Core;
using Rl = Raylib_cs.Raylib;

namespace Velkarn.Engine.Raylib;

/// <summary>
/// The sound card through raylib. Open it with <see cref="TryOpen"/>, which falls back to the null device
/// when there is no card, so callers never need to care.
/// <para>
/// Single passes play on sound aliases: each clip becomes one raylib sound on first use, and up to
/// <see cref="MaxVoicesPerClip"/> aliases of it play at once (the oldest is cut for a new one beyond that).
/// Looping voices play as music streams over the clip's WAVE image instead: raylib sounds have no loop
/// flag, and restarting a finished sound from the frame loop would leave a gap of up to a frame at every
/// turn, which is audible in music. Streams loop inside the mixer without a seam; <see cref="Update"/>
/// refills them every frame.
/// </para>
/// Main thread only, like the rest of raylib.
/// </summary>
public sealed class RaylibAudioDevice : IAudioDevice
{
    /// <summary>Most voices one clip plays at once.</summary>
    public const int MaxVoicesPerClip = 8;

    // Frames per half of a music stream's buffer. Raylib's default (a thirtieth of a second) underruns as soon
    // as a frame takes longer than that; 4096 frames at 44.1 kHz ride out frames of up to ~90 ms.
    private const int StreamBufferFrames = 4096;

    private readonly ILog _log;
    private readonly List<RaylibAudioClip> _clips = new();
    private readonly Dictionary<int, RaylibAudioVoice> _voices = new();
    private readonly Stack<RaylibAudioVoice> _spareVoices = new();
    private readonly List<RaylibAudioVoice> _finished = new();
    private int _nextVoiceId = 1;
    private float _masterVolume = 1f;
    private bool _disposed;

    private RaylibAudioDevice(ILog log) => _log = log;

    /// <summary>
    /// Opens the default sound card. Without one (or without raylib's native library) it logs
    /// "audio: no device, sound is off" and returns a <see cref="NullAudioDevice"/>.
    /// </summary>
    public static IAudioDevice TryOpen(ILog log)
    {
        ArgumentNullException.ThrowIfNull(log);
        bool ready;
        AlsaErrorSilencer.Install();
        try
        {
            Rl.InitAudioDevice();
            ready = Rl.IsAudioDeviceReady();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            ready = false;
        }
        if (!ready)
        {
            // Raylib releases what it opened on every failed path of InitAudioDevice, and closing a device
            // that never opened only prints a warning, so there is nothing to close here. Past this point
            // no raylib audio call may run: several are unsafe without a device (aliasing an invalid sound
            // crashes).
            log.Info("audio: no device, sound is off");
            return new NullAudioDevice();
        }
        Rl.SetAudioStreamBufferSizeDefault(StreamBufferFrames);
        return new RaylibAudioDevice(log);
    }

    public bool IsAvailable => !_disposed;

    public float MasterVolume
    {
        get => _masterVolume;
        set
        {
            _masterVolume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            if (!_disposed) Rl.SetMasterVolume(_masterVolume);
        }
    }

    public AudioClipHandle CreateClip(ReadOnlySpan<short> samples, int sampleRate)
    {
        if (_disposed || samples.IsEmpty) return default;
        var clip = new RaylibAudioClip($"#{_clips.Count + 1}", RaylibAudioWav.Encode(samples, sampleRate));
        _clips.Add(clip);
        return new AudioClipHandle(_clips.Count);
    }

    public int Play(AudioClipHandle clip, float volume, float pitch, float pan, bool loop)
    {
        if (_disposed || clip.Id <= 0 || clip.Id > _clips.Count) return 0;
        RaylibAudioClip c = _clips[clip.Id - 1];
        RaylibAudioVoice? v = loop ? StartStream(c) : StartPass(c);
        if (v == null) return 0;
        v.Id = _nextVoiceId++;
        if (_nextVoiceId == int.MaxValue) _nextVoiceId = 1;
        v.Clip = c;
        v.Paused = false;
        _voices[v.Id] = v;
        Apply(v, volume, pitch, pan);
        if (v.IsStream)
        {
            Rl.PlayMusicStream(v.Stream);
            Rl.UpdateMusicStream(v.Stream); // fill the buffer now rather than a frame late
        }
        else
        {
            Rl.PlaySound(v.Alias);
        }
        return v.Id;
    }

    private RaylibAudioVoice? StartPass(RaylibAudioClip c)
    {
        if (!c.EnsureSound(_log)) return null;
        Sound alias;
        if (c.IdleAliases.Count > 0)
        {
            alias = c.IdleAliases.Pop();
        }
        else if (c.AliasCount < MaxVoicesPerClip)
        {
            alias = Rl.LoadSoundAlias(c.Sound); // safe: the sound is valid, checked above
            c.AliasCount++;
        }
        else
        {
            RaylibAudioVoice oldest = c.ActiveVoices[0];
            Rl.StopSound(oldest.Alias);
            Release(oldest);
            alias = c.IdleAliases.Pop();
        }
        RaylibAudioVoice v = _spareVoices.Count > 0 ? _spareVoices.Pop() : new RaylibAudioVoice();
        v.IsStream = false;
        v.Alias = alias;
        c.ActiveVoices.Add(v);
        return v;
    }

    private RaylibAudioVoice? StartStream(RaylibAudioClip c)
    {
        // The WAVE image is pinned and owned by the clip entry, which lives until Dispose.
        Music m = Rl.LoadMusicStreamFromMemory(".wav", c.Wav);
        if (!Rl.IsMusicValid(m))
        {
            _log.Warning($"audio: clip {c.Label} could not be streamed, it stays silent");
            return null;
        }
        m.Looping = true;
        RaylibAudioVoice v = _spareVoices.Count > 0 ? _spareVoices.Pop() : new RaylibAudioVoice();
        v.IsStream = true;
        v.Stream = m;
        return v;
    }

    public void Stop(int voice)
    {
        if (!TryGet(voice, out RaylibAudioVoice v)) return;
        if (v.IsStream) Rl.StopMusicStream(v.Stream);
        else Rl.StopSound(v.Alias);
        Release(v);
    }

    public void Pause(int voice)
    {
        if (!TryGet(voice, out RaylibAudioVoice v) || v.Paused) return;
        v.Paused = true;
        if (v.IsStream) Rl.PauseMusicStream(v.Stream);
        else Rl.PauseSound(v.Alias);
    }

    public void Resume(int voice)
    {
        if (!TryGet(voice, out RaylibAudioVoice v) || !v.Paused) return;
        v.Paused = false;
        if (v.IsStream) Rl.ResumeMusicStream(v.Stream);
        else Rl.ResumeSound(v.Alias);
    }

    public void SetVolume(int voice, float volume)
    {
        if (!TryGet(voice, out RaylibAudioVoice v)) return;
        float vol = ClampVolume(volume);
        if (v.IsStream) Rl.SetMusicVolume(v.Stream, vol);
        else Rl.SetSoundVolume(v.Alias, vol);
    }

    public void SetPitch(int voice, float pitch)
    {
        if (!TryGet(voice, out RaylibAudioVoice v)) return;
        float p = ClampPitch(pitch);
        if (v.IsStream) Rl.SetMusicPitch(v.Stream, p);
        else Rl.SetSoundPitch(v.Alias, p);
    }

    public void SetPan(int voice, float pan)
    {
        if (!TryGet(voice, out RaylibAudioVoice v)) return;
        float p = RaylibPan(pan);
        if (v.IsStream) Rl.SetMusicPan(v.Stream, p);
        else Rl.SetSoundPan(v.Alias, p);
    }

    public bool IsPlaying(int voice)
    {
        if (!TryGet(voice, out RaylibAudioVoice v) || v.Paused) return false;
        return v.IsStream ? (bool)Rl.IsMusicStreamPlaying(v.Stream) : (bool)Rl.IsSoundPlaying(v.Alias);
    }

    /// <summary>Refills the looping streams and hands finished single passes' aliases back to their pools.</summary>
    public void Update()
    {
        if (_disposed || _voices.Count == 0) return;
        foreach (RaylibAudioVoice v in _voices.Values)
        {
            if (v.IsStream) Rl.UpdateMusicStream(v.Stream);
            else if (!v.Paused && !Rl.IsSoundPlaying(v.Alias)) _finished.Add(v);
        }
        foreach (RaylibAudioVoice v in _finished) Release(v);
        _finished.Clear();
    }

    /// <summary>Stops and unloads everything and closes the device.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        foreach (RaylibAudioVoice v in _voices.Values)
        {
            if (!v.IsStream) continue;
            Rl.StopMusicStream(v.Stream);
            Rl.UnloadMusicStream(v.Stream);
        }
        _voices.Clear();
        foreach (RaylibAudioClip c in _clips) c.Unload();
        _clips.Clear();
        Rl.CloseAudioDevice();
    }

    private bool TryGet(int voice, out RaylibAudioVoice v)
    {
        if (_disposed || voice == 0) { v = null!; return false; }
        return _voices.TryGetValue(voice, out v!);
    }

    private void Release(RaylibAudioVoice v)
    {
        _voices.Remove(v.Id);
        if (v.IsStream)
        {
            Rl.UnloadMusicStream(v.Stream);
            v.Stream = default;
        }
        else
        {
            v.Clip.ActiveVoices.Remove(v);
            v.Clip.IdleAliases.Push(v.Alias);
            v.Alias = default;
        }
        v.Clip = null!;
        v.Id = 0;
        _spareVoices.Push(v);
    }

    private static void Apply(RaylibAudioVoice v, float volume, float pitch, float pan)
    {
        if (v.IsStream)
        {
            Rl.SetMusicVolume(v.Stream, ClampVolume(volume));
            Rl.SetMusicPitch(v.Stream, ClampPitch(pitch));
            Rl.SetMusicPan(v.Stream, RaylibPan(pan));
        }
        else
        {
            Rl.SetSoundVolume(v.Alias, ClampVolume(volume));
            Rl.SetSoundPitch(v.Alias, ClampPitch(pitch));
            Rl.SetSoundPan(v.Alias, RaylibPan(pan));
        }
    }

    private static float ClampVolume(float v) => float.IsNaN(v) ? 0f : Math.Clamp(v, 0f, 1f);

    private static float ClampPitch(float p) => float.IsNaN(p) ? 1f : Math.Clamp(p, 0.01f, 4f);

    /// <summary>
    /// The engine's pan (-1 left, 1 right) in raylib's terms: 0–1 with 0.5 centred, where the value is the
    /// left channel's share.
    /// </summary>
    internal static float RaylibPan(float pan) => 0.5f - 0.5f * (float.IsNaN(pan) ? 0f : Math.Clamp(pan, -1f, 1f));
}

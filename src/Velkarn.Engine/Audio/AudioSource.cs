using Velkarn.Engine.Core;

namespace Velkarn.Engine.Audio;

/// <summary>
/// Plays clips from its object. <see cref="Play"/> starts the source's own clip (one at a time; looping if
/// asked); <see cref="PlayOneShot"/> layers fire-and-forget sounds on top without touching it.
/// <para>
/// Playback is timed by the source itself on real (unscaled) time, whatever the device, so
/// <see cref="IsPlaying"/> and <see cref="Time"/> behave the same with a sound card, with the null device
/// and in tests stepped by hand; a time scale of 0 (a paused game) does not stop sound. The device is only
/// told to start, stop and change voices.
/// </para>
/// <para>
/// Volume, pitch and mute apply to the live voices at once, so fades are tweens on <see cref="Volume"/>.
/// With <see cref="SpatialBlend"/> above 0 the loudness falls with distance to the current
/// <see cref="AudioListener"/> and the sound pans to its side (updated every frame after LateUpdate
/// hooks have moved things). Disabling or destroying the source stops everything it plays.
/// </para>
/// </summary>
public sealed class AudioSource : Component
{
    // Frame times are sums of floats: a clip of exactly 50 frames must count as over after 50 frames.
    private const double EndTolerance = 1e-4;

    // Room for a few one-shots ringing at once from the start: a fighter's first shot of a match makes nothing.
    private readonly List<OneShot> _oneShots = new(4);
    private AudioClip? _clip;
    private float _volume = 1f;
    private float _pitch = 1f;
    private bool _mute;
    private float _spatialBlend;
    private float _minDistance = 1f;
    private float _maxDistance = 25f;

    private int _voice;
    private bool _voiceLoops;
    private bool _playing;
    private bool _paused;
    private double _time;
    private double _lastRealTime;

    // Spatial gain and pan the live voices were last given.
    private float _gain = 1f;
    private float _pan;
    private int _mixVersion;
    private AudioGroup _group;

    /// <summary>The volume control of the world's <see cref="AudioMix"/> this source answers to.</summary>
    public AudioGroup Group
    {
        get => _group;
        set
        {
            if (value == _group) return;
            _group = value;
            PushVolumes();
        }
    }

    /// <summary>The clip <see cref="Play"/> starts. Changing it stops the clip that is playing.</summary>
    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(value, _clip)) return;
            StopMain();
            _clip = value;
        }
    }

    /// <summary>0–1; applies to the clip and, scaled by their own factor, to one-shots.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            float v = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            if (v == _volume) return;
            _volume = v;
            PushVolumes();
        }
    }

    /// <summary>Speed factor 0.01–4: 2 plays an octave higher in half the time.</summary>
    public float Pitch
    {
        get => _pitch;
        set
        {
            float p = float.IsNaN(value) ? 1f : Math.Clamp(value, 0.01f, 4f);
            if (p == _pitch) return;
            Advance(); // time so far ran at the old pitch
            _pitch = p;
            if (GameObject == null) return;
            IAudioDevice d = World.Audio;
            if (_voice != 0) d.SetPitch(_voice, p);
            foreach (OneShot s in _oneShots) if (s.Voice != 0) d.SetPitch(s.Voice, p);
        }
    }

    /// <summary>
    /// Whether the clip starts again when it ends. Takes effect at the end of the current pass when
    /// changed while playing.
    /// </summary>
    public bool Loop { get; set; }

    /// <summary>Silences the source while it keeps playing (and keeps its place in the clip).</summary>
    public bool Mute
    {
        get => _mute;
        set
        {
            if (value == _mute) return;
            _mute = value;
            PushVolumes();
        }
    }

    /// <summary>Start the clip whenever the source becomes enabled. Off by default: sources play when told.</summary>
    public bool PlayOnAwake { get; set; }

    /// <summary>0 = flat 2D sound, 1 = fully positional; in between mixes the two.</summary>
    public float SpatialBlend
    {
        get => _spatialBlend;
        set => _spatialBlend = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Within this distance a 3D source plays at full volume.</summary>
    public float MinDistance
    {
        get => _minDistance;
        set => _minDistance = MathF.Max(value, 0f);
    }

    /// <summary>From this distance on a 3D source is silent; between the two the volume falls in a straight line.</summary>
    public float MaxDistance
    {
        get => _maxDistance;
        set => _maxDistance = MathF.Max(value, 0f);
    }

    /// <summary>True while the clip started by <see cref="Play"/> plays (not while paused; one-shots do not count).</summary>
    public bool IsPlaying
    {
        get
        {
            Advance();
            return _playing && !_paused;
        }
    }

    public bool IsPaused => _paused;

    /// <summary>Seconds into the clip (at pitch 1 this runs with real time). Hides the component's clock shortcut: use <c>World.Time</c> for that.</summary>
    public new float Time
    {
        get
        {
            Advance();
            return (float)_time;
        }
    }

    /// <summary>One-shots still sounding.</summary>
    public int OneShotCount
    {
        get
        {
            Advance();
            return _oneShots.Count;
        }
    }

    /// <summary>Volume the clip's voice gets now: volume, mute and distance together.</summary>
    public float EffectiveVolume => DeviceVolume(ComputeSpatial().Gain, 1f);

    /// <summary>Pan the voices get now, -1 (left) to 1 (right).</summary>
    public float EffectivePan => ComputeSpatial().Pan;

    /// <summary>Starts the clip from the beginning (also when it was already playing). Ignored while disabled or without a clip.</summary>
    public void Play()
    {
        if (!IsActiveAndEnabled || _clip == null) return;
        Advance();
        StopMain();
        SyncSpatial();
        _playing = true;
        _voiceLoops = Loop;
        _voice = StartVoice(_clip, 1f, _voiceLoops);
    }

    /// <summary>Stops the clip and every one-shot.</summary>
    public void Stop()
    {
        StopMain();
        IAudioDevice d = World.Audio;
        foreach (OneShot s in _oneShots) if (s.Voice != 0) d.Stop(s.Voice);
        _oneShots.Clear();
    }

    /// <summary>Holds the clip where it is (one-shots ring on).</summary>
    public void Pause()
    {
        Advance();
        if (!_playing || _paused) return;
        _paused = true;
        if (_voice != 0) World.Audio.Pause(_voice);
    }

    public void UnPause()
    {
        if (!_paused) return;
        Advance();
        _paused = false;
        if (_voice != 0) World.Audio.Resume(_voice);
    }

    /// <summary>
    /// Plays <paramref name="clip"/> once over whatever the source plays, at the source's volume times
    /// <paramref name="volumeScale"/>. Ignored while the source is disabled.
    /// </summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (!IsActiveAndEnabled || clip.LengthAsDouble <= EndTolerance) return;
        Advance();
        SyncSpatial();
        float scale = float.IsNaN(volumeScale) ? 0f : MathF.Max(volumeScale, 0f);
        _oneShots.Add(new OneShot(StartVoice(clip, scale, loop: false), clip, 0, scale));
    }

    protected internal override void OnEnable()
    {
        _lastRealTime = World.Time.UnscaledTime;
        if (PlayOnAwake) Play();
    }

    protected internal override void OnDisable() => Stop();

    protected internal override void OnDestroy() => Stop();

    protected internal override void LateUpdate()
    {
        Advance();
        if (_voice != 0 || _oneShots.Count > 0) SyncSpatial();
    }

    /// <summary>Brings the clip's and the one-shots' positions up to the world's real time.</summary>
    private void Advance()
    {
        if (GameObject == null) return;
        double now = World.Time.UnscaledTime;
        double dt = now - _lastRealTime;
        _lastRealTime = now;
        if (dt <= 0) return;
        double clipDt = dt * _pitch;

        if (_playing && !_paused && _clip != null)
        {
            _time += clipDt;
            double length = _clip.LengthAsDouble;
            if (_time >= length - EndTolerance)
            {
                if (Loop && length > EndTolerance)
                {
                    _time %= length;
                    if (_time >= length - EndTolerance) _time = 0;
                    if (!_voiceLoops)
                    {
                        // Loop was switched on during a single pass: that voice has ended, start a looping one.
                        _voiceLoops = true;
                        _voice = StartVoice(_clip, 1f, loop: true);
                    }
                }
                else
                {
                    // A single pass ends on the device by itself; only a looping voice needs stopping.
                    if (_voiceLoops && _voice != 0) World.Audio.Stop(_voice);
                    _voice = 0;
                    _playing = false;
                    _time = 0;
                }
            }
        }

        for (int i = _oneShots.Count - 1; i >= 0; i--)
        {
            OneShot s = _oneShots[i];
            s.Time += clipDt;
            if (s.Time >= s.Clip.LengthAsDouble - EndTolerance)
            {
                _oneShots[i] = _oneShots[^1];
                _oneShots.RemoveAt(_oneShots.Count - 1);
            }
            else
            {
                _oneShots[i] = s;
            }
        }
    }

    private void StopMain()
    {
        if (_voice != 0) World.Audio.Stop(_voice);
        _voice = 0;
        _voiceLoops = false;
        _playing = false;
        _paused = false;
        _time = 0;
    }

    private int StartVoice(AudioClip clip, float scale, bool loop)
    {
        IAudioDevice d = World.Audio;
        if (!d.IsAvailable) return 0;
        return d.Play(clip.GetHandle(d), DeviceVolume(_gain, scale), _pitch, _pan, loop);
    }

    private float DeviceVolume(float spatialGain, float scale) =>
        _mute || GameObject == null ? 0f : Math.Clamp(_volume * spatialGain * scale * World.AudioMix[_group], 0f, 1f);

    private (float Gain, float Pan) ComputeSpatial()
    {
        if (_spatialBlend <= 0) return (1f, 0f);
        AudioListener? listener = AudioListener.Current(World);
        if (listener == null) return (1f, 0f);
        Transform ears = listener.Transform;
        return SpatialAudio.Evaluate(Transform.Position, ears.Position, ears.Right, _spatialBlend, _minDistance, _maxDistance);
    }

    /// <summary>Recomputes distance gain and pan and hands changes to the live voices.</summary>
    private void SyncSpatial()
    {
        (float gain, float pan) = ComputeSpatial();
        int mix = World.AudioMix.Version;
        if (gain != _gain || mix != _mixVersion)
        {
            _gain = gain;
            _mixVersion = mix;
            PushVolumes();
        }
        if (pan != _pan)
        {
            _pan = pan;
            IAudioDevice d = World.Audio;
            if (_voice != 0) d.SetPan(_voice, pan);
            foreach (OneShot s in _oneShots) if (s.Voice != 0) d.SetPan(s.Voice, pan);
        }
    }

    private void PushVolumes()
    {
        if (GameObject == null) return;
        IAudioDevice d = World.Audio;
        if (_voice != 0) d.SetVolume(_voice, DeviceVolume(_gain, 1f));
        foreach (OneShot s in _oneShots) if (s.Voice != 0) d.SetVolume(s.Voice, DeviceVolume(_gain, s.Scale));
    }

    private struct OneShot(int voice, AudioClip clip, double time, float scale)
    {
        public readonly int Voice = voice;
        public readonly AudioClip Clip = clip;
        public double Time = time;
        public readonly float Scale = scale;
    }
}

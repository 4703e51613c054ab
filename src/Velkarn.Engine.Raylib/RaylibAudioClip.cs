using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Velkarn.Engine.Raylib;

/// <summary>
/// One clip on the raylib device: its WAVE image, the sound made from it on first single-pass play,
/// and the pool of aliases (voices sharing the sound's samples) that let it overlap itself.
/// </summary>
internal sealed class RaylibAudioClip
{
    private bool _soundTried;

    public RaylibAudioClip(string label, byte[] wav)
    {
        Label = label;
        Wav = wav;
    }

    /// <summary>Names the clip in log lines (its handle id: the device never sees clip names).</summary>
    public string Label { get; }

    /// <summary>Pinned WAVE image; music streams of this clip read from it while they play.</summary>
    public byte[] Wav { get; }

    public Sound Sound { get; private set; }
    public bool HasSound { get; private set; }

    /// <summary>Aliases not playing, ready for the next voice.</summary>
    public Stack<Sound> IdleAliases { get; } = new();

    /// <summary>Single-pass voices of this clip, oldest first (the oldest is cut when the pool is full).</summary>
    public List<RaylibAudioVoice> ActiveVoices { get; } = new();

    public int AliasCount { get; set; }

    /// <summary>Makes the sound on first use; false when raylib could not (then the clip stays silent).</summary>
    public bool EnsureSound(Velkarn.Engine.Core.ILog log)
    {
        if (_soundTried) return HasSound;
        _soundTried = true;
        Wave wave = Rl.LoadWaveFromMemory(".wav", Wav);
        if (Rl.IsWaveValid(wave))
        {
            Sound = Rl.LoadSoundFromWave(wave); // the sound keeps its own converted copy
            Rl.UnloadWave(wave);
            HasSound = Rl.IsSoundValid(Sound);
        }
        if (!HasSound) log.Warning($"audio: clip {Label} could not be loaded, it stays silent");
        return HasSound;
    }

    /// <summary>Unloads every alias, then the sound (aliases must go first: they point into its samples).</summary>
    public void Unload()
    {
        foreach (RaylibAudioVoice v in ActiveVoices) Rl.UnloadSoundAlias(v.Alias);
        ActiveVoices.Clear();
        while (IdleAliases.Count > 0) Rl.UnloadSoundAlias(IdleAliases.Pop());
        AliasCount = 0;
        if (HasSound) Rl.UnloadSound(Sound);
        HasSound = false;
    }
}

namespace Velkarn.Engine.Audio;

/// <summary>
/// The loudness of each group of sources, set by the player's volume controls: every source's volume is
/// multiplied by its group's level. A change reaches the sounds already playing within a frame.
/// </summary>
public sealed class AudioMix
{
    private readonly float[] _levels = [1f, 1f];

    /// <summary>Grows with every change, so sources know to hand new volumes to their voices.</summary>
    public int Version { get; private set; }

    public float this[AudioGroup group]
    {
        get => (uint)group < (uint)_levels.Length ? _levels[(int)group] : 1f;
        set
        {
            if ((uint)group >= (uint)_levels.Length) throw new ArgumentOutOfRangeException(nameof(group), group, "Unknown audio group.");
            float level = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            if (level == _levels[(int)group]) return;
            _levels[(int)group] = level;
            Version++;
        }
    }
}

namespace Velkarn.Audio;

/// <summary>
/// The player's two sound switches, saved as the record "SoundSettings". A record without one of
/// the fields (hand-edited, older) reads that switch as on.
/// </summary>
public sealed class SoundSettings
{
    /// <summary>The name of the saved record.</summary>
    public const string SAVE_FILENAME = "SoundSettings";

    public bool MusicEnabled { get; set; } = true;

    public bool SoundEnabled { get; set; } = true;
}

namespace Velkarn.Infrastructure.Settings;

/// <summary>
/// The player's desktop settings, saved as the record "DesktopSettings": the two volumes (0 to 1), the
/// window mode, the frame-rate cap and the key map (each control in the form "Key:W" or "Mouse:Left").
/// A record without a field (older, hand-edited) reads that field's default.
/// </summary>
public sealed class DesktopSettings
{
    public const string SAVE_FILENAME = "DesktopSettings";

    public float SoundVolume { get; set; } = 1f;
    public float MusicVolume { get; set; } = 1f;
    public bool Fullscreen { get; set; }
    public FrameRateCap FrameRate { get; set; } = FrameRateCap.Sixty;
    public string MoveUp { get; set; } = "Key:W";
    public string MoveDown { get; set; } = "Key:S";
    public string MoveLeft { get; set; } = "Key:A";
    public string MoveRight { get; set; } = "Key:D";
    public string Fire { get; set; } = "Mouse:Left";
    public string Ultimate { get; set; } = "Mouse:Right";
}

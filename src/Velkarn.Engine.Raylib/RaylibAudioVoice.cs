using Raylib_cs;

namespace Velkarn.Engine.Raylib;

/// <summary>A playing voice: a sound alias for single passes, or a music stream for loops.</summary>
internal sealed class RaylibAudioVoice
{
    public int Id;
    public RaylibAudioClip Clip = null!;
    public bool IsStream;
    public Sound Alias;
    public Music Stream;
    public bool Paused;
}

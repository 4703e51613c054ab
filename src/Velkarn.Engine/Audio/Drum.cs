namespace Velkarn.Engine.Audio;

/// <summary>The drum sounds the synth can make.</summary>
public enum Drum
{
    Kick,
    Snare,
    HiHatClosed,
    HiHatOpen,
    Clap,
    Tom,
}

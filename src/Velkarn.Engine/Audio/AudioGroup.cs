namespace Velkarn.Engine.Audio;

/// <summary>Which volume control a source answers to.</summary>
public enum AudioGroup
{
    Effects = 0,
    Music = 1,
}

namespace Velkarn.Engine.Audio;

/// <summary>The shape of an oscillator. The two noises ignore the frequency.</summary>
public enum Waveform
{
    Sine,
    Square,
    Triangle,
    Saw,
    WhiteNoise,

    /// <summary>Noise with its energy tilted toward the low end: softer than white, like wind or surf.</summary>
    PinkNoise,
}

namespace Velkarn.Infrastructure.Settings;

/// <summary>How fast the game draws: 60 frames a second, as fast as it can, or in step with the display.</summary>
public enum FrameRateCap
{
    Sixty = 0,
    Unlimited = 1,
    VSync = 2,
}

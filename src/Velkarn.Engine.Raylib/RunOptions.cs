using Velkarn.Engine.Core;

namespace Velkarn.Engine.Raylib;

/// <summary>Test and tool controls of the window loop.</summary>
public sealed record RunOptions
{
    /// <summary>Write one PNG screenshot here, <see cref="ScreenshotAfterSeconds"/> after the loop starts.</summary>
    public string? ScreenshotPath { get; init; }

    public double ScreenshotAfterSeconds { get; init; } = 2;

    /// <summary>Leave the loop this many real seconds after it starts (after any pending screenshot).</summary>
    public double? QuitAfterSeconds { get; init; }

    /// <summary>Where the loop reports screenshots and window changes.</summary>
    public ILog? Log { get; init; }
}

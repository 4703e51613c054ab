namespace Velkarn.Engine.Raylib;

/// <summary>How the window opens.</summary>
public sealed record WindowSettings
{
    public string Title { get; init; } = "Velkarn";
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;

    /// <summary>Start in fullscreen instead of a window (F11 or Alt+Enter switches at any time).</summary>
    public bool Fullscreen { get; init; }
}

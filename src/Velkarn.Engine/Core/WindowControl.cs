namespace Velkarn.Engine.Core;

/// <summary>
/// What the game asks of the window (fullscreen, vertical sync) and what the window reports back. The host
/// applies requests between frames; with no window (headless runs) requests are simply taken as done.
/// </summary>
public sealed class WindowControl
{
    /// <summary>Whether the window is fullscreen now (as the host last reported).</summary>
    public bool IsFullscreen { get; private set; }

    /// <summary>A change of fullscreen the host has yet to make; null when none is pending.</summary>
    public bool? PendingFullscreen { get; private set; }

    /// <summary>Wait for the display's refresh before showing a frame (the frame rate then follows the display).</summary>
    public bool VSync { get; set; }

    /// <summary>Raised when the window goes fullscreen or back (by a request or by the player's F11).</summary>
    public event Action<bool>? FullscreenChanged;

    /// <summary>Asks for fullscreen or a window.</summary>
    public void RequestFullscreen(bool fullscreen)
    {
        if (fullscreen == IsFullscreen && PendingFullscreen == null) return;
        PendingFullscreen = fullscreen;
    }

    /// <summary>The host tells what the window is now; clears a request it has met.</summary>
    public void ReportFullscreen(bool fullscreen)
    {
        if (PendingFullscreen == fullscreen) PendingFullscreen = null;
        if (fullscreen == IsFullscreen) return;
        IsFullscreen = fullscreen;
        FullscreenChanged?.Invoke(fullscreen);
    }
}

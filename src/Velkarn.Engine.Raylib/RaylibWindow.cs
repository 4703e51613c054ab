using System.Diagnostics;
using Raylib_cs;
using Velkarn.Engine.Core;
using Velkarn.Engine.Input;
using Rl = Raylib_cs.Raylib;

namespace Velkarn.Engine.Raylib;

// The window's loop is the engine's clock: real frame time is measured here and handed to the world.
#pragma warning disable RS0030

/// <summary>
/// The game window: opens it, owns the drawing and input backends, and runs the frame loop. Esc does not
/// close it (the game decides what Esc means); F11 or Alt+Enter switches between window and fullscreen.
/// </summary>
public sealed class RaylibWindow : IDisposable
{
    /// <summary>Longest frame fed to the world; after a stall (a dragged window, a debugger) time jumps at most this far.</summary>
    public const float MaxFrameSeconds = 0.25f;

    private int _windowedWidth, _windowedHeight;
    private int _appliedFrameRate = int.MinValue;
    private bool _closed;

    /// <exception cref="InvalidOperationException">No display can be reached, or the window did not open.</exception>
    public RaylibWindow(WindowSettings settings)
    {
        // raylib crashes the process when it cannot reach a display, so ask first.
        if (!DisplayProbe.CanOpenWindow(out string why)) throw new InvalidOperationException("cannot open a window: " + why);

        Rl.SetTraceLogLevel(TraceLogLevel.Warning);
        // No multisampling: on software OpenGL it costs a quarter of the frame for little gain.
        Rl.SetConfigFlags(ConfigFlags.ResizableWindow);
        Rl.InitWindow(Math.Max(settings.Width, 320), Math.Max(settings.Height, 240), settings.Title);
        DisplayProbe.ReleaseHeldConnection();
        if (!Rl.IsWindowReady()) throw new InvalidOperationException("cannot open a window: the graphics driver refused an OpenGL 3.3 context");
        Rl.SetWindowMinSize(640, 360);
        Rl.SetExitKey(KeyboardKey.Null);
        _windowedWidth = Rl.GetScreenWidth();
        _windowedHeight = Rl.GetScreenHeight();

        Graphics = new RaylibGraphics();
        Input = new RaylibInputDevice();
        if (settings.Fullscreen) ToggleFullscreen();
    }

    public RaylibGraphics Graphics { get; }
    public RaylibInputDevice Input { get; }

    public bool IsFullscreen => Rl.IsWindowFullscreen();

    /// <summary>Switches between a window and fullscreen at the monitor's resolution, remembering the window size.</summary>
    public void ToggleFullscreen()
    {
        if (!Rl.IsWindowFullscreen())
        {
            _windowedWidth = Rl.GetScreenWidth();
            _windowedHeight = Rl.GetScreenHeight();
            int monitor = Rl.GetCurrentMonitor();
            int w = Rl.GetMonitorWidth(monitor), h = Rl.GetMonitorHeight(monitor);
            if (w > 0 && h > 0) Rl.SetWindowSize(w, h);
            Rl.ToggleFullscreen();
        }
        else
        {
            Rl.ToggleFullscreen();
            Rl.SetWindowSize(_windowedWidth, _windowedHeight);
        }
    }

    /// <summary>
    /// Runs frames until the window is closed, the world asks to quit, or <see cref="RunOptions.QuitAfterSeconds"/>
    /// pass.
    /// </summary>
    /// <exception cref="IOException">A requested screenshot could not be written.</exception>
    public void Run(EngineWorld world, RunOptions? options = null)
    {
        options ??= new RunOptions();
        ILog log = options.Log ?? world.Log;
        var clock = Stopwatch.StartNew();
        bool screenshotDue = options.ScreenshotPath != null;
        bool screenshotRequested = false;

        world.Window.ReportFullscreen(Rl.IsWindowFullscreen());
        log.Info(Input.LatchesQuickClicks
            ? "input: clicks are read as the X server reports them, quick ones included"
            : "input: clicks are compared once a frame (no X input extension); a click shorter than a frame may be missed");
        while (!Rl.WindowShouldClose() && !world.QuitRequested)
        {
            ApplyWindowRequests(world, log);
            int frameRate = world.Window.VSync ? 0 : world.Time.TargetFrameRate;
            if (frameRate != _appliedFrameRate)
            {
                _appliedFrameRate = frameRate;
                Rl.SetTargetFPS(Math.Max(_appliedFrameRate, 0));
            }
            if (screenshotDue && !screenshotRequested && world.Time.FrameCount > 0 && clock.Elapsed.TotalSeconds >= options.ScreenshotAfterSeconds)
            {
                Graphics.RequestScreenshot(options.ScreenshotPath!);
                screenshotRequested = true;
            }

            float dt = Math.Clamp(Rl.GetFrameTime(), 0f, MaxFrameSeconds);
            world.TickAndRender(dt);

            // The frame has polled the input snapshot (quick taps included); poll it here only when the world
            // reads another device.
            if (!ReferenceEquals(world.Input.Device, Input)) Input.Poll();
            if (Input.WasKeyPressed(Key.F11) || (AltHeld() && Input.WasKeyPressed(Key.Enter)))
            {
                ToggleFullscreen();
                log.Info(Rl.IsWindowFullscreen() ? $"fullscreen at {Rl.GetScreenWidth()}×{Rl.GetScreenHeight()}" : $"windowed at {Rl.GetScreenWidth()}×{Rl.GetScreenHeight()}");
                world.Window.ReportFullscreen(Rl.IsWindowFullscreen());
            }

            if (screenshotRequested && screenshotDue)
            {
                screenshotDue = false;
                if (Graphics.LastScreenshotError != null)
                    throw new IOException($"cannot write the screenshot to '{options.ScreenshotPath}': {Graphics.LastScreenshotError}");
                log.Info($"screenshot written to {Graphics.LastScreenshotPath}");
            }

            if (options.QuitAfterSeconds is double quit && clock.Elapsed.TotalSeconds >= quit && !screenshotDue) break;
        }
        // The close button, a quit from the game or the end of a timed run: the game settles what leaving
        // would settle (a match left counts as left) while everything is still there.
        world.NotifyQuitting();
    }

    private bool _vsync;

    /// <summary>Makes the fullscreen and vertical-sync changes the game asked for since the last frame.</summary>
    private void ApplyWindowRequests(EngineWorld world, ILog log)
    {
        WindowControl control = world.Window;
        if (control.PendingFullscreen is bool wanted)
        {
            if (wanted != Rl.IsWindowFullscreen())
            {
                ToggleFullscreen();
                log.Info(wanted ? $"fullscreen at {Rl.GetScreenWidth()}×{Rl.GetScreenHeight()}" : $"windowed at {Rl.GetScreenWidth()}×{Rl.GetScreenHeight()}");
            }
            control.ReportFullscreen(Rl.IsWindowFullscreen());
        }
        if (control.VSync != _vsync)
        {
            _vsync = control.VSync;
            if (_vsync) Rl.SetWindowState(ConfigFlags.VSyncHint);
            else Rl.ClearWindowState(ConfigFlags.VSyncHint);
        }
    }

    /// <summary>Alt was down at some moment of this frame: held, just pressed, or let go within the frame.</summary>
    private bool AltHeld() => AltHeld(Key.LeftAlt) || AltHeld(Key.RightAlt);

    private bool AltHeld(Key alt) => Input.IsKeyDown(alt) || Input.WasKeyPressed(alt) || Input.WasKeyReleased(alt);

    public void Dispose()
    {
        if (_closed) return;
        _closed = true;
        Input.Dispose();
        Graphics.Dispose();
        Rl.CloseWindow();
    }
}

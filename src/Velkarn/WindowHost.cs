using Velkarn.Engine.Core;
using Velkarn.Engine.Raylib;

namespace Velkarn.App;

/// <summary>The only part of the executable that knows the raylib backends.</summary>
internal static class WindowHost
{
    public static bool CanOpenWindow(out string why) => DisplayProbe.CanOpenWindow(out why);

    public static int Run(LaunchOptions options, ILog log, TextWriter stdout)
    {
        // The content and the art load on worker threads while the window opens.
        BootPreparation prepared = BootPreparation.Start(options, log);
        using var window = new RaylibWindow(new WindowSettings { Fullscreen = options.Fullscreen == true });
        if (options.SelfCheck) return SelfCheck.Run(window, options, stdout);

        using EngineWorld world = GameBoot.CreateWorld(options, log, prepared, window.Graphics, window.Input, RaylibAudioDevice.TryOpen(log));
        window.Run(world, new RunOptions
        {
            ScreenshotPath = options.ScreenshotPath,
            ScreenshotAfterSeconds = options.ScreenshotAfterSeconds,
            QuitAfterSeconds = options.QuitAfterSeconds,
            Log = log,
        });
        return Launcher.ExitOk;
    }
}

using Velkarn.Engine.Core;
using Velkarn.Engine.Input;
using Velkarn.Engine.Rendering;

namespace Velkarn.App;

/// <summary>Runs the game with no window: fixed 1/60 s frames, as fast as the machine allows.</summary>
public static class HeadlessHost
{
    public const float FrameSeconds = 1f / 60f;

    /// <summary>Frames a run of <paramref name="seconds"/> takes (2 s → 120 frames).</summary>
    public static long FramesFor(double seconds) => (long)Math.Ceiling(seconds / FrameSeconds - 1e-6);

    public static int Run(LaunchOptions options, ILog log)
    {
        using EngineWorld world = GameBoot.CreateWorld(options, log, new NullGraphics(), new NullInputDevice());
        long frames = options.QuitAfterSeconds is double quit ? FramesFor(quit) : long.MaxValue;
        for (long i = 0; i < frames && !world.QuitRequested; i++) world.TickAndRender(FrameSeconds);
        world.NotifyQuitting();
        log.Info($"headless run finished after {world.Time.FrameCount} frames");
        return Launcher.ExitOk;
    }
}

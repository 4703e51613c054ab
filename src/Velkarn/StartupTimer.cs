using System.Diagnostics;
using Velkarn.Engine.Core;

namespace Velkarn.App;

/// <summary>
/// Logs, once, how long the process took to draw the first frame of the menu: the start-up figure a
/// player feels (runtime start, content, sounds, art, the boot and loading scenes).
/// </summary>
internal sealed class StartupTimer
{
    private const string MenuScene = "Menu";

    private readonly EngineWorld _world;
    private readonly ILog _log;
    private bool _menuLoaded;

    private StartupTimer(EngineWorld world, ILog log)
    {
        _world = world;
        _log = log;
        world.Scenes.ActiveSceneChanged += OnSceneChanged;
        world.FrameEnded += OnFrameEnded;
    }

    public static void Attach(EngineWorld world, ILog log) => _ = new StartupTimer(world, log);

    /// <summary>Seconds since the operating system started this process.</summary>
    public static double SecondsSinceProcessStart()
    {
        using var self = Process.GetCurrentProcess();
        return (DateTime.Now - self.StartTime).TotalSeconds;
    }

    private void OnSceneChanged(Scene previous, Scene next)
    {
        if (next.Name == MenuScene) _menuLoaded = true;
    }

    private void OnFrameEnded()
    {
        if (!_menuLoaded) return;
        _world.Scenes.ActiveSceneChanged -= OnSceneChanged;
        _world.FrameEnded -= OnFrameEnded;
        _log.Info($"menu first frame {SecondsSinceProcessStart():0.000} s after the process started");
    }
}

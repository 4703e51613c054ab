using Velkarn.Engine.Audio;
using Velkarn.Engine.Core;
using Velkarn.Engine.Input;
using Velkarn.Engine.Rendering;
using Velkarn.Engine.Storage;
using Velkarn.Infrastructure.Boot;
using Velkarn.Presentation.Art;

namespace Velkarn.App;

/// <summary>Builds the world the same way for every backend and puts the game into it.</summary>
public static class GameBoot
{
#if DEBUG
    /// <summary>A debug build of the executable is a development build.</summary>
    public const bool IsDevelopmentBuild = true;
#else
    public const bool IsDevelopmentBuild = false;
#endif

    public static EngineWorld CreateWorld(LaunchOptions options, ILog log, IGraphics? graphics = null, IInputDevice? input = null,
        IAudioDevice? audio = null)
    {
        // Painted art and synthesized sounds are read from the cache when this build made them before.
        CacheFolder? cache = CacheFolder.TryResolve();
        var world = new EngineWorld(new EngineOptions
        {
            Graphics = graphics,
            InputDevice = input,
            AudioDevice = audio,
            Log = log,
            Seed = options.Seed ?? Random.Shared.Next(),
            IsMobilePlatform = options.Mobile,
            UiArt = GameArt.Book.CachedIn(cache),
            IsDevelopmentBuild = IsDevelopmentBuild,
        });
        if (options.UiGallery)
        {
            world.Scenes.Register("UiGallery", ctx => UiGallery.Build(ctx.World));
            world.Scenes.LoadScene("UiGallery");
            return world;
        }
        if (options.Stage != null)
        {
            Presentation.Staging.CombatStage.Open(world, options.Stage, options.ContentRoot);
            return world;
        }

        VelkarnGame game;
        try
        {
            game = StartGame(world, options, cache);
        }
        catch
        {
            // A start that fails (bad content, a refused disk) leaves no world running behind the message.
            world.Dispose();
            throw;
        }
        world.Disposing += game.Dispose;
        StartupTimer.Attach(world, log);
        return world;
    }

    private static VelkarnGame StartGame(EngineWorld world, LaunchOptions options, CacheFolder? cache) =>
        VelkarnGame.Start(world, new VelkarnGame.Options
        {
            DataDirectory = options.DataDirectory,
            ContentRoot = options.ContentRoot,
            Unattended = options.Headless,
            Cache = cache,
        });
}

using Velkarn.Engine.Audio;
using Velkarn.Engine.Core;
using Velkarn.Engine.Input;
using Velkarn.Engine.Rendering;
using Velkarn.Infrastructure.Boot;
using Velkarn.Presentation.Art;
using Velkarn.Scripts.Core.GameModes.Api;
using Velkarn.UI.Match.Viewer;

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
        IAudioDevice? audio = null) => CreateWorld(options, log, BootPreparation.Start(options, log), graphics, input, audio);

    /// <param name="prepared">The content and art started before the backends opened.</param>
    internal static EngineWorld CreateWorld(LaunchOptions options, ILog log, BootPreparation prepared, IGraphics? graphics = null,
        IInputDevice? input = null, IAudioDevice? audio = null)
    {
        var world = new EngineWorld(new EngineOptions
        {
            Graphics = graphics,
            InputDevice = input,
            AudioDevice = audio,
            Log = log,
            Seed = options.Seed ?? Random.Shared.Next(),
            IsMobilePlatform = options.Mobile,
            UiArt = prepared.Book,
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
            game = StartGame(world, options, prepared);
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

    private static VelkarnGame StartGame(EngineWorld world, LaunchOptions options, BootPreparation prepared) =>
        VelkarnGame.Start(world, new VelkarnGame.Options
        {
            DataDirectory = options.DataDirectory,
            ContentRoot = options.ContentRoot,
            Unattended = options.Headless,
            Cache = prepared.Cache,
            PreparedContent = prepared.Content,
            Watch = WatchRequest(options),
        });

    /// <summary>What <c>--watch</c> or <c>--replay FILE</c> asks the window to show; null for the menu.</summary>
    private static ViewerRequest? WatchRequest(LaunchOptions options)
    {
        if (options.ReplayPath != null) return ViewerRequest.Replay(options.ReplayPath);
        if (options.Watch is not SimulationMode mode) return null;
        // Without --seed every watched match is another one; the seed is logged so a good one can be watched again.
        return ViewerRequest.Bots(mode == SimulationMode.Teams ? GameModeType.Teams : GameModeType.Deathmatch, options.Seed ?? Random.Shared.Next(1, 100_000));
    }
}

using Velkarn.Engine.Core;
using Velkarn.Engine.Input;
using Velkarn.Engine.Rendering;

namespace Velkarn.App;

/// <summary>Builds the world the same way for every backend and loads the first scene.</summary>
public static class GameBoot
{
    public static EngineWorld CreateWorld(LaunchOptions options, ILog log, IGraphics? graphics = null, IInputDevice? input = null)
    {
        var world = new EngineWorld(new EngineOptions
        {
            Graphics = graphics,
            InputDevice = input,
            Log = log,
            Seed = options.Seed ?? Random.Shared.Next(),
            IsMobilePlatform = options.Mobile,
        });
        BootScene.Register(world);
        if (options.UiGallery)
        {
            world.Scenes.Register("UiGallery", ctx => Velkarn.Engine.UI.UiGallery.Build(ctx.World));
            world.Scenes.LoadScene("UiGallery");
            return world;
        }
        world.Scenes.LoadScene(0);
        return world;
    }
}

using Velkarn.Engine.Core;
using Velkarn.Scripts.Core.GameModes.Implementation;

namespace Velkarn.Game.Tests.Fakes;

/// <summary>Gives the static nickname list a small, seeded source (tests in the game statics collection only).</summary>
internal static class BotNames
{
    public const string LIST = "Zed\nQuill\nMarrow";

    public static void Use(int seed = 3) => AINicknames.Use(() => LIST, new GameRandom(seed));
}

/*
 * Gives the presentation tests an engine world whose time moves only when they tick it, directly
 * or through Run.
 */
using Velkarn.Engine.Core;
using Velkarn.Game.Tests.Fakes;
using Velkarn.Presentation.Art;

namespace Velkarn.Game.Tests.Presentation;

/// <summary>A headless world stepped by hand at 50 frames a second.</summary>
internal sealed class UiTweenFixture : IDisposable
{
    public const float FRAME = 0.02f;

    public UiTweenFixture() => World = new EngineWorld(new EngineOptions { UiArt = GameArt.Book, RethrowExceptions = true, Seed = 1, Log = Log });

    public ListLog Log { get; } = new();

    public EngineWorld World { get; }

    public void Run(float seconds)
    {
        // Rounding keeps 0.3 s at 15 frames even if the float division lands just below 15.
        int frames = (int)MathF.Round(seconds / FRAME);
        for (int i = 0; i < frames; i++) World.Tick(FRAME);
    }

    public void Dispose() => World.Dispose();
}

using Velkarn.Engine.Core;

namespace Velkarn.Engine.Tests;

/// <summary>A headless world for tests: exceptions propagate, fixed seed.</summary>
internal static class TestWorld
{
    public static EngineWorld Create(int seed = 1, MemoryLog? log = null) =>
        new(new EngineOptions { RethrowExceptions = true, Seed = seed, Log = log });

    /// <summary>Runs whole frames of 0.02 s (one fixed step each at time scale 1).</summary>
    public static void Frames(this EngineWorld world, int count, float dt = 0.02f)
    {
        for (int i = 0; i < count; i++) world.Tick(dt);
    }
}

using BenchmarkDotNet.Attributes;
using Velkarn.Engine.Core;
using Velkarn.Engine.Rendering;

namespace Velkarn.Benchmarks;

/// <summary>
/// One whole frame of a world with a camera, a light and a few idle objects: the loop's own cost.
/// Its steady state must allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class EmptyFrameBenchmark
{
    private EngineWorld _world = null!;

    private sealed class Idle : Component
    {
        private int _ticks;
        protected internal override void Update() => _ticks++;
        protected internal override void FixedUpdate() => _ticks++;
        protected internal override void LateUpdate() => _ticks++;
    }

    [GlobalSetup]
    public void Setup()
    {
        _world = new EngineWorld(new EngineOptions { Graphics = new NullGraphics(1280, 720) });
        GameObject cam = _world.CreateObject("Main Camera");
        cam.Tag = "MainCamera";
        cam.AddComponent<Camera>();
        _world.CreateObject("Sun").AddComponent<Light>();
        for (int i = 0; i < 20; i++) _world.CreateObject($"Idle {i}").AddComponent<Idle>();
        for (int i = 0; i < 100; i++) _world.TickAndRender(1f / 60f);
    }

    [Benchmark]
    public void Frame() => _world.TickAndRender(1f / 60f);
}

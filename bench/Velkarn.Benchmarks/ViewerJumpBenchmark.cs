using BenchmarkDotNet.Attributes;
using Velkarn.Audio;
using Velkarn.Engine.Content;
using Velkarn.Engine.Core;
using Velkarn.Engine.Rendering;
using Velkarn.Engine.Storage;
using Velkarn.Infrastructure.Boot;
using Velkarn.Presentation.Art;
using Velkarn.Profile;
using Velkarn.Scripts.Core.GameModes.Api;
using Velkarn.Scripts.Core.GameModes.Simulation;
using Velkarn.UI.Match.Viewer;

namespace Velkarn.Benchmarks;

/// <summary>
/// What a jump back in the viewer costs: a watched team match built anew and played, with its plates, HUD and
/// effects but without drawing, from its start to one minute (a jump back of ten seconds at 1:10).
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class ViewerJumpBenchmark
{
    /// <summary>A minute of the match's 0.02 s frames.</summary>
    public const int FRAMES = 3000;

    private GameContent _content = null!;
    private ViewerAssets _assets = null!;
    private EngineWorld _host = null!;
    private readonly ViewerSource _source = ViewerSource.Bots(new MatchSetup(GameModeType.Teams, Seed: 101));

    [GlobalSetup]
    public void Setup()
    {
        GlobalUserData.Initialize(new InMemoryKeyValueStore());
        _content = GameContent.Load(ContentLibrary.OpenDefault(), () => new SoundLibrary(NullLog.Instance));
        _assets = new ViewerAssets(_content);
        _host = new EngineWorld(new EngineOptions { Graphics = new NullGraphics(1280, 720), UiArt = GameArt.Book });
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    [InvocationCount(1)]
    public int JumpBackToOneMinute()
    {
        using var match = new ViewedMatch(_source, _content, _assets, _host);
        for (int i = 0; i < FRAMES && match.Step(); i++)
        {
        }

        return match.Frame;
    }
}

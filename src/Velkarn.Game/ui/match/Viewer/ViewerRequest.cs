using Velkarn.Scripts.Core.GameModes.Api;

namespace Velkarn.UI.Match.Viewer;

/// <summary>What the viewer is asked to show: a match of bots of a mode and seed, or a replay file.</summary>
public sealed record ViewerRequest
{
    private ViewerRequest()
    {
    }

    /// <summary>The mode of a bot match; null for a replay.</summary>
    public GameModeType? BotsMode { get; private init; }

    public int Seed { get; private init; }

    /// <summary>The replay file; null for a bot match.</summary>
    public string? ReplayPath { get; private init; }

    public static ViewerRequest Bots(GameModeType mode, int seed) => new() { BotsMode = mode, Seed = seed };

    public static ViewerRequest Replay(string path) => new() { ReplayPath = path ?? throw new ArgumentNullException(nameof(path)) };
}

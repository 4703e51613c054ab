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

    /// <summary>The replay file; null for a bot match, and for a replay in memory until its file is written.</summary>
    public string? ReplayPath => _path?.Invoke();

    private Func<string?>? _path;

    /// <summary>A replay already in memory (the match just played); null when the file is to be read.</summary>
    public Scripts.Core.GameModes.Replays.Replay? Recorded { get; private init; }

    public bool IsReplay => _path != null;

    public static ViewerRequest Bots(GameModeType mode, int seed) => new() { BotsMode = mode, Seed = seed };

    public static ViewerRequest Replay(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        return new ViewerRequest { _path = () => path };
    }

    /// <summary>
    /// The replay of the match just played, held in memory; <paramref name="path"/> gives its file once it is
    /// written (null until then), for "KEEP".
    /// </summary>
    public static ViewerRequest Replay(Scripts.Core.GameModes.Replays.Replay recorded, Func<string?> path) => new()
    {
        Recorded = recorded ?? throw new ArgumentNullException(nameof(recorded)),
        _path = path ?? throw new ArgumentNullException(nameof(path)),
    };
}

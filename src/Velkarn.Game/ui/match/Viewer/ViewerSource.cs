using Velkarn.Engine.Time;
using Velkarn.Input.Api;
using Velkarn.Scripts.Core.GameModes.Replays;
using Velkarn.Scripts.Core.GameModes.Simulation;

namespace Velkarn.UI.Match.Viewer;

/// <summary>
/// What the viewer shows: a match to play from its start, with the frames it is played in. A bot match
/// (<c>--watch</c>) plays in frames of <see cref="MatchSimulator.FRAME"/> with the autopilot at the player's
/// controls, so it is the match <c>--simulate</c> plays with the same seed; a replay begins from its recorded
/// start and plays the frame times and the player's input it recorded. Every run of a source plays the same
/// match: a jump back plays it again from its start.
/// </summary>
public sealed class ViewerSource
{
    private readonly IReadOnlyList<float>? _frameTimes;
    private readonly Func<IUserInputService>? _playerInput;

    private ViewerSource(MatchSetup setup, MatchStartRecord? start, string title, IReadOnlyList<float>? frameTimes, Func<IUserInputService>? playerInput)
    {
        Setup = setup;
        Start = start;
        Title = title;
        _frameTimes = frameTimes;
        _playerInput = playerInput;
    }

    /// <summary>A bot-only match: the player's fighter on the autopilot, played like <c>--simulate</c> plays it.</summary>
    public static ViewerSource Bots(MatchSetup setup)
    {
        ArgumentNullException.ThrowIfNull(setup);
        return new ViewerSource(setup, start: null, $"{setup.Mode} · seed {setup.Seed}", frameTimes: null, playerInput: null);
    }

    /// <summary>
    /// A recorded match: its start, the real time of each frame of its fight, and a fresh copy of the player's
    /// recorded input for every run.
    /// </summary>
    public static ViewerSource Recorded(MatchStartRecord start, string title, IReadOnlyList<float> frameTimes, Func<IUserInputService> playerInput)
    {
        ArgumentNullException.ThrowIfNull(start);
        ArgumentNullException.ThrowIfNull(frameTimes);
        ArgumentNullException.ThrowIfNull(playerInput);
        return new ViewerSource(new MatchSetup(start.Mode, start.Seed, start.Fighter), start, title, frameTimes, playerInput);
    }

    /// <summary>A replay as recorded: its start, its frames (whole microseconds) and the player's steps.</summary>
    public static ViewerSource Of(Replay replay, string title)
    {
        ArgumentNullException.ThrowIfNull(replay);
        var times = new float[replay.FrameTimes.Count];
        for (int i = 0; i < times.Length; i++) times[i] = GameTime.FromMicroseconds(replay.FrameTimes[i]);
        // A run stepped at the simulator's frame has no times of its own: one step a frame.
        if (times.Length == 0)
        {
            times = new float[replay.Frames.Count];
            Array.Fill(times, MatchSimulator.FRAME);
        }
        return Recorded(replay.Header.Start, title, times, () => new ReplayInput(replay.Frames, replay.Header.NormalizedAim)).With(replay.Header.Forfeited);
    }

    private ViewerSource With(bool forfeits) => new(Setup, Start, Title, _frameTimes, _playerInput) { Forfeits = forfeits };

    /// <summary>The mode, seed and fighter; for a bot match also its bots' levels and arena.</summary>
    public MatchSetup Setup { get; }

    /// <summary>The recorded start of a replay; null for a bot match (it begins as a simulated match does).</summary>
    public MatchStartRecord? Start { get; }

    public bool IsReplay => Start != null;

    /// <summary>One line naming what is watched, shown in the viewer's bar.</summary>
    public string Title { get; }

    /// <summary>The player left the recorded match after its last frame: it ends there as a forfeit.</summary>
    public bool Forfeits { get; private init; }

    /// <summary>How many frames the match has when that is known (a replay's fight); null while a bot match plays on.</summary>
    public int? FrameCount => _frameTimes?.Count;

    /// <summary>Real seconds of frame <paramref name="frame"/> (0 first).</summary>
    public float FrameSeconds(int frame) =>
        _frameTimes == null ? MatchSimulator.FRAME : frame < _frameTimes.Count ? _frameTimes[frame] : MatchSimulator.FRAME;

    /// <summary>The player's controls for a new run; null puts the autopilot there.</summary>
    public IUserInputService? CreatePlayerInput() => _playerInput?.Invoke();
}

using Velkarn.Input.Api;
using Velkarn.Scripts.Core.GameModes.Simulation;

namespace Velkarn.UI.Match.Viewer;

/// <summary>
/// What the viewer shows: a match to play from its setup, with the frames it is played in. A bot match
/// (<c>--watch</c>) plays in frames of <see cref="MatchSimulator.FRAME"/> with the autopilot at the player's
/// controls, so it is the match <c>--simulate</c> plays with the same seed; a replay plays the frame times and
/// the player's input it recorded. Every run of a source plays the same match: a jump back plays it again from
/// its start.
/// </summary>
public sealed class ViewerSource
{
    private readonly IReadOnlyList<float>? _frameTimes;
    private readonly Func<IUserInputService>? _playerInput;

    private ViewerSource(MatchSetup setup, string title, IReadOnlyList<float>? frameTimes, Func<IUserInputService>? playerInput)
    {
        Setup = setup;
        Title = title;
        _frameTimes = frameTimes;
        _playerInput = playerInput;
    }

    /// <summary>A bot-only match: the player's fighter on the autopilot, played like <c>--simulate</c> plays it.</summary>
    public static ViewerSource Bots(MatchSetup setup)
    {
        ArgumentNullException.ThrowIfNull(setup);
        return new ViewerSource(setup, $"{setup.Mode} · seed {setup.Seed}", frameTimes: null, playerInput: null);
    }

    /// <summary>
    /// A recorded match: its setup, the real time of each frame it was played in, and a fresh copy of the
    /// player's recorded input for every run.
    /// </summary>
    public static ViewerSource Recorded(MatchSetup setup, string title, IReadOnlyList<float> frameTimes, Func<IUserInputService> playerInput)
    {
        ArgumentNullException.ThrowIfNull(setup);
        ArgumentNullException.ThrowIfNull(frameTimes);
        ArgumentNullException.ThrowIfNull(playerInput);
        return new ViewerSource(setup, title, frameTimes, playerInput);
    }

    public MatchSetup Setup { get; }

    /// <summary>One line naming what is watched, shown in the viewer's bar.</summary>
    public string Title { get; init; }

    /// <summary>The bots' names come from the match's rule stream (as a window match draws them), not a stream of their own.</summary>
    public bool NamesFromRuleStream { get; init; }

    /// <summary>How many frames the match has when that is known (a replay); null while a bot match plays on.</summary>
    public int? FrameCount => _frameTimes?.Count;

    /// <summary>Real seconds of frame <paramref name="frame"/> (0 first).</summary>
    public float FrameSeconds(int frame) =>
        _frameTimes == null ? MatchSimulator.FRAME : frame < _frameTimes.Count ? _frameTimes[frame] : MatchSimulator.FRAME;

    /// <summary>The player's controls for a new run; null puts the autopilot there.</summary>
    public IUserInputService? CreatePlayerInput() => _playerInput?.Invoke();
}

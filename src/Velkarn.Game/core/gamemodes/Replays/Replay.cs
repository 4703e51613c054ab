namespace Velkarn.Scripts.Core.GameModes.Replays;

/// <summary>
/// A recorded match: its header, the player's input on every fixed step the player's fighter took, and
/// the time of every frame of play in whole microseconds (frames the game spent paused are left out).
/// Ticking a world begun with the header's start through these frame times, with <see cref="ReplayInput"/>
/// at the player's controls, plays the match again (see <see cref="ReplayFrameSource"/>).
/// </summary>
public sealed record Replay(ReplayHeader Header, IReadOnlyList<ReplayFrame> Frames)
{
    /// <summary>The frames of play, each its real time in whole microseconds; empty for a run stepped at the simulator's fixed frame.</summary>
    public IReadOnlyList<int> FrameTimes { get; init; } = [];
}

using Velkarn.Engine.Time;

namespace Velkarn.Scripts.Core.GameModes.Replays;

/// <summary>
/// What plays a replay: the player's controls (<see cref="Input"/>, to put where the player's controls go)
/// and the frames to tick the world with, in order. A viewer begins the match with the header's start
/// through <see cref="MatchStarts.Begin"/>, runs the mode, then ticks the world once per <see cref="TryNext"/>
/// with the time it gives (at any speed: several frames per shown frame, or one every other). When the
/// frames run out the match has ended as recorded; if it was left, <see cref="Forfeits"/> says so and the
/// viewer forfeits it then.
/// </summary>
public sealed class ReplayFrameSource
{
    private readonly IReadOnlyList<int> _times;

    public ReplayFrameSource(Replay replay)
    {
        ArgumentNullException.ThrowIfNull(replay);
        Replay = replay;
        _times = replay.FrameTimes;
        Input = new ReplayInput(replay.Frames, replay.Header.NormalizedAim);
        for (int i = 0; i < _times.Count; i++) TotalSeconds += GameTime.FromMicroseconds(_times[i]);
    }

    public Replay Replay { get; }

    /// <summary>The player's recorded controls, step by step.</summary>
    public ReplayInput Input { get; }

    /// <summary>How many frames the replay holds.</summary>
    public int FrameCount => _times.Count;

    /// <summary>How many frames have been handed out.</summary>
    public int Position { get; private set; }

    /// <summary>The real seconds of all the frames (the length of the match as played, pauses left out).</summary>
    public double TotalSeconds { get; }

    /// <summary>The real seconds of the frames handed out so far (for a progress bar or a clock).</summary>
    public double ElapsedSeconds { get; private set; }

    /// <summary>True once every frame has been handed out.</summary>
    public bool Finished => Position >= _times.Count;

    /// <summary>The player left the match after its last frame: forfeit it once <see cref="Finished"/>.</summary>
    public bool Forfeits => Replay.Header.Forfeited;

    /// <summary>The time of the next frame, to tick the world with; false when none is left.</summary>
    public bool TryNext(out float seconds)
    {
        if (Position >= _times.Count)
        {
            seconds = 0f;
            return false;
        }

        seconds = GameTime.FromMicroseconds(_times[Position++]);
        ElapsedSeconds += seconds;
        return true;
    }
}

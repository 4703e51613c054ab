namespace Velkarn.UI.Match.Viewer;

/// <summary>
/// The time of a watched match: plays its frames as real time passes, at a chosen speed, stops while
/// paused, and jumps by seconds. A jump forward plays the frames between at full speed without drawing;
/// a jump back builds the match again and plays it from its start to the new point, so the match seen after a
/// jump is the one a straight run would show there. A long jump is spread over several calls of
/// <see cref="Advance"/> (<see cref="JumpProgress"/> says how far it is).
/// </summary>
public sealed class ViewerPlayback : IDisposable
{
    /// <summary>The speeds a viewer offers, slowest first.</summary>
    public static readonly IReadOnlyList<float> Speeds = [0.5f, 1f, 2f, 4f];

    /// <summary>How far one jump goes, seconds.</summary>
    public const float JUMP_SECONDS = 10f;

    /// <summary>
    /// At most this many frames are played for one shown frame while playing: a long stall (a window being
    /// dragged) catches up this far and drops the rest rather than freezing the screen.
    /// </summary>
    public const int MAX_FRAMES_PER_ADVANCE = 16;

    private readonly ViewerSource _source;
    private readonly Func<ViewerSource, ViewedMatch> _start;
    private readonly List<double> _startOfFrame = [0];
    private int _speedIndex = 1;
    private double _debt;
    private int? _jumpTarget;
    private int _jumpFrom;
    private int _farthestFrame;

    /// <param name="start">Builds a fresh run of the match at its first frame (called again for every jump back).</param>
    public ViewerPlayback(ViewerSource source, Func<ViewerSource, ViewedMatch> start)
    {
        _source = source ?? throw new ArgumentNullException(nameof(source));
        _start = start ?? throw new ArgumentNullException(nameof(start));
        Match = start(source);
    }

    /// <summary>The run on screen; replaced by a jump back (listen to <see cref="MatchRestarted"/>).</summary>
    public ViewedMatch Match { get; private set; }

    /// <summary>Raised after a jump back replaced <see cref="Match"/> with a new run (the old one is disposed).</summary>
    public event Action<ViewedMatch>? MatchRestarted;

    public bool IsPaused { get; private set; }

    public float Speed => Speeds[_speedIndex];

    /// <summary>Frames per call that a jump plays (the rest waits for the next call).</summary>
    public int JumpFramesPerAdvance { get; init; } = 150;

    /// <summary>Real seconds of the match played so far.</summary>
    public double Seconds => Match.PlayedSeconds;

    /// <summary>
    /// Seconds of the whole match: a replay's length, else the farthest point played so far (a bot match's end is
    /// known once it has been reached).
    /// </summary>
    public double Length => SecondsAt(_source.FrameCount ?? _farthestFrame);

    /// <summary>How far a running jump has come, 0–1; null when no jump runs.</summary>
    public float? JumpProgress =>
        _jumpTarget is int target && target != _jumpFrom ? Math.Clamp((float)(Match.Frame - _jumpFrom) / (target - _jumpFrom), 0f, 1f) : null;

    public bool IsJumping => _jumpTarget != null;

    /// <summary>The frame a running jump goes to; null when no jump runs.</summary>
    public int? JumpTarget => _jumpTarget;

    /// <summary>The frame the running jump (or the last one) started from, after any new start.</summary>
    public int JumpStart => _jumpFrom;

    public void TogglePause() => IsPaused = !IsPaused;

    public void SetPaused(bool paused) => IsPaused = paused;

    /// <summary>The next speed up (+1) or down (-1), kept within <see cref="Speeds"/>.</summary>
    public void ChangeSpeed(int steps) => _speedIndex = Math.Clamp(_speedIndex + steps, 0, Speeds.Count - 1);

    /// <exception cref="ArgumentOutOfRangeException">The speed is not one of <see cref="Speeds"/>.</exception>
    public void SetSpeed(float speed)
    {
        int index = -1;
        for (int i = 0; i < Speeds.Count; i++) if (Speeds[i] == speed) index = i;
        if (index < 0) throw new ArgumentOutOfRangeException(nameof(speed), speed, "Not one of the viewer's speeds.");
        _speedIndex = index;
    }

    /// <summary>Jumps by <paramref name="seconds"/> (negative: back), not before the start nor past a replay's end.</summary>
    public void JumpBy(double seconds)
    {
        double to = Math.Max(0, (IsJumping ? SecondsAt(_jumpTarget!.Value) : Seconds) + seconds);
        JumpTo(FrameAt(to));
    }

    /// <summary>Jumps to the start of frame <paramref name="frame"/> (clamped to the match).</summary>
    public void JumpTo(int frame)
    {
        frame = Math.Max(0, _source.FrameCount is int count ? Math.Min(frame, count) : frame);
        _debt = 0;
        if (frame < Match.Frame)
        {
            ViewedMatch old = Match;
            Match = _start(_source);
            old.Dispose();
            MatchRestarted?.Invoke(Match);
        }
        _jumpFrom = Match.Frame;
        _jumpTarget = frame;
        if (frame == Match.Frame) _jumpTarget = null;
    }

    /// <summary>
    /// Moves the match on by <paramref name="realSeconds"/> of the viewer's own time: a slice of a running jump,
    /// else the frames that time covers at the chosen speed (none while paused). Returns the frames played.
    /// </summary>
    public int Advance(float realSeconds)
    {
        if (_jumpTarget is int target)
        {
            int played = 0;
            while (Match.Frame < target && played < JumpFramesPerAdvance && Step()) played++;
            if (Match.Frame >= target || Match.IsOver) _jumpTarget = null;
            return played;
        }
        if (IsPaused || Match.IsOver || !(realSeconds > 0)) return 0;
        _debt += realSeconds * Speed;
        int frames = 0;
        while (frames < MAX_FRAMES_PER_ADVANCE && _debt >= _source.FrameSeconds(Match.Frame) && Step())
        {
            _debt -= _source.FrameSeconds(Match.Frame - 1);
            frames++;
        }
        if (frames == MAX_FRAMES_PER_ADVANCE) _debt = 0;
        return frames;
    }

    /// <summary>The real second at which frame <paramref name="frame"/> starts.</summary>
    public double SecondsAt(int frame)
    {
        Extend(frame);
        return _startOfFrame[Math.Min(frame, _startOfFrame.Count - 1)];
    }

    /// <summary>The first frame that starts at or after <paramref name="seconds"/> (the end of a replay at most).</summary>
    public int FrameAt(double seconds)
    {
        // A bot match plays frames of one length; a replay's times are summed once and searched.
        if (_source.FrameCount is not int count) return (int)Math.Ceiling(seconds / _source.FrameSeconds(0) - 1e-3);
        Extend(count);
        int lo = 0, hi = _startOfFrame.Count - 1;
        while (lo < hi)
        {
            int mid = (lo + hi) / 2;
            if (_startOfFrame[mid] < seconds - 1e-9) lo = mid + 1;
            else hi = mid;
        }
        return lo;
    }

    public void Dispose() => Match.Dispose();

    private bool Step()
    {
        if (!Match.Step()) return false;
        _farthestFrame = Math.Max(_farthestFrame, Match.Frame);
        return true;
    }

    private void Extend(int frame)
    {
        int limit = _source.FrameCount is int count ? Math.Min(frame, count) : frame;
        while (_startOfFrame.Count <= limit)
            _startOfFrame.Add(_startOfFrame[^1] + _source.FrameSeconds(_startOfFrame.Count - 1));
    }
}

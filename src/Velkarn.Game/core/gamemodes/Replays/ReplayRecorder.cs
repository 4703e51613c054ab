using System.Numerics;
using Velkarn.Core.Fighters;
using Velkarn.Engine.Core;
using Velkarn.Engine.Time;
using Velkarn.Input.Api;

namespace Velkarn.Scripts.Core.GameModes.Replays;

/// <summary>
/// Stands between the player's controls and the fighter and writes down what the fighter gets on each
/// fixed step. The fighter gets exactly what a replay will give it: the directions quantized and held
/// for the step, and fire and ultimate releases handed on at the step (with the aim of the moment of
/// the release), never between steps. Between <see cref="BeginMatch"/> and <see cref="EndMatch"/> it also
/// writes down the real time of every frame the world runs unpaused, and the steps of that match only.
/// </summary>
public sealed class ReplayRecorder : IUserInputService, IFixedTickable
{
    private readonly IUserInputService _inner;
    private const int EXPECTED_STEPS = 8_192;
    private const int EXPECTED_FRAMES = 20_480;

    /// <summary>Seconds of frames booked at the start of a match: a two-minute match with its end, and room to spare.</summary>
    private const double EXPECTED_SECONDS = 142;

    private readonly List<ReplayFrame> _frames = [];
    private readonly List<int> _frameTimes = [];
    private EngineWorld? _world;
    private ReplayFrame _current;
    private bool _firePending;
    private bool _ultimatePending;
    private Vector2? _releaseAim;

    public ReplayRecorder(IUserInputService inner)
    {
        _inner = inner ?? throw new ArgumentNullException(nameof(inner));
        _inner.OnFireReleased += NoteFire;
        _inner.OnUltimateReleased += NoteUltimate;
    }

    /// <summary>The steps recorded so far.</summary>
    public IReadOnlyList<ReplayFrame> Frames => _frames;

    /// <summary>The real time of each frame of the match so far, in whole microseconds (paused frames left out).</summary>
    public IReadOnlyList<int> FrameTimes => _frameTimes;

    /// <summary>
    /// False while a frame that began paused runs (it is left out of the record): whatever happens in it, a
    /// replay can only do after the last frame before it (leaving the match from the pause).
    /// </summary>
    public bool FrameIsRecorded { get; private set; }

    /// <summary>True between <see cref="BeginMatch"/> and <see cref="EndMatch"/>.</summary>
    public bool IsRecordingMatch => _world != null;

    /// <summary>
    /// Starts the record of a match: the steps and frame times so far are dropped, and every frame of
    /// <paramref name="world"/> that starts from now on and is not paused is written down. Called when the
    /// fight begins (after the countdown, in the middle of a frame or between frames): the frame running
    /// then is not one of the match's.
    /// </summary>
    public void BeginMatch(EngineWorld world)
    {
        ArgumentNullException.ThrowIfNull(world);
        EndMatch();
        _frames.Clear();
        _frameTimes.Clear();
        // Room for a two-minute match from the start, at 144 Hz or at half again the rate of the frame the
        // match begins in (an uncapped frame rate): the lists do not grow in the middle of a fight (and, cleared
        // between matches, keep their room for the next).
        _frames.EnsureCapacity(EXPECTED_STEPS);
        _frameTimes.EnsureCapacity(FramesToBook(world.Time.UnscaledDeltaTime));
        FrameIsRecorded = false;
        _world = world;
        world.FrameStarting += NoteFrame;
    }

    /// <summary>Stops writing frames down (the frame running now has been, if it started after <see cref="BeginMatch"/>).</summary>
    public void EndMatch()
    {
        if (_world == null) return;
        _world.FrameStarting -= NoteFrame;
        _world = null;
    }

    public Vector2 MovementDirection => _current.Movement;

    public Vector2 FireDirection => _current.Aim;

    public bool ReturnsNormalizedDirection => _inner.ReturnsNormalizedDirection;

    public event Action? OnFireReleased;
    public event Action? OnUltimateReleased;

    public void Create()
    {
        _current = default;
        _firePending = _ultimatePending = false;
        _releaseAim = null;
        _inner.Create();
    }

    public void FixedTick()
    {
        (_inner as IFixedTickable)?.FixedTick();
        if (_frames.Count >= ReplayCodec.MAX_FRAMES) return;
        _current = ReplayFrame.Quantize(_inner.MovementDirection, _releaseAim ?? _inner.FireDirection, _firePending, _ultimatePending);
        _frames.Add(_current);
        _firePending = _ultimatePending = false;
        _releaseAim = null;
        ReplayInput.Release(_current, OnFireReleased, OnUltimateReleased);
    }

    public void SetBlockFireInput(bool block) => _inner.SetBlockFireInput(block);

    public void SetBlockMovementInput(bool block) => _inner.SetBlockMovementInput(block);

    public void SetVisibleAll(bool visible) => _inner.SetVisibleAll(visible);

    public void SetMoveControlVisible(bool visible) => _inner.SetMoveControlVisible(visible);

    public void SetAttackControlVisible(bool visible) => _inner.SetAttackControlVisible(visible);

    public void SetUltimateControlVisible(bool visible) => _inner.SetUltimateControlVisible(visible);

    public void Dispose() => _inner.Dispose();

    /// <summary>Frame times to make room for at the start of a match whose first frame took <paramref name="frameSeconds"/> real seconds.</summary>
    public static int FramesToBook(float frameSeconds)
    {
        double rate = frameSeconds > 0 ? 1.5 / frameSeconds : 0;
        double frames = Math.Ceiling(rate * EXPECTED_SECONDS);
        return (int)Math.Clamp(frames, EXPECTED_FRAMES, ReplayCodec.MAX_FRAME_TIMES);
    }

    // A paused frame moves nothing of the match (no step, no scaled time): a replay skips it.
    private void NoteFrame(float seconds)
    {
        FrameIsRecorded = _world is { Time.IsPaused: false } && _frameTimes.Count < ReplayCodec.MAX_FRAME_TIMES;
        if (FrameIsRecorded) _frameTimes.Add(GameTime.ToMicroseconds(seconds));
    }

    private void NoteFire()
    {
        _firePending = true;
        _releaseAim ??= _inner.FireDirection;
    }

    private void NoteUltimate()
    {
        _ultimatePending = true;
        _releaseAim ??= _inner.FireDirection;
    }
}

using System.Numerics;
using Velkarn.Core.Fighters;
using Velkarn.Input.Api;

namespace Velkarn.Scripts.Core.GameModes.Replays;

/// <summary>
/// The player's controls during a replay: on each fixed step the next recorded step, handed to the
/// fighter the way <see cref="ReplayRecorder"/> handed it while the match was played. After the last
/// step the fighter stands still.
/// </summary>
public sealed class ReplayInput(IReadOnlyList<ReplayFrame> frames, bool normalizedAim) : IUserInputService, IFixedTickable
{
    private readonly IReadOnlyList<ReplayFrame> _frames = frames ?? throw new ArgumentNullException(nameof(frames));
    private ReplayFrame _current;

    /// <summary>How many recorded steps have been played.</summary>
    public int Played { get; private set; }

    /// <summary>True once every recorded step has been played.</summary>
    public bool Finished => Played >= _frames.Count;

    public Vector2 MovementDirection => _current.Movement;

    public Vector2 FireDirection => _current.Aim;

    public bool ReturnsNormalizedDirection { get; } = normalizedAim;

    public event Action? OnFireReleased;
    public event Action? OnUltimateReleased;

    public void Create() => _current = default;

    public void FixedTick()
    {
        _current = Played < _frames.Count ? _frames[Played] : default;
        if (Played < _frames.Count) Played++;
        Release(_current, OnFireReleased, OnUltimateReleased);
    }

    /// <summary>Hands on the releases of one step, fire before the ultimate (the recorder and the replay share this order).</summary>
    internal static void Release(ReplayFrame frame, Action? fire, Action? ultimate)
    {
        if (frame.Fire) fire?.Invoke();
        if (frame.Ultimate) ultimate?.Invoke();
    }

    // The recorded match already holds the effect of every block the game set.
    public void SetBlockFireInput(bool block)
    {
    }

    public void SetBlockMovementInput(bool block)
    {
    }

    public void SetVisibleAll(bool visible)
    {
    }

    public void SetMoveControlVisible(bool visible)
    {
    }

    public void SetAttackControlVisible(bool visible)
    {
    }

    public void SetUltimateControlVisible(bool visible)
    {
    }

    public void Dispose()
    {
    }
}

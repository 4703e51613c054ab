using System.Collections;
using Velkarn.Engine.Core;

namespace Velkarn.Engine.Routines;

/// <summary>
/// A routine made once and started again whenever it is needed: each start puts the same routine object
/// at the end of the running order, where a new routine would go, so a routine that a fight starts
/// again and again (or once per match) makes no garbage. Its body is a step called once per resume;
/// the routine goes on while the step returns true, resuming the next frame, or after the wait the
/// step puts in <see cref="Next"/> (a kept <see cref="WaitForSeconds"/>, say).
/// </summary>
public sealed class RoutineLoop : IEnumerator
{
    private readonly Func<bool> _step;
    private readonly bool _waitFirst;
    private readonly Routine _routine = new();
    private bool _waited;

    /// <param name="step">One resume of the body; false ends the routine.</param>
    /// <param name="waitFirst">
    /// Whether a start only waits for the next frame, as a body that begins with <c>yield return null</c>;
    /// otherwise the first step runs at once, as the part of a body before its first yield does.
    /// </param>
    public RoutineLoop(Func<bool> step, bool waitFirst)
    {
        _step = step ?? throw new ArgumentNullException(nameof(step));
        _waitFirst = waitFirst;
    }

    /// <summary>True from a start until the step returns false or the routine is stopped.</summary>
    public bool IsRunning => _routine.IsRunning;

    /// <summary>
    /// What the routine waits for after the step that set it, as a body's <c>yield return</c> (null: the next
    /// frame). Read once as the step returns, then cleared.
    /// </summary>
    public object? Next { get; set; }

    /// <summary>The one routine object behind every start (to wait on, or to hear when it ends).</summary>
    public Routine Routine => _routine;

    /// <summary>Starts the loop on <paramref name="owner"/> (null: owned by nobody, stopped only by hand).</summary>
    /// <exception cref="InvalidOperationException">The loop is already running, or the owner is inactive or destroyed.</exception>
    public void Start(EngineWorld world, Component? owner)
    {
        ArgumentNullException.ThrowIfNull(world);
        _waited = false;
        Next = null;
        world.Routines.Start(_routine, owner, this);
    }

    public void Stop() => _routine.Stop();

    private object? _current;

    bool IEnumerator.MoveNext()
    {
        _current = null;
        if (_waitFirst && !_waited)
        {
            _waited = true;
            return true;
        }
        Next = null;
        bool more = _step();
        _current = Next;
        Next = null;
        return more;
    }

    object? IEnumerator.Current => _current;

    void IEnumerator.Reset() => _waited = false;
}

using System.Collections;
using Velkarn.Engine.Core;

namespace Velkarn.Engine.Routines;

/// <summary>
/// Runs the routines of a world. A routine runs at once up to its first yield, then resumes in the
/// routine phase of later frames (or after a fixed step, for <see cref="WaitForFixedUpdate"/>).
/// </summary>
public sealed class RoutineScheduler
{
    private readonly EngineWorld _world;
    // Room for more routines at once than a match runs: a fight's first hits and defeats grow no list.
    private const int ROOM = 32;

    private readonly List<Routine> _routines = new(ROOM);
    private readonly List<Routine> _buffer = new(ROOM);
    private int _pass;

    internal RoutineScheduler(EngineWorld world) => _world = world;

    public int Count => _routines.Count;

    /// <summary>Starts a routine on a host component (null: owned by nobody, stopped only by hand).</summary>
    public Routine Start(Component? owner, IEnumerator body)
    {
        ArgumentNullException.ThrowIfNull(body);
        if (owner != null && (!owner.IsLive || !owner.GameObject.ActiveInHierarchy))
            throw new InvalidOperationException($"Routine cannot start on '{owner.GameObject.Name}': the object is inactive or destroyed.");
        var routine = new Routine(owner, body);
        _routines.Add(routine);
        Advance(routine);
        return routine;
    }

    /// <summary>
    /// Starts a kept routine object again, one that has ended (or never run), with <paramref name="body"/>:
    /// it joins the end of the running order and runs at once up to its first yield, exactly as a new
    /// routine would, but makes no new routine object (see <see cref="RoutineLoop"/>).
    /// </summary>
    /// <exception cref="InvalidOperationException">The routine is still running, or the owner is inactive or destroyed.</exception>
    internal void Start(Routine routine, Component? owner, IEnumerator body)
    {
        ArgumentNullException.ThrowIfNull(routine);
        ArgumentNullException.ThrowIfNull(body);
        if (routine.IsRunning) throw new InvalidOperationException("The routine is still running: stop it or let it end before starting it again.");
        if (routine.Scheduler != null && routine.Scheduler != this) throw new InvalidOperationException("A kept routine runs again only in the world it first ran in.");
        if (owner != null && (!owner.IsLive || !owner.GameObject.ActiveInHierarchy))
            throw new InvalidOperationException($"Routine cannot start on '{owner.GameObject.Name}': the object is inactive or destroyed.");
        // Ended in this frame and not yet cleared out: it leaves its old place in the order.
        _routines.Remove(routine);
        routine.Rearm(owner, body);
        routine.Scheduler = this;
        routine.StartedInPass = _pass;
        _routines.Add(routine);
        Advance(routine);
    }

    public void StopAll(Component owner)
    {
        foreach (Routine r in _routines)
            if (r.Owner == owner) r.Stop();
    }

    internal void StopAllOnObject(GameObject go)
    {
        foreach (Routine r in _routines)
            if (r.Owner != null && r.Owner.GameObject == go) r.Stop();
    }

    /// <summary>Resumes the routines waiting for the end of a fixed step.</summary>
    internal void AfterFixedStep() => Resume(fixedStep: true);

    /// <summary>Resumes every routine whose wait is over (once per frame).</summary>
    internal void Tick() => Resume(fixedStep: false);

    private void Resume(bool fixedStep)
    {
        if (_routines.Count == 0) return;
        _pass++;
        _buffer.Clear();
        _buffer.AddRange(_routines);
        foreach (Routine r in _buffer)
        {
            // A kept routine that ended and was started again in this pass waits for the next, as a new one does.
            if (!r.IsRunning || r.StartedInPass == _pass) continue;
            if (fixedStep != r.Waiting is WaitForFixedUpdate) continue;
            if (!Ready(r)) continue;
            Advance(r);
        }
        _routines.RemoveAll(static r => !r.IsRunning);
    }

    // Frame times and waits are floats added up in a double: five 0.02 f frames come to a few billionths of a
    // second short of a 0.1 f wait. A microsecond of slack lets a wait end on the frame that reaches it
    // instead of one frame late, and is far below any frame a player could tell apart.
    private const double WAIT_TOLERANCE = 1e-6;

    private bool Ready(Routine r)
    {
        switch (r.Waiting)
        {
            case null: return true;
            case WaitForFixedUpdate: return true;
            case WaitForSeconds: return _world.Time.ScaledTime + WAIT_TOLERANCE >= r.WaitUntilTime;
            case WaitForSecondsRealtime: return _world.Time.UnscaledTime + WAIT_TOLERANCE >= r.WaitUntilTime;
            case WaitUntil u: return u.Condition();
            case WaitWhile w: return !w.Condition();
            case AsyncOperation op: return op.IsDone;
            case Routine other: return !other.IsRunning;
            default: return true;
        }
    }

    private void Advance(Routine r)
    {
        while (r.IsRunning && r.Stack.Count > 0)
        {
            IEnumerator top = r.Stack.Peek();
            bool more;
            try
            {
                more = top.MoveNext();
            }
            catch (Exception e) when (!_world.RethrowExceptions)
            {
                _world.ReportException(e, r.Owner);
                r.Finish();
                return;
            }
            if (!r.IsRunning) return; // stopped from inside its own body
            if (!more)
            {
                r.Stack.Pop();
                if (r.Stack.Count == 0) { r.Finish(); return; }
                continue; // the parent resumes in the same frame, as nested routines do
            }
            object? yielded = top.Current;
            if (yielded is IEnumerator nested)
            {
                r.Stack.Push(nested);
                continue;
            }
            // Every yield suspends at least until the next tick; conditions are checked from then on.
            r.Waiting = yielded;
            if (yielded is WaitForSeconds s) r.WaitUntilTime = _world.Time.ScaledTime + s.Seconds;
            else if (yielded is WaitForSecondsRealtime rt) r.WaitUntilTime = _world.Time.UnscaledTime + rt.Seconds;
            return;
        }
    }
}

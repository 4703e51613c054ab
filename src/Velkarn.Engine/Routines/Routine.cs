using System.Collections;
using Velkarn.Engine.Core;

namespace Velkarn.Engine.Routines;

/// <summary>
/// A resumable routine on the frame loop: an iterator whose yields say what to wait for
/// (null = next frame, <see cref="WaitForSeconds"/>, <see cref="WaitForSecondsRealtime"/>,
/// <see cref="WaitForFixedUpdate"/>, <see cref="WaitUntil"/>, <see cref="WaitWhile"/>,
/// an <see cref="AsyncOperation"/>, another <see cref="Routine"/>, or a nested iterator).
/// </summary>
public sealed class Routine
{
    internal readonly Stack<IEnumerator> Stack = new(2);
    internal object? Waiting;
    internal double WaitUntilTime;

    internal Routine(Component? owner, IEnumerator body)
    {
        Owner = owner;
        Stack.Push(body);
    }

    /// <summary>A routine not yet started, kept to be started (and started again) by <see cref="RoutineScheduler.Start(Routine, Component?, IEnumerator)"/>.</summary>
    internal Routine()
    {
        IsRunning = false;
    }

    /// <summary>The component hosting the routine; it stops with the component's object.</summary>
    public Component? Owner { get; private set; }

    // The scheduler's pass this routine was last started in: a kept routine started again while a pass
    // runs waits for the next pass, as a new routine would.
    internal int StartedInPass;

    // The scheduler that ran it: a kept routine stays with the world it first ran in.
    internal RoutineScheduler? Scheduler;

    /// <summary>True while the routine has not finished and has not been stopped.</summary>
    public bool IsRunning { get; internal set; } = true;

    /// <summary>True when the routine was stopped before its end.</summary>
    public bool IsCancelled { get; internal set; }

    /// <summary>Raised once when the routine ends, by finishing or by being stopped.</summary>
    public event Action<Routine>? Ended;

    public void Stop()
    {
        if (!IsRunning) return;
        IsCancelled = true;
        Finish();
    }

    /// <summary>Runs again from <paramref name="body"/>: everything of the last run is forgotten but the <see cref="Ended"/> listeners.</summary>
    internal void Rearm(Component? owner, IEnumerator body)
    {
        Owner = owner;
        IsRunning = true;
        IsCancelled = false;
        Waiting = null;
        WaitUntilTime = 0;
        Stack.Clear();
        Stack.Push(body);
    }

    internal void Finish()
    {
        if (!IsRunning) return;
        IsRunning = false;
        Stack.Clear();
        Waiting = null;
        Ended?.Invoke(this);
    }
}

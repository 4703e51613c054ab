using Velkarn.Engine.Core;

namespace Velkarn.Infrastructure.StateMachine;

/// <summary>
/// Drives the application from boot to menu to match and back. Any change is accepted, also to the
/// current state (which then exits and enters again).
/// </summary>
public class StateMachine(ILog log)
{
    public State? CurrentState { get; set; }

    public void ChangeState(State newState)
    {
        if (CurrentState != null)
        {
            log.Info($"[STATE MACHINE] Prev state: {CurrentState.GetType().FullName}");
            CurrentState.Exit();
        }

        // Recorded only after Enter returns: a state that changes state inside Enter lets the inner
        // change finish first, and the outer one is logged last.
        newState.Enter();
        CurrentState = newState;
        log.Info($"[STATE MACHINE] New state: {CurrentState.GetType().FullName}");
    }
}

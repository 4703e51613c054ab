namespace Velkarn.Infrastructure.StateMachine;

/// <summary>One state of the application: what happens on the way in and on the way out.</summary>
public abstract class State
{
    protected StateMachine? _stateMachine;

    public virtual void Enter() { }

    public virtual void Exit() { }
}

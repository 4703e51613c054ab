using Velkarn.Engine.Core;
using Velkarn.Infrastructure.StateMachine.States;

namespace Velkarn.Infrastructure.StateMachine;

/// <summary>Placed in the scenes; the first one injected starts the state machine, later ones find it running.</summary>
public sealed class Bootstraper : Component
{
    public void Construct(StateMachine stateMachine, BootstrapState bootstrapState)
    {
        if (stateMachine.CurrentState == null) stateMachine.ChangeState(bootstrapState);
    }
}

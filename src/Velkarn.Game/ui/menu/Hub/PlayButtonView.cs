/*
 * Turns a press of the hub's play button into a change to the match-loading state. Awake and
 * OnDestroy pair the listener, and a press does nothing until Construct has supplied both the
 * state machine and the state.
 */
using Velkarn.Engine.Core;
using Velkarn.Engine.UI;
using Velkarn.Infrastructure.StateMachine.States;
using StateMachineType = Velkarn.Infrastructure.StateMachine.StateMachine;

namespace Velkarn.UI.Menu.Hub;

/// <summary>The play button: the match of the chosen mode loads.</summary>
public sealed class PlayButtonView : Component
{
    private StateMachineType? _stateMachine;
    private LoadingMatchState? _loadingMatchState;

    public Button? Button { get; set; }

    public void Construct(LoadingMatchState loadingMatchState, StateMachineType stateMachine)
    {
        _loadingMatchState = loadingMatchState;
        _stateMachine = stateMachine;
    }

    protected override void Awake() => Button?.OnClick.AddListener(HandleClick);

    protected override void OnDestroy() => Button?.OnClick.RemoveListener(HandleClick);

    public void HandleClick()
    {
        if (_stateMachine == null || _loadingMatchState == null) return;
        // Locked before the state change, so the button takes no second press while loading
        // begins; this class does not unlock it.
        if (Button != null) Button.Interactable = false;
        _stateMachine.ChangeState(_loadingMatchState);
    }
}

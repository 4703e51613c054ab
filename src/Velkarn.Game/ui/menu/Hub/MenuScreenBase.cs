/*
 * Ties a screen's visibility to the menu state machine: opening enters the screen's own state, and
 * closing returns to the menu state. Subclasses pass both states to Bind and redraw themselves in
 * Refresh.
 */
using Velkarn.Engine.Core;
using Velkarn.Infrastructure.StateMachine;
using Velkarn.Infrastructure.StateMachine.States;
using StateMachineType = Velkarn.Infrastructure.StateMachine.StateMachine;

namespace Velkarn.UI.Menu.Hub;

/// <summary>A full-screen menu screen that is its own menu state while it is open.</summary>
public abstract class MenuScreenBase : Component, IMenuWindow
{
    private StateMachineType? _stateMachine;
    private MenuState? _menuState;
    private State? _state;

    /// <summary>The screen closed.</summary>
    public event Action? Closed;

    protected void Bind(StateMachineType stateMachine, MenuState menuState, State state)
    {
        _stateMachine = stateMachine;
        _menuState = menuState;
        _state = state;
    }

    public bool IsOpen => GameObject.ActiveSelf;

    public void Open()
    {
        // Without Bind the state change is skipped, but the screen still shows.
        if (_state != null) _stateMachine?.ChangeState(_state);
        GameObject.SetActive(true);
        Refresh();
    }

    public void Close()
    {
        if (_menuState != null) _stateMachine?.ChangeState(_menuState);
        GameObject.SetActive(false);
        // Raised last, so listeners find the screen already hidden.
        Closed?.Invoke();
    }

    protected abstract void Refresh();
}

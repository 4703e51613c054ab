/*
 * Pins down the order in which the state machine enters, exits, logs and records states. Outer and
 * Inner write their calls to a shared journal, while a memory log collects the machine's own
 * lines; comparing both shows the sequence. Outer changes state from within its own Enter, which
 * is the nested case the first test is about.
 */
using Velkarn.Engine.Core;
using Velkarn.Infrastructure.StateMachine;

namespace Velkarn.Game.Tests.Infrastructure.StateMachine;

// The folder's namespace shares the type's name; inside it the bare name would mean the namespace.
using StateMachine = Velkarn.Infrastructure.StateMachine.StateMachine;

public sealed class StateMachineTests
{
    private sealed class Outer(StateMachine machine, State inner, List<string> journal) : State
    {
        /// <summary>
        /// The journal entry comes before the nested change, because ChangeState returns only after
        /// the inner state has been entered.
        /// </summary>
        public override void Enter() { journal.Add("outer enter"); machine.ChangeState(inner); }
        public override void Exit() => journal.Add("outer exit");
    }

    private sealed class Inner(List<string> journal) : State
    {
        public override void Enter() => journal.Add("inner enter");
        public override void Exit() => journal.Add("inner exit");
    }

    [Fact]
    public void A_change_inside_enter_finishes_first_and_the_outer_state_is_recorded_last()
    {
        var log = new MemoryLog();
        var machine = new StateMachine(log);
        var journal = new List<string>();
        var inner = new Inner(journal);
        var outer = new Outer(machine, inner, journal);

        machine.ChangeState(outer);

        // Like the boot state: the inner state's "New state" comes first, and the machine ends on the outer one.
        Assert.Equal(
        [
            $"[STATE MACHINE] New state: {typeof(Inner).FullName}",
            $"[STATE MACHINE] New state: {typeof(Outer).FullName}",
        ], log.Lines);
        Assert.Same(outer, machine.CurrentState);
        // No exit appears: the outer state was not yet current when the nested change ran, and
        // recording it afterwards replaces the inner state without exiting it.
        Assert.Equal(["outer enter", "inner enter"], journal);

        // Cleared so the next comparison sees one change alone. Its previous state is the outer
        // one, although the inner one was entered later.
        log.Clear();
        machine.ChangeState(inner);
        Assert.Equal(
        [
            $"[STATE MACHINE] Prev state: {typeof(Outer).FullName}",
            $"[STATE MACHINE] New state: {typeof(Inner).FullName}",
        ], log.Lines);
    }

    [Fact]
    public void Changing_to_the_current_state_exits_and_enters_it_again()
    {
        var machine = new StateMachine(new MemoryLog());
        var journal = new List<string>();
        var inner = new Inner(journal);
        machine.ChangeState(inner);
        // The same instance gets no shortcut, so a state must cope with being exited and entered
        // again.
        machine.ChangeState(inner);
        Assert.Equal(["inner enter", "inner exit", "inner enter"], journal);
    }
}

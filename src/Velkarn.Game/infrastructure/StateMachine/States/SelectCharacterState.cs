/*
 * Reports entering and leaving the hero selection to analytics and does nothing else.
 */
using Velkarn.Services.Analytics;

namespace Velkarn.Infrastructure.StateMachine.States;

public sealed class SelectCharacterState : State
{
    public override void Enter() => AnalyticsAdapter.MenuHeroStart();
    public override void Exit() => AnalyticsAdapter.MenuHeroEnd();
}

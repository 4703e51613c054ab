/*
 * Reports entering and leaving the shop to analytics and does nothing else.
 */
using Velkarn.Services.Analytics;

namespace Velkarn.Infrastructure.StateMachine.States;

public sealed class ShopState : State
{
    public override void Enter() => AnalyticsAdapter.MenuShopStart();
    public override void Exit() => AnalyticsAdapter.MenuShopEnd();
}

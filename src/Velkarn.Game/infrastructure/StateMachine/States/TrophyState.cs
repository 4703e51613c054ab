using Velkarn.Services.Analytics;

namespace Velkarn.Infrastructure.StateMachine.States;

public sealed class TrophyState : State
{
    private int _rewardedCount;

    /// <summary>Stored by the trophy road screen just before it returns to the menu. Not reset on entry.</summary>
    public void SetRewardedCount(int count) => _rewardedCount = count;

    public override void Enter() => AnalyticsAdapter.MenuCupStart();
    public override void Exit() => AnalyticsAdapter.MenuCupEnd(_rewardedCount);
}

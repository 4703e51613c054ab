using Velkarn.Services.Analytics;

namespace Velkarn.Infrastructure.StateMachine.States;

public sealed class BattlePassState : State
{
    private int _rewardedCount;
    private int _adsRewarded;

    /// <summary>Stored by the battle pass screen just before it returns to the menu.</summary>
    public void SetData(int rewardedCount, int adsRewarded)
    {
        _rewardedCount = rewardedCount;
        _adsRewarded = adsRewarded;
    }

    public override void Enter()
    {
        _rewardedCount = 0;
        _adsRewarded = 0;
        AnalyticsAdapter.MenuBattlePassStart();
    }

    public override void Exit() => AnalyticsAdapter.MenuBattlePassEnd(_rewardedCount, _adsRewarded);
}

/*
 * Reports the settings screen to analytics. Exit sends the two stored switches as ON or OFF, so
 * SetData has to be called before leaving; otherwise the earlier values go out, which are OFF at
 * first.
 */
using Velkarn.Services.Analytics;

namespace Velkarn.Infrastructure.StateMachine.States;

public sealed class SettingsState : State
{
    private bool _musicValue;
    private bool _soundValue;

    /// <summary>The switches as the settings window leaves them.</summary>
    public void SetData(bool soundValue, bool musicValue)
    {
        _soundValue = soundValue;
        _musicValue = musicValue;
    }

    public override void Enter() => AnalyticsAdapter.MenuSettingsStart();
    public override void Exit() => AnalyticsAdapter.MenuSettingsEnd(_soundValue ? "ON" : "OFF", _musicValue ? "ON" : "OFF");
}

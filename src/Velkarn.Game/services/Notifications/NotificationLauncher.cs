using Velkarn.Profile;

namespace Velkarn.Integrations.Notifications;

/// <summary>On the very first start, schedules the three "come back" notifications.</summary>
public sealed class NotificationLauncher
{
    public const string TITLE = "New rewards";
    public const string TEXT = "New rewards are waiting for you! Come back and claim them now!";

    private readonly string _firstLaunchNotificationsKey = "ScheduledFirstLaunchNotifications";
    private readonly NotificationAdapter _adapter;

    public NotificationLauncher(NotificationAdapter adapter)
    {
        _adapter = adapter;
        if (GlobalUserData.Store.HasKey(_firstLaunchNotificationsKey)) return;
        GlobalUserData.Store.SetInt(_firstLaunchNotificationsKey, 1);
        ScheduleNewRewardsNotification();
    }

    public void ScheduleNewRewardsNotification()
    {
        foreach (int hours in new[] { 24, 48, 72 })
            _adapter.Schedule(TITLE, TEXT, TimeSpan.FromHours(hours), null);
    }
}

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
        // The marker follows the notifications: a start that fails to store them tries again next
        // time instead of never calling the player back, and one write stores all three or none.
        ScheduleNewRewardsNotification();
        GlobalUserData.Store.SetInt(_firstLaunchNotificationsKey, 1);
    }

    public void ScheduleNewRewardsNotification()
    {
        DateTime now = TimeProvider.Now;
        _adapter.Store.AddRange([.. new[] { 24, 48, 72 }.Select(hours =>
            new LocalNotification { Title = TITLE, Text = TEXT, FireAt = now + TimeSpan.FromHours(hours) })]);
    }
}

using Velkarn.Engine.Core;

namespace Velkarn.Integrations.Notifications;

/// <summary>The game's local notifications, over the local store.</summary>
public sealed class NotificationAdapter
{
    public const string CHANNEL_ID = "default";
    public const string CHANNEL_NAME = "Notifications";
    public const string CHANNEL_DESCRIPTION = "Main notifications";

    private readonly LocalNotificationStore _store;

    public NotificationAdapter(LocalNotificationStore store, ILog log)
    {
        _store = store;
        // The local store needs no permission: the request is answered at once.
        log.Info("Notification permission result: Granted");
    }

    public LocalNotificationStore Store => _store;

    public void Schedule(string title, string text, TimeSpan time, int? id) => Schedule(title, text, TimeProvider.Now + time, id);

    public void Schedule(string title, string text, DateTime time, int? id) =>
        _store.Add(new LocalNotification { Id = id, Title = title, Text = text, FireAt = time });

    public void Cancel(int id) => _store.Cancel(id);
}

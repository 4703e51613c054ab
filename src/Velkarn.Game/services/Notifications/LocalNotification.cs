namespace Velkarn.Integrations.Notifications;

/// <summary>One scheduled notification in the local store.</summary>
public sealed class LocalNotification
{
    public int? Id { get; set; }
    public string Title { get; set; } = "";
    public string Text { get; set; } = "";
    public DateTime FireAt { get; set; }
}

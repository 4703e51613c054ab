using System.Text.Json;
using Velkarn.Engine.Core;
using Velkarn.Engine.Storage;

namespace Velkarn.Integrations.Notifications;

/// <summary>
/// A desktop has no notification centre the game can rely on, so scheduled notifications are kept in
/// a small file in the data folder and shown in the game once they are due.
/// </summary>
public sealed class LocalNotificationStore
{
    private const string FILE_NAME = "notifications.json";
    private readonly List<LocalNotification> _items;
    private readonly string _path;
    private readonly ILog _log;

    public LocalNotificationStore(DataFolder folder, ILog log)
    {
        _log = log;
        folder.EnsureCreated();
        _path = folder.Combine(FILE_NAME);
        _items = Load();
    }

    public IReadOnlyList<LocalNotification> Scheduled => _items;

    public void Add(LocalNotification notification)
    {
        _items.Add(notification);
        Save();
    }

    public void Cancel(int id)
    {
        if (_items.RemoveAll(n => n.Id == id) > 0) Save();
    }

    /// <summary>Takes every notification due at <paramref name="now"/> out of the store, oldest first.</summary>
    public List<LocalNotification> TakeDue(DateTime now)
    {
        var due = _items.Where(n => n.FireAt <= now).OrderBy(n => n.FireAt).ToList();
        if (due.Count == 0) return due;
        _items.RemoveAll(n => n.FireAt <= now);
        Save();
        return due;
    }

    private List<LocalNotification> Load()
    {
        if (!File.Exists(_path)) return new List<LocalNotification>();
        try
        {
            return JsonSerializer.Deserialize<List<LocalNotification>>(File.ReadAllText(_path)) ?? new List<LocalNotification>();
        }
        catch (JsonException e)
        {
            _log.Warning($"notifications: '{FILE_NAME}' is unreadable and starts empty ({e.Message})");
            return new List<LocalNotification>();
        }
    }

    private void Save() => AtomicFile.WriteAllText(_path, JsonSerializer.Serialize(_items));
}

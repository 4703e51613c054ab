using System.Globalization;
using System.Text.Json;
using Velkarn.Engine.Core;
using Velkarn.Engine.Storage;

namespace Velkarn.Integrations.Notifications;

/// <summary>
/// A desktop has no notification centre the game can rely on, so scheduled notifications are kept in
/// a small file in the data folder and shown in the game once they are due.
/// </summary>
/// <remarks>
/// The file is a JSON array of notifications, each with a text <c>Title</c>, a text <c>Text</c>, a
/// <c>FireAt</c> moment and an optional whole-number <c>Id</c>. A file that is anything else (damaged,
/// a null entry, an entry missing a field) is kept aside as <c>notifications.json.unreadable-N</c> and
/// logged; the store goes back to its last good copy, or starts empty, and never overwrites it.
/// </remarks>
public sealed class LocalNotificationStore
{
    public const string FILE_NAME = "notifications.json";

    /// <summary>Infix of the name an unreadable store is kept under.</summary>
    public const string UNREADABLE_INFIX = ".unreadable-";

    private readonly List<LocalNotification> _items = new();
    private readonly string _path;

    public LocalNotificationStore(DataFolder folder, ILog log)
    {
        ArgumentNullException.ThrowIfNull(folder);
        _path = folder.Combine(FILE_NAME);
        GuardedFile.Read(_path, TryLoad, UNREADABLE_INFIX, log);
    }

    public IReadOnlyList<LocalNotification> Scheduled => _items;

    public void Add(LocalNotification notification) => AddRange([notification]);

    /// <summary>Adds several notifications with one write: either all of them are stored or, when the write fails, none.</summary>
    public void AddRange(IReadOnlyCollection<LocalNotification> notifications)
    {
        ArgumentNullException.ThrowIfNull(notifications);
        foreach (LocalNotification n in notifications) Check(n);
        _items.AddRange(notifications);
        try
        {
            Save();
        }
        catch
        {
            _items.RemoveRange(_items.Count - notifications.Count, notifications.Count);
            throw;
        }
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

    private static void Check(LocalNotification? n)
    {
        ArgumentNullException.ThrowIfNull(n);
        if (n.Title is null || n.Text is null) throw new ArgumentException("A notification needs a title and a text.", nameof(n));
    }

    private bool TryLoad(byte[] bytes)
    {
        _items.Clear();
        using var document = JsonDocument.Parse(bytes);
        if (document.RootElement.ValueKind != JsonValueKind.Array) return false;
        var read = new List<LocalNotification>();
        foreach (JsonElement entry in document.RootElement.EnumerateArray())
        {
            if (entry.ValueKind != JsonValueKind.Object) return false;
            if (!entry.TryGetProperty(nameof(LocalNotification.Title), out JsonElement title) || title.ValueKind != JsonValueKind.String) return false;
            if (!entry.TryGetProperty(nameof(LocalNotification.Text), out JsonElement text) || text.ValueKind != JsonValueKind.String) return false;
            if (!entry.TryGetProperty(nameof(LocalNotification.FireAt), out JsonElement fireAt) || fireAt.ValueKind != JsonValueKind.String
                || !DateTime.TryParse(fireAt.GetString(), CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out DateTime at)) return false;
            int? id = null;
            if (entry.TryGetProperty(nameof(LocalNotification.Id), out JsonElement idElement) && idElement.ValueKind != JsonValueKind.Null)
            {
                if (!idElement.TryGetInt32(out int value)) return false;
                id = value;
            }
            read.Add(new LocalNotification { Id = id, Title = title.GetString()!, Text = text.GetString()!, FireAt = at });
        }
        _items.AddRange(read);
        return true;
    }

    private void Save() => GuardedFile.Write(_path, JsonSerializer.SerializeToUtf8Bytes(_items));
}

using Velkarn.Engine.Core;
using Velkarn.Engine.Storage;
using Velkarn.Game.Tests.Fakes;
using Velkarn.Integrations.Notifications;
using Velkarn.Profile;
using Velkarn.Utilities;
using TimeProvider = Velkarn.Utilities.TimeProvider;

namespace Velkarn.Game.Tests.Services.Notifications;

[Collection(GameStaticsCollection.Name)]
public sealed class NotificationStoreTests : IDisposable
{
    private static readonly DateTime Now = new(2026, 12, 23, 10, 0, 0);
    private readonly string _folder = Directory.CreateTempSubdirectory("velkarn-notifications-").FullName;
    private readonly MemoryLog _log = new();

    public NotificationStoreTests() => TimeProvider.Clock = new ManualClock(Now);

    public void Dispose()
    {
        TimeProvider.Clock = SystemClock.Instance;
        Directory.Delete(_folder, recursive: true);
    }

    private string StorePath => Path.Combine(_folder, LocalNotificationStore.FILE_NAME);

    private LocalNotificationStore Open() => new(new DataFolder(_folder), _log);

    public static TheoryData<string, string> DamagedStores => new()
    {
        { "a null entry", "[null]" },
        { "an entry with no fields", "[{}]" },
        { "an entry without its moment", "[{\"Title\":\"a\",\"Text\":\"b\"}]" },
        { "a title that is no text", "[{\"Title\":1,\"Text\":\"b\",\"FireAt\":\"2026-12-24T10:00:00\"}]" },
        { "a moment that is no date", "[{\"Title\":\"a\",\"Text\":\"b\",\"FireAt\":\"tomorrow\"}]" },
        { "a fractional id", "[{\"Id\":1.5,\"Title\":\"a\",\"Text\":\"b\",\"FireAt\":\"2026-12-24T10:00:00\"}]" },
        { "an object instead of a list", "{\"Title\":\"a\"}" },
        { "truncated", "[{\"Title\":\"a\",\"Te" },
        { "not json", "\u0000\u0000garbage" },
    };

    [Theory]
    [MemberData(nameof(DamagedStores))]
    public void A_damaged_store_starts_empty_is_kept_aside_and_is_never_overwritten(string why, string content)
    {
        File.WriteAllText(StorePath, content);

        LocalNotificationStore store = Open();
        List<LocalNotification> due = store.TakeDue(Now.AddDays(10));
        store.Add(new LocalNotification { Title = "t", Text = "x", FireAt = Now.AddHours(1) });

        Assert.True(due.Count == 0, why);
        Assert.Equal(content, File.ReadAllText(StorePath + ".unreadable-1"));
        Assert.Contains(_log.Lines, l => l.StartsWith("WARNING: notifications.json cannot be read", StringComparison.Ordinal));
        Assert.Single(Open().Scheduled);
    }

    [Fact]
    public void A_damaged_store_goes_back_to_its_last_good_copy()
    {
        LocalNotificationStore store = Open();
        store.Add(new LocalNotification { Id = 4, Title = "first", Text = "x", FireAt = Now.AddHours(1) });
        store.Add(new LocalNotification { Title = "second", Text = "y", FireAt = Now.AddHours(2) });
        File.WriteAllText(StorePath, "[null]");

        LocalNotification kept = Assert.Single(Open().Scheduled);

        Assert.Equal((4, "first", Now.AddHours(1)), (kept.Id, kept.Title, kept.FireAt));
    }

    [Fact]
    public void The_first_start_marker_is_set_only_once_the_notifications_are_stored()
    {
        var keys = new InMemoryKeyValueStore();
        GlobalUserData.Initialize(keys);
        Directory.CreateDirectory(StorePath);

        Assert.Throws<StorageException>(() => new NotificationLauncher(new NotificationAdapter(OpenAnyway(), _log)));
        Assert.False(keys.HasKey(GlobalUserData.SCHEDULED_FIRST_LAUNCH_NOTIFICATIONS_KEY));

        Directory.Delete(StorePath);
        LocalNotificationStore store = Open();
        _ = new NotificationLauncher(new NotificationAdapter(store, _log));
        Assert.Equal(3, store.Scheduled.Count);
        Assert.True(keys.HasKey(GlobalUserData.SCHEDULED_FIRST_LAUNCH_NOTIFICATIONS_KEY));
    }

    // A store whose file became a folder after it was read: reading went fine, every write fails.
    private LocalNotificationStore OpenAnyway()
    {
        Directory.Delete(StorePath);
        LocalNotificationStore store = Open();
        Directory.CreateDirectory(StorePath);
        return store;
    }
}

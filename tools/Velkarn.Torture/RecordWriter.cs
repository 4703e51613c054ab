using System.Globalization;
using Velkarn.Engine.Core;
using Velkarn.Engine.Storage;
using Velkarn.Integrations.Notifications;
using Velkarn.Profile;
using Velkarn.Profile.SaveLoad;

namespace Velkarn.Torture;

/// <summary>
/// The child of the kill harness: opens a data folder the way the game does (lock, sweep, stores) and
/// then saves as fast as it can, each record counting up on its own, printing "name value" after each
/// save returns. The harness kills it at a random moment and checks what is left.
/// </summary>
internal static class RecordWriter
{
    public const string Gold = "gold";
    public const string Counter = "counter";
    public const string Notification = "notification";
    public const string CounterKey = "KillCounter";

    public static int Run(string folderPath, TextWriter output)
    {
        var folder = new DataFolder(folderPath);
        using IDisposable folderLock = folder.Lock();
        folder.RemoveLeftoverTemporaryFiles();
        Stores stores = Stores.Open(folder, NullLog.Instance);
        output.WriteLine("ready");
        output.Flush();

        for (long step = 0; ; step++)
        {
            stores.Wallet.Add(Currencies.Gold, 1, PlayerWallet.Sources.DebugMenu);
            Say(output, Gold, stores.Gold);
            stores.Prefs.SetInt(CounterKey, stores.Prefs.GetInt(CounterKey) + 1);
            Say(output, Counter, stores.Prefs.GetInt(CounterKey));
            if (step % 4 == 0)
            {
                int next = stores.NotificationId + 1;
                stores.Notifications.Add(new LocalNotification { Id = next, Title = "kill", Text = "harness", FireAt = DateTime.UnixEpoch.AddDays(next) });
                Say(output, Notification, next);
                stores.Notifications.Cancel(next - 1);
            }
        }
    }

    private static void Say(TextWriter output, string name, long value)
    {
        output.WriteLine(name + " " + value.ToString(CultureInfo.InvariantCulture));
        output.Flush();
    }

    /// <summary>The game's own stores over one folder, read with the game's own readers.</summary>
    public sealed class Stores
    {
        private Stores(PlayerWallet wallet, FileKeyValueStore prefs, LocalNotificationStore notifications)
        {
            Wallet = wallet;
            Prefs = prefs;
            Notifications = notifications;
        }

        public PlayerWallet Wallet { get; }
        public FileKeyValueStore Prefs { get; }
        public LocalNotificationStore Notifications { get; }
        public long Gold => (long)Wallet.Currencies[Currencies.Gold];
        public int NotificationId => Notifications.Scheduled.Count == 0 ? 0 : Notifications.Scheduled.Max(n => n.Id ?? 0);

        public static Stores Open(DataFolder folder, ILog log)
        {
            var wallet = new PlayerWallet();
            wallet.Initialize(new FileSaveLoad(folder, log: log), log);
            return new Stores(wallet, new FileKeyValueStore(folder, log: log), new LocalNotificationStore(folder, log));
        }
    }
}

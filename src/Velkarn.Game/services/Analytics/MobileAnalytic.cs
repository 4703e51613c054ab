using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using Velkarn.Engine.Core;
using Velkarn.Engine.Storage;
using Velkarn.Services.Consent;

namespace Velkarn.Services.Analytics;

/// <summary>
/// The bound analytics service. There is no analytics network on a desktop, so the "SDK" is a local
/// journal: every event becomes one JSON line in a file in the data folder, ready for an uploader.
/// The first start is recorded as a new installation, every later one as an update.
/// </summary>
/// <remarks>
/// The journal records how the player plays, so it is written only with the player's consent. Until
/// the consent screen is answered, events wait in memory; an agreement writes them, a refusal drops
/// them and removes any journal written before. The answer can change at any time (the settings
/// window): from then on the journal follows it. The "[Analytics]" log lines do not depend on it.
/// The journal starts a new file past <see cref="AnalyticsSettings.JournalMaxBytes"/>, keeping
/// <see cref="AnalyticsSettings.JournalFilesKept"/> older ones (<c>analytics.jsonl.1</c> the newest),
/// and a line torn by a crash is closed before the next event, so no event is glued onto it.
/// </remarks>
public sealed class MobileAnalytic : IAnalyticService, IDisposable
{
    private const string FIRST_LAUNCH_KEY = "AnalyticsFirstLaunch";

    /// <summary>Events kept while the consent question is open; a start rarely sends more than a few dozen.</summary>
    public const int MAX_PENDING_EVENTS = 1000;

    private static readonly JsonSerializerOptions Json = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };
    private readonly StringBuilder _stringBuilder = new();
    private readonly List<string> _pending = new();
    private readonly AnalyticsSettings _settings;
    private readonly ConsentGate _consent;
    private readonly string? _path;
    private readonly ILog _log;
    private bool _tailChecked;

    public MobileAnalytic(IKeyValueStore store, DataFolder dataFolder, AnalyticsSettings settings, ILog log, ConsentGate consent)
    {
        ArgumentNullException.ThrowIfNull(store);
        _settings = settings ?? throw new ArgumentNullException(nameof(settings));
        _log = log ?? throw new ArgumentNullException(nameof(log));
        _consent = consent ?? throw new ArgumentNullException(nameof(consent));
        IsUpdate = store.HasKey(FIRST_LAUNCH_KEY);
        if (settings.Enabled)
        {
            try
            {
                _path = dataFolder.Combine(settings.FileName);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
            {
                _log.Warning($"analytics: journal unavailable ({e.Message})");
            }
        }
        _consent.Answered += OnConsentAnswered;
        if (_consent.Agreed == false) RemoveJournal();
        store.SetInt(FIRST_LAUNCH_KEY, 1);
        Write("activation", IsUpdate ? "{\"install\":\"update\"}" : "{\"install\":\"new\"}");
    }

    /// <summary>Whether this activation counted as an update of an earlier installation.</summary>
    public bool IsUpdate { get; }

    /// <summary>Events waiting for the consent answer.</summary>
    public int PendingCount => _pending.Count;

    public void SendEvent(string name, string jsonData) => Write(name, string.IsNullOrEmpty(jsonData) ? "{}" : jsonData);

    public void SendEvent(string name, IReadOnlyDictionary<string, object> data) => Write(name, JsonSerializer.Serialize(data, Json));

    public void Dispose() => _consent.Answered -= OnConsentAnswered;

    private void Write(string name, string json)
    {
        if (_path == null) return;
        switch (_consent.Agreed)
        {
            case true:
                Append(Line(name, json), name);
                break;
            case null:
                if (_pending.Count < MAX_PENDING_EVENTS) _pending.Add(Line(name, json));
                break;
        }
    }

    private string Line(string name, string json)
    {
        _stringBuilder.Clear();
        _stringBuilder.Append("{\"event\":").Append(JsonSerializer.Serialize(name, Json)).Append(",\"data\":").Append(json).Append('}').Append('\n');
        return _stringBuilder.ToString();
    }

    private void OnConsentAnswered()
    {
        if (_consent.Agreed == true)
        {
            foreach (string line in _pending) Append(line, "pending");
            _pending.Clear();
            return;
        }

        _pending.Clear();
        RemoveJournal();
    }

    private void Append(string line, string name)
    {
        try
        {
            var journal = new FileInfo(_path!);
            if (journal.Exists && journal.Length + line.Length > _settings.JournalMaxBytes) Rotate();
            // A crash mid-line leaves the file without its last newline: close that line first.
            if (!_tailChecked)
            {
                _tailChecked = true;
                if (EndsMidLine(_path!)) line = "\n" + line;
            }
            // A journal, not a record: appending is what it is for.
            File.AppendAllText(_path!, line);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Warning($"analytics: could not write event '{name}' ({e.Message})");
        }
    }

    private void Rotate()
    {
        int kept = Math.Max(0, _settings.JournalFilesKept);
        File.Delete(Old(kept));
        for (int i = kept - 1; i >= 1; i--)
        {
            if (File.Exists(Old(i))) File.Move(Old(i), Old(i + 1), overwrite: true);
        }
        if (kept > 0) File.Move(_path!, Old(1), overwrite: true);
        else File.Delete(_path!);
    }

    private void RemoveJournal()
    {
        if (_path == null) return;
        try
        {
            bool removed = false;
            foreach (string file in new[] { _path }.Concat(Enumerable.Range(1, Math.Max(0, _settings.JournalFilesKept) + 1).Select(Old)))
            {
                if (!File.Exists(file)) continue;
                File.Delete(file);
                removed = true;
            }
            if (removed) _log.Info("analytics: the player declined; the journal was removed");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Warning($"analytics: the player declined but the journal could not be removed ({e.Message})");
        }
    }

    private string Old(int n) => _path + "." + n.ToString(CultureInfo.InvariantCulture);

    private static bool EndsMidLine(string path)
    {
        using var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.Read, FileShare.ReadWrite);
        if (stream.Length == 0) return false;
        stream.Seek(-1, SeekOrigin.End);
        return stream.ReadByte() != '\n';
    }
}

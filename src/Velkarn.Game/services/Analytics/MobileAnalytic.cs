using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using Velkarn.Engine.Core;
using Velkarn.Engine.Storage;

namespace Velkarn.Services.Analytics;

/// <summary>
/// The bound analytics service. There is no analytics network on a desktop, so the "SDK" is a local
/// journal: every event becomes one JSON line in a file in the data folder, ready for an uploader.
/// The first start is recorded as a new installation, every later one as an update.
/// </summary>
public sealed class MobileAnalytic : IAnalyticService
{
    private const string FIRST_LAUNCH_KEY = "AnalyticsFirstLaunch";

    private static readonly JsonSerializerOptions Json = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };
    private readonly StringBuilder _stringBuilder = new();
    private readonly AnalyticsSettings _settings;
    private readonly string? _path;
    private readonly ILog _log;

    public MobileAnalytic(IKeyValueStore store, DataFolder dataFolder, AnalyticsSettings settings, ILog log)
    {
        _settings = settings;
        _log = log;
        IsUpdate = store.HasKey(FIRST_LAUNCH_KEY);
        if (settings.Enabled)
        {
            try
            {
                dataFolder.EnsureCreated();
                _path = dataFolder.Combine(settings.FileName);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
            {
                _log.Warning($"analytics: journal unavailable ({e.Message})");
            }
        }
        store.SetInt(FIRST_LAUNCH_KEY, 1);
        Write("activation", IsUpdate ? "{\"install\":\"update\"}" : "{\"install\":\"new\"}");
    }

    /// <summary>Whether this activation counted as an update of an earlier installation.</summary>
    public bool IsUpdate { get; }

    public void SendEvent(string name, string jsonData) => Write(name, string.IsNullOrEmpty(jsonData) ? "{}" : jsonData);

    public void SendEvent(string name, IReadOnlyDictionary<string, object> data) => Write(name, JsonSerializer.Serialize(data, Json));

    private void Write(string name, string json)
    {
        if (_path == null) return;
        _stringBuilder.Clear();
        _stringBuilder.Append("{\"event\":").Append(JsonSerializer.Serialize(name, Json)).Append(",\"data\":").Append(json).Append('}').Append('\n');
        try
        {
            // A journal, not a record: appending is what it is for.
            File.AppendAllText(_path, _stringBuilder.ToString());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Warning($"analytics: could not write event '{name}' ({e.Message})");
        }
    }
}

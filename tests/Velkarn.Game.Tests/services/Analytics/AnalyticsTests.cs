using Velkarn.Engine.Core;
using Velkarn.Engine.Storage;
using Velkarn.Game.Tests.Fakes;
using Velkarn.Profile;
using Velkarn.Services.Analytics;
using Velkarn.Services.Consent;
using Velkarn.Utilities;

namespace Velkarn.Game.Tests.Services.Analytics;

[Collection(GameStaticsCollection.Name)]
public sealed class AnalyticsTests : IDisposable
{
    private sealed class RecordingService : IAnalyticService
    {
        public readonly List<(string Name, string Json)> Events = new();
        public void SendEvent(string name, string jsonData) => Events.Add((name, jsonData));
        public void SendEvent(string name, IReadOnlyDictionary<string, object> data) =>
            Events.Add((name, System.Text.Json.JsonSerializer.Serialize(data)));
    }

    private readonly MemoryLog _log = new();
    private readonly RecordingService _service = new();
    private double _now;

    public AnalyticsTests()
    {
        GlobalUserData.Initialize(new InMemoryKeyValueStore());
        Stopwatch.UnscaledClock = () => _now;
        AnalyticsAdapter.Configure(_service, _log);
    }

    public void Dispose() => AnalyticsAdapter.Configure(new NullAnalyticService(), NullLog.Instance);

    [Fact]
    public void An_event_without_parameters_sends_empty_json_and_logs_the_tag_and_name()
    {
        AnalyticsAdapter.SendEvent("match_timer_start");
        Assert.Equal(("match_timer_start", ""), _service.Events.Single());
        Assert.Equal("[Analytics] match_timer_start", _log.Lines.Single());
    }

    [Fact]
    public void Parameters_are_logged_in_order_each_followed_by_three_spaces()
    {
        _now = 3.9;
        AnalyticsAdapter.MenuCupStart();
        _now = 16.1;
        AnalyticsAdapter.MenuCupEnd(2);
        Assert.Equal("[Analytics] menu_cup_end count_reward:2   time_spent:12   ", _log.Lines[^1]);
        Assert.Equal("{\"count_reward\":2,\"time_spent\":12}", _service.Events[^1].Json);
    }

    [Fact]
    public void Menu_visits_report_their_whole_seconds_on_real_time()
    {
        _now = 10;
        AnalyticsAdapter.MenuStart();
        _now = 12.99;
        AnalyticsAdapter.MenuEnd();
        Assert.Equal("[Analytics] menu_end time_spent:2   ", _log.Lines[^1]);
    }

    [Fact]
    public void The_first_activation_is_a_new_installation_and_later_ones_are_updates()
    {
        using var folder = new TempFolder();
        var store = new InMemoryKeyValueStore();
        GlobalUserData.Initialize(store);
        var consent = new ConsentGate();
        consent.Answer(true);
        var first = new MobileAnalytic(store, new DataFolder(folder.Path), new AnalyticsSettings(), _log, consent);
        var second = new MobileAnalytic(store, new DataFolder(folder.Path), new AnalyticsSettings(), _log, consent);
        Assert.False(first.IsUpdate);
        Assert.True(second.IsUpdate);
        second.SendEvent("menu_start", "");
        string[] lines = File.ReadAllLines(Path.Combine(folder.Path, "analytics.jsonl"));
        Assert.Equal(3, lines.Length);
        Assert.Equal("{\"event\":\"menu_start\",\"data\":{}}", lines[^1]);
    }

    private sealed class TempFolder : IDisposable
    {
        public string Path { get; } = Directory.CreateTempSubdirectory("velkarn-analytics-").FullName;
        public void Dispose() => Directory.Delete(Path, recursive: true);
    }
}

using Velkarn.Engine.Core;
using Velkarn.Engine.Storage;
using Velkarn.Game.Tests.Fakes;
using Velkarn.Profile;
using Velkarn.Services.Analytics;
using Velkarn.Services.Consent;

namespace Velkarn.Game.Tests.Services.Analytics;

/// <summary>The journal is written only with consent, follows a changed answer, rotates and survives a torn line.</summary>
[Collection(GameStaticsCollection.Name)]
public sealed class AnalyticsJournalTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("velkarn-journal-").FullName;
    private readonly InMemoryKeyValueStore _store = new();
    private readonly MemoryLog _log = new();
    private readonly ConsentGate _consent = new();

    public AnalyticsJournalTests() => GlobalUserData.Initialize(_store);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string Journal => Path.Combine(_folder, "analytics.jsonl");

    private MobileAnalytic Open(AnalyticsSettings? settings = null) =>
        new(_store, new DataFolder(_folder), settings ?? new AnalyticsSettings(), _log, _consent);

    private string[] Events() => File.Exists(Journal)
        ? File.ReadAllLines(Journal).Select(l => System.Text.Json.JsonDocument.Parse(l).RootElement.GetProperty("event").GetString()!).ToArray()
        : [];

    [Fact]
    public void Before_an_answer_nothing_is_written_and_an_agreement_writes_what_waited()
    {
        MobileAnalytic analytics = Open();
        analytics.SendEvent("menu_start", "");

        Assert.False(File.Exists(Journal));
        Assert.Equal(2, analytics.PendingCount);

        _consent.Answer(true);
        analytics.SendEvent("menu_end", "");

        Assert.Equal(["activation", "menu_start", "menu_end"], Events());
        Assert.Equal(0, analytics.PendingCount);
    }

    [Fact]
    public void A_refusal_writes_nothing_drops_what_waited_and_keeps_the_log_lines()
    {
        MobileAnalytic analytics = Open();
        AnalyticsAdapter.Configure(analytics, _log);
        AnalyticsAdapter.SendEvent("menu_start");

        _consent.Answer(false);
        AnalyticsAdapter.SendEvent("menu_end");

        Assert.False(File.Exists(Journal));
        Assert.Equal(0, analytics.PendingCount);
        Assert.Contains("[Analytics] menu_start", _log.Lines);
        Assert.Contains("[Analytics] menu_end", _log.Lines);
        AnalyticsAdapter.Configure(new NullAnalyticService(), NullLog.Instance);
    }

    [Fact]
    public void A_journal_written_before_a_refusal_is_removed_at_once_and_at_the_next_start()
    {
        _consent.Answer(true);
        MobileAnalytic analytics = Open();
        File.WriteAllText(Journal + ".1", "{\"event\":\"older\",\"data\":{}}\n");
        Assert.Equal(["activation"], Events());

        _consent.Answer(false);
        analytics.SendEvent("menu_start", "");
        Assert.False(File.Exists(Journal));
        Assert.False(File.Exists(Journal + ".1"));

        // A journal another build wrote after the refusal goes at the next start.
        File.WriteAllText(Journal, "{\"event\":\"stray\",\"data\":{}}\n");
        _ = Open();
        Assert.False(File.Exists(Journal));
    }

    [Fact]
    public void An_answer_changed_back_to_yes_starts_the_journal_again()
    {
        _consent.Answer(false);
        MobileAnalytic analytics = Open();
        analytics.SendEvent("menu_start", "");

        _consent.Answer(true);
        analytics.SendEvent("menu_end", "");

        Assert.Equal(["menu_end"], Events());
    }

    [Fact]
    public void The_journal_starts_a_new_file_past_its_size_and_keeps_a_few_older_ones()
    {
        _consent.Answer(true);
        MobileAnalytic analytics = Open(new AnalyticsSettings { JournalMaxBytes = 1024, JournalFilesKept = 2 });

        for (int i = 0; i < 100; i++) analytics.SendEvent("match_" + i, "{\"padding\":\"" + new string('x', 40) + "\"}");

        Assert.True(new FileInfo(Journal).Length <= 1024);
        Assert.True(File.Exists(Journal + ".1"));
        Assert.True(File.Exists(Journal + ".2"));
        Assert.False(File.Exists(Journal + ".3"));
        Assert.Equal("match_99", Events()[^1]);
        Assert.All(new[] { Journal, Journal + ".1", Journal + ".2" }.SelectMany(File.ReadAllLines), l => System.Text.Json.JsonDocument.Parse(l).Dispose());
    }

    [Fact]
    public void A_line_torn_by_a_crash_is_closed_before_the_next_event()
    {
        _consent.Answer(true);
        File.WriteAllText(Journal, "{\"event\":\"menu_start\",\"data\":{}}\n{\"event\":\"menu_e");

        _ = Open();

        string[] lines = File.ReadAllLines(Journal);
        Assert.Equal(3, lines.Length);
        Assert.Equal("{\"event\":\"menu_e", lines[1]);
        Assert.Equal("{\"event\":\"activation\",\"data\":{\"install\":\"new\"}}", lines[2]);
    }
}

namespace Velkarn.Services.Analytics;

/// <summary>Settings of the analytics service (from the game's settings file).</summary>
public sealed class AnalyticsSettings
{
    /// <summary>Key of the analytics account, in UUID form. Kept in settings, never in code paths that log it.</summary>
    public string ApiKey { get; init; } = "00000000-0000-0000-0000-000000000000";

    /// <summary>Off: events are logged but not written anywhere.</summary>
    public bool Enabled { get; init; } = true;

    /// <summary>File in the data folder that receives one JSON line per event.</summary>
    public string FileName { get; init; } = "analytics.jsonl";

    /// <summary>Size in bytes past which the journal moves to an older file and starts anew.</summary>
    public long JournalMaxBytes { get; init; } = 1024 * 1024;

    /// <summary>How many older journal files are kept (<c>analytics.jsonl.1</c> the newest).</summary>
    public int JournalFilesKept { get; init; } = 3;
}

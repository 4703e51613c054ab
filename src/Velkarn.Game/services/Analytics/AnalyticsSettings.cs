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
}

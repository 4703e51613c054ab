using Velkarn.Engine.Content;
using Velkarn.Services.Ads;
using Velkarn.Services.Analytics;

namespace Velkarn.Infrastructure.Boot;

/// <summary>
/// Settings of the game that are not tuning: keys, links, switches. Read from content/settings.json;
/// every value has a default so a missing file still starts the game.
/// </summary>
public sealed class GameSettings
{
    /// <summary>The 12-character key that scrambles the save records (records written with one key need it to be read).</summary>
    public string SaveScrambleKey { get; init; } = Profile.SaveLoad.SaveSettings.DEFAULT_SCRAMBLE_KEY;

    public AnalyticsSettings Analytics { get; init; } = new();
    public AdsSettings Ads { get; init; } = new();

    /// <summary>The social channel of the settings window. Only http and https addresses are ever opened.</summary>
    public string SocialLink { get; init; } = "https://velkarn.example/community";

    /// <summary>Extension the analytics journal must have, so that its name can never be that of a save (".json").</summary>
    public const string JOURNAL_EXTENSION = ".jsonl";

    /// <summary>
    /// Checks what the stores rely on: a scramble key the save records can be read with, and a
    /// journal name that is a plain file name of its own kind, never one of the saves.
    /// </summary>
    public void Validate(ValidationContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        string key = SaveScrambleKey ?? "";
        if (context.NotEmpty("SaveScrambleKey", SaveScrambleKey))
        {
            context.Check(key.Length == Profile.SaveLoad.SaveSettings.SCRAMBLE_KEY_LENGTH, "SaveScrambleKey",
                $"must have {Profile.SaveLoad.SaveSettings.SCRAMBLE_KEY_LENGTH} characters (has {key.Length})");
            context.Check(key.All(c => c is >= ' ' and <= '~'), "SaveScrambleKey", "must consist of printable ASCII characters");
        }

        if (!context.NotNull("Analytics", Analytics)) return;
        string name = Analytics.FileName ?? "";
        if (!context.NotEmpty("Analytics.FileName", Analytics.FileName)) return;
        bool plain = name.IndexOfAny(['/', '\\', ':', '*', '?', '"', '<', '>', '|']) < 0 && !name.Any(char.IsControl)
            && name.Trim() == name && !name.EndsWith('.');
        context.Check(plain, "Analytics.FileName", $"must be a plain file name in the data folder (was '{name}')");
        context.Check(Analytics.JournalMaxBytes >= 1024, "Analytics.JournalMaxBytes", $"must be at least 1024 (was {Analytics.JournalMaxBytes})");
        context.InRange("Analytics.JournalFilesKept", Analytics.JournalFilesKept, 0, 100);
        context.Check(name.EndsWith(JOURNAL_EXTENSION, StringComparison.OrdinalIgnoreCase), "Analytics.FileName",
            $"must end in {JOURNAL_EXTENSION}, so that it can never be one of the saves (was '{name}')");
    }
}

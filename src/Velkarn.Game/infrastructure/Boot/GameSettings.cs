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
}

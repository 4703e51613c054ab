/*
 * Holds process-wide timers that AnalyticsAdapter starts and stops around menus and loading, and
 * match counts kept in the global user store under the fighter's name plus "_played".
 */
using Velkarn.Profile;
using Velkarn.Utilities;

namespace Velkarn.Services.Analytics;

/// <summary>The shared stopwatches of the analytics events, and the per-fighter match counters.</summary>
public static class AnalyticData
{
    /// <summary>
    /// Shared by the menu sections, so it times one section at a time.
    /// </summary>
    public static Stopwatch StepTime { get; } = new();
    public static Stopwatch LoadingTime { get; } = new();
    public static Stopwatch PhaseTime { get; } = new();
    public static Stopwatch TutorialTime { get; } = new();
    public static Stopwatch MenuTime { get; } = new();

    public static int GetCharacterPlayedMatchCount(string name) => GlobalUserData.Store.GetInt(name + "_played", 0);

    public static void SetCharacterPlayedMatchCount(string name, int count) => GlobalUserData.Store.SetInt(name + "_played", count);
}

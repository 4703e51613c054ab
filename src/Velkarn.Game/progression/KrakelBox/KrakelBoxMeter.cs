namespace Velkarn.Progression.KrakelBox;

/// <summary>What the match meter shows at one moment.</summary>
/// <param name="IsRecharging">A recharge is running: the bar is empty and the countdown shows.</param>
/// <param name="Remaining">Time left of the recharge (negative when none runs).</param>
/// <param name="Fill">How far the bar is filled, 0 to 1.</param>
/// <param name="MatchesPlayed">Matches counted in this cycle.</param>
public readonly record struct KrakelBoxMeter(bool IsRecharging, TimeSpan Remaining, float Fill, int MatchesPlayed)
{
    public const string COUNTDOWN_FORMAT = "UPDATE IN <color=#77FF00> {0:%h}h {1:mm}m";

    /// <summary>The countdown text; whole days are not shown.</summary>
    public string CountdownText => string.Format(System.Globalization.CultureInfo.InvariantCulture, COUNTDOWN_FORMAT, Remaining, Remaining);
}

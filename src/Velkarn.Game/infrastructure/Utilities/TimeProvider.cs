namespace Velkarn.Utilities;

/// <summary>
/// The local wall clock for everything that compares dates (daily rewards, loot-box recharge,
/// notifications). Static so that records and rules can ask for the date without carrying a
/// service around; the clock underneath is <see cref="Clock"/>, which tests replace with a fixed one.
/// </summary>
/// <remarks>
/// .NET has a <c>System.TimeProvider</c> too; inside the game the plain name means this class
/// (see UtilitiesAliases.cs). Elsewhere, write <c>Velkarn.Utilities.TimeProvider</c>.
/// </remarks>
public static class TimeProvider
{
    private static IClock _clock = SystemClock.Instance;

    /// <summary>The clock read by <see cref="Now"/> and <see cref="Today"/>; the device's clock unless replaced.</summary>
    public static IClock Clock
    {
        get => _clock;
        set => _clock = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>The current local date and time.</summary>
    public static DateTime Now => _clock.Now;

    /// <summary>The current local date at midnight.</summary>
    public static DateTime Today => _clock.Now.Date;
}

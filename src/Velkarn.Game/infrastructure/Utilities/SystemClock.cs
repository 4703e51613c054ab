namespace Velkarn.Utilities;

/// <summary>The device's own clock in local time: the only place the game reads the wall clock.</summary>
public sealed class SystemClock : IClock
{
    public static SystemClock Instance { get; } = new();

    private SystemClock()
    {
    }

#pragma warning disable RS0030 // This is the clock: the one place the game reads the device's date and time.
    public DateTime Now => DateTime.Now;
#pragma warning restore RS0030
}

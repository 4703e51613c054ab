namespace Velkarn.Utilities;

/// <summary>The device's own clock in local time: the only place the game reads the wall clock.</summary>
public sealed class SystemClock : IClock
{
    public static SystemClock Instance { get; } = new();

    private SystemClock()
    {
    }

    public DateTime Now => DateTime.Now;
}

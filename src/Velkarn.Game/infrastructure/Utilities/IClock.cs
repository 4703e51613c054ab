namespace Velkarn.Utilities;

/// <summary>A source of the local date and time. The game reads it through <see cref="TimeProvider"/>; tests put in a fixed one.</summary>
public interface IClock
{
    /// <summary>The current local date and time.</summary>
    DateTime Now { get; }
}

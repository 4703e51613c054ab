using Velkarn.Utilities;

namespace Velkarn.Game.Tests.Fakes;

/// <summary>A wall clock that shows what the test sets.</summary>
internal sealed class ManualClock(DateTime now) : IClock
{
    public DateTime Now { get; set; } = now;
}

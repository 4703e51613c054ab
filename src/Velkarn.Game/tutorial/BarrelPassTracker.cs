using Velkarn.Engine.Core;

namespace Velkarn.Tutorial;

/// <summary>Reports the marked points of the lesson's yard as the player passes them; the arena wires each point's zone to <see cref="Passed"/>.</summary>
public sealed class BarrelPassTracker : Component
{
    public void Passed(int id) => Tutorial.BarrelPassed(id);
}

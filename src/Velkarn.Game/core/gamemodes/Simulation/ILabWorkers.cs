namespace Velkarn.Scripts.Core.GameModes.Simulation;

/// <summary>
/// Plays the lab's matches. Every match is seeded and independent of the others, so however the work
/// is spread (one after another here, or over several worker processes) each gives the same result.
/// </summary>
public interface ILabWorkers : IDisposable
{
    /// <summary>
    /// Plays every setup of <paramref name="jobs"/> and calls <paramref name="onResult"/> with its index and
    /// result as each one ends, in any order, on the calling thread.
    /// </summary>
    /// <exception cref="LabWorkerException">A match could not be played.</exception>
    void Run(IReadOnlyList<MatchSetup> jobs, Action<int, MatchResult> onResult);
}

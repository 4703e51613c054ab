/*
 * Plays the setups in list order through the one simulator it is given, on the caller's thread,
 * handing over each result before the next match starts.
 */
namespace Velkarn.Scripts.Core.GameModes.Simulation;

/// <summary>Plays the lab's matches one after another in this process.</summary>
public sealed class InProcessLabWorkers(MatchSimulator simulator) : ILabWorkers
{
    public void Run(IReadOnlyList<MatchSetup> jobs, Action<int, MatchResult> onResult)
    {
        ArgumentNullException.ThrowIfNull(jobs);
        ArgumentNullException.ThrowIfNull(onResult);
        for (int i = 0; i < jobs.Count; i++)
        {
            MatchResult result;
            try
            {
                result = simulator.Run(jobs[i]);
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                throw new LabWorkerException($"match {i} (seed {jobs[i].Seed}) failed: {e.Message}", e);
            }

            // Kept outside the try, so an exception thrown by the callback reaches the caller as
            // it is, not as a failed match.
            onResult(i, result);
        }
    }

    public void Dispose()
    {
    }
}

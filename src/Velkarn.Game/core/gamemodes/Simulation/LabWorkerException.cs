namespace Velkarn.Scripts.Core.GameModes.Simulation;

/// <summary>A lab match that could not be played, or a worker that stopped answering.</summary>
public sealed class LabWorkerException(string message, Exception? inner = null) : Exception(message, inner);

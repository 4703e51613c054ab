namespace Velkarn.Scripts.Core.GameModes.Replays;

/// <summary>A replay file that cannot be read: damaged, truncated, or of a format this game does not know. The message is one line.</summary>
public sealed class ReplayFormatException(string message, Exception? inner = null) : Exception(message, inner);

namespace Velkarn.Scripts.Core.GameModes.Replays;

/// <summary>A recorded match: its header and the player's input on every fixed step.</summary>
public sealed record Replay(ReplayHeader Header, IReadOnlyList<ReplayFrame> Frames);

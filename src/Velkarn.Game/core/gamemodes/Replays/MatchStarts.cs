using Velkarn.Engine.Core;

namespace Velkarn.Scripts.Core.GameModes.Replays;

/// <summary>
/// The one door every match goes through as it begins: the live match start and a replay both hand
/// their <see cref="MatchStartRecord"/> to <see cref="Begin"/> before the arena is filled, and the rules
/// that read the player's records at the start of a match (the spawner, the bots' traits, the rewards)
/// read them from <see cref="Current"/> instead. A replay is marked, so it pays nothing and counts no match.
/// </summary>
public sealed class MatchStarts
{
    /// <summary>The start of the match being played (or last played); null before the first.</summary>
    public MatchStartRecord? Current { get; private set; }

    /// <summary>True while the current match is a replay: it changes none of the player's records.</summary>
    public bool IsReplay { get; private set; }

    /// <summary>Raised by <see cref="Begin"/>, after the world's streams have restarted.</summary>
    public event Action<MatchStartRecord>? Began;

    /// <summary>Applies <paramref name="start"/> to <paramref name="world"/> and makes it the current one.</summary>
    public void Begin(MatchStartRecord start, EngineWorld world, bool isReplay = false)
    {
        ArgumentNullException.ThrowIfNull(start);
        start.ApplyTo(world);
        Current = start;
        IsReplay = isReplay;
        Began?.Invoke(start);
    }
}

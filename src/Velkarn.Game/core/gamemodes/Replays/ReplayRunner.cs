using Velkarn.Scripts.Core.GameModes.Simulation;

namespace Velkarn.Scripts.Core.GameModes.Replays;

/// <summary>Plays a recorded match again without a window, from its start, its frames and the player's recorded input.</summary>
public static class ReplayRunner
{
    /// <exception cref="ReplayFormatException">
    /// The replay was recorded on other content (it would play another match), or names a mode, arena or fighter this game does not have.
    /// </exception>
    public static MatchResult Run(MatchSimulator simulator, Replay replay, string contentVersion)
    {
        ArgumentNullException.ThrowIfNull(simulator);
        ArgumentNullException.ThrowIfNull(replay);
        CheckPlayable(replay, contentVersion);
        try
        {
            return simulator.Replay(new ReplayFrameSource(replay));
        }
        catch (ArgumentException e)
        {
            throw new ReplayFormatException($"The replay does not fit this game: {e.Message.ReplaceLineEndings(" ")}", e);
        }
    }

    /// <summary>Refuses, in one line, a replay that would not play the match it recorded here.</summary>
    /// <exception cref="ReplayFormatException">Recorded on other content, or of a mode a replay does not play.</exception>
    public static void CheckPlayable(Replay replay, string contentVersion)
    {
        ArgumentNullException.ThrowIfNull(replay);
        MatchStartRecord start = replay.Header.Start;
        if (!string.Equals(start.ContentVersion, contentVersion, StringComparison.Ordinal))
            throw new ReplayFormatException($"This replay was recorded on content version {start.ContentVersion}; this game has {contentVersion}, so it is not played.");
        if (start.Mode is not (Api.GameModeType.Teams or Api.GameModeType.Deathmatch))
            throw new ReplayFormatException($"The replay is of a {start.Mode} match, which is never recorded.");
    }
}

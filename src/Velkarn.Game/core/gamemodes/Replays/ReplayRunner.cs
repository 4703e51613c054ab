using Velkarn.Scripts.Core.GameModes.Api;
using Velkarn.Scripts.Core.GameModes.Simulation;

namespace Velkarn.Scripts.Core.GameModes.Replays;

/// <summary>Plays a recorded match again without a window, from its seed and the player's recorded input.</summary>
public static class ReplayRunner
{
    /// <exception cref="ReplayFormatException">
    /// The replay was recorded on other content (it would play another match), or names a mode, arena or fighter this game does not have.
    /// </exception>
    public static MatchResult Run(MatchSimulator simulator, Replay replay, string contentVersion)
    {
        ArgumentNullException.ThrowIfNull(simulator);
        ArgumentNullException.ThrowIfNull(replay);
        ReplayHeader h = replay.Header;
        if (!string.Equals(h.ContentVersion, contentVersion, StringComparison.Ordinal))
            throw new ReplayFormatException($"This replay was recorded on content version {h.ContentVersion}; this game has {contentVersion}, so it is not played.");
        if (!Enum.TryParse(h.Mode, ignoreCase: false, out GameModeType mode) || !Enum.IsDefined(mode))
            throw new ReplayFormatException($"The replay names a mode '{h.Mode}' this game does not have.");
        var setup = new MatchSetup(mode, h.Seed, string.IsNullOrEmpty(h.Fighter) ? null : h.Fighter, string.IsNullOrEmpty(h.Arena) ? null : h.Arena);
        try
        {
            return simulator.Run(setup, MatchSimulator.MAX_SECONDS, new ReplayInput(replay.Frames, h.NormalizedAim));
        }
        catch (ArgumentException e)
        {
            throw new ReplayFormatException($"The replay does not fit this game: {e.Message.ReplaceLineEndings(" ")}", e);
        }
    }
}

using Velkarn.Scripts.Core.GameModes.Api;
using Velkarn.Scripts.Core.GameModes.Replays;
using Velkarn.Scripts.Core.GameModes.Simulation;

namespace Velkarn.UI.Match.Viewer;

/// <summary>A replay as the viewer shows it: its match, its frames and the player's recorded controls.</summary>
public static class ReplaySources
{
    /// <summary>The viewer's source for <paramref name="replay"/>, shown under <paramref name="title"/>.</summary>
    /// <exception cref="ReplayFormatException">The replay was recorded on other content, or names a mode this game does not have (one line).</exception>
    public static ViewerSource Of(Replay replay, string contentVersion, string title)
    {
        ArgumentNullException.ThrowIfNull(replay);
        ReplayHeader h = replay.Header;
        if (!string.Equals(h.ContentVersion, contentVersion, StringComparison.Ordinal))
            throw new ReplayFormatException($"This replay was recorded on content version {h.ContentVersion}; this game has {contentVersion}, so it is not played.");
        if (!Enum.TryParse(h.Mode, ignoreCase: false, out GameModeType mode) || mode is not (GameModeType.Teams or GameModeType.Deathmatch))
            throw new ReplayFormatException($"The replay names a mode '{h.Mode}' this game does not have.");
        var setup = new MatchSetup(mode, h.Seed, string.IsNullOrEmpty(h.Fighter) ? null : h.Fighter, string.IsNullOrEmpty(h.Arena) ? null : h.Arena);
        // One fixed step a frame: the frames a headless recording was stepped in.
        float[] times = new float[replay.Frames.Count];
        Array.Fill(times, MatchSimulator.FRAME);
        return ViewerSource.Recorded(setup, $"REPLAY · {mode} · {title}", times, () => new ReplayInput(replay.Frames, h.NormalizedAim));
    }
}

using Velkarn.Scripts.Core.GameModes.Api;
using Velkarn.Scripts.Core.GameModes.Simulation;

namespace Velkarn.Scripts.Core.GameModes.Replays;

/// <summary>
/// Proves a seed's match replays exactly: plays it headless with <see cref="ScriptedPlayerInput"/> at the
/// controls and the uneven frames of a real display, records it, writes and reads the file, plays the
/// replay in a fresh world and compares the summaries (wall clock aside) and every fighter's final position.
/// </summary>
public static class ReplayCheck
{
    /// <summary>The displays a seed's frames imitate, in microseconds a frame: 60, 75, 144 and 50 Hz.</summary>
    private static readonly int[] DisplayFrames = [16_667, 13_333, 6_944, 20_000];

    /// <summary>One checked seed.</summary>
    /// <param name="FileBytes">The size of the replay file.</param>
    /// <param name="FirstDifference">The first thing that differs (empty when the replay matched).</param>
    public sealed record Outcome(MatchResult Recorded, MatchResult Replayed, int FileBytes, int Frames, string FirstDifference)
    {
        public bool Passed => FirstDifference.Length == 0;
    }

    public static Outcome Run(MatchSimulator simulator, GameModeType mode, int seed)
    {
        ArgumentNullException.ThrowIfNull(simulator);
        var setup = new MatchSetup(mode, seed);
        var recorder = new ReplayRecorder(new ScriptedPlayerInput());
        // The frames of a display that is not quite steady: its own generator, so the rule stream never sees it.
        int frame = DisplayFrames[(int)((uint)seed % DisplayFrames.Length)];
        var jitter = new Random(seed);
        string[] recordedEnd = [];
        string[] replayedEnd = [];
        MatchResult recorded;
        MatchResult replayed;
        byte[] file;
        try
        {
            simulator.FrameTime = _ => Engine.Time.GameTime.FromMicroseconds(frame + jitter.Next(-frame / 20, frame / 20 + 1));
            simulator.AtMatchEnd = characters => recordedEnd = Positions(characters);
            recorded = simulator.Run(setup, MatchSimulator.MAX_SECONDS, recorder);
            var header = new ReplayHeader(simulator.StartOf(setup)) { Arena = recorded.Arena ?? "", NormalizedAim = recorder.ReturnsNormalizedDirection };
            file = ReplayCodec.Encode(new Replay(header, recorder.Frames.ToArray()) { FrameTimes = recorder.FrameTimes.ToArray() });

            simulator.FrameTime = null;
            simulator.AtMatchEnd = characters => replayedEnd = Positions(characters);
            replayed = simulator.Replay(new ReplayFrameSource(ReplayCodec.Decode(file)));
        }
        finally
        {
            simulator.FrameTime = null;
            simulator.AtMatchEnd = null;
        }

        string difference = recorded.WithoutWallClock() != replayed.WithoutWallClock() ? "summary"
            : !recordedEnd.SequenceEqual(replayedEnd) ? "final positions"
            : "";
        return new Outcome(recorded, replayed, file.Length, recorder.FrameTimes.Count, difference);
    }

    private static string[] Positions(IGameFieldCharactersProvider characters) =>
        characters.Characters.Select(c => $"{c.CharacterMetaConfig.Guid.Value} {c.Position.X:R} {c.Position.Y:R} {c.Position.Z:R}").ToArray();
}

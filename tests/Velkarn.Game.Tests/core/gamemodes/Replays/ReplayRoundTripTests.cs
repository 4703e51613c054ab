/*
 * Plays headless matches with scripted input, records them and plays the recordings back, to show
 * that a replay gives the same match. Record runs the simulator with a recorder around the script
 * and packs the frames, frame times and start data into a Replay; Play feeds a Replay back through
 * the same simulator. Both return the match summary and the fighters' final positions as text, and
 * the tests compare those. The simulator is shared and its hooks are mutable, so each helper sets
 * the hooks it needs before the run and clears them afterwards.
 */
using Velkarn.Engine.Content;
using Velkarn.Engine.Core;
using Velkarn.Game.Tests.Fakes;
using Velkarn.Scripts.Core.GameModes.Api;
using Velkarn.Scripts.Core.GameModes.Replays;
using Velkarn.Scripts.Core.GameModes.Simulation;

namespace Velkarn.Game.Tests.Core.GameModes.Replays;

/// <summary>Record a headless match driven by a script, replay it from the file's bytes, and get the same match.</summary>
[Collection(GameStaticsCollection.Name)]
public sealed class ReplayRoundTripTests
{
    /// <summary>
    /// Built on first use and then kept, so the content library is opened once for this class.
    /// Whatever is set on it outlives a test unless it is cleared.
    /// </summary>
    private static readonly Lazy<MatchSimulator> Simulator = new(() => new MatchSimulator(ContentLibrary.OpenDefault()));

    public static TheoryData<GameModeType, int> Seeds => new()
    {
        { GameModeType.Teams, 1 },
        { GameModeType.Teams, 6 },
        { GameModeType.Deathmatch, 3 },
        { GameModeType.Deathmatch, 8 },
    };

    [Theory]
    [MemberData(nameof(Seeds))]
    public void A_replayed_match_ends_with_the_same_summary_and_the_same_final_positions(GameModeType mode, int seed)
    {
        (Replay replay, MatchResult recorded, string[] recordedEnd) = Record(mode, seed);

        byte[] file = ReplayCodec.Encode(replay);
        Replay read = ReplayCodec.Decode(file);
        (MatchResult replayed, string[] replayedEnd) = Play(read);

        // Two matches in which nothing happened would also compare equal, so the recorded one has
        // to have ended and to have shots in it.
        Assert.True(recorded.Shots > 0 && recorded.Finished, "the script should play a whole match with shots in it");
        Assert.InRange(file.Length, 1, 80_000);

        // Wall-clock time differs from run to run even when the match is the same, so it is taken
        // out before comparing.
        Assert.Equal(recorded.WithoutWallClock(), replayed.WithoutWallClock());
        Assert.Equal(recordedEnd, replayedEnd);
    }

    /// <summary>
    /// Frames 200 to 249 are 50 frames, one second at 20 ms each. If the end positions stayed equal
    /// after this change, the equality in the round-trip test would prove nothing.
    /// </summary>
    [Fact]
    public void A_match_with_other_input_ends_elsewhere_so_the_comparison_can_tell()
    {
        (Replay replay, _, string[] recordedEnd) = Record(GameModeType.Teams, 1);
        // A second of walking the other way, early in the fight: a single frame can be lost on a fighter pressed to a wall.
        var shifted = replay.Frames.Select((f, i) => i is >= 200 and < 250 ? f with { MoveX = (short)-f.MoveX, MoveZ = (short)-f.MoveZ } : f).ToArray();

        (_, string[] replayedEnd) = Play(replay with { Frames = shifted });

        Assert.NotEqual(recordedEnd, replayedEnd);
    }

    [Fact]
    public void A_replay_plays_the_same_in_a_world_that_played_before_it()
    {
        (Replay replay, _, _) = Record(GameModeType.Teams, 6);
        (Replay other, _, _) = Record(GameModeType.Deathmatch, 3);
        (MatchResult fresh, string[] freshEnd) = Play(replay);

        // The seed differs from those of both recordings, so the replay can match only if it
        // brings its own random state with it.
        using var world = new EngineWorld(new EngineOptions { Seed = 99, Log = NullLog.Instance });
        Play(other, world);
        // A menu's worth of frames afterwards: both streams drawn from, and a fixed step left half done.
        for (int i = 0; i < 37; i++)
        {
            world.Random.Range(0, 1000);
            world.CosmeticRandom.Range(0, 1000);
            world.Tick(0.013f);
        }

        (MatchResult used, string[] usedEnd) = Play(replay, world);

        // The reference is a replay of the same recording without the used world, so a difference
        // can only come from what that world kept.
        Assert.Equal(fresh.WithoutWallClock(), used.WithoutWallClock());
        Assert.Equal(freshEnd, usedEnd);
    }

    [Fact]
    public void Frames_of_another_length_play_another_match()
    {
        // The frame times are part of the match: a 60 Hz run replayed at the simulator's 50 Hz ends elsewhere.
        (Replay replay, _, string[] recordedEnd) = Record(GameModeType.Teams, 1, frameSeconds: 1f / 60f);
        // Frame times are whole microseconds: 1/60 s is 16,666.67, stored as 16,667.
        Assert.All(replay.FrameTimes, t => Assert.Equal(16_667, t));

        (_, string[] replayedEnd) = Play(replay);
        (_, string[] otherEnd) = Play(replay with { FrameTimes = replay.FrameTimes.Select(_ => 20_000).ToArray() });

        Assert.Equal(recordedEnd, replayedEnd);
        // 20,000 microseconds is a 50 Hz frame. The input is untouched, so the frame length alone
        // moves the end.
        Assert.NotEqual(recordedEnd, otherEnd);
    }

    /// <summary>
    /// The end positions come through the AtMatchEnd hook, which has to be set before Run; the
    /// recorder's frames are complete only after it.
    /// </summary>
    internal static (Replay Replay, MatchResult Result, string[] End) Record(GameModeType mode, int seed, float frameSeconds = MatchSimulator.FRAME)
    {
        var recorder = new ReplayRecorder(new ScriptedPlayerInput());
        string[] end = [];
        Simulator.Value.AtMatchEnd = characters => end = Positions(characters);
        Simulator.Value.FrameTime = _ => frameSeconds;
        try
        {
            var setup = new MatchSetup(mode, seed);
            MatchResult result = Simulator.Value.Run(setup, MatchSimulator.MAX_SECONDS, recorder);
            // The header is made after the run because the arena is taken from the result, which
            // names the one that was played.
            var header = new ReplayHeader(Simulator.Value.StartOf(setup)) { Arena = result.Arena ?? "", NormalizedAim = true };
            return (new Replay(header, recorder.Frames.ToArray()) { FrameTimes = recorder.FrameTimes.ToArray() }, result, end);
        }
        finally
        {
            // Cleared even when the run throws, or the next match on the shared simulator would
            // use this frame length and write into this call's result.
            Simulator.Value.AtMatchEnd = null;
            Simulator.Value.FrameTime = null;
        }
    }

    /// <summary>
    /// Sets no frame time of its own: the lengths come from the replay. A given world is played in
    /// as it stands, with whatever happened there before.
    /// </summary>
    internal static (MatchResult Result, string[] End) Play(Replay replay, EngineWorld? world = null)
    {
        string[] end = [];
        Simulator.Value.AtMatchEnd = characters => end = Positions(characters);
        try
        {
            MatchResult result = Simulator.Value.Replay(new ReplayFrameSource(replay), MatchSimulator.MAX_SECONDS, world);
            return (result, end);
        }
        finally
        {
            Simulator.Value.AtMatchEnd = null;
        }
    }

    /// <summary>
    /// The R format writes a float so that it reads back to the same value, so the smallest drift
    /// shows. The order of the fighters is compared too.
    /// </summary>
    private static string[] Positions(IGameFieldCharactersProvider characters) =>
        characters.Characters.Select(c => $"{c.CharacterMetaConfig.Guid.Value} {c.Position.X:R} {c.Position.Y:R} {c.Position.Z:R}").ToArray();
}

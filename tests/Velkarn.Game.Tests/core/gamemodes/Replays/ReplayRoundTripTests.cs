using System.Numerics;
using Velkarn.Core.Fighters;
using Velkarn.Engine.Content;
using Velkarn.Engine.Core;
using Velkarn.Game.Tests.Fakes;
using Velkarn.Input.Api;
using Velkarn.Scripts.Core.GameModes.Api;
using Velkarn.Scripts.Core.GameModes.Replays;
using Velkarn.Scripts.Core.GameModes.Simulation;

namespace Velkarn.Game.Tests.Core.GameModes.Replays;

/// <summary>Record a headless match driven by a script, replay it from the file's bytes, and get the same match.</summary>
[Collection(GameStaticsCollection.Name)]
public sealed class ReplayRoundTripTests
{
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

        Assert.True(recorded.Shots > 0 && recorded.Finished, "the script should play a whole match with shots in it");
        Assert.InRange(file.Length, 1, 60_000);

        Assert.Equal(recorded.WithoutWallClock(), replayed.WithoutWallClock());
        Assert.Equal(recordedEnd, replayedEnd);
    }

    [Fact]
    public void A_match_with_other_input_ends_elsewhere_so_the_comparison_can_tell()
    {
        (Replay replay, _, string[] recordedEnd) = Record(GameModeType.Teams, 1);
        var shifted = replay.Frames.Select((f, i) => i == 100 ? f with { MoveX = (short)-f.MoveX, MoveZ = (short)-f.MoveZ } : f).ToArray();

        (_, string[] replayedEnd) = Play(replay with { Frames = shifted });

        Assert.NotEqual(recordedEnd, replayedEnd);
    }

    [Fact]
    public void Frames_of_another_length_play_another_match()
    {
        // The frame times are part of the match: a 60 Hz run replayed at the simulator's 50 Hz ends elsewhere.
        (Replay replay, _, string[] recordedEnd) = Record(GameModeType.Teams, 1, frameSeconds: 1f / 60f);
        Assert.All(replay.FrameTimes, t => Assert.Equal(16_667, t));

        (_, string[] replayedEnd) = Play(replay);
        (_, string[] otherEnd) = Play(replay with { FrameTimes = replay.FrameTimes.Select(_ => 20_000).ToArray() });

        Assert.Equal(recordedEnd, replayedEnd);
        Assert.NotEqual(recordedEnd, otherEnd);
    }

    internal static (Replay Replay, MatchResult Result, string[] End) Record(GameModeType mode, int seed, float frameSeconds = MatchSimulator.FRAME)
    {
        var recorder = new ReplayRecorder(new ScriptedInput());
        string[] end = [];
        Simulator.Value.AtMatchEnd = characters => end = Positions(characters);
        Simulator.Value.FrameSeconds = frameSeconds;
        try
        {
            var setup = new MatchSetup(mode, seed);
            MatchResult result = Simulator.Value.Run(setup, MatchSimulator.MAX_SECONDS, recorder);
            var header = new ReplayHeader(Simulator.Value.StartOf(setup)) { Arena = result.Arena ?? "", NormalizedAim = true };
            return (new Replay(header, recorder.Frames.ToArray()) { FrameTimes = recorder.FrameTimes.ToArray() }, result, end);
        }
        finally
        {
            Simulator.Value.AtMatchEnd = null;
            Simulator.Value.FrameSeconds = MatchSimulator.FRAME;
        }
    }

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

    private static string[] Positions(IGameFieldCharactersProvider characters) =>
        characters.Characters.Select(c => $"{c.CharacterMetaConfig.Guid.Value} {c.Position.X:R} {c.Position.Y:R} {c.Position.Z:R}").ToArray();

    /// <summary>A player who circles, sweeps the aim round, fires twice a second and pulls the ultimate now and then.</summary>
    private sealed class ScriptedInput : IUserInputService, IFixedTickable
    {
        private int _step;

        public Vector2 MovementDirection { get; private set; }
        public Vector2 FireDirection { get; private set; }
        public bool ReturnsNormalizedDirection => true;
        public event Action? OnFireReleased;
        public event Action? OnUltimateReleased;

        public void Create() => _step = 0;

        public void FixedTick()
        {
            _step++;
            float turn = _step * 0.013f;
            MovementDirection = new Vector2(MathF.Cos(turn), MathF.Sin(turn * 1.7f));
            FireDirection = Vector2.Normalize(new Vector2(MathF.Sin(_step * 0.05f), MathF.Cos(_step * 0.031f)) + new Vector2(0.01f, 0.01f));
            if (_step % 25 == 0) OnFireReleased?.Invoke();
            if (_step % 400 == 0) OnUltimateReleased?.Invoke();
        }

        public void SetBlockFireInput(bool block) { }
        public void SetBlockMovementInput(bool block) { }
        public void SetVisibleAll(bool visible) { }
        public void SetMoveControlVisible(bool visible) { }
        public void SetAttackControlVisible(bool visible) { }
        public void SetUltimateControlVisible(bool visible) { }
        public void Dispose() { }
    }
}

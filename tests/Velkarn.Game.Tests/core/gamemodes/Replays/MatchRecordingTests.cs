/*
 * Plays short seeded matches on a fixture and checks what MatchRecording makes of them, first in
 * memory and then as files in a temporary folder. Begin takes a match from its start record to a
 * running mode, and the fixture's Step then drives the world while the shared ReplayRecorder
 * collects frame times. When a match ends or is forfeited, the replay appears in Last;
 * SaveFinished then starts the write, and Saving is the task that ends with it. One test uses a
 * deliberately slow writer to check that disposing the recording waits for that task.
 */
using Velkarn.Core.Fighters;
using Velkarn.Game.Tests.Fakes;
using Velkarn.Profile;
using Velkarn.Scripts.Core.GameModes.Api;
using Velkarn.Scripts.Core.GameModes.Replays;

namespace Velkarn.Game.Tests.Core.GameModes.Replays;

/// <summary>A real match begun from the player's records, recorded from the end of the countdown, written after the result is up.</summary>
[Collection(GameStaticsCollection.Name)]
public sealed class MatchRecordingTests : IDisposable
{
    /// <summary>
    /// The recording takes its clock as a function, so this fixed moment gives a file name the
    /// tests can predict: 2026-12-26_03-00-00.
    /// </summary>
    private static readonly DateTimeOffset When = new(2026, 12, 26, 3, 0, 0, TimeSpan.Zero);
    private readonly string _data = Directory.CreateTempSubdirectory("velkarn-recording-").FullName;
    /// <summary>
    /// With maxPoints at 1 a single kill decides the Teams match. The level of 3 comes back in the
    /// expected start record.
    /// </summary>
    private readonly MatchFixture _fixture = new([MatchFixture.Teams(maxPoints: 1), MatchFixture.Tutorial()], seed: 4, playerLevel: 3);
    private readonly ReplayRecorder _recorder = new(new ScriptedPlayerInput());
    private readonly ReplayArchive _archive;
    private readonly MatchRecording _recording;

    public MatchRecordingTests()
    {
        _archive = new ReplayArchive(_data);
        _recording = new MatchRecording(_fixture.Starts, _recorder, _fixture.Modes, _fixture.Factory, _fixture.Roster, _fixture.Wallet, _archive,
            () => "v7", () => When, _fixture.World);
    }

    /// <summary>
    /// The recording goes first because it is built on the fixture's services and because its
    /// Dispose waits for a write in progress, which must be over before the folder is deleted.
    /// </summary>
    public void Dispose()
    {
        _recording.Dispose();
        _fixture.Dispose();
        Directory.Delete(_data, recursive: true);
    }

    [Fact]
    public async Task A_match_begins_from_the_players_records_and_its_replay_is_written_once_the_result_is_up()
    {
        // The 140 trophies and match number 6 are set before Begin, because the start record takes
        // them as they stand when the match begins.
        _fixture.Wallet.Add(Currencies.Trophies, 140, PlayerWallet.Sources.MatchFinish);
        GlobalUserData.MatchNumber = 6;
        int before = _fixture.World.Random.Seed;
        MatchStartRecord start = Begin(GameModeType.Teams)!;

        // The expected record borrows start.Seed, so this line proves nothing about the seed. The
        // next two do: it differs from the world's earlier seed, and the world now runs on it.
        Assert.Equal(new MatchStartRecord("v7", start.Seed, GameModeType.Teams, GameModeTheme.Light, _fixture.PlayerRecord.Guid.Value, 3, 0, 140, 6), start);
        Assert.NotEqual(before, start.Seed);
        Assert.Equal(start.Seed, _fixture.World.Random.Seed);
        Assert.Same(start, _fixture.Starts.Current);

        _fixture.Step(1f);
        MatchFixture.Kill(_fixture.Factory.Characters.First(c => c.Team == Teams.Enemy), _fixture.Factory.Player);
        // Gives the match time to finish after the kill. Together with the first second this is
        // about 200 frames of 20 ms, inside the 50 to 250 checked below.
        _fixture.Step(3f);
        Assert.NotNull(_recording.Last);
        Assert.Null(_recording.LastPath);
        Assert.Empty(_archive.List());  // nothing is written while the match ends

        _recording.SaveFinished();
        // SaveFinished doesn't hand back the path, so the test waits on the task; the limit turns
        // a stuck write into a failure instead of a hang.
        await _recording.Saving.WaitAsync(TimeSpan.FromSeconds(10));

        string path = Assert.Single(_archive.List());
        Assert.Equal(path, _recording.LastPath);
        Assert.EndsWith("2026-12-26_03-00-00_Teams_win.vkr", path);
        Replay read = ReplayCodec.ReadFile(path);
        Assert.Equal(start, read.Header.Start);
        Assert.False(read.Header.Forfeited);
        Assert.Equal(_fixture.Factory.Characters.Count, read.Header.Fighters.Count);
        // Every frame from the end of the countdown (the fixture has none) to the end, at the fixture's 20 ms.
        Assert.InRange(read.FrameTimes.Count, 50, 250);
        Assert.All(read.FrameTimes, t => Assert.Equal(20_000, t));

        _recording.SaveFinished();  // a second call has nothing left to write
        await _recording.Saving.WaitAsync(TimeSpan.FromSeconds(10));
        Assert.Single(_archive.List());
    }

    [Fact]
    public void Leaving_from_the_pause_is_recorded_as_a_forfeit_after_the_last_frame()
    {
        Begin(GameModeType.Teams);
        _fixture.Step(1f);
        var match = (Scripts.Core.GameModes.Implementation.MatchOpening)_fixture.Modes.CurrentGameMode;
        _fixture.World.Time.IsPaused = true;
        _fixture.Step(0.1f);  // paused frames: not part of the record
        // Counted after the paused step and before the forfeit, so the equality at the end means
        // that forfeiting adds no frame.
        int frames = _recorder.FrameTimes.Count;
        _fixture.World.Time.IsPaused = false;   // leaving resumes, then forfeits, in a frame that began paused
        match.Forfeit();

        // No step runs between the forfeit and this read, so the replay has to be complete by the
        // time Forfeit returns.
        Replay replay = _recording.Last!;
        Assert.True(replay.Header.Forfeited);
        Assert.Equal("loss", replay.Header.Result);
        Assert.Equal(frames, replay.FrameTimes.Count);
    }

    [Fact]
    public void The_lessons_match_is_not_recorded()
    {
        // Begin still loads and runs the lesson when there is no start record, so the step below
        // shows the recorder staying idle during a running mode.
        Assert.Null(Begin(GameModeType.Tutorial));

        _fixture.Step(1f);

        Assert.Null(_fixture.Starts.Current);
        Assert.False(_recorder.IsRecordingMatch);
    }

    /// <summary>
    /// Columns are mode, player score, enemy score, victory, placement, forfeited and expected
    /// name. A 4 to 4 score is a draw, but a loss once forfeited. Placement 11 gives 11th while 21
    /// gives 21st, and 0 is named like 1.
    /// </summary>
    public static TheoryData<GameModeType, int, int, bool, int, bool, string> Results => new()
    {
        { GameModeType.Teams, 5, 3, true, 0, false, "win" },
        { GameModeType.Teams, 3, 5, false, 0, false, "loss" },
        { GameModeType.Teams, 4, 4, false, 0, false, "draw" },
        { GameModeType.Teams, 4, 4, false, 0, true, "loss" },
        { GameModeType.Deathmatch, 0, 0, false, 1, false, "1st" },
        { GameModeType.Deathmatch, 0, 0, false, 2, false, "2nd" },
        { GameModeType.Deathmatch, 0, 0, false, 3, false, "3rd" },
        { GameModeType.Deathmatch, 0, 0, false, 6, false, "6th" },
        { GameModeType.Deathmatch, 0, 0, false, 11, false, "11th" },
        { GameModeType.Deathmatch, 0, 0, false, 21, false, "21st" },
        { GameModeType.Deathmatch, 0, 0, false, 0, false, "1st" },
    };

    [Theory]
    [MemberData(nameof(Results))]
    public void A_result_names_the_file_by_how_the_match_ended(GameModeType mode, int player, int enemy, bool victory, int placement, bool forfeited, string expected)
    {
        var data = new MatchData { PlayerScore = player, EnemyScore = enemy, IsVictory = victory, PlayerPlacement = placement };

        Assert.Equal(expected, MatchRecording.ResultOf(mode, data, forfeited));
    }

    // What loading a match does: the mode is set, the match begins through the door, the arena fills, the mode runs.
    [Fact]
    public void Closing_while_the_last_replay_is_written_waits_for_it()
    {
        var slow = new SlowWriter();
        var archive = new ReplayArchive(_data, slow);
        var recording = new MatchRecording(_fixture.Starts, _recorder, _fixture.Modes, _fixture.Factory, _fixture.Roster, _fixture.Wallet, archive,
            () => "v7", () => When, _fixture.World);
        // The test class disposes this recording again at the end, so MatchRecording.Dispose has
        // to bear a second call.
        _recording.Dispose();  // one recorder, one recording
        Begin(GameModeType.Teams, recording);
        _fixture.Step(1f);
        MatchFixture.Kill(_fixture.Factory.Characters.First(c => c.Team == Teams.Enemy), _fixture.Factory.Player);
        _fixture.Step(3f);

        recording.SaveFinished();
        // Makes sure the write is already under way, held in BeforeReplace, when Dispose is
        // called.
        Assert.True(slow.Started.Wait(TimeSpan.FromSeconds(10)));
        recording.Dispose();  // the game quits while the file is still on its way

        // Nothing is awaited after Dispose, so the file is listed here only if Dispose sat out the
        // writer's delay.
        Assert.Single(archive.List());
        Assert.True(recording.Saving.IsCompletedSuccessfully);
    }

    /// <summary>Holds each write a moment before its file takes its name, as a slow disk would.</summary>
    private sealed class SlowWriter : Engine.Storage.AtomicFileWriter
    {
        /// <summary>
        /// Stays set once signalled, so the test's Wait succeeds even if the writer gets there
        /// first.
        /// </summary>
        public ManualResetEventSlim Started { get; } = new();

        protected override void BeforeReplace(string tempPath, string targetPath)
        {
            Started.Set();
            Task.Delay(300).Wait();
        }
    }

    /// <summary>
    /// The mode is set first because the start record carries it, along with the Light theme that
    /// the first test expects. BeginLiveMatch comes before the arena and the fighters are made, and
    /// returns null for the lesson.
    /// </summary>
    private MatchStartRecord? Begin(GameModeType mode, MatchRecording? recording = null)
    {
        _fixture.Set(mode, mode == GameModeType.Tutorial ? GameModeTheme.Dark : GameModeTheme.Light);
        MatchStartRecord? start = (recording ?? _recording).BeginLiveMatch();
        _fixture.LoadArena();
        _fixture.Spawner.Spawn();
        _fixture.Modes.Run();
        return start;
    }
}

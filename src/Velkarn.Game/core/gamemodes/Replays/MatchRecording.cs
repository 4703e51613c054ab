using Velkarn.Core.Arena;
using Velkarn.Profile.Configs;
using Velkarn.Engine.Core;
using Velkarn.Profile;
using Velkarn.Profile.Characters;
using Velkarn.Scripts.Core.GameModes.Api;

namespace Velkarn.Scripts.Core.GameModes.Replays;

/// <summary>
/// Records every real match (the lesson's aside): <see cref="BeginLiveMatch"/> captures the match's start
/// from the player's records with a fresh seed and begins it through <see cref="MatchStarts"/>; the fight
/// is recorded from the end of the countdown to the end; <see cref="SaveFinished"/>, called once the
/// result screen is up, writes it to the archive away from the frame. The last match stays in memory
/// (<see cref="Last"/>) with its file (<see cref="LastPath"/>, once written) for the result screen.
/// </summary>
public sealed class MatchRecording : IDisposable
{
    private readonly MatchStarts _starts;
    private readonly ReplayRecorder _recorder;
    private readonly IGameModeService _modes;
    private readonly IGameFieldCharactersProvider _characters;
    private readonly IUserCharactersProvider _roster;
    private readonly PlayerWallet _wallet;
    private readonly ReplayArchive _archive;
    private readonly Func<string> _contentVersion;
    private readonly Func<DateTimeOffset> _now;
    private readonly EngineWorld _world;
    private readonly object _saving = new();
    private Replay? _finished;
    private bool _live;
    private string[] _fighters = [];

    public MatchRecording(MatchStarts starts, ReplayRecorder recorder, IGameModeService modes, IGameFieldCharactersProvider characters,
        IUserCharactersProvider roster, PlayerWallet wallet, ReplayArchive archive, Func<string> contentVersion, Func<DateTimeOffset> now, EngineWorld world)
    {
        _starts = starts ?? throw new ArgumentNullException(nameof(starts));
        _recorder = recorder ?? throw new ArgumentNullException(nameof(recorder));
        _modes = modes ?? throw new ArgumentNullException(nameof(modes));
        _characters = characters ?? throw new ArgumentNullException(nameof(characters));
        _roster = roster ?? throw new ArgumentNullException(nameof(roster));
        _wallet = wallet ?? throw new ArgumentNullException(nameof(wallet));
        _archive = archive ?? throw new ArgumentNullException(nameof(archive));
        _contentVersion = contentVersion ?? throw new ArgumentNullException(nameof(contentVersion));
        _now = now ?? throw new ArgumentNullException(nameof(now));
        _world = world ?? throw new ArgumentNullException(nameof(world));
        _modes.OnMatchStarted += HandleStarted;
        _modes.OnMatchFinished += HandleFinished;
    }

    /// <summary>The last recorded match, in memory from the moment it ended (null before the first).</summary>
    public Replay? Last { get; private set; }

    /// <summary>The file of <see cref="Last"/> once it is written (null until then, or when writing failed).</summary>
    public string? LastPath
    {
        get => Volatile.Read(ref _lastPath);
        private set => Volatile.Write(ref _lastPath, value);
    }

    private string? _lastPath;

    /// <summary>The write of the last match, for whoever must wait for it (tests, a viewer that wants the file).</summary>
    public Task Saving { get; private set; } = Task.CompletedTask;

    /// <summary>Raised on the writing thread (not the frame loop's) once a replay's file is written, with its path.</summary>
    public event Action<string>? Saved;

    /// <summary>
    /// Begins the coming match (of the mode the game mode service holds) just before its arena is filled:
    /// a new seed drawn from the rule stream, the player's fighter, level, skin, trophies and match number.
    /// The lesson's match is not recorded: it begins as before.
    /// </summary>
    public MatchStartRecord? BeginLiveMatch()
    {
        _live = false;
        GameModeConfig config = _modes.CurrentGameModeConfig;
        if (config.Mode is not (GameModeType.Teams or GameModeType.Deathmatch)) return null;
        CharacterMetaConfig fighter = _roster.CurrentCharacter;
        int seed = _world.Random.Range(int.MinValue, int.MaxValue);
        float trophies = _wallet.Currencies.TryGetValue(Currencies.Trophies, out float t) ? t : 0f;
        var start = new MatchStartRecord(_contentVersion(), seed, config.Mode, config.Theme, fighter.Guid.Value, _roster.GetLevel(fighter), _roster.CurrentSkinId,
            (int)MathF.Max(0f, MathF.Round(trophies)), Math.Max(0, GlobalUserData.MatchNumber));
        _starts.Begin(start, _world);
        _live = true;
        return start;
    }

    /// <summary>
    /// Writes the match that just ended to the archive on a worker thread (the frame never waits for the
    /// disk); does nothing when no recorded match is waiting. Writing twice at once is ruled out.
    /// </summary>
    public void SaveFinished()
    {
        Replay? replay = _finished;
        _finished = null;
        if (replay == null) return;
        DateTimeOffset when = _now();
        Saving = Task.Run(() =>
        {
            lock (_saving)
            {
                try
                {
                    string path = _archive.Save(replay, when);
                    if (ReferenceEquals(Last, replay)) LastPath = path;
                    Saved?.Invoke(path);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
                {
                    _world.Log.Warning($"The replay of the last match could not be written: {e.Message.ReplaceLineEndings(" ")}");
                }
            }
        });
    }

    /// <summary>How long closing waits for a replay still being written (a quit right after a match keeps it).</summary>
    public static readonly TimeSpan SaveWaitOnClose = TimeSpan.FromSeconds(5);

    public void Dispose()
    {
        _modes.OnMatchStarted -= HandleStarted;
        _modes.OnMatchFinished -= HandleFinished;
        _recorder.EndMatch();
        // The write runs on a worker thread, which the process does not wait for when it ends: without this,
        // quitting in the seconds after a result lost that match's replay (the atomic write left only its
        // temporary file). Failures are logged by the write itself.
        try
        {
            Saving.Wait(SaveWaitOnClose);
        }
        catch (AggregateException)
        {
            // Anything the write did not catch is no reason to fail the close.
        }
    }

    private void HandleStarted()
    {
        if (!_live || _starts.IsReplay) return;
        _fighters = _characters.Characters.Select(c => c.CharacterMetaConfig.Guid.Value).ToArray();
        _recorder.BeginMatch(_world);
    }

    private void HandleFinished(MatchData data)
    {
        if (!_live || !_recorder.IsRecordingMatch || _starts.Current is not { } start) return;
        _live = false;
        _recorder.EndMatch();
        // A match ends in a frame that began paused only when the player leaves it from the pause: a replay
        // forfeits it after its last frame, where the leaving happened.
        bool forfeited = !_recorder.FrameIsRecorded;
        var header = new ReplayHeader(start)
        {
            Arena = Location.CurrentArenaName(_world),
            Fighters = _fighters,
            NormalizedAim = _recorder.ReturnsNormalizedDirection,
            Forfeited = forfeited,
            Result = ResultOf(start.Mode, data, forfeited),
        };
        Replay replay = new(header, _recorder.Frames.ToArray()) { FrameTimes = _recorder.FrameTimes.ToArray() };
        Last = replay;
        LastPath = null;
        _finished = replay;
    }

    /// <summary>"win", "loss" or "draw" for a team match (leaving is a loss); the place ("1st", "2nd", …) for a free-for-all.</summary>
    public static string ResultOf(GameModeType mode, MatchData data, bool forfeited = false)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (mode == GameModeType.Deathmatch)
        {
            // Places count from 1, as the result screen shows them.
            int place = Math.Max(1, data.PlayerPlacement);
            string suffix = (place % 100) is 11 or 12 or 13 ? "th" : (place % 10) switch { 1 => "st", 2 => "nd", 3 => "rd", _ => "th" };
            return $"{place}{suffix}";
        }

        return data.IsVictory ? "win" : !forfeited && data.PlayerScore == data.EnemyScore ? "draw" : "loss";
    }
}

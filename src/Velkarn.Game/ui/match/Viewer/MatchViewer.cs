using System.Globalization;
using System.Numerics;
using Velkarn.Core.Fighters;
using Velkarn.Engine.Core;
using Velkarn.Engine.Input;
using Velkarn.Engine.Rendering;
using Velkarn.Engine.UI;
using Velkarn.Scripts.Core.GameModes.Api;
using Velkarn.UI.Match.Overhead;

namespace Velkarn.UI.Match.Viewer;

/// <summary>
/// Shows a watched match (a replay, or bots playing) under its own controls: pause, four speeds, jumps of
/// ten seconds, a camera that follows any fighter or flies free, and "KEEP" for a replay. The match runs in a
/// world of its own, drawn under this screen's bar; the player's controls do nothing to it. Esc leaves.
/// </summary>
public sealed class MatchViewer : Component, IOverlayDrawer
{
    /// <summary>A jump that plays more than this many frames shows its progress panel.</summary>
    public const int JUMP_PANEL_FRAMES = 100;

    /// <summary>How far from a fighter, in world units, a click still picks it.</summary>
    public const float PICK_RADIUS = 1.6f;

    private static readonly Key[] FollowKeys =
        [Key.Digit1, Key.Digit2, Key.Digit3, Key.Digit4, Key.Digit5, Key.Digit6, Key.Digit7, Key.Digit8, Key.Digit9];

    private ViewerPlayback? _playback;
    private ViewerCamera _camera = new();
    private ViewerSource? _source;
    private Func<ViewerSource, ViewedMatch>? _start;
    private string? _message;
    private int? _followIndex;
    private Vector2? _pressedAt;
    private Vector2 _lastPointer;
    private bool _dragging;
    private bool _kept;

    public GameObject Bar { get; set; } = null!;
    public Button BackButton { get; set; } = null!;
    public Button PlayButton { get; set; } = null!;
    public Button ForwardButton { get; set; } = null!;
    public Button[] SpeedButtons { get; set; } = [];
    public Button KeepButton { get; set; } = null!;
    public Image TimeLine { get; set; } = null!;
    public Text TimeText { get; set; } = null!;
    public Text TitleText { get; set; } = null!;
    public Text FollowText { get; set; } = null!;
    public Text KeysText { get; set; } = null!;
    public Text EndText { get; set; } = null!;
    public GameObject JumpPanel { get; set; } = null!;
    public Text JumpText { get; set; } = null!;
    public Image JumpLine { get; set; } = null!;
    public GameObject MessagePanel { get; set; } = null!;
    public Text MessageText { get; set; } = null!;
    public Button MessageButton { get; set; } = null!;

    /// <summary>Raised when the player leaves the viewer (Esc, or the message's button).</summary>
    public event Action? OnLeave;

    /// <summary>
    /// Marks the shown replay kept (true: never removed) or takes the mark off (false); null when there is nothing
    /// to keep (a bot match, a file from outside the data folder).
    /// </summary>
    public Action<bool>? Keep { get; set; }

    /// <summary>The replay is already kept: the toggle starts as "KEPT".</summary>
    public bool StartsKept { get; set; }

    /// <summary>Whether the shown replay is marked kept.</summary>
    public bool IsKept => _kept;

    /// <summary>The clock of the shown match; null before the first frame and when a message is shown instead.</summary>
    public ViewerPlayback? Playback => _playback;

    public ViewerCamera Camera => _camera;

    /// <summary>Index, in the match's list of fighters, of the one followed; null for the free camera.</summary>
    public int? FollowIndex => _followIndex;

    int IOverlayDrawer.SortOrder => int.MinValue;

    /// <summary>Shows <paramref name="source"/>, each run of it built by <paramref name="start"/>.</summary>
    public void Show(ViewerSource source, Func<ViewerSource, ViewedMatch> start)
    {
        _source = source ?? throw new ArgumentNullException(nameof(source));
        _start = start ?? throw new ArgumentNullException(nameof(start));
        _message = null;
    }

    /// <summary>Shows one line saying why there is nothing to watch, and the way back to the menu.</summary>
    public void ShowMessage(string message)
    {
        _message = message ?? throw new ArgumentNullException(nameof(message));
        _source = null;
    }

    protected override void Awake()
    {
        BackButton.OnClick.AddListener(() => _playback?.JumpBy(-ViewerPlayback.JUMP_SECONDS));
        ForwardButton.OnClick.AddListener(() => _playback?.JumpBy(ViewerPlayback.JUMP_SECONDS));
        PlayButton.OnClick.AddListener(() => _playback?.TogglePause());
        for (int i = 0; i < SpeedButtons.Length; i++)
        {
            float speed = ViewerPlayback.Speeds[i];
            SpeedButtons[i].OnClick.AddListener(() => _playback?.SetSpeed(speed));
        }
        KeepButton.OnClick.AddListener(ToggleKept);
        MessageButton.OnClick.AddListener(Leave);
        JumpPanel.SetActive(false);
        MessagePanel.SetActive(false);
    }

    // The arrow keys and the d-pad move the time and the speed here, not a focus between the bar's buttons.
    protected override void OnEnable()
    {
        World.AddOverlay(this);
        FocusNavigator.For(World).Enabled = false;
    }

    protected override void OnDisable()
    {
        World.RemoveOverlay(this);
        FocusNavigator.For(World).Enabled = true;
    }

    protected override void Start()
    {
        _kept = StartsKept;
        if (_message == null && _source != null && _start != null)
        {
            try
            {
                _playback = new ViewerPlayback(_source, _start);
            }
            catch (ArgumentException e)
            {
                _message = $"This match cannot be shown: {e.Message}";
            }
        }
        if (_playback == null)
        {
            MessageText.Value = _message ?? "There is nothing to watch.";
            MessagePanel.SetActive(true);
            // Nothing plays: only the message and the way back are shown.
            Bar.SetActive(false);
            KeysText.GameObject.SetActive(false);
            return;
        }
        _playback.MatchRestarted += _ => _camera.Cut();
        if (_playback.Match.World.MainCamera?.GetComponent<CharacterCamera>() is { } follow) _camera = ViewerCamera.Like(follow);
        FollowFighter(0);
        _camera.Place(_playback.Match.Camera.Transform, 0f);
        TitleText.Value = _source!.Title;
        KeepButton.GameObject.SetActive(Keep != null);
    }

    protected override void Update()
    {
        InputState input = World.Input;
        if (input.GetKeyDown(Key.Escape) || input.GetGamepadButtonDown(GamepadButton.Start))
        {
            Leave();
            return;
        }
        if (_playback == null) return;
        float seconds = Time.UnscaledDeltaTime;
        ReadKeys(input, seconds);
        ReadPointer(input);
        _playback.Advance(seconds);
        if (_followIndex is int index) FollowFighter(index);
        _camera.Place(_playback.Match.Camera.Transform, _playback.IsJumping ? 0f : seconds);
        if (_playback.IsJumping) _camera.Cut();
        Refresh();
    }

    protected override void OnDestroy()
    {
        _playback?.Dispose();
        _playback = null;
    }

    // Under this world's interface: the watched match's arena, fighters, plates and HUD.
    void IOverlayDrawer.DrawOverlay(IGraphics graphics) => _playback?.Match.Draw();

    /// <summary>Follows the fighter at <paramref name="index"/> in the match's list; false when there is none.</summary>
    public bool FollowFighter(int index)
    {
        if (_playback == null) return false;
        IReadOnlyList<Character> fighters = _playback.Match.Characters.Characters;
        if (index < 0 || index >= fighters.Count) return false;
        _followIndex = index;
        if (!ReferenceEquals(_camera.Target, fighters[index])) _camera.Follow(fighters[index]);
        return true;
    }

    /// <summary>Frees the camera where it looks.</summary>
    public void FreeCamera()
    {
        _followIndex = null;
        _camera.Free();
    }

    /// <summary>The fighter nearest the ground point under <paramref name="screen"/> within <see cref="PICK_RADIUS"/>, if any.</summary>
    public int? FighterAt(Vector2 screen)
    {
        if (_playback == null) return null;
        Vector3? ground = _playback.Match.Camera.ScreenPointToGround(screen);
        if (ground is not Vector3 point) return null;
        IReadOnlyList<Character> fighters = _playback.Match.Characters.Characters;
        int? best = null;
        float bestDistance = PICK_RADIUS;
        for (int i = 0; i < fighters.Count; i++)
        {
            Character c = fighters[i];
            if (!c.IsAlive || !c.GameObject.ActiveInHierarchy) continue;
            Vector3 at = c.Transform.Position;
            float distance = Vector2.Distance(new Vector2(at.X, at.Z), new Vector2(point.X, point.Z));
            if (distance < bestDistance) (best, bestDistance) = (i, distance);
        }

        return best;
    }

    private void ReadKeys(InputState input, float seconds)
    {
        ViewerPlayback playback = _playback!;
        if (input.GetKeyDown(Key.Space) || input.GetGamepadButtonDown(GamepadButton.South)) playback.TogglePause();
        if (input.GetKeyDown(Key.Left) || input.GetGamepadButtonDown(GamepadButton.DpadLeft)) playback.JumpBy(-ViewerPlayback.JUMP_SECONDS);
        if (input.GetKeyDown(Key.Right) || input.GetGamepadButtonDown(GamepadButton.DpadRight)) playback.JumpBy(ViewerPlayback.JUMP_SECONDS);
        if (input.GetKeyDown(Key.Up) || input.GetGamepadButtonDown(GamepadButton.DpadUp)) playback.ChangeSpeed(1);
        if (input.GetKeyDown(Key.Down) || input.GetGamepadButtonDown(GamepadButton.DpadDown)) playback.ChangeSpeed(-1);
        if (input.GetKeyDown(Key.K)) ToggleKept();
        for (int i = 0; i < FollowKeys.Length; i++)
            if (input.GetKeyDown(FollowKeys[i])) FollowFighter(i);
        if (input.GetKeyDown(Key.Tab) || input.GetGamepadButtonDown(GamepadButton.RightShoulder)) FollowFighter(((_followIndex ?? -1) + 1) % Math.Max(1, playback.Match.Characters.Characters.Count));
        if (input.GetKeyDown(Key.Digit0) || input.GetKeyDown(Key.F)) FreeCamera();

        var move = Vector2.Zero;
        if (input.GetKey(Key.W)) move.Y += 1;
        if (input.GetKey(Key.S)) move.Y -= 1;
        if (input.GetKey(Key.D)) move.X += 1;
        if (input.GetKey(Key.A)) move.X -= 1;
        if (move != Vector2.Zero)
        {
            FreeCamera();
            move = Vector2.Normalize(move) * ViewerCamera.PAN_SPEED * _camera.Zoom * seconds;
            _camera.Pan(new Vector3(move.X, 0, move.Y));
        }
        if (input.MouseWheel != 0 && !EventSystem.For(World).IsPointerOverUI()) _camera.ZoomBy(input.MouseWheel);
    }

    private void ReadPointer(InputState input)
    {
        Vector2 pointer = input.MousePosition;
        if (input.GetMouseButtonDown(MouseButton.Left) && !EventSystem.For(World).IsPointerOverUI())
        {
            _pressedAt = pointer;
            _lastPointer = pointer;
            _dragging = false;
        }
        if (_pressedAt is not Vector2 pressed) return;
        if (input.GetMouseButton(MouseButton.Left))
        {
            if (!_dragging && Vector2.Distance(pressed, pointer) > EventSystem.For(World).DragThreshold) _dragging = true;
            if (_dragging && pointer != _lastPointer)
            {
                Camera camera = _playback!.Match.Camera;
                if (camera.ScreenPointToGround(_lastPointer) is Vector3 from && camera.ScreenPointToGround(pointer) is Vector3 to)
                {
                    FreeCamera();
                    _camera.Pan(from - to);
                }
            }
            _lastPointer = pointer;
            return;
        }
        // Let go: a short press without moving picks the fighter under it.
        if (!_dragging && FighterAt(pressed) is int picked) FollowFighter(picked);
        _pressedAt = null;
        _dragging = false;
    }

    /// <summary>"KEEP" marks the replay kept, "KEPT" takes the mark off again; a refusal of the disk leaves it as it was.</summary>
    public void ToggleKept()
    {
        if (Keep == null) return;
        try
        {
            Keep(!_kept);
            _kept = !_kept;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            World.Log.Warning($"the replay's keep mark could not be changed: {e.Message}");
        }
    }

    private void Leave()
    {
        Action? leave = OnLeave;
        OnLeave = null;
        leave?.Invoke();
    }

    private void Refresh()
    {
        ViewerPlayback playback = _playback!;
        ViewedMatch match = playback.Match;
        SetLabel(PlayButton, playback.IsPaused || match.IsOver ? "PLAY" : "PAUSE");
        for (int i = 0; i < SpeedButtons.Length; i++) SpeedButtons[i].Interactable = ViewerPlayback.Speeds[i] != playback.Speed;
        double length = Math.Max(playback.Length, playback.Seconds);
        TimeLine.FillAmount = length > 0 ? (float)(playback.Seconds / length) : 0f;
        TimeText.Value = $"{Clock(playback.Seconds)} / {Clock(length)}{(playback.IsPaused ? "   PAUSED" : "")}   {ViewerTemplates.SpeedLabel(playback.Speed)}";
        SetLabel(KeepButton, _kept ? "KEPT" : "KEEP");

        if (_followIndex is int index && index < match.Characters.Characters.Count)
        {
            Character followed = match.Characters.Characters[index];
            FollowText.Value = $"FOLLOWING {index + 1} · {CharacterName.Of(followed)}";
            FollowText.Color = SideColors.Default.For(followed.Team);
        }
        else
        {
            FollowText.Value = "FREE CAMERA";
            FollowText.Color = Color.White;
        }

        EndText.Value = match.IsOver && !playback.IsJumping ? EndLine(match) : "";
        bool longJump = playback.IsJumping && JumpDistance(playback) > JUMP_PANEL_FRAMES;
        JumpPanel.SetActive(longJump);
        if (longJump)
        {
            JumpLine.FillAmount = playback.JumpProgress ?? 0f;
            JumpText.Value = $"PLAYING TO {Clock(playback.SecondsAt(playback.JumpTarget ?? 0))}";
        }
    }

    private static void SetLabel(Button button, string label)
    {
        if (button.GetComponentInChildren<Text>() is { } text && text.Value != label) text.Value = label;
    }

    private static int JumpDistance(ViewerPlayback playback) => (playback.JumpTarget ?? 0) - playback.JumpStart;

    private static string EndLine(ViewedMatch match)
    {
        MatchData? result = match.Result;
        if (result == null) return "END OF THE RECORDING";
        return match.Modes.CurrentGameModeConfig.Mode == GameModeType.Teams
            ? $"MATCH OVER · {result.PlayerScore} – {result.EnemyScore}"
            : $"MATCH OVER · PLAYER PLACED {PlaceTexts(result.PlayerPlacement)}";
    }

    private static string PlaceTexts(int place) => place switch
    {
        1 => "1ST",
        2 => "2ND",
        3 => "3RD",
        _ => place.ToString(CultureInfo.InvariantCulture) + "TH",
    };

    /// <summary>"1:05".</summary>
    public static string Clock(double seconds)
    {
        int whole = (int)Math.Floor(Math.Max(0, seconds));
        return $"{whole / 60}:{whole % 60:00}";
    }
}

using System.Collections;
using System.Globalization;
using System.Numerics;
using Velkarn.Audio;
using Velkarn.Core.Arena;
using Velkarn.Core.Arena.Api;
using Velkarn.Core.Fighters;
using Velkarn.Engine.Core;
using Velkarn.Engine.Input;
using Velkarn.Engine.Routines;
using Velkarn.Engine.Tweening;
using Velkarn.Input.Api;
using Velkarn.Scripts.Core.GameModes.Api;
using Velkarn.Scripts.Core.GameModes.Implementation;
using Velkarn.Services.Analytics;
using Velkarn.Utilities;

namespace Velkarn.Tutorial;

/// <summary>
/// The control lesson: the camera flies in over the yard, the player learns to move (running through
/// two barrels), to shoot (four targets) and to fire the super (the boss). A numbered step counter
/// drives it; every step shows or hides hint objects, unlocks a control and reports to analytics.
/// <para>Steps: 1–2 at the start, 3 when the fly-in ends (moving allowed), 4 and 5 at the two barrels
/// (5 allows shooting and goes on to 6 at once), 7 at the first press, 8–11 at the four targets (11
/// brings the super), 12 when the boss shows, 13 at the next press and 14 when the boss falls.</para>
/// </summary>
public class Tutorial : Component
{
    /// <summary>Hold of the camera over the far end of the yard before it flies back, in frames.</summary>
    public const int FLY_IN_HOLD_FRAMES = 30;

    /// <summary>Length of the fly-in, seconds of real time.</summary>
    public const float FLY_IN_DURATION = 5f;

    /// <summary>How far ahead of its place behind the player the camera starts, world units along Z.</summary>
    public const float FLY_IN_LEAD = 20f;

    /// <summary>Damage credited to the super per second while the boss is up, so the super is ready within moments.</summary>
    public const float ULTIMATE_CHARGE_PER_SECOND = 2500f;

    private const float ZERO_LENGTH_SQUARED = 1e-10f;

    private static GameFieldCharacterFactory? _factory;
    private static Tutorial? _instance;
    private static Stopwatch _stepStopwatch = new();
    private static Stopwatch _killStopwatch = new();
    private static int _shotCount;
    private static Transform? _camera;
    private static readonly Action<Vector3> PlayerShotHandler = PlayerShot;

    private IGameModeService? _gameModeService;
    private IUserInputService? _userInput;
    private ISoundManager? _soundManager;
    private IPropsProvider? _propsProvider;
    private CharacterCamera? _characterCamera;
    private bool _finished;

    /// <summary>The lesson's step: 0 before it starts, 14 once the boss is down.</summary>
    public static int TutorialStep { get; set; }

    /// <summary>Shots counted for the boss report ("count_super_shot").</summary>
    public static int ShotCount => _shotCount;

    /// <summary>True unless the platform reports a phone.</summary>
    public static bool IsDesktop => _instance == null || !_instance.World.IsMobilePlatform;

    // Hint objects of the template: the script only shows and hides them.
    public GameObject? ReadyScreen { get; set; }
    public GameObject? KillEnemiesDesktop { get; set; }
    public GameObject? KillBossDesktop { get; set; }
    public GameObject? LeftJoystickMobile { get; set; }
    public GameObject? RightJoystickMobile { get; set; }
    public GameObject? UltimateJoystickMobile { get; set; }

    /// <summary>Shown by nothing in the script; the template's closing card.</summary>
    public GameObject? EndScreen { get; set; }

    public GameObject? MoveHand { get; set; }
    public GameObject? AttackHand { get; set; }
    public GameObject? UltimateHand { get; set; }
    public GameObject? WASD { get; set; }

    public event Action? OnControlTutorFinished;

    public void Construct(IGameModeService service, GameFieldCharacterFactory factory, IUserInputService userInput, ISoundManager soundManager,
        IPropsProvider propsProvider)
    {
        _gameModeService = service ?? throw new ArgumentNullException(nameof(service));
        _factory = factory ?? throw new ArgumentNullException(nameof(factory));
        _userInput = userInput ?? throw new ArgumentNullException(nameof(userInput));
        _soundManager = soundManager ?? throw new ArgumentNullException(nameof(soundManager));
        _propsProvider = propsProvider ?? throw new ArgumentNullException(nameof(propsProvider));
    }

    /// <summary>Called by the control state right after it made the copy.</summary>
    public virtual void StartTutor()
    {
        if (_propsProvider == null || _userInput == null || _soundManager == null)
            throw new InvalidOperationException("The lesson was started before it was given its services (Construct).");

        Location? arena = World.FindObjectOfType<Location>();
        if (arena != null) _propsProvider.FindProps(arena.Transform);
        foreach (IDamageable prop in _propsProvider.Props) prop.OnDeath += OnDummyDead;

        if (_soundManager.SoundsConfig.BattleMusics is { Length: > 0 } musics) _soundManager.PlayMusic(musics[0], 1f);

        _camera = World.MainCamera?.Transform;
        _characterCamera = _camera?.GameObject.GetComponent<CharacterCamera>();
        _instance = this;
        _finished = false;
        // The counter belongs to one lesson; a lesson started again in the same run starts from the beginning.
        TutorialStep = 0;
        _shotCount = 0;

        AnalyticsAdapter.SendEvent("train_start");
        AnalyticData.TutorialTime.Start();
        _stepStopwatch = new Stopwatch();
        _killStopwatch = new Stopwatch();

        if (_characterCamera != null) _characterCamera.Enabled = false;
        _userInput.SetVisibleAll(false);

        NextStep();
        NextStep();
        StartRoutine(TutorialRoutine());
    }

    private IEnumerator TutorialRoutine()
    {
        AnalyticsAdapter.SendEvent("train_phase_1");
        AnalyticData.PhaseTime.Start();
        StartRoutine(WaitForInput());

        if (_camera != null)
        {
            Vector3 target = CameraRestingPosition(_camera.Position);
            _camera.Position = target + new Vector3(0, 0, FLY_IN_LEAD);
            if (_characterCamera != null) _camera.LocalEulerAngles = new Vector3(_characterCamera.AngleOfAttack, 0, 0);
            for (int i = 0; i < FLY_IN_HOLD_FRAMES; i++) yield return null;

            Transform camera = _camera;
            Tween flight = camera.TweenPosition(target, FLY_IN_DURATION).SetEase(Ease.InOutCubic).SetUnscaled().SetTarget(this);
            yield return new WaitUntil(() => !flight.IsActive);
        }

        if (_characterCamera != null) _characterCamera.Enabled = true;
        NextStep();
        if (IsDesktop)
        {
            Show(WASD);
        }
        else
        {
            Show(LeftJoystickMobile);
            Show(MoveHand);
        }

        _userInput!.SetMoveControlVisible(true);
        _userInput.SetBlockMovementInput(false);
    }

    /// <summary>Where the follow camera rests behind the player's fighter; the fly-in ends there so that following takes over smoothly.</summary>
    private Vector3 CameraRestingPosition(Vector3 fallback)
    {
        if (_characterCamera == null || _factory == null) return fallback;
        Character? player = PlayerOrNone();
        if (player == null) return fallback;
        float distance = World.IsMobilePlatform ? _characterCamera.DistanceMobile : _characterCamera.Distance;
        return CharacterCamera.DesiredPosition(player.Transform.Position, _characterCamera.TargetOffset, distance, _characterCamera.AngleOfAttack);
    }

    private IEnumerator WaitForInput()
    {
        IUserInputService input = _userInput!;
        while (input.MovementDirection.LengthSquared() < ZERO_LENGTH_SQUARED) yield return null;
        AnalyticsAdapter.SendEvent("train_0");
        _stepStopwatch.Start();
    }

    /// <summary>A marked point of the yard was passed: reports it as "train_{id + 1}" with the time since the last report.</summary>
    public static void BarrelPassed(int id)
    {
        _stepStopwatch.Stop();
        AnalyticsAdapter.SendEvent(string.Format(CultureInfo.InvariantCulture, "train_{0}", id + 1), TimeSpent(_stepStopwatch));
        _stepStopwatch.Start();
    }

    /// <summary>Counts one shot of the player's weapon.</summary>
    public static void PlayerShot(Vector3 direction) => _shotCount++;

    /// <summary>A prop of the yard broke.</summary>
    public void OnDummyDead(IDamageable dummy)
    {
        ArgumentNullException.ThrowIfNull(dummy);
        dummy.OnDeath -= OnDummyDead;
        NextStep();
    }

    protected override void Update()
    {
        int step = TutorialStep;
        if ((step == 6 || step == 12) && IsPressed(World.Input)) NextStep();
        if (TutorialStep > 10 && PlayerOrNone() is { } player) player.Weapon.AddFakeDealtDamage(ULTIMATE_CHARGE_PER_SECOND * Time.DeltaTime);
    }

    private static bool IsPressed(InputState input) =>
        input.TouchCount > 0 || input.GetMouseButton(MouseButton.Left) || input.GetMouseButton(MouseButton.Right);

    /// <summary>Advances the lesson by one step and does what the new step asks.</summary>
    public static void NextStep()
    {
        TutorialStep++;
        int s = TutorialStep;
        Tutorial? tutorial = _instance;
        bool desktop = IsDesktop;

        if (s is >= 8 and <= 11)
        {
            _killStopwatch.Stop();
            AnalyticsAdapter.SendEvent(string.Format(CultureInfo.InvariantCulture, "train_5_enemy{0}", s - 7), TimeSpent(_killStopwatch));
            _shotCount = 0;
            _killStopwatch.Start();
            if (s == 11) SubscribeShots();
        }

        if (tutorial != null)
        {
            if (desktop)
            {
                if (s == 5) Show(tutorial.KillEnemiesDesktop);
                if (s == 11) Show(tutorial.KillBossDesktop);
            }
            else
            {
                if (s == 4) Hide(tutorial.MoveHand);
                if (s == 5)
                {
                    Show(tutorial.RightJoystickMobile);
                    Show(tutorial.AttackHand);
                }

                if (s == 8) Hide(tutorial.AttackHand);
                if (s == 11)
                {
                    Show(tutorial.UltimateJoystickMobile);
                    Show(tutorial.UltimateHand);
                }
            }
        }

        if (TutorialStep == 5)
        {
            _stepStopwatch.Stop();
            AnalyticsAdapter.SendEvent("train_4", TimeSpent(_stepStopwatch));
            AnalyticData.PhaseTime.Stop();
            AnalyticsAdapter.SendEvent("train_phase_2_start");
            AnalyticData.PhaseTime.Start();
            _stepStopwatch.Start();
            _killStopwatch.Start();
            if (tutorial?._userInput is { } input)
            {
                input.SetAttackControlVisible(true);
                input.SetBlockFireInput(false);
            }

            if (tutorial != null) Show(tutorial.ReadyScreen);
            SubscribeShots();
            NextStep();
        }

        // Read again: after the advance above the counter is 6, so nothing below acts in that call.
        if (TutorialStep == 11 && tutorial?._userInput is { } userInput)
        {
            userInput.SetAttackControlVisible(false);
            userInput.SetUltimateControlVisible(true);
        }

        if (TutorialStep == 14)
        {
            if (PlayerOrNone()?.Weapon is { } weapon) weapon.OnFired -= PlayerShotHandler;
            _killStopwatch.Stop();
            _stepStopwatch.Stop();
            AnalyticsAdapter.SendEvent("train_5_boss", new Dictionary<string, object>
            {
                ["count_super_shot"] = _shotCount,
                ["time_spent"] = _stepStopwatch.ElapsedTimeSeconds,
            });
            if (tutorial != null && tutorial.IsLive && tutorial.GameObject.ActiveInHierarchy) tutorial.StartRoutine(tutorial.Finish());
        }
    }

    private static void SubscribeShots()
    {
        if (PlayerOrNone()?.Weapon is { } weapon) weapon.OnFired += PlayerShotHandler;
    }

    private IEnumerator Finish()
    {
        if (_finished) yield break;
        _finished = true;
        _soundManager?.StopMusicFade(1f);
        yield return new WaitForSeconds(1f);
        OnControlTutorFinished?.Invoke();
    }

    private static Character? PlayerOrNone()
    {
        if (_factory == null) return null;
        foreach (Character c in _factory.Characters)
            if (c.Team == Teams.Player && c.IsLive) return c;
        return null;
    }

    private static void Show(GameObject? hint) => hint?.SetActive(true);
    private static void Hide(GameObject? hint) => hint?.SetActive(false);

    private static Dictionary<string, object> TimeSpent(Stopwatch stopwatch) => new() { ["time_spent"] = stopwatch.ElapsedTimeSeconds };

    protected override void OnDestroy()
    {
        if (_propsProvider != null)
            foreach (IDamageable prop in _propsProvider.Props) prop.OnDeath -= OnDummyDead;
        World.Tweens.Kill(this);
        if (_instance == this) _instance = null;
    }
}

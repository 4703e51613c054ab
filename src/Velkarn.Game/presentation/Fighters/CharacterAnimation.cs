using System.Numerics;
using Velkarn.Core.Fighters;
using Velkarn.Engine.Animation;
using Velkarn.Engine.Core;

namespace Velkarn.Presentation.Fighters;

/// <summary>
/// Feeds the fighter's animator from its movement and weapon: running while faster than 1 unit/s,
/// the firing trigger on every shot, and a running speed that makes the feet match the ground.
/// </summary>
public sealed class CharacterAnimation : Component
{
    public static readonly int Fire = Animator.StringToHash("Fire");
    public static readonly int IsRunning = Animator.StringToHash("IsRunning");
    public static readonly int RunSpeed = Animator.StringToHash("RunSpeed");

    private Animator? _animator;
    private Action<Vector3>? _onFired;
    private CharacterWeapon? _subscribed;

    /// <summary>World units one step of the running cycle covers (template data).</summary>
    public float DistancePerStep { get; set; } = 0.7f;

    /// <summary>The fighter's movement (template data); gone on a showcase.</summary>
    public CharacterMovement? CharacterMovement { get; set; }

    /// <summary>The fighter's weapon (template data).</summary>
    public CharacterWeapon? Weapon { get; set; }

    /// <summary>The fighter (template data).</summary>
    public Character? Owner { get; set; }

    /// <summary>The animator fed, once found.</summary>
    public Animator? Animator => _animator;

    /// <summary>
    /// The speed of the running clip that makes one loop (two steps) cover two
    /// <see cref="DistancePerStep"/> at full running speed.
    /// </summary>
    public static float RunSpeedFor(float clipLength, float distancePerStep, float movementSpeed) =>
        clipLength / (2f * distancePerStep / movementSpeed);

    /// <summary>Whether a fighter moving at <paramref name="velocity"/> counts as running.</summary>
    public static bool IsRunningAt(Vector3 velocity) => velocity.Length() > 1f;

    public void HandleFireEvent(Vector3 direction) => _animator?.SetTrigger(Fire);

    protected override void Awake()
    {
        _onFired = HandleFireEvent;
        Owner ??= GetComponentInParent<Character>();
        CharacterMovement ??= GetComponentInParent<CharacterMovement>();
        Weapon ??= GetComponentInParent<CharacterWeapon>();
    }

    // Every time the fighter enters, the running clip is matched to its speed once it first runs.
    private bool _runSpeedPending;

    protected override void OnEnable() => _runSpeedPending = true;

    protected override void Start()
    {
        _animator = GetComponentInChildren<Animator>(includeInactive: true);
        if (Weapon is null) return;
        Weapon.OnFired += _onFired;
        _subscribed = Weapon;
    }

    protected override void Update()
    {
        if (_animator is null) return;
        var running = CharacterMovement is { IsLive: true } movement && IsRunningAt(movement.Velocity);
        _animator.SetBool(IsRunning, running);
        if (_runSpeedPending) MatchRunSpeed();
    }

    protected override void OnDestroy()
    {
        if (_subscribed is not null) _subscribed.OnFired -= _onFired;
        _subscribed = null;
    }

    private void MatchRunSpeed()
    {
        var state = _animator!.GetCurrentAnimatorStateInfo(0);
        if (!state.IsName(FighterAnimatorController.RUN_FORWARD)) return;
        _runSpeedPending = false;
        var speed = Owner?.CharacterMetaConfig?.CharacterStats.MovementSpeed ?? 0f;
        if (speed <= 0) return;
        _animator.SetFloat(RunSpeed, RunSpeedFor(state.Length, DistancePerStep, speed));
    }
}

using System.Collections;
using System.Numerics;
using Velkarn.Core.Fighters;
using Velkarn.Engine.Animation;
using Velkarn.Engine.Core;
using Velkarn.Engine.Routines;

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

    protected override void OnEnable() => StartRoutine(MatchRunSpeed());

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
    }

    protected override void OnDestroy()
    {
        if (_subscribed is not null) _subscribed.OnFired -= _onFired;
        _subscribed = null;
    }

    private IEnumerator MatchRunSpeed()
    {
        yield return new WaitUntil(() => _animator is not null);
        yield return new WaitUntil(() => _animator!.GetCurrentAnimatorStateInfo(0).IsName(FighterAnimatorController.RUN_FORWARD));
        var speed = Owner?.CharacterMetaConfig?.CharacterStats.MovementSpeed ?? 0f;
        if (speed <= 0) yield break;
        var clip = _animator!.GetCurrentAnimatorStateInfo(0).Length;
        _animator.SetFloat(RunSpeed, RunSpeedFor(clip, DistancePerStep, speed));
    }
}

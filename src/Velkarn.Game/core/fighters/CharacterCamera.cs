using System.Numerics;
using Velkarn.Engine.Core;
using Velkarn.Engine.Tweening;
using Velkarn.Scripts.Core.GameModes.Api;

namespace Velkarn.Core.Fighters;

/// <summary>
/// The match camera: follows the player's fighter from a fixed downward pitch, catching up faster
/// the farther it lags, and shakes briefly at every shot of the player. It takes the player's
/// fighter from the spawn events, so a respawned player is followed again at once.
/// </summary>
public sealed class CharacterCamera : Component
{
    private const float SHAKE_DURATION = 0.3f;
    private const float SHAKE_STRENGTH = 0.1f;
    private const int SHAKE_VIBRATO = 25;
    private const float SHAKE_RANDOMNESS = 90f;

    /// <summary>Shakes made with the camera: more than the shots of a burst that overlap.</summary>
    private const int SHAKES_READY = 4;

    private IGameFieldCharactersProvider _provider = null!;
    private Vector3 _shakeOffset;
    private Transform? _target;
    private CharacterWeapon? _shakingWeapon;
    private Action<Character>? _onSpawned;
    private Action<Vector3>? _onFired;
    private Func<Vector3>? _getShake;
    private Action<Vector3>? _setShake;
    // Made once and played again: a shot makes nothing unless more shakes overlap than ever before.
    private readonly List<Tween> _shakes = new(SHAKES_READY);

    /// <summary>The fixed downward pitch, degrees.</summary>
    public float AngleOfAttack { get; set; } = 57f;

    /// <summary>Height above the target point on the desktop, world units.</summary>
    public float Distance { get; set; } = 10f;

    /// <summary>Height above the target point on a phone, world units.</summary>
    public float DistanceMobile { get; set; } = 12f;

    /// <summary>Offset of the target point from the fighter's position.</summary>
    public Vector3 TargetOffset { get; set; }

    /// <summary>
    /// Smoothing, seconds-like: a lag of up to one unit closes by the share frame time / inertia per
    /// frame, a longer one proportionally faster. 0 or less follows exactly.
    /// </summary>
    public float Inertia { get; set; } = 0.2f;

    /// <summary>The followed transform, if any.</summary>
    public Transform? Target => _target;

    /// <summary>The running shake's displacement.</summary>
    public Vector3 ShakeOffset => _shakeOffset;

    public void Construct(IGameFieldCharactersProvider provider)
    {
        _provider = provider ?? throw new ArgumentNullException(nameof(provider));
    }

    public void Follow(CharacterMovement character)
    {
        ArgumentNullException.ThrowIfNull(character);
        _target = character.Transform;
    }

    /// <summary>Starts one short shake; a shake already running keeps running, and the camera is back at rest when the last one ends.</summary>
    public void Shake()
    {
        for (var i = 0; i < _shakes.Count; i++)
        {
            if (_shakes[i].IsActive) continue;
            _shakes[i].Restart();
            return;
        }

        _shakes.Add(NewShake());
    }

    private Tween NewShake()
    {
        // Every shake jolts around the rest position and ends there: one that started in the middle of
        // another would otherwise come back to that shake's offset and leave the camera off its place.
        _getShake ??= static () => Vector3.Zero;
        _setShake ??= v => _shakeOffset = v;
        return World.Tweens.Shake(_getShake, _setShake, SHAKE_DURATION, new Vector3(SHAKE_STRENGTH), SHAKE_VIBRATO, SHAKE_RANDOMNESS, fadeOut: true)
            .SetTarget(this);
    }

    /// <summary>
    /// Where the camera wants to be: <paramref name="distance"/> above the target point and far enough
    /// behind it (towards -z) that a pitch of <paramref name="angleOfAttack"/> degrees looks at it.
    /// </summary>
    public static Vector3 DesiredPosition(Vector3 target, Vector3 targetOffset, float distance, float angleOfAttack) =>
        target + targetOffset + new Vector3(0, distance, -distance * MathF.Tan((90f - angleOfAttack) * MathUtil.Deg2Rad));

    /// <summary>
    /// Interpolates between two position vectors about the world origin: the direction turns by the
    /// share <paramref name="t"/> of the angle between them and the length changes linearly.
    /// </summary>
    public static Vector3 Slerp(Vector3 from, Vector3 to, float t)
    {
        t = MathUtil.Clamp01(t);
        var fromLength = from.Length();
        var toLength = to.Length();
        if (fromLength < 1e-6f || toLength < 1e-6f) return Vector3.Lerp(from, to, t);
        var a = from / fromLength;
        var b = to / toLength;
        var dot = Math.Clamp(Vector3.Dot(a, b), -1f, 1f);
        var angle = MathF.Acos(dot);
        var length = fromLength + (toLength - fromLength) * t;
        if (angle < 1e-5f) return Vector3.Normalize(Vector3.Lerp(a, b, t)) * length;

        var sin = MathF.Sin(angle);
        var direction = a * (MathF.Sin((1 - t) * angle) / sin) + b * (MathF.Sin(t * angle) / sin);
        return direction * length;
    }

    protected override void Awake()
    {
        _onSpawned = HandleSpawn;
        _onFired = _ => Shake();
        for (var i = 0; i < SHAKES_READY; i++)
        {
            var shake = NewShake();
            shake.Kill();
            _shakes.Add(shake);
        }
    }

    protected override void OnEnable()
    {
        if (_provider is not null) _provider.OnCharacterSpawned += _onSpawned;
    }

    protected override void OnDisable()
    {
        if (_provider is not null) _provider.OnCharacterSpawned -= _onSpawned;
        StopShakingWith();
    }

    protected override void LateUpdate()
    {
        if (_target is null || !_target.GameObject.IsLive) return;

        var d = World.IsMobilePlatform ? DistanceMobile : Distance;
        var desired = DesiredPosition(_target.Position, TargetOffset, d, AngleOfAttack);
        var current = Transform.Position;
        var t = Inertia <= 0 ? 1f : MathF.Max(Vector3.Distance(current, desired), 1f) / Inertia * Time.DeltaTime;
        Transform.Position = Slerp(current, desired, t) + _shakeOffset;

        var euler = Transform.LocalEulerAngles;
        Transform.LocalEulerAngles = new Vector3(AngleOfAttack, euler.Y, euler.Z);
    }

    private void HandleSpawn(Character character)
    {
        if (character.Team != Teams.Player) return;
        var movement = character.GetComponent<CharacterMovement>();
        if (movement is not null) Follow(movement);
        // The same fighter back from a defeat keeps the camera on its shots: joining its weapon again
        // would make a new delegate at every respawn.
        if (_shakingWeapon == character.Weapon) return;
        StopShakingWith();
        character.Weapon.OnFired += _onFired;
        _shakingWeapon = character.Weapon;
    }

    private void StopShakingWith()
    {
        if (_shakingWeapon is null) return;
        _shakingWeapon.OnFired -= _onFired;
        _shakingWeapon = null;
    }
}

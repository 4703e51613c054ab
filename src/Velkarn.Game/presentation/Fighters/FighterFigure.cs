using System.Numerics;
using Velkarn.Core.Fighters;
using Velkarn.Engine.Animation;
using Velkarn.Engine.Core;
using Velkarn.Engine.Rendering;

namespace Velkarn.Presentation.Fighters;

/// <summary>
/// Poses a fighter figure built from primitives, after the animator has advanced each frame: legs
/// swing and the body bobs while running, the weapon kicks back at every shot, a hit flashes the
/// figure white, a spawn pops it up, and a showcase waves, spins and sways. All parts are posed from
/// their rest pose every frame, so nothing drifts.
/// </summary>
public sealed class FighterFigure : Component
{
    private const float HIT_FLASH_SECONDS = 0.14f;
    private const float SPAWN_POP_SECONDS = 0.3f;
    private const float RUN_BLEND_PER_SECOND = 8f;

    private static readonly int RunForward = Animator.StringToHash(FighterAnimatorController.RUN_FORWARD);
    private static readonly int Fire = Animator.StringToHash(FighterAnimatorController.FIRE);
    private static readonly int Wave = Animator.StringToHash(FighterAnimatorController.SHOWCASE_WAVE);
    private static readonly int Spin = Animator.StringToHash(FighterAnimatorController.SHOWCASE_SPIN);

    private readonly List<MeshRenderer> _renderersBuffer = new();
    private MeshRenderer[] _renderers = [];
    private Color[] _baseColors = [];
    private Color[] _untintedColors = [];
    private Animator? _animator;
    private Character? _character;
    private MenuCharacter? _menu;
    private Health? _health;
    private Action<float, Character>? _onDamage;
    private Action<Character>? _onSpawned;
    private bool _listening;
    private float _runWeight;
    private float _flash;
    private float _pop = 1f;
    private bool _flashing;

    public Transform Pelvis { get; set; } = null!;
    public Transform Torso { get; set; } = null!;
    public Transform Head { get; set; } = null!;
    public Transform ArmLeft { get; set; } = null!;
    public Transform ArmRight { get; set; } = null!;
    public Transform LegLeft { get; set; } = null!;
    public Transform LegRight { get; set; } = null!;
    public Transform Weapon { get; set; } = null!;

    /// <summary>The flash at the muzzle, shown for the first part of the recoil; may be empty.</summary>
    public MeshRenderer? MuzzleFlash { get; set; }

    public FigureMetrics Metrics { get; set; }

    /// <summary>Rest angles of the arms about x, degrees (negative reaches forward).</summary>
    public float ArmLeftRest { get; set; } = -35f;

    public float ArmRightRest { get; set; } = -50f;

    /// <summary>How far the pose is from resting to full running, 0 to 1.</summary>
    public float RunWeight => _runWeight;

    /// <summary>Whether the figure is drawn flashing from a hit now.</summary>
    public bool IsFlashing => _flashing;

    protected override void Awake()
    {
        _animator = GetComponent<Animator>();
        _character = GetComponentInParent<Character>(includeInactive: true);
        _menu = GetComponentInParent<MenuCharacter>(includeInactive: true);
        _renderersBuffer.Clear();
        GameObject.GetComponentsInChildren(_renderersBuffer, includeInactive: true);
        _renderers = _renderersBuffer.ToArray();
        _renderersBuffer.Clear();
        _baseColors = new Color[_renderers.Length];
        for (var i = 0; i < _renderers.Length; i++) _baseColors[i] = _renderers[i].Color;
        _untintedColors = (Color[])_baseColors.Clone();
        _onDamage = (_, _) => StartFlash();
        _onSpawned = _ =>
        {
            if (IsActiveAndEnabled) _pop = 0f;
        };
        if (MuzzleFlash is not null) MuzzleFlash.Visible = false;
    }

    // Listens from the first enabling on and stays (a spawn while switched off is let pass): joining and
    // leaving the event at every defeat would make a new delegate each time.
    protected override void OnEnable()
    {
        if (_listening || _character is null) return;
        _character.OnSpawned += _onSpawned;
        _listening = true;
    }

    protected override void OnDisable() => EndFlash();

    protected override void OnDestroy()
    {
        if (_health is not null) _health.OnGotDamage -= _onDamage;
        _health = null;
        if (_listening && _character is not null) _character.OnSpawned -= _onSpawned;
        _listening = false;
    }

    protected override void LateUpdate()
    {
        var showcase = _menu is { IsMenu: true };
        var dt = showcase ? Time.UnscaledDeltaTime : Time.DeltaTime;
        FollowHealth();

        var running = false;
        var runPhase = 0f;
        var idlePhase = 0f;
        var recoil = 0f;
        if (_animator is not null)
        {
            var body = _animator.GetCurrentAnimatorStateInfo(0);
            running = body.NameHash == RunForward;
            if (running) runPhase = body.Progress;
            else idlePhase = body.Progress;
            var arms = _animator.GetCurrentAnimatorStateInfo(1);
            if (arms.NameHash == Fire) recoil = 1f - arms.Progress;
        }

        _runWeight = MoveTowards(_runWeight, running ? 1f : 0f, dt * RUN_BLEND_PER_SECOND);
        Pose(runPhase, idlePhase, recoil);
        if (showcase) PoseShowcase();
        Pop(dt);
        Flash(dt);
    }

    private void Pose(float runPhase, float idlePhase, float recoil)
    {
        var m = Metrics;
        var w = _runWeight;
        var swing = MathF.Sin(runPhase * MathF.Tau);
        var breathe = MathF.Sin(idlePhase * MathF.Tau);
        var kick = recoil * recoil;

        // One loop of the running clip is two steps: the body rises at each.
        var bob = w * 0.045f * m.Height * MathF.Abs(swing) + (1f - w) * 0.006f * m.Height * breathe;
        Pelvis.LocalPosition = new Vector3(0, m.HipHeight + bob, 0);
        LegLeft.LocalRotation = RotX(w * 38f * swing);
        LegRight.LocalRotation = RotX(-w * 38f * swing);
        Torso.LocalRotation = RotX(w * 9f - kick * 6f);
        Head.LocalRotation = RotX(-w * 5f + (1f - w) * 2f * breathe);
        ArmLeft.LocalRotation = RotX(ArmLeftRest - w * 22f * swing);
        ArmRight.LocalRotation = RotX(ArmRightRest - kick * 14f);

        Weapon.LocalPosition = new Vector3(0.16f * m.Width, FigureMetrics.WEAPON_HEIGHT - m.HipHeight - bob, 0.24f + 0.02f * m.Width - kick * 0.12f);
        Weapon.LocalRotation = RotX(-kick * 14f);
        if (MuzzleFlash is not null) MuzzleFlash.Visible = recoil > 0.55f;
    }

    private void PoseShowcase()
    {
        if (_animator is null || _animator.LayerCount <= FighterAnimatorController.SHOWCASE_LAYER) return;
        if (_animator.GetLayerWeight(FighterAnimatorController.SHOWCASE_LAYER) <= 0) return;
        var state = _animator.GetCurrentAnimatorStateInfo(FighterAnimatorController.SHOWCASE_LAYER);
        var p = state.Progress;
        if (state.NameHash == Wave)
        {
            ArmLeft.LocalRotation = RotX(-150f) * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.35f * MathF.Sin(p * MathF.Tau * 3f));
            Transform.LocalRotation = Quaternion.Identity;
        }
        else if (state.NameHash == Spin)
        {
            var eased = p * p * (3f - 2f * p);
            Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, eased * MathF.Tau);
        }
        else
        {
            Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.14f * MathF.Sin(p * MathF.Tau));
        }
    }

    private void Pop(float dt)
    {
        if (_pop >= 1f) return;
        _pop = MathF.Min(_pop + dt / SPAWN_POP_SECONDS, 1f);
        // An overshooting ease: it grows a little past full size and settles.
        const float c1 = 1.70158f;
        const float c3 = c1 + 1f;
        var x = _pop - 1f;
        var s = 1f + c3 * x * x * x + c1 * x * x;
        Transform.LocalScale = new Vector3(MathF.Max(s, 0.05f));
    }

    private void FollowHealth()
    {
        var health = _character?.Health;
        if (ReferenceEquals(health, _health)) return;
        if (_health is not null) _health.OnGotDamage -= _onDamage;
        _health = health;
        if (_health is not null) _health.OnGotDamage += _onDamage;
    }

    private void StartFlash()
    {
        _flash = HIT_FLASH_SECONDS;
        _flashing = true;
    }

    private void Flash(float dt)
    {
        if (!_flashing) return;
        _flash -= dt;
        if (_flash <= 0)
        {
            EndFlash();
            return;
        }

        var t = 0.85f * _flash / HIT_FLASH_SECONDS;
        for (var i = 0; i < _renderers.Length; i++) _renderers[i].Color = Color.Lerp(_baseColors[i], Color.White, t);
    }

    /// <summary>
    /// Tints every part of the figure <paramref name="amount"/> of the way towards <paramref name="color"/>
    /// (0 restores the figure's own colours), so a side reads from the figure itself.
    /// </summary>
    public void Tint(Color color, float amount)
    {
        amount = Math.Clamp(amount, 0f, 1f);
        for (var i = 0; i < _baseColors.Length; i++)
        {
            Color own = _untintedColors[i];
            _baseColors[i] = Color.Lerp(own, color with { A = own.A }, amount);
            if (!_flashing) _renderers[i].Color = _baseColors[i];
        }
    }

    private void EndFlash()
    {
        if (!_flashing) return;
        _flashing = false;
        for (var i = 0; i < _renderers.Length; i++) _renderers[i].Color = _baseColors[i];
    }

    private static Quaternion RotX(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitX, degrees * MathUtil.Deg2Rad);

    private static float MoveTowards(float current, float target, float step) =>
        MathF.Abs(target - current) <= step ? target : current + MathF.Sign(target - current) * step;
}

using System.Numerics;
using Velkarn.Core.Fighters;
using Velkarn.Core.Projectiles;
using Velkarn.Engine.Animation;
using Velkarn.Engine.Core;
using Velkarn.Engine.Physics;

namespace Velkarn.Presentation.Fighters;

/// <summary>
/// Shows a fighter's defeat: the pieces of its figure are thrown away from the killer, tumbling, and
/// a burst marks the spot once they are gone (or at once, for a fighter without pieces).
/// </summary>
/// <remarks>
/// The fighter keeps its copies of the pieces: one is made as the fighter enters a match, a thrown
/// copy switches itself off when its time is up and is put back together for the next defeat. A
/// fighter defeated again while its last pieces still fly gets another copy.
/// </remarks>
public sealed class CharacterDeathVFX : Component
{
    /// <summary>Speed the pieces are thrown at, world units per second.</summary>
    public const float THROW_SPEED = 7f;

    /// <summary>Spin given to the pieces before the physics clamps it to each body's limit.</summary>
    public const float THROW_SPIN = 5000f;

    /// <summary>Seconds the thrown pieces stay, and the delay of the burst after them.</summary>
    public const float PIECES_LIFETIME = 3f;

    private Character? _character;
    private Action<DeathData>? _onDied;
    private bool _listening;
    private IGameObjectPool? _pool;
    private readonly List<Rigidbody> _bodies = new();
    private readonly List<ThrownFigure> _copies = new();
    private readonly List<Joint> _joints = new();

    public Template? DeathEffect { get; set; }

    /// <summary>From the fighter's position.</summary>
    public Vector3 Offset { get; set; }

    /// <summary>The pieces of the figure, held still until thrown; may be empty.</summary>
    public Template? RagdollArmature { get; set; }

    /// <summary>The way pieces fly: away from the killer, a little upwards (zero direction when the two stand on one spot).</summary>
    public static Vector3 ThrowDirection(Vector3 killer, Vector3 victim)
    {
        var away = victim - killer;
        var n = away.LengthSquared() > 1e-10f ? Vector3.Normalize(away) : Vector3.Zero;
        return n + 0.1f * Vector3.UnitY;
    }

    public void Construct(IGameObjectPool? pool = null) => _pool = pool;

    public void Play(DeathData deathData)
    {
        if (_character is null) return;
        var position = _character.Position;

        if (RagdollArmature is null)
        {
            if (DeathEffect is not null) PooledEffects.Play(_pool, World, DeathEffect, position + Offset, Quaternion.Identity);
            return;
        }

        var thrown = TakePieces();
        var pieces = thrown.GameObject;
        // Placed and sized while switched off, so the bodies enter the simulation where they belong.
        pieces.Transform.SetPositionAndRotation(position, _character.Transform.Rotation);
        pieces.Transform.LocalScale = _character.Transform.LocalScale;
        pieces.SetActive(true);
        var animator = pieces.GetComponent<Animator>();
        if (animator is not null) animator.Enabled = false;
        pieces.GetComponentInChildren<CharacterRagdollRoot>(includeInactive: true)?.Activate();
        pieces.GetComponentInChildren<CharacterRagdollHide>()?.GameObject.SetActive(false);

        _bodies.Clear();
        pieces.GetComponentsInChildren(_bodies);
        foreach (var body in _bodies)
        {
            body.IsKinematic = false;
            body.UseGravity = true;
            body.WakeUp();
        }

        _bodies.Clear();
        var killer = deathData.Killer is { } k ? k.Position : position;
        var v = ThrowDirection(killer, position);
        thrown.Throw(v * THROW_SPEED, Vector3.Cross(v, Vector3.UnitY) * THROW_SPIN, PIECES_LIFETIME, DeathEffect, position + Offset, _pool);
    }

    protected override void Awake()
    {
        _character = GetComponent<Character>();
        _onDied = d =>
        {
            if (IsActiveAndEnabled) Play(d);
        };
    }

    // A fighter of a match (not a showcase) has its first pieces and its burst ready before the fight.
    protected override void Start()
    {
        if (_pool is null || GetComponent<MenuCharacter>() is { IsMenu: true }) return;
        if (DeathEffect is not null) _pool.Reserve(1, DeathEffect, null);
        if (RagdollArmature is not null) FreeCopy();
    }

    // Enabled as the copy is made, so this is the first listener of a new fighter and the pieces are
    // thrown before the spawner switches the fighter off, at every defeat: it stays the first by staying
    // on the event while the fighter is down (joining again at the respawn would put it last, and make a
    // new delegate at every defeat).
    protected override void OnEnable()
    {
        if (_listening || _character is null) return;
        _character.OnDied += _onDied;
        _listening = true;
    }

    protected override void OnDestroy()
    {
        if (_listening && _character is not null) _character.OnDied -= _onDied;
        _listening = false;
    }

    /// <summary>A switched-off copy of the pieces in their built pose: a free one, else a new one.</summary>
    private ThrownFigure TakePieces()
    {
        for (var i = _copies.Count - 1; i >= 0; i--)
        {
            var copy = _copies[i];
            if (!GameObject.IsAlive(copy)) _copies.RemoveAt(i); // gone with the scene it lived in
            else if (!copy.GameObject.ActiveSelf) return copy;
        }

        return FreeCopy();
    }

    private ThrownFigure FreeCopy()
    {
        var pieces = World.Instantiate(RagdollArmature!, Vector3.Zero, Quaternion.Identity);
        var thrown = pieces.GetComponent<ThrownFigure>() ?? pieces.AddComponent<ThrownFigure>();
        thrown.Keep();
        // Its pieces join the simulation once now, with their joints made, before the fight: the first
        // defeat then only switches them back on instead of building every body and joint there.
        pieces.GetComponentInChildren<CharacterRagdollRoot>(includeInactive: true)?.Activate();
        _joints.Clear();
        pieces.GetComponentsInChildren(_joints);
        foreach (var joint in _joints) joint.Connect();
        _joints.Clear();
        pieces.SetActive(false);
        _copies.Add(thrown);
        return thrown;
    }
}

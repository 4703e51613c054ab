using System.Numerics;
using Velkarn.Core.Fighters;
using Velkarn.Engine.Animation;
using Velkarn.Engine.Core;
using Velkarn.Engine.Physics;

namespace Velkarn.Presentation.Fighters;

/// <summary>
/// Shows a fighter's defeat: the pieces of its figure are thrown away from the killer, tumbling, and
/// a burst marks the spot once they are gone (or at once, for a fighter without pieces).
/// </summary>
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
    private readonly List<Rigidbody> _bodies = new();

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

    public void Play(DeathData deathData)
    {
        if (_character is null) return;
        var position = _character.Position;

        if (RagdollArmature is null)
        {
            if (DeathEffect is not null) World.Instantiate(DeathEffect, position + Offset, Quaternion.Identity);
            return;
        }

        var pieces = World.Instantiate(RagdollArmature, position, _character.Transform.Rotation);
        var animator = pieces.GetComponent<Animator>();
        if (animator is not null) animator.Enabled = false;
        pieces.GetComponentInChildren<CharacterRagdollRoot>(includeInactive: true)?.Activate();
        pieces.Transform.LocalScale = _character.Transform.LocalScale;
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
        var thrown = pieces.GetComponent<ThrownFigure>() ?? pieces.AddComponent<ThrownFigure>();
        thrown.Throw(v * THROW_SPEED, Vector3.Cross(v, Vector3.UnitY) * THROW_SPIN, PIECES_LIFETIME);

        if (DeathEffect is null) return;
        var later = World.CreateObject("DelayedSpawner");
        later.AddComponent<DelayedSpawner>().Initialize(DeathEffect, position + Offset, PIECES_LIFETIME);
    }

    protected override void Awake()
    {
        _character = GetComponent<Character>();
        _onDied = Play;
    }

    // Enabled as the copy is made, so this is the first listener of a new fighter and the pieces are
    // thrown before the spawner switches the fighter off.
    protected override void OnEnable()
    {
        if (_character is not null) _character.OnDied += _onDied;
    }

    protected override void OnDisable()
    {
        if (_character is not null) _character.OnDied -= _onDied;
    }
}

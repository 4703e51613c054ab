using System.Numerics;
using Velkarn.Audio;
using Velkarn.Engine.Audio;
using Velkarn.Engine.Core;
using Velkarn.Core.Projectiles;
using Velkarn.Engine.Physics;

namespace Velkarn.Core.Fighters;

/// <summary>
/// The health pick-up a broken crate drops. The first fighter of any side to touch it gains
/// <see cref="HealthBonus"/> on its maximum and is healed by as much; the pick-up then vanishes.
/// </summary>
public sealed class EnergyBonus : Component
{
    private ISoundManager? _soundManager;
    private IGameObjectPool? _pool;
    private Rigidbody? _body;

    /// <summary>Health points added to the maximum and healed (template data).</summary>
    public float HealthBonus { get; set; } = 500f;

    /// <summary>Played where the pick-up is taken; may be empty.</summary>
    public Template? DeathVFX { get; set; }

    /// <summary>What the player's fighter hears on taking it; may be empty.</summary>
    public AudioClip? PickupSFX { get; set; }

    /// <summary>Raised when a fighter takes the pick-up.</summary>
    public event Action<Character>? OnTaken;

    public void Construct(ISoundManager soundManager, IGameObjectPool? pool = null)
    {
        _pool = pool;
        _soundManager = soundManager ?? throw new ArgumentNullException(nameof(soundManager));
    }

    /// <summary>Puts the pick-up's body at <paramref name="transformPosition"/> (a crate drops it 2 units above itself).</summary>
    public void SetPosition(Vector3 transformPosition)
    {
        // Teleported, not moved: a body switched off while it is placed does not sweep across the
        // arena from where it stood before.
        var reseat = _body is { IsActiveAndEnabled: true };
        if (reseat) _body!.Enabled = false;
        Transform.Position = transformPosition;
        if (reseat) _body!.Enabled = true;
    }

    protected override void Awake()
    {
        _body = GetComponent<Rigidbody>();
        if (DeathVFX is not null) _pool?.Reserve(1, DeathVFX, null);
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (!IsActiveAndEnabled) return;
        if (TargetSearcher.FindDamageable(collision.Collider) is not Character character || character.Health is null) return;

        character.Health.Amplify(HealthBonus);
        character.Health.Heal(HealthBonus);
        if (character.Team == Teams.Player) _soundManager?.PlayOneShot(PickupSFX, 1f);
        if (DeathVFX is not null) PooledEffects.Play(_pool, World, DeathVFX, Transform.Position, Quaternion.Identity);
        OnTaken?.Invoke(character);
        GameObject.SetActive(false);
    }
}

using Velkarn.Core.Fighters;
using Velkarn.Engine.Core;
using Velkarn.Engine.Effects;
using Velkarn.Engine.Physics;
using Velkarn.Scripts.Core.GameModes.Api;

namespace Velkarn.Core.Projectiles;

/// <summary>
/// Turns the contacts of the projectile on the same object into damage. Its owner and the owner's
/// allies are passed through untouched; anything else that can be damaged is hit at most once per
/// flight; anything else at all (walls, the ground) is an obstacle. A handled contact ends the
/// projectile unless <see cref="KillOnCollision"/> is off, which lets it pierce through fighters.
/// </summary>
public sealed class ProjectileBehaviour : Component
{
    private IGameObjectPool _gameObjectPool = null!;
    private Projectile _projectile = null!;
    // Sized as the copy is made: a first hit of a pooled copy in the fight makes nothing.
    private readonly HashSet<IDamageable> _recentTargets = new(4, ReferenceEqualityComparer.Instance);

    /// <summary>Hits of this template count as ultimate hits (template data).</summary>
    public bool IsUltimate { get; set; }

    /// <summary>Played at the projectile on a damaging hit; may be empty.</summary>
    public Template? HitEnemyVFX { get; set; }

    /// <summary>Played at the projectile on hitting what cannot be damaged; may be empty.</summary>
    public Template? HitObstacleVFX { get; set; }

    public bool KillOnCollision { get; set; } = true;

    public float Damage => _projectile.Config.Damage;

    public void Construct(IGameObjectPool gameObjectPool)
    {
        _gameObjectPool = gameObjectPool ?? throw new ArgumentNullException(nameof(gameObjectPool));
    }

    protected override void Awake()
    {
        _projectile = GetComponent<Projectile>()
            ?? throw new InvalidOperationException($"'{Name}' has a {nameof(ProjectileBehaviour)} but no {nameof(Projectile)}.");
        _projectile.WeaponEffect?.Prepare(World);
        // One hit or obstacle effect per copy: a copy ends on what it hits, and effects last less than a flight.
        if (_gameObjectPool is null) return;
        if (HitEnemyVFX is not null) _gameObjectPool.Reserve(1, HitEnemyVFX, null);
        if (HitObstacleVFX is not null) _gameObjectPool.Reserve(1, HitObstacleVFX, null);
        _projectile.WeaponEffect?.ReserveLeftovers(_gameObjectPool);
    }

    protected override void OnEnable() => _recentTargets.Clear();

    protected override void OnCollisionEnter(Collision collision)
    {
        if (!IsActiveAndEnabled) return;
        var owner = _projectile.Owner;
        if (owner is null) return;

        var other = TargetSearcher.FindDamageable(collision.Collider);
        if (other is Character character)
        {
            if (character == owner || TeamExtensions.IsAlly(character, owner) || !_recentTargets.Add(character)) return;
            ApplyDamage(character, owner);
            owner.Weapon.AddDealtDamage(_projectile.Config.Damage, IsUltimate, true);
            PlayHitEffect(owner);
        }
        else if (other is not null)
        {
            if (TeamExtensions.IsAlly(other.Team, owner.Team) || !_recentTargets.Add(other)) return;
            ApplyDamage(other, owner);
            PlayHitEffect(owner);
        }
        else if (HitObstacleVFX is not null)
        {
            PlayAt(HitObstacleVFX);
        }

        if (KillOnCollision && GameObject.ActiveInHierarchy) _projectile.Kill();
    }

    private void ApplyDamage(IDamageable target, Character owner)
    {
        target.Health.DealDamage(_projectile.Config.Damage, owner);
        _projectile.WeaponEffect?.Activate(target, owner);
    }

    /// <summary>One hit effect per half second per fighter, however many projectiles of a volley land.</summary>
    private void PlayHitEffect(Character owner)
    {
        var weapon = owner.Weapon;
        if (weapon.IsEffectOnCooldown) return;
        if (HitEnemyVFX is not null) PlayAt(HitEnemyVFX);
        weapon.StartEffectCooldown();
    }

    private void PlayAt(Template effect)
    {
        var copy = _gameObjectPool.Get(effect, null);
        copy.Transform.SetPositionAndRotation(Transform.Position, Transform.Rotation);
        copy.GetComponent<ParticleSystem>()?.Play();
    }
}

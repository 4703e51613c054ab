using Velkarn.Engine.Core;
using Velkarn.Engine.Physics;
using Velkarn.Scripts.Core.GameModes.Api;

namespace Velkarn.Core.Fighters;

/// <summary>
/// Finds the damageable that automatic aiming prefers near a fighter: the lowest targeting priority
/// (fighters before summons before crates), then the nearest; on an exact tie the first collider the
/// physics reports wins. Allies of the searcher's side and the searcher itself are never chosen.
/// One collider buffer is reused by every search.
/// </summary>
public sealed class TargetSearcher
{
    private const int NO_PRIORITY = 99999;
    private const float NO_DISTANCE = 99999f;

    private readonly Transform _transform;
    private readonly float _range;
    private readonly Collider[] _colliders;
    private readonly int _layerMask;
    private readonly Teams _ownerTeam;

    /// <param name="checkTargets">How many colliders one search examines at most; further ones are not seen.</param>
    public TargetSearcher(Transform transform, float range, int layerMask, Teams ownerTeam, int checkTargets)
    {
        _transform = transform ?? throw new ArgumentNullException(nameof(transform));
        ArgumentOutOfRangeException.ThrowIfNegative(checkTargets);
        _range = range;
        _layerMask = layerMask;
        _ownerTeam = ownerTeam;
        _colliders = new Collider[checkTargets];
        transform.GameObject.World.Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0} + {1}", transform.Name, ownerTeam));
    }

    public float Range => _range;

    public Teams OwnerTeam => _ownerTeam;

    /// <summary>The preferred target in range, if there is one.</summary>
    public bool TryGetTarget(out IDamageable? target)
    {
        var count = UpdateCollidersArray();
        var bestPriority = NO_PRIORITY;
        var bestDistance = NO_DISTANCE;
        IDamageable? best = null;
        var origin = _transform.Position;
        var self = _transform.GameObject;

        for (var i = 0; i < count; i++)
        {
            var collider = _colliders[i];
            var damageable = FindDamageable(collider);
            if (damageable is null) continue;
            if (TeamExtensions.IsAlly(damageable.Team, _ownerTeam)) continue;
            if (damageable is Component component && component.GameObject == self) continue;

            var priority = damageable.TargetingPriority;
            var distance = System.Numerics.Vector3.DistanceSquared(origin, damageable.Position);
            if (priority < bestPriority || (priority == bestPriority && distance < bestDistance))
            {
                best = damageable;
                bestPriority = priority;
                bestDistance = distance;
            }
        }

        target = best;
        return best is not null;
    }

    /// <summary>Runs the overlap and hands out the buffer: its first <paramref name="hits"/> entries are valid.</summary>
    public Collider[] GetAllHits(out int hits)
    {
        hits = UpdateCollidersArray();
        return _colliders;
    }

    /// <summary>Fills the buffer with the colliders on the searched layers within range; returns their count.</summary>
    public int UpdateCollidersArray() =>
        _transform.GameObject.World.Physics.OverlapSphereNonAlloc(_transform.Position, _range, _colliders, _layerMask);

    /// <summary>The damageable a collider belongs to: on its own object, else on the object of its body.</summary>
    public static IDamageable? FindDamageable(Collider collider)
    {
        ArgumentNullException.ThrowIfNull(collider);
        return collider.GetComponent<IDamageable>() ?? collider.AttachedRigidbody?.GetComponent<IDamageable>();
    }
}

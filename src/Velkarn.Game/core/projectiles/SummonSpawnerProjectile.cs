using Velkarn.Engine.Core;

namespace Velkarn.Core.Projectiles;

/// <summary>A projectile that places a summon where it ends, fighting for its owner's side.</summary>
public sealed class SummonSpawnerProjectile : Projectile
{
    /// <summary>The creature it places (template data); copies come from the pool.</summary>
    public Template<Summon>? SummonTemplate { get; set; }

    protected override void ReserveLeftovers(IGameObjectPool pool)
    {
        base.ReserveLeftovers(pool);
        if (SummonTemplate is not null) pool.Reserve(1, SummonTemplate, null);
    }

    public override void Kill()
    {
        var at = Transform.Position;
        base.Kill();
        if (SummonTemplate is null || Owner is null) return;
        var summon = GameObjectPool.Get(SummonTemplate, null);
        // On the ground where the carrier came down, facing the way it flew.
        var navigation = summon.NavMeshAgent?.Navigation ?? World.Navigation;
        var ground = navigation.NearestWalkable(new System.Numerics.Vector3(at.X, 0f, at.Z));
        summon.NavMeshAgent?.Warp(ground);
        summon.Transform.Position = ground;
        summon.Initialize(Owner);
    }
}

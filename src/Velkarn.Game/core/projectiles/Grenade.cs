using System.Numerics;
using Velkarn.Core.Fighters.Configs;
using Velkarn.Engine.Core;

namespace Velkarn.Core.Projectiles;

/// <summary>
/// A projectile that bursts into a ring of shards where it ends: <see cref="ShardCount"/> straight
/// shards evenly around the full circle in the ground plane, the first along +x. Thrown by a
/// ballistic weapon it ends where its arc touches the ground, so the shards start where it lands.
/// </summary>
public sealed class Grenade : Projectile
{
    /// <summary>
    /// Shards start at least this high: a grenade ends as it touches the ground, and shards born
    /// touching it would end at once. It is the height weapons fire from.
    /// </summary>
    public const float SHARD_HEIGHT = 0.5f;

    /// <summary>How many shards the burst throws (template data).</summary>
    public int ShardCount { get; set; }

    /// <summary>The projectile every shard is a copy of (template data).</summary>
    public Template<Projectile>? ShardTemplate { get; set; }

    /// <summary>The unit ground direction of shard <paramref name="index"/> of <paramref name="count"/>.</summary>
    public static Vector3 ShardDirection(int index, int count)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(count);
        var alpha = index * 360f / count * MathUtil.Deg2Rad;
        return new Vector3(MathF.Cos(alpha), 0f, MathF.Sin(alpha));
    }

    protected override void ReserveLeftovers(IGameObjectPool pool)
    {
        base.ReserveLeftovers(pool);
        if (ShardTemplate is not null && ShardCount > 0) pool.Reserve(ShardCount, ShardTemplate, null);
    }

    public override void Kill()
    {
        PlayDeathVFX();
        if (ShardTemplate is not null)
        {
            var at = Body?.Transform.Position ?? Transform.Position;
            at.Y = MathF.Max(at.Y, SHARD_HEIGHT);
            var rotation = Body?.Transform.Rotation ?? Transform.Rotation;
            for (var i = 0; i < ShardCount; i++)
            {
                var shard = GameObjectPool.Get(ShardTemplate, null);
                // Switched off while it is placed, like the launcher does, so the move from its last
                // flight's end is not swept through everything in between.
                var go = shard.GameObject;
                go.SetActive(false);
                go.Transform.SetPositionAndRotation(at, rotation);
                shard.Initialize(Owner, ProjectileTypes.Linear, ShardDirection(i, ShardCount), 0f);
                go.SetActive(true);
            }
        }

        GameObject.SetActive(false);
    }
}

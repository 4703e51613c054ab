using System.Numerics;
using Velkarn.Engine.Core;
using Velkarn.Engine.Effects;

namespace Velkarn.Core.Projectiles;

/// <summary>
/// Plays the short effects of a fight (bursts at spawns, defeats, pick-ups, damage ticks) from the
/// pool: a pooled burst switches itself off when done and is handed out again. Without a pool (a
/// showcase, a bare test world) the effect is a one-off copy that destroys itself instead.
/// </summary>
public static class PooledEffects
{
    public static GameObject Play(IGameObjectPool? pool, EngineWorld world, Template effect, Vector3 position, Quaternion rotation)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(effect);
        if (pool is null)
        {
            var once = world.Instantiate(effect, position, rotation);
            if (once.GetComponent<ParticleSystem>() is { StopAction: ParticleStopAction.Disable } own) own.StopAction = ParticleStopAction.Destroy;
            return once;
        }

        var copy = pool.Get(effect, null);
        copy.Transform.SetPositionAndRotation(position, rotation);
        copy.GetComponent<ParticleSystem>()?.Play();
        return copy;
    }
}

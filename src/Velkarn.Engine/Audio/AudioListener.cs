using Velkarn.Engine.Core;

namespace Velkarn.Engine.Audio;

/// <summary>
/// The ears of the scene: 3D sources are heard from its position, panned along its right axis.
/// When several are enabled the most recently enabled one hears, so a listener that follows the
/// player takes over from the camera's as soon as it is switched on.
/// </summary>
public sealed class AudioListener : Component
{
    /// <summary>The listener 3D sources of <paramref name="world"/> are heard by, or null (they then play flat).</summary>
    public static AudioListener? Current(EngineWorld world)
    {
        ArgumentNullException.ThrowIfNull(world);
        List<AudioListener> all = world.AudioListeners;
        return all.Count > 0 ? all[^1] : null;
    }

    protected internal override void OnEnable() => World.AudioListeners.Add(this);
    protected internal override void OnDisable() => World.AudioListeners.Remove(this);
}

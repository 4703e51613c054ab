using Velkarn.Engine.Tweening;

namespace Velkarn.Engine.Audio;

/// <summary>Fades for audio sources, as tweens on <see cref="AudioSource.Volume"/>.</summary>
public static class AudioSourceTweens
{
    /// <summary>
    /// Moves the volume to <paramref name="end"/> over <paramref name="duration"/> real seconds. The tween
    /// runs on unscaled time, like the sound itself, so a fade keeps going while the game is paused or
    /// slowed. Its target is the source: <c>world.Tweens.Kill(source)</c> stops it, and it ends with the source.
    /// </summary>
    public static Tween TweenVolume(this AudioSource source, float end, float duration)
    {
        ArgumentNullException.ThrowIfNull(source);
        return source.World.Tweens.To(() => source.Volume, v => source.Volume = v, end, duration).SetTarget(source).SetUnscaled();
    }
}

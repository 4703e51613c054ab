using System.Numerics;

namespace Velkarn.Engine.Audio;

/// <summary>
/// The distance and direction maths of 3D sources: linear rolloff between a near and a far distance,
/// and a stereo pan from where the source lies along the listener's right axis.
/// </summary>
public static class SpatialAudio
{
    /// <summary>
    /// Strongest pan a source reaches, fully to one side. Short of 1 so the far ear still hears a little:
    /// hard-panned sounds feel like they come from inside one headphone.
    /// </summary>
    public const float MaxPan = 0.85f;

    /// <summary>1 up to <paramref name="minDistance"/>, falling in a straight line to 0 at <paramref name="maxDistance"/>.</summary>
    public static float LinearRolloff(float distance, float minDistance, float maxDistance)
    {
        if (distance <= minDistance) return 1f;
        if (distance >= maxDistance) return 0f;
        return 1f - (distance - minDistance) / (maxDistance - minDistance);
    }

    /// <summary>Pan -<see cref="MaxPan"/> (left) to +<see cref="MaxPan"/> (right); 0 for a source at the listener.</summary>
    public static float Pan(Vector3 source, Vector3 listenerPosition, Vector3 listenerRight)
    {
        Vector3 d = source - listenerPosition;
        float len = d.Length();
        float rightLen = listenerRight.Length();
        if (len < 1e-4f || rightLen < 1e-6f) return 0f;
        float side = Vector3.Dot(d, listenerRight) / (len * rightLen);
        return Math.Clamp(side, -1f, 1f) * MaxPan;
    }

    /// <summary>
    /// Gain and pan of a source for a listener, with <paramref name="spatialBlend"/> mixing between flat 2D
    /// (gain 1, centred) at 0 and fully positional at 1.
    /// </summary>
    public static (float Gain, float Pan) Evaluate(Vector3 source, Vector3 listenerPosition, Vector3 listenerRight,
        float spatialBlend, float minDistance, float maxDistance)
    {
        float blend = Math.Clamp(spatialBlend, 0f, 1f);
        if (blend <= 0) return (1f, 0f);
        float distance = Vector3.Distance(source, listenerPosition);
        float g = LinearRolloff(distance, minDistance, maxDistance);
        float p = Pan(source, listenerPosition, listenerRight);
        return (1f + (g - 1f) * blend, p * blend);
    }
}

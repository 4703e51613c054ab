using System.Collections;
using System.Numerics;

namespace Velkarn.Engine.UI;

/// <summary>The smoothstep move shared by the scroll widgets.</summary>
internal static class SmoothMover
{
    /// <summary>
    /// Moves <paramref name="content"/> from start to end along s = 3t² − 2t³, t growing by frame time /
    /// seconds; ends at the first frame where t, before its step, is past 1.
    /// </summary>
    public static IEnumerator Move(Core.Component owner, RectTransform? content, Vector2 start, Vector2 end, float seconds)
    {
        float t = 0;
        while (t <= 1f)
        {
            t += seconds > 0 ? owner.World.Time.DeltaTime / seconds : 2f;
            float c = Math.Clamp(t, 0f, 1f);
            float s = c * c * (3f - 2f * c);
            if (content != null) content.AnchoredPosition = start + (end - start) * s;
            yield return null;
        }
    }
}

using System.Globalization;

namespace Velkarn.UI.Match.Results;

/// <summary>The numbers a victory-screen counter shows while it counts up to its amount.</summary>
public static class CountUpText
{
    /// <summary>Seconds (real time) one counter takes.</summary>
    public const float DURATION = 0.5f;

    /// <summary>The value shown with <paramref name="timeLeft"/> seconds of the count to go: the share done of the target, truncated toward zero.</summary>
    public static int Shown(int target, float timeLeft)
    {
        float done = Math.Clamp(1f - timeLeft / DURATION, 0f, 1f);
        return (int)(target * done);
    }

    /// <summary>"+12" for gains and for zero, "-3" for losses.</summary>
    public static string Format(int shown) =>
        shown >= 0 ? string.Format(CultureInfo.InvariantCulture, "+{0}", shown) : shown.ToString(CultureInfo.InvariantCulture);
}

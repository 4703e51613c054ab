using System.Numerics;
using Velkarn.Engine.Rendering;

namespace Velkarn.Engine.Tweening;

/// <summary>
/// The arithmetic a value tween needs for one value type. Implemented by structs and called through the
/// type parameter, so the per-frame path makes no virtual call and no allocation.
/// </summary>
internal interface ITweenMath<T>
{
    /// <summary>Unclamped interpolation: back and elastic eases go past both ends.</summary>
    static abstract T Lerp(T from, T to, float t);

    /// <summary><paramref name="value"/> moved on by <paramref name="cycles"/> times the change from → to (incremental loops).</summary>
    static abstract T Offset(T value, T from, T to, long cycles);
}

internal readonly struct FloatMath : ITweenMath<float>
{
    public static float Lerp(float from, float to, float t) => from + (to - from) * t;
    public static float Offset(float value, float from, float to, long cycles) => value + (to - from) * cycles;
}

internal readonly struct Vector2Math : ITweenMath<Vector2>
{
    public static Vector2 Lerp(Vector2 from, Vector2 to, float t) => from + (to - from) * t;
    public static Vector2 Offset(Vector2 value, Vector2 from, Vector2 to, long cycles) => value + (to - from) * cycles;
}

internal readonly struct Vector3Math : ITweenMath<Vector3>
{
    public static Vector3 Lerp(Vector3 from, Vector3 to, float t) => from + (to - from) * t;
    public static Vector3 Offset(Vector3 value, Vector3 from, Vector3 to, long cycles) => value + (to - from) * cycles;
}

internal readonly struct ColorMath : ITweenMath<Color>
{
    public static Color Lerp(Color from, Color to, float t) => Color.LerpUnclamped(from, to, t);

    public static Color Offset(Color value, Color from, Color to, long cycles) =>
        new(value.R + (to.R - from.R) * cycles, value.G + (to.G - from.G) * cycles,
            value.B + (to.B - from.B) * cycles, value.A + (to.A - from.A) * cycles);
}

internal readonly struct QuaternionMath : ITweenMath<Quaternion>
{
    /// <summary>Spherical: constant angular speed along the shorter arc.</summary>
    public static Quaternion Lerp(Quaternion from, Quaternion to, float t) => Quaternion.Slerp(from, to, t);

    public static Quaternion Offset(Quaternion value, Quaternion from, Quaternion to, long cycles)
    {
        // The turn that carries from onto to, applied cycles times: same axis, angle times cycles.
        Quaternion turn = Quaternion.Normalize(to * Quaternion.Conjugate(from));
        if (turn.W < 0) turn = Quaternion.Negate(turn);
        float half = MathF.Acos(Math.Clamp(turn.W, -1f, 1f));
        float sin = MathF.Sin(half);
        if (sin < 1e-6f) return value;
        var axis = new Vector3(turn.X, turn.Y, turn.Z) / sin;
        float angle = (float)(2.0 * half * cycles % (2.0 * Math.PI));
        return Quaternion.Normalize(Quaternion.CreateFromAxisAngle(axis, angle) * value);
    }
}

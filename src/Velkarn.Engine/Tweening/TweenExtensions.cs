using System.Numerics;
using Velkarn.Engine.Core;

namespace Velkarn.Engine.Tweening;

/// <summary>
/// Tween shortcuts for transforms. Each tween has the transform as its target, so
/// <c>world.Tweens.Kill(transform)</c> stops them and they end by themselves when the object is destroyed.
/// Punches and shakes of position work on the local position (offsets in the parent's space), so they
/// return exactly to where they began even under a moving, rotated or scaled parent.
/// </summary>
public static class TweenExtensions
{
    /// <summary>Moves the world position to <paramref name="end"/>.</summary>
    public static Tween TweenPosition(this Transform transform, Vector3 end, float duration) =>
        Runner(transform).To(() => transform.Position, v => transform.Position = v, end, duration).SetTarget(transform);

    /// <summary>Moves the local position (relative to the parent) to <paramref name="end"/>.</summary>
    public static Tween TweenLocalPosition(this Transform transform, Vector3 end, float duration) =>
        Runner(transform).To(() => transform.LocalPosition, v => transform.LocalPosition = v, end, duration).SetTarget(transform);

    /// <summary>Scales the local scale to <paramref name="end"/>.</summary>
    public static Tween TweenScale(this Transform transform, Vector3 end, float duration) =>
        Runner(transform).To(() => transform.LocalScale, v => transform.LocalScale = v, end, duration).SetTarget(transform);

    /// <summary>Scales the local scale to <paramref name="end"/> on every axis.</summary>
    public static Tween TweenScale(this Transform transform, float end, float duration) =>
        transform.TweenScale(new Vector3(end), duration);

    /// <summary>Turns the world rotation to <paramref name="end"/> along the shorter arc.</summary>
    public static Tween TweenRotation(this Transform transform, Quaternion end, float duration) =>
        Runner(transform).To(() => transform.Rotation, q => transform.Rotation = q, end, duration).SetTarget(transform);

    /// <summary>Turns the world rotation to the Euler angles <paramref name="endDegrees"/> along the shorter arc (a turn of 360° or more is no turn).</summary>
    public static Tween TweenRotation(this Transform transform, Vector3 endDegrees, float duration) =>
        transform.TweenRotation(MathUtil.Euler(endDegrees), duration);

    /// <summary>Turns the local rotation to <paramref name="end"/> along the shorter arc.</summary>
    public static Tween TweenLocalRotation(this Transform transform, Quaternion end, float duration) =>
        Runner(transform).To(() => transform.LocalRotation, q => transform.LocalRotation = q, end, duration).SetTarget(transform);

    /// <summary>Turns the local rotation to the Euler angles <paramref name="endDegrees"/> along the shorter arc.</summary>
    public static Tween TweenLocalRotation(this Transform transform, Vector3 endDegrees, float duration) =>
        transform.TweenLocalRotation(MathUtil.Euler(endDegrees), duration);

    /// <summary>Punches the local position by <paramref name="strength"/> (see <see cref="TweenRunner.Punch"/>).</summary>
    public static Tween PunchPosition(this Transform transform, Vector3 strength, float duration, int vibrato = 10, float elasticity = 1f) =>
        Runner(transform).Punch(() => transform.LocalPosition, v => transform.LocalPosition = v, strength, duration, vibrato, elasticity)
            .SetTarget(transform);

    /// <summary>Punches the local scale by <paramref name="strength"/>: it swells and settles back to exactly its start.</summary>
    public static Tween PunchScale(this Transform transform, Vector3 strength, float duration, int vibrato = 10, float elasticity = 1f) =>
        Runner(transform).Punch(() => transform.LocalScale, v => transform.LocalScale = v, strength, duration, vibrato, elasticity)
            .SetTarget(transform);

    /// <summary>Punches the local rotation by <paramref name="strengthDegrees"/> (Euler angles about the object's own axes).</summary>
    public static Tween PunchRotation(this Transform transform, Vector3 strengthDegrees, float duration, int vibrato = 10, float elasticity = 1f)
    {
        var turn = new TurnOffset(transform);
        return Runner(transform).Punch(turn.Begin, turn.Apply, strengthDegrees, duration, vibrato, elasticity).SetTarget(transform);
    }

    /// <summary>Shakes the local position (see <see cref="TweenRunner.Shake"/>).</summary>
    public static Tween ShakePosition(this Transform transform, float duration, Vector3 strength, int vibrato = 10,
        float randomness = 90f, bool fadeOut = true) =>
        Runner(transform).Shake(() => transform.LocalPosition, v => transform.LocalPosition = v, duration, strength, vibrato, randomness, fadeOut)
            .SetTarget(transform);

    /// <summary>Shakes the local position with the same strength on every axis.</summary>
    public static Tween ShakePosition(this Transform transform, float duration, float strength, int vibrato = 10,
        float randomness = 90f, bool fadeOut = true) =>
        transform.ShakePosition(duration, new Vector3(strength), vibrato, randomness, fadeOut);

    /// <summary>
    /// Moves the world position to <paramref name="end"/> in <paramref name="jumps"/> hops, each rising
    /// <paramref name="power"/> units above the straight line (world up); ends exactly at <paramref name="end"/>.
    /// </summary>
    public static Tween Jump(this Transform transform, Vector3 end, float power, int jumps, float duration) =>
        Runner(transform).Jump(() => transform.Position, v => transform.Position = v, end, power, jumps, duration).SetTarget(transform);

    /// <summary>As <see cref="Jump"/>, in the parent's space (the hops rise along the parent's up).</summary>
    public static Tween LocalJump(this Transform transform, Vector3 end, float power, int jumps, float duration) =>
        Runner(transform).Jump(() => transform.LocalPosition, v => transform.LocalPosition = v, end, power, jumps, duration).SetTarget(transform);

    private static TweenRunner Runner(Transform transform)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return transform.GameObject.World.Tweens;
    }

    /// <summary>
    /// Lets a vector punch drive a rotation: the punch sees an Euler offset that starts at zero, and every
    /// offset is applied on top of the rotation the object had when the punch began.
    /// </summary>
    private sealed class TurnOffset(Transform transform)
    {
        private Quaternion _start;

        public Vector3 Begin()
        {
            _start = transform.LocalRotation;
            return Vector3.Zero;
        }

        public void Apply(Vector3 degrees) =>
            transform.LocalRotation = degrees == Vector3.Zero ? _start : _start * MathUtil.Euler(degrees);
    }
}

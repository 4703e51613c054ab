using System.Numerics;
using Velkarn.Engine.Rendering;
using Velkarn.Engine.Tweening;

namespace Velkarn.Engine.UI;

/// <summary>
/// Tween shortcuts for interface elements. A rectangle's tweens have its transform as their target, a
/// graphic's or group's tweens the component itself, so <c>world.Tweens.Kill(image)</c> stops a fade and
/// tweens end by themselves when their object goes.
/// </summary>
public static class UiTweenExtensions
{
    /// <summary>Moves the anchored position to <paramref name="end"/>.</summary>
    public static Tween TweenAnchoredPosition(this RectTransform rt, Vector2 end, float duration) =>
        rt.GameObject.World.Tweens.To(() => rt.AnchoredPosition, v => rt.AnchoredPosition = v, end, duration).SetTarget(rt);

    /// <summary>Moves only the horizontal anchored position (scroll strips).</summary>
    public static Tween TweenAnchoredPositionX(this RectTransform rt, float end, float duration) =>
        rt.GameObject.World.Tweens.To(() => rt.AnchoredPosition.X, x => rt.AnchoredPosition = rt.AnchoredPosition with { X = x }, end, duration).SetTarget(rt);

    /// <summary>Grows or shrinks the size delta to <paramref name="end"/>.</summary>
    public static Tween TweenSizeDelta(this RectTransform rt, Vector2 end, float duration) =>
        rt.GameObject.World.Tweens.To(() => rt.SizeDelta, v => rt.SizeDelta = v, end, duration).SetTarget(rt);

    /// <summary>Blends the colour of an image or text, alpha included.</summary>
    public static Tween TweenColor(this Graphic graphic, Color end, float duration) =>
        graphic.World.Tweens.To(() => graphic.Color, c => graphic.Color = c, end, duration).SetTarget(graphic);

    /// <summary>Fades an image or text to <paramref name="end"/> opacity, keeping its colour.</summary>
    public static Tween TweenAlpha(this Graphic graphic, float end, float duration) =>
        graphic.World.Tweens.Alpha(() => graphic.Color, c => graphic.Color = c, end, duration).SetTarget(graphic);

    /// <summary>Runs a filled image's fill amount to <paramref name="end"/> (clamped to 0..1 as it goes).</summary>
    public static Tween TweenFillAmount(this Image image, float end, float duration) =>
        image.World.Tweens.To(() => image.FillAmount, f => image.FillAmount = f, end, duration).SetTarget(image);

    /// <summary>Fades a whole group to <paramref name="end"/>.</summary>
    public static Tween TweenAlpha(this CanvasGroup group, float end, float duration) =>
        group.World.Tweens.To(() => group.Alpha, a => group.Alpha = a, end, duration).SetTarget(group);
}

/*
 * Runs fill, alpha and position tweens through whole frames and checks their end values, then
 * kills a colour tween by its target and checks that it stays put.
 */
using System.Numerics;
using Velkarn.Engine.Rendering;
using Velkarn.Engine.Tweening;
using Velkarn.Engine.UI;

namespace Velkarn.Engine.Tests.UI;

public class UiTweenTests
{
    [Fact]
    public void Interface_tweens_reach_their_ends_and_stop_when_killed_by_their_target()
    {
        var ui = new UiFixture();
        Image image = ui.Image("Flash", 0, 0, 100, 100);
        image.Type = ImageType.Filled;
        image.FillAmount = 0;
        CanvasGroup group = image.GameObject.AddComponent<CanvasGroup>();

        image.TweenFillAmount(0.8f, 0.2f);
        group.TweenAlpha(0f, 0.2f);
        image.RectTransform.TweenAnchoredPosition(new Vector2(50, -20), 0.2f);
        // Eleven frames of 0.02 s make 0.22 s, just past the 0.2 s tweens.
        ui.Frames(11);
        Assert.Equal(0.8f, image.FillAmount, 4);
        Assert.Equal(0f, group.Alpha, 4);
        Assert.Equal(new Vector2(50, -20), image.RectTransform.AnchoredPosition);

        image.Color = Color.White;
        image.TweenAlpha(0f, 0.4f).SetEase(Ease.Linear);
        // Ten frames are 0.2 s of 0.4 s, so linear alpha is near 0.5; the 20 frames after Kill
        // would otherwise have finished it.
        ui.Frames(10);
        float mid = image.Color.A;
        Assert.InRange(mid, 0.4f, 0.6f);
        ui.World.Tweens.Kill(image);
        ui.Frames(20);
        Assert.Equal(mid, image.Color.A);
        Assert.Equal(1f, image.Color.R);
    }
}

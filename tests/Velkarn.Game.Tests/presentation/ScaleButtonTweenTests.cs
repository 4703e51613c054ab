/*
 * Checks that a button's scale tween gives one click sound and one swell-and-return per accepted
 * click, and ignores clicks while it is running or disabled. The constructor builds the button in
 * a hand-stepped world; the tests press it, step frames, and read the recorded sounds, the count
 * of end events and the scale.
 */
using System.Numerics;
using Velkarn.Engine.Core;
using Velkarn.Engine.UI;
using Velkarn.Game.Tests.Fakes;
using Velkarn.Presentation;

namespace Velkarn.Game.Tests.Presentation;

public sealed class ScaleButtonTweenTests : IDisposable
{
    private readonly UiTweenFixture _f = new();
    private readonly FakeSoundManager _sound = new();
    private readonly Button _button;
    private readonly ScaleButtonTween _tween;
    private int _ends;

    public ScaleButtonTweenTests()
    {
        GameObject go = _f.World.CreateUIObject("Play");
        // Starting at 2 instead of 1 proves that the swell multiplies the object's own scale and
        // returns to it.
        go.Transform.LocalScale = new Vector3(2f);
        _button = go.AddComponent<Button>();
        _tween = new ScaleButtonTween();
        _tween.Construct(_sound);
        go.AddComponent(_tween);
        _tween.OnAnimationEnd.AddListener(() => _ends++);
        _f.World.Tick(UiTweenFixture.FRAME);
    }

    public void Dispose() => _f.Dispose();

    [Fact]
    public void Two_clicks_within_the_animation_give_one_sound_and_one_animation()
    {
        _button.InvokeClick();
        // The second click comes 0.06 s into a 0.2 s animation. Had it started another, that one
        // would end near 0.26 s, inside the 0.36 s run, and _ends would be 2.
        _f.Run(0.06f);
        _button.InvokeClick();
        _f.Run(0.3f);

        Assert.Equal(["Click"], _sound.OneShots);
        Assert.Equal(1, _ends);
        Assert.Equal(new Vector3(2f), _tween.Transform.LocalScale);
    }

    [Fact]
    public void The_button_swells_by_the_multiplier_then_springs_back_and_accepts_clicks_again()
    {
        _button.InvokeClick();
        float largest = 0f;
        int frames = 0;
        // Fifty frames are one second, so an end event that fails to come cannot hang the test.
        while (_ends == 0 && frames < 50)
        {
            _f.World.Tick(UiTweenFixture.FRAME);
            largest = MathF.Max(largest, _tween.Transform.LocalScale.X);
            frames++;
        }

        Assert.InRange(largest, 2f * 1.05f, 2f * 1.0601f);
        // Swell 0.08 s, hold 0.04 s, return 0.08 s: the end comes on the frame after 0.2 s at the latest.
        Assert.InRange(frames * UiTweenFixture.FRAME, 0.19f, 0.23f);
        Assert.False(_tween.IsAnimating);

        _button.InvokeClick();
        Assert.Equal(2, _sound.OneShots.Count);
    }

    [Fact]
    public void Reenabling_does_not_listen_twice_and_a_disabled_tween_ignores_clicks()
    {
        _tween.Enabled = false;
        _button.InvokeClick();
        Assert.Empty(_sound.OneShots);

        _tween.Enabled = true;
        _tween.Enabled = false;
        _tween.Enabled = true;
        _button.InvokeClick();
        _f.Run(0.3f);

        Assert.Single(_sound.OneShots);
        Assert.Equal(1, _ends);
    }
}

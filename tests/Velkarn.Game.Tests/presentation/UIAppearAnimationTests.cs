/*
 * Checks that a window fades in, and optionally grows, on every activation, including one that
 * follows a hiding halfway through. The tests switch the window on, step frames, and read the
 * alpha of its canvas group and its scale at the start, middle and end of the 0.2 s animation.
 */
using System.Numerics;
using Velkarn.Engine.Core;
using Velkarn.Engine.UI;
using Velkarn.Presentation;

namespace Velkarn.Game.Tests.Presentation;

public sealed class UIAppearAnimationTests : IDisposable
{
    private readonly UiTweenFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Each_showing_fades_in_and_grows_from_seventy_percent_over_a_fifth_of_a_second(bool scaleUp)
    {
        GameObject window = _f.World.CreateUIObject("Window");
        window.SetActive(false);
        var appear = new UIAppearAnimation { ScaleUp = scaleUp };
        window.AddComponent(appear);
        window.Transform.LocalScale = new Vector3(1.3f);
        // With ScaleUp the window grows from 0.7 to 1 whatever scale it had; without it, its own
        // 1.3 must stay untouched.
        float endScale = scaleUp ? 1f : 1.3f;

        for (int showing = 0; showing < 2; showing++)
        {
            window.SetActive(true);
            CanvasGroup group = window.GetComponent<CanvasGroup>()!;
            Assert.Equal(0f, group.Alpha);
            Assert.Equal(scaleUp ? 0.7f : endScale, window.Transform.LocalScale.X, 1e-5f);

            _f.Run(0.1f);
            Assert.InRange(group.Alpha, 0.2f, 0.95f);

            // Hidden halfway through the second time: the third showing must start over cleanly.
            if (showing == 1) break;
            // Together with the 0.1 s above this makes 0.22 s, one frame past the end.
            _f.Run(0.12f);
            Assert.Equal(1f, group.Alpha);
            Assert.Equal(endScale, window.Transform.LocalScale.X, 1e-5f);
            window.SetActive(false);
        }

        // The loop was left with alpha between 0 and 1, so the check for 0 below proves a real
        // restart.
        window.SetActive(false);
        window.SetActive(true);
        Assert.Equal(0f, appear.Group.Alpha);
        _f.Run(0.22f);
        Assert.Equal(1f, appear.Group.Alpha);
        Assert.Equal(endScale, window.Transform.LocalScale.X, 1e-5f);
    }

    [Fact]
    public void An_existing_canvas_group_is_used_instead_of_adding_one()
    {
        GameObject window = _f.World.CreateUIObject("Window");
        CanvasGroup own = window.AddComponent<CanvasGroup>();

        var appear = window.AddComponent<UIAppearAnimation>();

        Assert.Same(own, appear.Group);
        Assert.Single(window.GetComponents<CanvasGroup>());
    }
}

/*
 * Checks the path of the tutorial's pointing hand, which circles either the spot where it was
 * placed or a control it is told to follow. The tests build a headless world with a screen canvas,
 * add the hand under it, tick the world and compare the resulting anchored position with the
 * expected circle.
 */
using System.Numerics;
using Velkarn.Engine.Core;
using Velkarn.Engine.Rendering;
using Velkarn.Engine.UI;
using Velkarn.Presentation.Art;
using Velkarn.Tutorial;

namespace Velkarn.Game.Tests.Tutorial;

public sealed class TutorialHandTests
{
    /// <summary>
    /// The canvas transform is returned as the parent, since anchored positions are compared in its
    /// local space.
    /// </summary>
    private static (EngineWorld World, RectTransform Parent) Screen()
    {
        var world = new EngineWorld(new EngineOptions { UiArt = GameArt.Book, Graphics = new NullGraphics(), RethrowExceptions = true });
        Canvas canvas = UiFactory.CreateScreenCanvas(world);
        return (world, (RectTransform)canvas.Transform);
    }

    /// <summary>
    /// The circle starts at the right and passes through positive y first: 15 frames are a quarter
    /// of a second, so the hand is at (100, 50 + 40); after 60 it is back at (140, 50).
    /// </summary>
    [Theory]
    [InlineData(15, 0, 40)]
    [InlineData(30, -40, 0)]
    [InlineData(45, 0, -40)]
    [InlineData(60, 40, 0)]
    public void The_hand_turns_once_a_second_around_where_it_was_placed(int frames, float dx, float dy)
    {
        var (world, parent) = Screen();
        GameObject go = world.CreateUIObject("Hand", parent);
        var rt = (RectTransform)go.Transform;
        // Placed before the component is added; this position becomes the centre of the circle.
        rt.AnchoredPosition = new Vector2(100, 50);
        go.AddComponent<TutorialHand>().Radius = 40;

        for (int i = 0; i < frames; i++) world.Tick(1f / 60f);

        // Frames run in whole microseconds: sixty of them are a second and 20 µs, a hundredth of a pixel here.
        Vector2 at = rt.AnchoredPosition;
        Assert.Equal(100 + dx, at.X, 0.02f);
        Assert.Equal(50 + dy, at.Y, 0.02f);
    }

    [Fact]
    public void A_hand_over_a_control_circles_that_control_wherever_it_is()
    {
        var (world, parent) = Screen();
        GameObject stick = world.CreateUIObject("Stick", parent);
        ((RectTransform)stick.Transform).Place(new Vector2(0, 0), new Vector2(120, 120), new Vector2(320, 320));
        GameObject go = world.CreateUIObject("Hand", parent);
        var rt = (RectTransform)go.Transform;
        TutorialHand hand = go.AddComponent<TutorialHand>();
        hand.Radius = 30;
        hand.Over = () => (RectTransform)stick.Transform;

        world.Tick(1f / 60f);

        RectF stickOnScreen = ((RectTransform)stick.Transform).ScreenRect;
        // The control's rectangle is in screen space while the hand moves in the parent's, so the
        // centre is converted before comparing.
        Assert.True(parent.ScreenPointToLocal(stickOnScreen.Center, out Vector2 centre));
        Assert.Equal(centre.X, hand.Centre.X, 2);
        Assert.Equal(centre.Y, hand.Centre.Y, 2);
        // Only the distance is checked, so the result does not depend on the angle reached.
        Assert.Equal(30f, Vector2.Distance(centre, rt.AnchoredPosition), 2);
    }
}

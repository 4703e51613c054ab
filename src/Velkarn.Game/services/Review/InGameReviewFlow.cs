using System.Numerics;
using Velkarn.Engine.Core;
using Velkarn.Engine.UI;
using Velkarn.Presentation.Art;

namespace Velkarn.Services.Review;

/// <summary>
/// There is no store on a desktop: the review flow is a small in-game prompt with five stars and a
/// "later" button. The answer is only acknowledged; nothing is sent anywhere.
/// </summary>
public sealed class InGameReviewFlow(EngineWorld world) : IReviewFlow
{
    public void RequestReviewFlow(Action<string?> done) => done(null);

    public void LaunchReviewFlow(Action<string?> done)
    {
        Canvas canvas = UiFactory.CreateScreenCanvas(world, "ReviewPrompt", sortingOrder: 500);
        ModalPanel modal = UiFactory.CreateModal(canvas.Transform, "Review", "ENJOYING VELKARN?", new Vector2(900, 480));
        Text body = UiFactory.CreateText(modal.Content!, "Body", "Tap a star to tell us how you like the game.", 36, UiPalette.InkSoft,
            UiAlignment.Center, new Vector2(800, 80));
        body.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0, -70), new Vector2(800, 80));
        void Close()
        {
            world.Destroy(canvas.GameObject);
            done(null);
        }
        for (int i = 0; i < 5; i++)
        {
            Image star = UiFactory.CreateImage(modal.Content!, $"Star{i + 1}", UiSpriteNames.Star, new Vector2(110, 110));
            star.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2((i - 2) * 130, -20), new Vector2(110, 110));
            star.GameObject.AddComponent<Button>().OnClick.AddListener(Close);
        }
        modal.CloseButton?.OnClick.AddListener(Close);
    }
}

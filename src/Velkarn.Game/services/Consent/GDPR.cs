using System.Numerics;
using Velkarn.Engine.Core;
using Velkarn.Engine.UI;
using Velkarn.Infrastructure.UserInterface;
using Velkarn.Presentation.Art;

namespace Velkarn.Services.Consent;

/// <summary>
/// The consent screen of the first start. When an answer is already stored it hides at once; otherwise
/// it waits for the player, stores the answer and lets the loading continue. Either answer lets the game go on.
/// </summary>
public sealed class GDPR : Component
{
    private ConsentGate? _gate;

    public void Construct(ConsentGate gate) => _gate = gate;

    protected override void Awake()
    {
        if (_gate == null || _gate.IsAnswered) GameObject.SetActive(false);
    }

    public void Agree(bool agreed)
    {
        _gate?.Answer(agreed);
        GameObject.SetActive(false);
    }

    /// <summary>The consent screen: a framed panel with the question and two buttons.</summary>
    public static Template<GDPR> CreateTemplate() => new("ConsentScreen", root =>
    {
        ScreenCanvas.AddTo(root, 2000);
        var rootRect = (RectTransform)root.Transform;
        Image background = UiFactory.CreateImage(rootRect, "Background", UiSpriteNames.White, Vector2.Zero, UiPalette.Night);
        background.RectTransform.StretchToFill();

        Image panel = UiFactory.CreatePanel(rootRect, "Panel", new Vector2(1180, 640));
        panel.RectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1180, 640));
        Text title = UiFactory.CreateText(panel.Transform, "Title", "Your privacy", 64, UiPalette.Ink, UiAlignment.Center, new Vector2(1000, 90));
        title.Bold = true;
        title.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0, -80), new Vector2(1000, 90));
        Text body = UiFactory.CreateText(panel.Transform, "Body",
            "Velkarn keeps your progress on this computer and records how you play (menus visited, matches played) " +
            "in a local file to help us balance the game. Nothing is sent anywhere without your consent.\nDo you agree?",
            34, UiPalette.InkSoft, UiAlignment.Center, new Vector2(1000, 250));
        body.WrapText = true;
        body.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 30), new Vector2(1000, 250));

        GDPR gdpr = root.AddComponent<GDPR>();
        Button agree = UiFactory.CreateButton(panel.Transform, "Agree", "AGREE", UiSpriteNames.ButtonGreen, new Vector2(360, 120), 44);
        agree.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(210, 95), new Vector2(360, 120));
        agree.OnClick.AddListener(() => gdpr.Agree(true));
        Button decline = UiFactory.CreateButton(panel.Transform, "Decline", "NO, THANKS", UiSpriteNames.ButtonGray, new Vector2(360, 120), 40);
        decline.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(-210, 95), new Vector2(360, 120));
        decline.OnClick.AddListener(() => gdpr.Agree(false));
        // Ink on the pale grey face: white there read at well under 3:1.
        if (decline.GetComponentInChildren<Text>(includeInactive: true) is { } declineLabel)
        {
            declineLabel.Color = UiPalette.Ink;
            declineLabel.ShadowColor = UiPalette.Ink with { A = 0f };
        }
    }, useRectTransform: true);
}

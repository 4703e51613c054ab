using System.Numerics;
using Velkarn.Engine.Core;
using Velkarn.Engine.Rendering;
using Velkarn.Engine.UI;
using Velkarn.Presentation.Art;
using Velkarn.Infrastructure.UserInterface;
using Velkarn.Input;
using Velkarn.Input.Sticks;
using Velkarn.Tutorial.Hints;
using Velkarn.UI.Match;

namespace Velkarn.Tutorial;

/// <summary>
/// The lesson's template: the script and its hint objects on a screen canvas of their own, over the
/// controls and under the loading screen. Hints are banners at the top of the screen that say what
/// to do next, with pictures of the keys, mouse buttons or sticks; on a phone a hand circles over
/// the stick to use. Nothing on it catches the pointer, so every touch reaches the sticks.
/// </summary>
public static class TutorialTemplates
{
    public const int CANVAS_ORDER = 20;

    private const float HAND_SIZE = 150f;

    public static Template<Tutorial> Create() => new("Tutorial", root =>
    {
        Tutorial tutorial = root.AddComponent<Tutorial>();
        GameObject hints = root.World.CreateUIObject("Hints", root.Transform);
        ScreenCanvas.AddTo(hints, CANVAS_ORDER);

        GameObject slot = MatchUiKit.Stretched(hints, "Banners");
        tutorial.WASD = Banner(slot, "WASD", TutorialHintKind.Move, HintDevice.Keyboard);
        tutorial.KillEnemiesDesktop = Banner(slot, "KillEnemiesDesktop", TutorialHintKind.Shoot, HintDevice.Keyboard);
        tutorial.KillBossDesktop = Banner(slot, "KillBossDesktop", TutorialHintKind.Super, HintDevice.Keyboard);
        tutorial.LeftJoystickMobile = Banner(slot, "LeftJoystickMobile", TutorialHintKind.Move, HintDevice.Touch);
        tutorial.RightJoystickMobile = Banner(slot, "RightJoystickMobile", TutorialHintKind.Shoot, HintDevice.Touch);
        tutorial.UltimateJoystickMobile = Banner(slot, "UltimateJoystickMobile", TutorialHintKind.Super, HintDevice.Touch);

        GameObject hands = MatchUiKit.Stretched(hints, "Hands");
        tutorial.MoveHand = Hand(hands, "MoveHand", input => input.MovementJoystick);
        tutorial.AttackHand = Hand(hands, "AttackHand", input => input.FireJoystick);
        tutorial.UltimateHand = Hand(hands, "UltimateHand", input => input.UltimateAbilityJoystick);

        HintDevice device = root.World.IsMobilePlatform ? HintDevice.Touch : HintDevice.Keyboard;
        tutorial.ReadyScreen = Card(hints, "ReadyScreen", TutorialHintTexts.READY_TITLE, TutorialHintTexts.ReadySubtitle(device));
        tutorial.EndScreen = Card(hints, "EndScreen", TutorialHintTexts.END_TITLE, TutorialHintTexts.END_SUBTITLE);
        // The ready card leaves at the press that starts the shooting; the closing card comes when the boss falls.
        TutorialStepCard ready = hints.AddComponent<TutorialStepCard>();
        ready.Card = tutorial.ReadyScreen;
        ready.HideAfterStep = 6;
        TutorialStepCard end = hints.AddComponent<TutorialStepCard>();
        end.Card = tutorial.EndScreen;
        end.ShowAtStep = 14;
    });

    private static GameObject Banner(GameObject slot, string name, TutorialHintKind kind, HintDevice device)
    {
        GameObject banner = MatchUiKit.Placed(slot, name, new Vector2(0.5f, 1), new Vector2(0, -20), new Vector2(1040, 162));
        MatchUiKit.Frame(banner, UiSpriteNames.PanelDark, Color.White with { A = 0.94f });
        banner.AddComponent<TutorialHintBanner>();

        GameObject goal = MatchUiKit.Placed(banner, "Goal", new Vector2(0.5f, 1), new Vector2(0, -12), new Vector2(980, 62));
        Text goalText = MatchUiKit.Label(goal, "", 52, UiPalette.Gold);

        GameObject row = MatchUiKit.Placed(banner, "Row", new Vector2(0.5f, 0), new Vector2(0, 16), new Vector2(980, TutorialHintView.GLYPH_HEIGHT));
        HorizontalLayoutGroup layout = row.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = 12;
        layout.ChildAlignment = UiAlignment.Center;
        layout.ControlChildWidth = true;

        TutorialHintView view = banner.AddComponent<TutorialHintView>();
        view.Kind = kind;
        view.Goal = goalText;
        view.Row = MatchUiKit.Rect(row);
        if (kind == TutorialHintKind.Shoot)
        {
            TutorialTargetCounter counter = banner.AddComponent<TutorialTargetCounter>();
            counter.Label = goalText;
        }

        view.Apply(device);
        banner.SetActive(false);
        return banner;
    }

    private static GameObject Hand(GameObject hands, string name, Func<MobileUserInput, IJoystick> stick)
    {
        GameObject hand = hands.World.CreateUIObject(name, hands.Transform);
        var rt = (RectTransform)hand.Transform;
        rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f);
        // The fingertip of the hand picture traces the circle.
        rt.Pivot = new Vector2(0.45f, 0.84f);
        rt.SizeDelta = new Vector2(HAND_SIZE);
        MatchUiKit.Icon(hand, UiSpriteNames.Hand);
        TutorialHand motion = hand.AddComponent<TutorialHand>();
        motion.Radius = 36f;
        motion.Over = StickOf(hand.World, stick);
        hand.SetActive(false);
        return hand;
    }

    /// <summary>Finds the phone's stick once it is on screen and keeps it.</summary>
    private static Func<RectTransform?> StickOf(EngineWorld world, Func<MobileUserInput, IJoystick> pick)
    {
        RectTransform? found = null;
        return () =>
        {
            if (found is { GameObject.IsLive: true }) return found;
            MobileUserInput? input = world.FindObjectOfType<MobileUserInput>();
            found = input == null ? null : pick(input).GameObject.Transform as RectTransform;
            return found;
        };
    }

    private static GameObject Card(GameObject parent, string name, string title, string subtitle)
    {
        // Below the fighter, who stands mid-screen, so the card never hides the yard ahead.
        GameObject card = MatchUiKit.Placed(parent, name, new Vector2(0.5f, 0.2f), Vector2.Zero, new Vector2(860, 200));
        MatchUiKit.Frame(card, UiSpriteNames.PanelDark, Color.White with { A = 0.92f });
        GameObject top = MatchUiKit.Placed(card, "Title", new Vector2(0.5f, 1), new Vector2(0, -18), new Vector2(800, 90));
        MatchUiKit.Label(top, title, 76, UiPalette.Gold);
        GameObject bottom = MatchUiKit.Placed(card, "Subtitle", new Vector2(0.5f, 0), new Vector2(0, 26), new Vector2(800, 56));
        MatchUiKit.Label(bottom, subtitle, 42, UiPalette.TextLight);
        card.AddComponent<TutorialHintBanner>();
        card.SetActive(false);
        return card;
    }
}

/*
 * Builds the match input widgets as two templates, one for keyboard and mouse and one for touch.
 * Each template's callback stretches its root, adds the input component there, then creates child
 * objects and assigns them to that component's properties. The private helpers build one widget
 * each and keep no shared state: they pass results on through return values and through properties
 * of the view components they add. On touch the order matters, because the charge ring and the
 * input blocker are attached to sticks that must already exist.
 */
using System.Numerics;
using Velkarn.Engine.Core;
using Velkarn.Engine.Rendering;
using Velkarn.Engine.UI;
using Velkarn.Input;
using Velkarn.Input.Sticks;
using Velkarn.Presentation.Art;
using Velkarn.UI.Match.Overhead;

namespace Velkarn.UI.Match.Controls;

/// <summary>
/// The player's controls: on the desktop only the corner widget with the energy cells and the
/// ultimate's charge (keys and mouse need nothing on screen); on a phone the three sticks.
/// </summary>
internal static class ControlsTemplates
{
    /// <summary>
    /// Diameter of the desktop backing disc, from which the other discs are derived: glow 240,
    /// track and charge 156, core 126. The core leaves (156 - 126) / 2 = 15 units of the charge
    /// visible as a ring.
    /// </summary>
    private const float ULTIMATE_SIZE = 170;

    public static Template<DesktopUserInput> Desktop() => new("DesktopUserInput", root =>
    {
        MatchUiKit.Stretch(root);
        DesktopUserInput input = root.AddComponent<DesktopUserInput>();
        input.CharacterUltimateAbilityIndicatorView = UltimateIndicator(root);

        Image pill = UiFactory.CreateImage(root.Transform, "Hint", UiSpriteNames.RoundedRect, Vector2.Zero, UiPalette.Night with { A = 0.7f });
        // The pill lies over the play area, where a left click fires, so it must not catch the
        // pointer itself.
        pill.RaycastTarget = false;
        pill.RectTransform.Place(new Vector2(0, 0), new Vector2(24, 20), new Vector2(900, 56));
        Text hint = UiFactory.CreateLabel(pill.Transform, "Keys", "WASD  move      Left click  fire      Right click  super      Esc  pause", 30);
        input.HintText = hint;
        // With wrapping off, a longer key list stays on one line and shrinks to the pill instead
        // of spilling out of it.
        hint.WrapText = false;
        hint.Overflow = TextOverflow.ShrinkToFit;
        hint.Color = UiPalette.TextLight with { A = 0.9f };
        hint.RectTransform.StretchToFill();
    }, useRectTransform: true);

    public static Template<MobileUserInput> Mobile() => new("MobileUserInput", root =>
    {
        MatchUiKit.Stretch(root);
        MobileUserInput input = root.AddComponent<MobileUserInput>();
        // The tutorial's hands read these three stick properties and centre their circles on the
        // rect of the stick's object, so each has to be assigned here.
        input.MovementJoystick = Stick(root, "MovementJoystick", new Vector2(0, 0), new Vector2(120, 120), 320, normalize: false);
        input.FireJoystick = Stick(root, "FireJoystick", new Vector2(1, 0), new Vector2(-120, 120), 280, normalize: false);
        // Offsets run from the bottom right corner. The fire stick takes 120 to 400 units from the
        // right edge and this one starts at 440, which leaves a 40 unit gap between the two.
        TouchStick ultimate = Stick(root, "UltimateAbilityJoystick", new Vector2(1, 0), new Vector2(-440, 90), 200, normalize: false);
        input.UltimateAbilityJoystick = ultimate;
        UltimateCharge(ultimate);
        PlayerInputBlocker blocker = root.AddComponent<PlayerInputBlocker>();
        // The blocker's list gets only what is added here, so a further stick has to be added to
        // it as well.
        blocker.Joysticks.AddRange([input.MovementJoystick, input.FireJoystick, ultimate]);
    }, useRectTransform: true);

    /// <summary>A gold ring around the ultimate stick that fills with the charge; the stick wakes when it is full.</summary>
    private static void UltimateCharge(TouchStick stick)
    {
        RectTransform rt = stick.RectTransform;
        // At 230 across, the ring reaches 15 units beyond the 200 unit stick on each side.
        Image ring = UiFactory.CreateIcon(rt, "Charge", UiSpriteNames.Ring, 230);
        ring.Color = UiPalette.Gold;
        ring.Type = ImageType.Filled;
        ring.FillMethod = FillMethod.Radial360;
        ring.FillAmount = 0;
        ring.RectTransform.Place(new Vector2(0.5f), Vector2.Zero, new Vector2(230, 230));
        ring.Transform.SetAsFirstSibling();

        Image zone = UiFactory.CreateIcon(rt, "Zone", UiSpriteNames.Glow, 300);
        zone.Color = UiPalette.GoldLight with { A = 0.6f };
        zone.RectTransform.Place(new Vector2(0.5f), Vector2.Zero, new Vector2(300, 300));
        // This second move to the front of the sibling list puts the glow before the ring, giving
        // the order Zone, Charge, Handle, Ready. Swapping the two moves would put the ring beneath
        // the glow.
        zone.Transform.SetAsFirstSibling();
        UiGlowPulse pulse = zone.GameObject.AddComponent<UiGlowPulse>();
        pulse.Glow = zone;

        Image ready = UiFactory.CreateIcon(rt, "Ready", UiSpriteNames.Star, 70);
        ready.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0, 40), new Vector2(70, 70));
        ready.GameObject.SetActive(false);

        CharacterUltimateAbilityView view = stick.GameObject.AddComponent<CharacterUltimateAbilityView>();
        view.Fill = ring;
        view.BackgroundZone = zone;
        view.Ready = ready.GameObject;
        view.UiParticles = pulse;
        view.Stick = stick;
        // The group sits on the stick's own object, so it spans the base, knob, ring, glow and
        // star together.
        view.Group = stick.GameObject.AddComponent<CanvasGroup>();
    }

    private static CharacterUltimateAbilityIndicatorView UltimateIndicator(GameObject root)
    {
        RectTransform box = UiFactory.CreateRect(root.Transform, "UltimateIndicator");
        box.Place(new Vector2(1, 0), new Vector2(-40, 40), new Vector2(260, 250));
        CharacterUltimateAbilityIndicatorView view = box.GameObject.AddComponent<CharacterUltimateAbilityIndicatorView>();

        RectTransform glowRect = UiFactory.CreateRect(box, "Glow");
        // Measured from the top edge of the box, the glow's centre is 22 - 120 = -98 and the
        // disc's is -13 - 85 = -98, so the two are concentric. Changing either size means changing
        // its offset too.
        glowRect.Place(new Vector2(0.5f, 1), new Vector2(0, 22), new Vector2(ULTIMATE_SIZE + 70, ULTIMATE_SIZE + 70));
        Image glow = glowRect.GameObject.AddComponent<Image>();
        glow.Sprite = UiArt.Get(root.World, UiSpriteNames.Glow);
        // Starts fully transparent, so nothing glows until the alpha is raised.
        glow.Color = UiPalette.GoldLight with { A = 0f };
        glow.RaycastTarget = false;
        UiGlowPulse pulse = glowRect.GameObject.AddComponent<UiGlowPulse>();
        pulse.Glow = glow;
        view.UiParticles = pulse;

        Image back = UiFactory.CreateIcon(box, "Back", UiSpriteNames.Circle, ULTIMATE_SIZE);
        back.Color = UiPalette.Night with { A = 0.9f };
        back.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0, -13), new Vector2(ULTIMATE_SIZE, ULTIMATE_SIZE));
        Image track = UiFactory.CreateIcon(back.Transform, "Track", UiSpriteNames.Circle, ULTIMATE_SIZE - 14);
        track.Color = UiPalette.GoldDark with { A = 0.35f };
        track.RectTransform.Place(new Vector2(0.5f), Vector2.Zero, new Vector2(ULTIMATE_SIZE - 14, ULTIMATE_SIZE - 14));
        // Same size and centre as the track, so the charge covers the faint track as it fills. The
        // core, created later, hides the middle of both.
        Image charge = UiFactory.CreateIcon(back.Transform, "Charge", UiSpriteNames.Circle, ULTIMATE_SIZE - 14);
        charge.Color = UiPalette.Gold;
        charge.Type = ImageType.Filled;
        charge.FillMethod = FillMethod.Radial360;
        charge.FillAmount = 0;
        charge.RectTransform.Place(new Vector2(0.5f), Vector2.Zero, new Vector2(ULTIMATE_SIZE - 14, ULTIMATE_SIZE - 14));
        view.Fill = charge;
        Image core = UiFactory.CreateIcon(back.Transform, "Core", UiSpriteNames.Circle, ULTIMATE_SIZE - 44);
        core.Color = UiPalette.Night;
        core.RectTransform.Place(new Vector2(0.5f), Vector2.Zero, new Vector2(ULTIMATE_SIZE - 44, ULTIMATE_SIZE - 44));
        UiFactory.CreateIcon(core.Transform, "Star", UiSpriteNames.Star, 80).RectTransform.Place(new Vector2(0.5f), new Vector2(0, 2), new Vector2(80, 80));

        Image ready = UiFactory.CreateImage(box, "Ready", GameSpriteNames.ButtonGold, Vector2.Zero);
        ready.RaycastTarget = false;
        ready.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0, -150), new Vector2(190, 56));
        Text readyText = UiFactory.CreateLabel(ready.Transform, "Label", "SUPER!", 32);
        readyText.Bold = true;
        readyText.RectTransform.StretchToFill();
        // Lifts the label's bottom edge by 8, which moves centred text up by 4. It follows the
        // stretch so that the inset has the last word.
        readyText.RectTransform.OffsetMin = new Vector2(0, 8);
        view.Ready = ready.GameObject;
        ready.GameObject.SetActive(false);

        var bars = new Image[3];
        for (int i = 0; i < bars.Length; i++)
        {
            Image cell = UiFactory.CreateImage(box, "EnergyCell" + i, UiSpriteNames.BarBack, Vector2.Zero);
            cell.RaycastTarget = false;
            // Offsets come out as -82, 0 and 82, so 76 wide cells sit 6 apart and span 240 of the
            // box's 260. The i - 1 centres exactly three cells; another count needs another shift.
            cell.RectTransform.Place(new Vector2(0.5f, 0), new Vector2((i - 1) * 82, 8), new Vector2(76, 26));
            Image fill = UiFactory.CreateImage(cell.Transform, "Fill", UiSpriteNames.BarFill, Vector2.Zero, UiPalette.Gold);
            fill.RaycastTarget = false;
            fill.Type = ImageType.Filled;
            fill.FillMethod = FillMethod.Horizontal;
            fill.RectTransform.StretchToFill();
            fill.RectTransform.OffsetMin = new Vector2(3, 3);
            fill.RectTransform.OffsetMax = new Vector2(-3, -3);
            // Index 0 is the leftmost cell, so the array handed to the view runs left to right.
            bars[i] = fill;
        }
        view.Bars = bars;
        return view;
    }

    /// <summary>
    /// Builds a stick whose component, base image and background rect share one object, with the
    /// knob as its child. The knob is 48% of the base, for example 96 units on a 200 unit stick,
    /// and rests at the centre.
    /// </summary>
    private static TouchStick Stick(GameObject root, string name, Vector2 anchor, Vector2 offset, float size, bool normalize)
    {
        Image baseImage = UiFactory.CreateImage(root.Transform, name, UiSpriteNames.JoystickBase, Vector2.Zero, Color.White with { A = 0.85f });
        baseImage.PreserveAspect = true;
        baseImage.RectTransform.Place(anchor, offset, new Vector2(size, size));
        Image knob = UiFactory.CreateIcon(baseImage.Transform, "Handle", UiSpriteNames.JoystickKnob, size * 0.48f);
        knob.RectTransform.Place(new Vector2(0.5f), Vector2.Zero, new Vector2(size * 0.48f, size * 0.48f));
        TouchStick stick = baseImage.GameObject.AddComponent<TouchStick>();
        stick.Background = baseImage.RectTransform;
        stick.Handle = knob.RectTransform;
        stick.NormalizeDirection = normalize;
        return stick;
    }
}

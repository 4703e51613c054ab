/*
 * Draws one lesson hint by turning the wording looked up for a hint kind and a device into UI
 * objects. The caller sets the kind, the goal label and the row first, then calls Apply, which
 * sets the goal text and refills the row from nothing. Each glyph goes through AddGlyph to a
 * drawing method, which asks Slot for a box of fixed size and places its shapes inside it.
 */
using System.Numerics;
using Velkarn.Engine.Core;
using Velkarn.Engine.Rendering;
using Velkarn.Engine.UI;
using Velkarn.Presentation.Art;
using Velkarn.UI.Match;

namespace Velkarn.Tutorial.Hints;

/// <summary>
/// A hint banner's words and glyphs: the goal on top, the controls' glyphs and the instruction below.
/// <see cref="Apply"/> rewrites them for another kind of controls, so a banner can follow the device
/// the player last touched.
/// </summary>
public sealed class TutorialHintView : Component
{
    public const float GLYPH_HEIGHT = 68f;
    public const float INSTRUCTION_SIZE = 38f;

    /// <summary>
    /// Must be set before Apply, which reads it to choose the wording; left unset it is Move, the
    /// enum's zero value.
    /// </summary>
    public TutorialHintKind Kind { get; set; }
    public HintDevice Device { get; private set; }
    public Text? Goal { get; set; }
    public RectTransform? Row { get; set; }

    /// <summary>Rebuilds the banner's words and glyphs for <paramref name="device"/>.</summary>
    public void Apply(HintDevice device)
    {
        Device = device;
        // Throws for a pair that has no wording, before any label or glyph has been touched.
        TutorialHintText text = TutorialHintTexts.For(Kind, device);
        if (Goal != null)
        {
            Goal.Value = Kind == TutorialHintKind.Shoot ? TutorialHintTexts.TargetsGoal(text.Goal, 0) : text.Goal;
            // The counter writes this same label from its own copy of the goal, so it needs the
            // new device's words too.
            if (GetComponent<TutorialTargetCounter>() is { } counter) counter.Goal = text.Goal;
        }

        // Without a row only the goal text is updated.
        if (Row == null) return;
        // Destroying a child changes the row's children, so the loop walks a copy. The old glyphs
        // have to be gone before the new ones join the same row.
        foreach (Transform child in Row.Children.ToArray()) World.DestroyImmediate(child.GameObject);
        foreach (HintGlyph glyph in text.Glyphs) AddGlyph(Row.GameObject, glyph);
        GameObject words = World.CreateUIObject("Instruction", Row);
        ((RectTransform)words.Transform).SizeDelta = new Vector2(100, GLYPH_HEIGHT);
        Text instruction = MatchUiKit.Label(words, text.Instruction, INSTRUCTION_SIZE, UiPalette.TextLight);
        // The rectangle is only 100 units wide, so the sentence has to be allowed to run past its
        // edge.
        instruction.Overflow = TextOverflow.Overflow;
    }

    private static void AddGlyph(GameObject row, HintGlyph glyph)
    {
        // A kind without a case here draws nothing and raises no error, so a new glyph kind needs
        // its own branch.
        switch (glyph.Kind)
        {
            case HintGlyphKind.Key:
                Keycap(row, glyph.Label);
                break;
            case HintGlyphKind.MouseLeft:
                Mouse(row, left: true);
                break;
            case HintGlyphKind.MouseRight:
                Mouse(row, left: false);
                break;
            case HintGlyphKind.Stick:
                Stick(row, glyph.Label);
                break;
        }
    }

    /// <summary>
    /// Gives the rectangle and the layout element the same size, so the space reserved in the row
    /// matches the box the shapes are anchored to.
    /// </summary>
    private static GameObject Slot(GameObject row, string name, float width)
    {
        GameObject go = row.World.CreateUIObject(name, row.Transform);
        ((RectTransform)go.Transform).SizeDelta = new Vector2(width, GLYPH_HEIGHT);
        LayoutElement element = go.AddComponent<LayoutElement>();
        element.PreferredWidth = width;
        element.PreferredHeight = GLYPH_HEIGHT;
        return go;
    }

    private static void Keycap(GameObject row, string label)
    {
        GameObject slot = Slot(row, "Key " + label, 60);
        // Made before the face, which then covers all but an edge of it.
        GameObject lip = MatchUiKit.Placed(slot, "Lip", new Vector2(0.5f, 0), new Vector2(0, 2), new Vector2(58, 60));
        MatchUiKit.Fill(lip, UiPalette.InkSoft, 11);
        GameObject face = MatchUiKit.Placed(slot, "Face", new Vector2(0.5f, 1), new Vector2(0, -2), new Vector2(58, 58));
        MatchUiKit.Fill(face, UiPalette.Cream, 11);
        MatchUiKit.InkLabel(MatchUiKit.Stretched(face, "Letter"), label, 34);
    }

    private static void Mouse(GameObject row, bool left)
    {
        GameObject slot = Slot(row, left ? "Mouse left" : "Mouse right", 54);
        GameObject body = MatchUiKit.Placed(slot, "Body", new Vector2(0.5f), Vector2.Zero, new Vector2(46, 66));
        MatchUiKit.Fill(body, UiPalette.Cream, 20);
        // Mirrored by side: the left button is anchored to the top left corner and moved 4 units
        // right, the right one to the top right corner and moved 4 units left.
        GameObject lit = MatchUiKit.Placed(body, "Button", new Vector2(left ? 0 : 1, 1), new Vector2(left ? 4 : -4, -4), new Vector2(17, 25));
        MatchUiKit.Fill(lit, UiPalette.Gold, 8);
        GameObject split = MatchUiKit.Placed(body, "Split", new Vector2(0.5f, 1), Vector2.Zero, new Vector2(3, 30));
        MatchUiKit.Fill(split, UiPalette.InkSoft);
        // The 29 units down equal the lit button's 4-unit inset plus its height of 25, so the line
        // meets its lower edge.
        GameObject line = MatchUiKit.Placed(body, "Line", new Vector2(0.5f, 1), new Vector2(0, -29), new Vector2(42, 3));
        MatchUiKit.Fill(line, UiPalette.InkSoft);
    }

    private static void Stick(GameObject row, string label)
    {
        // The width of 124 is that of the label; the ring itself takes only 68.
        GameObject slot = Slot(row, "Stick " + label, 124);
        GameObject ring = MatchUiKit.Placed(slot, "Base", new Vector2(0.5f), Vector2.Zero, new Vector2(GLYPH_HEIGHT, GLYPH_HEIGHT));
        MatchUiKit.Icon(ring, UiSpriteNames.JoystickBase, Color.White with { A = 0.9f });
        GameObject knob = MatchUiKit.Placed(ring, "Knob", new Vector2(0.5f), Vector2.Zero, new Vector2(36, 36));
        MatchUiKit.Icon(knob, UiSpriteNames.JoystickKnob);
        GameObject name = MatchUiKit.Placed(slot, "Label", new Vector2(0.5f, 0), new Vector2(0, -6), new Vector2(124, 28));
        MatchUiKit.Label(name, label, 24, UiPalette.GoldLight);
    }
}

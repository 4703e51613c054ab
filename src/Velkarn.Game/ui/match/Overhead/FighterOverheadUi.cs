using System.Numerics;
using Velkarn.Core.Fighters;
using Velkarn.Engine.Core;
using Velkarn.Engine.Rendering;
using Velkarn.Engine.UI;
using Velkarn.Presentation.Art;
using Velkarn.Tutorial;

namespace Velkarn.UI.Match.Overhead;

/// <summary>
/// Builds the widgets a fighter template carries: the small world-space canvas over its head (name,
/// level badge, health bar with hit flash, phone energy cells, damage numbers) and the coloured
/// ring under its feet. Fighter templates call <see cref="AddTo"/> while they are built.
/// </summary>
public static class FighterOverheadUi
{
    /// <summary>Name of the overhead canvas object (the showcase switches it off).</summary>
    public const string CANVAS_NAME = "CharacterCanvas";

    /// <summary>Name of the ring object under the fighter (the showcase switches it off).</summary>
    public const string SELECTION_NAME = "Selection";

    /// <summary>World units per canvas unit: the canvas is laid out in hundredths of a world unit.</summary>
    public const float CANVAS_SCALE = 0.009f;

    private static readonly Vector2 CanvasSize = new(240, 124);

    /// <summary>
    /// Adds the overhead canvas at <paramref name="headHeight"/> above the fighter's origin and the ring
    /// at its feet; returns the canvas object.
    /// </summary>
    public static GameObject AddTo(GameObject fighter, float headHeight = 2.2f, float ringRadius = 0.6f)
    {
        ArgumentNullException.ThrowIfNull(fighter);
        AddSelection(fighter, ringRadius);
        return AddCanvas(fighter, headHeight);
    }

    /// <summary>
    /// Adds a smaller canvas with a health bar only at <paramref name="height"/> above a summon's
    /// origin (a summon has no name, level or energy); returns the canvas object.
    /// </summary>
    public static GameObject AddHealthOnly(GameObject owner, float height)
    {
        ArgumentNullException.ThrowIfNull(owner);
        GameObject root = Inactive(owner.World.CreateUIObject(CANVAS_NAME, owner.Transform));
        var rt = (RectTransform)root.Transform;
        rt.Pivot = new Vector2(0.5f, 0f);
        rt.SizeDelta = new Vector2(CanvasSize.X, 60);
        rt.LocalPosition = new Vector3(0, height, 0);
        rt.LocalScale = new Vector3(CANVAS_SCALE * 0.8f);
        Canvas canvas = root.AddComponent<Canvas>();
        canvas.RenderMode = RenderMode.WorldSpace;
        root.AddComponent<CharacterCanvas>();
        AddHealth(root, withLevel: false);
        root.SetActive(true);
        return root;
    }

    // On a live fighter a component wakes as it is added; the parts are built switched off so that
    // every widget wakes with its fields already set, as it does inside a template.
    private static GameObject Inactive(GameObject go)
    {
        go.SetActive(false);
        return go;
    }

    private static void AddSelection(GameObject fighter, float radius)
    {
        GameObject ring = Inactive(fighter.World.CreateObject(SELECTION_NAME, fighter.Transform));
        // The side disc goes first so the ring is drawn over it.
        SelectionRing disc = ring.AddComponent<SelectionRing>();
        disc.InnerRadius = 0f;
        disc.OuterRadius = radius * 1.05f;
        SelectionRing renderer = ring.AddComponent<SelectionRing>();
        renderer.InnerRadius = radius * 0.78f;
        renderer.OuterRadius = radius;
        CharacterSelection selection = ring.AddComponent<CharacterSelection>();
        selection.Renderer = renderer;
        selection.Disc = disc;
        ring.SetActive(true);
    }

    private static GameObject AddCanvas(GameObject fighter, float headHeight)
    {
        GameObject root = Inactive(fighter.World.CreateUIObject(CANVAS_NAME, fighter.Transform));
        var rt = (RectTransform)root.Transform;
        rt.Pivot = new Vector2(0.5f, 0f);
        rt.SizeDelta = CanvasSize;
        rt.LocalPosition = new Vector3(0, headHeight, 0);
        rt.LocalScale = new Vector3(CANVAS_SCALE);
        Canvas canvas = root.AddComponent<Canvas>();
        canvas.RenderMode = RenderMode.WorldSpace;
        root.AddComponent<CharacterCanvas>();

        Text name = AddName(root);
        GameObject level = AddHealth(root)!;
        AddEnergy(root);
        AddDamage(root);
        OverheadPlateFade fade = root.AddComponent<OverheadPlateFade>();
        fade.Group = root.AddComponent<CanvasGroup>();
        fade.NameGraphic = name;
        fade.LevelBadge = level;
        AddTutorialArrow(root);
        root.SetActive(true);
        return root;
    }

    private static Text AddName(GameObject root)
    {
        GameObject go = MatchUiKit.Placed(root, "Name", new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(320, 44));
        Text text = MatchUiKit.Label(go, "", 38, UiPalette.TextLight);
        go.AddComponent<CharacterName>().NameField = text;
        return text;
    }

    /// <summary>The bar with its number and, unless <paramref name="withLevel"/> is off, the level badge; returns the badge (null without).</summary>
    private static GameObject? AddHealth(GameObject root, bool withLevel = true)
    {
        GameObject row = MatchUiKit.Placed(root, "Health", new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(14, 30), new Vector2(200, 46));
        MatchUiKit.Frame(MatchUiKit.Stretched(row, "Back"), UiSpriteNames.BarBack, UiPalette.Ink with { A = 0.85f });

        GameObject fillArea = MatchUiKit.Stretched(row, "FillArea");
        MatchUiKit.Rect(fillArea).SizeDelta = new Vector2(-8, -8);
        Image bar = MatchUiKit.Bar(MatchUiKit.Stretched(fillArea, "Fill"), UiPalette.PlayerBlue);
        Image flash = MatchUiKit.Frame(MatchUiKit.Stretched(fillArea, "Flash"), UiSpriteNames.BarFill, Color.White with { A = 0f });
        Text number = MatchUiKit.Label(MatchUiKit.Stretched(row, "Value"), "", 34, UiPalette.TextLight);

        CharacterHealthBar widget = row.AddComponent<CharacterHealthBar>();
        widget.Bar = bar;
        widget.TextBox = number;
        widget.Flash = flash;
        if (!withLevel) return null;

        GameObject badge = MatchUiKit.Placed(row, "Level", new Vector2(0f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(-6, 0), new Vector2(50, 50));
        MatchUiKit.Icon(badge, UiSpriteNames.Circle, UiPalette.Ink);
        GameObject inner = MatchUiKit.Stretched(badge, "Face");
        MatchUiKit.Rect(inner).SizeDelta = new Vector2(-8, -8);
        MatchUiKit.Icon(inner, UiSpriteNames.Circle, UiPalette.Gold);
        Text level = MatchUiKit.InkLabel(MatchUiKit.Stretched(badge, "Value"), "1", 30);
        badge.AddComponent<CharacterLevelBar>().LevelField = level;
        return badge;
    }

    private static void AddEnergy(GameObject root)
    {
        GameObject row = MatchUiKit.Placed(root, "Energy", new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(14, 4), new Vector2(196, 20));
        var bars = new Image[3];
        for (int i = 0; i < bars.Length; i++)
        {
            GameObject cell = MatchUiKit.Placed(row, "Cell" + i, new Vector2((i + 0.5f) / 3f, 0.5f), Vector2.Zero, new Vector2(58, 18));
            MatchUiKit.Fill(cell, UiPalette.Ink with { A = 0.85f }, 6);
            GameObject fill = MatchUiKit.Stretched(cell, "Fill");
            MatchUiKit.Rect(fill).SizeDelta = new Vector2(-4, -4);
            Image bar = MatchUiKit.Fill(fill, UiPalette.Gold, 4);
            bar.Type = ImageType.Filled;
            bar.FillMethod = FillMethod.Horizontal;
            bars[i] = bar;
        }
        row.AddComponent<CharacterEnergyBar>().Bars = bars;
    }

    /// <summary>A gold arrow bobbing over the name: "this one is you", in the lesson and the first match only.</summary>
    private static void AddTutorialArrow(GameObject root)
    {
        GameObject anchor = MatchUiKit.Placed(root, "TutorialArrow", new Vector2(0.5f, 1f), new Vector2(0.5f, 0f), new Vector2(0, 30), new Vector2(80, 80));
        GameObject arrow = MatchUiKit.Stretched(anchor, "Arrow");
        MatchUiKit.Icon(arrow, UiSpriteNames.Arrow, UiPalette.Gold);
        arrow.Transform.LocalRotation = MathUtil.Euler(0, 0, -90);
        TutorialCharacterArrow bob = anchor.AddComponent<TutorialCharacterArrow>();
        bob.MaxY = 40;
        bob.MinY = 8;
        bob.Duration = 2f;
    }

    private static void AddDamage(GameObject root)
    {
        // The number pops up from the top of the widgets; the view moves its own object within this anchor.
        GameObject anchor = MatchUiKit.Placed(root, "DamageAnchor", new Vector2(0.5f, 1f), new Vector2(0.5f), new Vector2(0, 10), new Vector2(300, 64));
        GameObject go = MatchUiKit.Stretched(anchor, "Damage");
        Text text = MatchUiKit.Label(go, "{0}", 54, UiPalette.TextLight);
        text.OutlineWidth = 4f;
        go.AddComponent<DamageTextView>().TextField = text;
    }
}

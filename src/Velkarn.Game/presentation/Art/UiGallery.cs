/*
 * Builds a static sample screen from UiFactory widgets and the sprites of GameArt, with literal
 * values and no link to game state. Build makes the canvas and its background, then calls one
 * method per section, handing over the root and usually a y on the 1920×1080 reference. Sections
 * place their widgets through At, which takes coordinates measured downward from the top-left.
 * They share nothing but the root and the caption colour. The world has to be made with the game's
 * art book, since sprites are looked up by name and by icon index.
 */
using System.Numerics;
using Velkarn.Engine.Core;
using Velkarn.Engine.Rendering;

using Velkarn.Engine.UI;

namespace Velkarn.Presentation.Art;

/// <summary>
/// A screen showing every widget and every generated icon together, to judge the look at a glance (and in
/// a screenshot): currencies, ranks, symbols, buttons in each state, fill bars (horizontal and radial), a
/// modal window with list rows and rich text, a match HUD, an elimination notice, portraits, the sticks,
/// a clipped strip and a loading bar. Laid out on the 1920×1080 reference; needs no camera.
/// </summary>
public static class UiGallery
{
    private static readonly Color Caption = UiPalette.TextMuted;

    /// <summary>Builds the gallery on a new screen canvas in the active scene and returns the canvas.</summary>
    public static Canvas Build(EngineWorld world)
    {
        Canvas canvas = UiFactory.CreateScreenCanvas(world, "UI Gallery");
        // Everything is placed from the top-left of the reference: fit all of it into any window.
        canvas.GetComponent<CanvasScaler>()!.ScaleMode = CanvasScaleMode.Expand;
        Transform root = canvas.Transform;

        // The image sits on the canvas's own object, so the sections, being its children, appear
        // in front of it. It is no raycast target, which keeps the backdrop from taking pointer
        // input.
        Image background = root.GameObject.AddComponent<Image>();
        background.Color = Color.Hex("#22355C");
        background.GradientBottom = Color.Hex("#0F1729");
        background.RaycastTarget = false;

        Header(root);
        // The left column is stacked by hand, and a section that grows must push down the ones
        // after it. An icon row needs 180 units: this one runs from 128 to 308, and the next
        // starts at 318.
        Currencies(root, 128);
        Ranks(root, 318);
        Symbols(root, 508);
        Buttons(root, 722);
        Bars(root, 852);

        // The right column starts at x = 1000. Modal has its position built in; the others are
        // told theirs.
        Modal(root);
        Hud(root, 640);
        EliminationNotice(root, 772);
        Portraits(root, 872);
        LoadingBar(root, 1016);
        return canvas;
    }

    /// <summary>Puts a rectangle with its top-left corner at (x, y) from the parent's top-left, y downward.</summary>
    private static T At<T>(T component, float x, float y, float w, float h) where T : UiComponent
    {
        // The anchor (0, 1) is the parent's top-left and the engine's y points up, hence the
        // minus: y = 26 becomes -26. The size given here replaces the one passed to the factory,
        // which is why several calls pass Vector2.Zero there. Returning the component lets a
        // caller wrap the factory call and go on setting properties.
        component.RectTransform.Place(new Vector2(0, 1), new Vector2(x, -y), new Vector2(w, h));
        return component;
    }

    /// <summary>
    /// The same placement for factory calls that return a bare rectangle instead of a widget.
    /// </summary>
    private static RectTransform At(RectTransform rt, float x, float y, float w, float h)
    {
        rt.Place(new Vector2(0, 1), new Vector2(x, -y), new Vector2(w, h));
        return rt;
    }

    /// <summary>
    /// The object keeps the title as written while the screen shows it in capitals. The invariant
    /// form gives the same letters under every system language.
    /// </summary>
    private static void SectionTitle(Transform root, string title, float x, float y) =>
        At(UiFactory.CreateText(root, title, title.ToUpperInvariant(), 26, Caption, UiAlignment.Left), x, y, 600, 32).Bold = true;

    private static void Header(Transform root)
    {
        // The title's box reaches x = 460 but the subtitle starts at 330, so a longer title would
        // run into it.
        Text title = At(UiFactory.CreateLabel(root, "Title", "VELKARN", 58, UiAlignment.Left), 40, 26, 420, 70);
        title.Bold = true;
        title.Color = UiPalette.Gold;
        At(UiFactory.CreateText(root, "Subtitle", "interface gallery", 30, Caption, UiAlignment.Left), 330, 48, 400, 40);

        (string icon, string amount)[] wallet = [(GameSpriteNames.Gold, "12.5K"), (GameSpriteNames.Gem, "320"), (GameSpriteNames.Energy, "48")];
        for (int i = 0; i < wallet.Length; i++)
        {
            // Pills start at 1040, 1330 and 1620, with gaps of 60. The icon sticks out 30 to the
            // left and the plus 16 to the right, so neighbours stay 14 apart.
            Image pill = At(UiFactory.CreateImage(root, "Wallet " + wallet[i].icon, UiSpriteNames.RoundedRect, Vector2.Zero, UiPalette.Night with { A = 0.9f }),
                1040 + i * 290, 36, 230, 60);
            Image icon = UiFactory.CreateIcon(pill.Transform, "Icon", wallet[i].icon, 76);
            icon.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(-30, 2), new Vector2(76, 76));
            Text amount = UiFactory.CreateLabel(pill.Transform, "Amount", wallet[i].amount, 36, UiAlignment.Right);
            amount.Bold = true;
            amount.RectTransform.StretchToFill();
            // Ends the number 40 units before the pill's right edge, clear of the plus, which
            // reaches 30 units in.
            amount.RectTransform.OffsetMax = new Vector2(-40, 0);
            Image plus = UiFactory.CreateIcon(pill.Transform, "Plus", UiSpriteNames.Plus, 46);
            plus.RectTransform.Place(new Vector2(1, 0.5f), new Vector2(16, 0), new Vector2(46, 46));
        }
    }

    private static void IconRow(Transform root, string title, float y, IReadOnlyList<string> icons, IReadOnlyList<string> captions)
    {
        SectionTitle(root, title, 40, y);
        // Captions are matched to icons by index, so the caption list needs at least as many
        // entries as the icon list; a shorter one throws.
        for (int i = 0; i < icons.Count; i++)
        {
            float x = 60 + i * 180;
            At(UiFactory.CreateIcon(root, icons[i], icons[i], 110), x, y + 34, 110, 110);
            // The caption is 180 wide, as wide as the column step, and starts 35 to the left so
            // that its middle falls on the icon's: x - 35 + 90 = x + 55.
            At(UiFactory.CreateText(root, icons[i] + " Caption", captions[i], 26, UiPalette.TextLight), x - 35, y + 148, 180, 32);
        }
    }

    /// <summary>
    /// The captions follow the order of GameArt.IconOrder; a reordering there has to be repeated
    /// here.
    /// </summary>
    private static void Currencies(Transform root, float y) =>
        IconRow(root, "Currencies", y, GameArt.IconOrder, ["Gold", "Gems", "Energy", "Trophies", "Tokens"]);

    /// <summary>
    /// Lowest tier first, matching GameArt.RankBadges.
    /// </summary>
    private static void Ranks(Transform root, float y) =>
        IconRow(root, "Ranks", y, GameArt.RankBadges, ["Bronze", "Silver", "Gold", "Crystal", "Legend"]);

    private static void Symbols(Transform root, float y)
    {
        SectionTitle(root, "Symbols", 40, y);
        string[] symbols =
        [
            UiSpriteNames.Lock, UiSpriteNames.Check, UiSpriteNames.Star, UiSpriteNames.StarEmpty, UiSpriteNames.Arrow,
            UiSpriteNames.Hand, UiSpriteNames.Close, UiSpriteNames.Plus, UiSpriteNames.Heart, UiSpriteNames.Skull,
            UiSpriteNames.Crown, UiSpriteNames.Clock, UiSpriteNames.Gear, GameSpriteNames.Chest, UiSpriteNames.Gift,
            UiSpriteNames.Sound, UiSpriteNames.Music, UiSpriteNames.Sword,
        ];
        // Nine symbols to a row: the remainder gives the column and the quotient the row, so i =
        // 10 lands at x = 154 in the second row.
        for (int i = 0; i < symbols.Length; i++)
            At(UiFactory.CreateIcon(root, symbols[i], symbols[i], 78), 54 + i % 9 * 100, y + 34 + i / 9 * 92, 78, 78);
    }

    private static void Buttons(Transform root, float y)
    {
        SectionTitle(root, "Buttons", 40, y);
        At(UiFactory.CreateButton(root, "Play", "PLAY", UiSpriteNames.ButtonBlue, fontSize: 40), 40, y + 34, 180, 84);
        At(UiFactory.CreateButton(root, "Cancel", "CANCEL", UiSpriteNames.ButtonRed, fontSize: 36), 236, y + 34, 180, 84);
        // The tag is an index into GameArt.IconOrder, where entry 1 is the gem.
        At(UiFactory.CreateButton(root, "Buy", "<sprite=1> 80", GameSpriteNames.ButtonGold, fontSize: 40), 432, y + 34, 180, 84);
        At(UiFactory.CreateButton(root, "Claim", "CLAIM!", UiSpriteNames.ButtonGreen, fontSize: 36), 628, y + 34, 180, 84);
        // Narrower than its neighbours so that it ends at x = 974, short of the right column.
        // Turning Interactable off shows the disabled state.
        Button locked = At(UiFactory.CreateButton(root, "Locked", "MAXED", UiSpriteNames.ButtonGray, fontSize: 34), 824, y + 34, 150, 84);
        locked.Interactable = false;
    }

    private static void Bars(Transform root, float y)
    {
        SectionTitle(root, "Bars and strips", 40, y);
        // The text and the fill are separate arguments, and nothing derives 0.7 from "7 / 10";
        // change them together.
        At(UiFactory.CreateFillBar(root, "Blue Team", new Vector2(440, 46), UiPalette.PlayerBlue, "7 / 10", 0.7f), 40, y + 36, 440, 46);
        FillBar red = At(UiFactory.CreateFillBar(root, "Red Team", new Vector2(440, 46), UiPalette.EnemyRed, "4 / 10", 0.4f), 500, y + 36, 440, 46);
        // Filling from the right mirrors the blue bar, so the two teams' bars grow toward each
        // other.
        red.Fill!.FillOrigin = FillOrigin.Right;

        // A strip of reward tiles wider than its viewport, scrolled a little: the tiles at both ends are clipped.
        RectTransform strip = At(UiFactory.CreateScrollStrip(root, "Strip", Vector2.Zero, 14, out RectTransform content), 40, y + 96, 900, 118);
        // Moves the row left by 56, half the width of a 112-unit tile.
        content.AnchoredPosition = new Vector2(-56, 0);
        string[] rewards = [GameSpriteNames.Gold, GameSpriteNames.Gem, GameSpriteNames.Chest, GameSpriteNames.Token, GameSpriteNames.Gold, GameSpriteNames.Energy, UiSpriteNames.Gift, GameSpriteNames.Gem];
        string[] amounts = ["+250", "+10", "x1", "+40", "+500", "+20", "x1", "+25"];
        // Rewards and amounts are paired by index, so both arrays must keep the same length.
        for (int i = 0; i < rewards.Length; i++)
        {
            Image tile = UiFactory.CreatePanel(content, "Tile " + i, new Vector2(112, 112), dark: i % 3 == 2);
            tile.PixelsPerUnitMultiplier = 1.6f;
            UiFactory.CreateIcon(tile.Transform, "Icon", rewards[i], 64).RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0, -10), new Vector2(64, 64));
            // Uses the same test as the panel above: tiles 2 and 5 are dark and need light text,
            // the others dark ink.
            Text amount = UiFactory.CreateText(tile.Transform, "Amount", amounts[i], 26, i % 3 == 2 ? UiPalette.TextLight : UiPalette.Ink);
            amount.Bold = true;
            amount.RectTransform.Place(new Vector2(0.5f, 0), new Vector2(0, 10), new Vector2(100, 32));
            if (i == 3) UiFactory.CreateIcon(tile.Transform, "Lock", UiSpriteNames.Lock, 40).RectTransform.Place(new Vector2(1, 1), new Vector2(8, 8), new Vector2(40, 40));
            if (i == 0) UiFactory.CreateIcon(tile.Transform, "Taken", UiSpriteNames.Check, 40).RectTransform.Place(new Vector2(1, 1), new Vector2(8, 8), new Vector2(40, 40));
        }
        strip.SetAsLastSibling();
    }

    private static void Modal(Transform root)
    {
        // The modal is created inside this area and not on the root, which confines it to the
        // right column. Its 840×440 fits the 880×460 given here, and with dimming off the rest of
        // the gallery keeps its brightness.
        RectTransform area = At(UiFactory.CreateRect(root, "Modal Area"), 1000, 150, 880, 460);
        ModalPanel modal = UiFactory.CreateModal(area, "Daily Gifts", "DAILY GIFTS", new Vector2(840, 440), dimBackground: false);
        // Pressing close leaves the panel on screen, so the sample cannot be dismissed.
        modal.HideOnClose = false;
        RectTransform content = modal.Content!;
        // The rows and the text below are created with width 0; this group stretches them to the
        // column's width, while their heights stay as given.
        VerticalLayoutGroup column = content.GameObject.AddComponent<VerticalLayoutGroup>();
        column.Spacing = 14;
        column.ControlChildWidth = true;
        column.ChildForceExpandWidth = true;
        UiFactory.CreateListRow(content, "Day 1", "Day 1", GameSpriteNames.Gold, "1 250", new Vector2(0, 78));
        ListRow gems = UiFactory.CreateListRow(content, "Day 2", "Day 2", GameSpriteNames.Gem, "30", new Vector2(0, 78));
        UiFactory.CreateIcon(gems.Transform, "Taken", UiSpriteNames.Check, 52).RectTransform.Place(new Vector2(1, 0.5f), new Vector2(-120, 0), new Vector2(52, 52));
        // Far longer than the other titles, so this row shows what happens to text that does not
        // fit.
        ListRow chest = UiFactory.CreateListRow(content, "Day 3", "Day 3 — a chest full of surprises for the patient", GameSpriteNames.Chest, "CLAIM!", new Vector2(0, 78));
        chest.Value!.Color = UiPalette.GreenDark;

        // Exercises the markup in one paragraph: a sprite by name and one by index, a colour
        // nested in another, where the word "gold" must return to the outer blue, and a tag meant
        // to appear literally. Text beyond the 76-unit height ends in an ellipsis.
        Text rich = UiFactory.CreateText(content, "Rich Text",
            "Next gift in <color=#C9810F>05:42</color>: <sprite name=Gold> <color=#1A56B8>+<color=#A8242C>1 000</color> gold</color>, " +
            "<sprite=1> 20 gems and <b>bold?</b> tags that are not ours stay as written.",
            28, UiPalette.InkSoft, UiAlignment.TopLeft, new Vector2(0, 76));
        rich.WrapText = true;
        rich.Overflow = TextOverflow.Ellipsis;
    }

    private static void Hud(Transform root, float y)
    {
        // Here y is a reference line and not the top edge: with 640 the pill starts at 622 and the
        // joystick at 604, ending at 764, just above the notice at 772.
        Image pill = At(UiFactory.CreatePanel(root, "Team HUD", Vector2.Zero, dark: true), 1000, y - 18, 560, 122);
        pill.PixelsPerUnitMultiplier = 1.3f;
        Text blue = UiFactory.CreateLabel(pill.Transform, "Blue Score", "3", 64);
        blue.Color = UiPalette.PlayerBlueLight;
        blue.Bold = true;
        blue.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(30, 4), new Vector2(120, 80));
        Text clock = UiFactory.CreateLabel(pill.Transform, "Clock", "01:05", 52);
        clock.Bold = true;
        clock.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 4), new Vector2(200, 70));
        Text redScore = UiFactory.CreateLabel(pill.Transform, "Red Score", "5", 64);
        redScore.Color = UiPalette.EnemyRedLight;
        redScore.Bold = true;
        redScore.RectTransform.Place(new Vector2(1, 0.5f), new Vector2(-30, 4), new Vector2(120, 80));
        // Centred 130 left of the middle, the icon spans -152 to -108 and so clears the clock's
        // text box, which begins at -100.
        UiFactory.CreateIcon(pill.Transform, "Clock Icon", UiSpriteNames.Clock, 44).RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(-130, 4), new Vector2(44, 44));

        // Ultimate charge: a ring track, and the ring in gold sweeping clockwise from 12 o'clock.
        Image back = At(UiFactory.CreateIcon(root, "Ultimate Back", UiSpriteNames.Circle, 116), 1586, y - 16, 116, 116);
        back.Color = UiPalette.Night with { A = 0.9f };
        UiFactory.CreateIcon(back.Transform, "Track", UiSpriteNames.Ring, 116).Color = Color.White with { A = 0.16f };
        // Created after the track and before the skull, so it lies between them. A fill of 0.65
        // sweeps 234 of 360 degrees.
        Image charge = UiFactory.CreateIcon(back.Transform, "Charge", UiSpriteNames.Ring, 116);
        charge.Color = UiPalette.Gold;
        charge.Type = ImageType.Filled;
        charge.FillMethod = FillMethod.Radial360;
        charge.FillAmount = 0.65f;
        UiFactory.CreateIcon(back.Transform, "Skull", UiSpriteNames.Skull, 58);

        Image stick = At(UiFactory.CreateIcon(root, "Joystick", UiSpriteNames.JoystickBase, 160), 1724, y - 36, 160, 160);
        // The offset shows a stick pushed up and to the right. It is about 35.6 long, and with the
        // knob's radius of 40 that stays within the base's radius of 80.
        UiFactory.CreateIcon(stick.Transform, "Knob", UiSpriteNames.JoystickKnob, 80).RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(28, 22), new Vector2(80, 80));
    }

    private static void EliminationNotice(Transform root, float y)
    {
        EngineWorld world = root.GameObject.World;
        Image notice = At(UiFactory.CreateImage(root, "Elimination", UiSpriteNames.RoundedRect, Vector2.Zero, UiPalette.Night with { A = 0.85f }), 1000, y, 640, 76);
        // Without a trim colour, GameArt derives it by lightening the secondary one.
        Sprite killer = GameArt.Portrait(world, UiPalette.PlayerBlue, UiPalette.Gold);
        Sprite victim = GameArt.Portrait(world, UiPalette.EnemyRed, Color.Hex("#3A3F55"));
        Portrait(notice.Transform, killer, UiPalette.PlayerBlue, new Vector2(0, 0.5f), new Vector2(8, 0), 64);
        At(UiFactory.CreateLabel(notice.Transform, "Killer", "Player", 32, UiAlignment.Left), 86, 18, 200, 40).Color = UiPalette.PlayerBlueLight;
        UiFactory.CreateIcon(notice.Transform, "Sword", UiSpriteNames.Sword, 54).RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(10, 0), new Vector2(54, 54));
        Text victimName = UiFactory.CreateLabel(notice.Transform, "Victim", "Rook", 32, UiAlignment.Right);
        victimName.Color = UiPalette.EnemyRedLight;
        // Mirrors the killer's side: the name stops 86 from the edge, beyond the portrait, which
        // takes up 8 to 72.
        victimName.RectTransform.Place(new Vector2(1, 0.5f), new Vector2(-86, 0), new Vector2(200, 40));
        Portrait(notice.Transform, victim, UiPalette.EnemyRed, new Vector2(1, 0.5f), new Vector2(-8, 0), 64);
    }

    /// <summary>
    /// Shows a portrait within a frame in the side's colour. The picture is inset by 3 on every
    /// edge whatever the size, so 64 leaves 58 for the picture and 104 leaves 98. Neither image
    /// takes pointer input.
    /// </summary>
    private static void Portrait(Transform parent, Sprite sprite, Color side, Vector2 anchor, Vector2 offset, float size)
    {
        Image frame = UiFactory.CreateImage(parent, "Portrait Frame", UiSpriteNames.RoundedRect, Vector2.Zero, side);
        frame.PixelsPerUnitMultiplier = 2f;
        frame.RaycastTarget = false;
        frame.RectTransform.Place(anchor, offset, new Vector2(size, size));
        RectTransform pic = UiFactory.CreateRect(frame.Transform, "Portrait");
        pic.StretchToFill();
        pic.OffsetMin = new Vector2(3, 3);
        pic.OffsetMax = new Vector2(-3, -3);
        Image image = pic.GameObject.AddComponent<Image>();
        image.Sprite = sprite;
        image.RaycastTarget = false;
    }

    private static void Portraits(Transform root, float y)
    {
        // The first and fourth skins use the same colour pairs as the elimination notice, so
        // GameArt.Portrait can reuse the sprites already made for this world.
        EngineWorld world = root.GameObject.World;
        (Color primary, Color secondary, string name)[] skins =
        [
            (UiPalette.PlayerBlue, UiPalette.Gold, "Kestrel"),
            (Color.Hex("#45C85A"), Color.Hex("#8A5A33"), "Moss"),
            (Color.Hex("#9B5CF6"), Color.Hex("#FF5FA2"), "Vesper"),
            (UiPalette.EnemyRed, Color.Hex("#3A3F55"), "Rook"),
            (Color.Hex("#FFB020"), Color.Hex("#2C3B5C"), "Ember"),
        ];
        for (int i = 0; i < skins.Length; i++)
        {
            RectTransform slot = At(UiFactory.CreateRect(root, "Skin " + skins[i].name), 1000 + i * 176, y, 104, 104);
            // The red frame is tied to index 3, Rook; reordering the skins moves it to another
            // fighter.
            Portrait(slot, GameArt.Portrait(world, skins[i].primary, skins[i].secondary), i == 3 ? UiPalette.EnemyRed : UiPalette.PlayerBlue,
                new Vector2(0.5f, 0.5f), Vector2.Zero, 104);
            // The name is 144 wide and starts 20 left of the 104-wide slot, which centres it
            // beneath: -20 + 72 = 52.
            At(UiFactory.CreateText(root, skins[i].name + " Name", skins[i].name, 24, UiPalette.TextLight), 1000 + i * 176 - 20, y + 104, 144, 30);
        }
    }

    private static void LoadingBar(Transform root, float y)
    {
        // Ends at 1016 + 50 = 1066, level with the reward strip on the left and inside the 1080
        // reference. The percentage is plain text, separate from the fill value.
        FillBar bar = At(UiFactory.CreateFillBar(root, "Loading", new Vector2(880, 50), UiPalette.Gold, "65%", 0.65f), 1000, y, 880, 50);
        bar.Label!.Bold = true;
    }
}

/*
 * Builds the ready screen for one mode and one fighter count. Fill makes the shade and titles,
 * lets LayoutTeams or LayoutFreeForAll place the cards, made by Card.Create, and ends with the
 * countdown. Cards and fighters are matched by index alone: GameModeReadyScreen takes the player
 * out of the living characters and gives the others to the slots in order, so slot i must stand
 * where the i-th other fighter belongs. Names, portraits, title and goal stay empty until the
 * screen starts.
 */
using System.Numerics;
using Velkarn.Engine.Core;
using Velkarn.Engine.Rendering;
using Velkarn.Engine.UI;
using Velkarn.Presentation.Art;
using Velkarn.Scripts.Core.GameModes.Api;

namespace Velkarn.UI.Match.Hud;

/// <summary>
/// The ready screen: a title, a card per fighter (portrait, name on the side's colour; the player's
/// card first and marked), and the countdown in a ring at the bottom. Team matches show the player's
/// side on the left and the enemies on the right; a free-for-all shows everyone in one row.
/// </summary>
internal static class ReadyScreenTemplates
{
    private const float CARD_WIDTH = 230;
    private const float CARD_HEIGHT = 300;
    private const float CARD_GAP = 22;

    /// <summary>
    /// Mode and count are part of the name, as in "TeamsReadyScreen6", because the layout is fixed
    /// for both. With fewer fighters than cards the screen hides the spare ones, but the rest do
    /// not move.
    /// </summary>
    public static Template<GameModeReadyScreen> Build(GameModeType mode, int count) =>
        new(mode + "ReadyScreen" + count, root => Fill(root, mode, count), useRectTransform: true);

    private static void Fill(GameObject root, GameModeType mode, int count)
    {
        MatchUiKit.Stretch(root);
        GameModeReadyScreen screen = root.AddComponent<GameModeReadyScreen>();
        // The screen looks up the mode's name and goal by this value when it starts, so the two
        // title labels below are made empty.
        screen.ModeType = mode;

        // The visible part is a child of its own, which the screen switches on through Root in
        // Start.
        GameObject panel = MatchUiKit.Stretched(root, "Root");
        Image shade = panel.AddComponent<Image>();
        shade.Color = Color.Hex("#22355C") with { A = 0.94f };
        shade.GradientBottom = Color.Hex("#0F1729") with { A = 0.97f };
        screen.Root = panel;

        bool teams = mode == GameModeType.Teams;
        Text title = UiFactory.CreateLabel(panel.Transform, "Title", "", 92);
        title.Bold = true;
        title.Color = UiPalette.Gold;
        title.OutlineColor = UiPalette.Ink;
        title.OutlineWidth = 5;
        title.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0, -60), new Vector2(1400, 110));
        screen.TitleField = title;
        Text subtitle = UiFactory.CreateLabel(panel.Transform, "Subtitle", "", 40);
        screen.GoalField = subtitle;
        subtitle.Color = UiPalette.TextMuted;
        subtitle.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0, -172), new Vector2(1400, 56));

        // The player's card has its own fields, so the arrays hold one less than count. The count
        // must be at least 1: one gives empty arrays, zero a negative length, which throws.
        int others = count - 1;
        var names = new Text[others];
        var icons = new Image[others];
        var cards = new GameObject[others];
        // Both layouts fill the three arrays in place and set the player's fields on the screen
        // themselves.
        if (teams) LayoutTeams(panel, screen, count, names, icons, cards);
        else LayoutFreeForAll(panel, screen, count, names, icons, cards);
        screen.AINicknameFields = names;
        screen.AIIcons = icons;
        screen.AICards = cards;

        Countdown(panel, screen);
    }

    /// <summary>
    /// Opponents and allies arrive in spawn order without the player: enemy, ally, enemy, ally, …, enemy.
    /// Even slots are therefore enemy cards, odd slots ally cards.
    /// </summary>
    private static void LayoutTeams(GameObject panel, GameModeReadyScreen screen, int count, Text[] names, Image[] icons, GameObject[] cards)
    {
        // Expects an even count, half on each side. For 6 fighters a side is 3 * 230 + 2 * 22 =
        // 734 wide; the left one runs from -844 to -110 and the right one from 110 to 844.
        int perSide = count / 2;
        float sideWidth = perSide * CARD_WIDTH + (perSide - 1) * CARD_GAP;
        // Holds the 200 wide "VS" label with 10 to spare on each side.
        float centreGap = 220;
        float leftStart = -centreGap / 2 - sideWidth;
        float rightStart = centreGap / 2;
        const float y = 40;

        // Each heading is centred over its side, its middle 50 above the cards' top edge: 40 + 150
        // + 50 = 240.
        SideHeading(panel, "YOUR TEAM", UiPalette.PlayerBlueLight, leftStart + sideWidth / 2, y + CARD_HEIGHT / 2 + 50);
        SideHeading(panel, "ENEMIES", UiPalette.EnemyRedLight, rightStart + sideWidth / 2, y + CARD_HEIGHT / 2 + 50);
        Text versus = UiFactory.CreateLabel(panel.Transform, "Versus", "VS", 96);
        versus.Bold = true;
        versus.Color = UiPalette.Gold;
        versus.OutlineColor = UiPalette.Ink;
        versus.OutlineWidth = 5;
        versus.RectTransform.Place(new Vector2(0.5f), new Vector2(0, y), new Vector2(200, 120));

        // The player takes column 0 of the left side, the outermost one.
        Card player = Card.Create(panel, "PlayerCard", new Vector2(leftStart + CARD_WIDTH / 2, y), true, true);
        screen.PlayerNicknameField = player.Name;
        screen.PlayerIcon = player.Portrait;

        for (int i = 0; i < names.Length; i++)
        {
            bool enemy = i % 2 == 0;
            // Allies start at column 1, since column 0 is the player's. For 6 fighters slots 0, 2,
            // 4 are enemy columns 0, 1, 2, and slots 1, 3 are ally columns 1, 2.
            int column = enemy ? i / 2 : (i + 1) / 2;
            // Half a card is added because Card.Create takes the centre: slot 0 lands at 110 + 115
            // = 225, slot 1 at -844 + 252 + 115 = -477.
            float x = enemy
                ? rightStart + column * (CARD_WIDTH + CARD_GAP) + CARD_WIDTH / 2
                : leftStart + column * (CARD_WIDTH + CARD_GAP) + CARD_WIDTH / 2;
            Card card = Card.Create(panel, "Card" + i, new Vector2(x, y), !enemy, false);
            names[i] = card.Name;
            icons[i] = card.Portrait;
            cards[i] = card.Root;
        }
    }

    /// <summary>
    /// Slot 0 is the player and slot n the fighter at index n - 1, so cards follow the fighters'
    /// order whatever their team.
    /// </summary>
    private static void LayoutFreeForAll(GameObject panel, GameModeReadyScreen screen, int count, Text[] names, Image[] icons, GameObject[] cards)
    {
        // Rows of at most six, centred.
        const int perRow = 6;
        // Division rounded up: 6 fighters make one row, 7 to 12 make two. More than one row
        // shrinks the cards to 80%.
        int rows = (count + perRow - 1) / perRow;
        float scale = rows > 1 ? 0.8f : 1f;
        for (int slot = 0; slot < count; slot++)
        {
            int row = slot / perRow;
            // The last row may be shorter and is centred by its own width: with 8 fighters the
            // second row holds 2, at x -100.8 and 100.8.
            int inRow = Math.Min(perRow, count - row * perRow);
            int column = slot % perRow;
            float width = inRow * CARD_WIDTH + (inRow - 1) * CARD_GAP;
            float x = (-width / 2 + column * (CARD_WIDTH + CARD_GAP) + CARD_WIDTH / 2) * scale;
            // One row sits at 60. Two rows sit at 168 and -96: 264 apart for cards 240 high after
            // scaling, which leaves 24 between them.
            float y = (60 - row * (CARD_HEIGHT + 30)) * scale + (rows - 1) * 120;
            Card card = Card.Create(panel, slot == 0 ? "PlayerCard" : "Card" + (slot - 1), new Vector2(x, y), slot == 0, slot == 0);
            // Scaling the root shrinks all that is in the card; its position is not affected, so x
            // and y were scaled above.
            if (scale != 1f) card.Root.Transform.LocalScale = new Vector3(scale, scale, 1);
            if (slot == 0)
            {
                screen.PlayerNicknameField = card.Name;
                screen.PlayerIcon = card.Portrait;
                // The player has no place in the arrays; going on would write to index -1.
                continue;
            }
            names[slot - 1] = card.Name;
            icons[slot - 1] = card.Portrait;
            cards[slot - 1] = card.Root;
        }
    }

    private static void SideHeading(GameObject panel, string text, Color color, float x, float y)
    {
        Text heading = UiFactory.CreateLabel(panel.Transform, text, text, 48);
        heading.Bold = true;
        heading.Color = color;
        heading.OutlineColor = UiPalette.Ink;
        heading.OutlineWidth = 3;
        heading.RectTransform.Place(new Vector2(0.5f), new Vector2(x, y), new Vector2(720, 64));
    }

    /// <summary>
    /// Stacked from the bottom edge: the ring covers 60 to 250 and the caption starts at 262.
    /// </summary>
    private static void Countdown(GameObject panel, GameModeReadyScreen screen)
    {
        Text caption = UiFactory.CreateLabel(panel.Transform, "StartsIn", "BATTLE STARTS IN", 38);
        caption.Bold = true;
        caption.Color = UiPalette.TextLight;
        caption.RectTransform.Place(new Vector2(0.5f, 0), new Vector2(0, 262), new Vector2(800, 50));

        Image ring = UiFactory.CreateIcon(panel.Transform, "TimerRing", UiSpriteNames.Circle, 190);
        ring.Color = UiPalette.Gold;
        ring.RectTransform.Place(new Vector2(0.5f, 0), new Vector2(0, 60), new Vector2(190, 190));
        // 168 inside 190 leaves a gold band 11 wide around the dark face.
        Image face = UiFactory.CreateIcon(ring.Transform, "Face", UiSpriteNames.Circle, 168);
        face.Color = UiPalette.Night;
        face.RectTransform.Place(new Vector2(0.5f), Vector2.Zero, new Vector2(168, 168));
        // The screen keeps this text as its format and clears the label at the start, then fills
        // it with 3, 2, 1. It must contain "{0}" for the number to appear.
        Text time = UiFactory.CreateLabel(face.Transform, "Time", "{0}", 120);
        time.Bold = true;
        time.Color = UiPalette.Gold;
        time.OutlineColor = UiPalette.Ink;
        time.OutlineWidth = 5;
        time.WrapText = false;
        time.RectTransform.StretchToFill();
        screen.TimeField = time;
    }

    /// <summary>
    /// The parts of a card the screen still needs: the root to hide it, the name and portrait to
    /// fill. The rest is settled at creation.
    /// </summary>
    private readonly record struct Card(GameObject Root, Text Name, Image Portrait)
    {
        /// <summary>
        /// The centre is measured from the parent's centre. Side and player are separate choices,
        /// as an ally's card is blue too but gets no rim or tag.
        /// </summary>
        public static Card Create(GameObject parent, string name, Vector2 centre, bool blue, bool isPlayer)
        {
            Color side = blue ? UiPalette.PlayerBlue : UiPalette.EnemyRed;
            Color sideDark = blue ? UiPalette.PlayerBlueDark : UiPalette.EnemyRedDark;

            // The card's object carries the gold rim of the player's card; the side-coloured face sits on it.
            RectTransform root = UiFactory.CreateRect(parent.Transform, name);
            root.Place(new Vector2(0.5f), centre, new Vector2(CARD_WIDTH, CARD_HEIGHT));
            if (isPlayer)
            {
                Image rim = root.GameObject.AddComponent<Image>();
                rim.Sprite = UiArt.Get(parent.World, UiSpriteNames.RoundedRect);
                rim.Type = ImageType.Sliced;
                rim.Color = UiPalette.GoldLight;
                rim.GradientBottom = UiPalette.GoldDark;
                rim.RaycastTarget = false;
            }
            Image frame = UiFactory.CreateImage(root, "Face", UiSpriteNames.RoundedRect, Vector2.Zero, side);
            frame.RaycastTarget = false;
            frame.GradientBottom = sideDark;
            frame.RectTransform.StretchToFill();
            if (isPlayer)
            {
                // The face is drawn in by 7 on each side, so the gold root behind it shows as a
                // rim. Without this the face would cover it.
                frame.RectTransform.OffsetMin = new Vector2(7, 7);
                frame.RectTransform.OffsetMax = new Vector2(-7, -7);
            }

            Image portraitBack = UiFactory.CreateImage(frame.Transform, "PortraitBack", UiSpriteNames.RoundedRect, Vector2.Zero, UiPalette.Ink);
            portraitBack.RaycastTarget = false;
            // A square of 198 (230 - 32), 16 from the top and the sides of a face without the rim.
            // It ends 214 down, 10 above the name plate, whose top is at 300 - 14 - 62 = 224.
            portraitBack.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0, -16), new Vector2(CARD_WIDTH - 32, CARD_WIDTH - 32));
            Image portrait = UiFactory.CreateImage(portraitBack.Transform, "Portrait", null, Vector2.Zero);
            portrait.RaycastTarget = false;
            portrait.PreserveAspect = true;
            portrait.RectTransform.StretchToFill();
            portrait.RectTransform.OffsetMin = new Vector2(4, 4);
            portrait.RectTransform.OffsetMax = new Vector2(-4, -4);

            Image plate = UiFactory.CreateImage(frame.Transform, "NamePlate", UiSpriteNames.RoundedRect, Vector2.Zero, UiPalette.Night with { A = 0.9f });
            plate.RaycastTarget = false;
            plate.RectTransform.Place(new Vector2(0.5f, 0), new Vector2(0, 14), new Vector2(CARD_WIDTH - 24, 62));
            // One size for every name of the row; a long nickname ends in "..." instead of shrinking.
            Text label = UiFactory.CreateLabel(plate.Transform, "Name", "", 30);
            label.Bold = true;
            label.WrapText = false;
            label.Overflow = TextOverflow.Ellipsis;
            label.OutlineColor = UiPalette.Ink;
            label.OutlineWidth = 2;
            label.RectTransform.StretchToFill();
            label.RectTransform.OffsetMin = new Vector2(8, 0);
            label.RectTransform.OffsetMax = new Vector2(-8, 0);

            if (isPlayer)
            {
                // A child of the root and made after the face, so it lies over the card's top
                // edge, reaching 30 above it and 26 below.
                Image tag = UiFactory.CreateImage(root, "YouTag", GameSpriteNames.ButtonGold, Vector2.Zero);
                tag.RaycastTarget = false;
                tag.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0, 30), new Vector2(120, 56));
                Text you = UiFactory.CreateLabel(tag.Transform, "You", "YOU", 30);
                you.Bold = true;
                you.RectTransform.StretchToFill();
                you.RectTransform.OffsetMin = new Vector2(0, 8);
            }
            return new Card(root.GameObject, label, portrait);
        }
    }
}

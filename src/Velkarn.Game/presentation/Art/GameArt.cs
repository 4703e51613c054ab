using Velkarn.Engine.Core;
using Velkarn.Engine.Rendering;
using Velkarn.Engine.UI;
using Velkarn.Engine.UI.Art;

namespace Velkarn.Presentation.Art;

/// <summary>
/// The game's art book: the engine's basic frames and symbols plus the currency icons, rank badges, the loot
/// box and the gold button, with the currencies as the inline icon list and the game's palette as the widget
/// theme. Every world the game runs in is made with <see cref="Book"/> (<c>EngineOptions.UiArt</c>).
/// </summary>
public static class GameArt
{
    /// <summary>The inline icon list: <c>&lt;sprite=N&gt;</c> shows entry N (the currencies, in their enumeration order).</summary>
    public static IReadOnlyList<string> IconOrder { get; } =
        [GameSpriteNames.Gold, GameSpriteNames.Gem, GameSpriteNames.Energy, GameSpriteNames.Trophy, GameSpriteNames.Token];

    /// <summary>The rank badges, lowest tier first.</summary>
    public static IReadOnlyList<string> RankBadges { get; } =
        [GameSpriteNames.RankBronze, GameSpriteNames.RankSilver, GameSpriteNames.RankGold, GameSpriteNames.RankCrystal, GameSpriteNames.RankLegend];

    /// <summary>The widget colours, from the game's palette.</summary>
    public static UiTheme Theme { get; } = UiTheme.Default with
    {
        Dim = UiPalette.Dim,
        Ink = UiPalette.Ink,
        TextLight = UiPalette.TextLight,
        Cream = UiPalette.Cream,
        Night = UiPalette.Night,
        Accent = UiPalette.PlayerBlue,
        AccentLight = UiPalette.PlayerBlueLight,
        AccentDark = UiPalette.PlayerBlueDark,
        Danger = UiPalette.EnemyRed,
        DangerLight = UiPalette.EnemyRedLight,
        DangerDark = UiPalette.EnemyRedDark,
        Success = UiPalette.Green,
        SuccessLight = UiPalette.GreenLight,
        SuccessDark = UiPalette.GreenDark,
    };

    public static UiArtBook Book { get; } = UiArt.Basic.With(Recipes(), IconOrder, Theme);

    /// <summary>A fighter portrait in a skin's colours (made once per colour pair and world).</summary>
    public static Sprite Portrait(EngineWorld world, Color primary, Color secondary) =>
        Portrait(world, primary, secondary, Style.Lighten(secondary, 0.1f));

    /// <summary>A fighter portrait in a skin's colours, its visor band, crest and collar in <paramref name="trim"/>.</summary>
    public static Sprite Portrait(EngineWorld world, Color primary, Color secondary, Color trim) =>
        UiArt.Paint(world, PortraitPainter.Recipe(primary, secondary, trim));

    /// <summary>The recipe of a fighter portrait of its own shape (<paramref name="look"/>) in a skin's colours (see <see cref="UiArt.Paint"/>).</summary>
    public static SpriteRecipe PortraitRecipe(Color primary, Color secondary, Color trim, PortraitLook look) =>
        PortraitPainter.Recipe(primary, secondary, trim, look);

    private static List<SpriteRecipe> Recipes() =>
    [
        UiArt.Icon(GameSpriteNames.Gold, CurrencyPainters.Gold),
        UiArt.Icon(GameSpriteNames.Gem, CurrencyPainters.Gem),
        UiArt.Icon(GameSpriteNames.Energy, CurrencyPainters.Energy),
        UiArt.Icon(GameSpriteNames.Trophy, CurrencyPainters.Trophy),
        UiArt.Icon(GameSpriteNames.Token, CurrencyPainters.Token),

        UiArt.Icon(GameSpriteNames.RankBronze, RankPainters.Tier(1, "#F0B27A", "#A45A28", "#6B3614")),
        UiArt.Icon(GameSpriteNames.RankSilver, RankPainters.Tier(2, "#F4F7FB", "#98A5B6", "#56627A")),
        UiArt.Icon(GameSpriteNames.RankGold, RankPainters.Tier(3, "#FFE680", "#E39A16", "#8A560A")),
        UiArt.Icon(GameSpriteNames.RankCrystal, RankPainters.Tier(4, "#9FF6F4", "#26A9C4", "#115E78")),
        UiArt.Icon(GameSpriteNames.RankLegend, RankPainters.Tier(5, "#DDB3FF", "#7B3CE0", "#3E1A80")),

        UiArt.Icon(GameSpriteNames.Chest, RewardPainters.Chest),

        UiArt.Frame(GameSpriteNames.ButtonGold, 64, 64, new SpriteBorder(24, 26, 24, 24), FramePainters.Button("#FFE784", "#F6AB26", "#B36F14")),
    ];
}

/*
 * Paints the currency icons point by point: GameArt registers these methods as icon recipes, and a
 * call colours the point (x, y) through the Paint it is handed. Shapes are signed distances,
 * negative inside, on a grid about 100 units wide with y growing downward; Sdf.Cover turns a
 * distance into coverage, softened by aa. A painter lays its body with Style.Sticker first, then
 * multiplies the details by the coverage that returns, so they cannot spill past the silhouette.
 * Later layers cover earlier ones, so the order of calls matters.
 */
using System.Numerics;
using Velkarn.Engine.Rendering;
using Velkarn.Engine.UI.Art;

namespace Velkarn.Presentation.Art;

/// <summary>The five currency icons, each a distinct silhouette and hue: coin, gem, bolt, cup, hexagon token.</summary>
internal static class CurrencyPainters
{
    private static readonly Color GoldTop = Style.Hex("#FFE680");
    private static readonly Color GoldBottom = Style.Hex("#F0A21C");
    private static readonly Color GoldDeep = Style.Hex("#C98111");
    private static readonly Color GoldPale = Style.Hex("#FFF3B8");

    /// <summary>
    /// Centred on (50, 49) like the coin's circle in Gold, so the two have to move together.
    /// </summary>
    private static readonly Vector2[] CoinStar = Sdf.StarPoints(5, 50, 49, 17, 7.5f);
    private static readonly Vector2[] GemOutline = [new(27, 23), new(73, 23), new(89, 41), new(50, 88), new(11, 41)];
    /// <summary>
    /// The outline without its tip at (50, 88), which leaves the band from y = 23 to 41. The facets
    /// below and the segments in Gem reuse these corners, so a change to the outline has to be
    /// carried into them.
    /// </summary>
    private static readonly Vector2[] GemTable = [new(27, 23), new(73, 23), new(89, 41), new(11, 41)];
    private static readonly Vector2[] GemLeft = [new(11, 41), new(37, 41), new(50, 88)];
    private static readonly Vector2[] GemRight = [new(63, 41), new(89, 41), new(50, 88)];
    private static readonly Vector2[] GemSparkle = Sdf.StarPoints(4, 30, 31, 8, 2f);
    private static readonly Vector2[] Bolt = [new(60, 9), new(22, 55), new(46, 55), new(37, 91), new(79, 41), new(56, 41), new(69, 9)];
    private static readonly Vector2[] TrophyStar = Sdf.StarPoints(5, 50, 31, 10, 4.4f);
    private static readonly Vector2[] TokenHex = Sdf.RegularPoints(6, 50, 48, 39);
    private static readonly Vector2[] TokenInnerHex = Sdf.RegularPoints(6, 50, 48, 29);
    private static readonly Vector2[] TokenStar = Sdf.StarPoints(5, 50, 49, 16, 7f);

    public static void Gold(ref Paint p, float x, float y, float aa)
    {
        // The circle spans y = 49 - 40 = 9 to 49 + 40 = 89, and the gradient runs between the same
        // two values.
        float body = Style.Sticker(ref p, x, y, aa, static (x, y) => Sdf.Circle(x, y, 50, 49, 40), GoldTop, GoldBottom, 9, 89);
        // Zero coverage means the point lies outside the body, where the masked details would add
        // nothing.
        if (body <= 0) return;
        // The absolute value turns the disc into its edge line and 1.5 is half the stroke, so the
        // ring covers radii 28.5 to 31.5.
        float ring = MathF.Abs(Sdf.Circle(x, y, 50, 49, 30)) - 1.5f;
        p.Over(GoldDeep with { A = 0.85f }, body * Sdf.Cover(ring, aa));
        float star = Sdf.Polygon(x, y, CoinStar) - 1f;
        Style.Inlay(ref p, star, aa, body, GoldPale, 2f, GoldDeep);
        Style.Gloss(ref p, body, x, y, 34, 28, 11, 6, aa);
    }

    public static void Gem(ref Paint p, float x, float y, float aa)
    {
        float body = Style.Sticker(ref p, x, y, aa, static (x, y) => Sdf.Polygon(x, y, GemOutline) - 1.5f,
            Style.Hex("#5BF0A2"), Style.Hex("#10925A"), 21, 88);
        if (body <= 0) return;
        Color light = Style.Hex("#B4FFD6"), deep = Style.Hex("#0B6B41");
        p.Over(light with { A = 0.45f }, body * Sdf.Cover(Sdf.Polygon(x, y, GemTable), aa));
        p.Over(deep with { A = 0.35f }, body * Sdf.Cover(Sdf.Polygon(x, y, GemLeft), aa));
        p.Over(deep with { A = 0.15f }, body * Sdf.Cover(Sdf.Polygon(x, y, GemRight), aa));
        // The smallest of the segment distances is the distance to the nearest facet edge;
        // subtracting 0.8 below makes strokes 1.6 wide.
        float lines = MathF.Min(
            MathF.Min(Sdf.Segment(x, y, 11, 41, 89, 41), MathF.Min(Sdf.Segment(x, y, 37, 41, 50, 88), Sdf.Segment(x, y, 63, 41, 50, 88))),
            MathF.Min(Sdf.Segment(x, y, 27, 23, 37, 41), MathF.Min(Sdf.Segment(x, y, 73, 23, 63, 41), MathF.Min(Sdf.Segment(x, y, 50, 23, 37, 41), Sdf.Segment(x, y, 50, 23, 63, 41)))));
        p.Over(deep with { A = 0.55f }, body * Sdf.Cover(lines - 0.8f, aa));
        p.Over(Color.White with { A = 0.95f }, body * Sdf.Cover(Sdf.Polygon(x, y, GemSparkle), aa));
    }

    public static void Energy(ref Paint p, float x, float y, float aa)
    {
        float body = Style.Sticker(ref p, x, y, aa, static (x, y) => Sdf.Polygon(x, y, Bolt) - 2f,
            Style.Hex("#D8B8FF"), Style.Hex("#7A3DF0"), 9, 91);
        if (body <= 0) return;
        // A streak 4.4 wide inside the bolt, its edge blurred by the widened aa below.
        float core = Sdf.Segment(x, y, 59, 16, 44, 48) - 2.2f;
        p.Over(Color.White with { A = 0.5f }, body * Sdf.Cover(core, aa * 1.5f));
    }

    public static float TrophyShape(float x, float y)
    {
        // Keeping y at 12 or more slices the top off the circle, leaving a flat rim and a bowl
        // that ends at y = 50, where the stem starts.
        float bowl = MathF.Max(Sdf.Circle(x, y, 50, 20, 30), 12 - y);
        // Rings from radius 7 to 15, cut at x = 27 and x = 73 so that they do not show inside the
        // bowl.
        float handles = MathF.Min(
            MathF.Max(MathF.Abs(Sdf.Circle(x, y, 23, 30, 11)) - 4f, x - 27),
            MathF.Max(MathF.Abs(Sdf.Circle(x, y, 77, 30, 11)) - 4f, 73 - x));
        float stem = Sdf.Box(x, y, 50, 60, 6, 10, 2);
        float foot = Sdf.Box(x, y, 50, 74, 17, 5, 3);
        float plinth = Sdf.Box(x, y, 50, 85, 25, 7, 4);
        return MathF.Min(MathF.Min(MathF.Min(bowl, handles), MathF.Min(stem, foot)), plinth);
    }

    public static void Trophy(ref Paint p, float x, float y, float aa)
    {
        float body = Style.Sticker(ref p, x, y, aa, TrophyShape, Style.Hex("#FFE17A"), Style.Hex("#E8940F"), 10, 92);
        if (body <= 0) return;
        // Repeats the plinth box of TrophyShape to recolour that part; the numbers must stay equal
        // or the brown drifts off the base.
        float plinth = Sdf.Box(x, y, 50, 85, 25, 7, 4);
        p.Over(Style.Hex("#8A5A33"), body * Sdf.Cover(plinth, aa));
        p.Over(Color.White with { A = 0.25f }, body * Sdf.Cover(Sdf.Box(x, y, 50, 81, 21, 1.3f, 1.3f), aa));
        Style.Inlay(ref p, Sdf.Polygon(x, y, TrophyStar) - 0.8f, aa, body, GoldPale, 1.8f, GoldDeep);
        Style.Gloss(ref p, body, x, y, 36, 22, 6, 4, aa);
    }

    public static void Token(ref Paint p, float x, float y, float aa)
    {
        float body = Style.Sticker(ref p, x, y, aa, static (x, y) => Sdf.Polygon(x, y, TokenHex) - 3f,
            Style.Hex("#FF9ACB"), Style.Hex("#D92F7E"), 6, 94);
        if (body <= 0) return;
        // A stroke 2.6 wide, centred 2 units outside the inner hexagon.
        float inner = MathF.Abs(Sdf.Polygon(x, y, TokenInnerHex) - 2f) - 1.3f;
        p.Over(Style.Hex("#9C1852") with { A = 0.55f }, body * Sdf.Cover(inner, aa));
        Style.Inlay(ref p, Sdf.Polygon(x, y, TokenStar) - 1f, aa, body, Color.White, 2.2f, Style.Hex("#9C1852"));
        Style.Gloss(ref p, body, x, y, 34, 26, 10, 5, aa);
    }
}

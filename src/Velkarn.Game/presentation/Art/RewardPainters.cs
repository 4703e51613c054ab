/*
 * Paints the loot box icon point by point, laying the body first and then masking bands, lock
 * plate, gem and gloss with its coverage.
 */
using Velkarn.Engine.Rendering;
using Velkarn.Engine.UI.Art;

namespace Velkarn.Presentation.Art;

/// <summary>The loot box: a wooden chest with gold bands and a blue gem in its lock plate.</summary>
internal static class RewardPainters
{
    public static void Chest(ref Paint p, float x, float y, float aa)
    {
        // The box fills y = 40 to 88; the lid is an ellipse cut off at y = 44, overlapping it by 4
        // so no gap shows.
        float body = Style.Sticker(ref p, x, y, aa,
            static (x, y) => MathF.Min(Sdf.Box(x, y, 50, 64, 38, 24, 6), MathF.Max(Sdf.Ellipse(x, y, 50, 42, 38, 22), y - 44)),
            Style.Hex("#C98B55"), Style.Hex("#7A4A26"), 20, 88);
        if (body <= 0) return;
        Color trim = Style.Hex("#FFD24D");
        float bands = MathF.Min(Sdf.Box(x, y, 50, 46, 38, 3.5f, 1), MathF.Min(Sdf.Box(x, y, 24, 62, 3.5f, 26, 1), Sdf.Box(x, y, 76, 62, 3.5f, 26, 1)));
        Style.Inlay(ref p, bands, aa, body, trim, 1.6f, Style.Hex("#8A5A1A"));
        // Inlaid after the bands, so the plate covers the horizontal one where they cross.
        float lockPlate = Sdf.Box(x, y, 50, 52, 9, 11, 3);
        Style.Inlay(ref p, lockPlate, aa, body, trim, 1.8f, Style.Hex("#8A5A1A"));
        p.Over(UiPalette.PlayerBlue, body * Sdf.Cover(Sdf.Circle(x, y, 50, 52, 4.2f), aa));
        Style.Gloss(ref p, body, x, y, 34, 32, 9, 4, aa, 0.3f);
    }
}

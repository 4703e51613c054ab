/*
 * Builds the painters for the rank badges, which GameArt registers as icons for tiers 1 to 5. Tier
 * returns a closure that paints one point per call, back to front: wings, shield, rim and emblem,
 * crown. The additions are cumulative, so tier 4 has rim and wings but no crown.
 */
using System.Numerics;
using Velkarn.Engine.Rendering;
using Velkarn.Engine.UI.Art;

namespace Velkarn.Presentation.Art;

/// <summary>Rank badges: one shield in five tier metals, gaining a gold rim, wings and a crown as the tier rises.</summary>
internal static class RankPainters
{
    private static readonly Vector2[] ShieldPoints =
        [new(18, 16), new(50, 9), new(82, 16), new(82, 48), new(71, 71), new(50, 90), new(29, 71), new(18, 48)];
    private static readonly Vector2[] InnerShield =
        [new(27, 23), new(50, 18), new(73, 23), new(73, 47), new(64, 65), new(50, 79), new(36, 65), new(27, 47)];
    private static readonly Vector2[] Emblem = Sdf.StarPoints(5, 50, 46, 17, 7.5f);
    private static readonly Vector2[] LeftWing = [new(19, 28), new(7, 22), new(9, 34), new(5, 41), new(11, 48), new(9, 55), new(19, 60)];
    /// <summary>
    /// The left wing mirrored about x = 50, each x being 100 minus its partner; edit both together.
    /// </summary>
    private static readonly Vector2[] RightWing = [new(81, 28), new(93, 22), new(91, 34), new(95, 41), new(89, 48), new(91, 55), new(81, 60)];
    private static readonly Vector2[] CrownPoints = [new(36, 17), new(36, 7), new(43, 12), new(50, 5), new(57, 12), new(64, 7), new(64, 17)];

    private static float Shield(float x, float y) => Sdf.Polygon(x, y, ShieldPoints) - 2.5f;

    private static float Wings(float x, float y) => MathF.Min(Sdf.Polygon(x, y, LeftWing), Sdf.Polygon(x, y, RightWing)) - 1.5f;

    private static float Crown(float x, float y) => Sdf.Polygon(x, y, CrownPoints) - 1.5f;

    /// <summary>A painter for tier 1 (lowest) to 5.</summary>
    public static Painter Tier(int tier, string top, string bottom, string deep)
    {
        // Colours are parsed here, once per badge, and captured, so the closure does not parse
        // them again for every point.
        Color t = Style.Hex(top), b = Style.Hex(bottom), d = Style.Hex(deep);
        Color goldTop = Style.Hex("#FFE680"), goldBottom = Style.Hex("#E39A16");
        return (ref Paint p, float x, float y, float aa) =>
        {
            // Painted before the shield, which then hides the wings' inner edges.
            if (tier >= 4) Style.Sticker(ref p, x, y, aa, Wings, goldTop, goldBottom, 20, 60);
            float body = Style.Sticker(ref p, x, y, aa, Shield, t, b, 9, 90);
            // A condition and not an early return, because the crown below must also be painted
            // where the shield has no coverage.
            if (body > 0)
            {
                float inner = Sdf.Polygon(x, y, InnerShield);
                if (tier >= 3)
                {
                    // A rim 4 wide, from 1 unit inside the inner shield to 3 outside; the tint
                    // that follows darkens its innermost unit.
                    p.Over(goldBottom, body * Sdf.Cover(MathF.Abs(inner - 1f) - 2f, aa));
                }
                p.Over(Style.Shade(d, 0.9f) with { A = 0.3f }, body * Sdf.Cover(inner, aa));
                Style.Inlay(ref p, Sdf.Polygon(x, y, Emblem) - 1f, aa, body, Style.Lighten(t, 0.7f), 2.2f, d);
                Style.Gloss(ref p, body, x, y, 34, 24, 9, 4, aa, 0.35f);
            }
            // Last, so it overlaps the shield's top edge; its tip rises above the shield.
            if (tier >= 5) Style.Sticker(ref p, x, y, aa, Crown, goldTop, goldBottom, 5, 18, 2.6f);
        };
    }
}

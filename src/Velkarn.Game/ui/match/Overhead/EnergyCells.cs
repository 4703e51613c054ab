using Velkarn.Engine.Rendering;
using Velkarn.Engine.UI;

namespace Velkarn.UI.Match.Overhead;

/// <summary>Three energy cells: cell i is coloured full once the energy reaches i + 1, and filled by what it holds.</summary>
public static class EnergyCells
{
    public static void Show(IReadOnlyList<Image> bars, float energy, Color filled, Color unfilled)
    {
        ArgumentNullException.ThrowIfNull(bars);
        for (int i = 0; i < bars.Count; i++)
        {
            Image bar = bars[i];
            bar.Color = energy >= i + 1 ? filled : unfilled;
            bar.FillAmount = energy - i;
        }
    }
}

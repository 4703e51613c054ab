/*
 * Turns figures that are already computed into the text of complete SVG images, keeping no state
 * between calls. Both charts open with the same header and title, append their shapes in paint
 * order (what comes later covers what came before) and then close the document. Numbers are
 * formatted culture-free on the way in, and labels and titles are escaped.
 */
using System.Globalization;
using System.Text;

namespace Velkarn.Scripts.Core.GameModes.Simulation;

/// <summary>
/// The report's two charts, drawn as plain SVG: each fighter's win rate (team matches) or mean place
/// (free-for-all) with its 95 % interval over the target band, and a histogram of match lengths.
/// </summary>
public static class LabCharts
{
    private const int WIDTH = 640;
    private const int ROW = 28;
    private const int LEFT = 110;
    private const int RIGHT = 30;
    private const int TOP = 40;
    private const string FONT = "font-family=\"sans-serif\" font-size=\"13\"";

    /// <summary>
    /// One row per fighter: a dot at the value and a whisker over its interval, on an axis from
    /// <paramref name="min"/> to <paramref name="max"/>, with the band from <paramref name="bandLow"/>
    /// to <paramref name="bandHigh"/> shaded as the target.
    /// </summary>
    public static string Intervals(string title, IReadOnlyList<(string Label, double Value, double Low, double High)> rows,
        double min, double max, double bandLow, double bandHigh, Func<double, string> format, double tickStep)
    {
        ArgumentNullException.ThrowIfNull(rows);
        ArgumentNullException.ThrowIfNull(format);
        int height = TOP + rows.Count * ROW + 40;
        double plot = WIDTH - LEFT - RIGHT;
        // Maps a value to a pixel across the 500 left between the margins: on an axis from 0 to 1,
        // 0.5 lands at 110 + 250 = 360. Values off the axis are pinned to its edge; max must be
        // greater than min.
        double X(double v) => LEFT + (Math.Clamp(v, min, max) - min) / (max - min) * plot;
        var svg = Begin(height, title);
        // The band goes in first, so that grid lines and markers stay visible on top of it.
        svg.Append(Invariant($"<rect x=\"{X(bandLow):0.#}\" y=\"{TOP - 6}\" width=\"{X(bandHigh) - X(bandLow):0.#}\" height=\"{rows.Count * ROW + 6}\" fill=\"#DFF2DF\"/>\n"));
        // The slack keeps the last tick when repeated adding overshoots: 0.1 three times gives
        // slightly more than 0.3. The step must be positive or the loop does not end.
        for (double t = min; t <= max + 1e-9; t += tickStep)
        {
            double x = X(t);
            svg.Append(Invariant($"<line x1=\"{x:0.#}\" y1=\"{TOP - 6}\" x2=\"{x:0.#}\" y2=\"{TOP + rows.Count * ROW}\" stroke=\"#DDDDDD\"/>\n"));
            svg.Append(Invariant($"<text x=\"{x:0.#}\" y=\"{TOP + rows.Count * ROW + 18}\" text-anchor=\"middle\" {FONT} fill=\"#555555\">{Escape(format(t))}</text>\n"));
        }

        for (int i = 0; i < rows.Count; i++)
        {
            (string label, double value, double low, double high) = rows[i];
            double y = TOP + i * ROW + ROW / 2.0;
            svg.Append(Invariant($"<text x=\"{LEFT - 10}\" y=\"{y + 4:0.#}\" text-anchor=\"end\" {FONT} fill=\"#222222\">{Escape(label)}</text>\n"));
            // A value that is not a number keeps its row and label but gets no marker.
            if (double.IsNaN(value)) continue;
            // The value alone picks the colour, band edges included; its interval may still reach
            // outside.
            bool inside = value >= bandLow && value <= bandHigh;
            string colour = inside ? "#2E7D32" : "#C62828";
            svg.Append(Invariant($"<line x1=\"{X(low):0.#}\" y1=\"{y:0.#}\" x2=\"{X(high):0.#}\" y2=\"{y:0.#}\" stroke=\"{colour}\" stroke-width=\"2\"/>\n"));
            svg.Append(Invariant($"<line x1=\"{X(low):0.#}\" y1=\"{y - 5:0.#}\" x2=\"{X(low):0.#}\" y2=\"{y + 5:0.#}\" stroke=\"{colour}\" stroke-width=\"2\"/>\n"));
            svg.Append(Invariant($"<line x1=\"{X(high):0.#}\" y1=\"{y - 5:0.#}\" x2=\"{X(high):0.#}\" y2=\"{y + 5:0.#}\" stroke=\"{colour}\" stroke-width=\"2\"/>\n"));
            svg.Append(Invariant($"<circle cx=\"{X(value):0.#}\" cy=\"{y:0.#}\" r=\"5\" fill=\"{colour}\"/>\n"));
            svg.Append(Invariant($"<text x=\"{X(high) + 8:0.#}\" y=\"{y + 4:0.#}\" {FONT} fill=\"#222222\">{Escape(format(value))}</text>\n"));
        }

        return End(svg);
    }

    /// <summary>A histogram of <paramref name="seconds"/> in bins of <paramref name="bin"/> seconds, with the median marked.</summary>
    public static string Histogram(string title, IReadOnlyList<double> seconds, double bin)
    {
        ArgumentNullException.ThrowIfNull(seconds);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(bin);
        const int plotHeight = 180;
        int height = TOP + plotHeight + 40;
        double top = seconds.Count > 0 ? seconds.Max() : bin;
        // The small addition gives a longest match on a bin edge its own bin: 120 s in bins of 10
        // makes 13 bins, while 119.5 s makes 12.
        int bins = Math.Max(1, (int)Math.Ceiling((top + 1e-9) / bin));
        var counts = new int[bins];
        // The cap keeps rounding at the top edge inside the array; lengths are expected to be zero
        // or more.
        foreach (double s in seconds) counts[Math.Min((int)(s / bin), bins - 1)]++;
        // At least 1, so that an empty list gives bars of height 0 instead of dividing by zero.
        int most = Math.Max(1, counts.Max());
        double plot = WIDTH - LEFT - RIGHT;
        double barWidth = plot / bins;
        var svg = Begin(height, title);
        for (int i = 0; i < bins; i++)
        {
            double h = (double)counts[i] / most * plotHeight;
            double x = LEFT + i * barWidth;
            svg.Append(Invariant($"<rect x=\"{x + 1:0.#}\" y=\"{TOP + plotHeight - h:0.#}\" width=\"{Math.Max(barWidth - 2, 1):0.#}\" height=\"{h:0.#}\" fill=\"#5B8DEF\"/>\n"));
        }

        // Thins the labels as bins grow: 13 bins are labelled at each edge, 20 at every second.
        // Labels name bin edges, hence one more edge than bars in the loop.
        int labelEvery = Math.Max(1, bins / 8);
        for (int i = 0; i <= bins; i += labelEvery)
        {
            double x = LEFT + i * barWidth;
            svg.Append(Invariant($"<text x=\"{x:0.#}\" y=\"{TOP + plotHeight + 18}\" text-anchor=\"middle\" {FONT} fill=\"#555555\">{i * bin:0} s</text>\n"));
        }

        svg.Append(Invariant($"<text x=\"{LEFT - 10}\" y=\"{TOP + 10}\" text-anchor=\"end\" {FONT} fill=\"#555555\">{most}</text>\n"));
        if (seconds.Count > 0)
        {
            double[] sorted = seconds.OrderBy(s => s).ToArray();
            double median = LabStatistics.Percentile(sorted, 0.5);
            // Divides by the whole axis, not by the longest match, to line up with the bars: a
            // median of 65 s over 13 bins of 10 sits at 110 + 250 = 360.
            double x = LEFT + median / (bins * bin) * plot;
            svg.Append(Invariant($"<line x1=\"{x:0.#}\" y1=\"{TOP - 6}\" x2=\"{x:0.#}\" y2=\"{TOP + plotHeight}\" stroke=\"#C62828\" stroke-width=\"2\" stroke-dasharray=\"5,3\"/>\n"));
            svg.Append(Invariant($"<text x=\"{x + 6:0.#}\" y=\"{TOP + 6}\" {FONT} fill=\"#C62828\">median {median:0} s</text>\n"));
        }

        return End(svg);
    }

    private static StringBuilder Begin(int height, string title)
    {
        var svg = new StringBuilder();
        svg.Append(Invariant($"<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"{WIDTH}\" height=\"{height}\" viewBox=\"0 0 {WIDTH} {height}\">\n"));
        svg.Append(Invariant($"<rect width=\"{WIDTH}\" height=\"{height}\" fill=\"#FFFFFF\"/>\n"));
        svg.Append(Invariant($"<text x=\"{WIDTH / 2}\" y=\"22\" text-anchor=\"middle\" font-family=\"sans-serif\" font-size=\"15\" font-weight=\"bold\" fill=\"#222222\">{Escape(title)}</text>\n"));
        return svg;
    }

    private static string End(StringBuilder svg) => svg.Append("</svg>\n").ToString();

    /// <summary>
    /// Takes the unformatted string, so numbers get a decimal point under any system culture; a
    /// comma would break the coordinates.
    /// </summary>
    private static string Invariant(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// The ampersand must go first, or the "&amp;" of a fresh "&amp;lt;" would be escaped again.
    /// Quotes stay as they are, so this suits text between tags, not attribute values.
    /// </summary>
    private static string Escape(string s) => s.Replace("&", "&amp;").Replace("<", "&lt;").Replace(">", "&gt;");
}

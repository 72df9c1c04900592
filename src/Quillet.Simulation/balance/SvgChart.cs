/*
 * Builds a complete SVG line chart as one string, keeping no state between calls. Lines pools the
 * points of the series to find the data range, asks Ticks for round axis values, and maps data to
 * pixels through two local functions. It then appends the frame and grid, the axis labels, and
 * each series with its legend entry. Later elements are painted over earlier ones, so the order of
 * the appends is also the stacking order.
 */
using System.Globalization;
using System.Net;
using System.Text;

namespace Quillet.Simulation.Balance;

/// <summary>
/// A line chart drawn as inline SVG: one polyline with dots per series, axes with ticks at round numbers
/// (whole numbers on an axis whose values are all whole), a legend with each series' sample counts, and each dot's value
/// and count as its tooltip.
/// </summary>
internal static class SvgChart
{
    /// <summary>
    /// Pixels: the margins leave a plot area of 604 by 224, and the top one also holds the title
    /// and the legend.
    /// </summary>
    const int W = 680, H = 320, Left = 60, Right = 16, Top = 52, Bottom = 44;

    /// <summary>
    /// Taken by series position and reused in turn, so a seventh series gets the first colour
    /// again.
    /// </summary>
    static readonly string[] Colours = ["#1f77b4", "#d62728", "#2ca02c", "#9467bd", "#ff7f0e", "#8c564b"];
    static readonly double[] RoundSteps = [1.0, 2.0, 5.0, 10.0];

    /// <summary>A series; <see cref="Counts"/> (when given) holds how many samples each point stands for.</summary>
    public sealed record Series(string Name, IReadOnlyList<(double X, double Y)> Points, IReadOnlyList<int>? Counts = null);

    public static string Lines(string title, string xLabel, string yLabel, IReadOnlyList<Series> series, double? yMin = null, double? yMax = null)
    {
        var all = series.SelectMany(s => s.Points).ToList();
        var svg = new StringBuilder();
        svg.Append(CultureInfo.InvariantCulture, $"<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"{W}\" height=\"{H}\" viewBox=\"0 0 {W} {H}\" font-family=\"sans-serif\">");
        svg.Append(CultureInfo.InvariantCulture, $"<text x=\"{W / 2}\" y=\"18\" text-anchor=\"middle\" font-weight=\"bold\" font-size=\"14\">{Esc(title)}</text>");
        // Min and Max throw on an empty sequence, so a chart without points returns here with its
        // svg element already closed.
        if (all.Count == 0)
        {
            svg.Append(CultureInfo.InvariantCulture, $"<text x=\"{W / 2}\" y=\"{H / 2}\" text-anchor=\"middle\">no data</text></svg>");
            return svg.ToString();
        }
        double x0 = all.Min(p => p.X), x1 = all.Max(p => p.X);
        // Without a given minimum the axis starts at 0, or lower if a value is negative: values
        // from 40 to 87 give 0 to 87.
        double y0 = yMin ?? Math.Min(0, all.Min(p => p.Y)), y1 = yMax ?? all.Max(p => p.Y);
        // A single x value, or equal y bounds, would make the scale divide by zero, so the range
        // is widened to 1.
        if (x1 <= x0) x1 = x0 + 1;
        if (y1 <= y0) y1 = y0 + 1;
        var yTicks = Ticks(y0, y1, 5, all.All(p => p.Y == Math.Round(p.Y)));
        // An automatic top rises to the last tick, so 0 to 87 with steps of 20 ends at 100. A top
        // given by the caller stays put.
        if (yMax is null) y1 = Math.Max(y1, yTicks[^1]);
        var xTicks = Ticks(x0, x1, 10, all.All(p => p.X == Math.Round(p.X)));
        double X(double x) => Left + (x - x0) / (x1 - x0) * (W - Left - Right);
        // SVG's y grows downwards, so the value is subtracted from the bottom edge: y0 lands at
        // 276 and y1 at 52.
        double Y(double y) => H - Bottom - (y - y0) / (y1 - y0) * (H - Top - Bottom);

        svg.Append(CultureInfo.InvariantCulture, $"<rect x=\"{Left}\" y=\"{Top}\" width=\"{W - Left - Right}\" height=\"{H - Top - Bottom}\" fill=\"#fafafa\" stroke=\"#999\"/>");
        // Ticks may run one step past the range, and those would fall outside the frame. The small
        // tolerance keeps a tick that rounding has pushed just over an edge.
        foreach (var y in yTicks.Where(t => t >= y0 - 1e-9 && t <= y1 + 1e-9))
        {
            double py = Y(y);
            svg.Append(CultureInfo.InvariantCulture, $"<line x1=\"{Left}\" x2=\"{W - Right}\" y1=\"{py:0.#}\" y2=\"{py:0.#}\" stroke=\"#e4e4e4\"/>");
            svg.Append(CultureInfo.InvariantCulture, $"<text x=\"{Left - 6}\" y=\"{py + 4:0.#}\" text-anchor=\"end\" font-size=\"11\">{Tick(y)}</text>");
        }
        foreach (var x in xTicks.Where(t => t >= x0 - 1e-9 && t <= x1 + 1e-9))
        {
            double px = X(x);
            svg.Append(CultureInfo.InvariantCulture, $"<line x1=\"{px:0.#}\" x2=\"{px:0.#}\" y1=\"{H - Bottom}\" y2=\"{H - Bottom + 4}\" stroke=\"#999\"/>");
            svg.Append(CultureInfo.InvariantCulture, $"<text x=\"{px:0.#}\" y=\"{H - Bottom + 16}\" text-anchor=\"middle\" font-size=\"11\">{Tick(x)}</text>");
        }
        svg.Append(CultureInfo.InvariantCulture, $"<text x=\"{(Left + W - Right) / 2}\" y=\"{H - 8}\" text-anchor=\"middle\" font-size=\"12\">{Esc(xLabel)}</text>");
        svg.Append(CultureInfo.InvariantCulture, $"<text x=\"14\" y=\"{(Top + H - Bottom) / 2}\" text-anchor=\"middle\" font-size=\"12\" transform=\"rotate(-90 14 {(Top + H - Bottom) / 2})\">{Esc(yLabel)}</text>");

        double legendX = Left;
        for (int s = 0; s < series.Count; s++)
        {
            var colour = Colours[s % Colours.Length];
            var points = series[s].Points;
            var counts = series[s].Counts;
            // Points are joined in the order given, without sorting, so callers supply them by
            // ascending x for a line that runs left to right.
            var pts = string.Join(' ', points.Select(p => string.Create(CultureInfo.InvariantCulture, $"{X(p.X):0.#},{Y(p.Y):0.#}")));
            svg.Append(CultureInfo.InvariantCulture, $"<polyline fill=\"none\" stroke=\"{colour}\" stroke-width=\"1.6\" points=\"{pts}\"/>");
            for (int i = 0; i < points.Count; i++)
            {
                var p = points[i];
                // Counts are matched to points by index, so a given list needs an entry for each
                // point.
                string n = counts is null ? "" : string.Create(CultureInfo.InvariantCulture, $" (n {counts[i]})");
                svg.Append(CultureInfo.InvariantCulture, $"<circle cx=\"{X(p.X):0.#}\" cy=\"{Y(p.Y):0.#}\" r=\"2.4\" fill=\"{colour}\"><title>{Esc(series[s].Name)}: {Tick(p.X)} → {Tick(Math.Round(p.Y, 2))}{n}</title></circle>");
            }
            string label = series[s].Name + CountText(counts);
            svg.Append(CultureInfo.InvariantCulture, $"<rect x=\"{legendX:0.#}\" y=\"{Top - 20}\" width=\"12\" height=\"12\" fill=\"{colour}\"/>");
            svg.Append(CultureInfo.InvariantCulture, $"<text x=\"{legendX + 16:0.#}\" y=\"{Top - 10}\" font-size=\"12\">{Esc(label)}</text>");
            // SVG text isn't measured here, so the width is estimated at 7 pixels a character,
            // plus the swatch and a gap.
            legendX += 16 + 7 * label.Length + 18;
        }
        svg.Append("</svg>");
        return svg.ToString();
    }

    /// <summary>" (n 20 a point)", or the range when points differ; empty without counts.</summary>
    static string CountText(IReadOnlyList<int>? counts)
    {
        if (counts is null || counts.Count == 0) return "";
        int min = counts.Min(), max = counts.Max();
        return min == max
            ? string.Create(CultureInfo.InvariantCulture, $" (n {min} a point)")
            : string.Create(CultureInfo.InvariantCulture, $" (n {min}-{max} a point)");
    }

    /// <summary>Ticks at round steps (1, 2 or 5 times a power of ten) covering the range, about <paramref name="about"/> of them.</summary>
    public static IReadOnlyList<double> Ticks(double from, double to, int about, bool whole)
    {
        // The range must be above zero, since the logarithm below needs a positive step; Lines
        // widens an empty range before calling.
        double raw = (to - from) / Math.Max(1, about);
        double power = Math.Pow(10, Math.Floor(Math.Log10(raw)));
        // Takes the first round step not below the raw one: 87 over 5 gives 17.4, power 10, so 20.
        // The factor 10 catches raw steps above five times the power.
        double step = RoundSteps.Select(m => m * power).First(s => s >= raw - 1e-12);
        // Whole values get no fractional ticks: a step of 0.5 becomes 1.
        if (whole) step = Math.Max(1, Math.Round(step));
        var ticks = new List<double>();
        // Starts at the first multiple of the step at or above the range's start and stops once
        // the end is covered: 3 to 17 by 5 gives 5, 10, 15, 20.
        for (double t = Math.Ceiling(from / step - 1e-9) * step; t <= to + step - 1e-9; t += step)
        {
            // Plus 0.0 turns the -0 a rounding may give into 0.
            ticks.Add(Math.Round(t, 10) + 0.0);
            if (t >= to - 1e-9) break;
        }
        return ticks;
    }

    // A rounding's negative zero would print as "-0".
    static string Tick(double v) => Math.Abs(v) < 1e-9 ? "0" : Math.Abs(v) >= 100 ? v.ToString("0", CultureInfo.InvariantCulture) : v.ToString("0.##", CultureInfo.InvariantCulture);

    /// <summary>
    /// Titles, labels and series names go into markup, where a raw &lt; or &amp; would break the
    /// SVG.
    /// </summary>
    static string Esc(string s) => WebUtility.HtmlEncode(s);
}

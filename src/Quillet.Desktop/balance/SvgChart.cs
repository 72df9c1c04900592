/*
 * Draws series of points as one SVG string that can be placed straight into an HTML page. Lines
 * first finds the data range, then defines two local functions that map data to pixels, and
 * everything after that is placed through them or through the fixed margins. Elements are painted
 * in the order they are appended, so the frame and grid come first and the data lies on top.
 */
using System.Globalization;
using System.Net;
using System.Text;

namespace Quillet.Desktop.Balance;

/// <summary>A line chart drawn as inline SVG: one polyline with dots per series, axes with a few ticks, a legend.</summary>
internal static class SvgChart
{
    /// <summary>
    /// Pixels: the margins leave a plot area of 568 by 228 for the data, with room on the left and
    /// below for tick labels and axis names.
    /// </summary>
    const int W = 640, H = 300, Left = 56, Right = 16, Top = 28, Bottom = 44;

    static readonly string[] Colours = ["#1f77b4", "#d62728", "#2ca02c", "#9467bd", "#ff7f0e"];

    public sealed record Series(string Name, IReadOnlyList<(double X, double Y)> Points);

    /// <summary>
    /// A limit left null is taken from the data. Points are joined in the order given, so callers
    /// must sort them by X.
    /// </summary>
    public static string Lines(string title, string xLabel, string yLabel, IReadOnlyList<Series> series, double? yMin = null, double? yMax = null)
    {
        var all = series.SelectMany(s => s.Points).ToList();
        var svg = new StringBuilder();
        svg.Append(CultureInfo.InvariantCulture, $"<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"{W}\" height=\"{H}\" viewBox=\"0 0 {W} {H}\">");
        svg.Append(CultureInfo.InvariantCulture, $"<text x=\"{W / 2}\" y=\"18\" text-anchor=\"middle\" font-weight=\"bold\">{Esc(title)}</text>");
        // Min and Max below throw on an empty list, so a chart without points ends here with a
        // short notice.
        if (all.Count == 0)
        {
            svg.Append(CultureInfo.InvariantCulture, $"<text x=\"{W / 2}\" y=\"{H / 2}\" text-anchor=\"middle\">no data</text></svg>");
            return svg.ToString();
        }
        double x0 = all.Min(p => p.X), x1 = all.Max(p => p.X);
        // Without a given minimum the axis includes zero, so small differences between high values
        // aren't blown up.
        double y0 = yMin ?? Math.Min(0, all.Min(p => p.Y)), y1 = yMax ?? all.Max(p => p.Y);
        // A single X value, or equal Y limits below, would make the scale divide by zero; widening
        // the range by 1 puts such points on the left or bottom edge.
        if (x1 <= x0) x1 = x0 + 1;
        if (y1 <= y0) y1 = y0 + 1;
        // With X running from 0 to 10, the value 5 lands at 56 + 0.5 * 568 = 340.
        double X(double x) => Left + (x - x0) / (x1 - x0) * (W - Left - Right);
        // SVG's y grows downwards, so the value is subtracted from the bottom edge: y0 lands at
        // 256 and y1 at 28.
        double Y(double y) => H - Bottom - (y - y0) / (y1 - y0) * (H - Top - Bottom);

        svg.Append(CultureInfo.InvariantCulture, $"<rect x=\"{Left}\" y=\"{Top}\" width=\"{W - Left - Right}\" height=\"{H - Top - Bottom}\" fill=\"#fafafa\" stroke=\"#999\"/>");
        // Five ticks per axis at quarters of the range, so 0 to 100 gives 0, 25, 50, 75 and 100.
        // They aren't rounded to whole numbers, so a level axis can show fractions.
        for (int i = 0; i <= 4; i++)
        {
            double y = y0 + (y1 - y0) * i / 4, py = Y(y);
            svg.Append(CultureInfo.InvariantCulture, $"<line x1=\"{Left}\" x2=\"{W - Right}\" y1=\"{py:0.#}\" y2=\"{py:0.#}\" stroke=\"#e4e4e4\"/>");
            svg.Append(CultureInfo.InvariantCulture, $"<text x=\"{Left - 6}\" y=\"{py + 4:0.#}\" text-anchor=\"end\" font-size=\"11\">{Tick(y)}</text>");
            double x = x0 + (x1 - x0) * i / 4;
            svg.Append(CultureInfo.InvariantCulture, $"<text x=\"{X(x):0.#}\" y=\"{H - Bottom + 16}\" text-anchor=\"middle\" font-size=\"11\">{Tick(x)}</text>");
        }
        svg.Append(CultureInfo.InvariantCulture, $"<text x=\"{(Left + W - Right) / 2}\" y=\"{H - 8}\" text-anchor=\"middle\" font-size=\"12\">{Esc(xLabel)}</text>");
        svg.Append(CultureInfo.InvariantCulture, $"<text x=\"14\" y=\"{(Top + H - Bottom) / 2}\" text-anchor=\"middle\" font-size=\"12\" transform=\"rotate(-90 14 {(Top + H - Bottom) / 2})\">{Esc(yLabel)}</text>");

        for (int s = 0; s < series.Count; s++)
        {
            // Colours repeat from the sixth series on.
            var colour = Colours[s % Colours.Length];
            var pts = string.Join(' ', series[s].Points.Select(p => string.Create(CultureInfo.InvariantCulture, $"{X(p.X):0.#},{Y(p.Y):0.#}")));
            svg.Append(CultureInfo.InvariantCulture, $"<polyline fill=\"none\" stroke=\"{colour}\" stroke-width=\"1.6\" points=\"{pts}\"/>");
            foreach (var p in series[s].Points)
                svg.Append(CultureInfo.InvariantCulture, $"<circle cx=\"{X(p.X):0.#}\" cy=\"{Y(p.Y):0.#}\" r=\"2.2\" fill=\"{colour}\"/>");
            // Legend entries sit side by side at a fixed step of 130 pixels, whatever the length
            // of the name; the third swatch starts at 56 + 10 + 260 = 326.
            svg.Append(CultureInfo.InvariantCulture, $"<rect x=\"{Left + 10 + s * 130}\" y=\"{Top + 8}\" width=\"12\" height=\"12\" fill=\"{colour}\"/>");
            svg.Append(CultureInfo.InvariantCulture, $"<text x=\"{Left + 27 + s * 130}\" y=\"{Top + 18}\" font-size=\"12\">{Esc(series[s].Name)}</text>");
        }
        svg.Append("</svg>");
        return svg.ToString();
    }

    /// <summary>
    /// Decimals are dropped from 100 up to keep labels inside the left margin: 1250.4 shows as
    /// 1250, but 0.25 stays 0.25.
    /// </summary>
    static string Tick(double v) => Math.Abs(v) >= 100 ? v.ToString("0", CultureInfo.InvariantCulture) : v.ToString("0.##", CultureInfo.InvariantCulture);

    static string Esc(string s) => WebUtility.HtmlEncode(s);
}

/*
 * Sums up simulation results per bot and level band and formats the sums for display. Of groups
 * and orders the results, using BandOf for the label and Row for the figures, with Median for the
 * one figure that can be missing. Headings and Cells define the columns once for both the HTML
 * report and the plain text table, so the two must keep the same order and count.
 */
using System.Globalization;
using Quillet.Game.Hosting;

namespace Quillet.Desktop.Balance;

/// <summary>The runs of one bot in one band of levels, summed up.</summary>
internal sealed record BandRow(string Bot, string Band, int Runs, double WinRate, double FatalRate, double FailRate,
    double MeanLevelGrade, double? MedianMaxReachedAt, double MeanSeconds)
{
    /// <summary>The bands the difficulty curve is judged by; the last takes level 60 too.</summary>
    public static string BandOf(int level) => level switch
    {
        <= 9 => "1-9",
        >= 50 => "50-60",
        _ => $"{level / 10 * 10}-{level / 10 * 10 + 9}",
    };

    /// <summary>
    /// Within a bot, rows follow the lowest level present in each band, not the label's text.
    /// </summary>
    public static IReadOnlyList<BandRow> Of(IEnumerable<SimulationResult> results) =>
        results.GroupBy(r => (r.bot, Band: BandOf(r.level)))
            .OrderBy(g => g.Key.bot, StringComparer.Ordinal).ThenBy(g => g.Min(r => r.level))
            .Select(g => Row(g.Key.bot, g.Key.Band, g.ToList()))
            .ToList();

    /// <summary>
    /// Needs at least one run, as Average throws on an empty list; groups made by Of always have
    /// one.
    /// </summary>
    public static BandRow Row(string bot, string band, IReadOnlyList<SimulationResult> runs)
    {
        var reached = runs.Where(r => r.won && r.maxReachedAt is not null).Select(r => (double)r.maxReachedAt!.Value).ToList();
        // The rates overlap and needn't add up to 1: a win with a task missed counts in both
        // WinRate and FailRate.
        return new BandRow(bot, band, runs.Count,
            runs.Average(r => r.won ? 1.0 : 0.0),
            runs.Average(r => r.reason == "over" ? 1.0 : 0.0),
            runs.Average(r => r.won && r.tasksMet ? 0.0 : 1.0),
            runs.Average(r => r.levelGrade),
            Median(reached),
            runs.Average(r => r.gameSeconds));
    }

    /// <summary>
    /// Sorts a copy and takes the middle: 3, 1, 2 gives 2, and 1, 2, 3, 4 gives 2.5. An empty list
    /// gives null, which Cells shows as a dash.
    /// </summary>
    public static double? Median(IReadOnlyList<double> values)
    {
        if (values.Count == 0) return null;
        var sorted = values.Order().ToList();
        int mid = sorted.Count / 2;
        return sorted.Count % 2 == 1 ? sorted[mid] : (sorted[mid - 1] + sorted[mid]) / 2;
    }

    public static readonly string[] Headings =
        ["bot", "levels", "runs", "win %", "fatal %", "lost or tasks missed %", "mean levelGrade", "median maxReachedAt (won)", "mean s"];

    public string[] Cells() =>
    [
        Bot, Band, Runs.ToString(CultureInfo.InvariantCulture), Percent(WinRate), Percent(FatalRate), Percent(FailRate),
        MeanLevelGrade.ToString("0.0", CultureInfo.InvariantCulture),
        MedianMaxReachedAt?.ToString("0.00", CultureInfo.InvariantCulture) ?? "-",
        MeanSeconds.ToString("0.0", CultureInfo.InvariantCulture),
    ];

    /// <summary>
    /// Whole percents only: 0.756 becomes 76.
    /// </summary>
    static string Percent(double rate) => (rate * 100).ToString("0", CultureInfo.InvariantCulture);

    /// <summary>The table as aligned plain text, for the terminal.</summary>
    public static string Text(IReadOnlyList<BandRow> rows)
    {
        var table = new List<string[]> { Headings };
        table.AddRange(rows.Select(r => r.Cells()));
        // Each column is as wide as its longest cell, heading included, and PadLeft then aligns
        // the cells to the right.
        var widths = Enumerable.Range(0, Headings.Length).Select(c => table.Max(r => r[c].Length)).ToArray();
        return string.Join('\n', table.Select(r => string.Join("  ", r.Select((cell, c) => cell.PadLeft(widths[c])))));
    }
}

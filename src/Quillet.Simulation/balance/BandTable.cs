/*
 * Sums up sweep results per start, bot and band of levels, and formats them for the HTML report
 * and the terminal. Of groups and sorts the runs and hands each group to Row, which works out the
 * shares, means and median; Cells then turns a row into strings in the order of Headings. The
 * rates are kept as fractions from 0 to 1 and become percentages only in Percent.
 */
using System.Globalization;
using Quillet.Game.Hosting;

namespace Quillet.Simulation.Balance;

/// <summary>The runs of one bot from one start in one band of levels, summed up.</summary>
internal sealed record BandRow(string Start, string Bot, string Band, int Runs, double WinRate, double MetRate, double FatalRate,
    double MeanLevelGrade, double? MedianMaxReachedAt, double? NeverFullRate, double MeanSeconds)
{
    /// <summary>The start of runs given no --grades: the data directory's progress as stored.</summary>
    public const string StoredStart = "stored";

    /// <summary>The bands the difficulty curve is judged by: the guide levels, the rest of the first ten, tens, and the last takes level 60 too.</summary>
    public static string BandOf(int level) => level switch
    {
        <= 3 => "1-3",
        <= 9 => "4-9",
        >= 50 => "50-60",
        _ => $"{level / 10 * 10}-{level / 10 * 10 + 9}",
    };

    public static string StartOf(SimulationResult run) => run.start ?? StoredStart;

    /// <summary>
    /// Bands are sorted by the lowest level among their runs, because as text "10-19" would come
    /// before "4-9".
    /// </summary>
    public static IReadOnlyList<BandRow> Of(IEnumerable<SimulationResult> results) =>
        results.GroupBy(r => (Start: StartOf(r), r.bot, Band: BandOf(r.level)))
            .OrderBy(g => g.Key.Start, StartOrder.Instance).ThenBy(g => g.Key.bot, StringComparer.Ordinal).ThenBy(g => g.Min(r => r.level))
            .Select(g => Row(g.Key.Start, g.Key.bot, g.Key.Band, g.ToList()))
            .ToList();

    /// <summary>
    /// Needs at least one run, since Average throws on an empty list; the groups made in Of always
    /// have one. Win, met and fatal rates are shares of all runs, while the maximum size figures
    /// look at won runs only and are null when there is nothing to measure.
    /// </summary>
    public static BandRow Row(string start, string bot, string band, IReadOnlyList<SimulationResult> runs)
    {
        var won = runs.Where(r => r.won).ToList();
        var reached = won.Where(r => r.maxReachedAt is not null).Select(r => (double)r.maxReachedAt!.Value).ToList();
        return new BandRow(start, bot, band, runs.Count,
            runs.Average(r => r.won ? 1.0 : 0.0),
            runs.Average(r => r.won && r.tasksMet ? 1.0 : 0.0),
            runs.Average(r => r.reason == "over" ? 1.0 : 0.0),
            runs.Average(r => r.levelGrade),
            Median(reached),
            won.Count == 0 ? null : won.Average(r => r.maxReachedAt is null ? 1.0 : 0.0),
            runs.Average(r => r.gameSeconds));
    }

    /// <summary>
    /// Sorts a copy, so the caller's list keeps its order. For 0.9, 0.2, 0.6 and 0.4 mid is 2, and
    /// the result is the mean of 0.4 and 0.6, 0.5; an odd count gives the middle value itself.
    /// </summary>
    public static double? Median(IReadOnlyList<double> values)
    {
        if (values.Count == 0) return null;
        var sorted = values.Order().ToList();
        int mid = sorted.Count / 2;
        return sorted.Count % 2 == 1 ? sorted[mid] : (sorted[mid - 1] + sorted[mid]) / 2;
    }

    public static readonly string[] Headings =
    [
        "start", "bot", "levels", "runs", "win %", "won, tasks met %", "fatal %", "mean levelGrade",
        "median maxReachedAt (won)", "won, never full %", "mean s",
    ];

    /// <summary>
    /// Must stay in the order of Headings, as tables match the two by position. A dash marks a
    /// figure with no runs behind it, which a 0 would hide.
    /// </summary>
    public string[] Cells() =>
    [
        Start, Bot, Band, Runs.ToString(CultureInfo.InvariantCulture), Percent(WinRate), Percent(MetRate), Percent(FatalRate),
        MeanLevelGrade.ToString("0.0", CultureInfo.InvariantCulture),
        MedianMaxReachedAt?.ToString("0.00", CultureInfo.InvariantCulture) ?? "-",
        NeverFullRate is { } never ? Percent(never) : "-",
        MeanSeconds.ToString("0.0", CultureInfo.InvariantCulture),
    ];

    /// <summary>
    /// Takes a fraction and leaves out the sign, which the headings carry: 2 wins in 3 runs give
    /// "67".
    /// </summary>
    public static string Percent(double rate) => (rate * 100).ToString("0", CultureInfo.InvariantCulture);

    /// <summary>A table as aligned plain text, for the terminal.</summary>
    public static string Text(string[] headings, IEnumerable<string[]> rows)
    {
        var table = new List<string[]> { headings };
        table.AddRange(rows);
        // Each column is as wide as its longest cell, heading included. Every row needs exactly as
        // many cells as there are headings, or an index here or in the padding below runs out of
        // range.
        var widths = Enumerable.Range(0, headings.Length).Select(c => table.Max(r => r[c].Length)).ToArray();
        return string.Join('\n', table.Select(r => string.Join("  ", r.Select((cell, c) => cell.PadLeft(widths[c])))));
    }

    public static string Text(IReadOnlyList<BandRow> rows) => Text(Headings, rows.Select(r => r.Cells()));
}

/*
 * Builds the page front to back in one StringBuilder from two independent inputs. Sweep runs feed
 * the band table and the charts per level; career lines feed a table with one row per bot and the
 * charts over levels played. A section whose list is empty is left out, and the explanatory text
 * at the end is always written. BandRow supplies the figures and cells of the sweep table,
 * PerLevel shapes runs into series, and SvgChart draws them. Numbers are formatted with the
 * invariant culture, so a decimal comma in the machine's locale can't get into the page.
 */
using System.Globalization;
using System.Net;
using System.Text;
using Quillet.Game.Hosting;

namespace Quillet.Desktop.Balance;

/// <summary>
/// The balance report: one self-contained HTML page (inline SVG, no scripts, nothing fetched) with the
/// figures of a sweep per level and per band, and for careers the level reached and the gold over the plays.
/// </summary>
internal static class BalanceReport
{
    /// <summary>
    /// The career list must hold each bot's lines in playing order: the last line of a bot is taken
    /// as its final state, and the career charts join points in list order.
    /// </summary>
    public static string Html(IReadOnlyList<SimulationResult> runs, IReadOnlyList<CareerLine> career, string commandLine)
    {
        var page = new StringBuilder();
        page.Append("<!DOCTYPE html><html><head><meta charset=\"utf-8\"><title>Quillet balance report</title><style>")
            .Append("body{font-family:sans-serif;margin:24px;color:#222}table{border-collapse:collapse;margin:12px 0}")
            .Append("td,th{border:1px solid #bbb;padding:3px 8px;text-align:right}th{background:#eee}svg{margin:8px 8px 8px 0}")
            .Append("</style></head><body><h1>Quillet balance report</h1>");
        page.Append("<p><code>").Append(Esc(commandLine)).Append("</code></p>");

        if (runs.Count > 0)
        {
            // The same sorted list goes to each chart below, so a bot keeps its position in the
            // legend and therefore its colour from chart to chart. Ordinal order also matches the
            // order of the rows from BandRow.Of.
            var bots = runs.Select(r => r.bot).Distinct().Order(StringComparer.Ordinal).ToList();
            page.Append(CultureInfo.InvariantCulture, $"<h2>Levels {runs.Min(r => r.level)} to {runs.Max(r => r.level)}: {runs.Count} runs</h2>");
            // Grades are sorted before they become text, so 10 comes after 9 and not after 1.
            var grades = runs.Select(r => r.difficultyGrade).Distinct().Order().Select(g => g.ToString(CultureInfo.InvariantCulture));
            page.Append("<p>Pieces drawn with the stored difficulty grade ").Append(string.Join(", ", grades)).Append(".</p>");
            page.Append(Table(BandRow.Headings, BandRow.Of(runs).Select(r => r.Cells())));
            // Scoring a win as 1 and anything else as 0 makes the average a win fraction: 3 wins
            // in 4 runs plot as 75. The fixed axis from 0 to 100 lets charts of different reports
            // be compared by eye.
            page.Append(SvgChart.Lines("Win rate by level", "level", "win %", PerLevel(runs, bots, g => 100 * g.Average(r => r.won ? 1.0 : 0.0)), 0, 100));
            page.Append(SvgChart.Lines("Won with the tasks met", "level", "%", PerLevel(runs, bots, g => 100 * g.Average(r => r.won && r.tasksMet ? 1.0 : 0.0)), 0, 100));
            // With no lower limit given, the chart starts at zero or at the lowest mean, whichever
            // is smaller, so a mean that falls below zero still fits in the frame.
            page.Append(SvgChart.Lines("Mean levelGrade", "level", "levelGrade", PerLevel(runs, bots, g => g.Average(r => r.levelGrade)), null, 10));
            // A level without a won run that has maxReachedAt gives an empty list, for which
            // Median returns null, and PerLevel then leaves the level out.
            page.Append(SvgChart.Lines("Where the maximum size was first reached (median of won runs)", "level", "fraction of the track",
                PerLevel(runs, bots, g => BandRow.Median(g.Where(r => r.won && r.maxReachedAt is not null).Select(r => (double)r.maxReachedAt!.Value).ToList())), 0, 1));
            page.Append(SvgChart.Lines("Run length (mean)", "level", "seconds of play", PerLevel(runs, bots, g => g.Average(r => r.gameSeconds))));
            // The Any test has to come first because Average throws on an empty sequence. A level
            // where no run was lost yields null and gets no point.
            page.Append(SvgChart.Lines("Where lost runs ended (mean)", "level", "fraction of the track",
                PerLevel(runs, bots, g => g.Any(r => !r.won) ? g.Where(r => !r.won).Average(r => r.distance) : null), 0, 1));
        }

        if (career.Count > 0)
        {
            // Taken from the career itself, since its bots need not be those of the sweep.
            var bots = career.Select(c => c.run.bot).Distinct().Order(StringComparer.Ordinal).ToList();
            page.Append("<h2>Careers</h2>");
            page.Append(Table(["bot", "levels played", "level reached", "won", "won, tasks met", "gold at the end", "upgrades (initial, max, def)"],
                bots.Select(b =>
                {
                    var lines = career.Where(c => c.run.bot == b).ToList();
                    // The list can't be empty here, because each bot name was collected from these
                    // same lines.
                    var last = lines[^1];
                    return new[]
                    {
                        b, lines.Count.ToString(CultureInfo.InvariantCulture), last.levelAfter.ToString(CultureInfo.InvariantCulture),
                        lines.Count(c => c.run.won).ToString(CultureInfo.InvariantCulture),
                        lines.Count(c => c.run.won && c.run.tasksMet).ToString(CultureInfo.InvariantCulture),
                        last.gold.ToString(CultureInfo.InvariantCulture), string.Join(", ", last.upgrades),
                    };
                })));
            page.Append(SvgChart.Lines("Level reached against levels played", "levels played", "stored level",
                bots.Select(b => new SvgChart.Series(b, career.Where(c => c.run.bot == b).Select(c => ((double)c.played, (double)c.levelAfter)).ToList())).ToList(), 0));
            page.Append(SvgChart.Lines("Gold over the career", "levels played", "gold",
                bots.Select(b => new SvgChart.Series(b, career.Where(c => c.run.bot == b).Select(c => ((double)c.played, (double)c.gold)).ToList())).ToList(), 0));
            page.Append(SvgChart.Lines("Difficulty grade over the career", "levels played", "DifficultyGrade",
                bots.Select(b => new SvgChart.Series(b, career.Where(c => c.run.bot == b).Select(c => ((double)c.played, (double)c.difficultyGrade)).ToList())).ToList(), 0));
        }

        // This text is fixed and restates rules computed elsewhere, such as the rates in
        // BandRow.Row and the band limits in BandRow.BandOf, so a change there has to be repeated
        // here by hand.
        page.Append("<h2>Reading this page</h2><p>Each bot's runs are grouped by level (the charts) and by band of ten levels (the table). ")
            .Append("<b>win %</b>: the ball reached the finish; <b>fatal %</b>: a deadly hit ended the run; <b>lost or tasks missed %</b>: not a win with every task met. ")
            .Append("<b>levelGrade</b> starts at 10 and falls by 2 for every deadly hit survived (5 for the fatal one). ")
            .Append("<b>maxReachedAt</b> is where along the track (0 start, 1 finish) the ball first reached its maximum size, in won runs. ")
            .Append("A career plays the levels in order on one player's stored progress: the level advances only on a win with the tasks met, ")
            .Append("and the difficulty grade moves with every result.</p></body></html>");
        return page.ToString();
    }

    /// <summary>
    /// Makes one series per bot with one point per level, sorted by level so that the line runs
    /// from left to right. A null from the value function drops the point, and the line then joins
    /// its neighbours: values 5, null and 7 at levels 1, 2 and 3 leave the points (1, 5) and (3,
    /// 7).
    /// </summary>
    static List<SvgChart.Series> PerLevel(IReadOnlyList<SimulationResult> runs, List<string> bots, Func<IReadOnlyList<SimulationResult>, double?> value) =>
        bots.Select(b => new SvgChart.Series(b, runs.Where(r => r.bot == b).GroupBy(r => r.level).OrderBy(g => g.Key)
            .Select(g => (Level: (double)g.Key, Value: value(g.ToList())))
            .Where(p => p.Value is not null).Select(p => (p.Level, p.Value!.Value)).ToList())).ToList();

    /// <summary>
    /// Encodes headings and cells itself, so callers pass plain text; markup in a cell would show
    /// up as text. Row lengths aren't checked against the headings.
    /// </summary>
    static string Table(IEnumerable<string> headings, IEnumerable<string[]> rows)
    {
        var t = new StringBuilder("<table><tr>");
        foreach (var h in headings) t.Append("<th>").Append(Esc(h)).Append("</th>");
        t.Append("</tr>");
        foreach (var row in rows)
        {
            t.Append("<tr>");
            foreach (var cell in row) t.Append("<td>").Append(Esc(cell)).Append("</td>");
            t.Append("</tr>");
        }
        return t.Append("</table>").ToString();
    }

    /// <summary>
    /// Needed for free text such as the command line, where a &lt; would otherwise open a tag.
    /// </summary>
    static string Esc(string s) => WebUtility.HtmlEncode(s);
}

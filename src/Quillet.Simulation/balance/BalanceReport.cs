/*
 * Turns the results of sweeps and careers into one HTML string. Html writes the head, the sweep
 * part, the career part and the closing notes in page order into a single StringBuilder, which
 * Sweep and Careers append to. The figures for the tables come from BandRow, CareerSummary and
 * CareerBandRow, while the chart points by level are worked out here in PerLevel and drawn by
 * SvgChart.Lines. Runs are matched to starts by the label from BandRow.StartOf, so tables and
 * charts have to use that same label.
 */
using System.Globalization;
using System.Net;
using System.Text;
using Quillet.Game.Hosting;
using Quillet.Simulation.Careers;

namespace Quillet.Simulation.Balance;

/// <summary>
/// The balance report: one self-contained HTML page (inline SVG, no scripts, nothing fetched) with the
/// figures of a sweep per band and per level, one section per start (fresh, a difficulty grade, or the
/// stored progress), the bots side by side; and for careers their bands, the level reached over the plays
/// and the gold over the play time.
/// </summary>
internal static class BalanceReport
{
    /// <summary>
    /// Either list may be empty, and its section is then left out. The page is only returned as a
    /// string; writing it somewhere is up to the caller.
    /// </summary>
    public static string Html(IReadOnlyList<SimulationResult> runs, IReadOnlyList<CareerLine> career, string commandLine)
    {
        var page = new StringBuilder();
        // The nth-child rule left-aligns the first three columns of every table, which hold names
        // rather than figures in most of them. The class "first" is set by Table, so the two must
        // keep the same name.
        page.Append("<!DOCTYPE html><html><head><meta charset=\"utf-8\"><title>Quillet balance report</title><style>")
            .Append("body{font-family:sans-serif;margin:24px;color:#222;max-width:1400px}table{border-collapse:collapse;margin:12px 0}")
            .Append("td,th{border:1px solid #bbb;padding:3px 8px;text-align:right}th{background:#eee}td:nth-child(-n+3){text-align:left}")
            .Append("tr.first td{border-top:2px solid #666}svg{margin:8px 8px 8px 0;background:#fff}code{word-break:break-all}")
            .Append(".charts{display:flex;flex-wrap:wrap}")
            .Append("</style></head><body><h1>Quillet balance report</h1>");
        page.Append("<p><code>").Append(Esc(commandLine)).Append("</code></p>");

        // The count checks are needed: Sweep takes the Min and Max of the levels, which throw on
        // an empty list.
        if (runs.Count > 0) Sweep(page, runs);
        if (career.Count > 0) Careers(page, career);

        // These notes restate rules that live in code, such as the bands of BandRow.BandOf and the
        // shares counted in BandRow.Row. A change there needs the same change in this text.
        page.Append("<h2>Reading this page</h2><p>Each start (<b>fresh</b>: a new player's progress; a number: the stored progress with that difficulty grade; ")
            .Append("<b>stored</b>: the data directory as it is) has its own table and charts; each bot is one line of a chart, and every dot's tooltip gives its value and ")
            .Append("its sample count (the legend gives the counts of a series). Bands: the guide levels 1-3, then 4-9, the tens, and 50-60. ")
            .Append("<b>win %</b>: the ball reached the finish; <b>won, tasks met %</b>: a win with every task met (the level advances); <b>fatal %</b>: a deadly hit ended the run. ")
            .Append("<b>levelGrade</b> starts at 10 and falls by 2 for every deadly hit survived (5 for the fatal one). ")
            .Append("<b>maxReachedAt</b> is where along the track (0 start, 1 finish) the ball first reached its maximum size, as the median of the won runs that reached it; ")
            .Append("<b>won, never full %</b> is the share of won runs that never reached it (they are left out of the median). ")
            .Append("A career plays the levels in order on one player's stored progress, as a person between levels (rewards, upgrades, zoo): ")
            .Append("the level advances only on a win with the tasks met, and the difficulty grade moves with every result; its clock counts the frames played ")
            .Append("plus the time in the menu and the zoo.</p></body></html>");
        return page.ToString();
    }

    static void Sweep(StringBuilder page, IReadOnlyList<SimulationResult> runs)
    {
        // StartOf gives runs without a start the label "stored", so the plain string comparisons
        // below find them too.
        var starts = runs.Select(BandRow.StartOf).Distinct().Order(StartOrder.Instance).ToList();
        page.Append(CultureInfo.InvariantCulture, $"<h2>Levels {runs.Min(r => r.level)} to {runs.Max(r => r.level)}: {runs.Count} runs</h2>");
        // The same rows feed both tables, so the side-by-side figures and the full table cannot
        // disagree.
        var rows = BandRow.Of(runs);
        var bots = Bots(runs.Select(r => r.bot));
        if (starts.Count > 1) page.Append(SideBySide(rows, starts, bots));
        page.Append(BandTable(rows));

        if (starts.Count > 1)
        {
            page.Append("<h3>Win rate by start</h3><div class=\"charts\">");
            // Here each chart is one bot and each line a start, the other way round from the
            // charts below: two starts and three bots give three charts of two lines.
            foreach (var bot in bots)
                page.Append(SvgChart.Lines($"{bot}: win rate by level", "level", "win %",
                    starts.Select(s => PerLevel(runs.Where(r => r.bot == bot && BandRow.StartOf(r) == s), s, g => 100 * g.Average(r => r.won ? 1.0 : 0.0))).ToList(), 0, 100));
            page.Append("</div>");
        }
        foreach (var start in starts)
        {
            var mine = runs.Where(r => BandRow.StartOf(r) == start).ToList();
            // The grades are read from the runs themselves, not from the start's label, so a
            // stored start shows its number too. Several different grades are listed in rising
            // order, as in "3, 4".
            var grades = string.Join(", ", mine.Select(r => r.difficultyGrade).Distinct().Order().Select(g => g.ToString(CultureInfo.InvariantCulture)));
            page.Append("<h3>Start: ").Append(Esc(start)).Append(" (pieces drawn with difficulty grade ").Append(grades).Append(")</h3>");
            page.Append("<div class=\"charts\">");
            // Gives one series per bot from this start's runs. When a value looks at only some of
            // the runs, counted must pick the same ones, or the sample count shown for a point
            // would not be the number of runs behind it.
            List<SvgChart.Series> ByBot(Func<IReadOnlyList<SimulationResult>, double?> value, Func<SimulationResult, bool>? counted = null) =>
                bots.Select(b => PerLevel(mine.Where(r => r.bot == b), b, value, counted)).ToList();
            // Averaging 1 for a win and 0 for a loss gives the share: 3 wins in 4 runs are 0.75,
            // drawn as 75.
            page.Append(SvgChart.Lines("Win rate by level", "level", "win %", ByBot(g => 100 * g.Average(r => r.won ? 1.0 : 0.0)), 0, 100));
            page.Append(SvgChart.Lines("Won with the tasks met", "level", "%", ByBot(g => 100 * g.Average(r => r.won && r.tasksMet ? 1.0 : 0.0)), 0, 100));
            // A level where no won run reached the maximum size has an empty list, for which
            // Median returns null, and PerLevel then leaves the point out.
            page.Append(SvgChart.Lines("Where the maximum size was first reached (median of won runs)", "level", "fraction of the track",
                ByBot(g => BandRow.Median(g.Where(r => r.won && r.maxReachedAt is not null).Select(r => (double)r.maxReachedAt!.Value).ToList()),
                    r => r.won && r.maxReachedAt is not null), 0, 1));
            // The share is of won runs, not of all runs. The Any check comes first because Average
            // throws on an empty sequence; a level without a win gets no point instead of a
            // misleading 0.
            page.Append(SvgChart.Lines("Won runs that never reached the maximum size", "level", "% of won runs",
                ByBot(g => g.Any(r => r.won) ? 100 * g.Where(r => r.won).Average(r => r.maxReachedAt is null ? 1.0 : 0.0) : null, r => r.won), 0, 100));
            page.Append(SvgChart.Lines("Mean levelGrade", "level", "levelGrade", ByBot(g => g.Average(r => r.levelGrade)), null, 10));
            page.Append(SvgChart.Lines("Run length (mean)", "level", "seconds of play", ByBot(g => g.Average(r => r.gameSeconds))));
            // Only lost runs count here, so a level that was won every time has no point.
            page.Append(SvgChart.Lines("Where lost runs ended (mean)", "level", "fraction of the track",
                ByBot(g => g.Any(r => !r.won) ? g.Where(r => !r.won).Average(r => r.distance) : null, r => !r.won), 0, 1));
            page.Append("</div>");
        }
    }

    static void Careers(StringBuilder page, IReadOnlyList<CareerLine> career)
    {
        page.Append("<h2>Careers</h2>");
        page.Append(Table(CareerSummary.Headings, CareerSummary.Of(career).Select(r => r.Cells()), firstColumns: 3));
        page.Append(Table(CareerBandRow.Headings, CareerBandRow.Of(career).Select(r => r.Cells()), firstColumns: 2));
        // The lines arrive as one flat list; Split cuts it into single careers so that each gets
        // its own line in the charts.
        var careers = CareerRuns.Split(career);
        bool severalStarts = careers.Select(c => c.Start).Distinct().Count() > 1;
        // One start and bot with several careers is enough to number every series, even those of a
        // pair with just one. A name can then read "human from fresh #2"; with one start and one
        // career each it is just "human".
        bool severalEach = careers.GroupBy(c => (c.Start, c.Bot)).Any(g => g.Count() > 1);
        string Name(CareerRuns c) => (severalStarts ? $"{c.Bot} from {c.Start}" : c.Bot) + (severalEach ? $" #{c.Number}" : "");
        // Takes one point from each line in the order played, so X grows along a chart when it is
        // a running count or clock.
        List<SvgChart.Series> Each(Func<CareerLine, (double X, double Y)> point) =>
            careers.Select(c => new SvgChart.Series(Name(c), c.Lines.Select(point).ToList())).ToList();
        page.Append("<div class=\"charts\">");
        page.Append(SvgChart.Lines("Level reached against levels played", "levels played", "stored level", Each(c => (c.played, c.levelAfter)), 0));
        page.Append(SvgChart.Lines("Gold earned against play time", "minutes of play (menus and zoo included)", "gold earned so far", Each(c => (c.playSeconds / 60.0, c.goldEarned)), 0));
        page.Append(SvgChart.Lines("Gold held against play time", "minutes of play", "gold held", Each(c => (c.playSeconds / 60.0, c.gold)), 0));
        page.Append(SvgChart.Lines("Upgrades bought against play time", "minutes of play", "upgrade grades (sum of the three)", Each(c => (c.playSeconds / 60.0, c.upgrades.Sum())), 0));
        page.Append(SvgChart.Lines("Difficulty grade over the career", "levels played", "DifficultyGrade", Each(c => (c.played, c.difficultyGrade)), 0));
        page.Append("</div>");
    }

    /// <summary>Win % and won-with-tasks-met % of each bot and band, one pair of columns per start.</summary>
    static string SideBySide(IReadOnlyList<BandRow> rows, List<string> starts, List<string> bots)
    {
        // Headings and cells both follow the order of starts, two columns each, which keeps them
        // aligned: three starts make 2 + 6 = 8 columns.
        var headings = new List<string> { "bot", "levels" };
        foreach (var s in starts) headings.AddRange([$"{s}: win %", $"{s}: tasks met %"]);
        // Bands keep the order in which they first appear in rows, which BandRow.Of sorts by
        // lowest level within each start and bot.
        var bands = rows.Select(r => r.Band).Distinct().ToList();
        var cells = new List<string[]>();
        foreach (var bot in bots)
            foreach (var band in bands)
            {
                var row = new List<string> { bot, band };
                foreach (var s in starts)
                {
                    // A bot may have no runs in this band from this start. Two dashes fill its
                    // place, so the cells of later starts stay under their own headings.
                    var r = rows.FirstOrDefault(x => x.Start == s && x.Bot == bot && x.Band == band);
                    row.AddRange(r is null ? ["-", "-"] : [BandRow.Percent(r.WinRate), BandRow.Percent(r.MetRate)]);
                }
                cells.Add([.. row]);
            }
        // Only the bot column is compared for the heavier line, as the band changes on every row.
        // The closing heading belongs to the band table that Sweep appends next.
        return "<h3>The starts side by side</h3>" + Table(headings, cells, firstColumns: 1) + "<h3>Every band</h3>";
    }

    static List<string> Bots(IEnumerable<string> names)
    {
        // Best to worst player, so the lines keep their colours from page to page.
        string[] order = ["autopilot", "human", "idle", "none"];
        // IndexOf gives -1 for a bot not in the list, which would sort it first; it is given
        // order.Length (4) instead, so unknown bots follow the known ones, by name.
        return names.Distinct().OrderBy(b => Array.IndexOf(order, b) is var i and >= 0 ? i : order.Length).ThenBy(b => b, StringComparer.Ordinal).ToList();
    }

    /// <summary>A series by level; each point counts the runs <paramref name="counted"/> keeps (all by default).</summary>
    static SvgChart.Series PerLevel(IEnumerable<SimulationResult> runs, string name, Func<IReadOnlyList<SimulationResult>, double?> value, Func<SimulationResult, bool>? counted = null)
    {
        // Levels without runs form no group and so get no point. The count is taken over the whole
        // group with counted, separately from whatever filter value applies.
        var points = runs.GroupBy(r => r.level).OrderBy(g => g.Key)
            .Select(g => (Level: (double)g.Key, Value: value(g.ToList()), Count: g.Count(counted ?? (_ => true))))
            .Where(p => p.Value is not null).ToList();
        // Values and counts are taken from the same filtered list, so entry i of one belongs to
        // entry i of the other.
        return new SvgChart.Series(name, points.Select(p => (p.Level, p.Value!.Value)).ToList(), points.Select(p => p.Count).ToList());
    }

    /// <summary>
    /// Comparing start and bot puts the heavier line between bots, not between the bands of one
    /// bot.
    /// </summary>
    static string BandTable(IReadOnlyList<BandRow> rows) => Table(BandRow.Headings, rows.Select(r => r.Cells()), firstColumns: 2);

    /// <summary>A table whose rows get a heavier top line where one of the first <paramref name="firstColumns"/> cells changes.</summary>
    static string Table(IEnumerable<string> headings, IEnumerable<string[]> rows, int firstColumns = 0)
    {
        var t = new StringBuilder("<table><tr>");
        foreach (var h in headings) t.Append("<th>").Append(Esc(h)).Append("</th>");
        t.Append("</tr>");
        string[]? previous = null;
        foreach (var row in rows)
        {
            // The first row has nothing to compare with and stays plain, and firstColumns 0 turns
            // the heavier lines off. With 2, going from stored/human/1-3 to stored/human/4-9 gives
            // a plain row, and going on to stored/idle/1-3 a heavier one.
            bool first = previous is not null && firstColumns > 0 && !row.Take(firstColumns).SequenceEqual(previous.Take(firstColumns));
            t.Append(first ? "<tr class=\"first\">" : "<tr>");
            foreach (var cell in row) t.Append("<td>").Append(Esc(cell)).Append("</td>");
            t.Append("</tr>");
            previous = row;
        }
        return t.Append("</table>").ToString();
    }

    /// <summary>
    /// Table encodes headings and cells through this, so callers pass plain text; text encoded
    /// beforehand would show its entities on the page.
    /// </summary>
    static string Esc(string s) => WebUtility.HtmlEncode(s);
}

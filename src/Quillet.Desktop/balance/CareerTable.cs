/*
 * Groups career plays by start and bot, then by band of levels, reducing each band to a record of
 * raw counts that Cells turns into text in the column order of Headings.
 */
using System.Globalization;
using Quillet.Game.Hosting;

namespace Quillet.Desktop.Balance;

/// <summary>One career's plays of one band of levels: how often the level advanced, was won, was won with the tasks met, and the most plays one level took.</summary>
internal sealed record CareerBandRow(string Start, string Bot, string Band, int Plays, int Advanced, int Won, int Met, int MostPlays, int MostPlaysLevel)
{
    /// <summary>
    /// A play with no start recorded counts under StoredStart, together with those that name it.
    /// </summary>
    public static IReadOnlyList<CareerBandRow> Of(IEnumerable<CareerLine> career) =>
        career.GroupBy(c => (Start: c.run.start ?? BandRow.StoredStart, c.run.bot))
            .OrderBy(g => g.Key.Start, StartOrder.Instance).ThenBy(g => g.Key.bot, StringComparer.Ordinal)
            .SelectMany(g => g.GroupBy(c => BandRow.BandOf(c.run.level)).OrderBy(b => b.Min(c => c.run.level)).Select(b =>
            {
                // On equal counts the lower level wins: with levels 12 and 15 played 4 times each,
                // the row reports 4 plays at level 12. A group is never empty, so First finds a
                // level and Plays is at least 1 when Cells divides by it.
                var most = b.GroupBy(c => c.run.level).OrderByDescending(l => l.Count()).ThenBy(l => l.Key).First();
                return new CareerBandRow(g.Key.Start, g.Key.bot, b.Key, b.Count(),
                    b.Count(c => c.levelAfter > c.run.level), b.Count(c => c.run.won), b.Count(c => c.run.won && c.run.tasksMet),
                    most.Count(), most.Key);
            }))
            .ToList();

    public static readonly string[] Headings =
        ["start", "bot", "levels", "plays", "level advanced %", "won %", "won, tasks met %", "most plays on one level"];

    public string[] Cells() =>
    [
        Start, Bot, Band, Plays.ToString(CultureInfo.InvariantCulture),
        BandRow.Percent(Advanced / (double)Plays), BandRow.Percent(Won / (double)Plays), BandRow.Percent(Met / (double)Plays),
        string.Create(CultureInfo.InvariantCulture, $"{MostPlays} (level {MostPlaysLevel})"),
    ];
}

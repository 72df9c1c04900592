using System.Globalization;
using Quillet.Game.Hosting;
using Quillet.Simulation.Careers;

namespace Quillet.Simulation.Balance;

/// <summary>
/// The plays of one band of levels by the careers of one start and bot: how often the level advanced, was won, was
/// won with the tasks met, and the most plays one career took over one level.
/// </summary>
internal sealed record CareerBandRow(string Start, string Bot, string Band, int Plays, int Advanced, int Won, int Met, int MostPlays, int MostPlaysLevel)
{
    public static IReadOnlyList<CareerBandRow> Of(IEnumerable<CareerLine> career) =>
        CareerRuns.Split(career).GroupBy(c => (c.Start, c.Bot))
            .SelectMany(g => g.SelectMany(c => c.Lines.Select(line => (Career: c.Number, Line: line)))
                .GroupBy(p => BandRow.BandOf(p.Line.run.level)).OrderBy(b => b.Min(p => p.Line.run.level)).Select(b =>
                {
                    var most = b.GroupBy(p => (p.Career, p.Line.run.level)).OrderByDescending(l => l.Count()).ThenBy(l => l.Key.level).First();
                    var lines = b.Select(p => p.Line).ToList();
                    return new CareerBandRow(g.Key.Start, g.Key.Bot, b.Key, lines.Count,
                        lines.Count(c => c.levelAfter > c.run.level), lines.Count(c => c.run.won), lines.Count(c => c.run.won && c.run.tasksMet),
                        most.Count(), most.Key.level);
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

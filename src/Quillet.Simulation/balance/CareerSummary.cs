/*
 * Reduces each career to one row of totals for the report's career table. Of lets CareerRuns.Split
 * separate the careers, then takes running totals from a career's last line and counts the rest
 * over all its lines; Cells formats the result in the order of Headings.
 */
using System.Globalization;
using Quillet.Game.Hosting;
using Quillet.Simulation.Careers;

namespace Quillet.Simulation.Balance;

/// <summary>One career in a line: how far it got, in how many plays and how much time, with what gold and upgrades.</summary>
internal sealed record CareerSummary(string Start, string Bot, int Number, int Plays, int LevelReached, int Won, int Met, long Earned, int Gold, int[] Upgrades, double Minutes, int Videos)
{
    public static IReadOnlyList<CareerSummary> Of(IEnumerable<CareerLine> career) =>
        CareerRuns.Split(career)
            .Select(c =>
            {
                var lines = c.Lines;
                // Split yields no career without lines, so there is a last one. Its gold earned
                // and play time already cover the whole career, and summing them over the lines
                // would count them repeatedly.
                var last = lines[^1];
                return new CareerSummary(c.Start, c.Bot, c.Number, lines.Count, last.levelAfter, lines.Count(c => c.run.won),
                    lines.Count(c => c.run.won && c.run.tasksMet), last.goldEarned, last.gold, last.upgrades, last.playSeconds / 60.0,
                    lines.Count(c => c.reward is "triple" or "consolation") + lines.Sum(c => c.zoo?.videos ?? 0));
            })
            .ToList();

    public static readonly string[] Headings =
        ["start", "bot", "career", "plays", "level reached", "won", "won, tasks met", "gold earned", "gold at the end", "upgrades (initial, max, def)", "minutes of play", "videos watched"];

    public string[] Cells() =>
    [
        Start, Bot, Number.ToString(CultureInfo.InvariantCulture), Plays.ToString(CultureInfo.InvariantCulture), LevelReached.ToString(CultureInfo.InvariantCulture),
        Won.ToString(CultureInfo.InvariantCulture), Met.ToString(CultureInfo.InvariantCulture), Earned.ToString(CultureInfo.InvariantCulture), Gold.ToString(CultureInfo.InvariantCulture),
        string.Join(", ", Upgrades), Minutes.ToString("0", CultureInfo.InvariantCulture), Videos.ToString(CultureInfo.InvariantCulture),
    ];
}

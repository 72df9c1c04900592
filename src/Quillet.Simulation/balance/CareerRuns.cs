using Quillet.Game.Hosting;
using Quillet.Simulation.Careers;

namespace Quillet.Simulation.Balance;

/// <summary>
/// One career's lines, in the order it played them. Files read with `--from` may hold several careers of the same
/// start and bot (one a seed): a career ends where the next line's count of plays starts again.
/// </summary>
internal sealed record CareerRuns(string Start, string Bot, int Number, IReadOnlyList<CareerLine> Lines)
{
    public static IReadOnlyList<CareerRuns> Split(IEnumerable<CareerLine> lines)
    {
        var careers = new List<CareerRuns>();
        foreach (var g in lines.GroupBy(c => (Start: c.run.start ?? BandRow.StoredStart, c.run.bot))
                     .OrderBy(g => g.Key.Start, StartOrder.Instance).ThenBy(g => g.Key.bot, StringComparer.Ordinal))
        {
            var current = new List<CareerLine>();
            int number = 0;
            foreach (var line in g)
            {
                if (current.Count > 0 && line.played <= current[^1].played)
                {
                    careers.Add(new CareerRuns(g.Key.Start, g.Key.bot, ++number, current));
                    current = [];
                }
                current.Add(line);
            }
            careers.Add(new CareerRuns(g.Key.Start, g.Key.bot, ++number, current));
        }
        return careers;
    }
}

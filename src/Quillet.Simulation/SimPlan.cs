using Quillet.Game.Hosting;

namespace Quillet.Simulation;

/// <summary>
/// What a sim plays: the levels with --runs seeds each, the bots and the starts, over --jobs processes, as a
/// sweep or as careers. <see cref="From"/> checks the options and says what is wrong with them.
/// </summary>
internal sealed record SimPlan(int[] Levels, int Runs, int Jobs, bool Career, SimBot[] Bots, SimStart[] Starts)
{
    /// <summary>Each level with the first of its own <see cref="Runs"/> seeds.</summary>
    public IEnumerable<(int Level, int Seed)> FirstSeeds(int first) => Levels.Select((level, i) => (level, first + i * Runs));

    public static SimPlan? From(int[]? range, bool oneLevel, int runs, int jobs, bool career, string[] botNames, string? grades, out string problem)
    {
        problem = "";
        var starts = grades?.Split(',', StringSplitOptions.RemoveEmptyEntries).Select(g => (Name: g, Start: SimStart.Parse(g))).ToList() ?? [];
        if (grades is not null && (starts.Count == 0 || starts.Any(s => s.Start is null)))
        {
            problem = $"--grades takes a comma list of fresh and difficulty grades (0 or more), not '{grades}'";
            return null;
        }
        var bots = botNames.SelectMany(b => b.Split(',', StringSplitOptions.RemoveEmptyEntries)).Select(b => (Name: b, Bot: SimBots.Parse(b))).ToList();
        if (bots.FirstOrDefault(b => b.Bot is null) is { Name: { } bad })
        {
            problem = $"--bot takes none, idle, autopilot or human, not '{bad}'";
            return null;
        }
        if (range is null || range.Length == 0 || range.Any(l => l < 1))
            problem = "give --level L or --levels N|A-B, with levels of 1 or more";
        else if (runs < 1 || jobs < 1) problem = "--runs and --jobs must be 1 or more";
        else if (career && (oneLevel || range[0] != 1)) problem = "--career plays levels 1 to N: give --levels N";
        else
            return new SimPlan(range, runs, jobs, career, bots.Count == 0 ? [SimBot.None] : bots.Select(b => b.Bot!.Value).Distinct().ToArray(),
                starts.Count == 0 ? [SimStart.Stored] : starts.Select(s => s.Start!).Distinct().ToArray());
        return null;
    }
}

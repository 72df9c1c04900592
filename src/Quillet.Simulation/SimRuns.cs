using System.Globalization;
using System.Text.Json;
using Quillet.Game.Hosting;
using Quillet.Game.Replay;
using Quillet.Simulation.Balance;
using Quillet.Simulation.Careers;

namespace Quillet.Simulation;

/// <summary>
/// A sim's runs: each printed as its JSON line as it ends. With more than one job the runs go to worker
/// processes (`quillet sim` again, with the --setting pairs, the start and the data directory), a few seeds a
/// job, and their lines come back in the order of the plan; with one job, or no quillet to start again (a
/// test host), they play here. A career plays on a temporary copy of its starting progress.
/// </summary>
internal static class SimRuns
{
    /// <summary>Seeds a worker process plays in one go: few enough to share the work out evenly.</summary>
    const int SeedsPerJob = 5;

    public static void Sweep(SimPlan plan, int first, string? dataDir, string[] settings, string? replays, TextWriter output, TextWriter error, List<SimulationResult> results)
    {
        int total = plan.Starts.Length * plan.Bots.Length * plan.Levels.Length * plan.Runs;
        var self = WorkerProcesses.Self();
        if (plan.Jobs == 1 || self is null || total == 1)
        {
            var bar = total > 1 ? new ProgressBar(error, total) : null;
            foreach (var start in plan.Starts)
            {
                var simulation = new LevelSimulation(start.Progress(dataDir)) { StartedFrom = start.Label };
                foreach (var bot in plan.Bots)
                    foreach (var (level, seed) in plan.FirstSeeds(first))
                        for (int k = 0; k < plan.Runs; k++)
                        {
                            var result = simulation.Run(level, seed + k, bot);
                            if (replays is not null) SaveReplay(replays, result, simulation.LastReplay, error);
                            results.Add(result);
                            output.WriteLine(JsonSerializer.Serialize(result));
                            output.Flush();
                            bar?.Add(1);
                        }
            }
            return;
        }

        var jobArgs = new List<string[]>();
        foreach (var start in plan.Starts)
            foreach (var bot in plan.Bots)
                foreach (var (level, seed) in plan.FirstSeeds(first))
                    for (int k = 0; k < plan.Runs; k += SeedsPerJob)
                        jobArgs.Add(WorkerArgs(dataDir, settings, start, ["--level", level, "--seed", seed + k, "--runs", Math.Min(SeedsPerJob, plan.Runs - k), "--bot", SimBots.Name(bot),
                            .. replays is null ? Array.Empty<object>() : ["--save-replays", replays]]));
        var progress = new ProgressBar(error, total);
        WorkerProcesses.Run(self.Value, jobArgs, plan.Jobs, _ => progress.Add(1), error, lines =>
        {
            foreach (var line in lines)
            {
                output.WriteLine(line);
                if (JsonSerializer.Deserialize<SimulationResult>(line) is { } result) results.Add(result);
            }
            output.Flush();
        });
    }

    public static void Careers(SimPlan plan, int first, string? dataDir, string[] settings, TextWriter output, TextWriter error, List<CareerLine> careers)
    {
        int levels = plan.Levels[^1];
        // A career that keeps losing stops here, so an idle player cannot play for ever.
        int maxPlays = 3 * levels;
        var self = WorkerProcesses.Self();
        var progress = new ProgressBar(error, plan.Starts.Length * plan.Bots.Length * levels);
        if (plan.Jobs == 1 || self is null || plan.Starts.Length * plan.Bots.Length == 1)
        {
            foreach (var start in plan.Starts)
                foreach (var bot in plan.Bots)
                    foreach (var line in Career(start, dataDir, levels, bot, first, maxPlays))
                    {
                        careers.Add(line);
                        output.WriteLine(JsonSerializer.Serialize(line));
                        output.Flush();
                        progress.Add(1);
                    }
            return;
        }
        var jobArgs = plan.Starts.SelectMany(s => plan.Bots.Select(b => WorkerArgs(dataDir, settings, s, "--career", "--levels", levels, "--seed", first, "--bot", SimBots.Name(b)))).ToList();
        WorkerProcesses.Run(self.Value, jobArgs, plan.Jobs, _ => progress.Add(1), error, lines =>
        {
            foreach (var line in lines)
            {
                output.WriteLine(line);
                if (JsonSerializer.Deserialize<CareerLine>(line) is { } c) careers.Add(c);
            }
            output.Flush();
        });
    }

    /// <summary>One player's career on a temporary copy of the starting progress, removed afterwards.</summary>
    static IEnumerable<CareerLine> Career(SimStart start, string? dataDir, int levels, SimBot bot, int seed, int maxPlays)
    {
        using var copy = CareerStore.CopyOf(start.Progress(dataDir));
        foreach (var line in new CareerSimulation(copy.Store) { StartedFrom = start.Label }.Play(levels, bot, seed, maxPlays)) yield return line;
    }

    /// <summary>The run's replay as a file named after its line; a failed write is said and the sim goes on.</summary>
    static void SaveReplay(string dir, SimulationResult result, RunReplay? replay, TextWriter error)
    {
        if (replay is null) return; // a run that timed out has no outcome to replay
        var name = $"level-{result.level}-seed-{result.seed}-{result.bot}{(result.start is { } s ? "-" + s : "")}.replay";
        try
        {
            Directory.CreateDirectory(dir);
            File.WriteAllText(Path.Combine(dir, name), ReplayCodec.Encode(replay));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"--save-replays: cannot write {name} into {dir}: {e.Message}");
        }
    }

    static string[] WorkerArgs(string? dataDir, string[] settings, SimStart start, params object[] args)
    {
        var list = args.Select(a => Convert.ToString(a, CultureInfo.InvariantCulture)!).ToList();
        list.AddRange(["--jobs", "1"]);
        if (start.Label is not null) list.AddRange(["--grades", start.Label]);
        foreach (var setting in settings) list.AddRange(["--setting", setting]);
        if (dataDir is not null) list.AddRange(["--data-dir", Path.GetFullPath(dataDir)]);
        return ["sim", .. list];
    }
}

using System.CommandLine;
using System.Globalization;
using System.Text.Json;
using Quillet.Desktop.Cli;
using Quillet.Game.Hosting;
using Quillet.Game.Replay;
using Quillet.Platform.Core;
using Quillet.Platform.Hosting.Scripts;
using Quillet.Simulation;
using Quillet.Simulation.Balance;
using Quillet.Simulation.Careers;

namespace Quillet.Desktop.Tools;

/// <summary>
/// quillet sim: headless runs from the stored progress of --data-dir (never written), one JSON line per run.
/// --level L or --levels N|A-B with --runs K seeds each, for one or more bots; --career plays
/// levels 1 to N in order as one player, on a temporary copy of the data directory; --grades repeats the
/// plan from several starts. Runs spread over --jobs worker processes, which get the --setting pairs too;
/// --report writes the balance page.
/// </summary>
/// <remarks>
/// A seed draws the same pieces at every level from 4 to 50, so each level takes seeds of its own, counted on
/// from S across the levels (level A gets S to S+K-1, the next level S+K on): a band of ten levels then
/// samples ten times as many tracks. Every bot plays the same seeds.
/// </remarks>
internal sealed class SimCommand : ISubcommand
{
    /// <summary>Seeds a worker process plays in one go: few enough to share the work out evenly.</summary>
    const int SeedsPerJob = 5;

    public Command Create()
    {
        var level = new Option<int?>("--level") { Description = "The level to play" };
        var levels = new Option<string?>("--levels") { Description = "Levels 1 to N, or A-B", HelpName = "N|A-B" };
        var seed = new Option<int>("--seed") { Description = "The first run's seed", DefaultValueFactory = _ => 1 };
        var runs = new Option<int>("--runs") { Description = "How many runs a level, on consecutive seeds", DefaultValueFactory = _ => 1 };
        var bot = new Option<string[]>("--bot")
        {
            Description = "Who plays: none, idle (never steers, taps OK on the guides), autopilot (the default when --bot has no value) or human (the autopilot through a person's limits); a comma list or repeated",
            Arity = ArgumentArity.ZeroOrMore,
            AllowMultipleArgumentsPerToken = false,
        };
        var career = new Option<bool>("--career") { Description = "Play levels 1 to N in order as one player (needs --levels N)" };
        var report = new Option<string?>("--report") { Description = "Write the balance report, a self-contained HTML page, to FILE", HelpName = "FILE" };
        var grades = new Option<string?>("--grades")
        {
            Description = "Play the whole plan from each of these starts: fresh (a new player's progress) or a difficulty grade set on the stored progress",
            HelpName = "fresh|G,...",
        };
        var from = new Option<string[]>("--from")
        {
            Description = "Play nothing: read the JSON lines that earlier sims printed (runs or careers) from FILE, for the tables and --report; repeatable",
            HelpName = "FILE",
            AllowMultipleArgumentsPerToken = false,
        };
        var saveReplays = new Option<string?>("--save-replays")
        {
            Description = "Save each run's replay into DIR (level-L-seed-S-BOT.replay), to watch with `quillet replay FILE`",
            HelpName = "DIR",
        };
        var jobs = new Option<int>("--jobs") { Description = "Worker processes to spread the runs over", DefaultValueFactory = _ => Environment.ProcessorCount };
        var sim = new Command("sim", "Play levels headless and print one JSON line per run") { level, levels, seed, runs, bot, career, grades, report, from, saveReplays, jobs };
        sim.SetAction(r =>
        {
            var error = r.InvocationConfiguration.Error;
            var output = r.InvocationConfiguration.Output;
            if (r.GetValue(from) is { Length: > 0 } files)
            {
                var (readRuns, readCareers) = (new List<SimulationResult>(), new List<CareerLine>());
                if (!SimLines.Read(files, readRuns, readCareers, error)) return (int)ScriptExitCode.BadInput;
                return Summarise(readRuns, readCareers, r.GetValue(report), error);
            }
            var plan = Plan.From(r.GetValue(level), r.GetValue(levels), r.GetValue(runs), r.GetValue(jobs), r.GetValue(career),
                r.GetResult(bot) is null ? [] : r.GetValue(bot) is { Length: > 0 } named ? named : ["autopilot"], r.GetValue(grades), out var problem);
            if (plan is null)
            {
                error.WriteLine(problem);
                return (int)ScriptExitCode.BadInput;
            }
            var replays = r.GetValue(saveReplays) is { } replayDir ? Path.GetFullPath(replayDir) : null;
            if (replays is not null && plan.Career)
            {
                error.WriteLine("--save-replays saves the runs of a sweep (--level or --levels), not of a career");
                return (int)ScriptExitCode.BadInput;
            }
            var settings = new RunOptions { Settings = r.GetValue(RunOptions.SettingOption) ?? [] };
            if (settings.Conflict() is { } bad)
            {
                error.WriteLine(bad);
                return (int)ScriptExitCode.BadInput;
            }
            var dataDir = r.GetValue(RunOptions.DataDirOption);
            int first = r.GetValue(seed);
            var results = new List<SimulationResult>();
            var careers = new List<CareerLine>();
            var settingsBefore = Settings.Configuration;
            try
            {
                Settings.Use(SettingsFile.Load(AppContext.BaseDirectory, settings.SettingOverrides()));
                using (new QuietLog(error))
                {
                    var workerSettings = settings.Settings;
                    if (plan.Career) Careers(plan, first, dataDir, workerSettings, output, error, careers);
                    else Sweep(plan, first, dataDir, workerSettings, replays, output, error, results);
                }
            }
            catch (InvalidDataException e)
            {
                error.WriteLine(e.Message);
                return (int)ScriptExitCode.Failed;
            }
            finally
            {
                Settings.Use(settingsBefore);
            }
            return Summarise(results, careers, r.GetValue(report), error);
        });
        return sim;
    }

    /// <summary>The tables on standard error and, when asked, the report.</summary>
    static int Summarise(List<SimulationResult> results, List<CareerLine> careers, string? report, TextWriter error)
    {
        if (results.Count > 1) error.WriteLine(BandRow.Text(BandRow.Of(results)));
        if (careers.Count > 0)
        {
            error.WriteLine(BandRow.Text(CareerSummary.Headings, CareerSummary.Of(careers).Select(c => c.Cells())));
            error.WriteLine(BandRow.Text(CareerBandRow.Headings, CareerBandRow.Of(careers).Select(c => c.Cells())));
        }
        if (report is not null && !WriteReport(report, results, careers, error)) return (int)ScriptExitCode.Failed;
        return (int)ScriptExitCode.Done;
    }

    sealed record Plan(int[] Levels, int Runs, int Jobs, bool Career, SimBot[] Bots, SimStart[] Starts)
    {
        /// <summary>Each level with the first of its own <see cref="Runs"/> seeds.</summary>
        public IEnumerable<(int Level, int Seed)> FirstSeeds(int first) => Levels.Select((level, i) => (level, first + i * Runs));

        public static Plan? From(int? level, string? levels, int runs, int jobs, bool career, string[] botNames, string? grades, out string problem)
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
            int[]? range = level is { } one ? [one] : levels is null ? null : LevelRange.Parse(levels);
            if (range is null || range.Length == 0 || range.Any(l => l < 1))
                problem = "give --level L or --levels N|A-B, with levels of 1 or more";
            else if (runs < 1 || jobs < 1) problem = "--runs and --jobs must be 1 or more";
            else if (career && (level is not null || range[0] != 1)) problem = "--career plays levels 1 to N: give --levels N";
            else
                return new Plan(range, runs, jobs, career, bots.Count == 0 ? [SimBot.None] : bots.Select(b => b.Bot!.Value).Distinct().ToArray(),
                    starts.Count == 0 ? [SimStart.Stored] : starts.Select(s => s.Start!).Distinct().ToArray());
            return null;
        }
    }

    static void Sweep(Plan plan, int first, string? dataDir, string[] settings, string? replays, TextWriter output, TextWriter error, List<SimulationResult> results)
    {
        int total = plan.Starts.Length * plan.Bots.Length * plan.Levels.Length * plan.Runs;
        var self = WorkerProcesses.Self();
        if (plan.Jobs == 1 || self is null || total == 1)
        {
            var bar = total > 1 ? new ProgressBar(error, total) : null;
            foreach (var start in plan.Starts)
            {
                var simulation = new LevelSimulation(start.Progress(() => StoredProgress.Read(dataDir))) { StartedFrom = start.Label };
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

    static void Careers(Plan plan, int first, string? dataDir, string[] settings, TextWriter output, TextWriter error, List<CareerLine> careers)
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
        using var copy = StoredProgress.TemporaryCopy(start.Progress(() => StoredProgress.Read(dataDir)));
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

    static bool WriteReport(string file, List<SimulationResult> results, List<CareerLine> careers, TextWriter error)
    {
        try
        {
            var full = Path.GetFullPath(file);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            File.WriteAllText(full, BalanceReport.Html(results, careers, "quillet " + string.Join(' ', Environment.GetCommandLineArgs().Skip(1))));
            error.WriteLine($"report written to {full}");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error.WriteLine($"--report {file}: {e.Message}");
            return false;
        }
    }
}

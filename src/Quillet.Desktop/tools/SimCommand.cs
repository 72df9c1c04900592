using System.CommandLine;
using Quillet.Desktop.Cli;
using Quillet.Game.Hosting;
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
                return SimSummary.Summarise(readRuns, readCareers, r.GetValue(report), error);
            }
            int[]? range = r.GetValue(level) is { } one ? [one] : r.GetValue(levels) is { } text ? LevelRange.Parse(text) : null;
            var plan = SimPlan.From(range, r.GetValue(level) is not null, r.GetValue(runs), r.GetValue(jobs), r.GetValue(career),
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
                    if (plan.Career) SimRuns.Careers(plan, first, dataDir, workerSettings, output, error, careers);
                    else SimRuns.Sweep(plan, first, dataDir, workerSettings, replays, output, error, results);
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
            return SimSummary.Summarise(results, careers, r.GetValue(report), error);
        });
        return sim;
    }
}

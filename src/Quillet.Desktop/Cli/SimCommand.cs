/*
 * Builds the sim subcommand, which plays one level a number of times without a window and writes a
 * JSON line per run. Its action checks the numbers, quiets the log, reads the stored progress
 * once, and takes one LevelSimulation through consecutive seeds.
 */
using System.CommandLine;
using System.Text.Json;
using Quillet.Game.Hosting;
using Quillet.Platform.Hosting.Scripts;

namespace Quillet.Desktop.Cli;

/// <summary>
/// quillet sim --level L [--seed S] [--runs K] [--bot]: headless runs of one level from the stored progress
/// of --data-dir (never written), one JSON line per run, seeds S, S+1, ...
/// </summary>
internal sealed class SimCommand : ISubcommand
{
    public Command Create()
    {
        var level = new Option<int>("--level") { Description = "The level to play", Required = true };
        var seed = new Option<int>("--seed") { Description = "The first run's seed", DefaultValueFactory = _ => 1 };
        var runs = new Option<int>("--runs") { Description = "How many runs, on consecutive seeds", DefaultValueFactory = _ => 1 };
        var bot = new Option<bool>("--bot") { Description = "The autopilot steers" };
        var sim = new Command("sim", "Play a level headless and print one JSON line per run") { level, seed, runs, bot };
        sim.SetAction(r =>
        {
            if (r.GetValue(level) < 1 || r.GetValue(runs) < 1)
            {
                r.InvocationConfiguration.Error.WriteLine("--level and --runs must be 1 or more");
                return (int)ScriptExitCode.BadInput;
            }
            var output = r.InvocationConfiguration.Output;
            // Set up before the progress is read, so that an error logged by StoredProgress goes
            // to the error writer and not among the JSON lines; it lasts until the action returns.
            using var quiet = new QuietLog(r.InvocationConfiguration.Error);
            var simulation = new LevelSimulation(StoredProgress.Read(r.GetValue(RunOptions.DataDirOption)));
            for (int k = 0; k < r.GetValue(runs); k++)
            {
                // With --seed 5 --runs 3 the seeds are 5, 6 and 7.
                var result = simulation.Run(r.GetValue(level), r.GetValue(seed) + k, r.GetValue(bot));
                output.WriteLine(JsonSerializer.Serialize(result));
                // Flushed per run, so a program reading the output gets each result as soon as it
                // is ready.
                output.Flush();
            }
            // The code says that the runs were played; their results do not change it.
            return (int)ScriptExitCode.Done;
        });
        return sim;
    }
}

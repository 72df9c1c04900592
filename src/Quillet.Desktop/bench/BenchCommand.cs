using System.CommandLine;
using System.Diagnostics;
using System.Text.Json;
using Quillet.Desktop.Cli;
using Quillet.Game.Hosting;
using Quillet.Platform.Hosting.Scripts;

namespace Quillet.Desktop.Bench;

/// <summary>
/// quillet bench [--level L] [--window]: an autopilot run of the level, printing as JSON the mean, p50, p95
/// and p99 in milliseconds of update, physics and (with a window) draw time per frame, and peak memory.
/// </summary>
internal sealed class BenchCommand : ISubcommand
{
    public Command Create()
    {
        var level = new Option<int>("--level") { Description = "The level to play", DefaultValueFactory = _ => 50 };
        var seed = new Option<int>("--seed") { DefaultValueFactory = _ => 1 };
        var window = new Option<bool>("--window") { Description = "Draw in a real window (frame times include drawing)" };
        var bench = new Command("bench", "Frame-time figures of an autopilot run") { level, seed, window };
        bench.SetAction(r =>
        {
            if (r.GetValue(level) < 1)
            {
                r.InvocationConfiguration.Error.WriteLine("--level must be 1 or more");
                return (int)ScriptExitCode.BadInput;
            }
            using var quiet = new QuietLog(r.InvocationConfiguration.Error);
            var simulation = new LevelSimulation(StoredProgress.Read(r.GetValue(RunOptions.DataDirOption)))
            {
                RecordTimings = true,
                Backend = r.GetValue(window) ? () => new Window.RaylibBackend(Window.RaylibBackend.DefaultWidth, Window.RaylibBackend.DefaultHeight) : null,
            };
            SimulationResult result;
            try
            {
                result = simulation.Run(r.GetValue(level), r.GetValue(seed), bot: true);
            }
            catch (InvalidOperationException e) when (r.GetValue(window))
            {
                r.InvocationConfiguration.Error.WriteLine(e.Message);
                return (int)ScriptExitCode.Failed;
            }
            var t = simulation.Timings;
            var figures = new
            {
                level = result.level,
                result.reason,
                frames = t.Count,
                gameSeconds = result.gameSeconds,
                window = r.GetValue(window),
                updatePlusPhysics = Stats(t.Select(x => x.Update + x.Physics)),
                update = Stats(t.Select(x => x.Update)),
                physics = Stats(t.Select(x => x.Physics)),
                draw = Stats(t.Select(x => x.Draw)),
                peakResidentMB = Math.Round(Process.GetCurrentProcess().PeakWorkingSet64 / 1048576.0, 1),
            };
            r.InvocationConfiguration.Output.WriteLine(JsonSerializer.Serialize(figures, new JsonSerializerOptions { WriteIndented = true }));
            return (int)ScriptExitCode.Done;
        });
        return bench;
    }

    static object Stats(IEnumerable<double> seconds)
    {
        var ms = seconds.Select(s => s * 1000.0).OrderBy(x => x).ToArray();
        if (ms.Length == 0) return new { mean = 0.0, p50 = 0.0, p95 = 0.0, p99 = 0.0 };
        double P(double q) => ms[Math.Min(ms.Length - 1, (int)Math.Ceiling(q * ms.Length) - 1)];
        return new { mean = Math.Round(ms.Average(), 4), p50 = Math.Round(P(0.50), 4), p95 = Math.Round(P(0.95), 4), p99 = Math.Round(P(0.99), 4) };
    }
}

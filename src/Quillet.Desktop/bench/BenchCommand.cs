/*
 * Builds the bench command, whose action checks its options and then takes one of two paths. With
 * --levels it hands over to LevelSweep, which starts this same command once per level in a child
 * process and reads the JSON it prints. Otherwise it starts the busy processes, notes the machine
 * load, runs one LevelSimulation with timings recorded and condenses those timings through
 * FrameStats and LateFrames. A window is opened only through the backend factory given to the
 * simulation, so a headless run never creates one.
 */
using System.CommandLine;
using System.Diagnostics;
using System.Text.Json;
using Quillet.Desktop.Cli;
using Quillet.Desktop.Window;
using Quillet.Game.Hosting;
using Quillet.Platform.Hosting;
using Quillet.Platform.Hosting.Scripts;

namespace Quillet.Desktop.Bench;

/// <summary>
/// quillet bench [--level L] [--window [--full-resolution] [--window-size WxH]] [--busy N]: an autopilot run of the level, printing as JSON the mean,
/// p50, p95, p99 and max in milliseconds of whole frames (update, physics, draw and present; the pacer's
/// wait apart) and of their parts, the frames after the first second (<see cref="LateFrames"/>), peak memory,
/// the load average and (with a window) the renderer. --levels N|A-B runs it headless for each level (<see cref="LevelSweep"/>).
/// </summary>
internal sealed class BenchCommand : ISubcommand
{
    /// <summary>Frames of the loading screen's first second, left out of the stutter figures (its first frame sets everything up).</summary>
    const int SettledAfterFrames = 60;

    /// <summary>
    /// One shared instance, because the serializer keeps its type metadata with the options object.
    /// </summary>
    static readonly JsonSerializerOptions Indented = new() { WriteIndented = true };

    public Command Create()
    {
        var level = new Option<int>("--level") { Description = "The level to play", DefaultValueFactory = _ => 50 };
        var levels = new Option<string?>("--levels") { Description = "Headless, each of levels 1 to N (or A to B) in a process of its own: one line a level", HelpName = "N|A-B" };
        var seed = new Option<int>("--seed") { DefaultValueFactory = _ => 1 };
        var window = new Option<bool>("--window") { Description = "Draw in a real window, paced to 60 fps (frame times include drawing)" };
        var fullResolution = new Option<bool>("--full-resolution") { Description = "Keep the window's 3D view at full resolution (the adaptive resolution off)" };
        var bench = new Command("bench", "Frame-time figures of an autopilot run") { level, levels, seed, window, fullResolution, BenchWindowSize.Option, BusyProcesses.Option };
        bench.SetAction(r =>
        {
            if (r.GetValue(level) < 1)
            {
                r.InvocationConfiguration.Error.WriteLine("--level must be 1 or more");
                return (int)ScriptExitCode.BadInput;
            }
            // A sweep returns from inside this block, so nothing further down is set up in the
            // parent process. Each child gets --level, --seed and, if given, --data-dir, and so
            // takes the single-level path below.
            if (r.GetValue(levels) is { } named)
            {
                // The pattern turns down null and an empty array alike, so range[0] exists here,
                // as do the first and last entries that LevelSweep prints in its closing line.
                if (LevelRange.Parse(named) is not { Length: > 0 } range || range[0] < 1 || r.GetValue(window))
                {
                    r.InvocationConfiguration.Error.WriteLine("--levels takes N or A-B, levels of 1 or more, headless only");
                    return (int)ScriptExitCode.BadInput;
                }
                return (int)(LevelSweep.Run(range, r.GetValue(seed), r.GetValue(RunOptions.DataDirOption), r.InvocationConfiguration.Output, r.InvocationConfiguration.Error)
                    ? ScriptExitCode.Done : ScriptExitCode.Failed);
            }
            // A null size fails this pattern, and Read has by then written its line on the error
            // stream, so only the exit code is left to give.
            if (BenchWindowSize.Read(r, r.InvocationConfiguration.Error) is not var (width, height)) return (int)ScriptExitCode.BadInput;
            using var quiet = new QuietLog(r.InvocationConfiguration.Error);
            // Started before the load is read and the level run, and ended on every way out of the
            // action, the failed return in the catch included. Using declarations dispose in
            // reverse order, so these processes end before the quiet log does.
            using var busy = new BusyProcesses(r.GetValue(BusyProcesses.Option));
            var loadBefore = MachineLoad.Averages();
            // Both are filled in by the factory below. In a headless run they stay null, and the
            // figures that depend on them are printed as null.
            RaylibBackend? backend = null;
            int? rasterThreads = null;
            var simulation = new LevelSimulation(StoredProgress.Read(r.GetValue(RunOptions.DataDirOption)))
            {
                RecordTimings = true,
                Backend = r.GetValue(window) ? () =>
                    {
                        backend = new RaylibBackend(width, height, sound: false) { AdaptiveResolution = !r.GetValue(fullResolution) };
                        rasterThreads = SoftwareRasterThreads.Running(); // counted while the window's GL lives
                        return backend;
                    }
                    : null,
            };
            SimulationResult result;
            // Only with a window does an InvalidOperationException become one line and a failed
            // exit code. In a headless run the filter lets it pass, so it surfaces with its stack
            // trace.
            try
            {
                result = simulation.Run(r.GetValue(level), r.GetValue(seed), SimBot.Autopilot);
            }
            catch (InvalidOperationException e) when (r.GetValue(window))
            {
                r.InvocationConfiguration.Error.WriteLine(e.Message);
                return (int)ScriptExitCode.Failed;
            }
            var t = simulation.Timings;
            // Timings are in seconds, hence the factor of 1000: a Frame of 0.0167 prints as 16.7.
            // Window-only entries keep their key and hold null when headless. The warm-up's result
            // is read only once its task has completed, so printing never waits for it. LevelSweep
            // looks up reason, frames, afterFirstSecond and the two load averages by these names,
            // so renaming one here means changing it there.
            var figures = new Dictionary<string, object?>
            {
                ["level"] = result.level,
                ["reason"] = result.reason,
                ["frames"] = t.Count,
                ["gameSeconds"] = result.gameSeconds,
                ["window"] = r.GetValue(window),
                ["renderer"] = r.GetValue(window) ? RaylibLog.Renderer : null,
                ["width"] = r.GetValue(window) ? width : null,
                ["height"] = r.GetValue(window) ? height : null,
                ["softwareRasterThreads"] = rasterThreads,
                ["busyProcesses"] = busy.Count,
                ["loadAverageBefore"] = loadBefore,
                ["loadAverageAfter"] = MachineLoad.Averages(),
                ["cores"] = Environment.ProcessorCount,
                ["frameMs"] = FrameStats.Of(t.Select(x => x.Frame * 1000.0)),
                ["updatePlusPhysicsMs"] = FrameStats.Of(t.Select(x => (x.Update + x.Physics) * 1000.0)),
                ["updateMs"] = FrameStats.Of(t.Select(x => x.Update * 1000.0)),
                ["physicsMs"] = FrameStats.Of(t.Select(x => x.Physics * 1000.0)),
                ["drawMs"] = FrameStats.Of(t.Select(x => x.Draw * 1000.0)),
                ["pacerWaitMs"] = FrameStats.Of(t.Select(x => x.Wait * 1000.0)),
                ["stutter"] = FrameStats.Stutter(t.Select(x => x.Frame * 1000.0).ToList(), SettledAfterFrames),
                ["afterFirstSecond"] = LateFrames.Of(t),
                ["codeWarmUp"] = CodeWarmUp.Running is { IsCompletedSuccessfully: true } warm ? warm.Result : null,
                ["adaptiveResolution"] = backend?.AdaptiveResolution,
                ["viewScaleChanges"] = backend?.Governor.Changes,
                ["viewScaleAtEnd"] = backend?.ViewScale,
                ["peakResidentMB"] = Math.Round(Process.GetCurrentProcess().PeakWorkingSet64 / 1048576.0, 1),
            };
            // LevelSweep joins all the lines a child prints and parses them as one JSON document,
            // so any other text on this stream would make it report that the level printed no
            // figures.
            r.InvocationConfiguration.Output.WriteLine(JsonSerializer.Serialize(figures, Indented));
            return (int)ScriptExitCode.Done;
        });
        return bench;
    }
}

using System.CommandLine;
using Quillet.Desktop.Cli;
using Quillet.Platform.Core;
using Quillet.Platform.Hosting.Scripts;

namespace Quillet.Desktop.Bench;

/// <summary>
/// quillet bench-window [--frames N] [--level L] [--raw-replay] [--busy N] [--antialias true|false]
/// [--screenshot FILE]: the window benchmark (needs a display; under CI, xvfb-run).
/// </summary>
internal sealed class BenchWindowCommand : ISubcommand
{
    public Command Create()
    {
        var frames = new Option<int>("--frames") { Description = "Frames to measure after the warm-up", DefaultValueFactory = _ => 600 };
        var level = new Option<int?>("--level") { Description = "Hold a frame of this level of the game (else the benchmark scene)", HelpName = "L" };
        var raw = new Option<bool>("--raw-replay") { Description = "Also draw the held frame again through plain raylib calls and print the ratio" };
        var antialias = new Option<bool?>("--antialias") { Description = "4x multisampling on or off (default: on unless GL draws in software)" };
        var screenshot = new Option<string?>("--screenshot") { Description = "Save the last measured frame as a PNG", HelpName = "FILE" };
        var command = new Command("bench-window", "Frame times of the real window: the benchmark scene or a held frame of a level")
        {
            frames, level, raw, BusyProcesses.Option, antialias, screenshot,
        };
        command.Hidden = true;
        command.SetAction(r =>
        {
            int n = r.GetValue(frames);
            if (n < 1 || r.GetValue(level) is < 1 || r.GetValue(BusyProcesses.Option) < 0)
            {
                r.InvocationConfiguration.Error.WriteLine("--frames and --level must be at least 1, --busy at least 0");
                return (int)ScriptExitCode.BadInput;
            }
            try
            {
                Debug.ToConsole = false;
                using var busy = new BusyProcesses(r.GetValue(BusyProcesses.Option));
                var options = new WindowBenchmark.Options(120, n, r.GetValue(antialias), r.GetValue(screenshot), r.GetValue(level), r.GetValue(raw), busy.Count);
                return WindowBenchmark.Run(r.InvocationConfiguration.Output, options);
            }
            catch (InvalidOperationException e)
            {
                r.InvocationConfiguration.Error.WriteLine(e.Message);
                return (int)ScriptExitCode.Failed;
            }
        });
        return command;
    }
}

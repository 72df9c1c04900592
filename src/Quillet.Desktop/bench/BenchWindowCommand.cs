using System.CommandLine;
using Quillet.Desktop.Cli;
using Quillet.Platform.Core;
using Quillet.Platform.Hosting.Scripts;

namespace Quillet.Desktop.Bench;

/// <summary>quillet bench-window [--frames N] [--antialias true|false] [--screenshot FILE]: the window benchmark (needs a display; under CI, xvfb-run).</summary>
internal sealed class BenchWindowCommand : ISubcommand
{
    public Command Create()
    {
        var frames = new Option<int>("--frames") { Description = "Frames to measure after the warm-up", DefaultValueFactory = _ => 600 };
        var antialias = new Option<bool?>("--antialias") { Description = "4x multisampling on or off (default: on unless GL draws in software)" };
        var screenshot = new Option<string?>("--screenshot") { Description = "Save the last measured frame as a PNG", HelpName = "FILE" };
        var command = new Command("bench-window", "Frame times of the real window: 400 lit meshes and a full canvas") { frames, antialias, screenshot };
        command.SetAction(r =>
        {
            int n = r.GetValue(frames);
            if (n < 1)
            {
                r.InvocationConfiguration.Error.WriteLine("--frames must be at least 1");
                return (int)ScriptExitCode.BadInput;
            }
            try
            {
                Debug.ToConsole = false;
                return WindowBenchmark.Run(r.InvocationConfiguration.Output, 120, n, r.GetValue(antialias), r.GetValue(screenshot));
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

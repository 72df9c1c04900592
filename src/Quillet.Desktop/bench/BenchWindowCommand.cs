/*
 * Builds the bench-window command, whose action checks the options, starts any busy processes and
 * passes everything on to WindowBenchmark.Run in one Options value. The benchmark's return value
 * becomes the exit code. Bad input is answered with one line on the error stream before any
 * process is started.
 */
using System.CommandLine;
using Quillet.Desktop.Cli;
using Quillet.Platform.Core;
using Quillet.Platform.Hosting.Scripts;

namespace Quillet.Desktop.Bench;

/// <summary>
/// quillet bench-window [--frames N] [--level L [--moving]] [--raw-replay] [--view-scale S] [--compare-view-scale S]
/// [--window-size WxH] [--busy N] [--antialias true|false] [--screenshot FILE]: the window benchmark (needs a display; under CI, xvfb-run).
/// </summary>
internal sealed class BenchWindowCommand : ISubcommand
{
    public Command Create()
    {
        var frames = new Option<int>("--frames") { Description = "Frames to measure after the warm-up", DefaultValueFactory = _ => 600 };
        // Nullable without a default, so that leaving it out differs from every level: null
        // selects the benchmark scene.
        var level = new Option<int?>("--level") { Description = "Hold a frame of this level of the game (else the benchmark scene)", HelpName = "L" };
        var raw = new Option<bool>("--raw-replay") { Description = "Also draw the game's frames again through their recorded raylib calls as plain calls and print the ratio" };
        var moving = new Option<bool>("--moving") { Description = "With --level: measure the level in play (the autopilot driving on) instead of a frame held still" };
        // Three states: true and false force the setting, while null, when the option is left out,
        // leaves the choice to the benchmark.
        var antialias = new Option<bool?>("--antialias") { Description = "4x multisampling on or off (default: on unless GL draws in software)" };
        var screenshot = new Option<string?>("--screenshot")
        {
            Description = "Save a frame after the measured ones as a PNG (with --raw-replay the replay's too, as NAME.replay.png)",
            HelpName = "FILE",
        };
        var viewScale = new Option<float>("--view-scale") { Description = "Draw the 3D view at this share of the resolution (0.1 to 1)", DefaultValueFactory = _ => 1f };
        var compareScale = new Option<float?>("--compare-view-scale")
        {
            Description = "Also draw the frames at this share of the resolution, in turns with the others, and print the ratio",
            HelpName = "S",
        };
        var command = new Command("bench-window", "Frame times of the real window: the benchmark scene or a held frame of a level")
        {
            frames, level, moving, raw, viewScale, compareScale, BenchWindowSize.Option, BusyProcesses.Option, antialias, screenshot,
        };
        command.SetAction(r =>
        {
            int n = r.GetValue(frames);
            // A null level or comparison scale matches none of these patterns, so options left out
            // pass. The bounds themselves are allowed: a scale of 0.1 or 1 goes through, 0.05 or
            // 1.5 does not.
            if (n < 1 || r.GetValue(level) is < 1 || r.GetValue(BusyProcesses.Option) < 0 || r.GetValue(viewScale) is < 0.1f or > 1f || r.GetValue(compareScale) is < 0.1f or > 1f)
            {
                r.InvocationConfiguration.Error.WriteLine("--frames and --level must be at least 1, --busy at least 0, --view-scale and --compare-view-scale from 0.1 to 1");
                return (int)ScriptExitCode.BadInput;
            }
            if (r.GetValue(moving) && r.GetValue(level) is null)
            {
                r.InvocationConfiguration.Error.WriteLine("--moving needs --level");
                return (int)ScriptExitCode.BadInput;
            }
            if (BenchWindowSize.Read(r, r.InvocationConfiguration.Error) is not var (width, height)) return (int)ScriptExitCode.BadInput;
            try
            {
                Debug.ToConsole = false;
                // Inside the try, so that a busy process that could not be started is reported
                // like a failure of the benchmark itself. They are ended when Run returns or
                // throws.
                using var busy = new BusyProcesses(r.GetValue(BusyProcesses.Option));
                // The arguments go by position and several neighbours share a type, such as 120
                // and n or width and height, so a swapped pair would still compile and quietly
                // measure something else.
                var options = new WindowBenchmark.Options(120, n, r.GetValue(antialias), r.GetValue(screenshot), r.GetValue(level), r.GetValue(raw), busy.Count, r.GetValue(viewScale), r.GetValue(compareScale), r.GetValue(moving), width, height);
                return WindowBenchmark.Run(r.InvocationConfiguration.Output, options);
            }
            catch (InvalidOperationException e)
            {
                // Only InvalidOperationException is reduced to its message and a failed exit code;
                // other exceptions leave the action.
                r.InvocationConfiguration.Error.WriteLine(e.Message);
                return (int)ScriptExitCode.Failed;
            }
        });
        return command;
    }
}

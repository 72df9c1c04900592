using System.CommandLine;
using System.Diagnostics;
using System.Text.Json;
using Quillet.Desktop.Bench;
using Quillet.Desktop.Window;
using Quillet.RaylibFloor;
using static Raylib_cs.Raylib;

// The independent floor under the game's window frames: a plain raylib program that draws the same scene
// from the same level data (the level's pieces, their objects' meshes and colours, taken from the game run
// headless), with no engine, culling, batching or interface of its own in the timed frames. Prints one JSON
// line with the frame times and the load average, like the game's own benchmarks.
var level = new Option<int>("--level") { Description = "The level to draw", DefaultValueFactory = _ => 50 };
var frames = new Option<int>("--frames") { Description = "Frames to measure", DefaultValueFactory = _ => 600 };
var moving = new Option<bool>("--moving") { Description = "The level in play, the autopilot driving (else the frame held still)" };
var screenshot = new Option<string?>("--screenshot") { Description = "Save the last frame as a PNG", HelpName = "FILE" };
var root = new RootCommand("The plain raylib floor under the game's window frames") { level, frames, moving, BenchWindowSize.Option, screenshot };
root.SetAction(r =>
{
    if (r.GetValue(level) < 1 || r.GetValue(frames) < 1)
    {
        Console.Error.WriteLine("--level and --frames must be at least 1");
        return 2;
    }
    if (BenchWindowSize.Read(r, Console.Error) is not var (width, height)) return 2;
    var loadBefore = MachineLoad.Averages();
    Quillet.Platform.Core.Debug.ToConsole = false;
    var (lighting, scenes) = SceneCapture.Run(r.GetValue(level), r.GetValue(frames), r.GetValue(moving), width, height);

    RaylibLog.Install();
    SoftwareRasterThreads.Apply();
    InitWindow(width, height, "Quillet floor");
    if (!IsWindowReady())
    {
        Console.Error.WriteLine("Could not open a window");
        return 1;
    }
    SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
    SetTargetFPS(0);
    var times = new List<double>(r.GetValue(frames));
    int calls = 0, triangles = 0;
    using (var renderer = new PlainRenderer(lighting, scenes))
    {
        for (int i = 0; i < 60; i++) renderer.Draw(scenes[i % scenes.Count], width, height);
        for (int i = 0; i < r.GetValue(frames); i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            renderer.Draw(scenes[i % scenes.Count], width, height);
            times.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
            calls = Math.Max(calls, renderer.DrawCalls);
            triangles = Math.Max(triangles, renderer.Triangles);
        }
        if (r.GetValue(screenshot) is { } shot)
        {
            var image = LoadImageFromScreen();
            ExportImage(image, shot);
            UnloadImage(image);
        }
    }
    var result = new Dictionary<string, object?>
    {
        ["mode"] = r.GetValue(moving) ? "movingFloor" : "heldFloor",
        ["level"] = r.GetValue(level),
        ["width"] = width,
        ["height"] = height,
        ["renderer"] = RaylibLog.Renderer ?? "",
        ["softwareRasterThreads"] = SoftwareRasterThreads.Running(),
        ["loadAverageBefore"] = loadBefore,
        ["loadAverageAfter"] = MachineLoad.Averages(),
        ["cores"] = Environment.ProcessorCount,
        ["frames"] = times.Count,
        ["drawCallsMax"] = calls,
        ["trianglesMax"] = triangles,
        ["frameMs"] = FrameStats.Of(times),
    };
    CloseWindow();
    Console.WriteLine(JsonSerializer.Serialize(result));
    return 0;
});
return root.Parse(args).Invoke();

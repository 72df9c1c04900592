using System.Diagnostics;
using System.Text.Json;
using Quillet.Desktop.Render;
using Quillet.Desktop.Window;
using Quillet.Game.Hosting;
using Quillet.Game.Run;
using Quillet.Platform.Core;
using Quillet.Platform.Hosting;
using Quillet.Platform.Input;
using Quillet.Platform.Render;
using static Raylib_cs.Raylib;

namespace Quillet.Desktop.Bench;

/// <summary>
/// Frame times of the real window, drawn unpaced at full resolution, printed as one JSON object: whole
/// frames (update, draw and present) and the draw part, mean, percentiles and maximum in milliseconds,
/// the processor time a frame took, the load average and the renderer. On the benchmark scene (animated),
/// or on a frame of a real level held still (time stopped a few seconds in, the autopilot steering till
/// then), or on the level in play (the autopilot driving on from there). The raw replay records the
/// frame's raylib calls and draws them again as plain calls, in blocks taking turns with the game's own
/// frames so both meet the same load, and prints the ratio: of the held frame, or of each frame in play
/// (the block's frames are recorded as the game draws them, then replayed in the same order).
/// </summary>
internal static class WindowBenchmark
{
    /// <summary>Game seconds the autopilot plays before the frame is held.</summary>
    const float PlayBeforeHold = 10f;

    /// <summary>Frames of one kind in a row when the game's frames and the replay take turns.</summary>
    const int Block = 20;

    public sealed record Options(int Warmup, int Frames, bool? Antialias, string? Screenshot, int? Level, bool RawReplay, int BusyProcesses,
        float ViewScale = 1f, float? CompareViewScale = null, bool Moving = false, int Width = RaylibBackend.DefaultWidth, int Height = RaylibBackend.DefaultHeight);

    public static int Run(TextWriter output, Options options)
    {
        var loadBefore = MachineLoad.Averages();
        Engine.Reset();
        SceneManager.Register(BenchScene.Name, BenchScene.Build);
        using var backend = new RaylibBackend(options.Width, options.Height, options.Antialias, sound: false)
        {
            AdaptiveResolution = false,
            FixedViewScale = options.ViewScale,
            FixedFrameSeconds = 1f / 60f,
        };
        double? startToMenu = null;
        GameLoop loop;
        if (options.Level is { } level)
        {
            loop = new LevelSimulation([]).Begin(backend, level, seed: 1,
                () => startToMenu = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalSeconds);
            Autopilot.Enable(loop);
            Application.TargetFrameRate = 0;
            double until = Time.TimeAsDouble + PlayBeforeHold;
            loop.RunUntil(() => Time.TimeAsDouble >= until, 10_000);
            if (!options.Moving)
            {
                Autopilot.Disable();
                Time.TimeScale = 0f;
            }
        }
        else
        {
            loop = new GameLoop(backend);
            SceneManager.LoadScene(BenchScene.Name);
            Application.TargetFrameRate = 0;
            if (options.RawReplay) Time.TimeScale = 0f;
        }
        loop.Run(options.Warmup);

        // Held: the one frame recorded, replayed every time. Moving: each block's frames as the game drew them.
        IReadOnlyList<Action>? held = options.RawReplay && !options.Moving ? Record(loop).Calls : null;
        bool recordsEach = options.RawReplay && options.Moving;
        var block = new List<IReadOnlyList<Action>>(Block);
        int replayCalls = held?.Count ?? 0;

        var frame = new List<double>(options.Frames);
        var draw = new List<double>(options.Frames);
        var replayed = new List<double>(options.Frames);
        var scaled = new List<double>(options.Frames);
        var process = Process.GetCurrentProcess();
        var cpuGame = TimeSpan.Zero;
        var cpuReplay = TimeSpan.Zero;
        while (frame.Count < options.Frames && !loop.Stopped)
        {
            var cpu = process.TotalProcessorTime;
            block.Clear();
            var keeping = TimeSpan.Zero;
            for (int i = 0; i < Block && frame.Count < options.Frames && !loop.Stopped; i++)
            {
                long t0 = Stopwatch.GetTimestamp();
                if (recordsEach)
                {
                    var (calls, overhead) = Record(loop);
                    block.Add(calls);
                    replayCalls = Math.Max(replayCalls, calls.Count);
                    keeping += overhead;
                    // Keeping the calls is the benchmark's work, not the game's.
                    frame.Add((Stopwatch.GetElapsedTime(t0) - overhead).TotalMilliseconds);
                }
                else
                {
                    loop.RunFrame();
                    frame.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
                }
                draw.Add(loop.LastTimings.Draw * 1000.0);
            }
            process.Refresh();
            cpuGame += process.TotalProcessorTime - cpu - keeping;
            if (options.CompareViewScale is { } other)
            {
                backend.FixedViewScale = other;
                for (int i = 0; i < Block && scaled.Count < options.Frames && !loop.Stopped; i++)
                {
                    long t0 = Stopwatch.GetTimestamp();
                    loop.RunFrame();
                    scaled.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
                }
                backend.FixedViewScale = options.ViewScale;
            }
            if (!options.RawReplay) continue;
            cpu = process.TotalProcessorTime;
            for (int i = 0; i < (held is null ? block.Count : Block) && replayed.Count < options.Frames; i++)
            {
                long t0 = Stopwatch.GetTimestamp();
                Replay(held ?? block[i]);
                replayed.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
            }
            process.Refresh();
            cpuReplay += process.TotalProcessorTime - cpu;
        }

        if (options.Screenshot is { } shot && !Shoot(loop, backend, shot, options.RawReplay, held)) return 1;
        var result = new Dictionary<string, object?>
        {
            ["mode"] = options.Level is null ? "benchScene" : options.Moving ? "movingLevel" : "heldLevel",
            ["level"] = options.Level,
            ["viewScale"] = backend.ViewScale,
            ["width"] = Screen.Width,
            ["height"] = Screen.Height,
            ["antialias"] = backend.Antialias,
            ["renderer"] = RaylibLog.Renderer ?? "",
            ["softwareRasterThreads"] = SoftwareRasterThreads.Running(),
            ["busyProcesses"] = options.BusyProcesses,
            ["loadAverageBefore"] = loadBefore,
            ["loadAverageAfter"] = MachineLoad.Averages(),
            ["cores"] = Environment.ProcessorCount,
            ["startToMenuSeconds"] = startToMenu is { } s ? Math.Round(s, 3) : null,
            ["frames"] = frame.Count,
            ["meshesInScene"] = Runtime.FindObjectsOfType<MeshRenderer>().Count(),
            ["meshesDrawn"] = backend.Scene.Meshes.DrawCalls,
            ["trianglesDrawn"] = backend.Scene.Meshes.Triangles,
            ["culled"] = backend.Scene.List.Culled,
            ["uiItems"] = backend.Ui.Items,
            ["glyphsBaked"] = backend.Ui.Font.GlyphCount,
            ["frameMs"] = FrameStats.Of(frame),
            ["drawMs"] = FrameStats.Of(draw),
            // Processor time of every thread (software GL draws on several): steadier than wall time on a busy machine.
            ["cpuMsPerFrame"] = Math.Round(cpuGame.TotalMilliseconds / Math.Max(1, frame.Count), 3),
        };
        if (options.CompareViewScale is { } compared)
        {
            result["comparedViewScale"] = compared;
            result["comparedViewMs"] = FrameStats.Of(scaled);
            result["comparedRatioMean"] = Math.Round(scaled.Average() / frame.Average(), 3);
        }
        if (options.RawReplay)
        {
            var game = FrameStats.Of(frame);
            var raw = FrameStats.Of(replayed);
            result["replayCalls"] = replayCalls;
            result["replayMs"] = raw;
            result["replayCpuMsPerFrame"] = Math.Round(cpuReplay.TotalMilliseconds / Math.Max(1, replayed.Count), 3);
            result["ratioMean"] = Math.Round(game["mean"] / raw["mean"], 3);
            result["ratioP50"] = Math.Round(game["p50"] / raw["p50"], 3);
            result["ratioP95"] = Math.Round(game["p95"] / raw["p95"], 3);
        }
        output.WriteLine(JsonSerializer.Serialize(result));
        Engine.Reset();
        return 0;
    }

    /// <summary>
    /// The game's frame to the file; with a replay, the replay's too, beside it as NAME.replay.png. A frame
    /// in play is replayed after the game has drawn the next one, so the replay must bring its own vertices.
    /// </summary>
    static bool Shoot(GameLoop loop, RaylibBackend backend, string path, bool withReplay, IReadOnlyList<Action>? held)
    {
        var (calls, _) = Record(loop);
        if (!backend.SaveScreenshot(path)) return false;
        if (!withReplay) return true;
        if (held is null) loop.RunFrame();
        Replay(held ?? calls);
        return backend.SaveScreenshot(ReplayShot(path));
    }

    /// <summary>One frame of the game, its raylib calls kept, and the time keeping them took.</summary>
    static (IReadOnlyList<Action> Calls, TimeSpan Overhead) Record(GameLoop loop)
    {
        FrameRecorder.Start();
        loop.RunFrame();
        var overhead = FrameRecorder.Overhead;
        return (FrameRecorder.Stop(), overhead);
    }

    public static string ReplayShot(string path) => Path.ChangeExtension(path, ".replay.png");

    // The recorded calls alone: what a program drawing this frame with plain raylib would do.
    static void Replay(IReadOnlyList<Action> calls)
    {
        BeginDrawing();
        for (int i = 0; i < calls.Count; i++) calls[i]();
        EndDrawing();
    }
}

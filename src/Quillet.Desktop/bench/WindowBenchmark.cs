using System.Diagnostics;
using System.Text.Json;
using Quillet.Desktop.Window;
using Quillet.Platform.Core;
using Quillet.Platform.Hosting;
using Quillet.Platform.Hosting.Scripts;
using Quillet.Platform.Input;
using Quillet.Platform.Render;

namespace Quillet.Desktop.Bench;

/// <summary>
/// Frame times of the real window (unpaced) on the benchmark scene: whole frames and the draw part,
/// mean and percentiles in milliseconds, and the processor time a frame took, printed as one JSON object.
/// </summary>
internal static class WindowBenchmark
{
    /// <param name="screenshot">Where to save the last frame measured, to see what was drawn; null saves nothing.</param>
    public static int Run(TextWriter output, int warmup, int frames, bool? antialias, string? screenshot)
    {
        Engine.Reset();
        SceneManager.Register(BenchScene.Name, BenchScene.Build);
        using var backend = new RaylibBackend(RaylibBackend.DefaultWidth, RaylibBackend.DefaultHeight, antialias, sound: false);
        Application.TargetFrameRate = 0;
        var loop = new GameLoop(backend);
        SceneManager.LoadScene(BenchScene.Name);
        loop.Run(warmup);

        var frame = new double[frames];
        var draw = new double[frames];
        var process = Process.GetCurrentProcess();
        var cpuBefore = process.TotalProcessorTime;
        for (int i = 0; i < frames && !loop.Stopped; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            loop.RunFrame();
            frame[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            draw[i] = loop.LastTimings.Draw * 1000.0;
        }

        process.Refresh();
        // Processor time of every thread (software GL draws on several) per frame: steadier than wall time on a busy machine.
        double cpuPerFrame = (process.TotalProcessorTime - cpuBefore).TotalMilliseconds / frames;
        if (screenshot is not null && !backend.SaveScreenshot(screenshot)) return (int)ScriptExitCode.Failed;
        var list = backend.Scene.List;
        var result = new Dictionary<string, object>
        {
            ["width"] = Screen.Width,
            ["height"] = Screen.Height,
            ["antialias"] = backend.Antialias,
            ["renderer"] = RaylibLog.Renderer ?? "",
            ["frames"] = frames,
            ["meshesInScene"] = Runtime.FindObjectsOfType<MeshRenderer>().Count(),
            ["meshesDrawn"] = backend.Scene.Meshes.DrawCalls,
            ["trianglesDrawn"] = backend.Scene.Meshes.Triangles,
            ["culled"] = list.Culled,
            ["uiItems"] = backend.Ui.Items,
            ["glyphsBaked"] = backend.Ui.Font.GlyphCount,
            ["frameMs"] = Stats(frame),
            ["drawMs"] = Stats(draw),
            ["cpuMsPerFrame"] = Math.Round(cpuPerFrame, 3),
        };
        output.WriteLine(JsonSerializer.Serialize(result));
        Engine.Reset();
        return 0;
    }

    internal static Dictionary<string, double> Stats(double[] samples)
    {
        var sorted = samples.Order().ToArray();
        double At(double q) => sorted[Math.Clamp((int)Math.Ceiling(q * sorted.Length) - 1, 0, sorted.Length - 1)];
        return new Dictionary<string, double>
        {
            ["mean"] = Math.Round(samples.Average(), 3),
            ["p50"] = Math.Round(At(0.50), 3),
            ["p95"] = Math.Round(At(0.95), 3),
            ["p99"] = Math.Round(At(0.99), 3),
            ["max"] = Math.Round(sorted[^1], 3),
        };
    }
}

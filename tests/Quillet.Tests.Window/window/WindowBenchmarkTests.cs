using System.Text.Json;
using Quillet.Tests.Window.Screenshot;

namespace Quillet.Tests.Window.Window;

/// <summary>
/// The window benchmark's pictures, from a short run in a child process (no figures are checked here;
/// the benchmark prints them): the raw replay must draw the very frame the game drew, held or in play,
/// or its ratio compares two different frames, and the 3D view drawn at a lower resolution must still be the same view.
/// </summary>
public sealed class WindowBenchmarkTests : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("quillet-bench-").FullName;

    (JsonElement Figures, PngImage Game, PngImage Replay) Bench(string name, params string[] extra)
    {
        var shot = Path.Combine(folder, name + ".png");
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
        string[] args = [typeof(Program).Assembly.Location, "bench-window", "--frames", "4", "--raw-replay", "--screenshot", shot, .. extra];
        var (code, output) = DisplayServer.Run(DisplayServer.Command(dotnet, args), TimeSpan.FromMinutes(2));
        Assert.True(code == 0, $"bench-window failed with exit code {code}:\n{output}");
        var json = output.Split('\n').Last(l => l.StartsWith('{'));
        return (JsonDocument.Parse(json).RootElement, PngImage.Load(shot), PngImage.Load(Path.ChangeExtension(shot, ".replay.png")));
    }

    /// <summary>The mean difference of the colour channels (0 to 255) and the share of pixels apart by more than a sixteenth.</summary>
    static (double Mean, double Far) Compare(PngImage a, PngImage b)
    {
        Assert.Equal((a.Width, a.Height), (b.Width, b.Height));
        double sum = 0;
        int far = 0;
        for (int y = 0; y < a.Height; y++)
            for (int x = 0; x < a.Width; x++)
            {
                var (p, q) = (a.At(x, y), b.At(x, y));
                int d = Math.Max(Math.Abs(p.R - q.R), Math.Max(Math.Abs(p.G - q.G), Math.Abs(p.B - q.B)));
                sum += d;
                if (d > 16) far++;
            }
        double n = a.Width * (double)a.Height;
        return (sum / n, far / n);
    }

    [WindowFact]
    public void The_raw_replay_draws_the_frame_the_game_drew_and_the_figures_come_with_the_load_and_renderer()
    {
        var (figures, game, replay) = Bench("full");
        var (mean, far) = Compare(game, replay);
        Assert.True(far < 0.001 && mean < 0.5, $"the replay differs from the game's frame: mean {mean:F2}/255, {far:P2} of pixels far apart ({folder})");
        foreach (var key in new[] { "mean", "p95", "p99", "max" })
            Assert.True(figures.GetProperty("frameMs").GetProperty(key).GetDouble() > 0, $"frameMs.{key} missing");
        Assert.True(figures.GetProperty("ratioMean").GetDouble() > 0);
        Assert.True(figures.GetProperty("replayCalls").GetInt32() > 50, "the replay recorded almost nothing");
        Assert.False(string.IsNullOrEmpty(figures.GetProperty("renderer").GetString()));
        Assert.Equal(JsonValueKind.Array, figures.GetProperty("loadAverageBefore").ValueKind);
        // Software GL draws with half the cores, unless whoever runs the tests chose a number.
        if (figures.GetProperty("renderer").GetString()!.Contains("llvmpipe") && Environment.GetEnvironmentVariable("LP_NUM_THREADS") is null)
            Assert.Equal(Math.Max(1, Environment.ProcessorCount / 2), figures.GetProperty("softwareRasterThreads").GetInt32());
    }

    [WindowFact]
    public void A_frame_in_play_replays_with_its_own_vertices_after_the_game_has_drawn_the_next()
    {
        var (figures, game, replay) = Bench("moving", "--level", "50", "--moving");
        Assert.Equal("movingLevel", figures.GetProperty("mode").GetString());
        var (mean, far) = Compare(game, replay);
        Assert.True(far < 0.001 && mean < 0.5, $"the replayed frame in play differs from the game's: mean {mean:F2}/255, {far:P2} of pixels far apart ({folder})");
        Assert.True(figures.GetProperty("replayMs").GetProperty("mean").GetDouble() > 0);
    }

    [WindowFact]
    public void A_view_at_half_resolution_shows_the_same_picture_upright()
    {
        var full = Bench("full").Game;
        var (figures, half, _) = Bench("half", "--view-scale", "0.5");
        Assert.Equal(0.5, figures.GetProperty("viewScale").GetDouble());
        var (mean, far) = Compare(full, half);
        // Softer edges only: a view upside down, shifted or see-through would differ over much of the screen.
        Assert.True(mean < 6 && far < 0.08, $"the half-resolution view differs from the full one: mean {mean:F2}/255, {far:P2} of pixels far apart ({folder})");
        Assert.True(mean > 0.1, "the half-resolution view is pixel for pixel the full one: it was not drawn smaller");
    }

    public void Dispose()
    {
        Directory.Delete(folder, recursive: true);
        GC.SuppressFinalize(this);
    }
}

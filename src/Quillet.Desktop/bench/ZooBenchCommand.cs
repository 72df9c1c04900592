using System.CommandLine;
using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Quillet.Desktop.Cli;
using Quillet.Desktop.Window;
using Quillet.Game.Foundation;
using Quillet.Game.Hosting;
using Quillet.Game.Zoo;
using Quillet.Platform.Core;
using Quillet.Platform.Hosting;
using Quillet.Platform.Hosting.Scripts;
using Quillet.Platform.Storage;
using Quillet.Platform.UI;

namespace Quillet.Desktop.Bench;

/// <summary>
/// quillet bench-zoo [--frames N] [--window]: the zoo shop screen with all 30 shops open and selling (their
/// clocks a fraction of a sale apart, stored in a real SQLite store), at least 10 animals walking, and the
/// list scrolled up and down all the time. Prints as JSON the update time per frame (and with a window the
/// whole frame and its draw part) in milliseconds, and how many animals walked.
/// </summary>
internal sealed class ZooBenchCommand : ISubcommand
{
    const int Walkers = 10;

    public Command Create()
    {
        var frames = new Option<int>("--frames") { Description = "Frames to measure after the warm-up", DefaultValueFactory = _ => 1800 };
        var window = new Option<bool>("--window") { Description = "Draw in a real window (unpaced; needs a display)" };
        var command = new Command("bench-zoo", "Frame times of the zoo with every shop open and animals walking") { frames, window };
        command.SetAction(r =>
        {
            int n = r.GetValue(frames);
            if (n < 1)
            {
                r.InvocationConfiguration.Error.WriteLine("--frames must be at least 1");
                return (int)ScriptExitCode.BadInput;
            }
            using var quiet = new QuietLog(r.InvocationConfiguration.Error);
            var dir = Directory.CreateTempSubdirectory("quillet-bench-zoo-");
            try
            {
                return Run(r.InvocationConfiguration.Output, dir.FullName, 180, n, r.GetValue(window));
            }
            finally
            {
                PlayerPrefs.Use(new MemoryPrefsStore());
                Engine.Reset();
                dir.Delete(true);
            }
        });
        return command;
    }

    static int Run(TextWriter output, string dataDir, int warmup, int frames, bool window)
    {
        Engine.Reset();
        Settings.Use(SettingsFile.Load(AppContext.BaseDirectory, []));
        PlayerPrefs.Use(new SqlitePrefsStore(dataDir));
        OpenEveryShop();
        GameEntry.Register();
        using IBackend backend = window ? new RaylibBackend(RaylibBackend.DefaultWidth, RaylibBackend.DefaultHeight, null, sound: false) : new HeadlessBackend();
        Application.TargetFrameRate = 0;
        var loop = new GameLoop(backend);
        SceneManager.LoadScene(ZooShopScene.Name);
        loop.Run(2);
        var screen = EngineObject.FindObjectOfType<ZooShopSprite>() ?? throw new InvalidOperationException("the zoo shop screen did not open");
        var list = screen.build!;

        var update = new double[frames];
        var frame = new double[frames];
        var draw = new double[frames];
        var walking = new List<int>();
        for (int i = -warmup; i < frames && !loop.Stopped; i++)
        {
            // Up and down through the whole list every 6 seconds.
            list.VerticalNormalizedPosition = 0.5f + 0.5f * MathF.Sin(Time.UnscaledTime * MathF.PI / 3f);
            KeepWalking(screen);
            long t0 = Stopwatch.GetTimestamp();
            loop.RunFrame();
            if (i < 0) continue;
            frame[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            update[i] = (loop.LastTimings.Update + loop.LastTimings.Physics) * 1000.0;
            draw[i] = loop.LastTimings.Draw * 1000.0;
            walking.Add(CountWalking(screen));
        }
        var result = new Dictionary<string, object>
        {
            ["window"] = window,
            ["frames"] = frames,
            ["shops"] = screen.shopZooList.Count,
            ["walkingMin"] = walking.Min(),
            ["walkingMean"] = Math.Round(walking.Average(), 1),
            ["updateMs"] = FrameStats.Of(update),
        };
        if (window)
        {
            result["frameMs"] = FrameStats.Of(frame);
            result["drawMs"] = FrameStats.Of(draw);
        }
        output.WriteLine(JsonSerializer.Serialize(result));
        return (int)ScriptExitCode.Done;
    }

    // Every kind found and its shop open (levels 1 to 3 in turn) with stock for the whole run; the clocks
    // are set a thirtieth of a sale apart, so sales spread over the frames as they do in play.
    static void OpenEveryShop()
    {
        var names = Prefs.ModelNames;
        PlayerPrefs.Atomically(() =>
        {
            Prefs.ModelType = names.Count;
            for (int i = 0; i < names.Count; i++)
            {
                Prefs.SetModelShop(names[i], 1 + i % 3);
                Prefs.AddModelNumber(names[i], 100000);
                var settled = Clock.Now.Ticks - (long)(i * 4.0 / names.Count * TimeSpan.TicksPerSecond);
                PlayerPrefs.SetString(names[i] + "ShopTime", settled.ToString(CultureInfo.InvariantCulture));
            }
        });
    }

    // Sales send animals out as they come; when fewer than ten walk, more are sent from the shops in turn.
    static int nextShop;

    static void KeepWalking(ZooShopSprite screen)
    {
        var buildings = screen.shopZooList.Values.ToList();
        for (int missing = Walkers - CountWalking(screen); missing > 0 && buildings.Count > 0; missing--)
            buildings[nextShop++ % buildings.Count].CreateInvoke();
    }

    static int CountWalking(ZooShopSprite screen) =>
        screen.shopZooList.Values.Sum(b => b.Transform.Children.Count(c => c.GameObject.Name == "move" && c.GameObject.ActiveSelf));
}

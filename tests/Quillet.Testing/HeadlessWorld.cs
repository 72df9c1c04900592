using Quillet.Platform.Core;
using Quillet.Platform.Hosting;
using Quillet.Platform.Storage;
using Quillet.Platform.UI;
using Quillet.Platform.Web;
using Stopwatch = System.Diagnostics.Stopwatch;

namespace Quillet.Testing;

/// <summary>
/// A fresh headless engine for tests of running code: empty in-memory prefs, a temporary data directory, the
/// given settings, every log line collected (and kept off the console), and frames run until a condition
/// holds or real time runs out (replies from loopback servers arrive in real time, not in frames).
/// </summary>
public class HeadlessWorld : IDisposable
{
    readonly HeadlessGame game = new();
    readonly TempDataDirectory data;
    readonly LogCapture log = new();
    readonly TimeProvider previousClock = Clock.Provider;
    FakeClock? clock;

    public HeadlessWorld(params (string Key, string? Value)[] settings)
    {
        // Requests of earlier tests were abandoned by the reset; let them wind down so counts start at 0.
        SpinWait.SpinUntil(() => WebRequests.InFlight == 0, TimeSpan.FromSeconds(5));
        PlayerPrefs.Use(new MemoryPrefsStore());
        data = new TempDataDirectory();
        Settings.Use(settings.Select(s => KeyValuePair.Create(s.Key, s.Value)));
        Debug.ToConsole = false;
    }

    public string DataDirectory => data.Path;

    public HeadlessBackend Backend => game.Backend;

    public GameLoop Loop => game.Loop;

    public IReadOnlyList<string> Errors => log.Errors.ToList();

    public IReadOnlyList<string> Warnings => log.Warnings.ToList();

    public IReadOnlyList<string> Logs => log.Plain.ToList();

    public void ClearLog() => log.Clear();

    public int Count(string logLine) => Logs.Count(l => l == logLine);

    /// <summary>A controlled clock behind <see cref="Clock"/> until the world goes (see <see cref="Testing.FakeClock"/>).</summary>
    public FakeClock UseClock(DateTimeOffset? start = null)
    {
        if (clock is null) clock = new FakeClock(start);
        else if (start is { } at) clock.Use(at);
        return clock;
    }

    public void Frames(int n) => game.Frames(n);

    /// <summary>Seconds of game time in frames of 1/60 s.</summary>
    public void Seconds(double seconds) => Frames((int)Math.Round(seconds * 60));

    /// <summary>Registers a scene made by <paramref name="build"/> and loads it in the next frame.</summary>
    public void Load(string name, Action<Scene> build) => game.Load(name, build);

    /// <summary>Frames until <paramref name="condition"/> holds; false when <paramref name="seconds"/> of real time pass first.</summary>
    public bool RunUntil(Func<bool> condition, double seconds = 10)
    {
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed.TotalSeconds < seconds)
        {
            Loop.RunFrame();
            if (condition()) return true;
            Thread.Sleep(1);
        }
        return condition();
    }

    /// <summary>Work the code under test has started but not finished besides requests in flight (a reply still to be handled).</summary>
    public Func<bool> Busy { get; init; } = () => false;

    /// <summary>Frames until no request is in flight and nothing is <see cref="Busy"/>, and one more so their completions have run.</summary>
    public bool Settle(double seconds = 10)
    {
        bool settled = RunUntil(() => WebRequests.InFlight == 0 && !Busy(), seconds);
        Frames(1);
        return settled;
    }

    /// <summary>Clicks the middle of the widget at that path through the pointer and the event system.</summary>
    public void Press(string path)
    {
        var widget = GameObject.Find(path) ?? throw new InvalidOperationException($"no object at {path}");
        UILayout.Update();
        Backend.PointerInput.Click(widget.RectTransform!.ScreenRect.Center);
        Frames(2);
    }

    public virtual void Dispose()
    {
        log.Dispose();
        Debug.ToConsole = true;
        game.Dispose();
        Settings.Use([]);
        clock?.Dispose();
        Clock.Provider = previousClock;
        PlayerPrefs.Use(new MemoryPrefsStore());
        data.Dispose();
        GC.SuppressFinalize(this);
    }
}

using Quillet.Game.Services;
using Quillet.Platform.Core;
using Quillet.Platform.Devices;
using Quillet.Platform.Hosting;
using Quillet.Platform.UI;
using Quillet.Platform.Web;
using Quillet.Tests.Foundation;
using Stopwatch = System.Diagnostics.Stopwatch;

namespace Quillet.Tests.Services;

/// <summary>
/// A fresh headless engine for the services: empty prefs, a temporary data directory, the given settings,
/// every log line collected, and frames run until a condition holds or real time runs out (replies from
/// loopback servers arrive in real time, not in frames).
/// </summary>
public sealed class ServicesWorld : IDisposable
{
    readonly FreshPrefs prefs = new();
    readonly List<(LogType Type, string Text)> lines = new();
    readonly Action<LogType, string> listener;

    public ServicesWorld(params (string Key, string? Value)[] settings)
    {
        Quillet.Platform.Core.Engine.Reset();
        // Requests of earlier tests were abandoned by the reset; let them wind down so counts start at 0.
        SpinWait.SpinUntil(() => WebRequests.InFlight == 0, TimeSpan.FromSeconds(5));
        DataDirectory = Path.Combine(Path.GetTempPath(), "quillet-services-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataDirectory);
        Application.PersistentDataPath = DataDirectory;
        Settings.Use(settings.Select(s => KeyValuePair.Create(s.Key, s.Value)));
        Backend = new HeadlessBackend();
        Loop = new GameLoop(Backend);
        listener = (type, text) => { lock (lines) lines.Add((type, text)); };
        Debug.MessageLogged += listener;
        Debug.ToConsole = false;
    }

    public string DataDirectory { get; }

    public HeadlessBackend Backend { get; }

    public GameLoop Loop { get; }

    public IReadOnlyList<string> Errors => Lines(LogType.Error);

    public IReadOnlyList<string> Logs => Lines(LogType.Log);

    IReadOnlyList<string> Lines(LogType type)
    {
        lock (lines) return lines.Where(l => l.Type == type).Select(l => l.Text).ToList();
    }

    public void ClearLog()
    {
        lock (lines) lines.Clear();
    }

    public void Frames(int n) => Loop.Run(n);

    /// <summary>Frames until <paramref name="condition"/> holds; false when <paramref name="seconds"/> of real time pass first.</summary>
    public bool RunUntil(Func<bool> condition, double seconds = 10)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < seconds)
        {
            Loop.RunFrame();
            if (condition()) return true;
            Thread.Sleep(1);
        }
        return condition();
    }

    /// <summary>Frames until no request is in flight, and one more so their completions have run.</summary>
    public bool Settle(double seconds = 10)
    {
        bool settled = RunUntil(() => WebRequests.InFlight == 0 && UrlController.instance?.Busy != true, seconds);
        Frames(1);
        return settled;
    }

    /// <summary>A UrlController on its own object, created now; it starts in the next frame.</summary>
    public UrlController AddUrlController() => new GameObject("DonotDestroyOnLoad").AddComponent<UrlController>();

    public ServicesManager AddServicesManager() => new GameObject("ServicesManager").AddComponent<ServicesManager>();

    /// <summary>The standard toast on a canvas of its own.</summary>
    public Toast AddToast()
    {
        var canvas = GameObject.CreateUI("ToastCanvas");
        canvas.AddComponent<Canvas>();
        canvas.RectTransform!.Stretch();
        return Toast.Create(canvas.Transform);
    }

    /// <summary>Clicks the middle of the widget at that path through the pointer and the event system.</summary>
    public void Press(string path)
    {
        var widget = GameObject.Find(path) ?? throw new InvalidOperationException($"no object at {path}");
        Backend.Pointer.Click(widget.RectTransform!.ScreenRect.Center);
        Frames(2);
    }

    /// <summary>Seconds of game time in frames of 1/60 s.</summary>
    public void Seconds(double seconds) => Frames((int)Math.Round(seconds * 60));

    public int Count(string logLine) => Logs.Count(l => l == logLine);

    public void Dispose()
    {
        Debug.MessageLogged -= listener;
        Debug.ToConsole = true;
        Quillet.Platform.Core.Engine.Reset();
        Settings.Use([]);
        Device.Reset();
        Application.PersistentDataPath = Path.Combine(Path.GetTempPath(), "quillet-unused");
        prefs.Dispose();
        try { Directory.Delete(DataDirectory, recursive: true); }
        catch (IOException) { }
    }
}

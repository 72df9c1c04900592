using Quillet.Game.Content;
using Quillet.Game.Content.Scenes;
using Quillet.Game.Data;
using Quillet.Game.Foundation;
using Quillet.Game.Run;
using Quillet.Game.Screens;
using Quillet.Game.Services;
using Quillet.Platform.Core;
using Quillet.Platform.Devices;
using Quillet.Platform.Hosting;
using Quillet.Platform.UI;
using Quillet.Platform.Web;
using Quillet.Testing;
using Quillet.Tests.Foundation;
using Quillet.Tests.Startup;
using Stopwatch = System.Diagnostics.Stopwatch;

namespace Quillet.Tests.Screens;

/// <summary>
/// The screens on a headless engine: fresh prefs, stand-in animals and pieces, the English captions, a fixed
/// clock, and a loopback server that records every report the screens send (as "EventName=...&amp;Param=...").
/// </summary>
public sealed class ScreensWorld : IDisposable
{
    readonly HeadlessGame game = new();
    readonly FreshPrefs prefs = new();
    readonly LoopbackServer server = new(TimeSpan.Zero);
    int scenes;

    public ScreensWorld()
    {
        Debug.ToConsole = false;
        TestContent.RegisterAnimals();
        TestContent.RegisterPieces();
        Resources.Register(SpritesManager.ResourceName, SpritesManagerTemplate.Build);
        LanguageResource.Register();
        Settings.Use([KeyValuePair.Create(UrlController.BaseAddressSetting, (string?)server.BaseAddress), KeyValuePair.Create(Localization.LanguageSetting, (string?)"en"),
            KeyValuePair.Create(StarRating.StoreAddressSetting, (string?)"https://store.example/app?id=")]);
        Localization.GetInstance();
        TestContent.SetClock(new DateTime(2024, 5, 17, 10, 30, 0));
        PrefsAds.UserID = "7";
        SceneManager.Register("Main", _ => { });
        Device.Browser = Browser;
        Device.Attribution = Attribution;
        // The catalogue loads its pieces once, as at start-up, then opens the (empty) menu.
        game.Load("Boot", _ => EngineObject.Instantiate((GameObject)Resources.Load(SpritesManager.ResourceName)!));
        for (int i = 0; i < 300 && !(SpritesManager.instance?.IsLoaded ?? false); i++) game.Frames(1);
        game.Frames(1);
    }

    public HeadlessBackend Backend => game.Backend;

    public RecordingBrowser Browser { get; } = new();

    public RecordingAttribution Attribution { get; } = new();

    /// <summary>Opens a play scene at <paramref name="level"/>: the persistent object, the session, optionally the ball, and the overlay.</summary>
    public GameSprite OpenGame(int level, bool withBall = false, int kinds = 3)
    {
        Prefs.CurLevelCount = level;
        Prefs.ModelType = kinds;
        game.Load("Game" + ++scenes, _ =>
        {
            BuildPersistent();
            new GameObject("GameManger").AddComponent<GameManger>();
            if (withBall) new GameObject("Player").AddComponent<Player>();
            GameHud.Build();
        });
        return GameSprite.instance!;
    }

    /// <summary>Opens a menu scene with the real menu tree.</summary>
    public MainSprite OpenMenu()
    {
        game.Load("Menu" + ++scenes, _ =>
        {
            BuildPersistent();
            MainMenu.Build();
        });
        return EngineObject.FindObjectOfType<MainSprite>()!;
    }

    static void BuildPersistent()
    {
        PersistentObjects.Build();
        if (UrlController.instance) return;
        var server = new GameObject("UrlController");
        EngineObject.DontDestroyOnLoad(server);
        server.AddComponent<UrlController>();
    }

    public GameManger Session => GameManger.instance!;

    public int[] Tasks => SpritesManager.instance!.taskNumber;

    public void Frames(int n) => game.Frames(n);

    public void Seconds(double seconds) => game.Frames((int)Math.Round(seconds * 60));

    public static T Find<T>(string path) where T : Component =>
        (GameObject.Find(path) ?? throw new InvalidOperationException($"no object at {path}")).GetComponent<T>()!;

    public static string TextAt(string path) => Find<Text>(path).Content;

    public static bool Active(string path) => GameObject.Find(path) is { ActiveInHierarchy: true };

    /// <summary>Presses the middle of a widget through the pointer and the event system.</summary>
    public void Press(string path)
    {
        var widget = GameObject.Find(path) ?? throw new InvalidOperationException($"no object at {path}");
        UILayout.Update();
        Backend.Pointer.Click(widget.RectTransform!.ScreenRect.Center);
        Frames(2);
    }

    /// <summary>The reports that reached the server so far, as "EventName=E&amp;Param=P", after every request in flight has landed.</summary>
    public List<string> Reports()
    {
        var clock = Stopwatch.StartNew();
        while ((WebRequests.InFlight > 0 || UrlController.instance?.Busy == true) && clock.Elapsed.TotalSeconds < 10)
        {
            game.Frames(1);
            Thread.Sleep(1);
        }
        game.Frames(1);
        return server.Bodies.Where(b => b.Contains("EventName="))
            .Select(b => b[b.IndexOf("ModuleName=", StringComparison.Ordinal)..b.IndexOf("&Version=", StringComparison.Ordinal)])
            .ToList();
    }

    public void Dispose()
    {
        Quillet.Platform.Core.Engine.Reset();
        Settings.Use([]);
        Device.Reset();
        Clock.Provider = TimeProvider.System;
        Debug.ToConsole = true;
        server.Dispose();
        prefs.Dispose();
        game.Dispose();
    }

    public sealed class RecordingBrowser : IUrlOpener
    {
        public List<string> Opened { get; } = new();

        public void OpenURL(string url) => Opened.Add(url);
    }

    public sealed class RecordingAttribution : IAttribution
    {
        public List<(string Name, IReadOnlyDictionary<string, string> Values)> Events { get; } = new();

        public bool IsStarted => true;

        public void SetDeveloperKey(string key) { }

        public void SetAppId(string appId) { }

        public void Init(string developerKey, string callbackObject) { }

        public string GetAttributionId() => "";

        public void TrackEvent(string name, IReadOnlyDictionary<string, string> values) => Events.Add((name, values));
    }
}

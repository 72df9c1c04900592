using Quillet.Game.Content;
using Quillet.Game.Content.Scenes;
using Quillet.Game.Data;
using Quillet.Game.Foundation;
using Quillet.Game.Run;
using Quillet.Game.Screens;
using Quillet.Game.Screens.Menu;
using Quillet.Game.Screens.Persistent;
using Quillet.Game.Services;
using Quillet.Platform.Core;
using Quillet.Platform.Devices;
using Quillet.Platform.UI;
using Quillet.Testing;
using Quillet.Tests.Startup;

namespace Quillet.Tests.Screens;

/// <summary>
/// The screens on a headless world: stand-in animals and pieces, the English captions, a fixed clock, and a
/// loopback server that records every report the screens send (as "EventName=...&amp;Param=...").
/// </summary>
public sealed class ScreensWorld : IDisposable
{
    // A server with no records: the menu's best time and the ghost ask it as they would a real one.
    readonly LoopbackServer server = new(TimeSpan.Zero)
    {
        RouteReplies = new Dictionary<string, string> { [UrlController.LoadRecordRoute] = "", [UrlController.LoadRaceRoute] = "" },
    };
    readonly HeadlessWorld world;
    int scenes;

    public ScreensWorld()
    {
        world = new HeadlessWorld((UrlController.BaseAddressSetting, server.BaseAddress), (Localization.LanguageSetting, "en"),
            (StarRating.StoreAddressSetting, "https://store.example/app?id="))
        {
            Busy = () => UrlController.instance?.Busy == true,
        };
        TestContent.RegisterAnimals();
        TestContent.RegisterPieces();
        Resources.Register(SpritesManager.ResourceName, SpritesManagerTemplate.Build);
        LanguageResource.Register();
        Localization.GetInstance();
        TestContent.SetClock(new DateTime(2024, 5, 17, 10, 30, 0));
        PrefsAds.UserID = "7";
        SceneManager.Register("Main", _ => { });
        Device.Browser = Browser;
        Device.Attribution = Attribution;
        // The catalogue loads its pieces once, as at start-up, then opens the (empty) menu.
        world.Load("Boot", _ => EngineObject.Instantiate((GameObject)Resources.Load(SpritesManager.ResourceName)!));
        for (int i = 0; i < 300 && !(SpritesManager.instance?.IsLoaded ?? false); i++) world.Frames(1);
        world.Frames(1);
    }

    public RecordingBrowser Browser { get; } = new();

    public RecordingAttribution Attribution { get; } = new();

    /// <summary>Opens a play scene at <paramref name="level"/>: the persistent object, the session, optionally the ball, and the overlay.</summary>
    public GameSprite OpenGame(int level, bool withBall = false, int kinds = 3)
    {
        Prefs.CurLevelCount = level;
        Prefs.ModelType = kinds;
        world.Load("Game" + ++scenes, _ =>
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
        world.Load("Menu" + ++scenes, scene =>
        {
            BuildPersistent();
            MainMenu.Build(scene);
        });
        return EngineObject.FindObjectOfType<MainSprite>()!;
    }

    /// <summary>Opens a scene made by <paramref name="build"/> (a real scene builder), under a fresh name.</summary>
    public void OpenScene(string name, Action<Scene> build) => world.Load(name + ++scenes, build);

    static void BuildPersistent()
    {
        PersistentObjects.Build();
        if (UrlController.instance) return;
        var server = new GameObject("UrlController");
        EngineObject.DontDestroyOnLoad(server);
        server.AddComponent<UrlController>();
    }

    public GameManger Session => GameManger.instance!;

    public Quillet.Platform.Hosting.HeadlessBackend Backend => world.Backend;

    public int[] Tasks => SpritesManager.instance!.taskNumber;

    public void Frames(int n) => world.Frames(n);

    public void Seconds(double seconds) => world.Seconds(seconds);

    public static T Find<T>(string path) where T : Component =>
        (GameObject.Find(path) ?? throw new InvalidOperationException($"no object at {path}")).GetComponent<T>()!;

    public static string TextAt(string path) => Find<Text>(path).Content;

    public static bool Active(string path) => GameObject.Find(path) is { ActiveInHierarchy: true };

    /// <summary>Presses the middle of a widget through the pointer and the event system.</summary>
    public void Press(string path) => world.Press(path);

    /// <summary>The reports that reached the server so far, as "EventName=E&amp;Param=P", after every request in flight has landed.</summary>
    public List<string> Reports()
    {
        world.Settle();
        return server.Bodies.Where(b => b.Contains("EventName="))
            .Select(b => b[b.IndexOf("ModuleName=", StringComparison.Ordinal)..b.IndexOf("&Version=", StringComparison.Ordinal)])
            .ToList();
    }

    public void Dispose()
    {
        world.Dispose();
        server.Dispose();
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

namespace Quillet.Platform.Core;

/// <summary>
/// Scenes by name. A scene is made by a registered builder; a load requested during a frame is applied at
/// the start of the next one: the old scene's objects are destroyed (except those kept with
/// DontDestroyOnLoad), the builder runs, then every new object is created before any starts.
/// </summary>
public static class SceneManager
{
    static SceneManager()
    {
        Engine.OnReset(ResetStage.Objects, DestroyAll);
        Engine.OnReset(ResetStage.Engine, Reset);
    }

    static readonly Dictionary<string, Action<Scene>> builders = new();
    static Scene? active;
    static Scene? building;
    static string? pending;

    public const string PersistentSceneName = "DontDestroyOnLoad";

    static Scene persistent = new(PersistentSceneName);

    /// <summary>Raised after a scene has been built and its objects created.</summary>
    public static event Action<Scene>? SceneLoaded;

    public static void Register(string name, Action<Scene> builder) => builders[name] = builder;

    public static bool IsRegistered(string name) => builders.ContainsKey(name);

    public static IReadOnlyCollection<string> RegisteredNames => builders.Keys;

    public static Scene ActiveScene => active ??= new Scene("Untitled");

    public static Scene PersistentScene => persistent;

    /// <summary>The name of the scene a load has been asked for and not yet applied, if any.</summary>
    public static string? PendingLoad => pending;

    /// <summary>Asks for a scene by name; applied at the start of the next frame. An unknown name is logged and ignored.</summary>
    public static void LoadScene(string name)
    {
        if (!builders.ContainsKey(name))
        {
            Debug.LogError($"Scene '{name}' couldn't be loaded because it has not been registered");
            return;
        }
        pending = name;
    }

    internal static Scene? SceneForNewObjects => building ?? ActiveScene;

    internal static bool IsBuilding => building is not null;

    /// <summary>Applies a requested load; returns whether one happened.</summary>
    internal static bool ApplyPendingLoad()
    {
        if (pending is null) return false;
        var name = pending;
        pending = null;

        if (active is not null)
        {
            foreach (var root in active.RootObjects.ToList()) Runtime.DestroyNow(root);
            active.IsLoaded = false;
        }
        var scene = new Scene(name);
        active = scene;
        building = scene;
        try
        {
            builders[name](scene);
        }
        catch (Exception e)
        {
            Debug.LogException(e);
        }
        finally
        {
            building = null;
        }
        Runtime.AwakePending();
        SceneLoaded?.Invoke(scene);
        return true;
    }

    internal static void MoveToPersistent(GameObject root)
    {
        if (root.Scene is null || ReferenceEquals(root.Scene, persistent)) return;
        root.Scene.RemoveRoot(root);
        Rehome(root, persistent);
        persistent.AddRoot(root);
    }

    internal static void Rehome(GameObject go, Scene? scene)
    {
        go.Scene = scene;
        foreach (var c in go.Transform.Children) Rehome(c.GameObject, scene);
    }

    public static IEnumerable<Scene> LoadedScenes()
    {
        if (active is not null) yield return active;
        yield return persistent;
    }

    public static IEnumerable<GameObject> AllLoadedObjects() => LoadedScenes().SelectMany(s => s.AllObjects());

    internal static GameObject? FindInLoaded(string pathOrName)
    {
        var parts = pathOrName.Split('/', 2, StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length == 0) return null;
        if (parts.Length == 2 || pathOrName.StartsWith('/'))
        {
            foreach (var scene in LoadedScenes())
                foreach (var root in scene.RootObjects)
                {
                    if (root.Name != parts[0]) continue;
                    var t = parts.Length == 2 ? root.Transform.Find(parts[1]) : root.Transform;
                    if (t is not null && t.GameObject.ActiveInHierarchy) return t.GameObject;
                }
            return null;
        }
        return AllLoadedObjects().FirstOrDefault(g => g.Name == pathOrName && g.ActiveInHierarchy);
    }

    static void DestroyAll()
    {
        foreach (var scene in LoadedScenes().ToList())
            foreach (var root in scene.RootObjects.ToList())
                Runtime.DestroyNow(root);
    }

    internal static void Reset()
    {
        builders.Clear();
        active = null;
        building = null;
        pending = null;
        persistent = new Scene(PersistentSceneName);
        SceneLoaded = null;
    }
}

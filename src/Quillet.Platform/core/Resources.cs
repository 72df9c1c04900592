namespace Quillet.Platform.Core;

/// <summary>
/// Content loaded by path ("Zoo/Bear_A", "Platform/1-5"). The game registers loaders for paths or path
/// prefixes; a loaded object is kept and returned again. Unknown paths load as null.
/// </summary>
public static class Resources
{
    static Resources() => Engine.OnReset(ResetStage.Engine, Reset);

    static readonly Dictionary<string, Func<object?>> exact = new();
    static readonly List<(string Prefix, Func<string, object?> Load)> prefixes = new();
    static readonly Dictionary<string, object?> loaded = new();

    public static void Register(string path, Func<object?> loader)
    {
        exact[path] = loader;
        loaded.Remove(path);
    }

    /// <summary>Registers a loader for every path under a prefix; it receives the rest of the path.</summary>
    public static void RegisterPrefix(string prefix, Func<string, object?> loader) => prefixes.Add((prefix, loader));

    public static T? Load<T>(string path) where T : class => Load(path) as T;

    public static object? Load(string path)
    {
        if (loaded.TryGetValue(path, out var hit)) return hit;
        object? result = null;
        try
        {
            if (exact.TryGetValue(path, out var load)) result = load();
            else
            {
                foreach (var (prefix, loadPrefixed) in prefixes)
                    if (path.StartsWith(prefix, StringComparison.Ordinal))
                    {
                        result = loadPrefixed(path[prefix.Length..]);
                        if (result is not null) break;
                    }
            }
        }
        catch (Exception e)
        {
            Debug.LogError($"Resources.Load(\"{path}\") failed: {e.Message}");
        }
        loaded[path] = result;
        return result;
    }

    /// <summary>Forgets loaded objects (not the loaders), so the next load builds afresh.</summary>
    public static void UnloadAll() => loaded.Clear();

    internal static void Reset()
    {
        exact.Clear();
        prefixes.Clear();
        loaded.Clear();
    }
}

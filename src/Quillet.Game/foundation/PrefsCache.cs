using Quillet.Platform.Core;
using Quillet.Platform.Storage;

namespace Quillet.Game.Foundation;

/// <summary>
/// One stored value with a write-through cache. A marker (-1, or the text "-1") means "not read yet": a read
/// fetches the key with its default only while the cache still holds the marker.
/// </summary>
sealed class CachedPref<T>
{
    readonly string key;
    readonly T defaultValue;
    readonly T marker;
    readonly Func<string, T, T> read;
    readonly Func<string, T, T> write;
    T cache;

    public CachedPref(string key, T defaultValue, T notRead, Func<string, T, T> read, Func<string, T, T> write)
    {
        this.key = key;
        this.defaultValue = defaultValue;
        marker = cache = notRead;
        this.read = read;
        this.write = write;
        CachedPref.Track(Forget);
    }

    public T Value
    {
        get
        {
            if (EqualityComparer<T>.Default.Equals(cache, marker)) cache = read(key, defaultValue);
            return cache;
        }
        set => cache = write(key, value);
    }

    public void Forget() => cache = marker;
}

/// <summary>Makes the cached preferences of the two stored kinds, and forgets them all at once.</summary>
static class CachedPref
{
    static readonly List<Action> forgets = new();

    // A new game in the same process (tests, tools) must not see the last one's cached values, nor may a
    // group of writes that never reached the disk stay in memory.
    static CachedPref()
    {
        Engine.Resetting += ForgetAll;
        PlayerPrefs.GroupDropped += ForgetAll;
    }

    public static void Track(Action forget)
    {
        lock (forgets) forgets.Add(forget);
    }

    /// <summary>Forgets every cached value, so the next read of each fetches the store again.</summary>
    public static void ForgetAll()
    {
        lock (forgets)
            foreach (var forget in forgets) forget();
    }

    public static CachedPref<int> Int(string key, int defaultValue) =>
        new(key, defaultValue, -1, PlayerPrefs.GetInt, (k, value) =>
        {
            PlayerPrefs.SetInt(k, value);
            return value;
        });

    /// <summary>A null text is stored (and cached) as the empty one.</summary>
    public static CachedPref<string> String(string key, string defaultValue) =>
        new(key, defaultValue, "-1", PlayerPrefs.GetString, (k, value) =>
        {
            value ??= "";
            PlayerPrefs.SetString(k, value);
            return value;
        });
}

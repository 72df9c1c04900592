using Quillet.Platform.Storage;

namespace Quillet.Game.Foundation;

/// <summary>
/// One stored value with a write-through cache. A marker (-1, or the text "-1") means "not read yet": a read
/// fetches the key with its default only while the cache still holds the marker.
/// </summary>
sealed class CachedPref<T>(string key, T defaultValue, T notRead, Func<string, T, T> read, Func<string, T, T> write)
{
    readonly T marker = notRead;
    T cache = notRead;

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

/// <summary>Makes the cached preferences of the two stored kinds.</summary>
static class CachedPref
{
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

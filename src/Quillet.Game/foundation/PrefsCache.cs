using Quillet.Platform.Storage;

namespace Quillet.Game.Foundation;

/// <summary>
/// One stored integer with a write-through cache. -1 marks "not read yet": a read fetches the key with its
/// default only while the cache still holds the marker.
/// </summary>
sealed class CachedPrefInt(string key, int defaultValue)
{
    const int NotRead = -1;

    int cache = NotRead;

    public int Value
    {
        get
        {
            if (cache == NotRead) cache = PlayerPrefs.GetInt(key, defaultValue);
            return cache;
        }
        set
        {
            PlayerPrefs.SetInt(key, value);
            cache = value;
        }
    }

    public void Forget() => cache = NotRead;
}

/// <summary>One stored text with a write-through cache; the text "-1" marks "not read yet".</summary>
sealed class CachedPrefString(string key, string defaultValue)
{
    const string NotRead = "-1";

    string cache = NotRead;

    public string Value
    {
        get
        {
            if (cache == NotRead) cache = PlayerPrefs.GetString(key, defaultValue);
            return cache;
        }
        set
        {
            value ??= "";
            PlayerPrefs.SetString(key, value);
            cache = value;
        }
    }

    public void Forget() => cache = NotRead;
}

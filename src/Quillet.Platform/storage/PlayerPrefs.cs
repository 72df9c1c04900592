namespace Quillet.Platform.Storage;

/// <summary>
/// The key-value preference store of integers and strings. Reads return the caller's default for a key
/// never written (or written with the other type); every write is durable when it returns.
/// </summary>
public static class PlayerPrefs
{
    static IPrefsStore store = new MemoryPrefsStore();

    public static IPrefsStore Store => store;

    /// <summary>Replaces the backing store (the previous one is disposed).</summary>
    public static void Use(IPrefsStore newStore)
    {
        if (ReferenceEquals(store, newStore)) return;
        store.Dispose();
        store = newStore;
    }

    public static int GetInt(string key, int defaultValue = 0) =>
        store.Read(key) is long v ? unchecked((int)v) : defaultValue;

    public static void SetInt(string key, int value) => store.Write(key, (long)value);

    public static string GetString(string key, string defaultValue = "") =>
        store.Read(key) is string s ? s : defaultValue;

    public static void SetString(string key, string value) => store.Write(key, value ?? "");

    public static bool HasKey(string key) => store.Read(key) is not null;
}

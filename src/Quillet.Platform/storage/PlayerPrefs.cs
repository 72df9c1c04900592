using Quillet.Platform.Core;

namespace Quillet.Platform.Storage;

/// <summary>
/// The key-value preference store of integers and strings. Reads return the caller's default for a key
/// never written (or written with the other type); every write is durable when it returns, and the writes
/// inside <see cref="Atomically"/> become durable together.
/// </summary>
public static class PlayerPrefs
{
    static IPrefsStore store = new MemoryPrefsStore();

    // The writes of the group in progress, in order; reads see them before the store does.
    static List<KeyValuePair<string, object>>? group;
    static Dictionary<string, object>? groupValues;

    public static IPrefsStore Store => store;

    /// <summary>
    /// Raised when a group's writes were dropped (its changes threw, or the store could not commit them):
    /// whatever keeps stored values in memory forgets them, so it reads again what the disk holds.
    /// </summary>
    public static event Action? GroupDropped;

    /// <summary>Whether a group of writes is being gathered by <see cref="Atomically"/>.</summary>
    public static bool InGroup => group is not null;

    /// <summary>Replaces the backing store (the previous one is disposed).</summary>
    public static void Use(IPrefsStore newStore)
    {
        if (ReferenceEquals(store, newStore)) return;
        group = null;
        groupValues = null;
        store.Dispose();
        store = newStore;
    }

    /// <summary>
    /// Runs <paramref name="changes"/> and stores every value it wrote as one transaction: a kill at any
    /// moment leaves all of them stored or none. Reads inside see the group's own writes. A group inside a
    /// group joins the outer one. If <paramref name="changes"/> throws, none of its writes are stored.
    /// </summary>
    public static void Atomically(Action changes)
    {
        if (group is not null)
        {
            changes();
            return;
        }
        group = new List<KeyValuePair<string, object>>();
        groupValues = new Dictionary<string, object>(StringComparer.Ordinal);
        List<KeyValuePair<string, object>> written;
        try
        {
            changes();
            written = group;
        }
        catch
        {
            group = null;
            groupValues = null;
            GroupDropped?.Invoke();
            throw;
        }
        group = null;
        groupValues = null;
        if (written.Count > 0 && !store.WriteAll(written)) GroupDropped?.Invoke();
    }

    const int FramesBetweenRetries = 60;
    static int framesSinceRetry;

    /// <summary>
    /// Once a frame, from the game loop: while the disk refuses writes, tries again about once a second
    /// (every 60 frames), so values kept in memory reach the disk once it has room, even with no new change.
    /// </summary>
    public static void RetryUnsaved()
    {
        if (!store.SavingFails || ++framesSinceRetry < FramesBetweenRetries) return;
        framesSinceRetry = 0;
        store.Flush();
    }

    /// <summary>Keeps a last-good copy of the stored values (after a level's result, at quit).</summary>
    public static void Backup() => store.Backup();

    /// <summary>
    /// Why a key from outside (a command line, a script) cannot be stored: stores are listed as KEY=VALUE a
    /// line, so a key must not be empty nor hold "=" or a line break. Null when it can.
    /// </summary>
    public static string? KeyProblem(string key) =>
        key.Length == 0 ? "is empty"
        : key.Contains('=') ? "holds '='"
        : key.Any(char.IsControl) ? "holds a line break or another control character"
        : null;

    /// <summary>The stored integer; one beyond 32 bits (written by another tool) reads as the default, with an error.</summary>
    public static int GetInt(string key, int defaultValue = 0)
    {
        if (Read(key) is not long v) return defaultValue;
        if (v is >= int.MinValue and <= int.MaxValue) return (int)v;
        Debug.LogError($"preference \"{key}\" holds {v}, beyond the 32-bit integers the game reads; using {defaultValue}");
        return defaultValue;
    }

    public static void SetInt(string key, int value) => Write(key, (long)value);

    public static string GetString(string key, string defaultValue = "") =>
        Read(key) is string s ? s : defaultValue;

    public static void SetString(string key, string value) => Write(key, value ?? "");

    public static bool HasKey(string key) => Read(key) is not null;

    static object? Read(string key) =>
        groupValues is not null && groupValues.TryGetValue(key, out var pending) ? pending : store.Read(key);

    static void Write(string key, object value)
    {
        if (group is null)
        {
            store.Write(key, value);
            return;
        }
        ArgumentNullException.ThrowIfNull(key);
        group.Add(KeyValuePair.Create(key, value));
        groupValues![key] = value;
    }
}

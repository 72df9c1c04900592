namespace Quillet.Platform.Storage;

/// <summary>Preferences held in memory only: for tests and for runs that must not touch the player's data.</summary>
public sealed class MemoryPrefsStore : IPrefsStore
{
    readonly Dictionary<string, object> values = new();

    public object? Read(string key) => values.GetValueOrDefault(key);

    public void Write(string key, object value) => values[key] = value;

    public bool WriteAll(IReadOnlyList<KeyValuePair<string, object>> values)
    {
        foreach (var (key, value) in values) this.values[key] = value;
        return true;
    }

    public IReadOnlyList<KeyValuePair<string, object>> All() => values.OrderBy(kv => kv.Key, StringComparer.Ordinal).ToList();

    public void Dispose() { }
}

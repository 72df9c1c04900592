using Quillet.Platform.Storage;

namespace Quillet.Tests.Results;

/// <summary>A store in memory that keeps each commit apart: single writes and groups, in order.</summary>
public sealed class GroupCountingStore : IPrefsStore
{
    readonly MemoryPrefsStore inner = new();

    /// <summary>Every commit: one key for a single write, all of a group's keys for a group.</summary>
    public List<IReadOnlyList<string>> Commits { get; } = [];

    public object? Read(string key) => inner.Read(key);

    public void Write(string key, object value)
    {
        inner.Write(key, value);
        Commits.Add([key]);
    }

    public bool WriteAll(IReadOnlyList<KeyValuePair<string, object>> values)
    {
        Commits.Add(values.Select(v => v.Key).ToList());
        return inner.WriteAll(values);
    }

    public IReadOnlyList<KeyValuePair<string, object>> All() => inner.All();

    public void Dispose() => inner.Dispose();
}

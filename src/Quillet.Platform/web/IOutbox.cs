namespace Quillet.Platform.Web;

/// <summary>
/// Forms waiting to be posted, oldest first. An entry stays until it is removed after its post succeeded,
/// so one raised while offline, or whose post was cut short by a kill, is sent later. The queue is
/// bounded: beyond <see cref="Outbox.MaxEntries"/> entries or <see cref="Outbox.MaxAge"/> the oldest go first.
/// </summary>
public interface IOutbox : IDisposable
{
    /// <summary>Queues the fields as a new entry and returns its place; <paramref name="dropped"/> old entries went to make room.</summary>
    long Add(IReadOnlyList<KeyValuePair<string, string>> fields, DateTimeOffset raised, out int dropped);

    /// <summary>The oldest entry, or null when the queue is empty.</summary>
    OutboxEntry? Oldest();

    void Remove(long seq);

    int Count { get; }
}

/*
 * Holds forms in a linked list, oldest at the head: Add appends and trims from the head, Oldest
 * only peeks, and Remove deletes by the number Add returned.
 */
namespace Quillet.Platform.Web;

/// <summary>An outbox that lasts as long as the process: for tests and runs that keep no data.</summary>
public sealed class MemoryOutbox : IOutbox
{
    readonly LinkedList<OutboxEntry> entries = new();
    long next = 1;

    public int Count => entries.Count;

    public long Add(IReadOnlyList<KeyValuePair<string, string>> fields, DateTimeOffset raised, out int dropped)
    {
        long seq = next++;
        entries.AddLast(new OutboxEntry(seq, Outbox.NewEventId(), raised, fields.ToList()));
        dropped = 0;
        // Age is measured against the new entry's raised time, not a clock, so that entry (age
        // zero) stays; a 10,001st entry pushes out one.
        while (entries.Count > 0 && (entries.Count > Outbox.MaxEntries || raised - entries.First!.Value.Raised > Outbox.MaxAge))
        {
            entries.RemoveFirst();
            dropped++;
        }
        return seq;
    }

    public OutboxEntry? Oldest() => entries.First?.Value;

    public void Remove(long seq)
    {
        // A number already removed or dropped matches nothing and is ignored.
        for (var node = entries.First; node is not null; node = node.Next)
            if (node.Value.Seq == seq)
            {
                entries.Remove(node);
                return;
            }
    }

    public void Dispose() { }
}

using Quillet.Platform.Core;

namespace Quillet.Platform.Web;

/// <summary>The outbox of this run: in memory until the host opens the one in the data directory.</summary>
public static class Outbox
{
    public const int MaxEntries = 10_000;

    public static readonly TimeSpan MaxAge = TimeSpan.FromDays(7);

    static IOutbox current = new MemoryOutbox();

    // A new game in the same process (tests, tools) starts with an empty outbox of its own, unless the
    // host has opened the one in the data directory.
    static Outbox() => Engine.Resetting += () =>
    {
        if (current is MemoryOutbox) Use(new MemoryOutbox());
    };

    public static IOutbox Current => current;

    /// <summary>Replaces the outbox (the previous one is disposed).</summary>
    public static void Use(IOutbox outbox)
    {
        if (ReferenceEquals(current, outbox)) return;
        current.Dispose();
        current = outbox;
    }

    /// <summary>Queues a form now (by the game's clock), logging what the bound dropped.</summary>
    public static long Add(IReadOnlyList<KeyValuePair<string, string>> fields)
    {
        long seq = current.Add(fields, Clock.UtcNow, out int dropped);
        if (dropped > 0)
            Debug.LogWarning($"outbox full ({MaxEntries} events or {MaxAge.TotalDays:0} days): dropped the {dropped} oldest unsent event{(dropped == 1 ? "" : "s")}");
        return seq;
    }

    /// <summary>An id no other event of any install shares, for the server to drop repeats by.</summary>
    internal static string NewEventId() => Guid.NewGuid().ToString("N");
}

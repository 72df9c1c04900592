namespace Quillet.Platform.Web;

/// <summary>One form waiting to be posted: its place in the queue, the id the server drops repeats by, when it was raised, and its fields.</summary>
public sealed record OutboxEntry(long Seq, string EventId, DateTimeOffset Raised, IReadOnlyList<KeyValuePair<string, string>> Fields);

namespace Quillet.RecordServer.Storage;

/// <summary>
/// Users, telemetry events and level records. Every call may throw <see cref="StoreUnavailableException"/>
/// when the database is busy or unreachable; nothing is stored then.
/// </summary>
public interface IRecordStore : IDisposable
{
    /// <summary>Events and level records this store turned away as repeats of a stored client event id, since it was opened.</summary>
    long DuplicatesDropped { get; }

    /// <summary>Asks the database for nothing but an answer: throws as any call would when it cannot give one.</summary>
    Task CheckAsync();

    /// <summary>Registers a new user and returns its id; ids only grow and are never reused.</summary>
    Task<long> CreateUserAsync(string userName, string gameName, string ipAddr, string version);

    Task<bool> UserExistsAsync(long userId);

    /// <summary>
    /// Stores the event and returns its id, or null when its user is unknown (nothing is stored then).
    /// An event whose client event id its user has sent before is not stored again: the reply is the first one's id.
    /// </summary>
    Task<long?> AddEventAsync(EventUpload upload);

    /// <summary>Newest first when <paramref name="afterId"/> is null, else the oldest with a larger id, in id order.</summary>
    Task<IReadOnlyList<StoredEvent>> ReadEventsAsync(long? afterId, int limit);

    /// <summary>
    /// Stores the level record and returns its id, or null when its user is unknown (nothing is stored then).
    /// A record whose client event id its user has sent before is not stored again: the reply is the first one's id.
    /// </summary>
    Task<long?> SaveReplayAsync(ReplayUpload upload);

    /// <summary>
    /// The level record at <paramref name="index"/> (0 = best) among the game's records of that level,
    /// leaving out those of <paramref name="excludedUserId"/> when given; null past the last one.
    /// </summary>
    Task<StoredReplay?> LoadReplayAsync(string gameName, string level, int index, long? excludedUserId);

    /// <summary>
    /// The level records <paramref name="filter"/> picks: newest first when <paramref name="afterId"/> is null,
    /// else the oldest with a larger id, in id order.
    /// </summary>
    Task<IReadOnlyList<StoredReplay>> ReadReplaysAsync(ReplayFilter filter, long? afterId, int limit);

    /// <summary>Deletes the level record <paramref name="id"/>; false when there is none.</summary>
    Task<bool> DeleteReplayAsync(long id);

    /// <summary>
    /// Deletes, in one statement, every level record <paramref name="filter"/> picks and returns how many;
    /// the filter must name a level or a user (<see cref="ReplayFilter.NamesLevelOrUser"/>).
    /// </summary>
    Task<int> DeleteReplaysAsync(ReplayFilter filter);
}

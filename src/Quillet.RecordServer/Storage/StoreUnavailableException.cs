namespace Quillet.RecordServer.Storage;

/// <summary>The database is busy or cannot be reached; the request may be sent again later.</summary>
public sealed class StoreUnavailableException(string reason, Exception inner) : Exception(reason, inner);

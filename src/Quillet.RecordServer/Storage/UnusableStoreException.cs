namespace Quillet.RecordServer.Storage;

/// <summary>The store answered but cannot serve: a file that is not a database, a folder that cannot be made, a login refused.</summary>
public sealed class UnusableStoreException(string message, Exception inner) : Exception(message, inner);

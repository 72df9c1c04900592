namespace Quillet.RecordServer;

/// <summary>A telemetry event as kept, with its id and the moment it arrived.</summary>
public sealed record StoredEvent(
    long Id, long UserId, string GameName, string ModuleName, string EventName, string Param, string Version,
    DateTimeOffset ReceivedAt);

namespace Quillet.RecordServer;

/// <summary>
/// One telemetry event as the game posts it. <paramref name="ClientEventId"/> is the sender's own id for
/// the event, null when it sent none; a repeat of it is not stored twice.
/// </summary>
public sealed record EventUpload(
    long UserId, string GameName, string ModuleName, string EventName, string Param, string Version, string? ClientEventId = null);

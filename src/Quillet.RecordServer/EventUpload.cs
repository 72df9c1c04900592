namespace Quillet.RecordServer;

/// <summary>One telemetry event as the game posts it.</summary>
public sealed record EventUpload(long UserId, string GameName, string ModuleName, string EventName, string Param, string Version);

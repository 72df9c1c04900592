namespace Quillet.RecordServer;

/// <summary>
/// One level record as the game posts it: the outcome, the time taken in seconds, the stars and the replay data.
/// <paramref name="ClientEventId"/> is the sender's own id for the record, null when it sent none; a repeat of it
/// is not stored twice.
/// </summary>
public sealed record ReplayUpload(
    long UserId, string GameName, string Level, int Result, double TimesCount, int Star, string GameData, string Version,
    string? ClientEventId = null);

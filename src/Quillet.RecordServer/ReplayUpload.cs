namespace Quillet.RecordServer;

/// <summary>One level record as the game posts it: the outcome, the time taken in seconds, the stars and the replay data.</summary>
public sealed record ReplayUpload(
    long UserId, string GameName, string Level, int Result, double TimesCount, int Star, string GameData, string Version);

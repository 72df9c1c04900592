namespace Quillet.RecordServer;

/// <summary>A level record as kept and as the load routes return it.</summary>
public sealed record StoredReplay(
    long Id, long UserId, string GameName, string Level, int Result, double TimesCount, int Star, string GameData,
    string Version, DateTimeOffset ReceivedAt);

using System.Text.Json;

namespace Quillet.Game.Replay;

/// <summary>A level record as the game-record server returns it: who, the outcome, the time, the stars and the replay.</summary>
public sealed record LevelRecord(long UserId, string Level, int Result, double TimesCount, int Star, string GameData, string Version)
{
    static readonly JsonSerializerOptions Web = new(JsonSerializerDefaults.Web);

    /// <summary>
    /// The record in a reply of the load routes; null for the empty reply (no record at that index). A reply
    /// that is not a record throws <see cref="InvalidDataException"/>.
    /// </summary>
    public static LevelRecord? Parse(string reply)
    {
        if (string.IsNullOrWhiteSpace(reply)) return null;
        try
        {
            return JsonSerializer.Deserialize<LevelRecord>(reply, Web) is { GameData: not null, Level: not null } record
                ? record
                : throw new InvalidDataException("the server's record has no replay");
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"the server's reply is not a level record ({e.Message})");
        }
    }
}

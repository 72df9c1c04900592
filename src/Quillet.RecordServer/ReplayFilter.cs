using System.Globalization;
using Microsoft.AspNetCore.Http;

namespace Quillet.RecordServer;

/// <summary>
/// Which level records an operator lists or deletes: those of one level ("level"), one user ("userId"),
/// one game ("gameName"), or any of these together; a part left out matches every record.
/// </summary>
public sealed record ReplayFilter(string? GameName, string? Level, long? UserId)
{
    public const string GameNameKey = "gameName";
    public const string LevelKey = "level";
    public const string UserIdKey = "userId";

    public static readonly ReplayFilter All = new(null, null, null);

    public static IReadOnlyList<string> Keys { get; } = [GameNameKey, LevelKey, UserIdKey];

    /// <summary>Whether it picks a level's or a user's records, not merely a whole game's or every one.</summary>
    public bool NamesLevelOrUser => Level is not null || UserId is not null;

    /// <summary>Reads the filter from the query; a part given twice, or a value no record can hold, is a 400.</summary>
    public static ReplayFilter Read(IQueryCollection query, int maxTextLength)
    {
        var gameName = OneText(query, GameNameKey, maxTextLength, allowEmpty: true);
        var level = OneText(query, LevelKey, maxTextLength, allowEmpty: false);
        long? userId = null;
        var userTexts = query[UserIdKey];
        if (userTexts.Count > 0)
        {
            if (userTexts.Count > 1 || !long.TryParse(userTexts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var id) || id < 1)
                throw new RequestRejectedException(StatusCodes.Status400BadRequest, $"{UserIdKey} must be one user id, 1 or more");
            userId = id;
        }
        return new ReplayFilter(gameName, level, userId);
    }

    /// <summary>"level 4 of QuilletIos, user 17" for the log; "every record" when nothing is picked.</summary>
    public override string ToString()
    {
        var parts = new List<string>();
        if (Level is not null)
            parts.Add(GameName is null ? $"level {Level}" : $"level {Level} of {GameName}");
        else if (GameName is not null)
            parts.Add($"game {GameName}");
        if (UserId is { } user)
            parts.Add(string.Create(CultureInfo.InvariantCulture, $"user {user}"));
        return parts.Count == 0 ? "every record" : string.Join(", ", parts);
    }

    private static string? OneText(IQueryCollection query, string key, int maxTextLength, bool allowEmpty)
    {
        var values = query[key];
        if (values.Count == 0)
            return null;
        var value = values[0] ?? "";
        if (values.Count > 1 || (!allowEmpty && value.Length == 0) || value.Length > maxTextLength)
        {
            throw new RequestRejectedException(StatusCodes.Status400BadRequest,
                $"{key} must be given once, {(allowEmpty ? "" : "not empty, ")}at most {maxTextLength} characters");
        }
        return value;
    }
}

using System.Globalization;
using Microsoft.AspNetCore.Http;

namespace Quillet.RecordServer;

/// <summary>
/// The paging of an operator read: "after" (an id, 0 or more; absent reads the newest first) and "limit"
/// (1 or more; above the route's cap it is cut to the cap, however large).
/// </summary>
public sealed record PageQuery(long? AfterId, int Limit)
{
    public static PageQuery Read(IQueryCollection query, int defaultLimit, int maxLimit)
    {
        long? after = null;
        var afterTexts = query["after"];
        if (afterTexts.Count > 0)
        {
            if (afterTexts.Count > 1 || !long.TryParse(afterTexts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var id))
                throw new RequestRejectedException(StatusCodes.Status400BadRequest, "after must be one id, 0 or more");
            after = id;
        }

        var limit = defaultLimit;
        var limitTexts = query["limit"];
        if (limitTexts.Count > 0)
        {
            var text = limitTexts[0] ?? "";
            if (limitTexts.Count > 1 || text.Length == 0 || !text.All(char.IsAsciiDigit) || text.All(c => c == '0'))
                throw new RequestRejectedException(StatusCodes.Status400BadRequest, "limit must be one whole number, 1 or more");
            // Digits past what an int holds are still a valid, merely too large, limit.
            limit = int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var asked) ? Math.Min(asked, maxLimit) : maxLimit;
        }
        return new PageQuery(after, limit);
    }
}

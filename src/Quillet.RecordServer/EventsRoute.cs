/*
 * Maps a read of the newest stored events, checking the optional limit before the store is asked.
 */
using System.Globalization;

namespace Quillet.RecordServer;

/// <summary>GET /events?limit=N: the newest stored telemetry events as JSON, newest first.</summary>
public static class EventsRoute
{
    public const string Path = "/events";
    public const int DefaultLimit = 50;
    public const int MaxLimit = 1000;

    public static void MapEvents(this IEndpointRouteBuilder app) => app.MapGet(Path, List);

    private static IResult List(HttpContext context, RecordStore store)
    {
        var limit = DefaultLimit;
        var texts = context.Request.Query["limit"];
        // NumberStyles.None refuses signs and spaces, and a number too large for an int fails to
        // parse, so these get a 400, while 5000 passes and is cut to 1000 below.
        if (texts.Count > 0
            && (texts.Count > 1 || !int.TryParse(texts[0], NumberStyles.None, CultureInfo.InvariantCulture, out limit) || limit < 1))
        {
            return Replies.Error(context, StatusCodes.Status400BadRequest, "limit must be one whole number, 1 or more");
        }
        return Results.Json(store.NewestEvents(Math.Min(limit, MaxLimit)));
    }
}

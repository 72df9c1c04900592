using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Quillet.RecordServer.Storage;

namespace Quillet.RecordServer;

/// <summary>
/// The operators' reads, as JSON arrays: GET /events (telemetry events) and GET /replays (level records).
/// Without "after" the newest come first; with "after=ID" the next page in id order, so a reader that
/// starts at after=0 and passes the last id it got reads every record once.
/// </summary>
public static class OperatorRoutes
{
    public const string EventsPath = "/events";
    public const string ReplaysPath = "/replays";
    public const int DefaultEventLimit = 50;
    public const int MaxEventLimit = 1000;
    // A record's replay data may be a megabyte; pages of them stay smaller.
    public const int DefaultReplayLimit = 20;
    public const int MaxReplayLimit = 100;

    public static void MapOperatorRoutes(this IEndpointRouteBuilder app)
    {
        app.MapGet(EventsPath, (HttpContext context, IRecordStore store, ServerSettings settings) =>
            Read(context, settings, DefaultEventLimit, MaxEventLimit, page => store.ReadEventsAsync(page.AfterId, page.Limit)));
        app.MapGet(ReplaysPath, (HttpContext context, IRecordStore store, ServerSettings settings) =>
            Read(context, settings, DefaultReplayLimit, MaxReplayLimit, page => store.ReadReplaysAsync(page.AfterId, page.Limit)));
    }

    private static async Task<IResult> Read<T>(
        HttpContext context, ServerSettings settings, int defaultLimit, int maxLimit, Func<PageQuery, Task<IReadOnlyList<T>>> read)
    {
        if (OperatorAccess.Refusal(context, settings) is { } refusal)
            return refusal;
        try
        {
            return Results.Json(await read(PageQuery.Read(context.Request.Query, defaultLimit, maxLimit)));
        }
        catch (RequestRejectedException e)
        {
            return Replies.Error(context, e.StatusCode, e.Message);
        }
    }
}

using System.Globalization;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Microsoft.Extensions.Logging;
using Quillet.RecordServer.Storage;

namespace Quillet.RecordServer;

/// <summary>
/// The operators' routes. Reads, as JSON arrays: GET /events (telemetry events) and GET /replays (level
/// records, narrowed by <see cref="ReplayFilter"/>). Without "after" the newest come first; with "after=ID"
/// the next page in id order, so a reader that starts at after=0 and passes the last id it got reads every
/// record once. Deletions of level records: DELETE /replays/ID (one) and DELETE /replays?level=...&amp;userId=...
/// (a level's or a user's), each logged.
/// </summary>
public static class OperatorRoutes
{
    public const string EventsPath = "/events";
    public const string ReplaysPath = "/replays";
    public const string ReplayPath = ReplaysPath + "/{id}";
    public const int DefaultEventLimit = 50;
    public const int MaxEventLimit = 1000;
    // A record's replay data may be a megabyte; pages of them stay smaller.
    public const int DefaultReplayLimit = 20;
    public const int MaxReplayLimit = 100;
    private const string LogCategory = "Quillet.RecordServer.OperatorRoutes";

    public static void MapOperatorRoutes(this IEndpointRouteBuilder app)
    {
        app.MapGet(EventsPath, (HttpContext context, IRecordStore store, ServerSettings settings) =>
            AsOperator(context, settings, async () =>
            {
                var page = PageQuery.Read(context.Request.Query, DefaultEventLimit, MaxEventLimit);
                return Results.Json(await store.ReadEventsAsync(page.AfterId, page.Limit));
            }));
        app.MapGet(ReplaysPath, (HttpContext context, IRecordStore store, ServerSettings settings, RecordServerSettings limits) =>
            AsOperator(context, settings, async () =>
            {
                var filter = ReplayFilter.Read(context.Request.Query, limits.MaxTextLength);
                var page = PageQuery.Read(context.Request.Query, DefaultReplayLimit, MaxReplayLimit);
                return Results.Json(await store.ReadReplaysAsync(filter, page.AfterId, page.Limit));
            }));
        app.MapDelete(ReplayPath, (HttpContext context, string id, IRecordStore store, ServerSettings settings, ILoggerFactory logs) =>
            AsOperator(context, settings, () => DeleteOne(context, id, store, logs.CreateLogger(LogCategory))));
        app.MapDelete(ReplaysPath, (HttpContext context, IRecordStore store, ServerSettings settings, RecordServerSettings limits, ILoggerFactory logs) =>
            AsOperator(context, settings, () => DeleteMany(context, store, limits, logs.CreateLogger(LogCategory))));
    }

    private static async Task<IResult> DeleteOne(HttpContext context, string idText, IRecordStore store, ILogger log)
    {
        if (context.Request.Query.Count > 0)
            throw new RequestRejectedException(StatusCodes.Status400BadRequest, "deleting one record takes no query: DELETE /replays/ID");
        if (!long.TryParse(idText, NumberStyles.None, CultureInfo.InvariantCulture, out var id) || id < 1)
            throw new RequestRejectedException(StatusCodes.Status400BadRequest, "the record id must be a whole number, 1 or more");
        if (!await store.DeleteReplayAsync(id))
            throw new RequestRejectedException(StatusCodes.Status404NotFound, $"no level record {id.ToString(CultureInfo.InvariantCulture)}");
        log.DeletedOne(id, context.Connection.RemoteIpAddress);
        return Deleted(1);
    }

    private static async Task<IResult> DeleteMany(HttpContext context, IRecordStore store, RecordServerSettings limits, ILogger log)
    {
        var query = context.Request.Query;
        // A mistyped filter must not widen a deletion: every key has to be one of the filter's.
        if (query.Keys.FirstOrDefault(key => !ReplayFilter.Keys.Contains(key, StringComparer.Ordinal)) is { } unknown)
        {
            throw new RequestRejectedException(StatusCodes.Status400BadRequest,
                $"deleting records takes {string.Join(", ", ReplayFilter.Keys)} only, not {unknown}");
        }
        var filter = ReplayFilter.Read(query, limits.MaxTextLength);
        if (!filter.NamesLevelOrUser)
        {
            throw new RequestRejectedException(StatusCodes.Status400BadRequest,
                $"say whose records to delete: {ReplayFilter.LevelKey} (with {ReplayFilter.GameNameKey} if one game's), {ReplayFilter.UserIdKey}, or DELETE /replays/ID");
        }
        var count = await store.DeleteReplaysAsync(filter);
        log.DeletedMany(filter, context.Connection.RemoteIpAddress, count);
        return Deleted(count);
    }

    private static IResult Deleted(int count) => Results.Json(new { deleted = count });

    /// <summary>Runs <paramref name="act"/> for a caller the operators' rule lets in; a rejected request becomes its error reply.</summary>
    private static async Task<IResult> AsOperator(HttpContext context, ServerSettings settings, Func<Task<IResult>> act)
    {
        if (OperatorAccess.Refusal(context, settings) is { } refusal)
            return refusal;
        try
        {
            return await act();
        }
        catch (RequestRejectedException e)
        {
            return Replies.Error(context, e.StatusCode, e.Message);
        }
    }
}

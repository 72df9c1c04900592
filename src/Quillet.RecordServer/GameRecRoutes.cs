/*
 * Sends each game post to its handler: Dispatch matches the query against the Handlers table,
 * reads the form, and passes it on with the store and settings in one GameRecRequest. Handlers
 * refuse bad input by throwing RequestRejectedException, which becomes the error reply here.
 */
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Quillet.RecordServer.Storage;

namespace Quillet.RecordServer;

/// <summary>
/// The game posts every request to "index.php?m=GameRec&amp;c=index&amp;a=" + a route name;
/// the query parameter a picks the handler.
/// </summary>
public static class GameRecRoutes
{
    public const string Path = "/index.php";
    public const string RoutePrefix = "index.php?m=GameRec&c=index&a=";

    /// <summary>
    /// Names match by exact case, and a new route needs only an entry here, which RouteNames then
    /// shows too.
    /// </summary>
    private static readonly Dictionary<string, Func<GameRecRequest, Task<IResult>>> Handlers = new(StringComparer.Ordinal)
    {
        ["Get_game_user"] = RegistrationRoute.Register,
        ["UploadGameMoveDate"] = TelemetryRoute.Upload,
        ["Get_Level_AD"] = AdLevelRoute.Thresholds,
        ["UserSaveReplay"] = ReplayRoutes.Save,
        ["UserLoadReplay2"] = ReplayRoutes.Load,
        ["UserLoadRaceReplay"] = ReplayRoutes.LoadRace,
    };

    public static IReadOnlyCollection<string> RouteNames => Handlers.Keys;

    public static void MapGameRec(this IEndpointRouteBuilder app) => app.MapPost(Path, Dispatch);

    private static async Task<IResult> Dispatch(HttpContext context, IRecordStore store, RecordServerSettings settings)
    {
        var query = context.Request.Query;
        // Checked before the body is read, so an unknown route costs no form parsing. A missing or
        // repeated parameter matches nothing and gets the 404.
        if (query["m"] != "GameRec" || query["c"] != "index" || !Handlers.TryGetValue(query["a"].ToString(), out var handler))
            return Replies.Error(context, StatusCodes.Status404NotFound, "no such route");
        // Covers both reading the form and running the handler; other exceptions pass through to
        // the host.
        try
        {
            var form = await FormFields.ReadAsync(context.Request, settings);
            return await handler(new GameRecRequest(form, store, settings));
        }
        catch (RequestRejectedException e)
        {
            return Replies.Error(context, e.StatusCode, e.Message);
        }
    }
}

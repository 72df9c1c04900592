using System.Globalization;

namespace Quillet.RecordServer;

/// <summary>
/// Level records: "UserSaveReplay" stores one and replies with its id; "UserLoadReplay2" replies with the
/// record ranked Index (0 = best) for the game and level; "UserLoadRaceReplay" does the same leaving out
/// the asking user's own records, so there is someone else to race. A found record is a JSON object;
/// an index past the last record gets an empty reply. A record saved with the optional "EventID" field (the
/// game's outbox sends one) is stored once: a repeat of it, a retry whose reply was lost, gets the first one's id.
/// </summary>
public static class ReplayRoutes
{
    public static async Task<IResult> Save(GameRecRequest request)
    {
        var form = request.Form;
        var upload = new ReplayUpload(
            form.UserId(), form.Text("GameName"), form.RequiredText("Level"), form.WholeNumber("Result"),
            form.Real("TimesCount"), form.WholeNumber("Star"), form.Bounded("GameData", request.Settings.MaxGameDataLength),
            form.Text("Version"), form.ClientEventId());
        if (upload.TimesCount < 0)
            throw new RequestRejectedException(StatusCodes.Status400BadRequest, "TimesCount is negative");
        var id = await request.Store.SaveReplayAsync(upload)
            ?? throw RequestRejectedException.UnknownUser(upload.UserId);
        return Replies.Text(id.ToString(CultureInfo.InvariantCulture));
    }

    public static Task<IResult> Load(GameRecRequest request) => Find(request, excludedUserId: null);

    public static async Task<IResult> LoadRace(GameRecRequest request)
    {
        var userId = request.Form.OptionalUserId();
        if (userId is { } id && !await request.Store.UserExistsAsync(id))
            throw RequestRejectedException.UnknownUser(id);
        return await Find(request, userId);
    }

    private static async Task<IResult> Find(GameRecRequest request, long? excludedUserId)
    {
        var form = request.Form;
        var index = form.WholeNumber("Index");
        if (index < 0)
            throw new RequestRejectedException(StatusCodes.Status400BadRequest, "Index is negative");
        var replay = await request.Store.LoadReplayAsync(form.Text("GameName"), form.RequiredText("Level"), index, excludedUserId);
        return replay is null ? Replies.Text("") : Results.Json(replay);
    }
}

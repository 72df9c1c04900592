using System.Globalization;

namespace Quillet.RecordServer;

/// <summary>
/// "UploadGameMoveDate": stores one play event of a registered user; the reply is the event's id. The
/// optional "EventID" field is the sender's own id for the event: a repeat of it (a retry whose reply was
/// lost) is not stored again and gets the first one's id as its reply.
/// </summary>
public static class TelemetryRoute
{
    public static async Task<IResult> Upload(GameRecRequest request)
    {
        var form = request.Form;
        var upload = new EventUpload(
            form.UserId(), form.Text("GameName"), form.RequiredText("ModuleName"), form.RequiredText("EventName"),
            form.Bounded("Param", request.Settings.MaxParamLength), form.Text("Version"),
            form.ClientEventId());
        var id = await request.Store.AddEventAsync(upload)
            ?? throw RequestRejectedException.UnknownUser(upload.UserId);
        return Replies.Text(id.ToString(CultureInfo.InvariantCulture));
    }
}

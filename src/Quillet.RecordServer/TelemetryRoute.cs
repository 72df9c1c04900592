using System.Globalization;

namespace Quillet.RecordServer;

/// <summary>"UploadGameMoveDate": stores one play event of a registered user; the reply is the event's id.</summary>
public static class TelemetryRoute
{
    public static IResult Upload(GameRecRequest request)
    {
        var form = request.Form;
        var upload = new EventUpload(
            form.UserId(), form.Text("GameName"), form.RequiredText("ModuleName"), form.RequiredText("EventName"),
            form.Bounded("Param", request.Settings.MaxParamLength), form.Text("Version"));
        var id = request.Store.AddEvent(upload)
            ?? throw RequestRejectedException.UnknownUser(upload.UserId);
        return Replies.Text(id.ToString(CultureInfo.InvariantCulture));
    }
}

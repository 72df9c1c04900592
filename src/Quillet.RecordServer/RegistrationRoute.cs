using System.Globalization;

namespace Quillet.RecordServer;

/// <summary>"Get_game_user": every registration makes a new user; the reply is its id in decimal.</summary>
public static class RegistrationRoute
{
    public static async Task<IResult> Register(GameRecRequest request)
    {
        var form = request.Form;
        var id = await request.Store.CreateUserAsync(form.Text("UserName"), form.Text("GameName"), form.Text("IPaddr"), form.Text("Version"));
        return Replies.Text(id.ToString(CultureInfo.InvariantCulture));
    }
}

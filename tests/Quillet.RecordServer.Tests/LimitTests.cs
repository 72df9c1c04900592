/*
 * Checks how long a field and a whole request body may be, and that the server answers 413 to
 * anything longer. The field tests start from a form the server accepts and stretch one field, so
 * the length alone decides the reply. The other tests check that a refused event leaves no row and
 * that command-line settings replace the default limits. Each test has its own server.
 */
using System.Globalization;
using System.Net;

namespace Quillet.RecordServer.Tests;

public sealed class LimitTests
{
    /// <summary>
    /// The limits count characters, not bytes. They restate the defaults of a server started
    /// without limit settings, so a changed default must be changed here too.
    /// </summary>
    private const int TextLimit = 256;
    private const int ParamLimit = 4096;
    private const int GameDataLimit = 1024 * 1024;

    /// <summary>
    /// Builds a new dictionary on each call, so a field stretched for one post does not carry over
    /// to the next. An unknown route throws instead of posting an empty form.
    /// </summary>
    private static Dictionary<string, string> FieldsOf(string route, string userId) => route switch
    {
        "Get_game_user" => new() { ["UserName"] = "d", ["GameName"] = "QuilletIos", ["IPaddr"] = "", ["Version"] = "1.0" },
        "UploadGameMoveDate" => new()
        {
            ["GameName"] = "QuilletIos", ["UserID"] = userId, ["ModuleName"] = "Game", ["EventName"] = "Win",
            ["Param"] = "level:1,", ["Version"] = "1.0",
        },
        "UserSaveReplay" => new()
        {
            ["UserID"] = userId, ["GameName"] = "QuilletIos", ["GameData"] = "d", ["Version"] = "1.0", ["Level"] = "3",
            ["Result"] = "1", ["TimesCount"] = "1", ["Star"] = "1",
        },
        "UserLoadReplay2" => new() { ["GameName"] = "QuilletIos", ["Version"] = "1.0", ["Level"] = "3", ["Index"] = "0" },
        _ => throw new ArgumentOutOfRangeException(nameof(route)),
    };

    [StoreTheory]
    [InlineData("Get_game_user", "UserName", TextLimit)]
    [InlineData("Get_game_user", "IPaddr", TextLimit)]
    [InlineData("UploadGameMoveDate", "GameName", TextLimit)]
    [InlineData("UploadGameMoveDate", "ModuleName", TextLimit)]
    [InlineData("UploadGameMoveDate", "EventName", TextLimit)]
    [InlineData("UploadGameMoveDate", "Version", TextLimit)]
    [InlineData("UploadGameMoveDate", "Param", ParamLimit)]
    [InlineData("UploadGameMoveDate", "EventID", TextLimit)]
    [InlineData("UserSaveReplay", "Level", TextLimit)]
    [InlineData("UserSaveReplay", "GameData", GameDataLimit)]
    [InlineData("UserLoadReplay2", "Level", TextLimit)]
    public async Task A_field_at_its_limit_is_taken_and_one_character_more_is_refused(string store, string route, string field, int limit)
    {
        await using var server = await StoreServer.StartAsync(store);
        var user = (await server.RegisterAsync()).ToString(CultureInfo.InvariantCulture);

        // Setting the field by key replaces a listed one or adds one that FieldsOf leaves out,
        // such as EventID.
        async Task<HttpStatusCode> PostWith(int length)
        {
            var fields = FieldsOf(route, user);
            // The widest character a form carries: three UTF-8 bytes, each sent as "%XX".
            fields[field] = new string('中', length);
            using var response = await server.PostAsync(route, fields.Select(f => (f.Key, f.Value)).ToArray());
            return response.StatusCode;
        }

        // The accepted post comes first and proves the rest of the form valid, so one more
        // character is the only cause of the 413. At the GameData limit the value takes 1,048,576
        // × 9 = 9,437,184 bytes on the wire, which the default request limit must let through.
        Assert.Equal(HttpStatusCode.OK, await PostWith(limit));
        Assert.Equal(HttpStatusCode.RequestEntityTooLarge, await PostWith(limit + 1));
    }

    [StoreFact]
    public async Task Refused_oversize_event_is_not_stored(string store)
    {
        await using var server = await StoreServer.StartAsync(store);
        var user = (await server.RegisterAsync()).ToString(CultureInfo.InvariantCulture);

        using var response = await server.UploadEventAsync(user, param: new string('x', ParamLimit + 1));

        Assert.Equal(HttpStatusCode.RequestEntityTooLarge, response.StatusCode);
        Assert.Empty(await server.EventsAsync());
    }

    [StoreFact]
    public async Task A_body_over_the_request_limit_is_refused(string store)
    {
        await using var server = await StoreServer.StartAsync(store, "--RecordServer:MaxRequestBytes", "2048");
        var user = (await server.RegisterAsync()).ToString(CultureInfo.InvariantCulture);

        // 3000 characters stay below the Param limit of 4096, so only the 2048-byte request limit
        // can refuse this post. Both limits answer 413, so a longer value would not show which one
        // acted.
        using var response = await server.UploadEventAsync(user, param: new string('x', 3000));

        Assert.Equal(HttpStatusCode.RequestEntityTooLarge, response.StatusCode);
        Assert.Empty(await server.EventsAsync());
    }

    [StoreFact]
    public async Task Limits_follow_the_settings(string store)
    {
        await using var server = await StoreServer.StartAsync(store, "--RecordServer:MaxParamLength", "8");
        var user = (await server.RegisterAsync()).ToString(CultureInfo.InvariantCulture);

        // "level:7," is exactly 8 characters and "level:10," is 9, one on each side of the limit
        // set above.
        using var fits = await server.UploadEventAsync(user, param: "level:7,");
        using var over = await server.UploadEventAsync(user, param: "level:10,");

        Assert.Equal(HttpStatusCode.OK, fits.StatusCode);
        Assert.Equal(HttpStatusCode.RequestEntityTooLarge, over.StatusCode);
    }
}

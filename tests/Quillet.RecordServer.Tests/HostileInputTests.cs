/*
 * Sends awkward and malformed requests to a running record server and checks that text comes back
 * unchanged and that refused requests leave nothing stored. Each test starts its own StoreServer
 * for the store named by its first argument, sends its requests, then reads the events or
 * registers a user to see what the store holds. Because each server starts with an empty store,
 * exact counts and the first user id can be asserted.
 */
using System.Globalization;
using System.Net;
using System.Text.Json;

namespace Quillet.RecordServer.Tests;

public sealed class HostileInputTests
{
    /// <summary>
    /// Text with quotes, separators, escapes, line breaks and characters beyond ASCII, which would
    /// change meaning or get lost if it were pasted into a statement or decoded wrongly. The store
    /// argument is not part of these rows; it comes from the attribute on the test.
    /// </summary>
    public static TheoryData<string> HostileValues() =>
    [
        "'; DROP TABLE users; --",
        "\" OR 1=1 --",
        "Robert'); DELETE FROM events; --",
        "1; UPDATE events SET param = 'x'",
        "$userId",
        "a&b=c%20d+e?f#g",
        "\\'\\\"\\\\",
        "<script>alert(1)</script>",
        "line1\r\nline2\ttab",
        "中文 ünïcødé 🎮",
    ];

    [StoreTheory]
    [MemberData(nameof(HostileValues))]
    public async Task Hostile_text_is_stored_and_returned_verbatim(string store, string value)
    {
        await using var server = await StoreServer.StartAsync(store);
        // The value also serves as the registration's own text, so that path is covered too.
        var user = (await server.RegisterAsync(value, value)).ToString(CultureInfo.InvariantCulture);

        using var upload = await server.UploadEventAsync(user, value, value, value, value, value);
        var saved = await server.PostForTextAsync("UserSaveReplay",
            ("UserID", user), ("GameName", value), ("GameData", value), ("Version", value), ("Level", value),
            ("Result", "1"), ("TimesCount", "1"), ("Star", "1"));
        var loaded = await server.PostForTextAsync("UserLoadReplay2",
            ("GameName", value), ("Version", value), ("Level", value), ("Index", "0"));

        Assert.Equal(HttpStatusCode.OK, upload.StatusCode);
        var stored = Assert.Single(await server.EventsAsync());
        Assert.Equal((value, value, value, value, value), (stored.GameName, stored.ModuleName, stored.EventName, stored.Param, stored.Version));
        var replay = JsonSerializer.Deserialize<StoredReplay>(loaded, JsonSerializerOptions.Web)!;
        // The reply to a save is the new replay's id as plain text, and the load must return that
        // same replay.
        Assert.Equal(saved, replay.Id.ToString(CultureInfo.InvariantCulture));
        Assert.Equal((value, value, value, value), (replay.GameName, replay.Level, replay.GameData, replay.Version));
        // The tables are still whole: registration goes on and the one event is still the only one.
        Assert.True(await server.RegisterAsync() > long.Parse(user, CultureInfo.InvariantCulture));
        Assert.Single(await server.EventsAsync());
    }

    [StoreFact]
    public async Task A_form_with_a_nul_character_is_refused_and_nothing_is_stored(string store)
    {
        await using var server = await StoreServer.StartAsync(store);
        var user = (await server.RegisterAsync()).ToString(CultureInfo.InvariantCulture);
        // The body is written by hand so that %00 reaches the server as typed and decodes to a NUL
        // inside Param. The user is a registered one, so an unknown user cannot be the cause of
        // the refusal.
        var body = $"GameName=QuilletIos&UserID={user}&ModuleName=Game&EventName=Win&Param=a%00b&Version=1.0";

        using var response = await server.Http.PostAsync(server.Route("UploadGameMoveDate"),
            new StringContent(body, System.Text.Encoding.UTF8, "application/x-www-form-urlencoded"));

        Assert.Equal(HttpStatusCode.BadRequest, response.StatusCode);
        Assert.Empty(await server.EventsAsync());
    }

    /// <summary>
    /// The bodies stop inside a field's value, before the blank line that ends the headers, inside
    /// the second part's headers, and inside the opening boundary. None has the closing boundary.
    /// </summary>
    [StoreTheory]
    [InlineData("--XYZ\r\nContent-Disposition: form-data; name=\"UserName\"\r\n\r\nabc")]
    [InlineData("--XYZ\r\nContent-Disposition: form-data; name=\"UserName\"\r\n")]
    [InlineData("--XYZ\r\nContent-Disposition: form-data; name=\"UserName\"\r\n\r\nabc\r\n--XYZ\r\nContent-Disp")]
    [InlineData("--XY")]
    public async Task A_multipart_body_cut_short_is_refused_and_nothing_is_stored(string store, string body)
    {
        await using var server = await StoreServer.StartAsync(store);
        var content = new StringContent(body, System.Text.Encoding.UTF8);
        // This replaces StringContent's default text type; the boundary must match the one written
        // in the bodies.
        content.Headers.ContentType = System.Net.Http.Headers.MediaTypeHeaderValue.Parse("multipart/form-data; boundary=XYZ");

        using var response = await server.Http.PostAsync(server.Route("Get_game_user"), content);

        Assert.Equal(HttpStatusCode.BadRequest, response.StatusCode);
        // The first user registered gets id 1, so the refused request made no user.
        Assert.Equal(1, await server.RegisterAsync());
    }
}

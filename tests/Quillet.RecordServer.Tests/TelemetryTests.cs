/*
 * Checks the upload of game events: what is stored, what the reply holds and which uploads are
 * refused. Each test starts its own server, registers a user whose id the upload must carry, and
 * reads the stored events back through EventsAsync. The refusal tests look at both the status and
 * the empty event list, because a 400 alone would not show that nothing was written.
 */
using System.Globalization;
using System.Net;

namespace Quillet.RecordServer.Tests;

public sealed class TelemetryTests
{
    [StoreFact]
    public async Task Event_is_stored_with_every_field_and_the_time_it_arrived(string store)
    {
        await using var server = await StoreServer.StartAsync(store);
        var user = await server.RegisterAsync();
        // The clock is read on both sides of the upload, so the stored arrival time must fall
        // between the two readings.
        var before = DateTimeOffset.UtcNow;

        using var response = await server.UploadEventAsync(
            user.ToString(CultureInfo.InvariantCulture), "Admob", "VideoAdAdmobShow", "rewardedVideoId=:0,", "QuilletAndroid", "2.3.1");
        var after = DateTimeOffset.UtcNow;

        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        var stored = Assert.Single(await server.EventsAsync());
        // The upload reply is the stored event's own id as decimal text.
        Assert.Equal(stored.Id.ToString(CultureInfo.InvariantCulture), await response.Content.ReadAsStringAsync());
        Assert.Equal((user, "QuilletAndroid", "Admob", "VideoAdAdmobShow", "rewardedVideoId=:0,", "2.3.1"),
            (stored.UserId, stored.GameName, stored.ModuleName, stored.EventName, stored.Param, stored.Version));
        Assert.InRange(stored.ReceivedAt, before, after);
    }

    [StoreFact]
    public async Task Empty_param_is_stored_as_empty_text(string store)
    {
        await using var server = await StoreServer.StartAsync(store);
        var user = await server.RegisterAsync();

        (await server.UploadEventAsync(user.ToString(CultureInfo.InvariantCulture), "Game", "ClickGet3", "")).EnsureSuccessStatusCode();

        // An empty Param is valid, unlike an empty module or event name, and must come back as ""
        // rather than null.
        Assert.Equal("", Assert.Single(await server.EventsAsync()).Param);
    }

    /// <summary>
    /// 99999999999 is beyond the 32-bit range but is still a plain number. The last rows hold forms
    /// that a lenient number parser could accept, such as a leading space or an exponent.
    /// </summary>
    [StoreTheory]
    [InlineData("2")]          // well formed, never registered
    [InlineData("99999999999")]
    [InlineData("")]           // the game's id before registration
    [InlineData("abc")]
    [InlineData("0")]
    [InlineData("-1")]
    [InlineData("1.5")]
    [InlineData(" 1")]
    [InlineData("1e3")]
    public async Task Unknown_or_malformed_user_is_refused_and_nothing_is_stored(string store, string userId)
    {
        await using var server = await StoreServer.StartAsync(store);
        // Registers a user so that the refusal cannot be explained by an empty user table.
        await server.RegisterAsync();

        using var response = await server.UploadEventAsync(userId);

        Assert.Equal(HttpStatusCode.BadRequest, response.StatusCode);
        // The reply must name the offending field, not just refuse.
        Assert.Contains("UserID", await response.Content.ReadAsStringAsync());
        Assert.Empty(await server.EventsAsync());
    }

    [StoreTheory]
    [InlineData("", "Win")]
    [InlineData("Game", "")]
    public async Task Event_without_module_or_event_name_is_refused(string store, string moduleName, string eventName)
    {
        await using var server = await StoreServer.StartAsync(store);
        var user = await server.RegisterAsync();

        // The user id is valid, so the empty module or event name is the only reason left for the
        // refusal.
        using var response = await server.UploadEventAsync(user.ToString(CultureInfo.InvariantCulture), moduleName, eventName);

        Assert.Equal(HttpStatusCode.BadRequest, response.StatusCode);
        Assert.Empty(await server.EventsAsync());
    }

    [StoreFact]
    public async Task A_field_given_twice_is_refused(string store)
    {
        await using var server = await StoreServer.StartAsync(store);
        var user = (await server.RegisterAsync()).ToString(CultureInfo.InvariantCulture);

        // Posts the raw pairs, because Param has to appear twice in one form. The server must
        // refuse it rather than pick one value or join both.
        using var response = await server.PostAsync("UploadGameMoveDate",
            ("GameName", "QuilletIos"), ("UserID", user), ("ModuleName", "Game"), ("EventName", "Win"),
            ("Param", "level:1,"), ("Param", "level:2,"), ("Version", "1.0"));

        Assert.Equal(HttpStatusCode.BadRequest, response.StatusCode);
        Assert.Empty(await server.EventsAsync());
    }

    [StoreFact]
    public async Task Concurrent_uploads_are_all_stored(string store)
    {
        await using var server = await StoreServer.StartAsync(store);
        var user = (await server.RegisterAsync()).ToString(CultureInfo.InvariantCulture);

        // All 40 uploads are started before any is awaited, and each has its own Param so that a
        // lost or doubled event can be told apart.
        var responses = await Task.WhenAll(Enumerable.Range(0, 40).Select(i => server.UploadEventAsync(user, param: $"level:{i},")));

        Assert.All(responses, r => Assert.Equal(HttpStatusCode.OK, r.StatusCode));
        // The limit is above 40, so one reply can hold all the events.
        var stored = await server.EventsAsync("?limit=100");
        // Concurrent uploads may be stored in any order, so both sides are sorted before they are
        // compared.
        Assert.Equal(Enumerable.Range(0, 40).Select(i => $"level:{i},").Order(), stored.Select(e => e.Param).Order());
    }
}

/*
 * Checks that an upload carrying an event ID can be repeated without being stored twice. The tests
 * post events to a server started on the given store, take the reply body as the stored id, and
 * compare it with what the store holds afterwards. An event ID counts per user, and an upload
 * without one is stored as a new event each time. The racing test adds a second server on the same
 * store.
 */
using System.Globalization;
using System.Net;

namespace Quillet.RecordServer.Tests;

public sealed class ClientEventIdTests
{
    private static async Task<string> UploadAsync(RecordServerFixture server, string user, string param, string? eventId)
    {
        using var response = await server.UploadEventAsync(user, param: param, eventId: eventId);
        var body = await response.Content.ReadAsStringAsync();
        // The reply body goes into the failure message, so a refused upload shows the server's
        // reason.
        Assert.True(response.StatusCode == HttpStatusCode.OK, $"upload replied {(int)response.StatusCode}: {body}");
        return body;
    }

    [StoreFact]
    public async Task A_repeated_event_id_is_stored_once_and_answered_with_the_first_id(string store)
    {
        await using var server = await StoreServer.StartAsync(store);
        var user = (await server.RegisterAsync()).ToString(CultureInfo.InvariantCulture);
        var other = (await server.RegisterAsync("other-device")).ToString(CultureInfo.InvariantCulture);

        var first = await UploadAsync(server, user, "level:1,", "outbox-1");
        var again = await UploadAsync(server, user, "level:1,", "outbox-1");
        // The same event ID with other content still gets the first id, and the stored list below
        // shows that the first content is kept.
        var changed = await UploadAsync(server, user, "level:changed,", "outbox-1");
        var next = await UploadAsync(server, user, "level:2,", "outbox-2");
        var otherUsers = await UploadAsync(server, other, "level:1,", "outbox-1");
        var plainA = await UploadAsync(server, user, "level:3,", null);
        var plainB = await UploadAsync(server, user, "level:3,", null);

        Assert.Equal(first, again);
        Assert.Equal(first, changed);
        // Seven uploads leave five events: the two repeats add none, while the other user's
        // outbox-1 and both uploads without an ID count as new.
        Assert.Equal(5, new[] { first, next, otherUsers, plainA, plainB }.Distinct().Count());
        var stored = await server.AllEventsAsync();
        Assert.Equal(["level:1,", "level:2,", "level:1,", "level:3,", "level:3,"], stored.Select(e => e.Param));
        Assert.Equal(first, stored[0].Id.ToString(CultureInfo.InvariantCulture));
    }

    [StoreFact]
    public async Task An_event_id_of_an_unknown_user_is_refused(string store)
    {
        await using var server = await StoreServer.StartAsync(store);
        var user = await server.RegisterAsync();
        (await server.UploadEventAsync(user.ToString(CultureInfo.InvariantCulture), eventId: "e1")).EnsureSuccessStatusCode();

        // The event ID already exists under the registered user, so this also shows that an
        // unknown user is not answered with somebody else's stored id.
        using var response = await server.UploadEventAsync((user + 1).ToString(CultureInfo.InvariantCulture), eventId: "e1");

        Assert.Equal(HttpStatusCode.BadRequest, response.StatusCode);
        Assert.Single(await server.EventsAsync());
    }

    [StoreFact]
    public async Task Repeats_racing_through_two_servers_are_stored_once(string store)
    {
        await using var server = await StoreServer.StartAsync(store);
        await using var twin = await server.StartAnotherAsync();
        var user = (await server.RegisterAsync()).ToString(CultureInfo.InvariantCulture);
        var routes = new[] { server.Route("UploadGameMoveDate"), twin.Route("UploadGameMoveDate") };

        // Every event sent four times at once, two through each server, as an outbox retrying after lost replies would.
        var sends = Enumerable.Range(0, 25).SelectMany(e => Enumerable.Range(0, 4).Select(async copy =>
        {
            // Copies 0 and 2 go to the first server, 1 and 3 to its twin, so a check held in one
            // server's memory could not catch the repeats.
            using var response = await server.Http.PostAsync(routes[copy % 2], new FormUrlEncodedContent(new Dictionary<string, string>
            {
                ["GameName"] = "QuilletIos", ["UserID"] = user, ["ModuleName"] = "Game", ["EventName"] = "Win",
                ["Param"] = $"level:{e},", ["Version"] = "1.0", ["EventID"] = $"device-7:{e}",
            }));
            Assert.Equal(HttpStatusCode.OK, response.StatusCode);
            return (Event: e, Id: await response.Content.ReadAsStringAsync());
        }));
        // The sequence is lazy: WhenAll enumerates it and so starts all 100 posts together. A
        // failed status check inside a send surfaces here.
        var replies = await Task.WhenAll(sends);

        Assert.All(replies.GroupBy(r => r.Event), copies => Assert.Single(copies.Select(c => c.Id).Distinct()));
        var stored = await server.AllEventsAsync();
        Assert.Equal(25, stored.Count);
        // Both sides are sorted as text, so 10 may come before 9; that is harmless, since only the
        // sets of ids are compared.
        Assert.Equal(replies.Select(r => r.Id).Distinct().Order(), stored.Select(e => e.Id.ToString(CultureInfo.InvariantCulture)).Order());
    }
}

/*
 * Checks how saving a replay treats a repeated client event id. Each test starts a server on the
 * store it is given, registers users, posts saves to UserSaveReplay and then compares the ids in
 * the replies with the rows the replays listing returns. The rule under test is that user and
 * event id together identify a record: a repeat is answered with the first record's id and adds no
 * row. The last two tests cover repeats racing through two servers and an event id sent for an
 * unregistered user.
 */
using System.Net;
using static Quillet.RecordServer.Tests.ReplayTests;

namespace Quillet.RecordServer.Tests;

public sealed class ReplayClientEventIdTests
{
    // The field as the game's outbox writes it; the server reads "EventID", form names match case-blind.
    private const string GameEventIdField = "eventId";

    // A row's "no event id field at all" (the analyzer counts a row's values against the store's parameter too, so no null).
    private const string NoEventId = "(none)";

    /// <summary>A won run's record with the fields in the game's order, the outbox's event id last when given.</summary>
    private static async Task<string> SaveRecordAsync(RecordServerFixture server, string userId, string data, string eventId)
    {
        // An empty event id is still sent, as an empty field; only NoEventId leaves the field out,
        // so the two cases reach the server as different forms.
        using var response = await server.PostAsync("UserSaveReplay",
            [("UserID", userId), ("GameName", "QuilletIos"), ("GameData", data), ("Version", "1.0"), ("Level", "12"),
             ("Result", "1"), ("TimesCount", "35.25"), ("Star", "3"), .. eventId == NoEventId ? [] : new[] { (GameEventIdField, eventId) }]);
        var body = await response.Content.ReadAsStringAsync();
        // Assert.True is used so that a failure shows the server's reply text along with the
        // status.
        Assert.True(response.StatusCode == HttpStatusCode.OK, $"UserSaveReplay replied {(int)response.StatusCode}: {body}");
        return body;
    }

    /// <summary>
    /// The last value is the number of rows expected after two saves. Only the same user with the
    /// same event id gives 1; another user with "outbox-1" gives 2, and so do two saves with a
    /// missing or empty id, which don't count as repeats.
    /// </summary>
    [StoreTheory]
    [InlineData("outbox-1", "same", "outbox-1", 1)]
    [InlineData("outbox-1", "same", "outbox-2", 2)]
    [InlineData("outbox-1", "other", "outbox-1", 2)]
    [InlineData(NoEventId, "same", NoEventId, 2)]
    [InlineData("", "same", "", 2)]
    [InlineData("outbox-1", "same", NoEventId, 2)]
    public async Task A_record_sent_again_with_its_event_id_is_stored_once_and_answered_as_the_first(
        string store, string firstEventId, string secondUser, string secondEventId, int expectedStored)
    {
        await using var server = await StoreServer.StartAsync(store);
        var user = Id(await server.RegisterAsync());
        var other = Id(await server.RegisterAsync("other-device"));

        var first = await SaveRecordAsync(server, user, "run", firstEventId);
        // The game data is "run" both times, so equal content alone must not merge two saves.
        var second = await SaveRecordAsync(server, secondUser == "same" ? user : other, "run", secondEventId);

        var stored = await server.ReplaysAsync("?after=0&limit=100");
        Assert.Equal(expectedStored, stored.Count);
        // Listing with after=0 goes from the oldest id up, so the first save has to be at index 0.
        Assert.Equal(first, Id(stored[0].Id));
        if (expectedStored == 1)
            Assert.Equal(first, second);
        else
            Assert.Equal(second, Id(stored[1].Id));
        // Both saves have equal result, stars and time, so the tie ranks the earlier one first;
        // index 1 is then empty when the repeat was merged.
        Assert.Equal(first, Id((await LoadAsync(server, "12", 0))!.Id));
        Assert.Equal(expectedStored == 1 ? null : second, (await LoadAsync(server, "12", 1)) is { } next ? Id(next.Id) : null);
    }

    /// <summary>
    /// Four copies each of ten runs are posted at once, so the repeat check has to hold between
    /// servers sharing a store, not just inside one process.
    /// </summary>
    [StoreFact]
    public async Task Records_sent_again_at_once_through_two_servers_are_stored_once_each(string store)
    {
        await using var server = await StoreServer.StartAsync(store);
        await using var twin = await server.StartAnotherAsync();
        var user = Id(await server.RegisterAsync());
        var routes = new[] { server.Route("UserSaveReplay"), twin.Route("UserSaveReplay") };

        // The query is lazy: nothing is sent until Task.WhenAll enumerates it, which starts all 40
        // posts before waiting. Copies 0 and 2 go to the first server, 1 and 3 to the twin.
        var sends = Enumerable.Range(0, 10).SelectMany(run => Enumerable.Range(0, 4).Select(async copy =>
        {
            using var response = await server.Http.PostAsync(routes[copy % 2], new FormUrlEncodedContent(new Dictionary<string, string>
            {
                ["UserID"] = user, ["GameName"] = "QuilletIos", ["GameData"] = $"run-{run}", ["Version"] = "1.0", ["Level"] = "4",
                ["Result"] = "1", ["TimesCount"] = $"{20 + run}", ["Star"] = "2", [GameEventIdField] = $"device-7:{run}",
            }));
            Assert.Equal(HttpStatusCode.OK, response.StatusCode);
            return (Run: run, Id: await response.Content.ReadAsStringAsync());
        }));
        var replies = await Task.WhenAll(sends);

        // All four copies of a run must be answered with one id, whichever copy was stored.
        Assert.All(replies.GroupBy(r => r.Run), copies => Assert.Single(copies.Select(c => c.Id).Distinct()));
        var stored = await server.ReplaysAsync("?after=0&limit=100");
        // The saves race, so the stored order is not fixed and the rows are sorted first. Ordinal
        // order matches the run order because the runs are single digits, 0 to 9.
        Assert.Equal(Enumerable.Range(0, 10).Select(run => $"run-{run}"), stored.Select(r => r.GameData).Order(StringComparer.Ordinal));
        Assert.Equal(replies.Select(r => r.Id).Distinct().Order(), stored.Select(r => Id(r.Id)).Order());
    }

    [StoreFact]
    public async Task A_record_with_an_event_id_of_an_unknown_user_is_refused(string store)
    {
        await using var server = await StoreServer.StartAsync(store);
        var user = await server.RegisterAsync();
        // Stores "outbox-1" for a known user first, so the later post reuses an event id that
        // already exists.
        await SaveRecordAsync(server, Id(user), "mine", "outbox-1");

        // One user is registered, so user + 1 is an id nobody has. The post bypasses
        // SaveRecordAsync because that helper asserts an OK reply.
        using var response = await server.PostAsync("UserSaveReplay",
            ("UserID", Id(user + 1)), ("GameName", "QuilletIos"), ("GameData", "stray"), ("Version", "1.0"), ("Level", "12"),
            ("Result", "1"), ("TimesCount", "35.25"), ("Star", "3"), (GameEventIdField, "outbox-1"));

        Assert.Equal(HttpStatusCode.BadRequest, response.StatusCode);
        Assert.Equal(["mine"], (await server.ReplaysAsync("?after=0")).Select(r => r.GameData));
    }
}

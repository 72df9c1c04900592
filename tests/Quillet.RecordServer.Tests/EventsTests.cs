/*
 * Checks how stored events are read back over HTTP. Without after, the newest come first; with
 * after, events above that id come in ascending order, so a reader can page by passing the last id
 * it saw. That only works if no event turns up later below an id already handed out, which the
 * concurrent tests check with two servers or an open transaction. The remaining tests cover the
 * limit's default, its cap and the refusal of malformed values.
 */
using System.Globalization;
using System.Net;

namespace Quillet.RecordServer.Tests;

public sealed class EventsTests
{
    [StoreFact]
    public async Task Newest_first_and_limited(string store)
    {
        await using var server = await StoreServer.StartAsync(store);
        var user = (await server.RegisterAsync()).ToString(CultureInfo.InvariantCulture);
        for (var i = 1; i <= 7; i++)
            (await server.UploadEventAsync(user, param: $"level:{i},")).EnsureSuccessStatusCode();

        var all = await server.EventsAsync();
        var three = await server.EventsAsync("?limit=3");

        Assert.Equal(Enumerable.Range(1, 7).Reverse().Select(i => $"level:{i},"), all.Select(e => e.Param));
        Assert.Equal(all.Take(3), three);
        // Ids must fall strictly, but two events may share a receive time, so the times need only
        // not rise.
        Assert.True(all.Zip(all.Skip(1)).All(pair => pair.First.Id > pair.Second.Id && pair.First.ReceivedAt >= pair.Second.ReceivedAt));
    }

    [StoreFact]
    public async Task Pages_after_an_id_read_every_event_once_in_order(string store)
    {
        await using var server = await StoreServer.StartAsync(store);
        var user = await server.RegisterAsync();
        using (var records = server.OpenStore())
        {
            for (var i = 0; i < 25; i++)
                Assert.NotNull(await records.AddEventAsync(new EventUpload(user, "QuilletIos", "Game", "Main", $"level:{i},", "1.0")));
        }

        var pages = new List<List<StoredEvent>>();
        var after = 0L;
        do
        {
            pages.Add(await server.EventsAsync($"?after={after}&limit=10"));
            // An empty page has no last id, so after keeps its value and the loop ends on that
            // page.
            after = pages[^1].LastOrDefault()?.Id ?? after;
        }
        while (pages[^1].Count > 0);

        // The 25 events fill two pages of 10 and one of 5; the final empty page is what tells the
        // reader to stop.
        Assert.Equal([10, 10, 5, 0], pages.Select(p => p.Count));
        Assert.Equal(Enumerable.Range(0, 25).Select(i => $"level:{i},"), pages.SelectMany(p => p).Select(e => e.Param));
        var middle = pages[0][^1].Id;
        // The id given as after is itself excluded: from the tenth event on, 15 remain, the same
        // as pages two and three together.
        Assert.Equal(pages[1].Concat(pages[2]), await server.EventsAsync($"?after={middle}&limit=1000"));
        // This id is too large for an int but fits a long, so it is a valid position past the end
        // and not an error.
        Assert.Empty(await server.EventsAsync("?after=99999999999"));
    }

    [StoreFact]
    public async Task A_reader_paging_while_two_servers_write_misses_no_event(string store)
    {
        await using var server = await StoreServer.StartAsync(store);
        await using var twin = await server.StartAnotherAsync();
        var user = (await server.RegisterAsync()).ToString(CultureInfo.InvariantCulture);
        var routes = new[] { server.Route("UploadGameMoveDate"), twin.Route("UploadGameMoveDate") };
        var acknowledged = new System.Collections.Concurrent.ConcurrentBag<long>();
        // These uploads carry no event ID, so each of the 16 * 25 = 400 posts is stored as an
        // event of its own. Each writer alternates between the servers.
        var writers = Enumerable.Range(0, 16).Select(w => Task.Run(async () =>
        {
            for (var i = 0; i < 25; i++)
            {
                using var response = await server.Http.PostAsync(routes[(w + i) % 2], new FormUrlEncodedContent(new Dictionary<string, string>
                {
                    ["UserID"] = user, ["ModuleName"] = "Game", ["EventName"] = "Win", ["Param"] = $"w{w}:{i}",
                }));
                acknowledged.Add(long.Parse(await response.Content.ReadAsStringAsync(), CultureInfo.InvariantCulture));
            }
        })).ToArray();

        // The reader follows the writers closely; a page that skipped an id still being written would lose it for good.
        var read = new List<StoredEvent>();
        var writing = Task.WhenAll(writers);
        while (true)
        {
            // Taken before the page is fetched. Checked afterwards, the last writes could land
            // between an empty page and the check, and the loop would stop without reading them.
            var done = writing.IsCompleted;
            var page = await server.EventsAsync($"?after={(read.Count == 0 ? 0 : read[^1].Id)}&limit=7");
            read.AddRange(page);
            if (done && page.Count == 0)
                break;
        }
        // A failed writer also ends the loop, so this await is what brings its exception out.
        await writing;

        Assert.Equal(400, acknowledged.Count);
        // Only the acknowledged ids are sorted; the ids read must already be ascending, with none
        // missing or repeated.
        Assert.Equal(acknowledged.Order(), read.Select(e => e.Id));
    }

    [PostgresFact]
    public async Task A_page_holds_back_events_above_one_still_being_written()
    {
        await using var server = await StoreServer.StartAsync("postgres");
        var user = await server.RegisterAsync();
        var connectionString = server.StoreArgs[^1];
        await using var slow = new Npgsql.NpgsqlConnection(connectionString);
        await slow.OpenAsync();
        await using var writing = await slow.BeginTransactionAsync();
        // A writer that took its id and has not committed yet, as a slow server would.
        await using var insert = new Npgsql.NpgsqlCommand("""
            INSERT INTO events (user_id, game_name, module_name, event_name, param, version, received_at, txid)
            VALUES (@user, 'QuilletIos', 'Game', 'Win', 'slow', '1.0', now(), pg_current_xact_id()::text::bigint) RETURNING id;
            """, slow, writing);
        insert.Parameters.AddWithValue("user", user);
        // The insert has its id but is still uncommitted, so the quick upload that follows gets a
        // higher id and commits first.
        var slowId = (long)(await insert.ExecuteScalarAsync())!;
        (await server.UploadEventAsync(user.ToString(CultureInfo.InvariantCulture), param: "quick")).EnsureSuccessStatusCode();

        var whileWriting = await server.EventsAsync("?after=0");
        await writing.CommitAsync();
        var afterwards = await server.EventsAsync("?after=0");

        // Handing out the quick event now would move a reader's after beyond slowId, and the slow
        // event would never be read. The page stays empty until the commit.
        Assert.Empty(whileWriting);
        Assert.Equal(["slow", "quick"], afterwards.Select(e => e.Param));
        Assert.Equal(slowId, afterwards[0].Id);
    }

    [StoreTheory]
    [InlineData("", 50)]
    [InlineData("?limit=1", 1)]
    [InlineData("?limit=1000", 1000)]
    [InlineData("?limit=1001", 1000)]
    [InlineData("?limit=2000000000", 1000)]
    [InlineData("?limit=99999999999", 1000)]
    [InlineData("?limit=99999999999999999999999999", 1000)]
    [InlineData("?after=0&limit=99999999999", 1000)]
    [InlineData("?after=0", 50)]
    public async Task Default_limit_is_50_and_a_larger_limit_is_cut_to_1000(string store, string query, int expected)
    {
        await using var server = await StoreServer.StartAsync(store);
        var user = await server.RegisterAsync();
        // Straight into the store: 1005 posts would only slow the test down.
        using (var records = server.OpenStore())
        {
            // With 1005 events in the store, a cap of 1000 shows in the count and is not hidden by
            // running out of events.
            for (var i = 0; i < 1005; i++)
                Assert.NotNull(await records.AddEventAsync(new EventUpload(user, "QuilletIos", "Game", "Main", $"level:{i},", "1.0")));
        }

        var events = await server.EventsAsync(query);

        // A limit too large even for a long is still cut to 1000, while an after of that size is
        // refused.
        Assert.Equal(expected, events.Count);
        // The first event also reveals the order: oldest first when after is given, newest first
        // otherwise.
        Assert.Equal(query.Contains("after", StringComparison.Ordinal) ? "level:0," : "level:1004,", events[0].Param);
    }

    [StoreTheory]
    [InlineData("?limit=0")]
    [InlineData("?limit=-1")]
    [InlineData("?limit=abc")]
    [InlineData("?limit=1.5")]
    [InlineData("?limit=")]
    [InlineData("?limit=3&limit=4")]
    [InlineData("?after=-1")]
    [InlineData("?after=x")]
    [InlineData("?after=")]
    [InlineData("?after=1&after=2")]
    [InlineData("?after=99999999999999999999999")]
    public async Task Bad_paging_is_refused(string store, string query)
    {
        await using var server = await StoreServer.StartAsync(store);

        using var response = await server.Http.GetAsync(new Uri(server.BaseAddress, "events" + query));
        // The replays address has to refuse the same queries, so both are asked in each case.
        using var replays = await server.Http.GetAsync(new Uri(server.BaseAddress, "replays" + query));

        Assert.Equal(HttpStatusCode.BadRequest, response.StatusCode);
        Assert.Equal(HttpStatusCode.BadRequest, replays.StatusCode);
    }
}

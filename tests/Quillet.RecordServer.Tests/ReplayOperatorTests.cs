/*
 * Checks the operator's side of the replay store: filtered and paged listing, and deletion by id
 * or by filter. Most tests first save the same six records through SaveTwoPlayersAsync, send one
 * operator request, and compare what is left through AllDataAsync. Expected lists are written in
 * save order, which is id order, so the seeding order is part of every such expectation. Listing
 * ignores a parameter it doesn't know, while deletion refuses it, since a mistyped filter could
 * otherwise remove too much.
 */
using System.Net;
using static Quillet.RecordServer.Tests.ReplayTests;

namespace Quillet.RecordServer.Tests;

/// <summary>An operator listing a level's or a user's records in pages, and deleting one record, a level's or a user's.</summary>
public sealed class ReplayOperatorTests
{
    /// <summary>
    /// Two players' records, saved in this order: "a" and "b" name the user, then the level, then the game
    /// ("i" QuilletIos, "a" QuilletAndroid) and a count. Returns the server's ids of the two users.
    /// </summary>
    private static async Task<(string A, string B)> SaveTwoPlayersAsync(RecordServerFixture server)
    {
        var a = Id(await server.RegisterAsync("a"));
        var b = Id(await server.RegisterAsync("b"));
        (string User, string Level, string Game, string Data)[] saves =
        [
            (a, "4", "QuilletIos", "a4i"), (a, "4", "QuilletAndroid", "a4a"), (a, "5", "QuilletIos", "a5i"),
            (b, "4", "QuilletIos", "b4i1"), (b, "4", "QuilletIos", "b4i2"), (b, "5", "QuilletIos", "b5i"),
        ];
        // Each save is awaited before the next, so ids rise in array order; sending them in
        // parallel would break the ordered expectations of the tests.
        foreach (var s in saves)
            (await SaveAsync(server, s.User, s.Level, "1", "30", "3", s.Data, s.Game)).EnsureSuccessStatusCode();
        return (a, b);
    }

    /// <summary>
    /// Gives the data of the stored records, oldest first. The limit of 100 is far above the
    /// handful of records these tests save, so one page holds them all.
    /// </summary>
    private static async Task<List<string>> AllDataAsync(RecordServerFixture server) =>
        (await server.ReplaysAsync("?after=0&limit=100")).Select(r => r.GameData).ToList();

    /// <summary>
    /// With after the records come oldest first; without it they come newest first, so
    /// "?userId={b}&amp;limit=2" gives b5i, then b4i2. Filters combine, level=40 doesn't match
    /// level 4, and an empty gameName matches no record instead of switching the filter off.
    /// </summary>
    [StoreFact]
    public async Task Listing_picks_a_levels_a_games_or_a_users_records_and_pages_them_like_every_record(string store)
    {
        await using var server = await StoreServer.StartAsync(store);
        var (a, b) = await SaveTwoPlayersAsync(server);
        (string Query, string[] Expected)[] cases =
        [
            ("?level=4&after=0", ["a4i", "a4a", "b4i1", "b4i2"]),
            ("?level=4&gameName=QuilletIos&after=0", ["a4i", "b4i1", "b4i2"]),
            ("?gameName=QuilletAndroid&after=0", ["a4a"]),
            ($"?userId={b}&after=0", ["b4i1", "b4i2", "b5i"]),
            ($"?userId={a}&level=5&after=0", ["a5i"]),
            ("?level=4&gameName=QuilletIos", ["b4i2", "b4i1", "a4i"]),
            ($"?userId={b}&limit=2", ["b5i", "b4i2"]),
            ("?level=40&after=0", []),
            ("?userId=999&after=0", []),
            ("?gameName=&after=0", []),
            ("?unknown=1&after=0", ["a4i", "a4a", "a5i", "b4i1", "b4i2", "b5i"]),
        ];

        // The query is passed as the failure message, so a failing case in the table can be told
        // from the others.
        foreach (var (query, expected) in cases)
            Assert.True(expected.SequenceEqual((await server.ReplaysAsync(query)).Select(r => r.GameData)), query);

        // A level's records page by page, each page after the last id of the one before.
        var first = await server.ReplaysAsync("?level=4&after=0&limit=3");
        // The cursor is the id of the last row, not a row count, and the following page starts
        // strictly after it.
        var second = await server.ReplaysAsync($"?level=4&after={first[^1].Id}&limit=3");
        var third = await server.ReplaysAsync($"?level=4&after={second[^1].Id}&limit=3");
        Assert.Equal(["a4i", "a4a", "b4i1", "b4i2"], first.Concat(second).Select(r => r.GameData));
        // Four level 4 records at three a page give 3, then 1, then an empty page that marks the
        // end.
        Assert.Equal([3, 1, 0], new[] { first.Count, second.Count, third.Count });
    }

    /// <summary>
    /// Each row has one fault: an empty, repeated, non-numeric or non-positive filter, or a bad
    /// limit or cursor. A known parameter with a bad value is refused, unlike an unknown name.
    /// </summary>
    [StoreTheory]
    [InlineData("?level=")]
    [InlineData("?level=4&level=5")]
    [InlineData("?userId=x")]
    [InlineData("?userId=0")]
    [InlineData("?userId=-3")]
    [InlineData("?userId=1&userId=2")]
    [InlineData("?gameName=a&gameName=b")]
    [InlineData("?level=4&limit=0")]
    [InlineData("?level=4&after=x")]
    public async Task A_bad_filter_or_page_of_a_listing_is_refused(string store, string query)
    {
        await using var server = await StoreServer.StartAsync(store);

        // Uses the plain client because the test needs the status code of the reply, not a list of
        // records.
        using var response = await server.Http.GetAsync(new Uri(server.BaseAddress, "replays" + query));

        Assert.Equal(HttpStatusCode.BadRequest, response.StatusCode);
    }

    [StoreFact]
    public async Task Deleting_one_record_removes_it_alone_and_the_ranking_moves_up(string store)
    {
        await using var server = await StoreServer.StartAsync(store);
        var user = Id(await server.RegisterAsync());
        (await SaveAsync(server, user, "7", "1", "20", "3", "best")).EnsureSuccessStatusCode();
        (await SaveAsync(server, user, "7", "1", "25", "3", "second")).EnsureSuccessStatusCode();
        (await SaveAsync(server, user, "8", "1", "10", "3", "other-level")).EnsureSuccessStatusCode();
        // The saves share result and stars, so the time of 20 puts "best" ahead of 25 at index 0.
        // Loading it supplies the id to delete.
        var best = (await LoadAsync(server, "7", 0))!;

        var deleted = await server.OperatorDeleteAsync($"replays/{best.Id}");
        // The same deletion is repeated on purpose: a record already gone gives NotFound, not a
        // second success.
        var again = await server.OperatorDeleteAsync($"replays/{best.Id}");

        Assert.Equal((HttpStatusCode.OK, "{\"deleted\":1}"), deleted);
        Assert.Equal(HttpStatusCode.NotFound, again.Status);
        // Rank is a position among the records still stored, so "second" moves from index 1 to 0
        // and index 1 becomes empty.
        Assert.Equal("second", (await LoadAsync(server, "7", 0))!.GameData);
        Assert.Null(await LoadAsync(server, "7", 1));
        Assert.Equal(["second", "other-level"], await AllDataAsync(server));
    }

    /// <summary>
    /// {a} and {b} stand for user ids, which are known only after registration and so can't be
    /// written in an attribute. In each row the count and the records left add up to the six saved.
    /// </summary>
    [StoreTheory]
    [InlineData("level=4", 4, new[] { "a5i", "b5i" })]
    [InlineData("level=4&gameName=QuilletIos", 3, new[] { "a4a", "a5i", "b5i" })]
    [InlineData("userId={b}", 3, new[] { "a4i", "a4a", "a5i" })]
    [InlineData("userId={a}&level=4", 2, new[] { "a5i", "b4i1", "b4i2", "b5i" })]
    [InlineData("userId={a}&level=4&gameName=QuilletAndroid", 1, new[] { "a4i", "a5i", "b4i1", "b4i2", "b5i" })]
    [InlineData("level=40", 0, new[] { "a4i", "a4a", "a5i", "b4i1", "b4i2", "b5i" })]
    public async Task Deleting_a_levels_or_a_users_records_removes_those_alone_and_says_how_many(
        string store, string query, int count, string[] left)
    {
        await using var server = await StoreServer.StartAsync(store);
        var (a, b) = await SaveTwoPlayersAsync(server);

        var deleted = await server.OperatorDeleteAsync("replays?" + query.Replace("{a}", a).Replace("{b}", b));

        // A filter matching nothing is still OK with a count of 0, as in the level=40 row, whereas
        // deleting a single missing id gives NotFound.
        Assert.Equal((HttpStatusCode.OK, $"{{\"deleted\":{count}}}"), deleted);
        Assert.Equal(left, await AllDataAsync(server));
    }

    /// <summary>
    /// A filtered deletion must name a level or a user: no filter, or gameName alone, is refused.
    /// So are misspelled names, even beside a valid level, as well as limit, empty or repeated
    /// values, ids that are not positive or too large to parse, and an id combined with a filter.
    /// </summary>
    [StoreTheory]
    [InlineData("replays")]
    [InlineData("replays?gameName=QuilletIos")]
    [InlineData("replays?levl=4")]
    [InlineData("replays?level=4&usrId=1")]
    [InlineData("replays?level=4&limit=1")]
    [InlineData("replays?level=")]
    [InlineData("replays?userId=abc")]
    [InlineData("replays?level=4&level=5")]
    [InlineData("replays/0")]
    [InlineData("replays/-1")]
    [InlineData("replays/x")]
    [InlineData("replays/99999999999999999999999")]
    [InlineData("replays/1?level=4")]
    public async Task A_deletion_that_does_not_say_plainly_which_records_is_refused_and_deletes_nothing(string store, string target)
    {
        await using var server = await StoreServer.StartAsync(store);
        await SaveTwoPlayersAsync(server);

        var (status, body) = await server.OperatorDeleteAsync(target);

        Assert.Equal(HttpStatusCode.BadRequest, status);
        Assert.NotEmpty(body);
        // All six seeded records must remain, which shows that the request was refused before
        // anything was removed.
        Assert.Equal(6, (await AllDataAsync(server)).Count);
    }
}

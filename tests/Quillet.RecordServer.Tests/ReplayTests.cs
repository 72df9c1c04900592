/*
 * Checks saving and loading of replays through the form routes the game calls, and the operator's
 * paged reading of them. SaveAsync and LoadAsync wrap the save and ranked-load requests, and Id
 * formats ids; the other replay test classes reuse them through a static using. A save is answered
 * with the new record's id as plain text, a load with JSON or an empty body. Tests save records
 * one after another, then read them back by rank or by id, and the refusal tests also check that
 * nothing was stored.
 */
using System.Globalization;
using System.Net;
using System.Text.Json;

namespace Quillet.RecordServer.Tests;

public sealed class ReplayTests
{
    /// <summary>
    /// The web defaults match property names without regard to case, so the server's camel-case
    /// JSON fills StoredReplay.
    /// </summary>
    private static readonly JsonSerializerOptions Json = new(JsonSerializerDefaults.Web);

    /// <summary>
    /// Hands back the raw response without checking it, so the caller must test the status itself;
    /// that lets tests read the reply's id or just call EnsureSuccessStatusCode.
    /// </summary>
    internal static Task<HttpResponseMessage> SaveAsync(
        RecordServerFixture server, string userId, string level, string result, string timesCount, string star,
        string data = "replay", string gameName = "QuilletIos") =>
        server.PostAsync("UserSaveReplay",
            ("UserID", userId), ("GameName", gameName), ("GameData", data), ("Version", "1.0"), ("Level", level),
            ("Result", result), ("TimesCount", timesCount), ("Star", star));

    /// <summary>
    /// Index is a zero-based rank within one game and level. An empty reply means there is no
    /// record at that rank and becomes null, so callers use null to test for the end.
    /// </summary>
    internal static async Task<StoredReplay?> LoadAsync(RecordServerFixture server, string level, int index, string gameName = "QuilletIos")
    {
        var body = await server.PostForTextAsync("UserLoadReplay2",
            ("GameName", gameName), ("Version", "1.0"), ("Level", level), ("Index", index.ToString(CultureInfo.InvariantCulture)));
        return body.Length == 0 ? null : JsonSerializer.Deserialize<StoredReplay>(body, Json);
    }

    /// <summary>
    /// Same as LoadAsync, but on the race route, with the asking user's id, whose own records are
    /// skipped.
    /// </summary>
    private static async Task<StoredReplay?> LoadRaceAsync(RecordServerFixture server, string level, int index, string userId)
    {
        var body = await server.PostForTextAsync("UserLoadRaceReplay",
            ("GameName", "QuilletIos"), ("Version", "1.0"), ("Level", level), ("Index", index.ToString(CultureInfo.InvariantCulture)),
            ("UserID", userId));
        return body.Length == 0 ? null : JsonSerializer.Deserialize<StoredReplay>(body, Json);
    }

    /// <summary>
    /// Formats with the invariant culture, so the text equals what the server replies whatever the
    /// machine's locale.
    /// </summary>
    internal static string Id(long id) => id.ToString(CultureInfo.InvariantCulture);

    [StoreFact]
    public async Task Saved_record_loads_back_with_every_field(string store)
    {
        await using var server = await StoreServer.StartAsync(store);
        var user = await server.RegisterAsync();
        // 24 characters repeated 2000 times make 48,000. They include the form separators & and =,
        // the escapes % and +, quotes, a line feed and a non-ASCII character, so an encoding slip
        // anywhere on the way changes the text.
        var data = string.Concat(Enumerable.Repeat("0.25,1.5,-3;\"q\"'x'&=%+\n中", 2000));

        using var saved = await SaveAsync(server, Id(user), "12", "1", "35.25", "3", data);
        var loaded = await LoadAsync(server, "12", 0);

        Assert.Equal(HttpStatusCode.OK, saved.StatusCode);
        Assert.NotNull(loaded);
        // The save's reply must be the id the record is later loaded under.
        Assert.Equal(Id(loaded.Id), await saved.Content.ReadAsStringAsync());
        Assert.Equal((user, "QuilletIos", "12", 1, 35.25, 3, data, "1.0"),
            (loaded.UserId, loaded.GameName, loaded.Level, loaded.Result, loaded.TimesCount, loaded.Star, loaded.GameData, loaded.Version));
    }

    /// <summary>
    /// The ranking compares result first, then stars from high to low, then time from low to high,
    /// then save order. So "lost" comes last despite the best time of 10, and three stars in 50
    /// beat two stars in 40.
    /// </summary>
    [StoreFact]
    public async Task Index_walks_the_records_best_first_and_past_the_last_gives_an_empty_reply(string store)
    {
        await using var server = await StoreServer.StartAsync(store);
        var user = Id(await server.RegisterAsync());
        // Saved out of rank order: (result, time, star, data).
        (string Result, string Time, string Star, string Data)[] saves =
        [
            ("0", "10", "3", "lost"),
            ("1", "40", "2", "won-2-stars"),
            ("1", "50", "3", "won-3-stars-slow"),
            ("1", "30", "3", "won-3-stars-quick"),
            ("1", "30", "3", "won-3-stars-quick-later"),
        ];
        // The saves must stay sequential: the last two differ only in data, and the one saved
        // earlier has to win the tie.
        foreach (var s in saves)
            (await SaveAsync(server, user, "4", s.Result, s.Time, s.Star, s.Data)).EnsureSuccessStatusCode();

        var walked = new List<string>();
        for (var i = 0; i < saves.Length; i++)
            walked.Add((await LoadAsync(server, "4", i))!.GameData);

        Assert.Equal(["won-3-stars-quick", "won-3-stars-quick-later", "won-3-stars-slow", "won-2-stars", "lost"], walked);
        // Five records fill ranks 0 to 4, so rank 5 is the first one past the end.
        Assert.Null(await LoadAsync(server, "4", saves.Length));
    }

    [StoreFact]
    public async Task Records_are_kept_apart_by_game_and_level(string store)
    {
        await using var server = await StoreServer.StartAsync(store);
        var user = Id(await server.RegisterAsync());
        (await SaveAsync(server, user, "4", "1", "10", "3", "ios-4")).EnsureSuccessStatusCode();
        (await SaveAsync(server, user, "4", "1", "10", "3", "android-4", "QuilletAndroid")).EnsureSuccessStatusCode();

        Assert.Equal("ios-4", (await LoadAsync(server, "4", 0))!.GameData);
        // Index 1 is checked too, since a record leaking in from the other game would appear
        // there.
        Assert.Null(await LoadAsync(server, "4", 1));
        Assert.Equal("android-4", (await LoadAsync(server, "4", 0, "QuilletAndroid"))!.GameData);
        // Level is compared as a whole, so "40" must not find the records of "4".
        Assert.Null(await LoadAsync(server, "40", 0));
    }

    [StoreFact]
    public async Task Race_replay_leaves_out_the_asking_users_own_records(string store)
    {
        await using var server = await StoreServer.StartAsync(store);
        var me = Id(await server.RegisterAsync("me"));
        var rival = Id(await server.RegisterAsync("rival"));
        (await SaveAsync(server, me, "9", "1", "20", "3", "mine")).EnsureSuccessStatusCode();
        (await SaveAsync(server, rival, "9", "1", "25", "3", "rival")).EnsureSuccessStatusCode();

        // "mine" is quicker, at 20 against 25, yet the rival is at index 0: the user's own records
        // are left out before ranks are counted. That leaves one record, so index 1 is empty.
        Assert.Equal("rival", (await LoadRaceAsync(server, "9", 0, me))!.GameData);
        Assert.Null(await LoadRaceAsync(server, "9", 1, me));
        // The game sends the id even when it is still empty: then nobody is left out.
        Assert.Equal("mine", (await LoadRaceAsync(server, "9", 0, ""))!.GameData);
    }

    [StoreFact]
    public async Task Operators_read_every_record_in_pages_after_an_id(string store)
    {
        await using var server = await StoreServer.StartAsync(store);
        var user = Id(await server.RegisterAsync());
        var saved = new List<string>();
        // Levels alternate between 0 and 1, so the unfiltered listing must run across levels in id
        // order.
        for (var i = 0; i < 7; i++)
        {
            using var response = await SaveAsync(server, user, $"{i % 2}", "1", $"{10 + i}", "2", $"run-{i}");
            saved.Add(await response.Content.ReadAsStringAsync());
        }

        // Without after the listing starts from the newest record.
        var newest = await server.ReplaysAsync("?limit=2");
        var pages = new List<List<StoredReplay>> { await server.ReplaysAsync("?after=0&limit=3") };
        // Each page continues after the last id of the one before. The loop ends on an empty page,
        // which is kept in the list, so seven records in threes give the counts 3, 3, 1, 0.
        while (pages[^1].Count > 0)
            pages.Add(await server.ReplaysAsync($"?after={pages[^1][^1].Id}&limit=3"));

        Assert.Equal(["run-6", "run-5"], newest.Select(r => r.GameData));
        Assert.Equal([3, 3, 1, 0], pages.Select(p => p.Count));
        // The pages joined together must equal the ids in save order, which rules out gaps,
        // repeats and reordering at page borders.
        Assert.Equal(saved, pages.SelectMany(p => p).Select(r => Id(r.Id)));
        Assert.Equal(Enumerable.Range(0, 7).Select(i => $"run-{i}"), pages.SelectMany(p => p).Select(r => r.GameData));
        // A very large limit is accepted rather than refused, and still returns all seven records.
        Assert.Equal(7, (await server.ReplaysAsync("?after=0&limit=100000")).Count);
    }

    /// <summary>
    /// "1E-05" is how .NET writes 0.00001 by default, so a client sending a very short time may use
    /// an exponent. The time must come back as exactly the same double.
    /// </summary>
    [StoreTheory]
    [InlineData("1E-05", 1e-05)]
    [InlineData("12", 12.0)]
    [InlineData("0", 0.0)]
    [InlineData("123.456", 123.456)]
    public async Task Time_in_general_decimal_notation_is_accepted(string store, string timesCount, double expected)
    {
        await using var server = await StoreServer.StartAsync(store);
        var user = Id(await server.RegisterAsync());

        (await SaveAsync(server, user, "1", "1", timesCount, "1")).EnsureSuccessStatusCode();

        Assert.Equal(expected, (await LoadAsync(server, "1", 0))!.TimesCount);
    }

    /// <summary>
    /// Each row spoils one field. NaN and Infinity parse as doubles but are not usable times, "1,5"
    /// must not be read as 15 or 1.5, and 77 is a well-formed user id that nobody registered.
    /// </summary>
    [StoreTheory]
    [InlineData("Result", "x")]
    [InlineData("Result", "")]
    [InlineData("Star", "1.5")]
    [InlineData("TimesCount", "abc")]
    [InlineData("TimesCount", "NaN")]
    [InlineData("TimesCount", "Infinity")]
    [InlineData("TimesCount", "-1")]
    [InlineData("TimesCount", "1,5")]
    [InlineData("Level", "")]
    [InlineData("UserID", "")]
    [InlineData("UserID", "77")]
    public async Task Bad_record_is_refused_and_nothing_is_stored(string store, string field, string value)
    {
        await using var server = await StoreServer.StartAsync(store);
        var fields = new Dictionary<string, string>
        {
            ["UserID"] = Id(await server.RegisterAsync()), ["GameName"] = "QuilletIos", ["GameData"] = "d", ["Version"] = "1.0",
            ["Level"] = "3", ["Result"] = "1", ["TimesCount"] = "12.5", ["Star"] = "2",
        };
        // The other fields stay valid, so the refusal can only come from the replaced one.
        fields[field] = value;

        using var response = await server.PostAsync("UserSaveReplay", fields.Select(f => (f.Key, f.Value)).ToArray());

        Assert.Equal(HttpStatusCode.BadRequest, response.StatusCode);
        Assert.Null(await LoadAsync(server, "3", 0));
    }

    /// <summary>
    /// The first two rows sit on either side of the 16-character limit: 16 pass and 17 are too
    /// large. A repeated field or an encoded NUL gives BadRequest instead, because the form is
    /// malformed, not too long.
    /// </summary>
    [StoreTheory]
    [InlineData("GameData=0123456789abcdef", HttpStatusCode.OK)]
    [InlineData("GameData=0123456789abcdefg", HttpStatusCode.RequestEntityTooLarge)]
    [InlineData("GameData=%E4%B8%AD%E4%B8%AD%E4%B8%AD%E4%B8%AD%E4%B8%AD%E4%B8%AD%E4%B8%AD%E4%B8%AD%E4%B8%AD%E4%B8%AD%E4%B8%AD%E4%B8%AD%E4%B8%AD%E4%B8%AD%E4%B8%AD%E4%B8%AD%E4%B8%AD", HttpStatusCode.RequestEntityTooLarge)]
    [InlineData("GameData=abc&GameData=def", HttpStatusCode.BadRequest)]
    [InlineData("GameData=ab%00cd", HttpStatusCode.BadRequest)]
    [InlineData("GameData=BODY", HttpStatusCode.RequestEntityTooLarge)]
    public async Task Malformed_or_oversized_game_data_is_refused_and_nothing_is_stored(string store, string gameData, HttpStatusCode expected)
    {
        // The limits are set small and apart so that each can be hit alone: the 3000 characters of
        // padding exceed the 2048-byte request but stay under the 4096 allowed for a text field.
        await using var server = await StoreServer.StartAsync(store,
            "--RecordServer:MaxGameDataLength", "16", "--RecordServer:MaxRequestBytes", "2048", "--RecordServer:MaxTextLength", "4096");
        var user = Id(await server.RegisterAsync());
        // BODY: a field within MaxTextLength that still takes the body past MaxRequestBytes.
        var body = $"UserID={user}&GameName=QuilletIos&Version=1.0&Level=3&Result=1&TimesCount=12.5&Star=2&"
            + gameData.Replace("BODY", "x&Padding=" + new string('p', 3000), StringComparison.Ordinal);

        // The body is sent as raw text because the rows hold ready-made form encoding; encoding it
        // again would turn %00 into plain characters and hide the repeated field.
        using var response = await server.Http.PostAsync(server.Route("UserSaveReplay"),
            new StringContent(body, System.Text.Encoding.UTF8, "application/x-www-form-urlencoded"));

        Assert.Equal(expected, response.StatusCode);
        // Only the accepted row may leave a record behind.
        Assert.Equal(expected == HttpStatusCode.OK ? 1 : 0, (await server.ReplaysAsync("?after=0")).Count);
    }

    /// <summary>
    /// No record is saved here, so a valid request would get an empty reply; BadRequest shows that
    /// the input itself was judged. An unregistered user id is refused on the race route, although
    /// an empty one is allowed there.
    /// </summary>
    [StoreTheory]
    [InlineData("UserLoadReplay2", "Index", "-1")]
    [InlineData("UserLoadReplay2", "Index", "first")]
    [InlineData("UserLoadReplay2", "Level", "")]
    [InlineData("UserLoadRaceReplay", "Index", "-1")]
    [InlineData("UserLoadRaceReplay", "UserID", "77")]
    [InlineData("UserLoadRaceReplay", "UserID", "x")]
    public async Task Bad_load_request_is_refused(string store, string route, string field, string value)
    {
        await using var server = await StoreServer.StartAsync(store);
        // One set of fields serves both routes, so the ranked load is sent a UserID as well.
        var fields = new Dictionary<string, string>
        {
            ["GameName"] = "QuilletIos", ["Version"] = "1.0", ["Level"] = "3", ["Index"] = "0",
            ["UserID"] = Id(await server.RegisterAsync()),
        };
        fields[field] = value;

        using var response = await server.PostAsync(route, fields.Select(f => (f.Key, f.Value)).ToArray());

        Assert.Equal(HttpStatusCode.BadRequest, response.StatusCode);
    }
}

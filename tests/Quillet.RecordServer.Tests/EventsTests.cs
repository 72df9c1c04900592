using System.Globalization;
using System.Net;

namespace Quillet.RecordServer.Tests;

public sealed class EventsTests
{
    [Fact]
    public async Task Newest_first_and_limited()
    {
        await using var server = await RecordServerFixture.StartAsync();
        var user = (await server.RegisterAsync()).ToString(CultureInfo.InvariantCulture);
        for (var i = 1; i <= 7; i++)
            (await server.UploadEventAsync(user, param: $"level:{i},")).EnsureSuccessStatusCode();

        var all = await server.EventsAsync();
        var three = await server.EventsAsync("?limit=3");

        Assert.Equal(Enumerable.Range(1, 7).Reverse().Select(i => $"level:{i},"), all.Select(e => e.Param));
        Assert.Equal(all.Take(3), three);
        Assert.True(all.Zip(all.Skip(1)).All(pair => pair.First.Id > pair.Second.Id && pair.First.ReceivedAt >= pair.Second.ReceivedAt));
    }

    [Theory]
    [InlineData("", 50)]
    [InlineData("?limit=1", 1)]
    [InlineData("?limit=1000", 1000)]
    [InlineData("?limit=1001", 1000)]
    [InlineData("?limit=2000000000", 1000)]
    public async Task Default_limit_is_50_and_at_most_1000_are_returned(string query, int expected)
    {
        await using var server = await RecordServerFixture.StartAsync();
        var user = await server.RegisterAsync();
        // Straight into the same database file: 1005 posts would only slow the test down.
        using (var store = new RecordStore(server.DbPath, TimeProvider.System))
        {
            for (var i = 0; i < 1005; i++)
                Assert.NotNull(store.AddEvent(new EventUpload(user, "QuilletIos", "Game", "Main", $"level:{i},", "1.0")));
        }

        var events = await server.EventsAsync(query);

        Assert.Equal(expected, events.Count);
        Assert.Equal("level:1004,", events[0].Param);
    }

    [Theory]
    [InlineData("?limit=0")]
    [InlineData("?limit=-1")]
    [InlineData("?limit=abc")]
    [InlineData("?limit=1.5")]
    [InlineData("?limit=")]
    [InlineData("?limit=99999999999")]
    [InlineData("?limit=3&limit=4")]
    public async Task Bad_limit_is_refused(string query)
    {
        await using var server = await RecordServerFixture.StartAsync();

        using var response = await server.Http.GetAsync(new Uri(server.BaseAddress, "events" + query));

        Assert.Equal(HttpStatusCode.BadRequest, response.StatusCode);
    }
}

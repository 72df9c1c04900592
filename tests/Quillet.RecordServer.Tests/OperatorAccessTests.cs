using System.Net;
using System.Net.Http.Headers;
using Microsoft.AspNetCore.Http;

namespace Quillet.RecordServer.Tests;

public sealed class OperatorAccessTests
{
    /// <summary>
    /// "s3cre" and "s3cret-but-longer" catch a comparison that accepts a prefix in either
    /// direction. "replays/x" and the bare "replays" name no valid deletion, yet must answer 401
    /// without a token: access is decided before the target is examined.
    /// </summary>
    [Theory]
    [InlineData("GET", "events", null, HttpStatusCode.Unauthorized)]
    [InlineData("GET", "events", "wrong", HttpStatusCode.Unauthorized)]
    [InlineData("GET", "events", "s3cret-but-longer", HttpStatusCode.Unauthorized)]
    [InlineData("GET", "events", "s3cre", HttpStatusCode.Unauthorized)]
    [InlineData("GET", "events", "s3cret", HttpStatusCode.OK)]
    [InlineData("GET", "replays?after=0", null, HttpStatusCode.Unauthorized)]
    [InlineData("GET", "replays?after=0", "s3cret", HttpStatusCode.OK)]
    [InlineData("DELETE", "replays/1", null, HttpStatusCode.Unauthorized)]
    [InlineData("DELETE", "replays/1", "wrong", HttpStatusCode.Unauthorized)]
    [InlineData("DELETE", "replays/1", "s3cret", HttpStatusCode.OK)]
    [InlineData("DELETE", "replays/x", null, HttpStatusCode.Unauthorized)]
    [InlineData("DELETE", "replays?level=3", null, HttpStatusCode.Unauthorized)]
    [InlineData("DELETE", "replays?level=3", "s3cre", HttpStatusCode.Unauthorized)]
    [InlineData("DELETE", "replays?level=3", "s3cret", HttpStatusCode.OK)]
    [InlineData("DELETE", "replays", null, HttpStatusCode.Unauthorized)]
    public async Task With_a_token_set_only_a_caller_sending_it_may_read_or_delete(string method, string target, string? token, HttpStatusCode expected)
    {
        await using var server = await RecordServerFixture.StartAsync("--Server:OperatorToken", "s3cret");
        var user = (await server.RegisterAsync()).ToString(System.Globalization.CultureInfo.InvariantCulture);
        // The database is new, so this record gets id 1 and level 3, which the "replays/1" and
        // "replays?level=3" cases rely on.
        await server.PostForTextAsync("UserSaveReplay",
            ("UserID", user), ("GameName", "QuilletIos"), ("GameData", "d"), ("Version", "1.0"), ("Level", "3"),
            ("Result", "1"), ("TimesCount", "1"), ("Star", "1"));
        // The request is built by hand because the fixture's operator helpers would send the
        // fixture's own token.
        using var request = new HttpRequestMessage(new HttpMethod(method), new Uri(server.BaseAddress, target));
        if (token is not null)
            request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);

        using var response = await server.Http.SendAsync(request);

        Assert.Equal(expected, response.StatusCode);
        if (expected == HttpStatusCode.Unauthorized)
        {
            // A 401 must carry exactly one challenge, naming the Bearer scheme, and its body must
            // not give the expected token away.
            Assert.Equal("Bearer", Assert.Single(response.Headers.WwwAuthenticate).Scheme);
            Assert.DoesNotContain("s3cret", await response.Content.ReadAsStringAsync());
        }
        // A refused deletion deletes nothing; an allowed one deletes the one record.
        server.OperatorToken = "s3cret";
        // The token is set on the fixture only now, so that this read is let in whatever the
        // tested request sent.
        Assert.Equal(method == "DELETE" && expected == HttpStatusCode.OK ? 0 : 1, (await server.ReplaysAsync("?after=0")).Count);
    }

    [Fact]
    public async Task The_game_routes_need_no_token()
    {
        await using var server = await RecordServerFixture.StartAsync("--Server:OperatorToken", "s3cret");

        // RegisterAsync sends no Authorization header, so a positive id means the route let it
        // through.
        Assert.True(await server.RegisterAsync() > 0);
    }

    /// <summary>
    /// The ::ffff: rows are IPv4 addresses in IPv6 form, as a dual-stack socket reports them, and
    /// must be judged by the IPv4 address inside. In the last row a token is set and none is sent,
    /// so even loopback is refused.
    /// </summary>
    [Theory]
    [InlineData("127.0.0.1", "", true)]
    [InlineData("::1", "", true)]
    [InlineData("::ffff:127.0.0.1", "", true)]
    [InlineData("203.0.113.9", "", false)]
    [InlineData("::ffff:203.0.113.9", "", false)]
    [InlineData("2001:db8::5", "", false)]
    [InlineData("127.0.0.1", "s3cret", false)]
    public void Without_a_token_only_loopback_callers_may_read(string caller, string token, bool allowed)
    {
        var context = new DefaultHttpContext();
        context.Connection.RemoteIpAddress = IPAddress.Parse(caller);

        var refusal = OperatorAccess.Refusal(context, new ServerSettings { OperatorToken = token });

        // A null refusal means that the caller may go on.
        Assert.Equal(allowed, refusal is null);
    }
}

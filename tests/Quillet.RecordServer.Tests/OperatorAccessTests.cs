using System.Net;
using System.Net.Http.Headers;
using Microsoft.AspNetCore.Http;

namespace Quillet.RecordServer.Tests;

public sealed class OperatorAccessTests
{
    /// <summary>
    /// The wrong tokens include one that begins with the right token and one that lacks its last
    /// letter, so a comparison by prefix would fail here.
    /// </summary>
    [Theory]
    [InlineData("events", null, HttpStatusCode.Unauthorized)]
    [InlineData("events", "wrong", HttpStatusCode.Unauthorized)]
    [InlineData("events", "s3cret-but-longer", HttpStatusCode.Unauthorized)]
    [InlineData("events", "s3cre", HttpStatusCode.Unauthorized)]
    [InlineData("events", "s3cret", HttpStatusCode.OK)]
    [InlineData("replays?after=0", null, HttpStatusCode.Unauthorized)]
    [InlineData("replays?after=0", "s3cret", HttpStatusCode.OK)]
    public async Task With_a_token_set_only_a_caller_sending_it_may_read(string target, string? token, HttpStatusCode expected)
    {
        await using var server = await RecordServerFixture.StartAsync("--Server:OperatorToken", "s3cret");
        using var request = new HttpRequestMessage(HttpMethod.Get, new Uri(server.BaseAddress, target));
        if (token is not null)
            request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);

        using var response = await server.Http.SendAsync(request);

        Assert.Equal(expected, response.StatusCode);
        if (expected == HttpStatusCode.Unauthorized)
        {
            Assert.Equal("Bearer", Assert.Single(response.Headers.WwwAuthenticate).Scheme);
            // The refusal must not repeat the token, whether the configured one or the longer one
            // sent, which contains it.
            Assert.DoesNotContain("s3cret", await response.Content.ReadAsStringAsync());
        }
    }

    [Fact]
    public async Task The_game_routes_need_no_token()
    {
        await using var server = await RecordServerFixture.StartAsync("--Server:OperatorToken", "s3cret");

        Assert.True(await server.RegisterAsync() > 0);
    }

    /// <summary>
    /// The "::ffff:" rows are IPv4 addresses in IPv6 form and must be judged by the IPv4 address
    /// inside. In the last row a token is set but not sent, so even a loopback caller is refused.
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

        // A null refusal means the caller may read.
        var refusal = OperatorAccess.Refusal(context, new ServerSettings { OperatorToken = token });

        Assert.Equal(allowed, refusal is null);
    }
}

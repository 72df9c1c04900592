/*
 * Drives WebRequests against a local LoopbackServer inside a HeadlessWorld. A request is started,
 * Settle runs the world until it is finished, and then the test looks at the callback and the
 * logged errors. A failed request logs one error and leaves the callback uncalled.
 */
using Quillet.Platform.Web;
using Quillet.Testing;

namespace Quillet.Platform.Tests.Web;

/// <summary>The engine's text fetches and the limits every request keeps.</summary>
public sealed class WebRequestsTests
{
    [Fact]
    public void A_text_fetch_hands_over_the_body_as_text()
    {
        // The reply holds characters outside ASCII, so decoding it wrongly would show in the
        // comparison.
        using var server = new LoopbackServer(TimeSpan.Zero, reply: "C_WIN_1=胜利");
        using var world = new HeadlessWorld();
        string? body = null;

        WebRequests.GetText(server.BaseAddress + "Language.txt", text => body = text);
        Assert.True(world.Settle());

        Assert.Equal("C_WIN_1=胜利", body);
        Assert.Empty(world.Errors);
    }

    [Theory]
    [InlineData(500, "boom", "HTTP 500 Reason: boom")]
    [InlineData(404, "", "HTTP 404 Reason")]
    public void An_error_status_is_one_logged_line_with_the_servers_words(int status, string reply, string expected)
    {
        using var server = new LoopbackServer(TimeSpan.Zero, status, reply);
        using var world = new HeadlessWorld();
        bool called = false;

        WebRequests.GetText(server.BaseAddress + "x", _ => called = true);
        Assert.True(world.Settle());

        Assert.False(called);
        // The reply body follows the reason after a colon; with an empty body the colon is left
        // out too.
        Assert.EndsWith(expected, Assert.Single(world.Errors));
    }

    [Fact]
    public void A_reply_over_the_size_limit_is_refused()
    {
        // One ASCII character is one byte, so this body is exactly one byte over the limit.
        using var server = new LoopbackServer(TimeSpan.Zero, reply: new string('x', WebRequests.MaxReplyBytes + 1));
        using var world = new HeadlessWorld();
        bool called = false;

        WebRequests.PostForm(server.BaseAddress + "x", [], _ => called = true);
        Assert.True(world.Settle());

        Assert.False(called);
        Assert.Single(world.Errors);
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("index.php?m=GameRec")]
    [InlineData("")]
    public void Only_http_and_https_addresses_are_requested(string url)
    {
        using var world = new HeadlessWorld();

        WebRequests.PostForm(url, [KeyValuePair.Create("a", "b")], _ => { });

        // No Settle comes first: the address is refused within the call itself, before a request
        // is in flight.
        Assert.Equal(0, WebRequests.InFlight);
        Assert.Contains("not an http or https address", Assert.Single(world.Errors));
    }
}

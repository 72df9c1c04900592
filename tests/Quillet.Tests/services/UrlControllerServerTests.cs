/*
 * Runs the client against a record server started for the test, and compares what the server
 * stored with what PrefsAds holds and what the world logged. The server's address goes in through
 * the world's settings, any user id is set before the client is added, and Settle or RunUntil then
 * gives the requests time to finish. Two tests need other conditions: one uses a loopback server
 * that refuses with 400, the other a port with no listener.
 */
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using Quillet.Game.Foundation;
using Quillet.Game.Services;
using Quillet.Platform.Core;
using Quillet.Platform.Web;
using Quillet.RecordServer.Tests;
using Quillet.Testing;

namespace Quillet.Tests.Services;

/// <summary>The server client against the real stand-in record server on a loopback port.</summary>
public sealed class UrlControllerServerTests
{
    static ServicesWorld WorldFor(string baseAddress) => new((UrlController.BaseAddressSetting, baseAddress));

    /// <summary>
    /// Entries keep the order given, and the parameter text follows it: ("a", 1), ("b", "x") is
    /// sent as a:1,b:x, with a comma after each entry. A repeated key throws in Add.
    /// </summary>
    static OrderedDictionary<string, object> Map(params (string Key, object Value)[] entries)
    {
        var map = new OrderedDictionary<string, object>();
        foreach (var (k, v) in entries) map.Add(k, v);
        return map;
    }

    [Fact]
    public async Task Start_registers_the_player_once_and_keeps_the_servers_id()
    {
        await using var server = await RecordServerFixture.StartAsync();
        using var world = WorldFor(server.BaseAddress.ToString());
        var client = world.AddUrlController();

        // An empty id means not registered yet, so the wait ends as soon as an id is stored.
        Assert.True(world.RunUntil(() => PrefsAds.UserID != ""), "never registered");
        Assert.Matches("^[0-9]+$", PrefsAds.UserID);
        Assert.Equal("PLAY" + PrefsAds.UserID, PrefsAds.UserName);
        // Registration waits 0.7 s of game time; the reply's arrival after that depends on the machine's load.
        Assert.True(Time.TimeAsDouble >= 0.7, $"registered at {Time.TimeAsDouble:F2} s");

        // With an id already held, this call must start no request. The count is read before
        // another frame runs, so a request could not have come and gone unseen.
        client.SetGameUser();
        Assert.Equal(0, WebRequests.InFlight);

        client.UploadGameMove("Game", "Main", Map(("level", 1)), null);
        Assert.True(world.Settle());
        var stored = Assert.Single(await server.EventsAsync());
        Assert.Equal(long.Parse(PrefsAds.UserID, CultureInfo.InvariantCulture), stored.UserId);
        Assert.Empty(world.Errors);
    }

    [Fact]
    public async Task Telemetry_without_a_user_id_registers_once_and_is_sent_with_the_id()
    {
        await using var server = await RecordServerFixture.StartAsync();
        using var world = WorldFor(server.BaseAddress.ToString());
        var client = world.AddUrlController();

        // No frame has run and no id is held, so the first event has to bring about a
        // registration. The one request in flight is that registration; the five events wait for
        // its id instead of each asking for one.
        for (int i = 0; i < 5; i++) client.UploadGameMove("Game", "Main", Map(("level", i)), null);
        Assert.Equal(1, WebRequests.InFlight);
        Assert.True(world.Settle());

        Assert.NotEqual("", PrefsAds.UserID);
        var events = (await server.EventsAsync()).OrderBy(e => e.Id).ToList();
        // Sorting by the server's event id gives the order in which they were stored, so this also
        // checks that the waiting events went out in the order they were raised.
        Assert.Equal(["level:0,", "level:1,", "level:2,", "level:3,", "level:4,"], events.Select(e => e.Param));
        Assert.All(events, e => Assert.Equal(long.Parse(PrefsAds.UserID, CultureInfo.InvariantCulture), e.UserId));
    }

    [Fact]
    public async Task Telemetry_reaches_the_server_with_its_parameter_text()
    {
        await using var server = await RecordServerFixture.StartAsync();
        using var world = WorldFor(server.BaseAddress.ToString());
        // Registering directly with the server yields an id it knows, so the client can send
        // events at once without a registration of its own.
        PrefsAds.UserID = (await server.RegisterAsync()).ToString(CultureInfo.InvariantCulture);
        var client = world.AddUrlController();
        string? reply = null;

        // One at a time: requests in flight together may reach the server in any order.
        client.UploadGameMove("Game", "OverTask", Map(("a", 1), ("b", "x")), body => reply = body);
        Assert.True(world.Settle());
        client.UploadGameMove("ZooShop", "Open", Map(), null);
        Assert.True(world.Settle());
        client.UploadGameMove("Admob", "InterstitialAdmobShow", Map(("interstialId=", 0)), null);
        Assert.True(world.Settle());

        var events = (await server.EventsAsync()).OrderBy(e => e.Id).ToList();
        // Each entry is written as key, colon, value, comma. An empty map therefore gives empty
        // text, and a key that itself ends in an equals sign keeps it, as in interstialId=:0,
        Assert.Equal(["a:1,b:x,", "", "interstialId=:0,"], events.Select(e => e.Param));
        Assert.Equal(["Game/OverTask", "ZooShop/Open", "Admob/InterstitialAdmobShow"], events.Select(e => $"{e.ModuleName}/{e.EventName}"));
        Assert.All(events, e => Assert.Equal("QuilletIos", e.GameName));
        Assert.All(events, e => Assert.Equal(Application.Version, e.Version));
        // The callback gets the reply body, which is the id the server gave to the stored event.
        Assert.Equal(events[0].Id.ToString(CultureInfo.InvariantCulture), reply);
    }

    [Fact]
    public async Task A_server_that_forgot_the_player_registers_them_again_once_and_takes_the_event_with_the_new_id()
    {
        await using var server = await RecordServerFixture.StartAsync();
        using var world = WorldFor(server.BaseAddress.ToString());
        PrefsAds.UserID = "424242"; // an id this server never gave out
        var client = world.AddUrlController();
        string? reply = null;

        client.UploadGameMove("Game", "Win", Map(("level", 3)), body => reply = body);
        // The reply arrives only after the whole exchange: the refusal, the new registration and
        // the second sending.
        Assert.True(world.RunUntil(() => reply is not null), "the event never went again");

        Assert.NotEqual("424242", PrefsAds.UserID);
        Assert.Equal("PLAY" + PrefsAds.UserID, PrefsAds.UserName);
        // Exactly one stored event shows it was neither lost nor stored twice; its user id shows
        // that the waiting event took the new id in place of 424242.
        var stored = Assert.Single(await server.EventsAsync());
        Assert.Equal(long.Parse(PrefsAds.UserID, CultureInfo.InvariantCulture), stored.UserId);
        Assert.Equal(stored.Id.ToString(CultureInfo.InvariantCulture), reply);
        Assert.Equal(0, Outbox.Current.Count);
        Assert.Contains(world.Errors, e => e.Contains("does not know user id 424242") && e.Contains("registering again"));
    }

    [Fact]
    public void Any_other_refusal_drops_the_event_with_a_line_and_keeps_the_id()
    {
        // This refusal has nothing to do with an unknown user id, so it must not lead to a new
        // registration.
        using var server = new LoopbackServer(TimeSpan.Zero, 400, "Param is too long");
        using var world = WorldFor(server.BaseAddress);
        PrefsAds.UserID = "7";
        var client = world.AddUrlController();
        bool called = false;

        client.UploadGameMove("Game", "Win", Map(("level", 3)), _ => called = true);
        Assert.True(world.Settle());

        // Refused as it stands, the event is dropped rather than sent again for ever.
        Assert.Equal(2, world.Errors.Count);
        Assert.Contains("HTTP 400", world.Errors[0]);
        Assert.Contains("refused play event", world.Errors[1]);
        Assert.Equal(0, Outbox.Current.Count);
        Assert.False(called);
        Assert.Equal("7", PrefsAds.UserID);
        // A single recorded body means the event went out once, with no second try and no
        // registration after it.
        Assert.Single(server.Bodies);
    }

    [Fact]
    public void A_closed_port_logs_one_error_per_request_and_the_game_plays_on()
    {
        // Port 0 lets the system choose a free port. Stopping the listener gives the port up, so a
        // connection to it should be refused.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        using var world = WorldFor($"http://127.0.0.1:{port}/");
        var client = world.AddUrlController();
        bool called = false;

        // The first error comes from the registration the client makes by itself once frames run,
        // the second from the level request made next.
        Assert.True(world.RunUntil(() => world.Errors.Count == 1), "registration failure was not logged");
        client.LoadLevelData("3", 0, _ => called = true);
        Assert.True(world.RunUntil(() => world.Errors.Count == 2), "second failure was not logged");
        // These extra frames give a repeated log line or a late callback the chance to show up
        // before the counts are checked.
        world.Frames(30);

        Assert.Equal(2, world.Errors.Count);
        Assert.All(world.Errors, e => Assert.Contains($"127.0.0.1:{port}", e));
        Assert.False(called);
        Assert.Equal("", PrefsAds.UserID);
    }
}

/*
 * Checks the client's form bodies, timing and threading with a loopback server whose delay, status
 * and reply are set by each test. Requests leave through the client, or in one test directly
 * through WebRequests, and the server's recorded bodies, the world's log and PrefsAds show the
 * outcome. Replies are handed over while the world runs frames, so a test has to run some before
 * it can see a result.
 */
using System.Diagnostics;
using System.Text.RegularExpressions;
using Quillet.Game.Foundation;
using Quillet.Game.Services;
using Quillet.Platform.Core;
using Quillet.Platform.Devices;
using Quillet.Platform.Web;
using Quillet.Testing;

namespace Quillet.Tests.Services;

/// <summary>The server client against a tiny loopback server that records bodies and answers late or oddly.</summary>
public sealed class UrlControllerWireTests
{
    /// <summary>
    /// Extra settings are added after the address, so a test can shorten the timeout or switch on
    /// the development environment and still reach its server.
    /// </summary>
    static ServicesWorld WorldFor(LoopbackServer server, params (string, string?)[] more) =>
        new([(UrlController.BaseAddressSetting, server.BaseAddress), .. more]);

    [Fact]
    public void Fields_go_on_the_wire_in_their_order()
    {
        using var server = new LoopbackServer(TimeSpan.Zero, reply: "123");
        using var world = WorldFor(server);
        var client = world.AddUrlController();

        // Registering first matters: the reply 123 becomes the UserID field in the three bodies
        // that follow.
        client.SetGameUser();
        Assert.True(world.Settle());
        Assert.Equal("123", PrefsAds.UserID);
        Assert.Equal("PLAY123", PrefsAds.UserName);

        // One at a time: requests in flight together may reach the server in any order.
        client.UploadGameMove("Game", "Main", new Dictionary<string, object> { ["level"] = 1 }, null);
        Assert.True(world.Settle());
        client.SetLevelData(1, "12", 35.25f, 3, "d", null);
        Assert.True(world.Settle());
        client.LoadRaceReplay("12", 2, null);
        Assert.True(world.Settle());

        // The bodies are compared as raw form text, so the version is escaped as it is there, just
        // as level:1, appears as level%3A1%2C. The patterns also need Regex.Escape, or a dot in
        // the version would match any character.
        var v = Uri.EscapeDataString(Application.Version);
        Assert.Equal(4, server.Bodies.Count);
        Assert.Equal($"UserName={Device.Info.DeviceId}&GameName=QuilletIos&IPaddr=&Version={v}", server.Bodies[0]);
        // A play event carries its own id last, for the server to drop a repeat by.
        Assert.Matches($"^GameName=QuilletIos&UserID=123&ModuleName=Game&EventName=Main&Param=level%3A1%2C&Version={Regex.Escape(v)}&eventId=[0-9a-f]{{32}}$",
            server.Bodies[1]);
        // A level record goes through the outbox too, with its id last.
        Assert.Matches($"^UserID=123&GameName=QuilletIos&GameData=d&Version={Regex.Escape(v)}&Level=12&Result=1&TimesCount=35.25&Star=3&eventId=[0-9a-f]{{32}}$", server.Bodies[2]);
        Assert.Equal($"GameName=QuilletIos&Version={v}&Level=12&Index=2&UserID=123", server.Bodies[3]);
    }

    [Fact]
    public void A_server_that_takes_ten_seconds_never_delays_a_frame()
    {
        using var server = new LoopbackServer(TimeSpan.FromSeconds(10));
        using var world = WorldFor(server);
        var client = world.AddUrlController();
        // A component starts in the frame after it is added, so this keeps the client's start out
        // of the timings.
        world.Frames(1);

        var call = Stopwatch.StartNew();
        client.SetGameUser();
        call.Stop();
        double slowest = 0;
        for (int i = 0; i < 30; i++)
        {
            var frame = Stopwatch.StartNew();
            world.Frames(1);
            slowest = Math.Max(slowest, frame.Elapsed.TotalSeconds);
        }

        // A request that held its caller or a frame would take the server's ten seconds.
        Assert.True(call.Elapsed.TotalSeconds < 2, $"the call took {call.Elapsed.TotalSeconds:0.00} s");
        Assert.True(slowest < 2, $"a frame took {slowest:0.00} s");
        // The request is still open, so the thirty frames were timed while the server was holding
        // its reply and not after it.
        Assert.Equal(1, WebRequests.InFlight);
        Assert.Equal("", PrefsAds.UserID);
        Assert.Empty(world.Errors);
    }

    [Fact]
    public void A_request_past_its_timeout_logs_one_error_and_never_calls_back()
    {
        using var server = new LoopbackServer(TimeSpan.FromSeconds(10));
        // At 0.3 s the client gives up long before the server's ten seconds and within the five
        // allowed below, so the timeout is what ends the request.
        using var world = WorldFor(server, (WebRequests.TimeoutSetting, "0.3"));
        var client = world.AddUrlController();
        world.Frames(1);

        client.SetGameUser();
        Assert.True(world.RunUntil(() => world.Errors.Count > 0, seconds: 5));
        // Further frames would bring out a second error or a late callback that stored an id.
        world.Frames(10);

        Assert.Contains("no reply within 0.3 s", Assert.Single(world.Errors));
        Assert.Equal("", PrefsAds.UserID);
    }

    [Fact]
    public void A_hostile_reply_reaches_the_log_with_its_control_characters_escaped()
    {
        // The reply holds the escape sequences that set a terminal's title and clear its screen,
        // and a carriage return that would let later text overwrite the line.
        using var server = new LoopbackServer(TimeSpan.Zero, status: 500, reply: "\u001b]0;owned\u0007\u001b[2Jgone\rfake line");
        using var world = WorldFor(server);
        var client = world.AddUrlController();
        client.SetGameUser();
        Assert.True(world.Settle());

        var error = Assert.Single(world.Errors);
        // IsControl is true for carriage return and line feed too, so the logged error must also
        // stay on one line.
        Assert.DoesNotContain(error, char.IsControl);
        Assert.Contains("\\u001b]0;owned\\u0007\\u001b[2Jgone", error);
    }

    [Fact]
    public void Callbacks_run_on_the_main_thread_in_a_later_frame()
    {
        using var server = new LoopbackServer(TimeSpan.Zero);
        using var world = WorldFor(server);
        world.Frames(1);
        int mainThread = Environment.CurrentManagedThreadId;
        int startFrame = Time.FrameCount, replyFrame = -1, replyThread = -1;

        WebRequests.PostForm(server.BaseAddress + "index.php", [KeyValuePair.Create("a", "b")], _ =>
        {
            replyFrame = Time.FrameCount;
            replyThread = Environment.CurrentManagedThreadId;
        });
        // Sleeping leaves time for the reply to arrive but runs no frame. The callback must still
        // be waiting, which shows that it depends on the frame loop and not on the network thread.
        Thread.Sleep(200);
        Assert.Equal(-1, replyFrame);
        Assert.True(world.Settle());

        Assert.True(replyFrame > startFrame);
        Assert.Equal(mainThread, replyThread);
    }

    [Fact]
    public void In_the_development_environment_no_telemetry_is_sent_but_start_still_registers()
    {
        using var server = new LoopbackServer(TimeSpan.Zero, reply: "77");
        using var world = WorldFor(server, (DevelopmentEnvironment.Setting, "true"));
        var client = world.AddUrlController();

        // Both overloads are tried, the map and the ready-made text. With no id held, an event
        // would otherwise start a registration, so zero requests shows that this is held back too.
        client.UploadGameMove("Game", "Main", new Dictionary<string, object> { ["level"] = 1 }, null);
        client.UploadGameMove("Game", "Main", "level:1,", null);
        Assert.Equal(0, WebRequests.InFlight);

        Assert.True(world.RunUntil(() => PrefsAds.UserID == "77"));
        // The same calls are repeated with an id in place, so the silence cannot be put down to a
        // missing id. The single body checked below is the registration.
        client.UploadGameMove("Game", "Main", new Dictionary<string, object> { ["level"] = 1 }, null);
        client.UploadGameMove("Game", "Main", "level:1,", null);
        Assert.True(world.Settle());

        Assert.Single(server.Bodies);
        Assert.StartsWith("UserName=", server.Bodies[0]);
    }

    /// <summary>
    /// The reply gives the lose threshold, a colon, then the win threshold. A part that is not a
    /// number keeps its earlier value and logs an error, so x:3 gives 5 and 3. A reply without a
    /// colon, such as 9, leaves 5 and 4 in place with no error.
    /// </summary>
    [Theory]
    [InlineData("7:3", 7, 3, 0)]
    [InlineData("x:3", 5, 3, 1)]
    [InlineData("9", 5, 4, 0)]
    [InlineData("", 5, 4, 0)]
    public void Advertising_thresholds_are_stored_and_reported(string reply, int lose, int win, int errors)
    {
        using var server = new LoopbackServer(TimeSpan.Zero);
        using var world = WorldFor(server);
        // With an id set, no registration is needed, and the one recorded body can only be the
        // report.
        PrefsAds.UserID = "5";
        var client = world.AddUrlController();

        client.UpdataAdvertisementData(reply);
        Assert.True(world.Settle());

        Assert.Equal((lose, win), (PrefsAds.LoseAdLevel, PrefsAds.WinAdLevel));
        Assert.Equal(errors, world.Errors.Count);
        var body = Assert.Single(server.Bodies);
        // The report is sent even when the reply changed nothing, and holds the values now in
        // force: 7:3 is reported as LoseAdLevel:7,WinAdLevel:3, in escaped form.
        Assert.Contains($"ModuleName=Url&EventName=UpdataAdvertisement&Param=LoseAdLevel%3A{lose}%2CWinAdLevel%3A{win}%2C", body);
    }
}

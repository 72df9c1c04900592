/*
 * Runs the complete game in process through its command line and checks what reaches the record
 * server, what stays in the local outbox and which errors are logged. Play performs one run of 300
 * headless frames; state passes between runs only through the data directory, so calling it twice
 * with the same directory acts as a restart. The offline tests aim the game at a closed local
 * port, then open the outbox once the run is over.
 */
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using Quillet.Platform.Core;
using Quillet.Platform.Web;
using Quillet.RecordServer.Tests;
using Quillet.Testing;
using Quillet.Tests.CommandLine;

namespace Quillet.Tests.Services;

/// <summary>The whole game, headless through its command line, against the stand-in server or none.</summary>
public sealed class GameRunServicesTests
{
    /// <summary>
    /// Returns the exit code with the error texts logged during this run; other log types are
    /// ignored.
    /// </summary>
    static (int Code, List<string> Errors) Play(string dataDir, string server)
    {
        var errors = new List<string>();
        void Collect(LogType type, string text)
        {
            // The lock keeps the list intact if messages are logged from several threads at once.
            if (type == LogType.Error) lock (errors) errors.Add(text);
        }
        // The event is static, so the finally removes the handler; otherwise a later run would add
        // to this run's list.
        Debug.MessageLogged += Collect;
        try
        {
            var (code, _, _) = Cli.Run("--headless", "--frames", "300", "--data-dir", dataDir, "--server", server);
            return (code, errors);
        }
        finally
        {
            Debug.MessageLogged -= Collect;
        }
    }

    [Fact]
    public async Task The_first_run_registers_the_player_and_the_second_reports_the_menu()
    {
        await using var server = await RecordServerFixture.StartAsync();
        using var dir = new TempDir();

        var first = Play(dir.Path, server.BaseAddress.ToString());
        Assert.Equal(0, first.Code);
        Assert.Empty(first.Errors);
        // Reads the id back through a separate command, which shows that it was saved in the data
        // directory.
        var (_, stored, _) = Cli.Run("prefs", "get", "UserID", "--data-dir", dir.Path);
        var userId = stored.Trim();
        Assert.Matches("^[0-9]+$", userId);
        // Raised before the id came back, the menu's report waited for it.
        var main = Assert.Single(await server.EventsAsync(), e => e.ModuleName == "Game" && e.EventName == "Main");
        Assert.Equal(("level:1,", long.Parse(userId, CultureInfo.InvariantCulture), "QuilletIos"), (main.Param, main.UserId, main.GameName));

        var second = Play(dir.Path, server.BaseAddress.ToString());
        Assert.Equal(0, second.Code);
        Assert.Empty(second.Errors);
        var all = await server.EventsAsync();
        // One report from each run under the same id: the second start kept the player instead of
        // registering a new one. On failure the message lists every stored event.
        Assert.True(2 == all.Count(e => e.EventName == "Main" && e.UserId == long.Parse(userId, CultureInfo.InvariantCulture)), string.Join("\n", all.Select(e => $"{e.Id} {e.UserId} {e.ModuleName}/{e.EventName} {e.Param}")));
    }

    [Fact]
    public void With_no_server_the_game_plays_on_registers_again_after_waits_and_keeps_its_events()
    {
        // Port 0 makes the system pick a free port. Stopping the listener then leaves a port
        // number with nothing listening, so connections to it fail.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        using var dir = new TempDir();

        var run = Play(dir.Path, $"http://127.0.0.1:{port}/");

        Assert.Equal(0, run.Code);
        // The registration at 0.7 s, then again after 1 s and 2 s of real time (300 headless frames may take
        // less); the menu's report sends nothing of its own and waits in the outbox.
        Assert.InRange(run.Errors.Count, 1, 3);
        // Only registration may log errors; a failed send of the menu's report would start with
        // another address and fail here.
        Assert.All(run.Errors, e => Assert.StartsWith($"POST http://127.0.0.1:{port}/index.php?m=GameRec&c=index&a=Get_game_user: ", e));
        using var outbox = new SqliteOutbox(dir.Path);
        Assert.Contains(KeyValuePair.Create("EventName", "Main"), outbox.Oldest()!.Fields);
    }

    [Fact]
    public async Task Events_of_a_game_played_offline_arrive_once_when_the_server_is_up()
    {
        using var dir = new TempDir();
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        Assert.Equal(0, Play(dir.Path, $"http://127.0.0.1:{port}/").Code);
        Assert.Equal(0, Play(dir.Path, $"http://127.0.0.1:{port}/").Code);
        // Each offline run leaves one report, and the second run adds to the first one's instead
        // of replacing it. The outbox is closed again before the next run uses the directory.
        using (var outbox = new SqliteOutbox(dir.Path)) Assert.Equal(2, outbox.Count);

        await using var server = await RecordServerFixture.StartAsync();
        var online = Play(dir.Path, server.BaseAddress.ToString());
        Assert.Empty(online.Errors);
        // Both offline starts' reports and this one's, in the order they were raised.
        var events = (await server.EventsAsync()).OrderBy(e => e.Id).ToList();
        Assert.Equal(3, events.Count(e => e.EventName == "Main"));
        // The offline reports were raised before the player had an id, yet they are stored under
        // the id that the online run obtained.
        Assert.All(events, e => Assert.Equal(long.Parse(Cli.Run("prefs", "get", "UserID", "--data-dir", dir.Path).Output.Trim(), CultureInfo.InvariantCulture), e.UserId));
        // Delivered events must also leave the outbox, or a later start would send them again.
        using (var outbox = new SqliteOutbox(dir.Path)) Assert.Equal(0, outbox.Count);
    }
}

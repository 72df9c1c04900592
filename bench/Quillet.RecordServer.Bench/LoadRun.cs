using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Sockets;

namespace Quillet.RecordServer.Bench;

/// <summary>
/// Clients playing for a fixed time, spread evenly over the servers (client c starts on server c mod n), each
/// on its own kept-alive connection: each registers, then sends play events one after another as the game's
/// outbox does, each with its own event id, sending an event again (same id) until it is acknowledged with a
/// 200 and an id. A client whose server refuses or drops the connection moves on to the next server, as a
/// load balancer would send it there; any other failure is sent again to the same one after a short pause.
/// Without <paramref name="eventIds"/> the events go as the game's older form sent them, each upload a new
/// event (to compare with a client that sends one form again and again). The first <paramref name="warmUp"/>
/// runs the same way but is not counted (the servers' and the clients' code is compiled then); its events are
/// acknowledged and checked like the others.
/// </summary>
public sealed class LoadRun(IReadOnlyList<Uri> servers, int firstClient, int clients, TimeSpan warmUp, TimeSpan duration, bool eventIds = true)
{
    private readonly List<double>[] latenciesMs = Enumerable.Range(0, clients).Select(_ => new List<double>()).ToArray();
    private readonly long[] acknowledgedBy = new long[servers.Count];
    private long failures;

    /// <summary>Event param ("c{client}:{n}") to the id the server acknowledged it with.</summary>
    public Dictionary<string, long> Acknowledged { get; } = new();

    public long Failures => Interlocked.Read(ref failures);

    public IEnumerable<double> LatenciesMs => latenciesMs.SelectMany(l => l);

    /// <summary>Acknowledged requests by server, in the order of the servers given.</summary>
    public IReadOnlyList<long> AcknowledgedBy => acknowledgedBy;

    /// <summary>The time counted: from the warm-up's end until the last client stopped.</summary>
    public TimeSpan Elapsed { get; private set; }

    public async Task RunAsync()
    {
        var clock = Stopwatch.StartNew();
        var end = warmUp + duration;
        var acknowledged = await Task.WhenAll(Enumerable.Range(0, clients).Select(c => Task.Run(() => ClientAsync(c, clock, end))));
        Elapsed = clock.Elapsed - warmUp;
        foreach (var (param, id) in acknowledged.SelectMany(a => a))
            Acknowledged[param] = id;
    }

    private async Task<List<(string, long)>> ClientAsync(int local, Stopwatch clock, TimeSpan end)
    {
        var client = firstClient + local;
        var acknowledged = new List<(string, long)>();
        // A connection of the client's own, kept alive between its requests, as one phone has.
        using var http = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = 1, PooledConnectionIdleTimeout = TimeSpan.FromMinutes(5) })
        {
            Timeout = TimeSpan.FromSeconds(30),
        };
        var state = new ClientState(http, client % servers.Count, latenciesMs[local]);
        var user = await SendUntilAcknowledgedAsync(state, "Get_game_user", new()
        {
            ["UserName"] = $"bench-{client}", ["GameName"] = "QuilletBench", ["IPaddr"] = "", ["Version"] = "1.0",
        }, clock, end);
        if (user is null)
            return acknowledged;
        for (var n = 0; clock.Elapsed < end; n++)
        {
            var param = $"c{client}:{n}";
            var fields = new Dictionary<string, string>
            {
                ["GameName"] = "QuilletBench", ["UserID"] = user.Value.ToString(CultureInfo.InvariantCulture), ["ModuleName"] = "Game",
                ["EventName"] = "Win", ["Param"] = param, ["Version"] = "1.0",
            };
            if (eventIds)
                fields["EventID"] = $"bench-{client}:{n}";
            var id = await SendUntilAcknowledgedAsync(state, "UploadGameMoveDate", fields, clock, end + TimeSpan.FromSeconds(10));
            if (id is { } stored)
                acknowledged.Add((param, stored));
        }
        return acknowledged;
    }

    private sealed class ClientState(HttpClient http, int server, List<double> latencies)
    {
        public HttpClient Http { get; } = http;
        public int Server { get; set; } = server;
        public List<double> Latencies { get; } = latencies;
    }

    // The form as the game encodes it, built straight into bytes: the client's own cost a request stays small.
    private static ByteArrayContent Form(Dictionary<string, string> fields)
    {
        var content = new ByteArrayContent(System.Text.Encoding.ASCII.GetBytes(string.Join('&', fields.Select(f => Uri.EscapeDataString(f.Key) + "=" + Uri.EscapeDataString(f.Value)))));
        content.Headers.ContentType = new System.Net.Http.Headers.MediaTypeHeaderValue("application/x-www-form-urlencoded");
        return content;
    }

    /// <summary>The id in a 200 reply; anything else is sent again, until <paramref name="giveUp"/>.</summary>
    private async Task<long?> SendUntilAcknowledgedAsync(
        ClientState state, string route, Dictionary<string, string> fields, Stopwatch clock, TimeSpan giveUp)
    {
        while (clock.Elapsed < giveUp)
        {
            var server = state.Server;
            var target = new Uri(servers[server], "index.php?m=GameRec&c=index&a=" + route);
            var started = Stopwatch.GetTimestamp();
            try
            {
                using var response = await state.Http.PostAsync(target, Form(fields));
                var body = await response.Content.ReadAsStringAsync();
                if (response.StatusCode == HttpStatusCode.OK && long.TryParse(body, NumberStyles.None, CultureInfo.InvariantCulture, out var id))
                {
                    if (clock.Elapsed >= warmUp)
                    {
                        state.Latencies.Add(Stopwatch.GetElapsedTime(started).TotalMilliseconds);
                        Interlocked.Increment(ref acknowledgedBy[server]);
                    }
                    return id;
                }
            }
            catch (HttpRequestException e) when (e.InnerException is SocketException or IOException || e.HttpRequestError is HttpRequestError.ConnectionError or HttpRequestError.ResponseEnded)
            {
                // The server is gone (refused, or cut off mid-request): not acknowledged, so sent again to the next.
                state.Server = (server + 1) % servers.Count;
            }
            catch (Exception e) when (e is HttpRequestException or TaskCanceledException or IOException)
            {
                // Lost on the way: not acknowledged, so sent again.
            }
            Interlocked.Increment(ref failures);
            await Task.Delay(50);
        }
        return null;
    }
}

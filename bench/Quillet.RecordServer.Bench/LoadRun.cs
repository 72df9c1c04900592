using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Net;

namespace Quillet.RecordServer.Bench;

/// <summary>
/// Clients playing against one address for a fixed time: each registers, then sends play events one after
/// another as the game's outbox does, each with its own event id, sending an event again (same id) until
/// it is acknowledged with a 200 and an id.
/// </summary>
public sealed class LoadRun(Uri front, int clients, TimeSpan duration)
{
    private readonly ConcurrentBag<double> latenciesMs = [];
    private long failures;

    /// <summary>Event param ("c{client}:{n}") to the id the server acknowledged it with.</summary>
    public ConcurrentDictionary<string, long> Acknowledged { get; } = new();

    public long Failures => Interlocked.Read(ref failures);

    public IReadOnlyCollection<double> LatenciesMs => latenciesMs;

    public TimeSpan Elapsed { get; private set; }

    /// <summary>Runs the clients; <paramref name="during"/> runs alongside (a kill at some moment).</summary>
    public async Task RunAsync(HttpClient http, Func<Task>? during = null)
    {
        var clock = Stopwatch.StartNew();
        var end = clock.Elapsed + duration;
        var tasks = Enumerable.Range(0, clients).Select(c => Task.Run(() => ClientAsync(http, c, clock, end))).ToList();
        if (during is not null)
            tasks.Add(during());
        await Task.WhenAll(tasks);
        Elapsed = clock.Elapsed;
    }

    private async Task ClientAsync(HttpClient http, int client, Stopwatch clock, TimeSpan end)
    {
        var user = await SendUntilAcknowledgedAsync(http, "Get_game_user", new()
        {
            ["UserName"] = $"bench-{client}", ["GameName"] = "QuilletBench", ["IPaddr"] = "", ["Version"] = "1.0",
        }, clock, end);
        if (user is null)
            return;
        for (var n = 0; clock.Elapsed < end; n++)
        {
            var param = $"c{client}:{n}";
            var id = await SendUntilAcknowledgedAsync(http, "UploadGameMoveDate", new()
            {
                ["GameName"] = "QuilletBench", ["UserID"] = user.Value.ToString(CultureInfo.InvariantCulture), ["ModuleName"] = "Game",
                ["EventName"] = "Win", ["Param"] = param, ["Version"] = "1.0", ["EventID"] = $"bench-{client}:{n}",
            }, clock, end + TimeSpan.FromSeconds(10));
            if (id is { } acknowledged)
                Acknowledged[param] = acknowledged;
        }
    }

    /// <summary>The id in a 200 reply; anything else is sent again after a short pause, until <paramref name="giveUp"/>.</summary>
    private async Task<long?> SendUntilAcknowledgedAsync(
        HttpClient http, string route, Dictionary<string, string> fields, Stopwatch clock, TimeSpan giveUp)
    {
        var target = new Uri(front, "index.php?m=GameRec&c=index&a=" + route);
        while (clock.Elapsed < giveUp)
        {
            var started = Stopwatch.GetTimestamp();
            try
            {
                using var response = await http.PostAsync(target, new FormUrlEncodedContent(fields));
                var body = await response.Content.ReadAsStringAsync();
                if (response.StatusCode == HttpStatusCode.OK && long.TryParse(body, NumberStyles.None, CultureInfo.InvariantCulture, out var id))
                {
                    latenciesMs.Add(Stopwatch.GetElapsedTime(started).TotalMilliseconds);
                    return id;
                }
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

    /// <summary>The latency at fraction <paramref name="q"/> (0.5, 0.99) of the acknowledged requests, in milliseconds.</summary>
    public double Percentile(double q)
    {
        var sorted = latenciesMs.Order().ToArray();
        return sorted.Length == 0 ? double.NaN : sorted[Math.Min(sorted.Length - 1, (int)Math.Ceiling(q * sorted.Length) - 1)];
    }
}

/*
 * Drives the health and metrics routes of real servers over HTTP. The metrics tests scrape before
 * and after a known set of requests and compare the differences, so counts that were there already
 * do not matter. The PostgreSQL test stops and restarts a cluster of its own to watch readiness
 * fail and recover, and the last test breaks off a raw TCP request to see how it is counted.
 */
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Text;
using System.Text.RegularExpressions;
using Quillet.RecordServer.Testing;

namespace Quillet.RecordServer.Tests;

/// <summary>/health/live, /health/ready and /metrics, as an operator's probes and scraper use them.</summary>
public sealed class OpsRoutesTests
{
    /// <summary>The value of one series in Prometheus text, 0 when it is not there yet.</summary>
    private static double Series(string metrics, string name, string labels = "")
    {
        // The space after the name, or after the closing brace, makes the match exact, so a longer
        // name with the same start is not taken. Labels must be given complete and in the order
        // the server writes them.
        var line = metrics.Split('\n').FirstOrDefault(l => l.StartsWith(labels.Length == 0 ? name + " " : $"{name}{{{labels}}} ", StringComparison.Ordinal));
        // The value is whatever follows the last space: "quillet_outbox_duplicates_dropped_total
        // 2" gives 2. Returning 0 for an absent series lets a difference work for one that first
        // appears between two scrapes.
        return line is null ? 0 : double.Parse(line[(line.LastIndexOf(' ') + 1)..], CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Each scrape also checks the status and the content type, so a test cannot go on with an
    /// error page that Series would read as zeros.
    /// </summary>
    private static async Task<string> MetricsAsync(RecordServerFixture server)
    {
        using var response = await server.Http.GetAsync(new Uri(server.BaseAddress, "metrics"));
        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        Assert.StartsWith("text/plain", response.Content.Headers.ContentType?.ToString());
        return await response.Content.ReadAsStringAsync();
    }

    [Fact]
    public async Task Live_and_ready_answer_200_on_a_working_store()
    {
        await using var server = await RecordServerFixture.StartAsync();
        foreach (var (path, body) in new[] { ("health/live", "live"), ("health/ready", "ready") })
        {
            using var response = await server.Http.GetAsync(new Uri(server.BaseAddress, path));
            Assert.Equal(HttpStatusCode.OK, response.StatusCode);
            Assert.Equal(body, await response.Content.ReadAsStringAsync());
        }
    }

    [PostgresFact]
    public async Task Ready_answers_503_while_postgres_is_down_and_200_once_it_is_back_while_live_stays_200()
    {
        // This test stops its cluster, which would break other tests on the shared one. It is
        // declared before the server and therefore disposed after it.
        await using var cluster = await ThrowawayPostgres.StartAsync();
        var database = await cluster.CreateDatabaseAsync();
        // Timeout=3 limits each connection attempt to three seconds, so a probe of the stopped
        // cluster does not hang. No removal is passed, as the database goes with the cluster.
        await using var server = await RecordServerFixture.StartWithStoreAsync(
            ["--Store:Provider", "postgres", "--Store:ConnectionString", cluster.ConnectionString(database) + ";Timeout=3"], null);
        var ready = new Uri(server.BaseAddress, "health/ready");
        var live = new Uri(server.BaseAddress, "health/live");
        Assert.Equal(HttpStatusCode.OK, (await server.Http.GetAsync(ready)).StatusCode);
        // Taken while the store still answers, so the check below measures only the errors caused
        // by the stop.
        var unavailableBefore = Series(await MetricsAsync(server), "quillet_store_errors_total", "kind=\"unavailable\"");

        await cluster.StopAsync();
        using (var down = await server.Http.GetAsync(ready))
        {
            Assert.Equal(HttpStatusCode.ServiceUnavailable, down.StatusCode);
            Assert.StartsWith("not ready: the record store does not answer", await down.Content.ReadAsStringAsync());
        }
        // Liveness must not depend on the store; otherwise a supervisor would restart a healthy
        // process because its database is down.
        Assert.Equal(HttpStatusCode.OK, (await server.Http.GetAsync(live)).StatusCode);
        // Only growth is checked, because one failed probe may count more than one store error.
        Assert.True(Series(await MetricsAsync(server), "quillet_store_errors_total", "kind=\"unavailable\"") > unavailableBefore);

        await cluster.StartAgainAsync();
        // The pool finds its broken connections one probe at a time.
        var status = HttpStatusCode.ServiceUnavailable;
        // Each failed probe can use up a broken connection, so the loop repeats the probe itself
        // instead of waiting. It ends at the first 200 or after 50 attempts.
        for (var attempt = 0; attempt < 50 && status != HttpStatusCode.OK; attempt++)
            status = (await server.Http.GetAsync(ready)).StatusCode;
        Assert.Equal(HttpStatusCode.OK, status);
    }

    [Fact]
    public async Task Metrics_count_requests_by_route_and_status_latencies_and_dropped_repeats()
    {
        await using var server = await RecordServerFixture.StartAsync();
        var before = await MetricsAsync(server);
        var user = (await server.RegisterAsync()).ToString(CultureInfo.InvariantCulture);
        // Three different event ids, so none of these is a repeat.
        for (var i = 0; i < 3; i++)
            (await server.UploadEventAsync(user, eventId: "outbox-" + Guid.NewGuid().ToString("N"))).EnsureSuccessStatusCode();
        var repeated = "repeat-" + Guid.NewGuid().ToString("N");
        // One id sent three times: the first is stored and the other two are dropped, yet all
        // three must be answered with success.
        for (var i = 0; i < 3; i++)
            (await server.UploadEventAsync(user, eventId: repeated)).EnsureSuccessStatusCode();
        using (await server.UploadEventAsync("999999")) { }                          // a 400
        // An action the server does not know is counted under "unknown", while the path outside
        // the game's address below it goes under "other". The GUIDs make both names new on each
        // run.
        using (await server.Http.PostAsync(new Uri(server.BaseAddress, "index.php?m=GameRec&c=index&a=" + Guid.NewGuid()), null)) { }
        using (await server.Http.GetAsync(new Uri(server.BaseAddress, "no/such/" + Guid.NewGuid()))) { }
        // Three different ids that do not exist must all fall into the one series of the route's
        // template, which is why 3 is expected there.
        for (var id = 1000; id < 1003; id++)
            Assert.Equal(HttpStatusCode.NotFound, (await server.OperatorDeleteAsync($"replays/{id}")).Status);

        var after = await MetricsAsync(server);
        double Delta(string name, string labels = "") => Series(after, name, labels) - Series(before, name, labels);
        Assert.Equal(1, Delta("quillet_http_requests_total", "route=\"Get_game_user\",status=\"200\""));
        // Three distinct uploads and three copies of the repeated one, since a dropped repeat is
        // still answered with 200.
        Assert.Equal(6, Delta("quillet_http_requests_total", "route=\"UploadGameMoveDate\",status=\"200\""));
        Assert.Equal(1, Delta("quillet_http_requests_total", "route=\"UploadGameMoveDate\",status=\"400\""));
        Assert.Equal(1, Delta("quillet_http_requests_total", "route=\"unknown\",status=\"404\""));
        Assert.Equal(1, Delta("quillet_http_requests_total", "route=\"other\",status=\"404\""));
        Assert.Equal(3, Delta("quillet_http_requests_total", "route=\"/replays/{id}\",status=\"404\""));
        // Durations are not split by status, so this is the 6 accepted uploads and the one refused
        // with 400.
        Assert.Equal(7, Delta("quillet_http_request_duration_seconds_count", "route=\"UploadGameMoveDate\""));
        Assert.True(Delta("quillet_http_request_duration_seconds_sum", "route=\"UploadGameMoveDate\"") > 0);
        Assert.Equal(2, Delta("quillet_outbox_duplicates_dropped_total"));
        // Checked in the text because Series gives 0 both for a missing series and for one that
        // stands at 0.
        Assert.Contains("quillet_store_errors_total{kind=\"failed\"}", after);
        Assert.Contains("process_cpu_seconds_total", after);
        // Paths never become labels: a scan of made-up paths cannot grow the series.
        Assert.DoesNotMatch(new Regex("route=\"/no/"), after);
    }

    [Fact]
    public async Task Metrics_follow_the_operators_rule_when_a_token_is_set()
    {
        await using var server = await RecordServerFixture.StartAsync("--Server:OperatorToken", "sesame");
        var metrics = new Uri(server.BaseAddress, "metrics");
        // A plain GET carries no token, so even a caller on loopback is refused once one is set.
        Assert.Equal(HttpStatusCode.Unauthorized, (await server.Http.GetAsync(metrics)).StatusCode);
        using var request = new HttpRequestMessage(HttpMethod.Get, metrics);
        request.Headers.Authorization = new System.Net.Http.Headers.AuthenticationHeaderValue("Bearer", "sesame");
        Assert.Equal(HttpStatusCode.OK, (await server.Http.SendAsync(request)).StatusCode);
        // The probes need no token.
        Assert.Equal(HttpStatusCode.OK, (await server.Http.GetAsync(new Uri(server.BaseAddress, "health/ready"))).StatusCode);
    }

    [Fact]
    public async Task A_client_that_hangs_up_mid_body_is_counted_as_aborted_not_as_a_server_error()
    {
        await using var server = await RecordServerFixture.StartAsync();
        var before = await MetricsAsync(server);
        // A raw socket is used so that the test can send part of a request and then close.
        using (var client = new TcpClient())
        {
            await client.ConnectAsync(IPAddress.Loopback, server.BaseAddress.Port);
            // The header promises 100000 bytes but only 13 of the body follow, so the server is
            // left waiting for the rest when the socket closes.
            var head = "POST /index.php?m=GameRec&c=index&a=UploadGameMoveDate HTTP/1.1\r\nHost: x\r\n" +
                       "Content-Type: application/x-www-form-urlencoded\r\nContent-Length: 100000\r\n\r\nUserID=1&Modu";
            await client.GetStream().WriteAsync(Encoding.ASCII.GetBytes(head));
            // Gives the server time to read the header and pick the route before the connection
            // goes; the abort is expected under that route's label.
            await Task.Delay(200);
        }
        // The server sees the close a moment later.
        string after = before;
        // Delta reads the variable after itself, not a copy, so each new scrape in the loop
        // changes what it returns. It starts at 0 because after begins equal to before.
        double Delta(string labels) => Series(after, "quillet_http_requests_total", labels) - Series(before, "quillet_http_requests_total", labels);
        // Waits up to 50 times 50 ms, about 2.5 seconds plus the scrapes. If the abort never
        // shows, the loop just ends and the assertion below fails.
        for (var attempt = 0; attempt < 50 && Delta("route=\"UploadGameMoveDate\",status=\"aborted\"") == 0; attempt++)
        {
            await Task.Delay(50);
            after = await MetricsAsync(server);
        }
        Assert.Equal(1, Delta("route=\"UploadGameMoveDate\",status=\"aborted\""));
        Assert.Equal(0, Delta("route=\"UploadGameMoveDate\",status=\"500\""));
    }
}

/*
 * Checks that a store which is locked, stopped or unreachable shows up as a temporary failure, and
 * that the same server works again once the store is back. The request tests share one pattern:
 * register a user while the store works, block the store from outside the server, expect a 503
 * through AssertUnavailableAsync, then free the store and upload again. The stored events are read
 * last, to show that the refused upload left nothing behind. The final test covers startup
 * instead, where the failure is an exception.
 */
using System.Globalization;
using System.Net;
using Microsoft.Data.Sqlite;
using Quillet.RecordServer.Storage;
using Quillet.RecordServer.Testing;

namespace Quillet.RecordServer.Tests;

public sealed class UnavailableStoreTests
{
    /// <summary>
    /// A refusal must carry the status, a Retry-After given in seconds rather than as a date, and a
    /// text telling the client to send again.
    /// </summary>
    private static async Task AssertUnavailableAsync(HttpResponseMessage response)
    {
        Assert.Equal(HttpStatusCode.ServiceUnavailable, response.StatusCode);
        Assert.Equal(TimeSpan.FromSeconds(RequestLog.RetryAfterSeconds), response.Headers.RetryAfter?.Delta);
        Assert.Contains("send again later", await response.Content.ReadAsStringAsync());
    }

    [Fact]
    public async Task A_locked_sqlite_file_answers_503_and_writes_go_on_once_it_is_free()
    {
        // The short busy timeout makes the server give up on the lock after 200 ms, which keeps
        // the test quick.
        await using var server = await RecordServerFixture.StartAsync("--Store:BusyTimeoutMs", "200");
        var user = (await server.RegisterAsync()).ToString(CultureInfo.InvariantCulture);
        // Without pooling, disposing this connection really closes its handle on the file.
        using var other = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = server.DbPath, Pooling = false }.ToString());
        other.Open();
        using (var hold = other.BeginTransaction())
        {
            // Another writer holds the file for longer than the busy timeout.
            using var write = other.CreateCommand();
            write.Transaction = hold;
            // Setting a column to itself changes no data but is still a write, so the lock lasts
            // until the rollback.
            write.CommandText = "UPDATE users SET version = version;";
            write.ExecuteNonQuery();

            using var busy = await server.UploadEventAsync(user, param: "level:busy,");
            await AssertUnavailableAsync(busy);
            hold.Rollback();
        }

        (await server.UploadEventAsync(user, param: "level:after,")).EnsureSuccessStatusCode();
        // A single event proves that "level:busy," was not stored late, after the lock went away.
        Assert.Equal("level:after,", Assert.Single(await server.EventsAsync()).Param);
    }

    [PostgresFact]
    public async Task A_stopped_postgres_answers_503_and_the_same_server_writes_again_once_it_is_back()
    {
        // This test stops its cluster, so it starts its own: stopping the shared one would break
        // other tests. The server is declared later and is therefore disposed first.
        await using var cluster = await ThrowawayPostgres.StartAsync();
        var database = await cluster.CreateDatabaseAsync();
        await using var server = await RecordServerFixture.StartWithStoreAsync(
            ["--Store:Provider", "postgres", "--Store:ConnectionString", cluster.ConnectionString(database) + ";Timeout=3"], null);
        var user = (await server.RegisterAsync()).ToString(CultureInfo.InvariantCulture);
        (await server.UploadEventAsync(user, param: "level:before,")).EnsureSuccessStatusCode();

        // An upload, a registration and a read follow, so both writing and reading are seen to
        // answer 503.
        await cluster.StopAsync();
        using (var upload = await server.UploadEventAsync(user, param: "level:down,"))
            await AssertUnavailableAsync(upload);
        using (var registration = await server.PostAsync("Get_game_user", ("UserName", "d")))
            await AssertUnavailableAsync(registration);
        using (var read = await server.Http.GetAsync(new Uri(server.BaseAddress, "events")))
            await AssertUnavailableAsync(read);

        await cluster.StartAgainAsync();
        // Connections the pool held from before the stop are found broken one by one; each costs one 503.
        var statuses = new List<HttpStatusCode>();
        // LastOrDefault on the empty list gives 0, which is not OK, so the first attempt is always
        // made. The loop ends at the first 200 or after 50 tries.
        for (var attempt = 0; attempt < 50 && statuses.LastOrDefault() != HttpStatusCode.OK; attempt++)
        {
            // Every retry sends the same event id, and the final check expects "level:after," just
            // once.
            using var upload = await server.UploadEventAsync(user, param: "level:after,", eventId: "after-1");
            statuses.Add(upload.StatusCode);
        }

        Assert.Equal(HttpStatusCode.OK, statuses[^1]);
        Assert.All(statuses, s => Assert.Contains(s, new[] { HttpStatusCode.OK, HttpStatusCode.ServiceUnavailable }));
        // "level:down," is absent: the upload refused during the stop was not stored.
        Assert.Equal(["level:before,", "level:after,"], (await server.AllEventsAsync()).Select(e => e.Param));
    }

    [PostgresFact]
    public async Task A_postgres_table_locked_past_the_statement_timeout_answers_503_and_nothing_is_stored()
    {
        var cluster = SharedPostgres.Cluster;
        var database = await cluster.CreateDatabaseAsync();
        var connectionString = cluster.ConnectionString(database);
        // The 300 ms statement timeout is added to the server's connection string only, so the
        // connection that holds the lock below runs without it.
        await using var server = await RecordServerFixture.StartWithStoreAsync(
            ["--Store:Provider", "postgres", "--Store:ConnectionString", connectionString + ";Options=-c statement_timeout=300"],
            () => cluster.DropDatabaseAsync(database));
        var user = (await server.RegisterAsync()).ToString(CultureInfo.InvariantCulture);

        await using (var other = new Npgsql.NpgsqlConnection(connectionString))
        {
            await other.OpenAsync();
            await using var hold = await other.BeginTransactionAsync();
            // ACCESS EXCLUSIVE conflicts with every other lock mode, so the server's insert waits
            // until its statement timeout cancels it.
            await using (var lockTable = new Npgsql.NpgsqlCommand("LOCK TABLE events IN ACCESS EXCLUSIVE MODE;", other, hold))
                await lockTable.ExecuteNonQueryAsync();

            using var busy = await server.UploadEventAsync(user, param: "level:busy,");
            await AssertUnavailableAsync(busy);
            await hold.RollbackAsync();
        }

        (await server.UploadEventAsync(user, param: "level:after,")).EnsureSuccessStatusCode();
        Assert.Equal("level:after,", Assert.Single(await server.AllEventsAsync()).Param);
    }

    [Fact]
    public async Task An_unreachable_postgres_at_start_is_reported_as_such()
    {
        // Binding to port 0 and stopping at once yields a port that was just free, so a connection
        // to it should find no listener.
        using var listener = new System.Net.Sockets.TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();

        // ThrowsAsync accepts this exact type only, so a raw driver exception leaking out of the
        // start would fail the test.
        var e = await Assert.ThrowsAsync<StoreUnavailableException>(() => RecordServerApp.StartAsync("unused.db", 0,
            ["--Store:Provider", "postgres", "--Store:ConnectionString", $"Host=127.0.0.1;Port={port};Username=nobody;Timeout=3"]));

        Assert.NotEmpty(e.Message);
    }
}

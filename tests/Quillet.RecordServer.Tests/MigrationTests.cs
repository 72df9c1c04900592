/*
 * Checks what a server does to its store's schema when it starts: on an empty store, on one marked
 * with a newer version, and on a SQLite file that has tables but no version record. EmptyStore
 * supplies the settings that point a server at the store, and a raw connection that prepares or
 * inspects the tables without the server. The tests stop their servers before the final queries,
 * and the store is removed last, when EmptyStore is disposed.
 */
using System.Data.Common;
using System.Globalization;
using Microsoft.Data.Sqlite;
using Npgsql;
using Quillet.RecordServer.Storage;

namespace Quillet.RecordServer.Tests;

public sealed class MigrationTests
{
    /// <summary>A store nobody has opened yet, the settings that choose it, a raw connection to it, and its removal.</summary>
    private sealed class EmptyStore(string[] args, Func<DbConnection> connect, Func<Task> remove) : IAsyncDisposable
    {
        public string[] Args { get; } = args;

        /// <summary>
        /// Opens a new connection for each query. Convert accepts whichever integer type the
        /// provider returns and turns a missing result into 0, but a NULL from the database, such
        /// as MAX over an empty table, makes it throw.
        /// </summary>
        public async Task<long> ScalarAsync(string sql)
        {
            await using var connection = connect();
            await connection.OpenAsync();
            await using var command = connection.CreateCommand();
            command.CommandText = sql;
            return Convert.ToInt64(await command.ExecuteScalarAsync(), CultureInfo.InvariantCulture);
        }

        public ValueTask DisposeAsync() => new(remove());

        public static async Task<EmptyStore> CreateAsync(string store)
        {
            if (store == StoreSettings.Sqlite)
            {
                // Only the path is made here, not the folder. Disposal deletes the folder and
                // throws if it is missing, so a server or the test itself must have created it by
                // then.
                var folder = Path.Combine(Path.GetTempPath(), "quillet-recordserver-" + Guid.NewGuid().ToString("N"));
                var file = Path.Combine(folder, "records.db");
                return new EmptyStore(["--db", file],
                    () => new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = file, Pooling = false }.ToString()),
                    () =>
                    {
                        // Pooled connections keep the database file open after they are closed,
                        // and on Windows an open file would make the delete fail.
                        SqliteConnection.ClearAllPools();
                        Directory.Delete(folder, recursive: true);
                        return Task.CompletedTask;
                    });
            }
            var cluster = SharedPostgres.Cluster;
            var database = await cluster.CreateDatabaseAsync();
            var connectionString = cluster.ConnectionString(database);
            // The raw connection switches pooling off so that it leaves no idle session on the
            // database when that is dropped.
            return new EmptyStore(["--Store:Provider", StoreSettings.Postgres, "--Store:ConnectionString", connectionString],
                () => new NpgsqlConnection(connectionString + ";Pooling=false"),
                () => cluster.DropDatabaseAsync(database));
        }
    }

    [StoreFact]
    public async Task Servers_starting_together_on_an_empty_store_migrate_it_once(string store)
    {
        await using var empty = await EmptyStore.CreateAsync(store);

        // Port 0 gives each server a free port, and all four starts run at once so that they
        // compete to migrate the same store.
        var servers = await Task.WhenAll(Enumerable.Range(0, 4).Select(_ => RecordServerApp.StartAsync("unused.db", 0, empty.Args)));
        try
        {
            using var http = new HttpClient();
            foreach (var server in servers)
            {
                // An empty form still registers a user, so one post per server accounts for the
                // four users counted at the end.
                using var response = await http.PostAsync(server.Route("Get_game_user"), new FormUrlEncodedContent([]));
                response.EnsureSuccessStatusCode();
            }
        }
        finally
        {
            foreach (var server in servers)
                await server.DisposeAsync();
        }

        // Count, distinct count and maximum agree only if the versions run from 1 without repeats
        // or gaps. If two servers both recorded version 2, the rows 1, 2, 2 would give 3, 2 and 2.
        var versions = await empty.ScalarAsync("SELECT COUNT(*) FROM schema_migrations;");
        Assert.Equal(versions, await empty.ScalarAsync("SELECT COUNT(DISTINCT version) FROM schema_migrations;"));
        Assert.Equal(versions, await empty.ScalarAsync("SELECT MAX(version) FROM schema_migrations;"));
        Assert.Equal(4, await empty.ScalarAsync("SELECT COUNT(*) FROM users;"));
    }

    [StoreFact]
    public async Task A_store_of_a_newer_schema_stops_the_start_with_a_reason(string store)
    {
        await using var empty = await EmptyStore.CreateAsync(store);
        // The first start creates schema_migrations, which the insert below needs.
        await (await RecordServerApp.StartAsync("unused.db", 0, empty.Args)).DisposeAsync();
        await empty.ScalarAsync("INSERT INTO schema_migrations (version, applied_at) VALUES (999, 'later') RETURNING version;");

        var e = await Assert.ThrowsAsync<InvalidSettingsException>(() => RecordServerApp.StartAsync("unused.db", 0, empty.Args));

        Assert.Contains("version 999", e.Message);
    }

    [Fact]
    public async Task A_file_made_before_schema_versions_keeps_its_records_and_gains_event_ids()
    {
        await using var empty = await EmptyStore.CreateAsync(StoreSettings.Sqlite);
        var file = empty.Args[1];
        // The old tables are written before any server runs, so the test has to create the folder
        // itself.
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        using (var old = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = file, Pooling = false }.ToString()))
        {
            // The tables as the server made them before it kept schema versions, with a user and an event.
            old.Open();
            using var command = old.CreateCommand();
            // These tables lack client_event_id, and there is no schema_migrations. The explicit
            // ids 41 and 7 also move the AUTOINCREMENT counters, so the next user must get 42 and
            // the next event 8.
            command.CommandText = """
                PRAGMA journal_mode=WAL;
                CREATE TABLE users (id INTEGER PRIMARY KEY AUTOINCREMENT, user_name TEXT NOT NULL, game_name TEXT NOT NULL,
                    ip_addr TEXT NOT NULL, version TEXT NOT NULL, created_at TEXT NOT NULL) STRICT;
                CREATE TABLE events (id INTEGER PRIMARY KEY AUTOINCREMENT, user_id INTEGER NOT NULL REFERENCES users(id),
                    game_name TEXT NOT NULL, module_name TEXT NOT NULL, event_name TEXT NOT NULL, param TEXT NOT NULL,
                    version TEXT NOT NULL, received_at TEXT NOT NULL) STRICT;
                INSERT INTO users VALUES (41, 'old-device', 'QuilletIos', '', '0.9', '2025-01-01T10:00:00.0000000Z');
                INSERT INTO events VALUES (7, 41, 'QuilletIos', 'Game', 'Win', 'level:3,', '0.9', '2025-01-01T10:00:01.0000000Z');
                """;
            command.ExecuteNonQuery();
        }

        await using (var server = await RecordServerApp.StartAsync(file))
        {
            using var http = new HttpClient();
            // The same EventID is sent twice. The second post must return the first one's id, 8,
            // and add no row, which leaves two events in all.
            for (var copy = 0; copy < 2; copy++)
            {
                using var upload = await http.PostAsync(server.Route("UploadGameMoveDate"), new FormUrlEncodedContent(new Dictionary<string, string>
                {
                    ["UserID"] = "41", ["ModuleName"] = "Game", ["EventName"] = "Main", ["EventID"] = "first-after-upgrade",
                }));
                Assert.Equal("8", await upload.Content.ReadAsStringAsync());
            }
            using var registration = await http.PostAsync(server.Route("Get_game_user"), new FormUrlEncodedContent([]));
            Assert.Equal("42", await registration.Content.ReadAsStringAsync());
        }

        Assert.Equal(2, await empty.ScalarAsync("SELECT COUNT(*) FROM events;"));
        Assert.Equal(1, await empty.ScalarAsync("SELECT COUNT(*) FROM events WHERE id = 7 AND param = 'level:3,' AND client_event_id IS NULL;"));
        // Version 2 is the newest schema this upgrade reaches, so a further SQLite migration would
        // raise the figure.
        Assert.Equal(2, await empty.ScalarAsync("SELECT MAX(version) FROM schema_migrations;"));
    }
}

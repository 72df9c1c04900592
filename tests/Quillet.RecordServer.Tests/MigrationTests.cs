/*
 * Starts real record servers on stores in different states (empty, stamped with a newer schema
 * version, made before versions were kept, made before replays had an event id) and checks what
 * the start does to the schema and the rows. Each test makes an EmptyStore, fills it with raw SQL
 * where it needs an older or newer state, and starts servers with the store's Args. Servers are
 * stopped before the final queries, which go over the store's own connections rather than through
 * the routes. The store is declared first in each test, so it is removed last.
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
        /// <summary>
        /// For SQLite this is exactly "--db" and the file path. Tests read the path back as
        /// Args[1], so a setting placed ahead of it would break them.
        /// </summary>
        public string[] Args { get; } = args;

        /// <summary>
        /// Opens a connection for this one statement and converts the first column of its first
        /// row. The conversion evens out provider types: MAX over an INTEGER column comes back as a
        /// long from SQLite and as an int from PostgreSQL. No row at all gives 0, while a database
        /// NULL, such as MAX over an empty table, throws.
        /// </summary>
        public async Task<long> ScalarAsync(string sql)
        {
            await using var connection = connect();
            await connection.OpenAsync();
            await using var command = connection.CreateCommand();
            command.CommandText = sql;
            return Convert.ToInt64(await command.ExecuteScalarAsync(), CultureInfo.InvariantCulture);
        }

        /// <summary>
        /// Runs a whole script of statements separated by semicolons as one command, and discards
        /// any rows they return, such as those of the setval calls.
        /// </summary>
        public async Task ExecuteAsync(string sql)
        {
            await using var connection = connect();
            await connection.OpenAsync();
            await using var command = connection.CreateCommand();
            command.CommandText = sql;
            await command.ExecuteNonQueryAsync();
        }

        /// <summary>
        /// Call it only after the servers on the store have stopped. For SQLite the folder must
        /// exist by then, made either by a server's start or by the test.
        /// </summary>
        public ValueTask DisposeAsync() => new(remove());

        public static async Task<EmptyStore> CreateAsync(string store)
        {
            if (store == StoreSettings.Sqlite)
            {
                // Only a path is chosen here; neither folder nor file is created, so a server
                // meets a store that is not there yet. The GUID keeps tests that run side by side
                // apart.
                var folder = Path.Combine(Path.GetTempPath(), "quillet-recordserver-" + Guid.NewGuid().ToString("N"));
                var file = Path.Combine(folder, "records.db");
                // Without pooling, disposing a raw connection really closes the file, so the
                // test's own queries leave no handle behind.
                return new EmptyStore(["--db", file],
                    () => new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = file, Pooling = false }.ToString()),
                    () =>
                    {
                        // Pooled connections left idle by a server in this process would keep the
                        // file open, and Windows refuses to delete an open file. The call empties
                        // the SQLite pools of the whole process, not just those of this file.
                        SqliteConnection.ClearAllPools();
                        Directory.Delete(folder, recursive: true);
                        return Task.CompletedTask;
                    });
            }
            var cluster = SharedPostgres.Cluster;
            // The cluster is shared, but each store gets a database of its own, so the row counts
            // in a test see only that test's rows.
            var database = await cluster.CreateDatabaseAsync();
            var connectionString = cluster.ConnectionString(database);
            // The server gets the plain connection string and only the raw connections turn
            // pooling off. An idle pooled session would stay in the database, and PostgreSQL does
            // not drop a database with open sessions unless forced.
            return new EmptyStore(["--Store:Provider", StoreSettings.Postgres, "--Store:ConnectionString", connectionString],
                () => new NpgsqlConnection(connectionString + ";Pooling=false"),
                () => cluster.DropDatabaseAsync(database));
        }
    }

    [StoreFact]
    public async Task Servers_starting_together_on_an_empty_store_migrate_it_once(string store)
    {
        await using var empty = await EmptyStore.CreateAsync(store);

        // The four starts overlap, so they compete to migrate the same empty store. Port 0 lets
        // each server take a free port, and the store settings take the place of "unused.db". A
        // start that fails fails the test here.
        var servers = await Task.WhenAll(Enumerable.Range(0, 4).Select(_ => RecordServerApp.StartAsync("unused.db", 0, empty.Args)));
        try
        {
            using var http = new HttpClient();
            // One registration per server shows that each of them, not just the one that migrated,
            // can write to the finished schema. The empty form is enough for a user to be stored.
            foreach (var server in servers)
            {
                using var response = await http.PostAsync(server.Route("Get_game_user"), new FormUrlEncodedContent([]));
                response.EnsureSuccessStatusCode();
            }
        }
        finally
        {
            foreach (var server in servers)
                await server.DisposeAsync();
        }

        // The three figures agree only when the versions run 1, 2, 3 and so on with one row each.
        // Rows 1, 2, 2 would give a count of 3 but 2 distinct versions, and rows 1, 3 a count of 2
        // but a maximum of 3. No version number is written here, so a new migration needs no
        // change.
        var versions = await empty.ScalarAsync("SELECT COUNT(*) FROM schema_migrations;");
        Assert.Equal(versions, await empty.ScalarAsync("SELECT COUNT(DISTINCT version) FROM schema_migrations;"));
        Assert.Equal(versions, await empty.ScalarAsync("SELECT MAX(version) FROM schema_migrations;"));
        // Four servers with one registration each give four rows, which also proves that they all
        // used this store.
        Assert.Equal(4, await empty.ScalarAsync("SELECT COUNT(*) FROM users;"));
    }

    [StoreFact]
    public async Task A_store_of_a_newer_schema_stops_the_start_with_a_reason(string store)
    {
        await using var empty = await EmptyStore.CreateAsync(store);
        // This first start only builds the schema, so that schema_migrations exists for the insert
        // below. The server is stopped at once.
        await (await RecordServerApp.StartAsync("unused.db", 0, empty.Args)).DisposeAsync();
        // RETURNING makes the insert yield a value, so ScalarAsync can run it. Version 999 stands
        // far above the versions the server knows.
        await empty.ScalarAsync("INSERT INTO schema_migrations (version, applied_at) VALUES (999, 'later') RETURNING version;");

        // The refusal must come out of StartAsync itself, so there is no running server to
        // dispose. ThrowsAsync accepts exactly this exception type, not a derived one.
        var e = await Assert.ThrowsAsync<InvalidSettingsException>(() => RecordServerApp.StartAsync("unused.db", 0, empty.Args));

        // The message has to name the version found in the store, so that an operator can see why
        // the start was refused.
        Assert.Contains("version 999", e.Message);
    }

    [Fact]
    public async Task A_file_made_before_schema_versions_keeps_its_records_and_gains_event_ids()
    {
        await using var empty = await EmptyStore.CreateAsync(StoreSettings.Sqlite);
        var file = empty.Args[1];
        // SQLite creates a missing file but not a missing folder.
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        using (var old = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = file, Pooling = false }.ToString()))
        {
            // The tables as the server made them before it kept schema versions, with a user and an event.
            old.Open();
            using var command = old.CreateCommand();
            // There is no schema_migrations table and events has no client_event_id, which is how
            // the server has to recognise this age. Inserting the explicit ids 41 and 7 also moves
            // the AUTOINCREMENT counters, so the next user is 42 and the next event 8.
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

        // Only the file is passed, so this start also covers the default choice of SQLite.
        await using (var server = await RecordServerApp.StartAsync(file))
        {
            using var http = new HttpClient();
            // The same EventID is sent twice. The first copy is stored as event 8; the second must
            // be recognised as a repeat and answered with 8 again, not 9.
            for (var copy = 0; copy < 2; copy++)
            {
                using var upload = await http.PostAsync(server.Route("UploadGameMoveDate"), new FormUrlEncodedContent(new Dictionary<string, string>
                {
                    ["UserID"] = "41", ["ModuleName"] = "Game", ["EventName"] = "Main", ["EventID"] = "first-after-upgrade",
                }));
                Assert.Equal("8", await upload.Content.ReadAsStringAsync());
            }
            // Id 42 follows the old user 41, so the upgrade kept the id counter and did not start
            // again at 1.
            using var registration = await http.PostAsync(server.Route("Get_game_user"), new FormUrlEncodedContent([]));
            Assert.Equal("42", await registration.Content.ReadAsStringAsync());
        }

        // Events 7 and 8; a third row would mean that the repeat was stored.
        Assert.Equal(2, await empty.ScalarAsync("SELECT COUNT(*) FROM events;"));
        // The old event keeps its id and content, and has NULL in the added column because its
        // sender gave no event id.
        Assert.Equal(1, await empty.ScalarAsync("SELECT COUNT(*) FROM events WHERE id = 7 AND param = 'level:3,' AND client_event_id IS NULL;"));
        // This is the newest SQLite schema version and has to be raised with each migration added.
        Assert.Equal(3, await empty.ScalarAsync("SELECT MAX(version) FROM schema_migrations;"));
    }

    /// <summary>
    /// Each store's schema as servers made it before level records kept the sender's event id, with a user and
    /// one record of level 12 (id 5) in it.
    /// </summary>
    private static readonly Dictionary<string, string> SchemaBeforeRecordEventIds = new()
    {
        [StoreSettings.Sqlite] = """
            PRAGMA journal_mode=WAL;
            CREATE TABLE schema_migrations (version INTEGER PRIMARY KEY, applied_at TEXT NOT NULL);
            INSERT INTO schema_migrations VALUES (1, '2025-01-01T09:00:00Z'), (2, '2025-01-01T09:00:00Z');
            CREATE TABLE users (id INTEGER PRIMARY KEY AUTOINCREMENT, user_name TEXT NOT NULL, game_name TEXT NOT NULL,
                ip_addr TEXT NOT NULL, version TEXT NOT NULL, created_at TEXT NOT NULL) STRICT;
            CREATE TABLE events (id INTEGER PRIMARY KEY AUTOINCREMENT, user_id INTEGER NOT NULL REFERENCES users(id),
                game_name TEXT NOT NULL, module_name TEXT NOT NULL, event_name TEXT NOT NULL, param TEXT NOT NULL,
                version TEXT NOT NULL, received_at TEXT NOT NULL, client_event_id TEXT) STRICT;
            CREATE UNIQUE INDEX events_by_client_event_id ON events (user_id, client_event_id);
            CREATE TABLE replays (id INTEGER PRIMARY KEY AUTOINCREMENT, user_id INTEGER NOT NULL REFERENCES users(id),
                game_name TEXT NOT NULL, level TEXT NOT NULL, result INTEGER NOT NULL, times_count REAL NOT NULL,
                star INTEGER NOT NULL, game_data TEXT NOT NULL, version TEXT NOT NULL, received_at TEXT NOT NULL) STRICT;
            CREATE INDEX replays_by_rank ON replays (game_name, level, result DESC, star DESC, times_count, id);
            INSERT INTO users VALUES (41, 'old-device', 'QuilletIos', '', '0.9', '2025-01-01T10:00:00.0000000Z');
            INSERT INTO replays VALUES (5, 41, 'QuilletIos', '12', 1, 30.5, 3, 'old-run', '0.9', '2025-01-01T10:00:01.0000000Z');
            """,
        [StoreSettings.Postgres] = """
            CREATE TABLE schema_migrations (version INTEGER PRIMARY KEY, applied_at TEXT NOT NULL);
            INSERT INTO schema_migrations VALUES (1, '2025-01-01T09:00:00Z');
            CREATE TABLE users (id bigint GENERATED ALWAYS AS IDENTITY PRIMARY KEY, user_name text NOT NULL,
                game_name text NOT NULL, ip_addr text NOT NULL, version text NOT NULL, created_at timestamptz NOT NULL);
            CREATE TABLE events (id bigint GENERATED ALWAYS AS IDENTITY PRIMARY KEY, user_id bigint NOT NULL REFERENCES users(id),
                game_name text NOT NULL, module_name text NOT NULL, event_name text NOT NULL, param text NOT NULL,
                version text NOT NULL, received_at timestamptz NOT NULL, client_event_id text, txid bigint NOT NULL,
                CONSTRAINT events_by_client_event_id UNIQUE (user_id, client_event_id));
            CREATE TABLE replays (id bigint GENERATED ALWAYS AS IDENTITY PRIMARY KEY, user_id bigint NOT NULL REFERENCES users(id),
                game_name text NOT NULL, level text NOT NULL, result integer NOT NULL, times_count double precision NOT NULL,
                star integer NOT NULL, game_data text NOT NULL, version text NOT NULL, received_at timestamptz NOT NULL,
                txid bigint NOT NULL);
            CREATE INDEX replays_by_rank ON replays (game_name, level, result DESC, star DESC, times_count, id);
            INSERT INTO users OVERRIDING SYSTEM VALUE VALUES (41, 'old-device', 'QuilletIos', '', '0.9', '2025-01-01T10:00:00Z');
            SELECT setval(pg_get_serial_sequence('users', 'id'), 41);
            INSERT INTO replays OVERRIDING SYSTEM VALUE
                VALUES (5, 41, 'QuilletIos', '12', 1, 30.5, 3, 'old-run', '0.9', '2025-01-01T10:00:01Z', 0);
            SELECT setval(pg_get_serial_sequence('replays', 'id'), 5);
            """,
    };

    [StoreFact]
    public async Task A_store_made_before_record_event_ids_keeps_its_records_and_stores_a_repeated_record_once(string store)
    {
        await using var empty = await EmptyStore.CreateAsync(store);
        // Only SQLite needs a folder made first; the PostgreSQL database already exists once
        // CreateAsync returns.
        if (store == StoreSettings.Sqlite)
            Directory.CreateDirectory(Path.GetDirectoryName(empty.Args[1])!);
        // The script records versions up to 2 for SQLite and 1 for PostgreSQL, which leaves the
        // server one step to run on either. PostgreSQL identity sequences do not follow explicitly
        // inserted ids, hence the setval calls: without them the next replay would get id 1
        // instead of 6.
        await empty.ExecuteAsync(SchemaBeforeRecordEventIds[store]);

        var replies = new List<string>();
        await using (var server = await RecordServerApp.StartAsync("unused.db", 0, empty.Args))
        {
            using var http = new HttpClient();
            // Both copies carry the same eventId, so the second must return the id of the first
            // and add no row.
            for (var copy = 0; copy < 2; copy++)
            {
                using var save = await http.PostAsync(server.Route("UserSaveReplay"), new FormUrlEncodedContent(new Dictionary<string, string>
                {
                    ["UserID"] = "41", ["GameName"] = "QuilletIos", ["GameData"] = "new-run", ["Version"] = "1.0", ["Level"] = "12",
                    ["Result"] = "1", ["TimesCount"] = "28", ["Star"] = "3", ["eventId"] = "first-after-upgrade",
                }));
                replies.Add(await save.Content.ReadAsStringAsync());
            }
            // Index counts from 0, so 1 asks for the second best. Both runs have result 1 and 3
            // stars, and the time decides: 28 beats 30.5, which puts new-run at 0 and old-run at
            // 1. Had the repeat been stored, a second new-run would stand at 1.
            using var best = await http.PostAsync(server.Route("UserLoadReplay2"), new FormUrlEncodedContent(new Dictionary<string, string>
            {
                ["GameName"] = "QuilletIos", ["Level"] = "12", ["Index"] = "1",
            }));
            Assert.Contains("\"gameData\":\"old-run\"", await best.Content.ReadAsStringAsync(), StringComparison.Ordinal);
        }

        // The old record holds id 5, so the new one gets 6 and its repeat is answered with the
        // same id.
        Assert.Equal(["6", "6"], replies);
        Assert.Equal(2, await empty.ScalarAsync("SELECT COUNT(*) FROM replays;"));
        Assert.Equal(1, await empty.ScalarAsync(
            "SELECT COUNT(*) FROM replays WHERE id = 5 AND game_data = 'old-run' AND times_count = 30.5 AND client_event_id IS NULL;"));
        // Each provider numbers its own migrations, so the newest version differs: 3 for SQLite, 2
        // for PostgreSQL. A new migration changes the figure of its provider.
        Assert.Equal(store == StoreSettings.Sqlite ? 3 : 2, await empty.ScalarAsync("SELECT MAX(version) FROM schema_migrations;"));
    }
}

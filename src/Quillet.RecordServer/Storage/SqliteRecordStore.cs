using System.Data.Common;
using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Quillet.RecordServer.Storage;

/// <summary>
/// The embedded store: one SQLite file in WAL mode. Each call opens a pooled connection, so concurrent
/// requests need no lock of ours; writers wait for each other up to the busy timeout.
/// </summary>
public sealed class SqliteRecordStore : SqlRecordStore
{
    private const string TimeFormat = "yyyy-MM-dd'T'HH:mm:ss.fffffff'Z'";

    private static readonly SchemaMigration[] Steps =
    [
        // The schema servers made before it was versioned; IF NOT EXISTS adopts such a file as it is.
        new(1, """
            CREATE TABLE IF NOT EXISTS users (
                id INTEGER PRIMARY KEY AUTOINCREMENT,
                user_name TEXT NOT NULL,
                game_name TEXT NOT NULL,
                ip_addr TEXT NOT NULL,
                version TEXT NOT NULL,
                created_at TEXT NOT NULL
            ) STRICT;
            CREATE TABLE IF NOT EXISTS events (
                id INTEGER PRIMARY KEY AUTOINCREMENT,
                user_id INTEGER NOT NULL REFERENCES users(id),
                game_name TEXT NOT NULL,
                module_name TEXT NOT NULL,
                event_name TEXT NOT NULL,
                param TEXT NOT NULL,
                version TEXT NOT NULL,
                received_at TEXT NOT NULL
            ) STRICT;
            CREATE TABLE IF NOT EXISTS replays (
                id INTEGER PRIMARY KEY AUTOINCREMENT,
                user_id INTEGER NOT NULL REFERENCES users(id),
                game_name TEXT NOT NULL,
                level TEXT NOT NULL,
                result INTEGER NOT NULL,
                times_count REAL NOT NULL,
                star INTEGER NOT NULL,
                game_data TEXT NOT NULL,
                version TEXT NOT NULL,
                received_at TEXT NOT NULL
            ) STRICT;
            CREATE INDEX IF NOT EXISTS replays_by_rank
                ON replays (game_name, level, result DESC, star DESC, times_count, id);
            """),
        // The sender's own event id; NULLs never collide, so events sent without one are all kept.
        new(2, """
            ALTER TABLE events ADD COLUMN client_event_id TEXT;
            CREATE UNIQUE INDEX events_by_client_event_id ON events (user_id, client_event_id);
            """),
        // The same for level records, which the game's outbox sends too.
        new(3, """
            ALTER TABLE replays ADD COLUMN client_event_id TEXT;
            CREATE UNIQUE INDEX replays_by_client_event_id ON replays (user_id, client_event_id);
            """),
    ];

    private readonly string connectionString;
    private readonly string pragmas;

    /// <param name="connectionString">A SQLite connection string; its Data Source is the file, made with its folder when missing.</param>
    /// <param name="busyTimeout">How long a write waits for another writer before the request answers "busy".</param>
    public SqliteRecordStore(string connectionString, TimeSpan busyTimeout, TimeProvider clock) : base(clock)
    {
        var given = new SqliteConnectionStringBuilder(connectionString);
        var fullPath = Path.GetFullPath(given.DataSource);
        Directory.CreateDirectory(Path.GetDirectoryName(fullPath)!);
        this.connectionString = new SqliteConnectionStringBuilder(connectionString)
        {
            DataSource = fullPath,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = true,
            // The driver's own retry on a busy file sleeps 150 ms a step; SQLite's busy timeout below waits
            // in short steps instead, and this only bounds the total.
            DefaultTimeout = Math.Max(1, (int)Math.Ceiling(busyTimeout.TotalSeconds)),
        }.ToString();
        pragmas = string.Create(CultureInfo.InvariantCulture,
            $"PRAGMA busy_timeout={(long)busyTimeout.TotalMilliseconds}; PRAGMA foreign_keys=ON; PRAGMA synchronous=NORMAL;");

        using (var connection = OpenConnection())
        {
            using var wal = connection.CreateCommand();
            wal.CommandText = "PRAGMA journal_mode=WAL;";
            wal.ExecuteNonQuery();
        }
        Migrate();
    }

    /// <summary>The connection string of a store kept in the file <paramref name="dbPath"/>.</summary>
    public static string ConnectionStringFor(string dbPath) => new SqliteConnectionStringBuilder { DataSource = dbPath }.ToString();

    protected override IReadOnlyList<SchemaMigration> Migrations => Steps;

    // Sqlite needs "WHERE" before "ON CONFLICT" in an INSERT ... SELECT; the EXISTS test gives it one.
    protected override string InsertEventSql => """
        INSERT INTO events (user_id, game_name, module_name, event_name, param, version, received_at, client_event_id)
        SELECT @userId, @gameName, @moduleName, @eventName, @param, @version, @now, @clientEventId
        WHERE EXISTS (SELECT 1 FROM users WHERE id = @userId)
        ON CONFLICT (user_id, client_event_id) DO NOTHING
        RETURNING id;
        """;

    protected override string InsertReplaySql => """
        INSERT INTO replays (user_id, game_name, level, result, times_count, star, game_data, version, received_at, client_event_id)
        SELECT @userId, @gameName, @level, @result, @timesCount, @star, @gameData, @version, @now, @clientEventId
        WHERE EXISTS (SELECT 1 FROM users WHERE id = @userId)
        ON CONFLICT (user_id, client_event_id) DO NOTHING
        RETURNING id;
        """;

    /// <summary>Releases the pooled connections so the database file can be moved or deleted.</summary>
    public override void Dispose()
    {
        using var connection = new SqliteConnection(connectionString);
        SqliteConnection.ClearPool(connection);
    }

    protected override DbConnection OpenConnection()
    {
        var connection = new SqliteConnection(connectionString);
        try
        {
            connection.Open();
            using var command = connection.CreateCommand();
            command.CommandText = pragmas;
            command.ExecuteNonQuery();
            return connection;
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    protected override ValueTask<DbConnection> OpenConnectionAsync() => ValueTask.FromResult(OpenConnection());

    protected override bool IsUnavailable(DbException e) =>
        e is SqliteException { SqliteErrorCode: SQLitePCL.raw.SQLITE_BUSY or SQLitePCL.raw.SQLITE_LOCKED };

    protected override object TimeValue(DateTimeOffset time) => time.UtcDateTime.ToString(TimeFormat, CultureInfo.InvariantCulture);

    protected override DateTimeOffset ReadTime(DbDataReader reader, int ordinal) =>
        DateTimeOffset.ParseExact(reader.GetString(ordinal), TimeFormat, CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal);
}

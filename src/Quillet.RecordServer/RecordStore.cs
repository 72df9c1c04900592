/*
 * Keeps users, events and replays in one SQLite file through short synchronous calls. The
 * constructor prepares the file (folder, write-ahead logging, absent tables); after that each
 * query method opens its own connection through Open, runs one statement and gives the connection
 * back on leaving. Calls share only the connection string and the clock. The inserts that belong
 * to a user test for that user inside the statement and report an unknown one as null. Times go in
 * through Now and come out through ParseTime, which must keep to the same text format.
 */
using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Quillet.RecordServer;

/// <summary>
/// Users, telemetry events and level records in one SQLite file. Every statement is parameterised;
/// each call opens a pooled connection, so concurrent requests need no lock of ours.
/// </summary>
public sealed class RecordStore : IDisposable
{
    /// <summary>
    /// Seven fractional digits hold the full 100 ns resolution of .NET times, so a stored time
    /// parses back to the same instant. The width is fixed, so the text also sorts in time order.
    /// Rows already stored fail ParseExact if this changes.
    /// </summary>
    private const string TimeFormat = "yyyy-MM-dd'T'HH:mm:ss.fffffff'Z'";

    /// <summary>
    /// Runs at each start, and IF NOT EXISTS leaves existing tables as they are: a column added
    /// here appears only in a new file. STRICT makes SQLite refuse a value that does not fit its
    /// column's type. The index lists LoadReplay's two equality columns and then its sort order, so
    /// ranked rows can be read without sorting; change the two together.
    /// </summary>
    private const string Schema = """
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
        """;

    private readonly string connectionString;
    private readonly TimeProvider clock;

    public RecordStore(string dbPath, TimeProvider clock)
    {
        this.clock = clock;
        // The absolute path fixes the file at construction, whatever the working directory becomes
        // later.
        var fullPath = Path.GetFullPath(dbPath);
        // SQLite creates a missing file but not a missing folder; an existing folder is left
        // alone.
        Directory.CreateDirectory(Path.GetDirectoryName(fullPath)!);
        connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = fullPath,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = true,
        }.ToString();

        using var connection = Open();
        // The journal mode is recorded in the database file, so setting it once here is enough,
        // unlike the settings in Open. With WAL, readers can go on while one connection writes.
        Execute(connection, "PRAGMA journal_mode=WAL;");
        Execute(connection, Schema);
    }

    /// <summary>Registers a new user and returns its id; ids only grow and are never reused.</summary>
    public long CreateUser(string userName, string gameName, string ipAddr, string version)
    {
        using var connection = Open();
        using var command = connection.CreateCommand();
        command.CommandText = """
            INSERT INTO users (user_name, game_name, ip_addr, version, created_at)
            VALUES ($userName, $gameName, $ipAddr, $version, $now)
            RETURNING id;
            """;
        command.Parameters.AddWithValue("$userName", userName);
        command.Parameters.AddWithValue("$gameName", gameName);
        command.Parameters.AddWithValue("$ipAddr", ipAddr);
        command.Parameters.AddWithValue("$version", version);
        command.Parameters.AddWithValue("$now", Now());
        // RETURNING yields the new row's id as the only value. SQLite integers arrive boxed as
        // long, so the cast must be to long; unboxing to int would throw.
        return (long)command.ExecuteScalar()!;
    }

    public bool UserExists(long userId)
    {
        using var connection = Open();
        using var command = connection.CreateCommand();
        // EXISTS yields exactly one row, 0 or 1, so the scalar below is never null, even for an
        // unknown id.
        command.CommandText = "SELECT EXISTS (SELECT 1 FROM users WHERE id = $id);";
        command.Parameters.AddWithValue("$id", userId);
        return (long)command.ExecuteScalar()! == 1;
    }

    /// <summary>Stores the event and returns its id, or null when its user is unknown (nothing is stored then).</summary>
    public long? AddEvent(EventUpload upload)
    {
        using var connection = Open();
        using var command = connection.CreateCommand();
        // A SELECT without FROM gives one row when its WHERE holds and none otherwise, so checking
        // the user and inserting are one atomic statement. A plain INSERT would break the foreign
        // key for an unknown user and throw instead of returning null.
        command.CommandText = """
            INSERT INTO events (user_id, game_name, module_name, event_name, param, version, received_at)
            SELECT $userId, $gameName, $moduleName, $eventName, $param, $version, $now
            WHERE EXISTS (SELECT 1 FROM users WHERE id = $userId)
            RETURNING id;
            """;
        command.Parameters.AddWithValue("$userId", upload.UserId);
        command.Parameters.AddWithValue("$gameName", upload.GameName);
        command.Parameters.AddWithValue("$moduleName", upload.ModuleName);
        command.Parameters.AddWithValue("$eventName", upload.EventName);
        command.Parameters.AddWithValue("$param", upload.Param);
        command.Parameters.AddWithValue("$version", upload.Version);
        command.Parameters.AddWithValue("$now", Now());
        // With no row returned the scalar is null, which the nullable cast passes on as "user
        // unknown".
        return (long?)command.ExecuteScalar();
    }

    /// <summary>The most recently stored events, newest first.</summary>
    public IReadOnlyList<StoredEvent> NewestEvents(int limit)
    {
        using var connection = Open();
        using var command = connection.CreateCommand();
        // Ids grow with each insert, so descending id is newest first without comparing times. A
        // limit of 0 gives an empty list; SQLite takes a negative one as no limit.
        command.CommandText = """
            SELECT id, user_id, game_name, module_name, event_name, param, version, received_at
            FROM events ORDER BY id DESC LIMIT $limit;
            """;
        command.Parameters.AddWithValue("$limit", limit);
        using var reader = command.ExecuteReader();
        var events = new List<StoredEvent>();
        while (reader.Read())
        {
            // The ordinals follow the SELECT list above; reorder both together.
            events.Add(new StoredEvent(
                reader.GetInt64(0), reader.GetInt64(1), reader.GetString(2), reader.GetString(3),
                reader.GetString(4), reader.GetString(5), reader.GetString(6), ParseTime(reader.GetString(7))));
        }
        return events;
    }

    /// <summary>Stores the level record and returns its id, or null when its user is unknown.</summary>
    public long? SaveReplay(ReplayUpload upload)
    {
        using var connection = Open();
        using var command = connection.CreateCommand();
        // Uses the same guard as AddEvent: an unknown user makes the SELECT empty, so nothing is
        // inserted and the scalar is null.
        command.CommandText = """
            INSERT INTO replays (user_id, game_name, level, result, times_count, star, game_data, version, received_at)
            SELECT $userId, $gameName, $level, $result, $timesCount, $star, $gameData, $version, $now
            WHERE EXISTS (SELECT 1 FROM users WHERE id = $userId)
            RETURNING id;
            """;
        command.Parameters.AddWithValue("$userId", upload.UserId);
        command.Parameters.AddWithValue("$gameName", upload.GameName);
        command.Parameters.AddWithValue("$level", upload.Level);
        command.Parameters.AddWithValue("$result", upload.Result);
        command.Parameters.AddWithValue("$timesCount", upload.TimesCount);
        command.Parameters.AddWithValue("$star", upload.Star);
        command.Parameters.AddWithValue("$gameData", upload.GameData);
        command.Parameters.AddWithValue("$version", upload.Version);
        command.Parameters.AddWithValue("$now", Now());
        return (long?)command.ExecuteScalar();
    }

    /// <summary>
    /// The level record at <paramref name="index"/> (0 = best) among the game's records of that level,
    /// leaving out those of <paramref name="excludedUserId"/> when given; null past the last one.
    /// </summary>
    public StoredReplay? LoadReplay(string gameName, string level, int index, long? excludedUserId)
    {
        using var connection = Open();
        using var command = connection.CreateCommand();
        // Best first: wins before losses, more stars, then the quicker run; the older record breaks a tie.
        command.CommandText = """
            SELECT id, user_id, game_name, level, result, times_count, star, game_data, version, received_at
            FROM replays
            WHERE game_name = $gameName AND level = $level AND ($excluded IS NULL OR user_id <> $excluded)
            ORDER BY result DESC, star DESC, times_count ASC, id ASC
            LIMIT 1 OFFSET $index;
            """;
        command.Parameters.AddWithValue("$gameName", gameName);
        command.Parameters.AddWithValue("$level", level);
        // The provider needs DBNull for an SQL NULL; a plain null counts as a parameter without a
        // value.
        command.Parameters.AddWithValue("$excluded", (object?)excludedUserId ?? DBNull.Value);
        command.Parameters.AddWithValue("$index", index);
        using var reader = command.ExecuteReader();
        if (!reader.Read())
            return null;
        return new StoredReplay(
            reader.GetInt64(0), reader.GetInt64(1), reader.GetString(2), reader.GetString(3), reader.GetInt32(4),
            reader.GetDouble(5), reader.GetInt32(6), reader.GetString(7), reader.GetString(8),
            ParseTime(reader.GetString(9)));
    }

    /// <summary>Releases the pooled connections so the database file can be moved or deleted.</summary>
    public void Dispose()
    {
        // This connection is never opened: it only carries the connection string by which the pool
        // is found.
        using var connection = new SqliteConnection(connectionString);
        SqliteConnection.ClearPool(connection);
    }

    /// <summary>
    /// The caller owns the returned connection; disposing it hands it back to the pool.
    /// </summary>
    private SqliteConnection Open()
    {
        var connection = new SqliteConnection(connectionString);
        connection.Open();
        // Both settings belong to the connection, not the file, so they are repeated on each open.
        // With WAL, NORMAL may lose the last commits on a power cut but does not corrupt the
        // database.
        Execute(connection, "PRAGMA foreign_keys=ON; PRAGMA synchronous=NORMAL;");
        return connection;
    }

    private static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    /// <summary>
    /// The Z in the format is a literal, so the time must be converted to UTC first. The invariant
    /// culture keeps the calendar and separators the same on every machine.
    /// </summary>
    private string Now() => clock.GetUtcNow().UtcDateTime.ToString(TimeFormat, CultureInfo.InvariantCulture);

    /// <summary>
    /// The quoted Z is matched as plain text and gives the parser no offset. Without
    /// AssumeUniversal the time would be read as local: on a machine at +02:00, a stored 12:00
    /// would come back as 10:00 UTC.
    /// </summary>
    private static DateTimeOffset ParseTime(string text) =>
        DateTimeOffset.ParseExact(text, TimeFormat, CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal);
}

/*
 * Keeps unsent forms in an SQLite table and serves them back in ascending order of seq. The
 * constructor opens the file and either leaves a live connection or leaves it null, and that null
 * is the only switch between disk and memory. Public calls go to the fallback when it is null;
 * otherwise they run their SQL through Guarded, which on an SQLite error closes the connection and
 * repeats the operation in memory. Nothing reopens the file afterwards, so the change lasts for
 * the life of the object.
 */
using System.Text.Json;
using Microsoft.Data.Sqlite;
using Quillet.Platform.Core;

namespace Quillet.Platform.Web;

/// <summary>
/// The outbox in "outbox.db" (SQLite, WAL) in the data directory, apart from the preferences so a burst of
/// events never waits on, or tears, a save. Each add and remove is one transaction. A file that is not a
/// database or fails its integrity check is moved aside as "outbox.db.damaged-yyyyMMdd-HHmmss" and a new one
/// made, with a line (its events are not sent). A file that cannot be used at all, or a disk that refuses
/// its writes, is logged and the events of this session are kept in memory from then on.
/// </summary>
public sealed class SqliteOutbox : IOutbox
{
    public const string FileName = "outbox.db";

    readonly MemoryOutbox fallback = new();
    /// <summary>
    /// Null means memory mode. The SQL helpers dereference it unchecked, so they may run only while
    /// it is set.
    /// </summary>
    SqliteConnection? connection;

    /// <summary>
    /// I/O, access and SQLite errors while opening do not reach the caller; they end in memory
    /// mode. The clock only stamps the name of a damaged file.
    /// </summary>
    public SqliteOutbox(string directory, TimeProvider? clock = null)
    {
        Path = System.IO.Path.Combine(directory, FileName);
        try
        {
            Directory.CreateDirectory(directory);
            try
            {
                Open();
            }
            catch (SqliteException e) when (e.SqliteErrorCode is 11 or 26)
            {
                // The handle has to be released before the file is renamed. If the move or the
                // second Open throws, the outer catch takes over.
                Close();
                var aside = MoveAside((clock ?? TimeProvider.System).GetLocalNow());
                Debug.LogError($"Outbox {Path} is damaged ({e.Message}); moved it to {aside} and made a new one: the play events in it are not sent");
                Open();
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or SqliteException)
        {
            Close();
            Debug.LogError($"Outbox {Path} cannot be used: {e.Message}. Play events of this session are kept in memory only.");
        }
    }

    public string Path { get; }

    /// <summary>
    /// SQLite hands back a boxed long, which must be unboxed as long before it is narrowed to int.
    /// </summary>
    public int Count => connection is null ? fallback.Count : Guarded(() => (int)(long)Scalar("SELECT count(*) FROM outbox")!, () => fallback.Count);

    public long Add(IReadOnlyList<KeyValuePair<string, string>> fields, DateTimeOffset raised, out int dropped)
    {
        // A lambda cannot capture an out parameter, so the count passes through this local.
        int trimmed = 0;
        long seq = connection is null ? fallback.Add(fields, raised, out trimmed) : Guarded(() => Insert(fields, raised, out trimmed), () => fallback.Add(fields, raised, out trimmed));
        dropped = trimmed;
        return seq;
    }

    /// <summary>
    /// Insert and trim share one transaction: an exception before the commit rolls both back, so
    /// the retry in memory does not leave a second copy in the file.
    /// </summary>
    long Insert(IReadOnlyList<KeyValuePair<string, string>> fields, DateTimeOffset raised, out int dropped)
    {
        using var transaction = connection!.BeginTransaction();
        long seq;
        using (var insert = connection.CreateCommand())
        {
            insert.CommandText = "INSERT INTO outbox(event_id, raised, fields) VALUES ($id, $raised, $fields) RETURNING seq";
            insert.Parameters.AddWithValue("$id", Outbox.NewEventId());
            insert.Parameters.AddWithValue("$raised", raised.UtcTicks);
            // Stored as an array of pairs, such as [["a","1"],["a","2"]], which keeps the order
            // and repeated names that a JSON object could lose.
            insert.Parameters.AddWithValue("$fields", JsonSerializer.Serialize(fields.Select(f => new[] { f.Key, f.Value })));
            seq = (long)insert.ExecuteScalar()!;
        }
        using (var trim = connection.CreateCommand())
        {
            // The age limit counts back from the new event's raised time, not from the system
            // clock. The other limit goes by seq: with a highest seq of 10,005 and a maximum of
            // 10,000, rows 1 to 5 go. The new row passes both tests.
            trim.CommandText = "DELETE FROM outbox WHERE raised < $oldest OR seq <= (SELECT max(seq) FROM outbox) - $max";
            trim.Parameters.AddWithValue("$oldest", (raised - Outbox.MaxAge).UtcTicks);
            trim.Parameters.AddWithValue("$max", Outbox.MaxEntries);
            dropped = trim.ExecuteNonQuery();
        }
        transaction.Commit();
        return seq;
    }

    public OutboxEntry? Oldest() => connection is null ? fallback.Oldest() : Guarded(OldestStored, fallback.Oldest);

    /// <summary>
    /// Skips past unreadable rows by deleting them, so one bad entry cannot block the queue. Each
    /// turn returns or removes a row, and the reader is closed before the delete.
    /// </summary>
    OutboxEntry? OldestStored()
    {
        while (true)
        {
            using var cmd = connection!.CreateCommand();
            cmd.CommandText = "SELECT seq, event_id, raised, fields FROM outbox ORDER BY seq LIMIT 1";
            long seq;
            using (var reader = cmd.ExecuteReader())
            {
                if (!reader.Read()) return null;
                seq = reader.GetInt64(0);
                if (Fields(reader.GetString(3)) is { } fields)
                    return new OutboxEntry(seq, reader.GetString(1), new DateTimeOffset(reader.GetInt64(2), TimeSpan.Zero), fields);
            }
            Debug.LogError($"Outbox {Path}: event {seq} is unreadable and is dropped");
            Delete(seq);
        }
    }

    public void Remove(long seq)
    {
        if (connection is null) fallback.Remove(seq);
        else Guarded(() => Delete(seq), () => fallback.Remove(seq));
    }

    void Delete(long seq)
    {
        using var cmd = connection!.CreateCommand();
        cmd.CommandText = "DELETE FROM outbox WHERE seq = $seq";
        cmd.Parameters.AddWithValue("$seq", seq);
        cmd.ExecuteNonQuery();
    }

    public void Dispose() => Close();

    void Open()
    {
        // Without pooling, disposing the connection really closes the file, which MoveAside
        // depends on.
        var cs = new SqliteConnectionStringBuilder { DataSource = Path, Pooling = false, Mode = SqliteOpenMode.ReadWriteCreate };
        connection = new SqliteConnection(cs.ToString());
        connection.Open();
        Execute("PRAGMA journal_mode=WAL");
        Execute("PRAGMA synchronous=NORMAL");
        Execute("PRAGMA busy_timeout=2000");
        // A healthy file yields the single row "ok". Anything else is thrown as code 11, SQLite's
        // code for corruption, so the constructor's filter treats it like damage SQLite reports
        // itself.
        if (Scalar("PRAGMA quick_check") is not "ok" and var verdict)
            throw new SqliteException($"integrity check failed: {verdict}".ReplaceLineEndings("; "), 11);
        // AUTOINCREMENT never reuses a seq, so removing an old one cannot hit a newer event.
        Execute("CREATE TABLE IF NOT EXISTS outbox (seq INTEGER PRIMARY KEY AUTOINCREMENT, event_id TEXT NOT NULL, raised INTEGER NOT NULL, fields TEXT NOT NULL) STRICT");
    }

    void Close()
    {
        connection?.Dispose();
        connection = null;
    }

    string MoveAside(DateTimeOffset now)
    {
        var stamp = now.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        var target = $"{Path}.damaged-{stamp}";
        // A second damaged file within the same second gets "-2", since File.Move throws when the
        // target exists.
        for (int n = 2; File.Exists(target); n++) target = $"{Path}.damaged-{stamp}-{n}";
        File.Move(Path, target);
        // The side files must go too, or SQLite could try to apply the old log to the new
        // database.
        foreach (var suffix in new[] { "-wal", "-shm" })
            if (File.Exists(Path + suffix)) File.Move(Path + suffix, target + suffix);
        return target;
    }

    // A disk that refuses the file's writes (full, failing) or a file gone bad in use: the events of the
    // rest of the session are kept in memory; the file keeps what it holds for the next start.
    T Guarded<T>(Func<T> stored, Func<T> inMemory)
    {
        try
        {
            return stored();
        }
        catch (SqliteException e)
        {
            Debug.LogError($"Outbox {Path} failed ({e.Message}). Play events of this session are kept in memory only.");
            Close();
            return inMemory();
        }
    }

    void Guarded(Action stored, Action inMemory) => Guarded(() => { stored(); return 0; }, () => { inMemory(); return 0; });

    /// <summary>
    /// Returns null for malformed JSON, for an entry that is not a pair and for a null name or
    /// value; OldestStored then drops the row.
    /// </summary>
    static List<KeyValuePair<string, string>>? Fields(string json)
    {
        try
        {
            var pairs = JsonSerializer.Deserialize<string[][]>(json);
            if (pairs is null || pairs.Any(p => p is not { Length: 2 } || p[0] is null || p[1] is null)) return null;
            return pairs.Select(p => KeyValuePair.Create(p[0], p[1])).ToList();
        }
        catch (JsonException)
        {
            return null;
        }
    }

    void Execute(string sql)
    {
        using var cmd = connection!.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    object? Scalar(string sql)
    {
        using var cmd = connection!.CreateCommand();
        cmd.CommandText = sql;
        return cmd.ExecuteScalar();
    }
}

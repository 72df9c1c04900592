/*
 * Keeps events on disk until they have been posted: Add appends a row and trims stale ones, Oldest
 * reads the row with the lowest seq without taking it out, and Remove deletes it, so an entry that
 * is read but not removed comes back on the next read. The constructor settles the mode by leaving
 * connection open or null, and the other members test that field to choose between the database
 * and the memory fallback. They share one connection and take no lock, so calls must not overlap.
 */
using System.Text.Json;
using Microsoft.Data.Sqlite;
using Quillet.Platform.Core;

namespace Quillet.Platform.Web;

/// <summary>
/// The outbox in "outbox.db" (SQLite, WAL) in the data directory, apart from the preferences so a burst of
/// events never waits on, or tears, a save. Each add and remove is one transaction. A file that cannot be
/// used is logged and the events of this session are kept in memory only.
/// </summary>
public sealed class SqliteOutbox : IOutbox
{
    public const string FileName = "outbox.db";

    readonly MemoryOutbox fallback = new();
    SqliteConnection? connection;

    public SqliteOutbox(string directory)
    {
        Path = System.IO.Path.Combine(directory, FileName);
        try
        {
            Directory.CreateDirectory(directory);
            // Without pooling, Dispose really closes the file instead of handing an open handle
            // back to a pool.
            var cs = new SqliteConnectionStringBuilder { DataSource = Path, Pooling = false, Mode = SqliteOpenMode.ReadWriteCreate };
            connection = new SqliteConnection(cs.ToString());
            connection.Open();
            Execute("PRAGMA journal_mode=WAL");
            // With WAL, NORMAL skips the sync on each commit: a power cut may lose the latest
            // commits but does not corrupt the file.
            Execute("PRAGMA synchronous=NORMAL");
            Execute("PRAGMA busy_timeout=2000");
            // AUTOINCREMENT never hands out a deleted row's seq again, so a late Remove cannot hit
            // a newer event.
            Execute("CREATE TABLE IF NOT EXISTS outbox (seq INTEGER PRIMARY KEY AUTOINCREMENT, event_id TEXT NOT NULL, raised INTEGER NOT NULL, fields TEXT NOT NULL) STRICT");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or SqliteException)
        {
            // Null here if creating the directory already failed; setting the field to null is
            // what sends later calls to the fallback.
            connection?.Dispose();
            connection = null;
            Debug.LogError($"Outbox {Path} cannot be used: {e.Message}. Play events of this session are kept in memory only.");
        }
    }

    public string Path { get; }

    /// <summary>
    /// SQLite counts arrive as a boxed long, which must be unboxed as long before it is narrowed.
    /// </summary>
    public int Count => connection is null ? fallback.Count : (int)(long)Scalar("SELECT count(*) FROM outbox")!;

    public long Add(IReadOnlyList<KeyValuePair<string, string>> fields, DateTimeOffset raised, out int dropped)
    {
        if (connection is null) return fallback.Add(fields, raised, out dropped);
        // Insert and trim commit together; an exception before Commit disposes the transaction and
        // rolls both back.
        using var transaction = connection.BeginTransaction();
        long seq;
        using (var insert = connection.CreateCommand())
        {
            insert.CommandText = "INSERT INTO outbox(event_id, raised, fields) VALUES ($id, $raised, $fields) RETURNING seq";
            insert.Parameters.AddWithValue("$id", Outbox.NewEventId());
            insert.Parameters.AddWithValue("$raised", raised.UtcTicks);
            // An array of [key, value] pairs keeps the order of the fields and any repeated key.
            insert.Parameters.AddWithValue("$fields", JsonSerializer.Serialize(fields.Select(f => new[] { f.Key, f.Value })));
            seq = (long)insert.ExecuteScalar()!;
        }
        using (var trim = connection.CreateCommand())
        {
            // Age is measured from the new event's raised time, not from the clock. The cap goes
            // by seq distance: with a maximum of 100 and a newest seq of 250, rows up to 150 go,
            // and gaps left by removals count towards it.
            trim.CommandText = "DELETE FROM outbox WHERE raised < $oldest OR seq <= (SELECT max(seq) FROM outbox) - $max";
            trim.Parameters.AddWithValue("$oldest", (raised - Outbox.MaxAge).UtcTicks);
            trim.Parameters.AddWithValue("$max", Outbox.MaxEntries);
            dropped = trim.ExecuteNonQuery();
        }
        transaction.Commit();
        return seq;
    }

    public OutboxEntry? Oldest()
    {
        if (connection is null) return fallback.Oldest();
        // Each turn returns or deletes one unreadable row, so a damaged entry cannot block those
        // behind it.
        while (true)
        {
            using var cmd = connection.CreateCommand();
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
            Remove(seq);
        }
    }

    public void Remove(long seq)
    {
        if (connection is null)
        {
            fallback.Remove(seq);
            return;
        }
        using var cmd = connection.CreateCommand();
        cmd.CommandText = "DELETE FROM outbox WHERE seq = $seq";
        cmd.Parameters.AddWithValue("$seq", seq);
        cmd.ExecuteNonQuery();
    }

    public void Dispose()
    {
        connection?.Dispose();
        connection = null;
    }

    static List<KeyValuePair<string, string>>? Fields(string json)
    {
        try
        {
            var pairs = JsonSerializer.Deserialize<string[][]>(json);
            // One malformed pair rejects the whole entry: [["a","1"],["b"]] gives null, as does
            // the JSON text null.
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

using Microsoft.Data.Sqlite;
using Quillet.Platform.Core;

namespace Quillet.Platform.Storage;

/// <summary>
/// Preferences in "prefs.db" (SQLite, WAL) under the data directory: one row per key in a STRICT table
/// whose value column keeps integers and texts apart. Every write is its own transaction, committed before
/// it returns, so it survives the game being killed at any moment. Values are cached in memory, so reads
/// cost no query.
/// </summary>
/// <remarks>
/// A file that is not a database or fails its integrity check is moved aside as
/// "prefs.db.damaged-yyyyMMdd-HHmmss" with a logged error, and a fresh one is started: play goes on from
/// defaults. If the store cannot be used at all (no permission, full disk), the error is logged and the
/// values of this session live in memory only.
/// </remarks>
public sealed class SqlitePrefsStore : IPrefsStore
{
    public const string FileName = "prefs.db";

    readonly object gate = new();
    readonly Dictionary<string, object> cache = new(StringComparer.Ordinal);
    readonly TimeProvider clock;
    SqliteConnection? connection;
    SqliteCommand? upsert;

    /// <summary>Opens (or creates) the store in <paramref name="directory"/>.</summary>
    public SqlitePrefsStore(string directory, TimeProvider? clock = null)
    {
        this.clock = clock ?? TimeProvider.System;
        Path = System.IO.Path.Combine(directory, FileName);
        try
        {
            Directory.CreateDirectory(directory);
            OpenOrRecover();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or SqliteException)
        {
            CloseConnection();
            Debug.LogError($"Preferences cannot be stored in {Path}: {e.Message}. This session's values will not be kept.");
        }
    }

    /// <summary>The database file.</summary>
    public string Path { get; }

    /// <summary>Where a damaged file found by this store was moved, or null.</summary>
    public string? DamagedCopyPath { get; private set; }

    /// <summary>Whether writes reach the file (false once it could not be opened).</summary>
    public bool IsPersistent => connection is not null;

    public object? Read(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate) return cache.GetValueOrDefault(key);
    }

    public void Write(string key, object value)
    {
        ArgumentNullException.ThrowIfNull(key);
        var stored = Storable(value);
        lock (gate)
        {
            var before = cache.GetValueOrDefault(key);
            cache[key] = stored;
            if (upsert is null) return;
            try
            {
                Store(key, stored);
            }
            catch (SqliteException e) when (IsDamage(e))
            {
                Debug.LogError($"Preferences file {Path} went bad while writing \"{key}\": {e.Message}");
                Recover();
            }
            catch (SqliteException e)
            {
                Debug.LogError($"Preference \"{key}\" could not be stored: {e.Message}; it keeps its stored value");
                Restore([KeyValuePair.Create(key, before)]);
            }
        }
    }

    public bool WriteAll(IReadOnlyList<KeyValuePair<string, object>> values)
    {
        var stored = values.Select(kv => KeyValuePair.Create(kv.Key ?? throw new ArgumentNullException(nameof(values)), Storable(kv.Value))).ToList();
        lock (gate)
        {
            var before = stored.Select(kv => KeyValuePair.Create(kv.Key, cache.GetValueOrDefault(kv.Key))).Reverse().ToList();
            foreach (var (k, v) in stored) cache[k] = v;
            if (upsert is null) return true;
            using var transaction = connection!.BeginTransaction();
            try
            {
                upsert.Transaction = transaction;
                foreach (var (k, v) in stored) Store(k, v);
                transaction.Commit();
                return true;
            }
            catch (SqliteException e) when (IsDamage(e))
            {
                // The fresh file gets everything this session knows, the group included.
                Debug.LogError($"Preferences file {Path} went bad while writing {stored.Count} values together: {e.Message}");
                Recover();
                return true;
            }
            catch (SqliteException e)
            {
                // The transaction is rolled back: memory goes back to what the disk holds.
                Debug.LogError($"{stored.Count} preferences written together could not be stored: {e.Message}; none of them changed");
                Restore(before);
                return false;
            }
            finally
            {
                if (upsert is not null) upsert.Transaction = null;
            }
        }
    }

    // Earlier values of keys whose write did not land; null for a key that had none. Applied in the order given.
    void Restore(IEnumerable<KeyValuePair<string, object?>> earlier)
    {
        foreach (var (k, v) in earlier)
        {
            if (v is null) cache.Remove(k);
            else cache[k] = v;
        }
    }

    public IReadOnlyList<KeyValuePair<string, object>> All()
    {
        lock (gate) return cache.OrderBy(kv => kv.Key, StringComparer.Ordinal).ToList();
    }

    public void Dispose()
    {
        lock (gate) CloseConnection();
    }

    void Store(string key, object value)
    {
        upsert!.Parameters["$k"].Value = key;
        upsert.Parameters["$v"].Value = value;
        upsert.ExecuteNonQuery();
    }

    void OpenOrRecover()
    {
        KeepDamagedJournal();
        if (File.Exists(Path) && new FileInfo(Path).Length == 0 && !File.Exists(Path + "-wal"))
        {
            // SQLite would take an empty file for a new store; a store that was lost to 0 bytes deserves a line.
            MoveAside("the file is empty (0 bytes)");
        }
        try
        {
            Open();
        }
        catch (SqliteException e) when (IsDamage(e))
        {
            CloseConnection();
            MoveAside(e.Message);
            Open();
        }
    }

    /// <summary>After damage found mid-session: a fresh file that holds everything this session knows.</summary>
    void Recover()
    {
        CloseConnection();
        try
        {
            MoveAside("damaged while in use");
            var known = cache.ToList();
            Open();
            foreach (var (k, v) in known)
            {
                cache[k] = v;
                Store(k, v);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or SqliteException)
        {
            CloseConnection();
            Debug.LogError($"Preferences cannot be stored in {Path}: {e.Message}. This session's values will not be kept.");
        }
    }

    void Open()
    {
        var cs = new SqliteConnectionStringBuilder { DataSource = Path, Pooling = false, Mode = SqliteOpenMode.ReadWriteCreate };
        connection = new SqliteConnection(cs.ToString());
        connection.Open();
        Execute("PRAGMA journal_mode=WAL");
        // NORMAL: a commit is in the journal when the write returns, so no kill loses it, and an OS crash
        // or power cut can lose only the last moments, never the file. FULL would add a disk flush per
        // write (about 1 ms here), and the shops write together every few seconds inside a frame.
        Execute("PRAGMA synchronous=NORMAL");
        using (var check = connection.CreateCommand())
        {
            check.CommandText = "PRAGMA quick_check";
            var verdict = check.ExecuteScalar() as string;
            if (verdict != "ok") throw new SqliteException($"integrity check failed: {verdict}", 11);
        }
        Execute("CREATE TABLE IF NOT EXISTS kv (key TEXT PRIMARY KEY, value ANY) STRICT");

        cache.Clear();
        foreach (var (key, value) in Rows(connection)) cache[key] = value;

        upsert = connection.CreateCommand();
        upsert.CommandText = "INSERT INTO kv(key, value) VALUES ($k, $v) ON CONFLICT(key) DO UPDATE SET value = excluded.value";
        upsert.Parameters.Add("$k", SqliteType.Text);
        upsert.Parameters.AddWithValue("$v", DBNull.Value); // typed by each value: integer or text
        upsert.Prepare();
    }

    static List<KeyValuePair<string, object>> Rows(SqliteConnection connection)
    {
        var rows = new List<KeyValuePair<string, object>>();
        using var all = connection.CreateCommand();
        all.CommandText = "SELECT key, value FROM kv";
        using var reader = all.ExecuteReader();
        while (reader.Read())
        {
            var key = reader.GetString(0);
            switch (reader.GetValue(1))
            {
                case long l: rows.Add(KeyValuePair.Create(key, (object)l)); break;
                case string s: rows.Add(KeyValuePair.Create(key, (object)s)); break;
                default: Debug.LogWarning($"Preference \"{key}\" holds neither an integer nor a text and is ignored"); break;
            }
        }
        return rows;
    }

    /// <summary>
    /// The stored values of <paramref name="directory"/>, read without changing anything there: no folder
    /// or file is created, and a damaged file is reported, not moved. Null when there is no store.
    /// </summary>
    /// <exception cref="InvalidDataException">The file is not a readable preference store.</exception>
    public static IReadOnlyList<KeyValuePair<string, object>>? ReadSnapshot(string directory)
    {
        var path = System.IO.Path.Combine(directory, FileName);
        if (!File.Exists(path)) return null;
        var cs = new SqliteConnectionStringBuilder { DataSource = path, Pooling = false, Mode = SqliteOpenMode.ReadOnly };
        try
        {
            using var connection = new SqliteConnection(cs.ToString());
            connection.Open();
            using (var table = connection.CreateCommand())
            {
                table.CommandText = "SELECT count(*) FROM sqlite_master WHERE type = 'table' AND name = 'kv'";
                if (table.ExecuteScalar() is not long n || n == 0) return [];
            }
            return Rows(connection).OrderBy(kv => kv.Key, StringComparer.Ordinal).ToList();
        }
        catch (SqliteException e)
        {
            throw new InvalidDataException($"{path} cannot be read: {e.Message}; left as it is", e);
        }
    }

    void Execute(string sql)
    {
        using var cmd = connection!.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    /// <summary>A copy of a journal that SQLite would drop on opening, so what it held is not gone for good.</summary>
    void KeepDamagedJournal()
    {
        var wal = Path + "-wal";
        string? problem;
        try
        {
            problem = WalCheck.Problem(wal);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = "it cannot be read: " + e.Message;
        }
        if (problem is null) return;
        var copy = $"{wal}.damaged-{Stamp()}";
        for (int n = 2; File.Exists(copy); n++) copy = $"{wal}.damaged-{Stamp()}-{n}";
        try
        {
            File.Copy(wal, copy);
            Debug.LogError($"Preferences journal {wal} is damaged ({problem}); kept a copy as {copy}; the writes in it after its last good commit are lost");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"Preferences journal {wal} is damaged ({problem}) and no copy could be kept ({e.Message}); the writes in it after its last good commit are lost");
        }
    }

    string Stamp() => clock.GetLocalNow().ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Moves the file and its journal out of the way under one timestamped name.</summary>
    void MoveAside(string reason)
    {
        var stamp = Stamp();
        var target = $"{Path}.damaged-{stamp}";
        for (int n = 2; File.Exists(target); n++) target = $"{Path}.damaged-{stamp}-{n}";
        if (File.Exists(Path)) File.Move(Path, target);
        foreach (var suffix in new[] { "-wal", "-shm" })
            if (File.Exists(Path + suffix)) File.Move(Path + suffix, target + suffix);
        DamagedCopyPath = target;
        Debug.LogError($"Preferences file {Path} is damaged ({reason}); moved it to {target} and started from defaults");
    }

    void CloseConnection()
    {
        upsert?.Dispose();
        upsert = null;
        connection?.Dispose();
        connection = null;
    }

    static object Storable(object value) => value switch
    {
        long l => l,
        int i => (long)i,
        string s => s,
        _ => throw new ArgumentException($"preferences hold integers and strings, not {value?.GetType().Name ?? "null"}", nameof(value)),
    };

    // SQLITE_CORRUPT and SQLITE_NOTADB: the file itself is bad, not the machine or the permissions.
    static bool IsDamage(SqliteException e) => e.SqliteErrorCode is 11 or 26;
}

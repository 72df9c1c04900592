using Microsoft.Data.Sqlite;
using Quillet.Platform.Core;

namespace Quillet.Platform.Storage;

/// <summary>
/// Preferences in "prefs.db" (SQLite, WAL) under the data directory: one row per key in a STRICT table
/// whose value column keeps integers and texts apart, and a count of the commits made. Every change is one
/// transaction, committed before it returns, so it survives the game being killed at any moment; each
/// commit is copied into the database at once, so what a damaged journal holds is already in the file.
/// Values are cached in memory, so reads cost no query.
/// </summary>
/// <remarks>
/// At start the store is checked: a journal SQLite would drop is copied aside first; a file that is not a
/// database, fails SQLite's integrity check, or holds fewer commits than the newest last-good copy
/// (<see cref="PrefsBackup"/>) is moved aside as "prefs.db.damaged-yyyyMMdd-HHmmss" and that copy restored
/// (<see cref="RestoredFrom"/>); with no good copy play starts from defaults (<see cref="StartedOver"/>).
/// A disk that refuses a write (full, failing, read-only) leaves the values in memory: they go out with the
/// next write or <see cref="Flush"/> that the disk takes; a file the disk will not let the store open at
/// start is read as it stands, and opened once the disk allows. If the store cannot be used at all, the
/// error is logged and the values of this session live in memory only.
/// </remarks>
public sealed class SqlitePrefsStore : IPrefsStore
{
    public const string FileName = "prefs.db";

    readonly object gate = new();
    readonly Dictionary<string, object> cache = new(StringComparer.Ordinal);
    // The newest values the disk has not taken yet, saved together with the next change it does take.
    readonly Dictionary<string, object> unsaved = new(StringComparer.Ordinal);
    readonly TimeProvider clock;
    readonly string directory;
    SqliteConnection? connection;
    SqliteCommand? upsert;
    SqliteCommand? countCommit;
    long commits;
    bool refusing;
    // The file could not be opened for writing at start, though it could be read: opened when the disk allows.
    bool reopening;

    /// <summary>Opens (or creates) the store in <paramref name="directory"/>.</summary>
    public SqlitePrefsStore(string directory, TimeProvider? clock = null)
    {
        this.clock = clock ?? TimeProvider.System;
        this.directory = directory;
        Path = System.IO.Path.Combine(directory, FileName);
        bool held = File.Exists(Path) && new FileInfo(Path).Length > 0;
        try
        {
            Directory.CreateDirectory(directory);
            OpenOrRecover();
        }
        catch (SqliteException e) when (IsDiskTrouble(e) && ReadWithoutWriting(held))
        {
            CloseConnection();
            reopening = true;
            Debug.LogError($"Preferences cannot be saved to {Path} now ({e.Message}); play goes on from what it holds, and changes are saved as soon as the disk takes them");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or SqliteException)
        {
            CloseConnection();
            Debug.LogError($"Preferences cannot be stored in {Path}: {e.Message}. This session's values will not be kept.");
        }
    }

    // A disk that refuses writes may still be read: what it holds is played on, and written to once it can be.
    // A file this start began and could not finish holds nothing yet: it goes, to be made again later (unless
    // a copy waits to be restored: that is the next start's to do, and this session is kept in memory only).
    bool ReadWithoutWriting(bool held)
    {
        try
        {
            cache.Clear();
            if (!held)
            {
                if (File.Exists(PrefsBackup.Newer(directory)) || File.Exists(PrefsBackup.Older(directory))) return false;
                foreach (var suffix in new[] { "", "-wal", "-shm" }) File.Delete(Path + suffix);
                return true;
            }
            foreach (var (k, v) in PrefsSnapshot.Read(directory) ?? []) cache[k] = v;
            return true;
        }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            cache.Clear();
            return false;
        }
    }

    /// <summary>The database file.</summary>
    public string Path { get; }

    /// <summary>Where a damaged file found by this store was moved, or null.</summary>
    public string? DamagedCopyPath { get; private set; }

    /// <summary>Whether writes reach the file (false once it could not be opened).</summary>
    public bool IsPersistent => connection is not null;

    /// <summary>When the last-good copy restored at start was taken (local time); null when none was.</summary>
    public DateTime? RestoredFrom { get; private set; }

    /// <summary>Whether a damaged store with no good copy left play to start again from defaults.</summary>
    public bool StartedOver { get; private set; }

    /// <summary>Committed frames of a damaged journal that neither the file nor a copy held, found at start.</summary>
    public int LostJournalFrames { get; private set; }

    /// <summary>Whether values of this session are kept in memory only, for now or for good.</summary>
    public bool SavingFails
    {
        get
        {
            lock (gate) return connection is null || refusing || reopening;
        }
    }

    public object? Read(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate) return cache.GetValueOrDefault(key);
    }

    public void Write(string key, object value)
    {
        ArgumentNullException.ThrowIfNull(key);
        WriteAll([KeyValuePair.Create(key, value)]);
    }

    public bool WriteAll(IReadOnlyList<KeyValuePair<string, object>> values)
    {
        var stored = values.Select(kv => KeyValuePair.Create(kv.Key ?? throw new ArgumentNullException(nameof(values)), Storable(kv.Value))).ToList();
        lock (gate)
        {
            // What each key held, in memory and waiting for the disk, in case the file refuses the change.
            var before = stored.Select(kv => (kv.Key, Cached: cache.GetValueOrDefault(kv.Key), Waiting: unsaved.GetValueOrDefault(kv.Key))).Reverse().ToList();
            foreach (var (k, v) in stored)
            {
                cache[k] = v;
                if (connection is not null || reopening) unsaved[k] = v;
            }
            if (Save() is not { } refusal) return true;
            Debug.LogError(stored.Count == 1
                ? $"Preference \"{stored[0].Key}\" could not be stored: {refusal}; it keeps its stored value"
                : $"{stored.Count} preferences written together could not be stored: {refusal}; none of them changed");
            foreach (var (k, cached, waiting) in before)
            {
                if (cached is null) cache.Remove(k);
                else cache[k] = cached;
                if (waiting is null) unsaved.Remove(k);
                else unsaved[k] = waiting;
            }
            return false;
        }
    }

    /// <summary>Tries again to save what the disk refused before; nothing to do when all is saved.</summary>
    public void Flush()
    {
        lock (gate) Save();
    }

    /// <summary>
    /// Takes a last-good copy (<see cref="PrefsBackup"/>) of what is saved, when everything is; a copy that
    /// cannot be made is logged and the copies kept stay.
    /// </summary>
    public void Backup()
    {
        lock (gate)
        {
            if (connection is null || unsaved.Count > 0) return;
            try
            {
                PrefsBackup.Take(connection, directory);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or SqliteException)
            {
                Debug.LogWarning($"Preferences copy could not be taken in {directory}: {e.Message}; the copies kept stay");
            }
        }
    }

    public IReadOnlyList<KeyValuePair<string, object>> All()
    {
        lock (gate) return cache.OrderBy(kv => kv.Key, StringComparer.Ordinal).ToList();
    }

    public void Dispose()
    {
        lock (gate)
        {
            Save();
            if (unsaved.Count > 0)
                Debug.LogError($"Preferences closed with {unsaved.Count} values the disk would not take: {string.Join(", ", unsaved.Keys.Order(StringComparer.Ordinal))}");
            CloseConnection();
        }
    }

    /// <summary>The commits a preference database holds (0 for one made before they were counted).</summary>
    internal static long Commits(SqliteConnection connection)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT count(*) FROM sqlite_master WHERE type = 'table' AND name = 'meta'";
        if (command.ExecuteScalar() is not long n || n == 0) return 0;
        command.CommandText = "SELECT commits FROM meta WHERE id = 0";
        return command.ExecuteScalar() is long c ? c : 0;
    }

    // Saves every waiting value as one transaction. Null when saved or kept for later (a disk that refuses
    // writes); the reason when the file refused this change for good (it is then the caller's to undo).
    string? Save()
    {
        if (unsaved.Count == 0 || (upsert is null && !Reopened())) return null;
        try
        {
            Execute("BEGIN IMMEDIATE");
            foreach (var (k, v) in unsaved) Store(k, v);
            countCommit!.Parameters["$n"].Value = commits + 1;
            countCommit.ExecuteNonQuery();
            Execute("COMMIT");
        }
        catch (SqliteException e) when (IsDamage(e))
        {
            // The fresh file gets everything this session knows, the waiting values included.
            RollBack();
            Debug.LogError($"Preferences file {Path} went bad while writing: {e.Message}");
            Recover();
            return Save();
        }
        catch (SqliteException e) when (IsDiskTrouble(e))
        {
            RollBack();
            if (!refusing)
                Debug.LogError($"Preferences cannot be saved to {Path} now ({e.Message}); {unsaved.Count} values are kept in memory and saved as soon as the disk takes them");
            refusing = true;
            return null;
        }
        catch (SqliteException e)
        {
            RollBack();
            return e.Message;
        }
        commits++;
        if (refusing) Debug.Log($"Preferences are saved to {Path} again ({unsaved.Count} values that had waited)");
        refusing = false;
        unsaved.Clear();
        return null;
    }

    // Opens the file the disk would not let the store open at start; the values changed since stay over what it holds.
    bool Reopened()
    {
        if (!reopening) return false;
        try
        {
            Open();
        }
        catch (SqliteException e) when (IsDiskTrouble(e))
        {
            CloseConnection();
            return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or SqliteException)
        {
            CloseConnection();
            reopening = false;
            Debug.LogError($"Preferences cannot be stored in {Path}: {e.Message}. This session's values will not be kept.");
            return false;
        }
        reopening = false;
        refusing = true; // so that the save that follows says it went through
        foreach (var (k, v) in unsaved) cache[k] = v;
        return true;
    }

    // A failed statement may have ended the transaction already (SQLite does so on a full disk).
    void RollBack()
    {
        if (connection is null || SQLitePCL.raw.sqlite3_get_autocommit(connection.Handle) != 0) return;
        try
        {
            Execute("ROLLBACK");
        }
        catch (SqliteException e)
        {
            Debug.LogWarning($"Preferences file {Path}: rolling back failed: {e.Message}");
        }
    }

    void Store(string key, object value)
    {
        upsert!.Parameters["$k"].Value = key;
        upsert.Parameters["$v"].Value = value;
        upsert.ExecuteNonQuery();
    }

    void OpenOrRecover()
    {
        var journal = CheckJournal();
        var copy = PrefsBackup.NewestGood(directory);
        if (copy is null && IsLeftOfAFirstStart())
        {
            // A kill in the first instant of a first start leaves an empty file: a new store, not a loss.
            foreach (var suffix in new[] { "", "-wal", "-shm" }) File.Delete(Path + suffix);
            Debug.Log($"Preferences file {Path} was left empty by a start cut short; starting a new store");
        }

        string? damage = null;
        try
        {
            Open();
            if (copy is not null && commits < copy.Commits)
                damage = $"it holds {commits} commits, fewer than the {copy.Commits} of its copy taken {PrefsBackup.Describe(copy.Taken)}";
        }
        catch (SqliteException e) when (IsDamage(e))
        {
            damage = e.Message;
        }
        LostJournalFrames = damage is null ? journal.LostFrames : 0;
        if (damage is null)
        {
            if (journal.LostFrames > 0)
                Debug.LogError($"Preferences journal of {Path} lost {journal.LostFrames} committed frames ({journal.Problem}); no copy holds more, so play goes on from what the file holds");
            return;
        }

        CloseConnection();
        MoveAside(damage);
        if (copy is null)
        {
            StartedOver = true;
            Debug.LogError($"Preferences file {Path} is damaged ({damage}) and no good copy is kept; moved it to {DamagedCopyPath} and started from defaults");
            Open();
            return;
        }
        PrefsBackup.Restore(copy, Path);
        Open();
        RestoredFrom = copy.Taken;
        Debug.LogError($"Preferences file {Path} is damaged ({damage}); moved it to {DamagedCopyPath} and restored the copy taken {PrefsBackup.Describe(copy.Taken)} ({copy.Path})");
    }

    // An empty file, with no journal that could hold anything: what a kill before the first commit leaves.
    bool IsLeftOfAFirstStart()
    {
        var wal = new FileInfo(Path + "-wal");
        return File.Exists(Path) && new FileInfo(Path).Length == 0 && (!wal.Exists || wal.Length == 0);
    }

    /// <summary>After damage found mid-session: a fresh file that holds everything this session knows.</summary>
    void Recover()
    {
        CloseConnection();
        try
        {
            MoveAside("damaged while in use");
            Debug.LogError($"Preferences file {Path} went bad in use; moved it to {DamagedCopyPath} and wrote what this session knows into a new one");
            long known = commits;
            Open();
            commits = Math.Max(commits, known);
            foreach (var (k, v) in cache) unsaved[k] = v;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or SqliteException)
        {
            CloseConnection();
            Debug.LogError($"Preferences cannot be stored in {Path}: {e.Message}. This session's values will not be kept.");
        }
    }

    void Open()
    {
        // A file locked from outside holds a write back for a second at most (not the default 30): the
        // values wait in memory meanwhile, like those a full disk refuses.
        var cs = new SqliteConnectionStringBuilder { DataSource = Path, Pooling = false, Mode = SqliteOpenMode.ReadWriteCreate, DefaultTimeout = 1 };
        connection = new SqliteConnection(cs.ToString());
        connection.Open();
        Execute("PRAGMA journal_mode=WAL");
        // NORMAL: a commit is in the journal when the write returns, so no kill loses it, and an OS crash
        // or power cut can lose only the last moments, never the file. FULL would add a disk flush per
        // write (about 1 ms here), and the shops write together every few seconds inside a frame.
        Execute("PRAGMA synchronous=NORMAL");
        // Each commit is copied into the database as it is made: a journal damaged later holds nothing
        // the file lacks.
        Execute("PRAGMA wal_autocheckpoint=1");
        if (PrefsBackup.Verdict(connection) is { } problem) throw new SqliteException($"integrity check failed: {problem}", 11);
        Execute("CREATE TABLE IF NOT EXISTS kv (key TEXT PRIMARY KEY, value ANY) STRICT");
        Execute("CREATE TABLE IF NOT EXISTS meta (id INTEGER PRIMARY KEY CHECK (id = 0), commits INTEGER NOT NULL) STRICT");

        cache.Clear();
        foreach (var (key, value) in Rows(connection)) cache[key] = value;
        commits = Commits(connection);

        upsert = connection.CreateCommand();
        upsert.CommandText = "INSERT INTO kv(key, value) VALUES ($k, $v) ON CONFLICT(key) DO UPDATE SET value = excluded.value";
        upsert.Parameters.Add("$k", SqliteType.Text);
        upsert.Parameters.AddWithValue("$v", DBNull.Value); // typed by each value: integer or text
        upsert.Prepare();
        countCommit = connection.CreateCommand();
        countCommit.CommandText = "INSERT INTO meta(id, commits) VALUES (0, $n) ON CONFLICT(id) DO UPDATE SET commits = excluded.commits";
        countCommit.Parameters.Add("$n", SqliteType.Integer);
        countCommit.Prepare();
    }

    internal static List<KeyValuePair<string, object>> Rows(SqliteConnection connection)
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
    public static IReadOnlyList<KeyValuePair<string, object>>? ReadSnapshot(string directory) => PrefsSnapshot.Read(directory);

    void Execute(string sql)
    {
        using var cmd = connection!.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    /// <summary>
    /// Looks at the journal before SQLite replays it: one SQLite would drop, in part or whole, is copied
    /// aside first, so what it held is not gone for good, and the loss is named.
    /// </summary>
    WalReport CheckJournal()
    {
        var wal = Path + "-wal";
        WalReport report;
        try
        {
            report = WalCheck.Inspect(wal);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            report = new WalReport("it cannot be read: " + e.Message, 0);
        }
        if (report.Problem is not { } problem) return report;
        var copy = $"{wal}.damaged-{Stamp()}";
        for (int n = 2; File.Exists(copy); n++) copy = $"{wal}.damaged-{Stamp()}-{n}";
        var lost = report.LostFrames > 0
            ? $"{report.LostFrames} committed frames in it are not in the database"
            : "the writes in it after its last good commit are lost unless the database holds them";
        try
        {
            File.Copy(wal, copy);
            Debug.LogError($"Preferences journal {wal} is damaged ({problem}); kept a copy as {copy}; {lost}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"Preferences journal {wal} is damaged ({problem}) and no copy could be kept ({e.Message}); {lost}");
        }
        return report;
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
        Debug.Log($"Preferences file {Path} moved aside as {target}: {reason}");
    }

    void CloseConnection()
    {
        upsert?.Dispose();
        upsert = null;
        countCommit?.Dispose();
        countCommit = null;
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

    // The disk or the system refused for now: SQLITE_BUSY, LOCKED, READONLY, IOERR, FULL, CANTOPEN, PROTOCOL.
    static bool IsDiskTrouble(SqliteException e) => e.SqliteErrorCode is 5 or 6 or 8 or 10 or 13 or 14 or 15;
}

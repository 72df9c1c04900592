using System.Globalization;
using Microsoft.Data.Sqlite;
using Quillet.Platform.Core;

namespace Quillet.Platform.Storage;

/// <summary>A last-good copy of the preference file: where it is, how many commits it holds and when it was taken (local time).</summary>
public sealed record PrefsCopy(string Path, long Commits, DateTime Taken);

/// <summary>
/// The last-good copies of "prefs.db": "prefs.backup.db" (the newest) and "prefs.backup.db.1" (the one
/// before), each taken with SQLite's online backup into "prefs.backup.db.tmp", checked, and only then moved
/// into place, so a kill or a full disk during a copy never costs the copies already kept. The copies are
/// plain (rollback-journal) databases: reading one creates no file beside it.
/// </summary>
public static class PrefsBackup
{
    public const string FileName = "prefs.backup.db";

    public static string Newer(string directory) => Path.Combine(directory, FileName);

    public static string Older(string directory) => Path.Combine(directory, FileName + ".1");

    static string Temporary(string directory) => Path.Combine(directory, FileName + ".tmp");

    /// <summary>Copies the database open on <paramref name="source"/> into the directory's newest copy; the newest before it becomes the older.</summary>
    /// <exception cref="SqliteException">The copy could not be made (the copies kept stay as they were).</exception>
    /// <exception cref="IOException">The copy could not be moved into place.</exception>
    public static void Take(SqliteConnection source, string directory)
    {
        var temporary = Temporary(directory);
        DeleteWithJournal(temporary);
        try
        {
            using (var copy = Open(temporary, SqliteOpenMode.ReadWriteCreate))
            {
                source.BackupDatabase(copy);
                using var plain = copy.CreateCommand();
                plain.CommandText = "PRAGMA journal_mode=DELETE";
                plain.ExecuteNonQuery();
                if (Verdict(copy) is { } problem) throw new SqliteException($"the copy fails its check: {problem}", 11);
            }
            using (var written = new FileStream(temporary, FileMode.Open, FileAccess.ReadWrite)) written.Flush(flushToDisk: true);
            var newer = Newer(directory);
            if (File.Exists(newer)) File.Move(newer, Older(directory), overwrite: true);
            File.Move(temporary, newer);
        }
        finally
        {
            DeleteWithJournal(temporary);
        }
    }

    /// <summary>The copy with the most commits that opens and passes SQLite's integrity check; null when there is none.</summary>
    public static PrefsCopy? NewestGood(string directory)
    {
        PrefsCopy? best = null;
        foreach (var path in new[] { Newer(directory), Older(directory) })
        {
            if (!File.Exists(path)) continue;
            try
            {
                using var copy = Open(path, SqliteOpenMode.ReadOnly);
                if (Verdict(copy) is { } problem)
                {
                    Debug.LogError($"Preferences copy {path} is damaged ({problem}); it is not used");
                    continue;
                }
                var found = new PrefsCopy(path, SqlitePrefsStore.Commits(copy), File.GetLastWriteTime(path));
                if (best is null || found.Commits > best.Commits) best = found;
            }
            catch (SqliteException e)
            {
                Debug.LogError($"Preferences copy {path} cannot be read ({e.Message}); it is not used");
            }
        }
        return best;
    }

    /// <summary>Puts <paramref name="copy"/> in place as <paramref name="target"/> (absent), through a temporary file so a kill leaves no half copy.</summary>
    public static void Restore(PrefsCopy copy, string target)
    {
        var partial = target + ".restoring";
        File.Copy(copy.Path, partial, overwrite: true);
        using (var written = new FileStream(partial, FileMode.Open, FileAccess.ReadWrite)) written.Flush(flushToDisk: true);
        File.Move(partial, target);
    }

    /// <summary>The moment of a copy as the player reads it.</summary>
    public static string Describe(DateTime taken) => taken.ToString("yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture);

    internal static string? Verdict(SqliteConnection connection)
    {
        using var check = connection.CreateCommand();
        check.CommandText = "PRAGMA integrity_check(3)"; // the first problems say enough
        var verdict = check.ExecuteScalar() as string;
        if (verdict == "ok") return null;
        var lines = (verdict ?? "no answer").Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        return string.Join("; ", lines.Take(3));
    }

    static SqliteConnection Open(string path, SqliteOpenMode mode)
    {
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false, Mode = mode }.ToString());
        connection.Open();
        return connection;
    }

    static void DeleteWithJournal(string path)
    {
        foreach (var suffix in new[] { "", "-journal", "-wal", "-shm" }) File.Delete(path + suffix);
    }
}

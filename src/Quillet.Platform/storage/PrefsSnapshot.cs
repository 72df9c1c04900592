using Microsoft.Data.Sqlite;

namespace Quillet.Platform.Storage;

/// <summary>
/// The stored preferences of a data directory, read without creating, changing or moving any file there
/// (the command line's list and get, which may run beside a game). A cleanly closed store is opened
/// immutable; one whose journal still holds commits (a game running, or killed) is read from a copy of the
/// file and its journal in a temporary folder, where SQLite may replay the journal.
/// </summary>
static class PrefsSnapshot
{
    public static IReadOnlyList<KeyValuePair<string, object>>? Read(string directory)
    {
        var path = Path.Combine(directory, SqlitePrefsStore.FileName);
        if (!File.Exists(path)) return null;
        var wal = path + "-wal";
        if (!File.Exists(wal) || new FileInfo(wal).Length == 0) return Rows(path, $"{new Uri(path).AbsoluteUri}?immutable=1", SqliteOpenMode.ReadOnly);

        var temporary = Path.Combine(Path.GetTempPath(), "quillet-prefs-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(temporary);
        try
        {
            var copy = Path.Combine(temporary, SqlitePrefsStore.FileName);
            File.Copy(path, copy);
            File.Copy(wal, copy + "-wal");
            return Rows(path, copy, SqliteOpenMode.ReadWrite);
        }
        finally
        {
            Directory.Delete(temporary, recursive: true);
        }
    }

    static List<KeyValuePair<string, object>> Rows(string shownPath, string source, SqliteOpenMode mode)
    {
        var cs = new SqliteConnectionStringBuilder { DataSource = source, Pooling = false, Mode = mode };
        try
        {
            using var connection = new SqliteConnection(cs.ToString());
            connection.Open();
            using (var table = connection.CreateCommand())
            {
                table.CommandText = "SELECT count(*) FROM sqlite_master WHERE type = 'table' AND name = 'kv'";
                if (table.ExecuteScalar() is not long n || n == 0) return [];
            }
            return SqlitePrefsStore.Rows(connection).OrderBy(kv => kv.Key, StringComparer.Ordinal).ToList();
        }
        catch (SqliteException e)
        {
            throw new InvalidDataException($"{shownPath} cannot be read: {e.Message}; left as it is", e);
        }
    }
}

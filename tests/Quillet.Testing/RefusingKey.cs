using Microsoft.Data.Sqlite;
using Quillet.Platform.Storage;

namespace Quillet.Testing;

/// <summary>
/// Makes the preference file of a directory refuse every write of one key (a trigger that aborts), so a
/// transaction holding that key is rolled back the way a full disk or a locked file rolls it back.
/// </summary>
public static class RefusingKey
{
    public static void Install(string directory, string key)
    {
        using var store = new SqlitePrefsStore(directory); // the table exists from here on
        var file = Path.Combine(directory, SqlitePrefsStore.FileName);
        using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = file, Pooling = false }.ToString());
        connection.Open();
        using var command = connection.CreateCommand();
        // A trigger takes no parameters: the key goes in as a quoted literal.
        var literal = "'" + key.Replace("'", "''") + "'";
        command.CommandText = $"CREATE TRIGGER refuse_key BEFORE INSERT ON kv WHEN NEW.key = {literal} BEGIN SELECT RAISE(ABORT, 'refused by the test'); END";
        command.ExecuteNonQuery();
    }
}

using Microsoft.Data.Sqlite;
using Quillet.Platform.Storage;
using Quillet.Testing;

namespace Quillet.Platform.Tests.Storage;

/// <summary>
/// The last-good copies: taken in two generations through a temporary file, and restored at start in place
/// of a store that is damaged or holds less than the newest copy, with the moment of the copy to tell the player.
/// </summary>
public sealed class LastGoodCopyTests
{
    // A store with three upgrades bought, copied after the second: gold 400, 300 (copied), then 50.
    static void Played(string directory)
    {
        using var store = new SqlitePrefsStore(directory);
        store.WriteAll([new("UserJinBi", 400L), new("InitialSizeGrade", 2L)]);
        store.WriteAll([new("UserJinBi", 300L), new("MaxSizeGrade", 2L)]);
        store.Backup();
        store.WriteAll([new("UserJinBi", 50L), new("DEFSizeGrade", 2L)]);
        store.Backup();
    }

    [Fact]
    public void Copies_keep_two_generations_and_leave_no_temporary_file()
    {
        using var dir = new TempDir();
        Played(dir.Path);
        Assert.True(File.Exists(PrefsBackup.Newer(dir.Path)));
        Assert.True(File.Exists(PrefsBackup.Older(dir.Path)));
        Assert.Empty(Directory.GetFiles(dir.Path, "*.tmp*"));
        Assert.Equal(50L, Value(PrefsBackup.Newer(dir.Path), "UserJinBi"));
        Assert.Equal(300L, Value(PrefsBackup.Older(dir.Path), "UserJinBi"));
        // Plain databases: reading one leaves no journal beside it.
        Assert.Empty(Directory.GetFiles(dir.Path, "prefs.backup.db*-*"));
    }

    public static TheoryData<string> Damages => new() { "garbled", "empty", "not a database", "rolled back to an older file", "journal header garbled" };

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_store_is_moved_aside_and_the_newest_copy_restored(string damage)
    {
        using var dir = new TempDir();
        var db = dir.File(SqlitePrefsStore.FileName);
        Played(dir.Path);
        Damage(dir, db, damage);

        using var log = new LogCapture();
        using var store = new SqlitePrefsStore(dir.Path);
        Assert.Equal(50L, store.Read("UserJinBi"));
        Assert.Equal(2L, store.Read("DEFSizeGrade"));
        if (damage == "journal header garbled")
        {
            // Every commit was already in the file: nothing to restore, the journal's copy is kept.
            Assert.Null(store.RestoredFrom);
            Assert.Single(Directory.GetFiles(dir.Path, "prefs.db-wal.damaged-*"));
            return;
        }
        Assert.Equal(File.GetLastWriteTime(PrefsBackup.Newer(dir.Path)), store.RestoredFrom);
        Assert.False(store.StartedOver);
        Assert.NotNull(store.DamagedCopyPath);
        Assert.Contains(log.Errors, e => e.Contains("restored the copy taken"));
        store.Write("after", 1L);
        using var again = new SqlitePrefsStore(Path.Combine(dir.Path)); // the restored file is a store like any other
        Assert.Null(again.RestoredFrom);
    }

    [Fact]
    public void A_damaged_newest_copy_gives_way_to_the_older_one()
    {
        using var dir = new TempDir();
        Played(dir.Path);
        File.WriteAllText(PrefsBackup.Newer(dir.Path), "not a database, though long enough to be read as one by nobody at all");
        File.WriteAllBytes(dir.File(SqlitePrefsStore.FileName), []);

        using var log = new LogCapture();
        using var store = new SqlitePrefsStore(dir.Path);
        Assert.Equal(300L, store.Read("UserJinBi"));
        Assert.Null(store.Read("DEFSizeGrade"));
        Assert.NotNull(store.RestoredFrom);
        Assert.Contains(log.Errors, e => e.Contains("prefs.backup.db") && e.Contains("not used"));
    }

    [Fact]
    public void With_no_good_copy_play_starts_over_and_says_so()
    {
        using var dir = new TempDir();
        Played(dir.Path);
        foreach (var copy in new[] { PrefsBackup.Newer(dir.Path), PrefsBackup.Older(dir.Path) }) File.WriteAllText(copy, "garbage, not a database at all");
        File.WriteAllText(dir.File(SqlitePrefsStore.FileName), "garbage, not a database at all, and long enough to be no header either");

        using var log = new LogCapture();
        using var store = new SqlitePrefsStore(dir.Path);
        Assert.True(store.StartedOver);
        Assert.Null(store.RestoredFrom);
        Assert.Null(store.Read("UserJinBi"));
        Assert.Contains(log.Errors, e => e.Contains("no good copy") && e.Contains("started from defaults"));
    }

    static void Damage(TempDir dir, string db, string damage)
    {
        switch (damage)
        {
            case "garbled":
                var bytes = File.ReadAllBytes(db);
                for (int i = 4096 + 20; i < bytes.Length; i += 7) bytes[i] = 0xA5;
                File.WriteAllBytes(db, bytes);
                break;
            case "empty":
                File.WriteAllBytes(db, []);
                break;
            case "not a database":
                File.WriteAllText(db, "this is not a database, and it is long enough to be taken for one by nobody");
                break;
            case "rolled back to an older file":
                // The file as it was before the last change, as a disk that lost its last writes leaves it.
                File.Copy(PrefsBackup.Older(dir.Path), db, overwrite: true);
                using (var old = new SqliteConnection($"Data Source={db};Pooling=False"))
                {
                    old.Open();
                    using var wal = old.CreateCommand();
                    wal.CommandText = "PRAGMA journal_mode=WAL";
                    wal.ExecuteNonQuery();
                }
                break;
            case "journal header garbled":
                // A game killed after its last commit leaves the journal; its header garbled loses it to SQLite.
                using (var live = new SqlitePrefsStore(dir.Path))
                {
                    live.Write("UserJinBi", 50L);
                    var journal = File.ReadAllBytes(db + "-wal");
                    journal[13] ^= 0x5A;
                    File.Copy(db, dir.File("killed"));
                    File.WriteAllBytes(dir.File("killed-wal"), journal);
                }
                File.Move(dir.File("killed"), db, overwrite: true);
                File.Move(dir.File("killed-wal"), db + "-wal", overwrite: true);
                break;
        }
    }

    static object? Value(string database, string key)
    {
        using var connection = new SqliteConnection($"Data Source={database};Mode=ReadOnly;Pooling=False");
        connection.Open();
        using var read = connection.CreateCommand();
        read.CommandText = "SELECT value FROM kv WHERE key = $k";
        read.Parameters.AddWithValue("$k", key);
        return read.ExecuteScalar();
    }
}

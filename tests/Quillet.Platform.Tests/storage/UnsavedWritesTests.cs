using Microsoft.Data.Sqlite;
using Quillet.Platform.Storage;
using Quillet.Testing;

namespace Quillet.Platform.Tests.Storage;

/// <summary>
/// Writes the disk will not take for now (here: the file locked from outside, which SQLite reports the way it
/// reports a full disk, as a write it could not make) stay in memory and go out with the next write the
/// disk takes, all together; nothing written before is lost. The whole-game form, with full-disk and I/O
/// errors injected at every write, is the fault sweep of tools/Quillet.KillSweep.
/// </summary>
public sealed class UnsavedWritesTests
{
    [Fact]
    public void Refused_writes_wait_in_memory_and_land_together_when_the_disk_takes_them()
    {
        using var dir = new TempDir();
        using var log = new LogCapture();
        using var store = new SqlitePrefsStore(dir.Path);
        store.Write("UserJinBi", 500L);

        using (var locker = new SqliteConnection($"Data Source={store.Path};Pooling=False"))
        {
            locker.Open();
            using var hold = locker.CreateCommand();
            hold.CommandText = "BEGIN IMMEDIATE";
            hold.ExecuteNonQuery();

            Assert.True(store.WriteAll([new("UserJinBi", 400L), new("InitialSizeGrade", 2L)]));
            store.Write("MaxSizeGrade", 2L);
            Assert.True(store.SavingFails);
            Assert.Equal(400L, store.Read("UserJinBi"));
            Assert.Equal(2L, store.Read("MaxSizeGrade"));
            Assert.Single(log.Errors, e => e.Contains("cannot be saved") && e.Contains("kept in memory"));
            store.Backup(); // a copy of the disk's older state would miss what waits: none is taken
            Assert.False(File.Exists(PrefsBackup.Newer(dir.Path)));
            Assert.Equal(500L, SqlitePrefsStore.ReadSnapshot(dir.Path)!.Single(kv => kv.Key == "UserJinBi").Value);
        }

        store.Flush();
        Assert.False(store.SavingFails);
        Assert.Contains(log.Plain, l => l.Contains("saved to") && l.Contains("again"));
        var saved = SqlitePrefsStore.ReadSnapshot(dir.Path)!.ToDictionary(kv => kv.Key, kv => kv.Value);
        Assert.Equal(400L, saved["UserJinBi"]);
        Assert.Equal(2L, saved["InitialSizeGrade"]);
        Assert.Equal(2L, saved["MaxSizeGrade"]);
    }

    [Fact]
    public void Values_still_waiting_at_close_are_tried_once_more()
    {
        using var dir = new TempDir();
        var store = new SqlitePrefsStore(dir.Path);
        var locker = new SqliteConnection($"Data Source={store.Path};Pooling=False");
        locker.Open();
        using (var hold = locker.CreateCommand())
        {
            hold.CommandText = "BEGIN IMMEDIATE";
            hold.ExecuteNonQuery();
        }
        store.Write("UserJinBi", 42L);
        locker.Dispose();
        store.Dispose();

        using var reopened = new SqlitePrefsStore(dir.Path);
        Assert.Equal(42L, reopened.Read("UserJinBi"));
    }

    [Fact]
    public void A_file_the_disk_will_not_open_for_writing_is_read_and_written_once_it_can_be()
    {
        using var dir = new TempDir();
        using (var played = new SqlitePrefsStore(dir.Path)) played.Write("UserJinBi", 700L);
        using var log = new LogCapture();
        var locker = new SqliteConnection($"Data Source={Path.Combine(dir.Path, SqlitePrefsStore.FileName)};Pooling=False");
        locker.Open();
        using (var hold = locker.CreateCommand())
        {
            hold.CommandText = "PRAGMA locking_mode=EXCLUSIVE; BEGIN EXCLUSIVE;";
            hold.ExecuteNonQuery();
        }

        using var store = new SqlitePrefsStore(dir.Path);
        Assert.True(store.SavingFails);
        Assert.Equal(700L, store.Read("UserJinBi"));
        store.Write("UserJinBi", 600L);
        Assert.Contains(log.Errors, e => e.Contains("play goes on from what it holds"));

        locker.Dispose();
        store.Flush();
        Assert.False(store.SavingFails);
        Assert.Equal(600L, SqlitePrefsStore.ReadSnapshot(dir.Path)!.Single(kv => kv.Key == "UserJinBi").Value);
    }
}

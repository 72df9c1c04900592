/*
 * Checks SqlitePrefsStore on real files in temporary directories: what survives closing and
 * reopening, what happens to a file that cannot be used, and what a read-only snapshot leaves
 * untouched. Most tests write through one store, dispose it so that its data reaches the database
 * file, and then open a second store on the same directory. Damage is found in the constructor, so
 * log capture and clock are set up before it runs. One test goes through the static PlayerPrefs
 * and must put its store back.
 */
using Microsoft.Extensions.Time.Testing;
using Quillet.Platform.Storage;
using Quillet.Testing;

namespace Quillet.Platform.Tests.Storage;

public sealed class SqlitePrefsStoreTests
{
    [Fact]
    public void Values_survive_reopening_with_integers_and_texts_kept_apart()
    {
        using var dir = new TempDir();
        using (var store = new SqlitePrefsStore(dir.Path))
        {
            store.Write("UserJinBi", 600L);
            store.Write("UserID", "7");
            store.Write("Big", (long)int.MaxValue);
            // An int is accepted here but comes back as a long, as the read of -12L below shows.
            store.Write("Negative", -12);
            store.Write("Empty", "");
            store.Write("名字", "熊猫");
            store.Write("Swap", 5L);
            // A second write replaces both value and type, so Swap appears once in All and holds a
            // text.
            store.Write("Swap", "five");
            Assert.True(store.IsPersistent);
        }

        using var reopened = new SqlitePrefsStore(dir.Path);
        Assert.Equal(600L, reopened.Read("UserJinBi"));
        Assert.Equal("7", reopened.Read("UserID"));
        Assert.Equal((long)int.MaxValue, reopened.Read("Big"));
        Assert.Equal(-12L, reopened.Read("Negative"));
        Assert.Equal("", reopened.Read("Empty"));
        Assert.Equal("熊猫", reopened.Read("名字"));
        Assert.Equal("five", reopened.Read("Swap"));
        Assert.Null(reopened.Read("Never"));
        // The order is part of the check: keys come back sorted by character code, so "UserID"
        // precedes "UserJinBi" and the Chinese key is last.
        Assert.Equal(new[] { "Big", "Empty", "Negative", "Swap", "UserID", "UserJinBi", "名字" }, reopened.All().Select(kv => kv.Key));
        Assert.Throws<ArgumentException>(() => reopened.Write("Real", 1.5));
    }

    [Fact]
    public void The_facade_reads_defaults_across_types()
    {
        using var dir = new TempDir();
        PlayerPrefs.Use(new SqlitePrefsStore(dir.Path));
        try
        {
            PlayerPrefs.SetInt("n", 3);
            PlayerPrefs.SetString("s", "3");
            Assert.Equal(3, PlayerPrefs.GetInt("n"));
            // A value of the other type counts as missing and is not converted: the integer 3 read
            // as a text gives the fallback, and the text "3" read as an integer gives 9.
            Assert.Equal("fallback", PlayerPrefs.GetString("n", "fallback"));
            Assert.Equal(9, PlayerPrefs.GetInt("s", 9));
            Assert.True(PlayerPrefs.HasKey("s"));
            Assert.False(PlayerPrefs.HasKey("t"));
        }
        finally
        {
            // PlayerPrefs is shared by the whole process, so the store in the temporary directory
            // is swapped out before that directory is disposed, even when an assertion fails.
            PlayerPrefs.Use(new MemoryPrefsStore());
        }
    }

    public static TheoryData<string> Damages => new() { "garbage", "truncated", "scribbled" };

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_file_is_moved_aside_and_play_starts_from_defaults(string damage)
    {
        using var dir = new TempDir();
        var db = dir.File(SqlitePrefsStore.FileName);
        using (var store = new SqlitePrefsStore(dir.Path))
            for (int i = 0; i < 300; i++) store.Write($"key{i}", new string('x', 200) + i);
        var original = File.ReadAllBytes(db);
        switch (damage)
        {
            case "garbage":
                File.WriteAllBytes(db, Enumerable.Range(0, 8192).Select(i => (byte)(i * 37 + 11)).ToArray());
                break;
            case "truncated":
                File.WriteAllBytes(db, original[..(original.Length / 3)]);
                break;
            case "scribbled":
                var bytes = (byte[])original.Clone();
                // Writing starts at byte 4116 and hits every seventh byte, which leaves the first
                // 4096 bytes, SQLite's header among them, intact. The damage therefore cannot be
                // found by looking at the header alone.
                for (int i = 4096 + 20; i < 4096 * 4; i += 7) bytes[i] = 0xA5;
                File.WriteAllBytes(db, bytes);
                break;
        }
        // Read before the store opens, because opening moves this file aside and puts a new one in
        // its place.
        var damagedBytes = File.ReadAllBytes(db);

        using var log = new LogCapture();
        // The name of the damaged copy contains the local time, so both the moment and the time
        // zone are fixed to make it predictable.
        var clock = new FakeTimeProvider(new DateTimeOffset(2025, 3, 4, 5, 6, 7, TimeSpan.Zero));
        clock.SetLocalTimeZone(TimeZoneInfo.Utc);
        using (var store = new SqlitePrefsStore(dir.Path, clock))
        {
            Assert.True(store.IsPersistent);
            Assert.Null(store.Read("key1"));
            Assert.Equal(dir.File("prefs.db.damaged-20250304-050607"), store.DamagedCopyPath);
            store.Write("fresh", 1L);
        }
        Assert.Equal(damagedBytes, File.ReadAllBytes(dir.File("prefs.db.damaged-20250304-050607")));
        Assert.Contains(log.Errors, e => e.Contains("is damaged") && e.Contains("prefs.db.damaged-20250304-050607"));
        using var again = new SqlitePrefsStore(dir.Path, clock);
        Assert.Equal(1L, again.Read("fresh"));
        Assert.Null(again.DamagedCopyPath);
    }

    [Fact]
    public void A_second_damage_at_the_same_second_keeps_both_copies()
    {
        using var dir = new TempDir();
        var clock = new FakeTimeProvider(new DateTimeOffset(2025, 3, 4, 5, 6, 7, TimeSpan.Zero));
        clock.SetLocalTimeZone(TimeZoneInfo.Utc);
        File.WriteAllText(dir.File("prefs.db"), "first, not a database at all............................................................");
        // Opening moves the first damaged file aside; disposing at once releases the new database
        // so the next line can overwrite it. The clock stands still, so the second copy would get
        // the same name and takes the suffix "-2" instead.
        new SqlitePrefsStore(dir.Path, clock).Dispose();
        File.WriteAllText(dir.File("prefs.db"), "second, not a database either.........................................................");
        using var store = new SqlitePrefsStore(dir.Path, clock);
        Assert.EndsWith("damaged-20250304-050607-2", store.DamagedCopyPath);
        Assert.StartsWith("first", File.ReadAllText(dir.File("prefs.db.damaged-20250304-050607")));
    }

    [Fact]
    public void A_store_that_cannot_be_opened_logs_and_keeps_the_session_in_memory()
    {
        using var dir = new TempDir();
        File.WriteAllText(dir.File("blocker"), "a file where the data directory should be");
        using var log = new LogCapture();
        // The parent of the data directory is a regular file, so the directory cannot be created,
        // whatever rights the test runs with.
        using var store = new SqlitePrefsStore(Path.Combine(dir.File("blocker"), "data"));
        Assert.False(store.IsPersistent);
        store.Write("a", 1L);
        Assert.Equal(1L, store.Read("a"));
        Assert.Contains(log.Errors, e => e.Contains("will not be kept"));
    }

    [Fact]
    public void A_snapshot_creates_no_file_and_changes_none_after_a_quit_or_a_kill()
    {
        using var dir = new TempDir();
        var quit = Path.Combine(dir.Path, "quit");
        var killed = Path.Combine(dir.Path, "killed");
        Directory.CreateDirectory(killed);
        using (var store = new SqlitePrefsStore(quit))
        {
            for (int i = 0; i < 5; i++) store.Write("gold", 100L + i);
            // The files as a kill leaves them: the journal and its index beside the file.
            foreach (var suffix in new[] { "", "-wal", "-shm" })
                File.Copy(store.Path + suffix, Path.Combine(killed, SqlitePrefsStore.FileName + suffix));
        }

        foreach (var data in new[] { quit, killed })
        {
            // ToList reads names and contents now; a lazy query would read the files only after
            // the snapshot and compare them with themselves.
            var before = Directory.GetFiles(data).Order().Select(f => (f, File.ReadAllBytes(f))).ToList();
            var values = SqlitePrefsStore.ReadSnapshot(data)!;
            // The last of the five writes is 100 + 4. The killed directory must give it too,
            // although its journal has not been folded in by a close.
            Assert.Equal(104L, values.Single(kv => kv.Key == "gold").Value);
            var after = Directory.GetFiles(data).Order().Select(f => (f, File.ReadAllBytes(f))).ToList();
            // Names are compared first because Zip stops at the shorter list and would pass over
            // an added file.
            Assert.Equal(before.Select(b => b.f), after.Select(a => a.f));
            Assert.All(before.Zip(after), pair => Assert.Equal(pair.First.Item2, pair.Second.Item2));
        }
    }
}

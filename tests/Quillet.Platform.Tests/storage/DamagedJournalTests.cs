/*
 * Builds store directories as a killed process would leave them, damages the write-ahead journal
 * in chosen places and reopens the store. WalCheck.Inspect is called on the file itself to see
 * what it reports, and SqlitePrefsStore is then opened on the same directory to see what it logs
 * and keeps. Inspection has to come before opening, because an open store may replay or reset the
 * journal.
 */
using Quillet.Platform.Storage;
using Quillet.Testing;

namespace Quillet.Platform.Tests.Storage;

/// <summary>A journal SQLite would drop without a word is found first: a copy is kept and the loss is logged.</summary>
public sealed class DamagedJournalTests
{
    // A store killed with its last writes still in the journal: the files as a kill leaves them.
    static string KilledStore(TempDir dir)
    {
        var live = Path.Combine(dir.Path, "live");
        var killed = Path.Combine(dir.Path, "killed");
        Directory.CreateDirectory(killed);
        using var store = new SqlitePrefsStore(live);
        for (int i = 0; i < 20; i++) store.Write($"k{i}", (long)i);
        // The copy is made while the store is still open, since closing the last connection makes
        // SQLite fold the journal into the database and delete it. The "-shm" index is left out,
        // so SQLite has to rebuild it from the journal.
        foreach (var suffix in new[] { "", "-wal" })
            File.Copy(Path.Combine(live, SqlitePrefsStore.FileName + suffix), Path.Combine(killed, SqlitePrefsStore.FileName + suffix));
        return killed;
    }

    [Fact]
    public void A_whole_journal_is_replayed_without_a_word()
    {
        using var dir = new TempDir();
        var killed = KilledStore(dir);
        // The default report stands for a journal with no problem and no lost frames.
        Assert.Equal(default, WalCheck.Inspect(Path.Combine(killed, "prefs.db-wal")));
        using var log = new LogCapture();
        using var store = new SqlitePrefsStore(killed);
        Assert.Equal(19L, store.Read("k19"));
        Assert.Empty(log.Errors);
    }

    /// <summary>
    /// A journal starts with a 32-byte header, and each frame has a 24-byte header before its page.
    /// Offset 0 hits the magic number, 13 hits a header field covered by the header checksum, and
    /// 32 + 24 + 100 = 156 lies 100 bytes into the first frame's page.
    /// </summary>
    [Theory]
    [InlineData(0, "header does not start")]
    [InlineData(13, "header checksum fails")]
    [InlineData(32 + 24 + 100, "frame 1 fails its checksum")]
    public void A_garbled_journal_is_copied_and_named_before_it_is_dropped(int offset, string problem)
    {
        using var dir = new TempDir();
        var killed = KilledStore(dir);
        var wal = Path.Combine(killed, "prefs.db-wal");
        var bytes = File.ReadAllBytes(wal);
        // A separate array is needed because the next line changes bytes in place.
        var original = bytes.ToArray();
        bytes[offset] ^= 0x5A;
        File.WriteAllBytes(wal, bytes);

        // Capture starts before the store is opened, because the constructor is what logs the
        // damage.
        using var log = new LogCapture();
        using var store = new SqlitePrefsStore(killed);
        var error = Assert.Single(log.Errors);
        Assert.Contains(problem, error);
        var copy = Assert.Single(Directory.GetFiles(killed, "prefs.db-wal.damaged-*"));
        Assert.Contains(copy, error);
        Assert.Equal(bytes, File.ReadAllBytes(copy));
        Assert.NotEqual(original, File.ReadAllBytes(copy));
    }

    [Fact]
    public void An_empty_store_file_left_by_a_first_start_cut_short_is_taken_as_new()
    {
        using var dir = new TempDir();
        File.WriteAllBytes(Path.Combine(dir.Path, SqlitePrefsStore.FileName), []);
        using var log = new LogCapture();
        using var store = new SqlitePrefsStore(dir.Path);
        Assert.Empty(log.Errors);
        Assert.True(store.IsPersistent);
        Assert.Null(store.DamagedCopyPath);
        Assert.False(store.StartedOver);
        store.Write("k", 1L);
        Assert.Equal(1L, store.Read("k"));
    }

    [Fact]
    public void A_journal_cut_short_reports_the_committed_frames_it_lost_from_its_index()
    {
        using var dir = new TempDir();
        var killed = Path.Combine(dir.Path, "killed");
        Directory.CreateDirectory(killed);
        using (var store = new SqlitePrefsStore(dir.Path))
        {
            store.Write("gold", 1L);
            // Frames committed but not yet copied into the database: what a kill in mid-checkpoint leaves.
            using var reader = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={store.Path};Pooling=False");
            reader.Open();
            // BEGIN alone takes no snapshot in SQLite; the SELECT does. The transaction outlives
            // this command and ends only when the reader connection closes, after the files have
            // been copied.
            using (var read = reader.CreateCommand())
            {
                read.CommandText = "BEGIN; SELECT count(*) FROM kv;"; // a reader's snapshot holds the checkpoint back
                read.ExecuteScalar();
            }
            for (int i = 0; i < 5; i++) store.Write("gold", 10L + i);
            // The index goes along this time: it records how many frames were committed, which a
            // shortened journal can no longer tell by itself.
            foreach (var suffix in new[] { "", "-wal", "-shm" })
                File.Copy(store.Path + suffix, Path.Combine(killed, SqlitePrefsStore.FileName + suffix));
        }
        var wal = Path.Combine(killed, "prefs.db-wal");
        Assert.Equal(0, WalCheck.Inspect(wal).LostFrames);
        var whole = File.ReadAllBytes(wal);
        File.WriteAllBytes(wal, whole[..(whole.Length / 2)]);

        // The count is taken before reopening so that it can be compared with the number in the
        // store's log message.
        var report = WalCheck.Inspect(wal);
        Assert.True(report.LostFrames > 0, $"lost {report.LostFrames}");
        using var log = new LogCapture();
        using var reopened = new SqlitePrefsStore(killed);
        Assert.Contains(log.Errors, e => e.Contains($"{report.LostFrames} committed frames"));
    }
}

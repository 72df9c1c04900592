/*
 * Opens preference stores whose files were left in a bad or unfinished state and checks what is
 * recovered, copied and logged. The journal tests start from KilledStore, which copies the files
 * of a store that is still open, and then open a new store on the copy. LogCapture is created
 * before that store because the checks and their messages happen while it opens.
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
        // The store must stay open until the files are copied. SQLite moves the journal into the
        // database and deletes it when the last connection closes, which would leave nothing to
        // replay.
        using var store = new SqlitePrefsStore(live);
        for (int i = 0; i < 20; i++) store.Write($"k{i}", (long)i);
        foreach (var suffix in new[] { "", "-wal" })
            File.Copy(Path.Combine(live, SqlitePrefsStore.FileName + suffix), Path.Combine(killed, SqlitePrefsStore.FileName + suffix));
        return killed;
    }

    [Fact]
    public void A_whole_journal_is_replayed_without_a_word()
    {
        using var dir = new TempDir();
        var killed = KilledStore(dir);
        // Checked before a store opens the directory, as opening it replays the journal.
        Assert.Null(WalCheck.Problem(Path.Combine(killed, "prefs.db-wal")));
        using var log = new LogCapture();
        using var store = new SqlitePrefsStore(killed);
        Assert.Equal(19L, store.Read("k19"));
        Assert.Empty(log.Errors);
    }

    /// <summary>
    /// A journal starts with a 32-byte header, and each frame has a 24-byte header before its page.
    /// Offset 0 hits the header's opening mark, 13 a later header byte covered by the checksum, and
    /// 156 the page data of the first frame.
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
        var original = bytes.ToArray();
        // XOR with a value other than zero is sure to change the byte, whatever it held.
        bytes[offset] ^= 0x5A;
        File.WriteAllBytes(wal, bytes);

        using var log = new LogCapture();
        using var store = new SqlitePrefsStore(killed);
        var error = Assert.Single(log.Errors);
        Assert.Contains(problem, error);
        var copy = Assert.Single(Directory.GetFiles(killed, "prefs.db-wal.damaged-*"));
        Assert.Contains(copy, error);
        // The copy must hold the journal as it was found, damage included.
        Assert.Equal(bytes, File.ReadAllBytes(copy));
        Assert.NotEqual(original, File.ReadAllBytes(copy));
    }

    [Fact]
    public void An_empty_store_file_is_moved_aside_with_a_line()
    {
        using var dir = new TempDir();
        // A file of zero bytes is one SQLite would accept as a new database, so the store has to
        // notice it by itself.
        File.WriteAllBytes(Path.Combine(dir.Path, SqlitePrefsStore.FileName), []);
        using var log = new LogCapture();
        using var store = new SqlitePrefsStore(dir.Path);
        Assert.Contains("empty (0 bytes)", Assert.Single(log.Errors));
        Assert.True(store.IsPersistent);
        Assert.NotNull(store.DamagedCopyPath);
    }
}

/*
 * Lists ways to spoil the SQLite store and its write-ahead journal, each a function that edits the
 * files in place and returns whether it could. Sweep.Damaged plays a flow, quitting or killing the
 * game as AfterKill asks, copies the directory, then calls Apply. A false return ends that case
 * before the game is started again.
 */
using System.Buffers.Binary;
using Quillet.Platform.Storage;

namespace Quillet.KillSweep;

/// <summary>A way a data directory's files can be damaged; false when the files give it nothing to damage.</summary>
public sealed record Damage(string Name, bool AfterKill, Func<string, bool> Apply)
{
    /// <summary>
    /// The offsets hold for a store with 4096-byte pages: a journal header, then frames of 24
    /// header bytes and one page, so the second frame starts at 32 + 4120 = 4152.
    /// </summary>
    const int PageBytes = 4096, WalHeaderBytes = 32, FrameBytes = 24 + PageBytes;

    static string Db(string dir) => Path.Combine(dir, SqlitePrefsStore.FileName);

    static string Wal(string dir) => Db(dir) + "-wal";

    /// <summary>Damages of the store a cleanly quit game left, and of the store and journal a killed one left.</summary>
    public static IReadOnlyList<Damage> All { get; } =
    [
        new("prefs.db pages garbled", false, d => Garble(Db(d), PageBytes + 20, 7)),
        new("prefs.db cut to half", false, d => Cut(Db(d))),
        new("prefs.db 0 bytes", false, d => Empty(Db(d))),
        new("prefs.db not a database", false, d => Text(Db(d))),
        new("prefs.db deleted", false, d => Delete(Db(d))),
        new("prefs.db garbled, newest copy too", false, d => Garble(Db(d), PageBytes + 20, 7) && Text(PrefsBackup.Newer(d))),
        new("journal header garbled", true, d => Flip(Wal(d), 13)),
        new("journal cut to half", true, d => Cut(Wal(d))),
        new("journal's last frame garbled", true, d => Frames(Wal(d)) >= 1 && Flip(Wal(d), WalHeaderBytes + (Frames(Wal(d)) - 1) * FrameBytes + 24 + 100)),
        new("journal's middle frame garbled", true, d => Frames(Wal(d)) >= 3 && Flip(Wal(d), WalHeaderBytes + Frames(Wal(d)) / 2 * FrameBytes + 24 + 100)),
        new("prefs.db pages garbled, journal whole", true, d => Garble(Db(d), PageBytes + 20, 7)),
    ];

    // Whole frames of the journal's current cycle.
    static int Frames(string wal)
    {
        if (!File.Exists(wal)) return 0;
        var bytes = File.ReadAllBytes(wal);
        if (bytes.Length < WalHeaderBytes) return 0;
        // The header's salts are repeated in bytes 8 to 15 of each frame written in the same
        // cycle. Counting stops at the first frame with other salts, left from an earlier cycle,
        // or at an incomplete one.
        var salts = bytes.AsSpan(16, 8);
        int n = 0;
        for (int at = WalHeaderBytes; at + FrameBytes <= bytes.Length && bytes.AsSpan(at + 8, 8).SequenceEqual(salts); at += FrameBytes) n++;
        // The damages turn this count into offsets: with 3 frames the last is hit at 32 + 2 * 4120
        // + 124 = 8396 and the middle one at 32 + 4120 + 124 = 4276.
        return n;
    }

    static bool Garble(string path, int from, int every)
    {
        if (!File.Exists(path) || new FileInfo(path).Length <= from) return false;
        var bytes = File.ReadAllBytes(path);
        // From 4116 by 7 this hits bytes 4116, 4123, 4130 and on, leaving the first page, with the
        // database header, as it was.
        for (int i = from; i < bytes.Length; i += every) bytes[i] = 0xA5;
        File.WriteAllBytes(path, bytes);
        return true;
    }

    static bool Flip(string path, int at)
    {
        if (!File.Exists(path) || new FileInfo(path).Length <= at) return false;
        var bytes = File.ReadAllBytes(path);
        // XOR with a mask that has no zero byte changes all four bytes whatever they held.
        BinaryPrimitives.WriteUInt32BigEndian(bytes.AsSpan(at), BinaryPrimitives.ReadUInt32BigEndian(bytes.AsSpan(at)) ^ 0x5A5A5A5A);
        File.WriteAllBytes(path, bytes);
        return true;
    }

    static bool Cut(string path)
    {
        // Half of one byte rounds down to none, which would be the emptied file instead.
        if (!File.Exists(path) || new FileInfo(path).Length < 2) return false;
        var bytes = File.ReadAllBytes(path);
        File.WriteAllBytes(path, bytes[..(bytes.Length / 2)]);
        return true;
    }

    static bool Empty(string path)
    {
        // WriteAllBytes would create a missing file, so its absence must be reported first.
        if (!File.Exists(path)) return false;
        File.WriteAllBytes(path, []);
        return true;
    }

    static bool Text(string path)
    {
        if (!File.Exists(path)) return false;
        File.WriteAllText(path, "this is not a database, and it is long enough to be taken for one by nobody at all");
        return true;
    }

    static bool Delete(string path)
    {
        // File.Delete is silent about a missing file, so only this check can tell that nothing was
        // damaged.
        if (!File.Exists(path)) return false;
        File.Delete(path);
        return true;
    }
}

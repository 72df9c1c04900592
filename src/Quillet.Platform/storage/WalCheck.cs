using System.Buffers.Binary;

namespace Quillet.Platform.Storage;

/// <summary>What a look at a write-ahead journal found: what is wrong with it, and how many committed frames it loses.</summary>
/// <param name="Problem">Null when SQLite will replay the journal whole (or there is none).</param>
/// <param name="LostFrames">
/// Committed frames, not yet copied into the database, that SQLite will not replay: known from the journal's
/// index ("-shm"), which a killed game leaves behind; 0 when there is no index to tell.
/// </param>
public readonly record struct WalReport(string? Problem, int LostFrames);

/// <summary>
/// Checks a SQLite write-ahead journal the way SQLite reads it on opening: a journal whose header fails its
/// checks, or with a frame of the current cycle whose checksum fails while more of that cycle follows, is
/// dropped by SQLite without a word, and the commits in it with it. A journal cut short looks like a write a
/// kill interrupted; its index, when one is left, says how far it had been committed. Finding that first lets
/// the store keep a copy and say so.
/// </summary>
public static class WalCheck
{
    const int HeaderBytes = 32;
    const int FrameHeaderBytes = 24;
    const uint MagicLittleEndian = 0x377f0682;
    const uint MagicBigEndian = 0x377f0683;
    const uint Version = 3007000;

    // The journal index: two copies of a 48-byte header (frames committed at 16, the journal's salts at 32),
    // then the checkpoint's record (frames copied into the database at 96), all in the machine's byte order.
    const int IndexHeaderBytes = 48;
    const int IndexBytes = 136;

    /// <summary>Checks the journal at <paramref name="path"/> against itself and against its index beside it.</summary>
    public static WalReport Inspect(string path)
    {
        if (!File.Exists(path)) return default;
        var wal = File.ReadAllBytes(path);
        var index = ReadIndex(path[..^"-wal".Length] + "-shm");
        var (problem, replayed, salts) = Frames(wal);
        if (index is not { } committed || (salts is { } s && !s.AsSpan().SequenceEqual(committed.Salts))) return new WalReport(problem, 0);
        int lost = Math.Max(0, committed.Frames - Math.Max(replayed, committed.Backfilled));
        if (lost > 0 && problem is null) problem = $"it holds {replayed} of its {committed.Frames} committed frames";
        return new WalReport(problem, lost);
    }

    // The problem, the frames SQLite replays (up to its last whole commit) and the cycle's salts (null when the header is bad).
    static (string? Problem, int Replayed, byte[]? Salts) Frames(byte[] wal)
    {
        if (wal.Length == 0) return (null, 0, null);
        if (wal.Length < HeaderBytes) return ($"{wal.Length} bytes, shorter than its header", 0, null);
        uint magic = BinaryPrimitives.ReadUInt32BigEndian(wal);
        if (magic is not (MagicLittleEndian or MagicBigEndian)) return ("its header does not start as a journal's", 0, null);
        bool bigEndian = magic == MagicBigEndian;
        if (BinaryPrimitives.ReadUInt32BigEndian(wal.AsSpan(4)) != Version) return ("its header names an unknown journal version", 0, null);
        uint pageSize = BinaryPrimitives.ReadUInt32BigEndian(wal.AsSpan(8));
        if (pageSize == 1) pageSize = 65536;
        if (pageSize is < 512 or > 65536 || (pageSize & (pageSize - 1)) != 0) return ($"its header gives a page size of {pageSize}", 0, null);
        var (s0, s1) = Checksum(wal.AsSpan(0, 24), bigEndian, 0, 0);
        if (s0 != BinaryPrimitives.ReadUInt32BigEndian(wal.AsSpan(24)) || s1 != BinaryPrimitives.ReadUInt32BigEndian(wal.AsSpan(28)))
            return ("its header checksum fails", 0, null);

        var salts = wal.AsSpan(16, 8).ToArray();
        int frameBytes = FrameHeaderBytes + (int)pageSize;
        int frame = 0, replayed = 0;
        for (int at = HeaderBytes; at + frameBytes <= wal.Length; at += frameBytes)
        {
            var bytes = wal.AsSpan(at, frameBytes);
            if (!bytes.Slice(8, 8).SequenceEqual(salts)) break; // an earlier cycle's leftovers: ignored by design
            frame++;
            (s0, s1) = Checksum(bytes[..8], bigEndian, s0, s1);
            (s0, s1) = Checksum(bytes[FrameHeaderBytes..], bigEndian, s0, s1);
            if (s0 == BinaryPrimitives.ReadUInt32BigEndian(bytes[16..]) && s1 == BinaryPrimitives.ReadUInt32BigEndian(bytes[20..]))
            {
                if (BinaryPrimitives.ReadUInt32BigEndian(bytes[4..]) != 0) replayed = frame; // a commit's last frame
                continue;
            }
            // The last frame of a write cut short is expected after a crash; a bad one with more after it is not.
            bool more = at + 2 * frameBytes <= wal.Length && wal.AsSpan(at + frameBytes + 8, 8).SequenceEqual(salts);
            return (more ? $"frame {frame} fails its checksum with more of the journal after it" : null, replayed, salts);
        }
        return (null, replayed, salts);
    }

    readonly record struct IndexHeader(int Frames, int Backfilled, byte[] Salts);

    // The index's word of how far the journal was committed; null when there is none or its two copies disagree.
    static IndexHeader? ReadIndex(string path)
    {
        byte[] shm;
        try
        {
            if (!File.Exists(path) || new FileInfo(path).Length < IndexBytes) return null;
            using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            shm = new byte[IndexBytes];
            file.ReadExactly(shm);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        var first = shm.AsSpan(0, IndexHeaderBytes);
        if (first[12] != 1 || !first.SequenceEqual(shm.AsSpan(IndexHeaderBytes, IndexHeaderBytes))) return null;
        int frames = (int)Native(shm, 16), backfilled = (int)Native(shm, 96);
        return frames < 0 || backfilled < 0 ? null : new IndexHeader(frames, backfilled, shm.AsSpan(32, 8).ToArray());
    }

    static uint Native(byte[] bytes, int at) =>
        BitConverter.IsLittleEndian ? BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(at)) : BinaryPrimitives.ReadUInt32BigEndian(bytes.AsSpan(at));

    static (uint, uint) Checksum(ReadOnlySpan<byte> data, bool bigEndian, uint s0, uint s1)
    {
        for (int i = 0; i + 8 <= data.Length; i += 8)
        {
            uint x0 = bigEndian ? BinaryPrimitives.ReadUInt32BigEndian(data[i..]) : BinaryPrimitives.ReadUInt32LittleEndian(data[i..]);
            uint x1 = bigEndian ? BinaryPrimitives.ReadUInt32BigEndian(data[(i + 4)..]) : BinaryPrimitives.ReadUInt32LittleEndian(data[(i + 4)..]);
            unchecked
            {
                s0 += x0 + s1;
                s1 += x1 + s0;
            }
        }
        return (s0, s1);
    }
}

using System.Buffers.Binary;

namespace Quillet.Platform.Storage;

/// <summary>
/// Checks a SQLite write-ahead journal the way SQLite reads it on opening: a journal whose header fails its
/// checks, or with a frame of the current cycle whose checksum fails while more of that cycle follows, is
/// dropped by SQLite without a word, and the commits in it with it. Finding that first lets the store keep
/// a copy and say so.
/// </summary>
public static class WalCheck
{
    const int HeaderBytes = 32;
    const int FrameHeaderBytes = 24;
    const uint MagicLittleEndian = 0x377f0682;
    const uint MagicBigEndian = 0x377f0683;
    const uint Version = 3007000;

    /// <summary>What is wrong with the journal at <paramref name="path"/>, or null when SQLite will replay it whole (or there is none).</summary>
    public static string? Problem(string path)
    {
        if (!File.Exists(path)) return null;
        var wal = File.ReadAllBytes(path);
        if (wal.Length == 0) return null;
        if (wal.Length < HeaderBytes) return $"{wal.Length} bytes, shorter than its header";
        uint magic = BinaryPrimitives.ReadUInt32BigEndian(wal);
        if (magic is not (MagicLittleEndian or MagicBigEndian)) return "its header does not start as a journal's";
        bool bigEndian = magic == MagicBigEndian;
        if (BinaryPrimitives.ReadUInt32BigEndian(wal.AsSpan(4)) != Version) return "its header names an unknown journal version";
        uint pageSize = BinaryPrimitives.ReadUInt32BigEndian(wal.AsSpan(8));
        if (pageSize == 1) pageSize = 65536;
        if (pageSize is < 512 or > 65536 || (pageSize & (pageSize - 1)) != 0) return $"its header gives a page size of {pageSize}";
        var (s0, s1) = Checksum(wal.AsSpan(0, 24), bigEndian, 0, 0);
        if (s0 != BinaryPrimitives.ReadUInt32BigEndian(wal.AsSpan(24)) || s1 != BinaryPrimitives.ReadUInt32BigEndian(wal.AsSpan(28)))
            return "its header checksum fails";

        var salts = wal.AsSpan(16, 8);
        int frameBytes = FrameHeaderBytes + (int)pageSize;
        for (int at = HeaderBytes; at + frameBytes <= wal.Length; at += frameBytes)
        {
            var frame = wal.AsSpan(at, frameBytes);
            if (!frame.Slice(8, 8).SequenceEqual(salts)) return null; // an earlier cycle's leftovers: ignored by design
            (s0, s1) = Checksum(frame[..8], bigEndian, s0, s1);
            (s0, s1) = Checksum(frame[FrameHeaderBytes..], bigEndian, s0, s1);
            if (s0 == BinaryPrimitives.ReadUInt32BigEndian(frame[16..]) && s1 == BinaryPrimitives.ReadUInt32BigEndian(frame[20..])) continue;
            // The last frame of a write cut short is expected after a crash; a bad one with more after it is not.
            bool more = at + 2 * frameBytes <= wal.Length && wal.AsSpan(at + frameBytes + 8, 8).SequenceEqual(salts);
            return more ? $"frame {(at - HeaderBytes) / frameBytes + 1} fails its checksum with more of the journal after it" : null;
        }
        return null;
    }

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

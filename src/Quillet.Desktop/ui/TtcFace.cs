/*
 * Copies one face out of a font collection by reading its table directory, then writing a new
 * directory followed by the tables packed one after another. Extract checks every table's range in
 * a first pass, which also adds up the output size, before it allocates and copies in a second.
 * Numbers are big-endian, and reads go through U32 and U16, which check bounds with Need.
 */
using System.Buffers.Binary;

namespace Quillet.Desktop.UI;

/// <summary>
/// Rebuilds one face of a TrueType collection (.ttc) as a standalone font file in memory: raylib reads
/// only single-face files, and silently falls back to its own ASCII font when given a collection.
/// </summary>
internal static class TtcFace
{
    public static bool IsCollection(ReadOnlySpan<byte> file) => file.Length >= 12 && file[..4].SequenceEqual("ttcf"u8);

    /// <summary>The face as a .ttf; throws <see cref="InvalidDataException"/> on a damaged or truncated file.</summary>
    public static byte[] Extract(ReadOnlySpan<byte> ttc, int faceIndex)
    {
        if (!IsCollection(ttc)) throw new InvalidDataException("not a font collection");
        uint faces = U32(ttc, 8);
        if (faceIndex < 0 || faceIndex >= faces) throw new InvalidDataException($"the collection has {faces} faces, not face {faceIndex}");
        int dir = checked((int)U32(ttc, 12 + 4 * faceIndex));
        int tables = U16(ttc, dir + 4);
        // A face's directory is a 12-byte header and 16 bytes per table, so 10 tables take 172
        // bytes.
        int headerSize = 12 + 16 * tables;
        Need(ttc, dir, headerSize);

        var records = new (uint Tag, uint Sum, int Offset, int Length)[tables];
        long total = headerSize;
        for (int i = 0; i < tables; i++)
        {
            int r = dir + 12 + 16 * i;
            records[i] = (U32(ttc, r), U32(ttc, r + 4), checked((int)U32(ttc, r + 8)), checked((int)U32(ttc, r + 12)));
            // Table offsets count from the start of the collection, not from this face's
            // directory.
            Need(ttc, records[i].Offset, records[i].Length);
            total += Pad4(records[i].Length);
        }

        var font = new byte[checked((int)total)];
        ttc.Slice(dir, 12).CopyTo(font);
        int at = headerSize;
        for (int i = 0; i < tables; i++)
        {
            var (tag, sum, offset, length) = records[i];
            var r = font.AsSpan(12 + 16 * i);
            BinaryPrimitives.WriteUInt32BigEndian(r, tag);
            // The table's bytes are copied unchanged, so its checksum still holds; only the offset
            // has to be rewritten.
            BinaryPrimitives.WriteUInt32BigEndian(r[4..], sum);
            BinaryPrimitives.WriteUInt32BigEndian(r[8..], (uint)at);
            BinaryPrimitives.WriteUInt32BigEndian(r[12..], (uint)length);
            ttc.Slice(offset, length).CopyTo(font.AsSpan(at));
            at += Pad4(length);
        }
        return font;
    }

    /// <summary>
    /// Rounds up to a multiple of 4, where each table must start: 5 becomes 8, and 8 stays 8.
    /// </summary>
    static int Pad4(int n) => (n + 3) & ~3;

    static void Need(ReadOnlySpan<byte> data, int offset, int length)
    {
        // The sum is taken as a long so that a huge offset and length can't overflow past the
        // check.
        if (offset < 0 || length < 0 || (long)offset + length > data.Length) throw new InvalidDataException("the font file is truncated");
    }

    static uint U32(ReadOnlySpan<byte> d, int at)
    {
        Need(d, at, 4);
        return BinaryPrimitives.ReadUInt32BigEndian(d[at..]);
    }

    static int U16(ReadOnlySpan<byte> d, int at)
    {
        Need(d, at, 2);
        return BinaryPrimitives.ReadUInt16BigEndian(d[at..]);
    }
}

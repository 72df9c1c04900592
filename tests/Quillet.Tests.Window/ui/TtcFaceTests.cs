/*
 * Checks that TtcFace.Extract turns one face of a font collection into a font file of its own.
 * Collection builds small collections in memory with tables of repeated bytes, Extract picks a
 * face by index, and TablesOf parses the result back into tables by tag, checking the layout as it
 * goes. Damaged input and a collection installed on the system go through the same Extract call.
 */
using System.Buffers.Binary;
using System.Text;
using Quillet.Desktop.UI;
using Quillet.Testing;

namespace Quillet.Tests.Window.UI;

public sealed class TtcFaceTests
{
    /// <summary>A collection of faces, each a list of (tag, data) tables, laid out like a real .ttc.</summary>
    static byte[] Collection(params (string Tag, byte[] Data)[][] faces)
    {
        var file = new List<byte>();
        void U32(uint v) { var b = new byte[4]; BinaryPrimitives.WriteUInt32BigEndian(b, v); file.AddRange(b); }
        void U16(ushort v) { var b = new byte[2]; BinaryPrimitives.WriteUInt16BigEndian(b, v); file.AddRange(b); }
        file.AddRange("ttcf"u8.ToArray());
        U32(0x00010000);
        U32((uint)faces.Length);
        // The header is 12 bytes plus a 4-byte offset per face, and each directory is 12 bytes
        // plus 16 per table. Faces of 2 and 3 tables give dirStart 20, directories of 44 and 60
        // bytes, and dataAt 124.
        int dirStart = 12 + 4 * faces.Length;
        int dirsSize = faces.Sum(f => 12 + 16 * f.Length);
        int dataAt = dirStart + dirsSize;
        int dirAt = dirStart;
        foreach (var f in faces) { U32((uint)dirAt); dirAt += 12 + 16 * f.Length; }
        var blobs = new List<byte>();
        foreach (var f in faces)
        {
            U32(0x00010000);
            U16((ushort)f.Length); U16(0); U16(0); U16(0);
            foreach (var (tag, data) in f)
            {
                file.AddRange(Encoding.ASCII.GetBytes(tag));
                // The checksum field gets a made-up number, not a sum of the data, so Extract must
                // accept a table whose checksum does not match.
                U32(0xABCD0000u + (uint)data.Length);
                // Offsets count from the start of the whole file, not of the face, so Extract has
                // to rewrite them for the smaller file.
                U32((uint)(dataAt + blobs.Count));
                // The length is the unpadded size: a 7-byte table records 7 but takes up 8, which
                // keeps the next one on a multiple of four.
                U32((uint)data.Length);
                blobs.AddRange(data);
                while (blobs.Count % 4 != 0) blobs.Add(0);
            }
        }
        file.AddRange(blobs);
        return file.ToArray();
    }

    static (string Tag, byte[] Data) Table(string tag, int length, byte fill) => (tag, Enumerable.Repeat(fill, length).ToArray());

    static Dictionary<string, byte[]> TablesOf(byte[] ttf)
    {
        Assert.Equal(0x00010000u, BinaryPrimitives.ReadUInt32BigEndian(ttf));
        int n = BinaryPrimitives.ReadUInt16BigEndian(ttf.AsSpan(4));
        var tables = new Dictionary<string, byte[]>();
        for (int i = 0; i < n; i++)
        {
            // A record holds the tag at 0, the checksum at 4, the offset at 8 and the length at
            // 12.
            int r = 12 + 16 * i;
            int offset = (int)BinaryPrimitives.ReadUInt32BigEndian(ttf.AsSpan(r + 8));
            int length = (int)BinaryPrimitives.ReadUInt32BigEndian(ttf.AsSpan(r + 12));
            Assert.Equal(0, offset % 4);
            tables[Encoding.ASCII.GetString(ttf, r, 4)] = ttf.AsSpan(offset, length).ToArray();
        }
        return tables;
    }

    [Fact]
    public void A_face_comes_out_with_its_own_tables_and_nothing_of_the_other_faces()
    {
        var ttc = Collection(
            [Table("cmap", 10, 1), Table("glyf", 7, 2)],
            [Table("cmap", 5, 3), Table("glyf", 9, 4), Table("head", 54, 5)]);
        var first = TablesOf(TtcFace.Extract(ttc, 0));
        var second = TablesOf(TtcFace.Extract(ttc, 1));
        Assert.Equal(["cmap", "glyf"], first.Keys);
        Assert.Equal(Enumerable.Repeat((byte)2, 7), first["glyf"]);
        Assert.Equal(["cmap", "glyf", "head"], second.Keys);
        Assert.Equal(Enumerable.Repeat((byte)5, 54), second["head"]);
    }

    [Fact]
    public void Damaged_collections_are_refused_with_a_reason()
    {
        var ttc = Collection([Table("cmap", 10, 1)]);
        Assert.Throws<InvalidDataException>(() => TtcFace.Extract(ttc, 1));
        // The 10-byte table is padded to 12, so cutting 4 bytes removes real data and the table
        // runs past the end.
        Assert.Throws<InvalidDataException>(() => TtcFace.Extract(ttc.AsSpan(0, ttc.Length - 4), 0));
        Assert.Throws<InvalidDataException>(() => TtcFace.Extract("OTTO...."u8.ToArray(), 0));
    }

    [FactNeedingFile("/usr/share/fonts/truetype/wqy/wqy-microhei.ttc", "fonts-wqy-microhei")]
    public void The_system_collection_gives_a_font_with_its_character_map_and_glyphs()
    {
        var tables = TablesOf(TtcFace.Extract(File.ReadAllBytes("/usr/share/fonts/truetype/wqy/wqy-microhei.ttc"), 0));
        Assert.Contains("cmap", tables.Keys);
        Assert.Contains("glyf", tables.Keys);
        Assert.True(tables["glyf"].Length > 1_000_000);
    }
}

/*
 * Tests VarneStream with random data from CsCheck, in two ways. For the round trip, each generated
 * Value carries its own write and read actions, so a mixed list can be written to one stream and
 * read back in the same order. For damaged input, the Reads table drives the read methods over
 * noise and cut-off data until one reports the end. Forward repeats the second check on a stream
 * whose length cannot be asked.
 */
using System.Numerics;
using System.Text;
using CsCheck;
using Quillet.Game.Data;
using Quillet.Platform.Render;

namespace Quillet.Tests.Data;

/// <summary>Laws of the binary stream: typed values read back equal; damaged bytes never throw or hang.</summary>
public sealed class VarneStreamProperties
{
    /// <summary>One typed value: how to write it, and how to read it back into a comparable form.</summary>
    public sealed record Value(string Kind, object? Expected, Action<VarneStream> Write, Func<VarneStream, object?> Read)
    {
        /// <summary>
        /// Gives a failing sample a readable name; floating-point values show up as their bit
        /// patterns, because that is what Expected holds.
        /// </summary>
        public override string ToString() => $"{Kind}:{Expected}";
    }

    /// <summary>
    /// Floats are compared by their bits, since Equals treats 0 and -0 as the same and every NaN as
    /// equal to every other. As bits, 0 is 0x00000000 and -0 is 0x80000000, so a lost sign is
    /// noticed.
    /// </summary>
    static int Bits(float f) => BitConverter.SingleToInt32Bits(f);

    static long Bits(double d) => BitConverter.DoubleToInt64Bits(d);

    /// <summary>
    /// Any 32-bit pattern is allowed, so NaNs, infinities and subnormal numbers turn up as well.
    /// </summary>
    static readonly Gen<float> AnyFloat = Gen.Int.Select(BitConverter.Int32BitsToSingle);

    // Whole Unicode scalar values only: lone surrogates cannot be written as UTF-8.
    static readonly Gen<string> Text = Gen.OneOf(
            Gen.Int[0x20, 0x7E], Gen.Int[0x4E00, 0x9FFF], Gen.Int[0x1F300, 0x1F6FF], Gen.Int[0, 0xD7FF])
        .Array[0, 24]
        .Select(points => string.Concat(points.Select(p => new Rune(p).ToString())));

    /// <summary>
    /// A kind ending in "()" reads through the overload that returns the value, the others through
    /// out parameters. Expected and the result of Read are boxed, so both need the same type: a
    /// boxed ushort 5 does not equal a boxed int 5. Colors are compared as Color values, not as
    /// bits, and stay within 0 to 1. An empty string is expected back as null, because the stream
    /// stores both as a count of zero.
    /// </summary>
    static readonly Gen<Value> AnyValue = Gen.OneOf(
        Gen.Int.Select(v => new Value("int", v, s => s.WriteInt(v), s => { s.ReadInt(out int r); return r; })),
        Gen.Int.Select(v => new Value("int()", v, s => s.WriteInt(v), s => s.ReadInt())),
        Gen.UInt.Select(v => new Value("uint", v, s => s.WriteUInt(v), s => s.ReadUInt())),
        Gen.UShort.Select(v => new Value("ushort", v, s => s.WriteUShort(v), s => { s.ReadUShort(out ushort r); return r; })),
        Gen.UShort.Select(v => new Value("ushort()", v, s => s.WriteUShort(v), s => s.ReadUShort())),
        Gen.Long.Select(v => new Value("long", v, s => s.WriteLong(v), s => { s.ReadLong(out long r); return r; })),
        Gen.Long.Select(v => new Value("long()", v, s => s.WriteLong(v), s => s.ReadLong())),
        Gen.ULong.Select(v => new Value("ulong", v, s => s.WriteULong(v), s => s.ReadULong())),
        Gen.Bool.Select(v => new Value("bool", v, s => s.WriteBool(v), s => { s.ReadBool(out bool r); return r; })),
        Gen.Bool.Select(v => new Value("bool()", v, s => s.WriteBool(v), s => s.ReadBool())),
        Gen.Byte.Select(v => new Value("byte", v, s => s.WriteByte(v), s => { s.ReadByte(out byte r); return r; })),
        AnyFloat.Select(v => new Value("float", Bits(v), s => s.WriteFloat(v), s => { s.ReadFloat(out float r); return Bits(r); })),
        Gen.Long.Select(BitConverter.Int64BitsToDouble).Select(v =>
            new Value("double", Bits(v), s => s.WriteDouble(v), s => { s.ReadDouble(out double r); return Bits(r); })),
        Gen.Select(AnyFloat, AnyFloat).Select((x, y) => new Value("vector2", (Bits(x), Bits(y)),
            s => s.WriteVector2(new Vector2(x, y)), s => { s.ReadVector2(out Vector2 r); return (Bits(r.X), Bits(r.Y)); })),
        Gen.Select(AnyFloat, AnyFloat).Select((x, y) => new Value("vector2 floats", (Bits(x), Bits(y)),
            s => s.WriteVector2(x, y), s => { s.ReadVector2(out float a, out float b); return (Bits(a), Bits(b)); })),
        Gen.Select(AnyFloat, AnyFloat, AnyFloat).Select((x, y, z) => new Value("vector3 vector", (Bits(x), Bits(y), Bits(z)),
            s => s.WriteVector3(new Vector3(x, y, z)), s => { s.ReadVector3(out Vector3 r); return (Bits(r.X), Bits(r.Y), Bits(r.Z)); })),
        Gen.Select(AnyFloat, AnyFloat, AnyFloat, AnyFloat).Select((x, y, z, w) => new Value("float4", (Bits(x), Bits(y), Bits(z), Bits(w)),
            s => s.WriteFloat4(x, y, z, w), s => { s.ReadFloat4(out var a, out var b, out var c, out var d); return (Bits(a), Bits(b), Bits(c), Bits(d)); })),
        Gen.Select(AnyFloat, AnyFloat, AnyFloat).Select((x, y, z) => new Value("vector3", (Bits(x), Bits(y), Bits(z)),
            s => s.WriteVector3(x, y, z), s => { s.ReadVector3(out float a, out float b, out float c); return (Bits(a), Bits(b), Bits(c)); })),
        Gen.Select(AnyFloat, AnyFloat, AnyFloat, AnyFloat).Select((x, y, z, w) => new Value("vector4", (Bits(x), Bits(y), Bits(z), Bits(w)),
            s => s.WriteVector4(new Vector4(x, y, z, w)), s => { s.ReadVector4(out var r); return (Bits(r.X), Bits(r.Y), Bits(r.Z), Bits(r.W)); })),
        Gen.Select(AnyFloat, AnyFloat, AnyFloat, AnyFloat).Select((x, y, z, w) => new Value("quaternion", (Bits(x), Bits(y), Bits(z), Bits(w)),
            s => s.WriteQuaternion(new Quaternion(x, y, z, w)), s => { s.ReadQuaternion(out var r); return (Bits(r.X), Bits(r.Y), Bits(r.Z), Bits(r.W)); })),
        Gen.Select(Gen.Single[0f, 1f], Gen.Single[0f, 1f], Gen.Single[0f, 1f], Gen.Single[0f, 1f]).Select((r, g, b, a) =>
            new Value("color", new Color(r, g, b, a), s => s.WriteColor(new Color(r, g, b, a)), s => { s.ReadColor(out var c); return c; })),
        Text.Select(v => new Value("string", v.Length == 0 ? null : v, s => s.WriteString(v), s => { s.ReadString(out var r); return r; })));

    /// <summary>
    /// Up to 20 values of mixed kinds lie end to end with nothing between them, so a read that
    /// takes too many or too few bytes also upsets the values after it.
    /// </summary>
    [Fact]
    public void Every_typed_value_reads_back_equal() =>
        AnyValue.Array[1, 20].Sample(values =>
        {
            var memory = new MemoryStream();
            var writer = new VarneStream(memory);
            foreach (var v in values) v.Write(writer);

            // Works on a copy of the bytes and starts at offset 0; the memory stream itself stands
            // at its end after the writing.
            var reader = new VarneStream(memory.ToArray());
            foreach (var v in values) Assert.Equal(v.Expected, v.Read(reader));
            // Catches bytes that were written but not read back, which the comparisons above would
            // miss after the last value.
            Assert.Equal(0, reader.GetRest());
        });

    /// <summary>Every read, each until the data ends.</summary>
    static readonly (string Name, Func<VarneStream, int> Read)[] Reads =
    [
        ("ReadByte", s => s.ReadByte(out _)),
        ("ReadInt", s => s.ReadInt(out int _)),
        ("ReadUInt", s => s.ReadUInt(out _)),
        ("ReadUShort", s => s.ReadUShort(out _)),
        ("ReadLong", s => s.ReadLong(out long _)),
        ("ReadBool", s => s.ReadBool(out bool _)),
        ("ReadFloat", s => s.ReadFloat(out _)),
        ("ReadDouble", s => s.ReadDouble(out _)),
        ("ReadVector2", s => s.ReadVector2(out Vector2 _)),
        ("ReadVector3", s => s.ReadVector3(out Vector3 _)),
        ("ReadFloat4", s => s.ReadFloat4(out _, out _, out _, out _)),
        ("ReadVector4", s => { s.ReadVector4(out _); return s.GetRest(); }),
        ("ReadQuaternion", s => { s.ReadQuaternion(out _); return s.GetRest(); }),
        ("ReadColor", s => { s.ReadColor(out _); return s.GetRest(); }),
        ("ReadInt()", s => { s.ReadInt(); return s.GetRest(); }),
        ("ReadUInt()", s => { s.ReadUInt(); return s.GetRest(); }),
        ("ReadUShort()", s => { s.ReadUShort(); return s.GetRest(); }),
        ("ReadLong()", s => { s.ReadLong(); return s.GetRest(); }),
        ("ReadULong()", s => { s.ReadULong(); return s.GetRest(); }),
        ("ReadBool()", s => { s.ReadBool(); return s.GetRest(); }),
        ("ReadString", s => s.ReadString(out _) ? s.GetRest() : 0),
        ("ReadString(size)", s => { s.ReadString(out _, s.ReadInt()); return s.GetRest(); }),
        ("Read", s => s.Read(new byte[3])),
    ];

    /// <summary>
    /// A result of zero or less counts as the end. Reads that return no byte count of their own
    /// report GetRest instead, and a failed ReadString gives 0. The fixed-size reads take more than
    /// 100 bytes a round, so the 256 bytes of the longest noise are used up within three rounds,
    /// far below the guard.
    /// </summary>
    static void ReadToTheEnd(VarneStream stream)
    {
        // Each read either consumes bytes or reports the end; a bounded loop proves it never spins.
        for (var guard = 0; guard < 10_000; guard++)
            foreach (var (_, read) in Reads)
                if (read(stream) <= 0) return;
        // Reached only when the guard runs out, so a read that claims progress without making any
        // fails the test and does not hang it.
        Assert.Fail("reading never reached the end of the data");
    }

    [Fact]
    public void Random_or_truncated_bytes_never_throw_or_hang()
    {
        // Sample data with a multi-byte string, numbers and a second string: 16 + 4 + 12 + 7 = 39
        // bytes. A cut can thus fall inside a count, a character or a number; cut at 8, for
        // instance, the data ends after the first byte of 猫.
        var valid = new MemoryStream();
        var w = new VarneStream(valid);
        w.WriteString("熊猫 Panda");
        w.WriteInt(7);
        w.WriteVector3(1, 2, 3);
        w.WriteString("abc");
        var good = valid.ToArray();

        // The ranges of CsCheck include both ends, hence Length - 1 for the index, while a cut
        // equal to the full length leaves the data whole.
        Gen.Select(Gen.Byte.Array[0, 256], Gen.Int[0, good.Length], Gen.Int[0, Reads.Length - 1]).Sample((noise, cut, first) =>
        {
            foreach (var bytes in new[] { noise, good[..cut] })
            {
                var stream = new VarneStream(bytes);
                // Lets the drawn read meet the damaged data at offset 0. Without this step that
                // place would go to ReadByte, the first in the table, each time.
                Reads[first].Read(stream);
                ReadToTheEnd(stream);
            }
        });
    }

    /// <summary>A stream that cannot seek, so a damaged string count cannot be checked against the length.</summary>
    sealed class Forward(byte[] data) : Stream
    {
        /// <summary>
        /// Holds the data; only Read passes through to it.
        /// </summary>
        readonly MemoryStream inner = new(data);
        public override bool CanRead => true;
        public override bool CanSeek => false;
        public override bool CanWrite => false;
        /// <summary>
        /// Throws, as Position and Seek do, so code that relies on them despite CanSeek being false
        /// fails the test at once.
        /// </summary>
        public override long Length => throw new NotSupportedException();
        public override long Position { get => throw new NotSupportedException(); set => throw new NotSupportedException(); }
        /// <summary>
        /// Does nothing instead of throwing, since there is no written data to push out.
        /// </summary>
        public override void Flush() { }
        public override int Read(byte[] buffer, int offset, int count) => inner.Read(buffer, offset, count);
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
        public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    }

    [Fact]
    public void A_huge_string_count_on_a_forward_only_stream_reads_what_there_is_and_reports_it()
    {
        // The first four bytes are a little-endian count of 0x7FFFFFFF, or 2,147,483,647, the
        // largest int; only two bytes of text follow it.
        var bytes = new byte[] { 0xFF, 0xFF, 0xFF, 0x7F, (byte)'a', (byte)'b' };
        var stream = new VarneStream(new Forward(bytes));
        // The two bytes that did arrive are not passed off as the string: the result is false and
        // the text null.
        Assert.False(stream.ReadString(out var text));
        Assert.Null(text);
        // Shows that the failed read used up those two bytes, so the stream is at its end.
        Assert.Equal(0, stream.Read(new byte[1]));

        Gen.Byte.Array[0, 64].Sample(noise => ReadToTheEnd(new VarneStream(new Forward(noise))));
    }
}

/*
 * Fixes the exact behaviour of VarneStream with small hand-made cases: the bytes each write
 * produces, limits on seeking, short reads, and calls after Close. Written turns a write action
 * into a byte array, which serves either as the result to compare or, whole or cut, as input for a
 * reading stream. A VarneStream built on a byte array works on that very array, so some tests look
 * at the array itself.
 */
using System.Numerics;
using Quillet.Game.Data;
using Quillet.Testing;

namespace Quillet.Tests.Data;

public sealed class VarneStreamTests
{
    /// <summary>
    /// The stream is neither flushed nor closed before the bytes are taken, so each write has to
    /// reach the memory stream directly.
    /// </summary>
    static byte[] Written(Action<VarneStream> write)
    {
        var memory = new MemoryStream();
        write(new VarneStream(memory));
        return memory.ToArray();
    }

    /// <summary>
    /// Numbers go out lowest byte first: 0x01020304 becomes 4, 3, 2, 1. A string is an int count of
    /// UTF-8 bytes, not characters, followed by those bytes without a terminator, so 熊 has the
    /// count 3. Null and "" write the same four zeros and cannot be told apart when read.
    /// </summary>
    public static TheoryData<string, Action<VarneStream>, byte[]> Wire => new()
    {
        { "int 1", s => s.WriteInt(1), [0x01, 0, 0, 0] },
        { "int -2", s => s.WriteInt(-2), [0xFE, 0xFF, 0xFF, 0xFF] },
        { "uint", s => s.WriteUInt(0x01020304), [4, 3, 2, 1] },
        { "ushort", s => s.WriteUShort(0xBEEF), [0xEF, 0xBE] },
        { "long", s => s.WriteLong(-1), [0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF] },
        { "ulong", s => s.WriteULong(0x0102030405060708), [8, 7, 6, 5, 4, 3, 2, 1] },
        { "bool true", s => s.WriteBool(true), [0x01] },
        { "bool false", s => s.WriteBool(false), [0x00] },
        { "float 1", s => s.WriteFloat(1f), [0, 0, 0x80, 0x3F] },
        { "double 1", s => s.WriteDouble(1.0), [0, 0, 0, 0, 0, 0, 0xF0, 0x3F] },
        { "vector2", s => s.WriteVector2(new Vector2(1f, 0f)), [0, 0, 0x80, 0x3F, 0, 0, 0, 0] },
        { "string abc", s => s.WriteString("abc"), [3, 0, 0, 0, 0x61, 0x62, 0x63] },
        { "string empty", s => s.WriteString(""), [0, 0, 0, 0] },
        { "string absent", s => s.WriteString(null), [0, 0, 0, 0] },
        { "string 熊", s => s.WriteString("熊"), [3, 0, 0, 0, 0xE7, 0x86, 0x8A] },
        { "byte", s => s.WriteByte(0x7F), [0x7F] },
        { "first bytes", s => s.Write([1, 2, 3, 4], 2), [1, 2] },
    };

    /// <summary>
    /// The row's name serves as the failure message, because a plain true-or-false check would not
    /// say which format broke.
    /// </summary>
    [Theory]
    [MemberData(nameof(Wire))]
    public void Wire_format(string what, Action<VarneStream> write, byte[] bytes) => Assert.True(bytes.SequenceEqual(Written(write)), what);

    [Fact]
    public void Strings_read_back_and_an_empty_one_is_absent()
    {
        var stream = new VarneStream(Written(s => { s.WriteString("abc"); s.WriteString(""); }));
        Assert.True(stream.ReadString(out var first));
        Assert.Equal("abc", first);
        Assert.True(stream.ReadString(out var second));
        Assert.Null(second);
        // The size is four bytes of count plus the UTF-8 bytes: 4 + 3 = 7 for "abc", and the same
        // for the single character 熊.
        Assert.Equal(7, VarneStream.StringInFileSize("abc"));
        Assert.Equal(4, VarneStream.StringInFileSize(null));
        Assert.Equal(7, VarneStream.StringInFileSize("熊"));
    }

    [Fact]
    public void A_string_cut_short_is_reported_not_returned_as_whole()
    {
        // Keeps the count, which says 6, and only "abc" of the text.
        var bytes = Written(s => s.WriteString("abcdef"))[..7];
        Assert.False(new VarneStream(bytes).ReadString(out var text));
        Assert.Null(text);
        // Here even the count is incomplete, with two of its four bytes.
        Assert.False(new VarneStream(new byte[] { 2, 0 }).ReadString(out _));
    }

    [Fact]
    public void A_string_of_a_given_size_has_no_count_in_front()
    {
        var stream = new VarneStream("hello"u8.ToArray());
        Assert.True(stream.ReadString(out var text, 4));
        Assert.Equal("hell", text);
        // Unlike a counted string, one read by size may come out short and still succeed: 100
        // bytes are asked for and one is left.
        Assert.True(stream.ReadString(out var rest, 100)); // what the data had
        Assert.Equal("o", rest);
    }

    [Fact]
    public void A_fixed_array_takes_one_int_and_refuses_more()
    {
        using var log = new LogCapture();
        var array = new byte[4];
        var stream = new VarneStream(array);
        stream.WriteInt(1);
        Assert.Equal(0, stream.GetRest());
        // No room is left, so the write is refused and logged once, and the array keeps the first
        // value.
        stream.WriteInt(2);
        Assert.Equal([1, 0, 0, 0], array);
        Assert.Single(log.Errors);
        Assert.Same(array, stream.GetBuffer());
    }

    /// <summary>
    /// Each seek starts from position 2 of 8 bytes. Offsets 0 to 7 are taken; 8, the length itself,
    /// is already refused, and a refused seek leaves the position at 2.
    /// </summary>
    [Theory]
    [InlineData(3, 3)]
    [InlineData(8, 2)]
    [InlineData(9, 2)]
    [InlineData(-1, 2)]
    [InlineData(0, 0)]
    public void Seek_stays_inside_the_data(long offset, long position)
    {
        var stream = new VarneStream(new byte[8]);
        stream.Seek(2);
        stream.Seek(offset);
        Assert.Equal(position, stream.GetOffset());
        Assert.Equal(8, stream.Length());
        Assert.Equal(8 - position, stream.GetRest());
    }

    [Fact]
    public void Reset_rewinds_and_zeroes_the_array()
    {
        var array = new byte[] { 1, 2, 3, 4 };
        var stream = new VarneStream(array);
        stream.Seek(3);
        // Clears the caller's own array and not a private copy, so data still needed must be saved
        // first.
        stream.Reset();
        Assert.Equal(0, stream.GetOffset());
        Assert.Equal(new byte[4], array);
    }

    /// <summary>
    /// The return value is the number of bytes that were read. A caller has to compare it with the
    /// full size, because the out value is set even when the read falls short.
    /// </summary>
    [Fact]
    public void Short_reads_report_the_count_and_reuse_the_scratch_buffer_of_32_bit_reads()
    {
        var stream = new VarneStream(new byte[] { 1, 2, 3, 4, 0xAA, 0xBB });
        Assert.Equal(4, stream.ReadInt(out var whole));
        Assert.Equal(0x04030201, whole);
        Assert.Equal(2, stream.ReadInt(out var mixed));
        Assert.Equal(0x0403BBAA, mixed); // two new bytes, two left from the last read
        Assert.Equal(0, stream.ReadInt(out _));

        var longs = new VarneStream(new byte[] { 1, 2, 3 });
        Assert.Equal(3, longs.ReadLong(out var partial));
        Assert.Equal(0x030201, partial); // 64-bit reads start from zeros
    }

    [Fact]
    public void Without_a_stream_reads_and_writes_report_it()
    {
        var stream = new VarneStream(new byte[] { 1, 1, 1, 1, 1, 1, 1, 1 });
        // After Close the out overloads return -1, which differs from the 0 given at the end of
        // data. Overloads that return the value have no such signal and give 0 or false, except
        // ReadLong with -1. Length still answers 8, while GetRest gives -1.
        stream.Close();
        Assert.Null(stream.GetStream());
        Assert.Equal(-1, stream.ReadInt(out int _));
        Assert.Equal(-1, stream.ReadFloat(out _));
        Assert.Equal(-1, stream.ReadByte(out _));
        Assert.Equal(-1, stream.Read(new byte[2]));
        Assert.Equal(0, stream.ReadInt());
        Assert.Equal(0u, stream.ReadUInt());
        Assert.Equal((ushort)0, stream.ReadUShort());
        Assert.Equal(0ul, stream.ReadULong());
        Assert.Equal(-1L, stream.ReadLong());
        Assert.False(stream.ReadBool());
        Assert.False(stream.WriteString("x"));
        Assert.False(stream.ReadString(out var text));
        Assert.Null(text);
        Assert.False(stream.ReadString(out _, 2));
        Assert.Equal(-1, stream.GetRest());
        Assert.Equal(0, stream.GetOffset());
        Assert.Equal(8, stream.Length());
        // Has no assertion after it; the test passes as long as the call does not throw.
        stream.WriteInt(5); // nothing happens
    }

    [Fact]
    public void Composites_return_the_count_of_their_last_component()
    {
        // Ten of twelve bytes: the first two floats take eight and the third gets two, so the
        // result is 2 and not 10. A complete read gives 4, whatever the number of components.
        var stream = new VarneStream(Written(s => s.WriteVector3(1, 2, 3))[..10]);
        Assert.Equal(2, stream.ReadVector3(out Vector3 _));
        var full = new VarneStream(Written(s => s.WriteFloat4(1, 2, 3, 4)));
        Assert.Equal(4, full.ReadFloat4(out var x, out _, out _, out var w));
        Assert.Equal((1f, 4f), (x, w));
    }
}

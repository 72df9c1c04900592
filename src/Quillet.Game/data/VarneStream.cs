using System.Buffers.Binary;
using System.Numerics;
using System.Text;
using Quillet.Platform.Core;
using Quillet.Platform.Render;

namespace Quillet.Game.Data;

/// <summary>
/// Typed values as raw little-endian bytes, back to back, on a stream or over a fixed byte array. Reads report
/// the bytes the stream delivered; callers detect the end of data by that count, never by the value.
/// </summary>
public sealed class VarneStream : IDisposable
{
    Stream? m_stream;
    readonly byte[]? m_byte;

    // 32-bit, 16-bit, bool and float reads reuse one buffer each: after a short read the value mixes new
    // bytes with those of the previous read, which is why callers must look at the count.
    readonly byte[] intBit = new byte[4];
    readonly byte[] shortBit = new byte[2];
    readonly byte[] uShortBit = new byte[2];
    readonly byte[] boolBit = new byte[1];
    readonly byte[] floatBit = new byte[4];

    public VarneStream(Stream stream) => m_stream = stream;

    /// <summary>Reads and writes the array in place; writing cannot grow it.</summary>
    public VarneStream(byte[] data)
    {
        m_byte = data;
        m_stream = new MemoryStream(data, writable: true);
    }

    public Stream? GetStream() => m_stream;

    public byte[]? GetBuffer() => m_byte;

    /// <summary>Closes the stream; afterwards the object behaves as one without a stream.</summary>
    public void Close()
    {
        m_stream?.Dispose();
        m_stream = null;
    }

    public void Dispose() => Close();

    public long Length()
    {
        if (m_stream is { CanSeek: true }) return m_stream.Length;
        return m_byte?.Length ?? 0;
    }

    public long GetOffset() => m_stream is { CanSeek: true } ? m_stream.Position : 0;

    public int GetRest() => m_stream is null ? -1 : (int)Math.Clamp(Length() - GetOffset(), int.MinValue, int.MaxValue);

    /// <summary>Moves to <paramref name="iOff"/> when it lies inside the data; otherwise stays.</summary>
    public void Seek(long iOff)
    {
        if (m_stream is not { CanSeek: true } || iOff < 0 || iOff >= m_stream.Length) return;
        m_stream.Position = iOff;
    }

    /// <summary>Back to the start; a wrapped array is filled with zeros.</summary>
    public void Reset()
    {
        if (m_stream is { CanSeek: true }) m_stream.Position = 0;
        if (m_byte is not null) Array.Clear(m_byte);
    }

    // ---- raw bytes

    public int Read(byte[]? buffer) => m_stream is null || buffer is null ? -1 : Fill(buffer, buffer.Length);

    public void Write(byte[] buffer) => Write(buffer, buffer.Length);

    public void Write(byte[] buffer, int len) => Put(buffer.AsSpan(0, Math.Clamp(len, 0, buffer.Length)));

    public void WriteByte(byte b) => Put([b]);

    public int ReadByte(out byte b)
    {
        var one = new byte[1];
        var n = m_stream is null ? -1 : Fill(one, 1);
        b = one[0];
        return n;
    }

    // ---- fixed-size values read into a result argument

    public int ReadInt(out int value)
    {
        var n = m_stream is null ? -1 : Fill(intBit, 4);
        value = BinaryPrimitives.ReadInt32LittleEndian(intBit);
        return n;
    }

    public int ReadUInt(out uint value)
    {
        var n = m_stream is null ? -1 : Fill(intBit, 4);
        value = BinaryPrimitives.ReadUInt32LittleEndian(intBit);
        return n;
    }

    public int ReadUShort(out ushort value)
    {
        var n = m_stream is null ? -1 : Fill(shortBit, 2);
        value = BinaryPrimitives.ReadUInt16LittleEndian(shortBit);
        return n;
    }

    public int ReadLong(out long value)
    {
        var buffer = new byte[8];
        var n = m_stream is null ? -1 : Fill(buffer, 8);
        value = BinaryPrimitives.ReadInt64LittleEndian(buffer);
        return n;
    }

    public int ReadBool(out bool value)
    {
        var n = m_stream is null ? -1 : Fill(boolBit, 1);
        value = boolBit[0] != 0;
        return n;
    }

    public int ReadFloat(out float value)
    {
        var n = m_stream is null ? -1 : Fill(floatBit, 4);
        value = BinaryPrimitives.ReadSingleLittleEndian(floatBit);
        return n;
    }

    public int ReadDouble(out double value)
    {
        var buffer = new byte[8];
        var n = m_stream is null ? -1 : Fill(buffer, 8);
        value = BinaryPrimitives.ReadDoubleLittleEndian(buffer);
        return n;
    }

    public int ReadVector2(out float x, out float y)
    {
        ReadFloat(out x);
        return ReadFloat(out y);
    }

    public int ReadVector2(out Vector2 v)
    {
        var n = ReadVector2(out float x, out float y);
        v = new Vector2(x, y);
        return n;
    }

    public int ReadVector3(out float x, out float y, out float z)
    {
        ReadFloat(out x);
        ReadFloat(out y);
        return ReadFloat(out z);
    }

    public int ReadVector3(out Vector3 v)
    {
        var n = ReadVector3(out float x, out float y, out float z);
        v = new Vector3(x, y, z);
        return n;
    }

    public int ReadFloat4(out float x, out float y, out float z, out float w)
    {
        ReadFloat(out x);
        ReadFloat(out y);
        ReadFloat(out z);
        return ReadFloat(out w);
    }

    public void ReadVector4(out Vector4 v)
    {
        ReadFloat4(out var x, out var y, out var z, out var w);
        v = new Vector4(x, y, z, w);
    }

    public void ReadQuaternion(out Quaternion q)
    {
        ReadFloat4(out var x, out var y, out var z, out var w);
        q = new Quaternion(x, y, z, w);
    }

    public void ReadColor(out Color c)
    {
        ReadFloat4(out var r, out var g, out var b, out var a);
        c = new Color(r, g, b, a);
    }

    // ---- values returned

    /// <summary>The next 32-bit integer; 0 without a stream.</summary>
    public int ReadInt()
    {
        ReadInt(out var value);
        return m_stream is null ? 0 : value;
    }

    public uint ReadUInt() => m_stream is null ? 0 : ReadUInt(out var value) >= 0 ? value : 0;

    public ushort ReadUShort()
    {
        if (m_stream is null) return 0;
        Fill(uShortBit, 2);
        return BinaryPrimitives.ReadUInt16LittleEndian(uShortBit);
    }

    public long ReadLong() => m_stream is null ? -1 : ReadLong(out var value) >= 0 ? value : -1;

    public ulong ReadULong()
    {
        if (m_stream is null) return 0;
        ReadLong(out var value);
        return unchecked((ulong)value);
    }

    public bool ReadBool() => m_stream is not null && ReadBool(out var value) >= 0 && value;

    // ---- writes (nothing without a stream)

    public void WriteInt(int value)
    {
        Span<byte> b = stackalloc byte[4];
        BinaryPrimitives.WriteInt32LittleEndian(b, value);
        Put(b);
    }

    public void WriteUInt(uint value)
    {
        Span<byte> b = stackalloc byte[4];
        BinaryPrimitives.WriteUInt32LittleEndian(b, value);
        Put(b);
    }

    public void WriteUShort(ushort value)
    {
        Span<byte> b = stackalloc byte[2];
        BinaryPrimitives.WriteUInt16LittleEndian(b, value);
        Put(b);
    }

    public void WriteLong(long value)
    {
        Span<byte> b = stackalloc byte[8];
        BinaryPrimitives.WriteInt64LittleEndian(b, value);
        Put(b);
    }

    public void WriteULong(ulong value)
    {
        Span<byte> b = stackalloc byte[8];
        BinaryPrimitives.WriteUInt64LittleEndian(b, value);
        Put(b);
    }

    public void WriteBool(bool value) => Put([value ? (byte)1 : (byte)0]);

    public void WriteFloat(float value)
    {
        Span<byte> b = stackalloc byte[4];
        BinaryPrimitives.WriteSingleLittleEndian(b, value);
        Put(b);
    }

    public void WriteDouble(double value)
    {
        Span<byte> b = stackalloc byte[8];
        BinaryPrimitives.WriteDoubleLittleEndian(b, value);
        Put(b);
    }

    public void WriteVector2(float x, float y) => WriteFloats([x, y]);

    public void WriteVector2(Vector2 v) => WriteFloats([v.X, v.Y]);

    public void WriteVector3(float x, float y, float z) => WriteFloats([x, y, z]);

    public void WriteVector3(Vector3 v) => WriteFloats([v.X, v.Y, v.Z]);

    public void WriteFloat4(float x, float y, float z, float w) => WriteFloats([x, y, z, w]);

    public void WriteVector4(Vector4 v) => WriteFloats([v.X, v.Y, v.Z, v.W]);

    public void WriteQuaternion(Quaternion q) => WriteFloats([q.X, q.Y, q.Z, q.W]);

    public void WriteColor(Color c) => WriteFloats([c.R, c.G, c.B, c.A]);

    // ---- strings: a 32-bit byte count, then that many bytes of UTF-8

    public bool WriteString(string? strOut)
    {
        if (m_stream is null) return false;
        var bytes = string.IsNullOrEmpty(strOut) ? [] : Encoding.UTF8.GetBytes(strOut);
        WriteInt(bytes.Length);
        Put(bytes);
        return true;
    }

    /// <summary>
    /// Reads a counted string; a count of 0 or less gives an absent string. False without a stream, and when
    /// the data ends before the count is read or before the bytes it announces (the text is then absent).
    /// </summary>
    public bool ReadString(out string? strOut)
    {
        strOut = null;
        if (m_stream is null) return false;
        if (ReadInt(out var count) < 4) return false;
        if (count <= 0) return true;
        if (!TryReadExactly(count, out var bytes)) return false;
        strOut = Encoding.UTF8.GetString(bytes);
        return true;
    }

    /// <summary>Reads <paramref name="size"/> bytes with no count in front; the text holds what the data had.</summary>
    public bool ReadString(out string? strOut, int size)
    {
        strOut = null;
        if (m_stream is null) return false;
        TryReadExactly(Math.Max(0, size), out var bytes);
        strOut = Encoding.UTF8.GetString(bytes);
        return true;
    }

    /// <summary>The bytes <see cref="WriteString"/> uses for this text.</summary>
    public static int StringInFileSize(string? strOut) =>
        4 + (string.IsNullOrEmpty(strOut) ? 0 : Encoding.UTF8.GetByteCount(strOut));

    // ---- plumbing

    void WriteFloats(ReadOnlySpan<float> values)
    {
        Span<byte> b = stackalloc byte[16];
        for (var i = 0; i < values.Length; i++) BinaryPrimitives.WriteSingleLittleEndian(b[(i * 4)..], values[i]);
        Put(b[..(values.Length * 4)]);
    }

    /// <summary>Reads up to <paramref name="count"/> bytes; returns how many came (0 at the end, -1 when the stream failed).</summary>
    int Fill(byte[] buffer, int count)
    {
        try { return m_stream!.ReadAtLeast(buffer.AsSpan(0, count), count, throwOnEndOfStream: false); }
        catch (Exception e) when (e is IOException or ObjectDisposedException or NotSupportedException)
        {
            Debug.LogError("VarneStream: read failed: " + e.Message);
            return -1;
        }
    }

    /// <summary>
    /// Reads a run of bytes announced by the data itself. A count beyond what a seekable stream still holds is
    /// known to fail at once; otherwise bytes are taken in bounded chunks, so a damaged count never allocates
    /// more than the data delivers.
    /// </summary>
    bool TryReadExactly(int count, out byte[] bytes)
    {
        if (m_stream is { CanSeek: true } && count > Length() - GetOffset())
        {
            bytes = new byte[Math.Max(0, (int)Math.Min(count, Length() - GetOffset()))];
            Fill(bytes, bytes.Length);
            return false;
        }

        const int chunk = 64 * 1024;
        using var gathered = new MemoryStream();
        var piece = new byte[Math.Min(count, chunk)];
        while (gathered.Length < count)
        {
            var want = (int)Math.Min(piece.Length, count - gathered.Length);
            var got = Fill(piece, want);
            if (got <= 0) break;
            gathered.Write(piece, 0, got);
        }
        bytes = gathered.ToArray();
        return bytes.Length == count;
    }

    void Put(ReadOnlySpan<byte> bytes)
    {
        if (m_stream is null || bytes.IsEmpty) return;
        try { m_stream.Write(bytes); }
        catch (Exception e) when (e is IOException or ObjectDisposedException or NotSupportedException)
        {
            // A full fixed array or a closed file: the value is not written, and the log says so.
            Debug.LogError("VarneStream: write failed: " + e.Message);
        }
    }
}
